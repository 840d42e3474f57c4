using Raylib_cs;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// The window's icon: the picture of a tube with its balls that the packaged game's desktop
/// entry shows too (drawn by tools/make-icon.py). Without it the window keeps the system's
/// default icon and the log says why; the game plays on.
/// </summary>
static class WindowIcon
{
    public static string Path => System.IO.Path.Combine(AssetPaths.Root, "icon", "tubeworks.png");

    /// <summary>Sets the icon of the open window; false (and a log line) when its picture cannot be read.</summary>
    public static bool Set(Log log)
    {
        var path = Path;
        if (!File.Exists(path))
        {
            log.Warning($"Window icon: {path} is missing; the window keeps the default icon");
            return false;
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                log.Warning($"Window icon: {path} is not an RGBA picture; the window keeps the default icon");
                return false;
            }
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
