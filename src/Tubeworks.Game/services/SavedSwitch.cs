using Tubeworks.Engine;

namespace Tubeworks.Game.Services;

/// <summary>
/// A settings switch saved as the integer 1 (on) or 0 (off). Absent, it is <c>absent</c>; any
/// other value, text included ("off", "0"), is read as <c>absent</c> too, said once in the log,
/// and left in the store as it is until the player flips the switch.
/// </summary>
static class SavedSwitch
{
    /// <param name="owner">Who reads it, for the log line.</param>
    /// <param name="meaning">What an odd value means for the player, for the log line.</param>
    public static int Read(Platform platform, string key, int absent, string owner, string meaning)
    {
        switch (platform.Store.Peek(key))
        {
            case null: return absent;
            case int value and (0 or 1): return value;
            case string text:
                platform.Log.Warning($"{owner}: \"{key}\" holds \"{text}\", not 0 or 1; {meaning}");
                return absent;
            case var other:
                platform.Log.Warning($"{owner}: \"{key}\" holds {other}, not 0 or 1; {meaning}");
                return absent;
        }
    }
}
