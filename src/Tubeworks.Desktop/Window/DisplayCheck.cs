using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Makes sure a window can be opened before Raylib tries: on Linux, Raylib crashes the
/// process when its window system cannot start, so the X display is opened (and closed)
/// here first, and a missing one becomes a readable failure.
/// </summary>
public static class DisplayCheck
{
    public static void EnsureDisplay() => EnsureDisplay(System.Environment.GetEnvironmentVariable);

    public static void EnsureDisplay(Func<string, string?> getVariable)
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = getVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new HostException("cannot open a window: no display (DISPLAY is not set; try xvfb-run for a virtual one)");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            throw new HostException("cannot open a window: the X11 library (libX11.so.6) is not installed");
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var name = Marshal.StringToCoTaskMemUTF8(display);
            IntPtr handle;
            try { handle = open(name); }
            finally { Marshal.FreeCoTaskMem(name); }
            if (handle == IntPtr.Zero) throw new HostException($"cannot open a window: the display {display} cannot be reached");
            close(handle);
        }
        finally { NativeLibrary.Free(x11); }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XCloseDisplay(IntPtr display);
}
