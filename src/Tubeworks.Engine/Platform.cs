using Tubeworks.Engine.Audio;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine;

/// <summary>
/// The services a scene stands on: log, store, random source, wall clock and the outside
/// components. The outside components default to in-memory stand-ins; a host replaces them
/// with init properties. A scene built on a platform pumps every outside component that is an
/// <see cref="IFrameListener"/> at the start and end of each of its frames (see
/// <see cref="FrameListeners"/>), so their events arrive at the start of a frame. The ad
/// mediation is handed out twice: as <see cref="Ads"/>, what the game calls, and as
/// <see cref="AdControls"/>, what tests and tools read and press on the same stand-in.
/// </summary>
public sealed class Platform
{
    public Platform(Log log, PreferenceStore store, RandomSource random, IWallClock clock, IVibrator vibrator)
    {
        Log = log;
        Store = store;
        Random = random;
        Clock = clock;
        Vibrator = vibrator;
        var ads = new SimulatedAds(new AdSettings(), log);
        Ads = ads;
        AdControls = ads.Controls;
        Publisher = new SimulatedPublisher(new PublisherSettings(), log);
        Analytics = new AnalyticsLog(log, clock);
        Attribution = new AttributionStandIn(log);
        Review = new ReviewRequestStandIn(log);
        Browser = new RecordingBrowser(log);
    }

    public Log Log { get; }
    public PreferenceStore Store { get; }
    public RandomSource Random { get; }
    public IWallClock Clock { get; }
    public IVibrator Vibrator { get; }
    /// <summary>"ios", "android" or "desktop": the few platform-specific rules look at this.</summary>
    public string OperatingSystem { get; init; } = "desktop";

    public IAdMediation Ads { get; init; }
    /// <summary>
    /// The test controls of the simulated mediation behind <see cref="Ads"/>; a host that gives
    /// its own <see cref="Ads"/> gives its controls with it, or null when its mediation has none.
    /// </summary>
    public IAdTestControls? AdControls { get; init; }
    public IPublisher Publisher { get; init; }
    public IAnalytics Analytics { get; init; }
    public IAttribution Attribution { get; init; }
    public IReviewRequest Review { get; init; }
    public IBrowser Browser { get; init; }
    /// <summary>The sound device; by default one that records the cues and plays nothing.</summary>
    public IAudio Audio { get; init; } = new RecordingAudio();

    /// <summary>The outside components that take part in the frame, each once; a scene adds them when it is made.</summary>
    public IEnumerable<IFrameListener> FrameListeners =>
        new object[] { Ads, Publisher, Analytics, Attribution, Review, Browser, Vibrator, Audio }
            .OfType<IFrameListener>()
            .Distinct();

    /// <summary>
    /// A platform with an in-memory store, a recording vibrator, a fixed clock and quick
    /// stand-ins (by default <see cref="AdSettings.Instant"/> and <see cref="PublisherSettings.Instant"/>),
    /// for tests and tools.
    /// </summary>
    public static Platform InMemory(ulong seed = 1, int epochSeconds = 1_766_000_000,
        AdSettings? ads = null, PublisherSettings? publisher = null)
    {
        var log = new Log();
        var clock = new ManualWallClock(epochSeconds);
        var mediation = new SimulatedAds(ads ?? AdSettings.Instant(), log);
        return new Platform(log, new PreferenceStore(null, log.Warning), new RandomSource(seed), clock, new RecordingVibrator())
        {
            Ads = mediation,
            AdControls = mediation.Controls,
            Publisher = new SimulatedPublisher(publisher ?? PublisherSettings.Instant(), log),
        };
    }
}
