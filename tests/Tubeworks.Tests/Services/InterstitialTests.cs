/*
 * Tests when interstitials open, what they report and how the game carries on after a close or a
 * failure. Flows.Started builds a game at a given level index; a test then jumps the clock, calls
 * a slot on AdManager and reads the outcome from the simulated ads, the analytics events and the
 * log. Clock.Advance moves the time that the thresholds measure, while Step, Run and RunUntil play
 * the frames in which ad results arrive. Later tests use a publisher that never becomes ready,
 * where the ad comes before the level-complete screen and must hand control back to it.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Services;

/// <summary>The two interstitial slots, their thresholds on the ad clock and the level, their events and their failures.</summary>
[Collection("Scene")]
public class InterstitialTests
{
    /// <summary>The end-of-level slot opens at 39 s on the ad clock and above index 2; the mid-level slot at 241 s.</summary>
    [Theory]
    [InlineData(3, 38, false)]
    [InlineData(3, 39, true)]
    [InlineData(2, 500, false)]
    [InlineData(4, 39, true)]
    public void The_end_of_level_slot_needs_more_than_38_s_and_an_index_above_2(int index, int seconds, bool shown)
    {
        // Each refused row fails on one condition alone: index 3 at 38 s on the time, index 2 at
        // 500 s on the level. Both limits are strict.
        using var game = Flows.Started(index);
        game.Clock.Advance(seconds);
        game.AdManager.ShowAdEnd();
        Assert.Equal(shown, game.Ads.IsShowingInterstitial);
        Assert.Equal(shown ? new[] { "Show:Ad", "ShowAd:End" } : Array.Empty<string>(), game.DesignNames());
    }

    [Theory]
    [InlineData(240, false)]
    [InlineData(241, true)]
    public void The_mid_level_slot_needs_more_than_240_s(int seconds, bool open)
    {
        using var game = Flows.Started(index: 50);
        game.Clock.Advance(seconds);
        // CheckShowAd answers the same question that ShowAd acts on, so the two must agree on
        // either side of the limit.
        Assert.Equal(open, game.AdManager.CheckShowAd());
        game.AdManager.ShowAd();
        Assert.Equal(open, game.Ads.IsShowingInterstitial);
        Assert.Equal(open ? new[] { "Show:AdMiddle" } : Array.Empty<string>(), game.DesignNames());
    }

    [Fact]
    public void Right_after_launch_neither_slot_opens_because_the_start_resets_the_ad_clock()
    {
        // An old ad time is saved beforehand. Both slots staying closed shows that the elapsed
        // time counts from this launch and not from the stored value.
        var store = new MemoryBackend((PrefKeys.AdTimer, 1_000));
        using var game = Flows.Started(index: 50, store: store);
        Assert.False(game.AdManager.CheckShowAd());
        game.AdManager.ShowAdEnd();
        game.AdManager.ShowAd();
        Assert.False(game.Ads.IsShowingAdvert);
    }

    [Fact]
    public void Only_the_first_end_interstitial_of_a_run_sends_Show_Ad_and_a_mid_level_one_does_not_count()
    {
        using var game = Flows.Started(index: 50);
        // Waits for the advert to close and also for the next one to load; without the second
        // condition the following slot could find nothing ready and show nothing.
        void Wait() => Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert && game.Ads.IsInterstitialReady, 2));

        game.Clock.Advance(241);
        game.AdManager.ShowAd();
        Wait();
        game.Clock.Advance(39);
        game.AdManager.ShowAdEnd();
        Wait();
        game.Clock.Advance(39);
        game.AdManager.ShowAdEnd();
        Wait();
        Assert.Equal(new[] { "Show:AdMiddle", "Show:Ad", "ShowAd:End", "ShowAd:End" }, game.DesignNames());
        // iShowed ends at 1 after two end-of-level shows and one mid-level show, so it must not be
        // read as a count of adverts; InterstitialShows is that count.
        Assert.Equal(1, game.AdManager.iShowed);
        Assert.Equal(3, game.Ads.InterstitialShows);
    }

    [Fact]
    public void Each_close_restarts_the_ad_clock_and_loads_the_next_one()
    {
        using var game = Flows.Started(index: 5);
        game.Clock.Advance(100);
        // Taken before the show, so the difference of one below belongs to the load that follows
        // the close.
        int requests = game.Ads.InterstitialLoadRequests;
        game.AdManager.ShowAdEnd();
        Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert, 2));
        game.Step();
        Assert.Equal(game.Clock.EpochSeconds, game.Store.GetInt(PrefKeys.AdTimer));
        Assert.Equal(requests + 1, game.Ads.InterstitialLoadRequests);
        Assert.True(game.RunUntil(() => game.Ads.IsInterstitialReady, 1));
        // The 38 s run from the close, which saved the current time as the ad timer. An advert is
        // ready, so only the interval keeps the slot shut.
        game.Clock.Advance(38);
        game.AdManager.ShowAdEnd();
        Assert.False(game.Ads.IsShowingAdvert);
    }

    [Fact]
    public void With_none_ready_the_slots_ask_for_a_load_and_the_game_goes_on()
    {
        using var game = Flows.Started(index: 50, ads: Flows.Ads(interstitialFill: 0));
        // 300 s and index 50 pass the thresholds of both slots, which leaves the missing advert as
        // the only reason not to show.
        game.Clock.Advance(300);
        int requests = game.Ads.InterstitialLoadRequests;
        Assert.False(game.AdManager.CheckShowAd());
        Assert.Equal(requests, game.Ads.InterstitialLoadRequests);
        game.AdManager.ShowAd();
        game.AdManager.ShowAdEnd();
        // CheckShowAd asked for nothing; ShowAd and ShowAdEnd each asked for one load, hence two
        // more.
        Assert.Equal(requests + 2, game.Ads.InterstitialLoadRequests);
        Assert.Empty(game.DesignNames());
    }

    /// <summary>A failed load or show is retried once, with a fresh load, 3 seconds later.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_load_or_show_is_retried_3_s_later(bool showFails)
    {
        // Without settling, the test itself steps through the first load, so the retry delay
        // starts under its control. A fill of 0 makes the load fail; a show failure needs a load
        // that succeeds first.
        using var game = Flows.Started(index: 5, ads: showFails ? Flows.Ads(showFail: 1) : Flows.Ads(interstitialFill: 0), settle: false);
        game.Step();
        game.Step();
        if (showFails)
        {
            Assert.True(game.Ads.IsInterstitialReady);
            game.Clock.Advance(60);
            game.AdManager.ShowAdEnd();
        }
        // The count is read before the failure arrives, so a retry made at once would be caught as
        // an extra request.
        int requests = game.Ads.InterstitialLoadRequests;
        game.Step(); // the failure arrives
        // The two runs bracket the delay: no request after 2.9 s, exactly one by 3.1 s.
        game.Run(2.9f);
        Assert.Equal(requests, game.Ads.InterstitialLoadRequests);
        game.Run(0.2f);
        Assert.Equal(requests + 1, game.Ads.InterstitialLoadRequests);
    }

    [Fact]
    public void With_the_clock_set_back_an_hour_both_slots_stay_closed_until_the_interval_has_passed_again()
    {
        using var game = Flows.Started(index: 50);
        var ads = game.AdManager;
        game.Clock.Advance(-3600);
        Assert.False(ads.CheckShowAd());
        ads.ShowAdEnd();
        Assert.False(game.Ads.IsShowingAdvert);
        // The saved ad time is now an hour ahead, so the elapsed time is -3600 s. Adding 3638
        // brings it to 38, still too little for the end slot; 202 more makes 240, still too little
        // for the mid-level slot, and the last second opens it. The refused calls leave the ad
        // timer alone, or these sums would not hold.
        game.Clock.Advance(3600 + 38);
        ads.ShowAdEnd();
        Assert.False(game.Ads.IsShowingAdvert);
        game.Clock.Advance(240 - 38);
        Assert.False(ads.CheckShowAd());
        game.Clock.Advance(1);
        Assert.True(ads.CheckShowAd());

        // A level timer that went negative is reported as it is, without a fault.
        game.Board.RedrawLevel();
        // The redraw must come first because it restarts the level timer. Otherwise the 241 s
        // already passed would count too, and the event would carry -3359 instead of -3600.
        game.Clock.Advance(-3600);
        game.WinningMove();
        game.Run(0.3f);
        Assert.Equal(-3600f, game.AnalyticsEvents.Single(e => e.Name.StartsWith("Timer:")).Value);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("failed:"));
    }

    /// <summary>Before the publisher is ready the end-of-level interstitial comes before the screen, above index 3; its close opens the screen.</summary>
    [Fact]
    public void Before_ready_the_interstitial_before_the_screen_holds_it_back_until_it_closes()
    {
        var publisher = PublisherSettings.Instant();
        publisher.NeverReady = true;
        using var game = Flows.Started(index: 4, publisher: publisher, settle: false);
        var ads = game.AdManager;
        ads.LoadAds();
        game.Run(0.05f);
        Assert.True(game.Ads.IsInterstitialReady);
        game.Clock.Advance(39);

        game.Game.ShowLevelComplete();
        Assert.True(game.RunUntil(() => game.Ads.IsShowingInterstitial, 2));
        // The log line marks the opening of the screen. While the advert is up it must be absent,
        // and isComp is 1 to show that a screen is waiting.
        Assert.Equal(0, game.Log.Count("ShowCompleteHL"));
        Assert.Equal(1, ads.isComp);
        Assert.Equal(new[] { "Level_005", "Timer:Level_005", "Show:Ad", "ShowAd:BeforeEnd" }, game.AnalyticsEvents.Select(e => e.Name));

        // Nothing else is called here: the close alone opens the screen, once, and sets isComp
        // back to 0.
        Assert.True(game.RunUntil(() => game.Log.Count("ShowCompleteHL") == 1, 1));
        Assert.False(game.Ads.IsShowingAdvert);
        Assert.Equal(0, ads.isComp);
    }

    /// <summary>The saved index after the win must be above 3 and the ad clock past 38 s.</summary>
    [Theory]
    [InlineData(3, 100)]
    [InlineData(4, 38)]
    public void Before_ready_below_its_thresholds_the_screen_opens_at_once(int savedAfterWin, int seconds)
    {
        var publisher = PublisherSettings.Instant();
        publisher.NeverReady = true;
        using var game = Flows.Started(savedAfterWin - 1, publisher: publisher, settle: false);
        game.AdManager.LoadAds();
        game.Run(0.05f);
        game.Clock.Advance(seconds);
        // The saved index is written by hand and the level event sent directly, which stands for a
        // win without playing one. Index 3 at 100 s fails only on the level, index 4 at 38 s only
        // on the time.
        game.Store.SetInt(PrefKeys.Level, savedAfterWin);
        game.AdManager.Halcyon_SendLevelEvent(savedAfterWin);
        game.Step();
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));
        Assert.False(game.Ads.IsShowingAdvert);
    }

    /// <summary>An interstitial before the screen that fails to show sends no close; the failure opens the screen instead.</summary>
    [Fact]
    public void Before_ready_a_failed_show_opens_the_screen_so_the_player_is_not_stuck()
    {
        var publisher = PublisherSettings.Instant();
        publisher.NeverReady = true;
        // The settings object is kept so that shows can be made to fail later, after the load has
        // gone through normally.
        var settings = Flows.Ads();
        using var game = Flows.Started(index: 6, publisher: publisher, ads: settings, settle: false);
        game.AdManager.LoadAds();
        game.Run(0.05f);
        game.Clock.Advance(60);
        settings.ShowFailRate = 1;

        // The failure arrives in the next step, not during the call. Until then the screen is held
        // with isComp at 1; the step then opens it once and clears the flag.
        game.AdManager.ShowAdBeforeEnd();
        Assert.Equal(1, game.AdManager.isComp);
        Assert.Equal(0, game.Log.Count("ShowCompleteHL"));
        game.Step();
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));
        Assert.Equal(0, game.AdManager.isComp);
    }

    [Fact]
    public void The_cross_promotion_shows_from_index_2_and_its_card_sends_its_event()
    {
        using var game = Flows.Started(index: 1);
        var promo = game.AdManager.crossPromo!;
        Assert.False(promo.ActiveSelf);
        // The card is decided from the saved level index when the move to the next level
        // completes, so the test changes the index and then repeats that call.
        game.Game.MoveToNextLevelCompleted();
        Assert.False(promo.ActiveSelf);
        game.Store.SetInt(PrefKeys.Level, 2);
        game.Game.MoveToNextLevelCompleted();
        Assert.True(promo.ActiveSelf);
        game.PressButton(promo);
        Assert.Equal(new[] { "CrossPromoClick" }, game.DesignNames());
        // The player sees an answer: the publisher's page of its other games opens.
        Assert.Equal(new[] { Tubeworks.Game.Hosting.GameOptions.DefaultPublisherPageUrl }, game.Browser.Opened);
        game.AdManager.StopPromo();
        Assert.False(promo.ActiveSelf);
    }
}
