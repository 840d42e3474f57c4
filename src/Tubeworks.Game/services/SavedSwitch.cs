using Tubeworks.Engine;

namespace Tubeworks.Game.Services;

/// <summary>
/// A settings switch saved as 1 (on) or 0 (off). Absent, it is <c>absent</c>; any other value
/// is read as <c>absent</c> too, said once in the log, and left in the store as it is until the
/// player flips the switch.
/// </summary>
static class SavedSwitch
{
    /// <param name="owner">Who reads it, for the log line.</param>
    /// <param name="meaning">What an odd value means for the player, for the log line.</param>
    public static int Read(Platform platform, string key, int absent, string owner, string meaning)
    {
        var store = platform.Store;
        if (!store.HasKey(key)) return absent;
        int value = store.GetInt(key);
        if (value is 0 or 1) return value;
        platform.Log.Warning($"{owner}: \"{key}\" holds {value}, not 0 or 1; {meaning}");
        return absent;
    }
}
