/*
 * Drives the ad controller from game start to the publisher's ready event, or to the 8 s timeout
 * that stands in for it, and checks what either path sets. Most tests configure a publisher, start
 * a game through Flows.Started, advance game time and read the ad controller, the fake mediation,
 * the store and the log. Tests that must see the state before the answer pass settle: false and
 * step the frames themselves. Later tests cover the 4 s limit on a level answer and the wall-clock
 * timers, which move by Clock.Advance and not by Run.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Services;

/// <summary>The ad controller's start, the publisher's ready event with the remote configuration, and a publisher that never answers.</summary>
[Collection("Scene")]
public class AdStartTests
{
    [Fact]
    public void The_start_resets_the_ad_clock_sets_segment_B_initialises_the_publisher_and_waits_behind_the_backdrop()
    {
        var store = new MemoryBackend((PrefKeys.AdTimer, 5), (PrefKeys.GroupIs, "A"));
        using var game = Flows.Started(index: 2, store: store, publisher: new PublisherSettings { ReadyAfterSeconds = 0.8 }, settle: false);
        var ads = game.AdManager;
        // The stored 5 is replaced by the current time, and segment "A" by "B", so values kept
        // from an earlier run do not survive the start.
        Assert.Equal(game.Clock.EpochSeconds, game.Store.GetInt(PrefKeys.AdTimer));
        Assert.Equal("B", game.Store.GetString(PrefKeys.GroupIs));
        Assert.Equal("B", ads.groupIs);
        Assert.Equal(new AdSegment("B"), game.Ads.Segment);
        Assert.True(game.Publisher.IsInitialized);
        Assert.True(ads.crossPromoHolder!.ActiveSelf);
        // Both values are placeholders until the ready event: (1, 3) here becomes (0, 2) once the
        // publisher has answered.
        Assert.Equal((1, 3), (ads.InterTest, ads.InterLevelTest));

        // Until ready: the backdrop takes every press and nothing is loaded.
        game.Run(0.7f);
        var backdrop = ads.backOrange!;
        Assert.True(backdrop.ActiveSelf);
        Assert.Equal(0, game.Game.GameIsStarted);
        Assert.True(game.Scene.Canvas!.TakesPress(game.TubePoint(0)));
        Assert.Equal(0, game.Ads.InterstitialLoadRequests);
        Assert.Equal(0, game.Ads.BannerLoads);

        // 0.7 s plus 0.15 s makes 0.85 s, just past the 0.8 s at which the publisher becomes
        // ready. The two runs bracket that moment, so both a start that comes too early and one
        // that comes too late fail.
        game.Run(0.15f);
        Assert.False(backdrop.ActiveSelf);
        Assert.Equal(1, game.Game.GameIsStarted);
        Assert.Equal((0, 2), (ads.InterTest, ads.InterLevelTest));
        Assert.Equal(1, game.Ads.InterstitialLoadRequests);
        Assert.Equal(1, game.Ads.BannerLoads);
        Assert.Equal((BannerSize.Smart, BannerPosition.Bottom), (game.Ads.BannerSize, game.Ads.BannerPosition));
        // The whole sequence is compared, so the order matters too: settings are reported first,
        // then the ready handler, then the remote rows it reads.
        Assert.Equal(new[] { "OnSettingsLoaded ready??", "OnHalcyonCompassReady", "TEST - Interstitials0", "real-TEST - Interstitials1", "TEST - Colors1" },
            game.Log.Lines.Where(l => l.StartsWith("OnSettings") || l.StartsWith("OnHalcyon") || l.Contains("TEST - ")));
        // The banner was requested at ready but needs a little longer to become visible, hence the
        // extra 0.1 s.
        game.Run(0.1f);
        Assert.True(game.Ads.BannerVisible);
        Assert.False(game.Scene.Canvas.TakesPress(game.TubePoint(0)));
    }

    /// <summary>"Continue": 1 shows the first continue variant, anything else the second.</summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    public void The_continue_row_picks_the_continue_variant(int? remote, int kContinue, bool first)
    {
        // A null remote value means a configuration without the "Continue" row, which must behave
        // like 1. That is how the first case checks the default.
        using var game = Flows.Started(publisher: remote is int r ? Flows.Remote(("Continue", r)) : Flows.Remote(), settle: false);
        var ads = game.AdManager;
        // Fresh objects take the place of the two buttons before the step that delivers the ready
        // event, so their active state can come only from the handler.
        ads.btC1 = game.Scene.CreateObject("btC1");
        ads.btC2 = game.Scene.CreateObject("btC2");
        game.Step();
        Assert.Equal(kContinue, ads.kContinueTest);
        Assert.Equal((first, !first), (ads.btC1.ActiveSelf, ads.btC2.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "TEST - Interstitials0", "real-TEST - Interstitials1")]
    [InlineData(1, "TEST - Interstitials1", "real-TEST - Interstitials0")]
    [InlineData(-3, "TEST - Interstitials-3", "real-TEST - Interstitials0")]
    public void The_interstitials_row_is_only_logged_and_the_end_mode_becomes_0_whatever_it_holds(int remote, string line, string realLine)
    {
        using var game = Flows.Started(publisher: Flows.Remote(("Interstitials", remote)));
        Assert.True(game.Log.Contains(line));
        Assert.True(game.Log.Contains(realLine));
        // The logged "real" number varies with the row (0 gives 1, while 1 and -3 give 0), yet
        // InterTest ends at 0 in the three cases.
        Assert.Equal(0, game.AdManager.InterTest);
    }

    [Fact]
    public void Colors_2_switches_the_palette_and_recolours_the_board_drawn_before_the_answer()
    {
        using var game = Flows.Started(index: 3, publisher: Flows.Remote(("Colors", 2)), settle: false);
        var board = game.Board;
        var second = board.colors2;
        // Before the answer the board already has balls drawn in the first palette. Without
        // settle: false this state would be gone before it could be checked.
        Assert.NotSame(second, board.colors);
        game.Step();
        Assert.True(game.Log.Contains("TEST - Colors2"));
        // Swapping the palette reference alone would leave the existing balls in their old
        // materials, so the loop below also checks that each ball now uses one from the second
        // set.
        Assert.Same(second, board.colors);
        foreach (var ball in board.ballsKindList)
            Assert.Contains(ball.GetComponent<Tubeworks.Engine.Rendering.MeshRenderer>()!.Material, second);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Any_other_colors_value_keeps_the_palette(int remote)
    {
        using var game = Flows.Started(index: 3, publisher: Flows.Remote(("Colors", remote)));
        Assert.NotSame(game.Board.colors2, game.Board.colors);
    }

    /// <summary>"MiddleAdsStart": 0 keeps the start level, 1 gives 30, any other value 20; the choice is saved and applies at the next start.</summary>
    [Theory]
    [InlineData(0, 45, null, 45)]
    [InlineData(1, 30, 1, 30)]
    [InlineData(5, 20, 2, 20)]
    [InlineData(2, 20, 2, 20)]
    public void The_middle_ads_start_row_sets_and_saves_the_mid_level_start(int remote, int startMidAds, int? saved, int nextRunWithout)
    {
        // The two games share this backend, which is how the choice made in the first run reaches
        // the second.
        var store = new MemoryBackend();
        using (var game = Flows.Started(store: store, publisher: Flows.Remote(("MiddleAdsStart", remote))))
        {
            Assert.Equal(startMidAds, game.Game.startMidAds);
            // The saved number is a code for the choice and not the level itself: remote 5 saves 2
            // and starts at 20. With remote 0 the key must be absent, which null stands for here.
            Assert.Equal(saved, game.Store.HasKey(PrefKeys.TestMiddleStartLevel) ? game.Store.GetInt(PrefKeys.TestMiddleStartLevel) : null);
        }
        // The second run receives 0, which changes nothing, so its start level can come only from
        // the store. Remote 1 in the first run saves 1, and this run begins at 30. The value is
        // checked before and after the ready step to show that 0 does not put 45 back.
        using (var next = Flows.Started(store: store, publisher: Flows.Remote(("MiddleAdsStart", 0)), settle: false))
        {
            Assert.Equal(nextRunWithout, next.Game.startMidAds);
            next.Step();
            Assert.Equal(nextRunWithout, next.Game.startMidAds);
        }
    }

    [Fact]
    public void A_malformed_remote_configuration_is_logged_and_the_defaults_apply()
    {
        var publisher = PublisherSettings.Instant();
        publisher.Remote = new RemoteConfig();
        // Two rows are not whole numbers and one is valid. The bad rows fall back one by one,
        // giving variant 1 and the first palette, while "MiddleAdsStart" 1 still yields 30.
        // Rejecting the whole text would fail the second assertion.
        publisher.Remote.AddJson("{\"Continue\": \"two\", \"Colors\": 2.5, \"MiddleAdsStart\": 1}");
        using var game = Flows.Started(publisher: publisher);
        Assert.Equal(1, game.AdManager.kContinueTest);
        Assert.Equal(30, game.Game.startMidAds);
        Assert.NotSame(game.Board.colors2, game.Board.colors);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Remote configuration not loaded:") && l.Contains("Continue"));
        Assert.Equal(1, game.Game.GameIsStarted);
    }

    [Fact]
    public void A_publisher_that_never_reports_ready_keeps_the_backdrop_for_8_s_then_the_game_starts_on_the_defaults()
    {
        var publisher = PublisherSettings.Instant();
        publisher.NeverReady = true;
        // The row asks for variant 2 so that the 1 asserted after the timeout proves the defaults
        // were used and this configuration was not read.
        publisher.Remote.Set("Continue", 2);
        using var game = Flows.Started(index: 3, publisher: publisher, settle: false);
        // 7.9 s is just short of the 8 s limit; the next 0.2 s brings the total to 8.1 s and
        // crosses it.
        game.Run(7.9f);
        Assert.Equal(0, game.Game.GameIsStarted);
        Assert.True(game.AdManager.backOrange!.ActiveSelf);

        game.Run(0.2f);
        Assert.Equal(1, game.Game.GameIsStarted);
        Assert.False(game.AdManager.backOrange.ActiveSelf);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("The publisher SDK did not report ready within 8 s"));
        Assert.True(game.Log.Contains("OnHalcyonCompassReady"));
        Assert.Equal(1, game.AdManager.kContinueTest);
        Assert.Equal(0, game.AdManager.InterTest);
        Assert.Equal(1, game.Ads.InterstitialLoadRequests);
        Assert.Equal(1, game.Ads.BannerLoads);

        // A ready event after that does not start the game a second time.
        game.AdManager.OnHalcyonCompassReady();
        Assert.Equal(1, game.Log.Count("OnHalcyonCompassReady"));
        // The timeout already made one load request. A second start would raise this to 2.
        Assert.Equal(1, game.Ads.InterstitialLoadRequests);
    }

    [Fact]
    public void A_publisher_ready_after_the_timeout_still_brings_its_remote_configuration_once()
    {
        // The three rows differ from the defaults, so their late arrival is visible in the
        // variant, the mid-level start and the palette.
        var publisher = Flows.Remote(("Continue", 2), ("MiddleAdsStart", 1), ("Colors", 2));
        publisher.ReadyAfterSeconds = 10;
        using var game = Flows.Started(index: 3, publisher: publisher, settle: false);
        // 8.2 s lies between the timeout at 8 s and the ready event at 10 s: the game runs, but
        // still on variant 1. The later 2.5 s reaches 10.7 s and lets the event in.
        game.Run(8.2f);
        Assert.Equal(1, game.Game.GameIsStarted);
        Assert.Equal(1, game.AdManager.kContinueTest);

        game.Run(2.5f);
        Assert.Equal(2, game.AdManager.kContinueTest);
        Assert.False(game.AdManager.btC1!.ActiveSelf);
        Assert.True(game.AdManager.btC2!.ActiveSelf);
        Assert.Equal(30, game.Game.startMidAds);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.TestMiddleStartLevel));
        Assert.Same(game.Board.colors2, game.Board.colors);
        // The late event brings configuration only. The ads were loaded at the timeout, and the
        // counts of 1 show that they are not requested again.
        Assert.Equal(1, game.Ads.InterstitialLoadRequests);
        Assert.Equal(1, game.Ads.BannerLoads);

        // Only once.
        game.AdManager.OnHalcyonCompassReady();
        Assert.Contains(game.Log.Lines, l => l == "OnHalcyonCompassReady after the game had already started; ignored");
    }

    [Fact]
    public void A_publisher_that_is_ready_in_time_is_not_overtaken_by_the_timeout()
    {
        using var game = Flows.Started(publisher: new PublisherSettings { ReadyAfterSeconds = 2 }, settle: false);
        // The run goes well past 8 s, so a timeout still armed after the ready event at 2 s would
        // show up as a second start or a log line.
        game.Run(12f);
        Assert.Equal(1, game.Log.Count("OnHalcyonCompassReady"));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("The publisher SDK did not report ready"));
    }

    [Fact]
    public void A_publisher_that_never_answers_a_level_lets_the_screen_open_4_s_later()
    {
        var publisher = PublisherSettings.Instant();
        publisher.NeverCallsBack = true;
        using var game = Flows.Started(index: 2, publisher: publisher);
        double t0 = game.WinningMove();
        Assert.True(game.RunUntil(() => game.Log.Count("ShowCompleteHL") == 1, 10));
        // The screen is due 5.7 s after the winning move: 1.7 s of the normal end of level, then
        // the 4 s wait for the publisher. The comparison is to one decimal because time moves in
        // frames.
        Assert.Equal(1.7 + 4, game.Time - t0, 1);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("The publisher SDK did not answer level 3 within 4 s"));
    }

    [Fact]
    public void A_late_answer_after_the_timeout_does_not_open_the_screen_a_second_time()
    {
        var publisher = PublisherSettings.Instant();
        // An answer after 6 s comes later than the 4 s limit, at about 1.7 + 6 = 7.7 s after the
        // move. The 9 s run therefore covers both the timeout and the late answer.
        publisher.LevelCompletedCallbackSeconds = 6;
        using var game = Flows.Started(index: 2, publisher: publisher);
        game.WinningMove();
        game.Run(9f);
        // Proves that the late answer did arrive; otherwise the single screen below would show
        // nothing about ignoring it.
        Assert.Equal(1, game.Publisher.LevelCallbacksMade);
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));
    }

    [Fact]
    public void The_current_time_is_the_loaded_scenes_wall_clock()
    {
        using var game = Flows.Started(clock: new ManualWallClock(1_700_000_123));
        Assert.Equal(1_700_000_123, AdManager.GetCurrentTime());
        // The clock may move backwards: 1,700,000,123 less 3,600 is 1,699,996,523, and the static
        // method follows it without clamping.
        game.Clock.Advance(-3600);
        Assert.Equal(1_699_996_523, AdManager.GetCurrentTime());
    }

    [Fact]
    public void The_level_timer_keeps_counting_through_a_pause_and_the_mediation_is_told()
    {
        using var game = Flows.Started(index: 3);
        var ads = game.AdManager;
        game.Clock.Advance(30);
        game.Scene.SetPaused(true);
        Assert.True(game.Ads.IsApplicationPaused);
        // Pausing stores the elapsed 30 s in levelRT. The 600 s spent paused are added on return,
        // giving 630.
        Assert.Equal(30, ads.levelRT);
        game.Clock.Advance(600);
        game.Scene.SetPaused(false);
        Assert.False(game.Ads.IsApplicationPaused);
        Assert.Equal(630, ads.levelRT);
        Assert.Equal(630, ads.GetLevelTimer());

        // This call must not restart the timer or take the pause out: five seconds later it reads
        // 630 + 5 = 635.
        ads.ResumeLevelTime();
        game.Clock.Advance(5);
        Assert.Equal(635, ads.GetLevelTimer());
    }
}
