using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Storage;

namespace Tubeworks.Game.State;

/// <summary>
/// The saved level index as the game's own writes leave it: 0 or more, and far enough from
/// the top of the integer range that the next levels (+1, +2) still count up. A store that
/// holds anything else (edited by hand, or written by a broken build) is repaired once, as
/// the scene loads, with a log line that keeps the value it found.
/// </summary>
public static class SavedLevel
{
    /// <summary>The highest index kept; a player reaching it would have won a billion levels.</summary>
    public const int MaxIndex = 1_000_000_000;

    /// <summary>Repairs "level" when it is out of range or not an integer; true when it changed the store.</summary>
    public static bool Repair(PreferenceStore store, Log log)
    {
        if (!store.HasKey(PrefKeys.Level)) return false;
        var raw = store.Snapshot()[PrefKeys.Level];
        if (raw is not int value)
        {
            log.Warning($"Saved level \"{raw}\" is not a number; starting again from the first level");
            store.SetInt(PrefKeys.Level, 0);
            return true;
        }
        if (value >= 0 && value <= MaxIndex) return false;
        int repaired = value < 0 ? 0 : MaxIndex;
        log.Warning($"Saved level {value} is out of range; it is now {repaired}");
        store.SetInt(PrefKeys.Level, repaired);
        return true;
    }
}
