using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The analytics helper the scene's controls call: level progression events for levels up to
/// 99 with a level timer of its own ("levelTimer", epoch seconds), and design events by name.
/// The game's own flow reports its levels itself; this helper is for the scene.
/// </summary>
public class GAHelper : Component
{
    static GAHelper? instance;
    public static GAHelper? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The level seconds recorded by <see cref="StopLevelTimer"/>.</summary>
    int levelTimer;

    /// <summary>Levels from this number on send no events.</summary>
    const int kFirstUnreported = 100;

    IAnalytics Analytics => Scene.Platform.Analytics;
    Engine.Storage.PreferenceStore Store => Scene.Platform.Store;

    /// <summary>Progression Start for <paramref name="level"/> (up to 99), then the timer restarts, for every level.</summary>
    public void OnStartLevel(int level)
    {
        if (LevelName(level) is { } name) Analytics.Progression(ProgressionStatus.Start, name);
        StartLevelTimer();
    }

    /// <summary>Progression Complete and the "Timer:" event with this helper's level time, for <paramref name="level"/> up to 99; nothing from 100 on.</summary>
    public void OnCompleteLevel(int level)
    {
        if (LevelName(level) is not { } name) return;
        Analytics.Progression(ProgressionStatus.Complete, name);
        Analytics.Design("Timer:" + name, GetLevelTimer());
    }

    /// <summary>Progression Fail for <paramref name="level"/> up to 99; nothing from 100 on.</summary>
    public void OnFailLevel(int level)
    {
        if (LevelName(level) is { } name) Analytics.Progression(ProgressionStatus.Fail, name);
    }

    /// <summary>"levelTimer" = now; the recorded seconds back to 0.</summary>
    public void StartLevelTimer()
    {
        Store.SetInt(PrefKeys.LevelTimer, GetCurrentTime());
        levelTimer = 0;
    }

    /// <summary>Records the level seconds so far.</summary>
    public void StopLevelTimer() => levelTimer = GetLevelTimer();

    /// <summary>Lets the level time go on from the recorded seconds.</summary>
    public void ResumeLevelTimer() => Store.SetInt(PrefKeys.LevelTimer, Clamp((long)GetCurrentTime() - levelTimer));

    /// <summary>
    /// Seconds since "levelTimer". A saved start that lies in the future (the clock was set
    /// back) or before 1970 is no time a level began: it is logged, the timer starts again
    /// from now and the reading is 0, so no event carries a negative or an absurd time.
    /// </summary>
    public int GetLevelTimer()
    {
        int now = GetCurrentTime();
        int start = Store.GetInt(PrefKeys.LevelTimer);
        if (start < 0 || start > now)
        {
            Scene.Log.Warning($"GAHelper: the saved level start {start} is not a past time; the level time counts from now");
            Store.SetInt(PrefKeys.LevelTimer, now);
            return 0;
        }
        return now - start;
    }

    /// <summary>Epoch seconds now, as the ad controller counts them.</summary>
    public static int GetCurrentTime() => AdManager.GetCurrentTime();

    /// <summary>Design event <paramref name="eventName"/>, value 1.</summary>
    public void GACustomEvent(string eventName) => GACustomEvent(eventName, 1);

    /// <summary>Design event <paramref name="eventName"/> with <paramref name="value"/>.</summary>
    public void GACustomEvent(string eventName, float value) => Analytics.Design(eventName, value);

    /// <summary>Design event "<paramref name="eventStep1Name"/>:<paramref name="eventStep2Name"/>", value 1.</summary>
    public void GACustomEventStep(string eventStep1Name, string eventStep2Name) => GACustomEventStep(eventStep1Name, eventStep2Name, 1);

    /// <summary>Design event "<paramref name="eventStep1Name"/>:<paramref name="eventStep2Name"/>" with <paramref name="value"/>.</summary>
    public void GACustomEventStep(string eventStep1Name, string eventStep2Name, float value) =>
        Analytics.Design(eventStep1Name + ":" + eventStep2Name, value);

    /// <summary>Paused and resumed alike, the level seconds are recorded; "levelTimer" stays, so time away counts as level time.</summary>
    protected override void OnPause(bool paused) => StopLevelTimer();

    /// <summary>
    /// This helper's level name: "Level_007", "Level_042"; none from 100 on. Every number up to
    /// 9 takes the first prefix, so a level below 0 (which the scene should not give) is named
    /// as written, "Level_00-1", and still reported.
    /// </summary>
    static string? LevelName(int level) => level switch
    {
        <= 9 => "Level_00" + level,
        < kFirstUnreported => "Level_0" + level,
        _ => null,
    };

    static int Clamp(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
}
