namespace Tubeworks.Desktop.Window;

/// <summary>
/// A tester's hook, not a player's option: TUBEWORKS_FRAME_DELAY_MS=100 makes every played
/// frame take at least that long (up to a second), to try the game as a slow machine runs it.
/// </summary>
public static class SlowFrames
{
    public const string Variable = "TUBEWORKS_FRAME_DELAY_MS";
    public const int MaxMilliseconds = 1000;

    /// <summary>The delay asked for; 0 when unset or not a whole number of milliseconds from 1 to <see cref="MaxMilliseconds"/>.</summary>
    public static int Milliseconds(Func<string, string?> getVariable)
    {
        var text = getVariable(Variable);
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int ms)
            && ms is > 0 and <= MaxMilliseconds ? ms : 0;
    }
}
