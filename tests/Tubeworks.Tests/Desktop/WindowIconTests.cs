using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The game's window carries its icon: the window system's icon property of the open window
/// (read through Xlib on a virtual display of the test's own) holds the picture of
/// assets/icon/tubeworks.png, the one the packaged game's desktop entry shows.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WindowIconTests
{
    static string IconPath => Path.Combine(AppContext.BaseDirectory, "assets", "icon", "tubeworks.png");

    [XvfbFact]
    public void The_open_window_shows_the_games_icon()
    {
        using var display = VirtualDisplay.Start();
        using var data = new Tubeworks.Tests.Engine.TempDirectory();
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tubeworks"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The first run's privacy popup holds the game still, its window open, until it is ended.
        foreach (var a in new[] { "--autoplay-until", "privacy", "--window", "540x960", "--data-dir", data.Path }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            ulong[]? icon = null;
            var until = DateTime.UtcNow.AddSeconds(90);
            while (icon == null && !game.HasExited && DateTime.UtcNow < until)
            {
                icon = X11Icon.OfTopWindows(display.Name);
                if (icon == null) Thread.Sleep(100);
            }
            Assert.True(icon != null, game.HasExited ? $"the game ended (exit code {game.ExitCode}) before its window had an icon" : "no window had an icon within 90 s");

            var image = Raylib.LoadImage(IconPath);
            try
            {
                Assert.Equal((ulong)image.Width, icon![0]);
                Assert.Equal((ulong)image.Height, icon[1]);
                Assert.Equal(2 + image.Width * image.Height, icon.Length);
                // The property holds each pixel as ARGB: a few of the picture's own, the tile, the
                // balls and the lifted ball's highlight among them, match.
                foreach (var (x, y) in new[] { (128, 45), (128, 200), (20, 128), (200, 230), (128, 128) })
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    ulong argb = (ulong)c.A << 24 | (ulong)c.R << 16 | (ulong)c.G << 8 | c.B;
                    Assert.True(argb == icon[2 + y * image.Width + x], $"pixel ({x}, {y}): {icon[2 + y * image.Width + x]:x8} in the window's icon, {argb:x8} in the picture");
                }
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }
}

/// <summary>Reads the icon property (_NET_WM_ICON) of the windows at the top of an X display.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
static class X11Icon
{
    const string X11 = "libX11.so.6";

    /// <summary>The first icon found on a child of the root window (width, height, then ARGB pixels), or null when none has one yet.</summary>
    public static ulong[]? OfTopWindows(string displayName)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) return null;
        try
        {
            var atom = XInternAtom(display, "_NET_WM_ICON", false);
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return null;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (Read(display, window, atom) is { } icon) return icon;
                }
                return null;
            }
            finally { if (children != IntPtr.Zero) XFree(children); }
        }
        finally { XCloseDisplay(display); }
    }

    static ulong[]? Read(IntPtr display, nuint window, nuint atom)
    {
        const nuint AnyPropertyType = 0;
        // Xlib hands a 32-bit property back as one C long (8 bytes here) per item.
        if (XGetWindowProperty(display, window, atom, 0, 1 << 24, false, AnyPropertyType,
                out _, out int format, out nuint items, out _, out var data) != 0 || data == IntPtr.Zero) return null;
        try
        {
            if (format != 32 || items < 2) return null;
            var values = new ulong[(int)items];
            for (int i = 0; i < values.Length; i++) values[i] = (ulong)Marshal.ReadInt64(data, i * 8) & 0xFFFFFFFF;
            return values;
        }
        finally { XFree(data); }
    }

    [DllImport(X11)]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(X11)]
    static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out IntPtr data);

    [DllImport(X11)]
    static extern int XFree(IntPtr data);
}
