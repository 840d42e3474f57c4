using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// The few Xlib and GLX calls the display check and the window watch make, looked up in the
/// same libraries Raylib's window system loads. They stay loaded for the life of the process:
/// GLX hooks itself into every display it has seen, so unloading it before such a display is
/// closed would leave Xlib calling into freed code.
/// </summary>
static unsafe class XLibraries
{
    public const string X11Name = "libX11.so.6";
    /// <summary>Tried in this order, as the window system does: the vendor-neutral GLX first, then the classic libGL.</summary>
    public static readonly string[] GlxNames = { "libGLX.so.0", "libGL.so.1", "libGL.so" };

    static IntPtr _x11, _glx;

    /// <summary>libX11, or false when it is not installed.</summary>
    public static bool TryLoadX11()
    {
        if (_x11 != IntPtr.Zero) return true;
        if (!NativeLibrary.TryLoad(X11Name, out var handle)) return false;
        XOpenDisplay = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(handle, "XOpenDisplay");
        XCloseDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(handle, "XCloseDisplay");
        XDefaultScreen = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(handle, "XDefaultScreen");
        XFree = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(handle, "XFree");
        XSetIOErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)NativeLibrary.GetExport(handle, "XSetIOErrorHandler");
        XSetErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(handle, "XSetErrorHandler");
        XSync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(handle, "XSync");
        _x11 = handle;
        return true;
    }

    /// <summary>The GLX library, or false when none of <see cref="GlxNames"/> is installed.</summary>
    public static bool TryLoadGlx()
    {
        if (_glx != IntPtr.Zero) return true;
        foreach (var name in GlxNames)
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glXQueryExtension", out var queryExtension)
                || !NativeLibrary.TryGetExport(handle, "glXQueryVersion", out var queryVersion)
                || !NativeLibrary.TryGetExport(handle, "glXQueryExtensionsString", out var extensions)
                || !NativeLibrary.TryGetExport(handle, "glXChooseFBConfig", out var chooseConfig)
                || !NativeLibrary.TryGetExport(handle, "glXGetProcAddressARB", out var getProc)
                || !NativeLibrary.TryGetExport(handle, "glXDestroyContext", out var destroyContext))
            {
                NativeLibrary.Free(handle);
                continue;
            }
            GlxQueryExtension = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryExtension;
            GlxQueryVersion = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryVersion;
            GlxQueryExtensionsString = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)extensions;
            GlxChooseFBConfig = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr>)chooseConfig;
            GlxGetProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc;
            GlxDestroyContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyContext;
            _glx = handle;
            return true;
        }
        return false;
    }

    public static delegate* unmanaged[Cdecl]<byte*, IntPtr> XOpenDisplay;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> XCloseDisplay;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> XDefaultScreen;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> XFree;
    public static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr> XSetIOErrorHandler;
    public static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr> XSetErrorHandler;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, int> XSync;

    public static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int> GlxQueryExtension;
    public static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int> GlxQueryVersion;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, byte*> GlxQueryExtensionsString;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr> GlxChooseFBConfig;
    public static delegate* unmanaged[Cdecl]<byte*, IntPtr> GlxGetProcAddress;
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> GlxDestroyContext;

    // GLX attribute names and values (GL/glx.h).
    public const int GLX_DOUBLEBUFFER = 5, GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10, GLX_DEPTH_SIZE = 12;
    public const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_X_RENDERABLE = 0x8012;
    public const int GLX_WINDOW_BIT = 1, GLX_RGBA_BIT = 1;
    public const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    public const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
}
