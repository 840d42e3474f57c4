/*
 * Checks that a Platform supplies working ads, publisher, analytics and other outside components,
 * whichever way it is built. The components advance with the scene: a test subscribes to events,
 * makes a request, steps frames, and then looks at the results. AdControls is the test's view of
 * the same ads object that the game calls through Ads. Defaults made by the constructor can be
 * replaced in an object initialiser.
 */
using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;
using Tubeworks.Tests.Engine;

namespace Tubeworks.Tests.Engine.Sdk;

[Collection("Scene")]
public sealed class PlatformStandInTests
{
    [Fact]
    public void An_in_memory_platform_gets_a_game_through_its_outside_components_quickly()
    {
        var platform = Platform.InMemory();
        using var scene = new Scene(platform);
        scene.Load(_ => { });
        int ready = 0, completed = 0, rewards = 0, closed = 0;
        // Handlers are attached before Initialize, which sets off the chain: ready loads an
        // interstitial and a banner, a loaded interstitial is shown at once, and its closing is
        // counted. All of that has to fit in 30 frames, half a second of scene time.
        platform.Publisher.Ready += () =>
        {
            ready++;
            platform.Ads.LoadInterstitial();
            platform.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        };
        platform.Ads.InterstitialReady += platform.Ads.ShowInterstitial;
        platform.Ads.InterstitialClosed += () => closed++;
        platform.Ads.RewardedVideoRewarded += _ => rewards++;
        platform.Publisher.Initialize();
        for (int i = 0; i < 30; i++) scene.Step(1 / 60f);
        platform.Ads.ShowRewardedVideo("RV_skip");
        platform.Publisher.NotifyLevelCompleted(1, () => completed++);
        for (int i = 0; i < 30; i++) scene.Step(1 / 60f);

        // One closed interstitial also shows that closing does not load another by itself, since
        // the handler above would have shown it.
        Assert.Equal((1, 1, 1, 1), (ready, closed, rewards, completed));
        Assert.True(platform.AdControls!.BannerLoaded);
    }

    [Fact]
    public void The_existing_constructor_gives_working_stand_ins()
    {
        var log = new Log();
        var platform = new Platform(log, new PreferenceStore(), new RandomSource(1), new ManualWallClock(0), new RecordingVibrator());
        Assert.IsType<SimulatedAds>(platform.Ads);
        Assert.IsType<SimulatedPublisher>(platform.Publisher);
        Assert.IsType<AnalyticsLog>(platform.Analytics);
        Assert.IsType<AttributionStandIn>(platform.Attribution);
        Assert.IsType<ReviewRequestStandIn>(platform.Review);
        Assert.IsType<RecordingBrowser>(platform.Browser);
        // The order counts: ads, publisher, analytics.
        Assert.Equal(new object[] { platform.Ads, platform.Publisher, platform.Analytics }, platform.FrameListeners);

        using var scene = new Scene(platform);
        scene.Load(_ => { });
        bool ready = false;
        platform.Publisher.Ready += () => ready = true;
        platform.Publisher.Initialize();
        // A full second of scene time for the publisher to become ready.
        for (int i = 0; i < 60; i++) scene.Step(1 / 60f);
        Assert.True(ready);
    }

    /// <summary>
    /// A keep of 0 means no limit. With 4 kept out of 10 pulses, numbers 0 to 5 are dropped and 6
    /// to 9 remain; with only 3 pulses the limit is not reached.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(4, 10, 6)]
    public void The_recording_vibrator_holds_every_pulse_or_the_latest_it_keeps(int keep, int pulses, int firstHeld)
    {
        double now = 0;
        var vibrator = new RecordingVibrator(keep) { Clock = () => now };
        // The clock reads now, which advances after each pulse, so a pulse's game time equals its
        // index. The length is 10 plus the index: in the row with ten pulses the last one is 19
        // ms.
        for (int i = 0; i < pulses; i++, now++) vibrator.Vibrate(10 + i, -1, false);
        Assert.Equal(Enumerable.Range(firstHeld, pulses - firstHeld).Select(i => (double)i), vibrator.Pulses.Select(p => p.GameTime));
        Assert.Equal(10 + pulses - 1, vibrator.Pulses[^1].Milliseconds);
    }

    public static TheoryData<string> PlatformBuilders => new() { "constructor", "in memory", "desktop" };

    [Theory]
    [MemberData(nameof(PlatformBuilders))]
    public void The_ad_controls_a_platform_hands_out_watch_the_mediation_the_game_calls(string builder)
    {
        using var data = new TempDirectory();
        // Kept outside the switch so that the finally block can dispose it; the other two builders
        // leave it null. Disposal runs from the inside out: the scene at the end of the try block,
        // then the desktop platform, then its data directory.
        DesktopPlatform? desktop = null;
        var platform = builder switch
        {
            "constructor" => new Platform(new Log(), new PreferenceStore(), new RandomSource(1), new ManualWallClock(0), new RecordingVibrator()),
            "in memory" => Platform.InMemory(),
            _ => (desktop = DesktopPlatform.Create(new HostOptions { DataDir = data.Path })).Platform,
        };
        try
        {
            var controls = Assert.IsAssignableFrom<IAdTestControls>(platform.AdControls);
            using var scene = new Scene(platform);
            scene.Load(s => s.CreateObject("Canvas").AddComponent<Canvas>());
            platform.Ads.SetSegment(new AdSegment("B"));
            platform.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
            platform.Ads.LoadInterstitial();
            // Checked before any frame is stepped, while the load is still under way.
            Assert.True(controls.IsInterstitialLoading);
            // Loading time may differ between builders, so this steps until the interstitial is
            // ready, for at most 90 frames (1.5 s). The assertion after it catches a load that
            // never finished.
            for (int i = 0; i < 90 && !platform.Ads.IsInterstitialReady; i++) scene.Step(1 / 60f);
            Assert.True(platform.Ads.IsInterstitialReady);
            Assert.True(controls.IsInterstitialReady);
            platform.Ads.ShowInterstitial();
            scene.Step(1 / 60f);

            // Exactly one of each shows that the controls observe the object the game called.
            // Controls attached to a different ads instance would report zeros.
            Assert.Equal((1, 1, 1), (controls.InterstitialLoadRequests, controls.BannerLoads, controls.InterstitialShows));
            Assert.Equal("B", controls.Segment?.SegmentName);
            Assert.True(controls.IsShowingInterstitial);
            Assert.Same(scene, controls.OverlayObject?.Scene);
            Assert.True(controls.BannerVisible);
        }
        finally
        {
            desktop?.Dispose();
        }
    }

    [Fact]
    public void A_stand_in_given_by_the_host_replaces_the_default()
    {
        var log = new Log();
        var browser = new SystemBrowser(log);
        var platform = new Platform(log, new PreferenceStore(), new RandomSource(1), new ManualWallClock(0), new RecordingVibrator())
        {
            Browser = browser,
            Analytics = new AnalyticsLog(log, new ManualWallClock(0)),
        };
        Assert.Same(browser, platform.Browser);
        // The initialiser runs after the constructor has made its default, so the list must follow
        // the replacement: two logs here would mean the default was still being stepped.
        Assert.Single(platform.FrameListeners, l => l is AnalyticsLog);
    }
}
