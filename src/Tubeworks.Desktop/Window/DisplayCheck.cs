using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Makes sure a window can be opened before Raylib tries: on Linux, Raylib crashes the
/// process when its window system cannot start, so the X display is opened here first and
/// asked for what the window needs (GLX 1.3 with core-profile contexts, a double-buffered
/// RGBA configuration with a depth buffer on the default screen); anything missing becomes a
/// readable failure. Whether the driver makes the OpenGL 3.3 core context itself is asked only
/// when the window then fails to open (<see cref="CoreContextRefusal"/>): making one beforehand
/// took milliseconds of every start for a driver that refuses it almost never.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>
    /// Tries to reach the display: an X server that has just lost its last client resets, and a
    /// connection made in that moment is dropped, so one refusal is not yet an answer.
    /// </summary>
    public const int Attempts = 3;
    public const int RetryMilliseconds = 250;
    /// <summary>The least depth buffer the renderer can draw the board with.</summary>
    public const int MinDepthBits = 16;

    public static DisplayHold Open() => Open(System.Environment.GetEnvironmentVariable);

    /// <summary>
    /// Checks the display and returns its connection, to be held open until the window stands:
    /// while it is open the server cannot reset between this check and the window system's own
    /// connection. Throws a <see cref="HostException"/> saying what is missing.
    /// </summary>
    public static DisplayHold Open(Func<string, string?> getVariable)
    {
        if (!OperatingSystem.IsLinux()) return new DisplayHold(IntPtr.Zero);
        var display = getVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new HostException("cannot open a window: no display (DISPLAY is not set; try xvfb-run for a virtual one)");
        if (!XLibraries.TryLoadX11())
            throw new HostException($"cannot open a window: the X11 library ({XLibraries.X11Name}) is not installed");

        var handle = Connect(display);
        if (handle == IntPtr.Zero) throw new HostException($"cannot open a window: the display {display} cannot be reached");
        var hold = new DisplayHold(handle, display);
        try
        {
            CheckGlx(handle, display);
            return hold;
        }
        catch
        {
            hold.Dispose();
            throw;
        }
    }

    static IntPtr Connect(string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var handle = XLibraries.XOpenDisplay((byte*)name);
                if (handle != IntPtr.Zero || attempt == Attempts) return handle;
                Thread.Sleep(RetryMilliseconds);
            }
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    static void CheckGlx(IntPtr handle, string display)
    {
        if (!XLibraries.TryLoadGlx())
            throw new HostException($"cannot open a window: the OpenGL library ({string.Join(" or ", XLibraries.GlxNames[..2])}) is not installed");
        int a, b;
        if (XLibraries.GlxQueryExtension(handle, &a, &b) == 0)
            throw new HostException($"cannot open a window: the display {display} has no GLX (its X server offers no OpenGL)");
        if (XLibraries.GlxQueryVersion(handle, &a, &b) == 0 || a < 1 || (a == 1 && b < 3))
            throw new HostException($"cannot open a window: the display {display} offers GLX {a}.{b}; 1.3 or later is needed");

        int screen = XLibraries.XDefaultScreen(handle);
        var extensions = Marshal.PtrToStringUTF8((IntPtr)XLibraries.GlxQueryExtensionsString(handle, screen)) ?? "";
        if (MissingExtension(extensions) is { } missing)
            throw new HostException($"cannot open a window: the display {display} lacks {missing}, needed for an OpenGL 3.3 core context");

        int count = 0;
        var configs = ChooseConfigs(handle, screen, &count);
        try
        {
            if (configs == IntPtr.Zero || count <= 0)
                throw new HostException($"cannot open a window: the display {display} has no double-buffered RGBA visual with a depth buffer on screen {screen}");
        }
        finally
        {
            if (configs != IntPtr.Zero) XLibraries.XFree(configs);
        }
    }

    /// <summary>
    /// Why the display of <paramref name="hold"/> cannot make the window's context (OpenGL 3.3,
    /// core profile), as the whole failure to tell; null when it can (or there is nothing to ask).
    /// Asked once the window failed to open, on the check's connection, still held.
    /// </summary>
    public static string? CoreContextRefusal(DisplayHold hold)
    {
        var handle = hold.Handle;
        if (handle == IntPtr.Zero) return null;
        int count = 0;
        var configs = ChooseConfigs(handle, XLibraries.XDefaultScreen(handle), &count);
        try
        {
            if (configs == IntPtr.Zero || count <= 0 || TryCoreContext(handle, *(IntPtr*)configs, out var why)) return null;
            return $"cannot open a window: the display {hold.Name} cannot make an OpenGL 3.3 core context ({why})";
        }
        finally
        {
            if (configs != IntPtr.Zero) XLibraries.XFree(configs);
        }
    }

    /// <summary>The configurations the window can draw with: double-buffered RGBA with a depth buffer (to be freed by the caller).</summary>
    static IntPtr ChooseConfigs(IntPtr handle, int screen, int* count)
    {
        int* wanted = stackalloc int[]
        {
            XLibraries.GLX_X_RENDERABLE, 1,
            XLibraries.GLX_DRAWABLE_TYPE, XLibraries.GLX_WINDOW_BIT,
            XLibraries.GLX_RENDER_TYPE, XLibraries.GLX_RGBA_BIT,
            XLibraries.GLX_DOUBLEBUFFER, 1,
            XLibraries.GLX_RED_SIZE, 1,
            XLibraries.GLX_GREEN_SIZE, 1,
            XLibraries.GLX_BLUE_SIZE, 1,
            XLibraries.GLX_DEPTH_SIZE, MinDepthBits,
            0,
        };
        return XLibraries.GlxChooseFBConfig(handle, screen, wanted, count);
    }

    static int _xErrorCode;

    /// <summary>
    /// Makes (and drops) the context the window will ask for: OpenGL 3.3, core profile. A refusal
    /// comes as an X error, which Xlib's own handler would answer by ending the process, so a
    /// handler of ours notes it for the moment.
    /// </summary>
    static bool TryCoreContext(IntPtr handle, IntPtr config, out string why)
    {
        var name = Marshal.StringToCoTaskMemUTF8("glXCreateContextAttribsARB");
        IntPtr create;
        try { create = XLibraries.GlxGetProcAddress((byte*)name); }
        finally { Marshal.FreeCoTaskMem(name); }
        if (create == IntPtr.Zero) { why = "glXCreateContextAttribsARB is missing"; return false; }

        int* attributes = stackalloc int[]
        {
            XLibraries.GLX_CONTEXT_MAJOR_VERSION_ARB, 3,
            XLibraries.GLX_CONTEXT_MINOR_VERSION_ARB, 3,
            XLibraries.GLX_CONTEXT_PROFILE_MASK_ARB, XLibraries.GLX_CONTEXT_CORE_PROFILE_BIT_ARB,
            0,
        };
        _xErrorCode = 0;
        XLibraries.XSync(handle, 0);
        var previous = XLibraries.XSetErrorHandler(&NoteXError);
        IntPtr context;
        try
        {
            context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(handle, config, IntPtr.Zero, 1, attributes);
            XLibraries.XSync(handle, 0);
        }
        finally
        {
            XLibraries.XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }
        if (context != IntPtr.Zero) XLibraries.GlxDestroyContext(handle, context);
        if (context != IntPtr.Zero && _xErrorCode == 0) { why = ""; return true; }
        why = _xErrorCode != 0 ? $"X error {_xErrorCode}" : "the driver refused it";
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int NoteXError(IntPtr display, IntPtr xErrorEvent)
    {
        // XErrorEvent: int type (padded to a pointer), Display*, XID resourceid, unsigned long serial, unsigned char error_code, ...
        _xErrorCode = ((byte*)xErrorEvent)[4 * sizeof(IntPtr)];
        return 0;
    }

    /// <summary>
    /// The first GLX extension a core context needs that <paramref name="extensions"/> lacks, or null.
    /// (A loop of its own: the check itself, which holds arrays on the stack, is then compiled quickly at its first call.)
    /// </summary>
    static string? MissingExtension(string extensions)
    {
        foreach (var needed in new[] { "GLX_ARB_create_context", "GLX_ARB_create_context_profile" })
            if (!HasExtension(extensions, needed)) return needed;
        return null;
    }

    /// <summary>Whether the space-separated <paramref name="list"/> names <paramref name="extension"/> (not just a longer name starting with it).</summary>
    static bool HasExtension(string list, string extension)
    {
        foreach (var name in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (name == extension) return true;
        return false;
    }
}

/// <summary>The display check's connection; closing it is all it does (besides being asked why a window failed, see <see cref="DisplayCheck.CoreContextRefusal"/>).</summary>
public sealed class DisplayHold : IDisposable
{
    IntPtr _display;

    internal DisplayHold(IntPtr display, string name = "")
    {
        _display = display;
        Name = name;
    }

    /// <summary>The connection (zero once closed, or where there is none to hold).</summary>
    internal IntPtr Handle => _display;

    /// <summary>The display's name, as DISPLAY gave it.</summary>
    internal string Name { get; }

    public unsafe void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XLibraries.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
