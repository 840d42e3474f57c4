using Tubeworks.Engine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;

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
        Assert.Equal(new object[] { platform.Ads, platform.Publisher, platform.Analytics }, platform.FrameListeners);

        using var scene = new Scene(platform);
        scene.Load(_ => { });
        bool ready = false;
        platform.Publisher.Ready += () => ready = true;
        platform.Publisher.Initialize();
        for (int i = 0; i < 60; i++) scene.Step(1 / 60f);
        Assert.True(ready);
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
        Assert.Single(platform.FrameListeners, l => l is AnalyticsLog);
    }
}
