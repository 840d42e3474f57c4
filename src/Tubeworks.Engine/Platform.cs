using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine;

/// <summary>The services a scene stands on: log, store, random source, wall clock and the outside components.</summary>
public sealed class Platform
{
    public Platform(Log log, PreferenceStore store, RandomSource random, IWallClock clock, IVibrator vibrator)
    {
        Log = log;
        Store = store;
        Random = random;
        Clock = clock;
        Vibrator = vibrator;
    }

    public Log Log { get; }
    public PreferenceStore Store { get; }
    public RandomSource Random { get; }
    public IWallClock Clock { get; }
    public IVibrator Vibrator { get; }
    /// <summary>"ios", "android" or "desktop": the few platform-specific rules look at this.</summary>
    public string OperatingSystem { get; init; } = "desktop";

    /// <summary>A platform with an in-memory store, a recording vibrator and a fixed clock, for tests and tools.</summary>
    public static Platform InMemory(ulong seed = 1, int epochSeconds = 1_766_000_000)
    {
        var log = new Log();
        return new Platform(log, new PreferenceStore(null, log.Warning), new RandomSource(seed), new ManualWallClock(epochSeconds), new RecordingVibrator());
    }
}
