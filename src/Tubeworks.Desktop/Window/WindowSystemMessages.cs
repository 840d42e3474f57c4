using System.Globalization;
using Raylib_cs;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Reads Raylib's messages for the ones after which it cannot go on. While the window opens:
/// the window system did not start, or it reported an error that only a failed start or a
/// window without a context gives (no display, no GLX, no suitable configuration, the OpenGL
/// version refused). At any time: a fatal message. Each becomes one line for the player, with
/// the window system's own words in brackets.
/// </summary>
public sealed class WindowSystemMessages
{
    const string ErrorMark = "GLFW: Error: ", DescriptionMark = " Description: ";

    /// <summary>The window system's error codes that end a window's opening: out of memory, API, version and format unavailable, no platform.</summary>
    static readonly int[] OpeningFailures = { 0x00010005, 0x00010006, 0x00010007, 0x00010009, 0x0001000E };

    string? _lastError;

    /// <summary>True while Raylib opens the window.</summary>
    public bool Opening { get; set; }

    /// <summary>Null, or the failure <paramref name="text"/> means.</summary>
    public string? Read(TraceLogLevel level, string text)
    {
        if (text.StartsWith(ErrorMark, StringComparison.Ordinal))
        {
            var rest = text[ErrorMark.Length..];
            int at = rest.IndexOf(DescriptionMark, StringComparison.Ordinal);
            _lastError = at >= 0 ? rest[(at + DescriptionMark.Length)..] : rest;
            bool known = int.TryParse(at >= 0 ? rest[..at] : "", NumberStyles.None, CultureInfo.InvariantCulture, out int code);
            if (Opening && known && Array.IndexOf(OpeningFailures, code) >= 0)
                return $"cannot open a window: the window system failed ({_lastError})";
            return null;
        }
        string? failure = text switch
        {
            "GLFW: Failed to initialize GLFW" => "cannot open a window: the window system did not start",
            "GLFW: Failed to initialize Window" => "cannot open a window: the window system could not make it",
            _ when level >= TraceLogLevel.Fatal => "the window system stopped: " + text,
            _ => null,
        };
        return failure == null || _lastError == null ? failure : $"{failure} ({_lastError})";
    }
}
