using System.Globalization;

namespace Tubeworks.Desktop.CommandLine;

/// <summary>A window size in pixels, written WxH on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);
    /// <summary>
    /// The smallest window the game is laid out for: a third of the canvas's 1080 x 1920 design,
    /// where a button is still 40 px high. Resizing stops there, by the window manager or, where
    /// it does not hold it, by the game (<see cref="Window.GameWindow.SyncScreenSize"/>).
    /// </summary>
    public static readonly WindowSize Minimum = new(360, 640);
    public const int MaximumSide = 16384;

    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"--window takes WIDTHxHEIGHT in pixels, like 540x960 (got '{text}')";
            return false;
        }
        if (w < Minimum.Width || h < Minimum.Height)
        {
            error = $"--window must be at least {Minimum} (got {w}x{h})";
            return false;
        }
        if (w > MaximumSide || h > MaximumSide)
        {
            error = $"--window sides must be at most {MaximumSide} pixels (got {w}x{h})";
            return false;
        }
        size = new WindowSize(w, h);
        error = "";
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
