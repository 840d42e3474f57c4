/*
 * Checks the rewarded videos from request to reward, and the two buttons that offer them. Tests
 * either call a request method of the ad controller or show a placement directly through the
 * mediation, run frames until the video has closed, then read the level, coins, tubes and ad
 * clock. The button tests change the fill rate, the saved index or cNum and watch the skip and
 * extra-tube buttons follow. At index 0 a check repeated every 5 s does this work, and two tests
 * find out when it stops.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Services;

/// <summary>The rewarded videos: requests by placement, the routing of rewards, and the skip and extra-tube buttons following availability.</summary>
[Collection("Scene")]
public class RewardedTests
{
    /// <summary>
    /// The first column holds method names found by reflection, so renaming such a method breaks
    /// these rows at run time and not at compile time. The methods must be public and take no
    /// arguments.
    /// </summary>
    public static TheoryData<string, string> Requests => new()
    {
        { "ShowSkipReward", "RV_skip" },
        { "ShowX10RegReward", "RV_x10Reg" },
        { "ShowGiftReward", "RV_Gift" },
        { "ShowX10GiftReward", "RV_x10Gift" },
        { "ShowX10LoseReward", "RV_x10Lose" },
        { "Show200CoinsReward", "RV_200coins" },
        { "ShowPlusTubeReward", "RV_Tube" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_shows_the_video_of_its_placement(string request, string placement)
    {
        using var game = Flows.Started(index: 5);
        typeof(Tubeworks.Game.Services.AdManager).GetMethod(request)!.Invoke(game.AdManager, null);
        Assert.Equal(placement, game.Ads.ShowingRewardedPlacement);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void With_no_video_a_request_shows_nothing_and_only_the_shop_one_sends_its_event(string request, string placement)
    {
        using var game = Flows.Started(index: 5, ads: Flows.Ads(rewardedFill: 0));
        typeof(Tubeworks.Game.Services.AdManager).GetMethod(request)!.Invoke(game.AdManager, null);
        game.Run(0.5f);
        Assert.Equal(0, game.Ads.RewardedShows);
        Assert.Equal(placement == "RV_200coins" ? new[] { "200CoinsSkins" } : Array.Empty<string>(), game.DesignNames());
        // cNum holds the index at which an extra tube was requested. A tube request that found no
        // video must leave it at 0, or the button would be held back for a tube that was not
        // granted.
        Assert.Equal(0, game.AdManager.cNum);
    }

    /// <summary>What a paid-out video of each placement grants, and whether the coin animation follows.</summary>
    public static TheoryData<string, string, bool> Rewards => new()
    {
        { "RV_skip", "skip", false },
        { "RV_x10Reg", "", true },
        { "RV_Gift", "", false },
        { "RV_x10Gift", "", true },
        { "RV_x10Lose", "", true },
        { "RV_200coins", "coins", true },
        { "RV_Tube", "tube", false },
        { "rv_skip", "", false },
        { "RV_Unknown", "", false },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_paid_video_restarts_the_ad_clock_and_grants_its_placements_reward(string placement, string grant, bool coinAnimation)
    {
        using var game = Flows.Started(index: 5);
        game.Store.SetInt(PrefKeys.Coins, 150);
        int tubes = game.Board.tubeList.Count;
        game.Clock.Advance(77);

        // Goes past the request methods so that placements without one, such as "rv_skip" and
        // "RV_Unknown", can be paid out too.
        game.AdMediation.ShowRewardedVideo(placement);
        bool animated = false;
        Assert.True(game.RunUntil(() =>
        {
            // The animation may have ended by the time the video is closed, so its state is
            // gathered frame by frame; seeing it active once is enough.
            animated |= game.AdManager.coinAnimationn!.ActiveSelf;
            return game.Ads.RewardsPaid == 1 && !game.Ads.IsShowingAdvert;
        }, 2));
        game.Step();
        animated |= game.AdManager.coinAnimationn!.ActiveSelf;

        Assert.Equal(game.Clock.EpochSeconds, game.Store.GetInt(PrefKeys.AdTimer));
        // Starting from index 5, 150 coins and the counted tubes, a skip gives index 6,
        // "RV_200coins" gives 150 + 200 = 350 and "RV_Tube" one tube more. "rv_skip" grants
        // nothing, so names match by case.
        Assert.Equal(grant == "skip" ? 6 : 5, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(grant == "coins" ? 350 : 150, game.Store.GetInt(PrefKeys.Coins));
        Assert.Equal(grant == "tube" ? tubes + 1 : tubes, game.Board.tubeList.Count);
        Assert.Equal(coinAnimation, animated);
    }

    [Fact]
    public void A_video_closed_before_its_end_grants_nothing_and_leaves_the_ad_clock()
    {
        var settings = Flows.Ads();
        // The video lasts 2 s and is left after 0.5 s, so no reward is due. The 1.5 s run is long
        // enough for the close to be handled.
        settings.AutoWatch = RewardedAutoWatch.CloseEarly;
        settings.RewardedSeconds = 2;
        settings.AutoWatchCloseEarlySeconds = 0.5;
        using var game = Flows.Started(index: 5, ads: settings);
        int clock = game.Store.GetInt(PrefKeys.AdTimer);
        game.Clock.Advance(50);
        game.AdManager.ShowSkipReward();
        game.Run(1.5f);
        Assert.False(game.Ads.IsShowingAdvert);
        Assert.Equal(5, game.Store.GetInt(PrefKeys.Level));
        // The clock has moved on by 50 s, so a restart would show here as a different value.
        Assert.Equal(clock, game.Store.GetInt(PrefKeys.AdTimer));
    }

    [Fact]
    public void A_reward_20_s_before_continuing_keeps_the_end_interstitial_away()
    {
        using var game = Flows.Started(index: 5);
        // 300 s would open the end-of-level slot at once, so only the ad clock restarted by the
        // reward can hold it back.
        game.Clock.Advance(300);
        game.AdManager.ShowX10RegReward();
        Assert.True(game.RunUntil(() => game.Ads.RewardsPaid == 1 && !game.Ads.IsShowingAdvert, 2));
        game.Step();
        game.Clock.Advance(20);
        game.Game.MoveToNextLevelCompleted();
        Assert.False(game.Ads.IsShowingInterstitial);
        // 20 + 19 = 39 s since the reward, the first second at which the slot opens again.
        game.Clock.Advance(19);
        game.Game.MoveToNextLevelCompleted();
        Assert.True(game.Ads.IsShowingInterstitial);
    }

    /// <summary>Availability shows the skip button from index 1 and the extra tube from index 3; no videos hide both.</summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(9, true, true)]
    public void Availability_shows_the_skip_button_from_index_1_and_the_extra_tube_from_index_3(int index, bool skip, bool tube)
    {
        using var game = Flows.Started(index);
        var ads = game.AdManager;
        Assert.Equal(skip, ads.skipBtObj!.ActiveSelf);
        Assert.Equal(tube, ads.tubePlusBt!.ActiveSelf);

        // Showing a video uses it up: both buttons hide until the next one is there.
        game.AdMediation.ShowRewardedVideo("RV_x10Reg");
        game.Step();
        Assert.False(ads.skipBtObj.ActiveSelf);
        Assert.False(ads.tubePlusBt.ActiveSelf);
    }

    [Fact]
    public void Without_any_fill_neither_video_button_ever_shows()
    {
        using var game = Flows.Started(index: 5, ads: Flows.Ads(rewardedFill: 0));
        game.Run(3f);
        Assert.False(game.AdManager.skipBtObj!.ActiveSelf);
        Assert.False(game.AdManager.tubePlusBt!.ActiveSelf);
    }

    [Fact]
    public void After_an_extra_tube_at_index_5_availability_does_not_offer_it_again_but_a_redraw_does()
    {
        using var game = Flows.Started(index: 5);
        var ads = game.AdManager;
        game.PressButton(ads.tubePlusBt!);
        // The press stores the current index, 5, which the availability rule later compares with
        // the saved index.
        Assert.Equal(5, ads.cNum);
        Assert.True(game.RunUntil(() => game.Ads.RewardsPaid == 1 && game.Ads.IsRewardedVideoAvailable, 3));
        game.Run(0.4f);
        Assert.True(ads.skipBtObj!.ActiveSelf);
        // A new video is available, as the skip button shows, yet the tube stays hidden because
        // cNum equals the saved index. A direct call to ActivateTubeBt gives the same answer.
        Assert.False(ads.tubePlusBt!.ActiveSelf);
        ads.ActivateTubeBt();
        Assert.False(ads.tubePlusBt.ActiveSelf);

        game.Board.RedrawLevel();
        Assert.True(ads.tubePlusBt.ActiveSelf);

        // At another index the availability rule offers it again.
        ads.tubePlusBt.SetActive(false);
        game.Store.SetInt(PrefKeys.Level, 6);
        ads.ActivateTubeBt();
        Assert.True(ads.tubePlusBt.ActiveSelf);
    }

    [Fact]
    public void CheckForTube_offers_the_tube_only_while_a_video_is_available()
    {
        var settings = Flows.Ads();
        using var game = Flows.Started(index: 5, ads: settings);
        var ads = game.AdManager;
        ads.tubePlusBt!.SetActive(false);
        // cNum equals the current index, which would stop ActivateTubeBt. CheckForTube offers the
        // tube regardless, so it looks at availability and not at cNum.
        ads.cNum = 5;
        ads.CheckForTube();
        Assert.True(ads.tubePlusBt.ActiveSelf);

        settings.RewardedFillRate = 0;
        // With the fill rate at 0 nothing replaces the video this uses up, and the unknown
        // placement grants nothing that could disturb the test.
        game.AdMediation.ShowRewardedVideo("RV_Unknown");
        Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert, 2));
        game.Run(0.1f);
        Assert.False(game.Ads.IsRewardedVideoAvailable);
        ads.tubePlusBt.SetActive(false);
        ads.CheckForTube();
        Assert.False(ads.tubePlusBt.ActiveSelf);
    }

    /// <summary>At index 0 the skip button never shows; availability is polled every 5 s until the first win moves the index on, and the tutorial keeps the skip away until continue removes it.</summary>
    [Fact]
    public void At_index_0_availability_is_polled_every_5_s_until_the_first_win()
    {
        // Built directly and without a saved level, so that the game starts at index 0 with its
        // tutorial.
        using var game = new Tubeworks.Game.Hosting.HeadlessGame(new Tubeworks.Game.Hosting.GameOptions { Levels = Flows.WinnableCatalogue() });
        game.Run(0.05f);
        var ads = game.AdManager;
        Assert.True(game.Ads.IsRewardedVideoAvailable);
        Assert.False(ads.skipBtObj!.ActiveSelf);

        game.Run(5.1f);
        Assert.False(ads.skipBtObj.ActiveSelf);
        // Forcing the button on makes the next check visible: it can be hidden again only if the
        // check has run. Otherwise an idle poll would look the same as a working one.
        ads.skipBtObj.SetActive(true);
        game.Run(5f);
        Assert.False(ads.skipBtObj.ActiveSelf);

        // The tutorial's win moves the index to 1 while the tutorial is still there: the next
        // check offers neither the skip nor the tube, and the polling ends. Continue, which
        // removes the tutorial, gives the skip button back.
        game.Game.ShowLevelCompleteTut();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        game.Run(5f);
        Assert.False(ads.skipBtObj.ActiveSelf);
        Assert.False(ads.tubePlusBt!.ActiveSelf);
        game.Game.MoveToNextLevelCompleted();
        Assert.True(ads.skipBtObj.ActiveSelf);
        // The opposite trick: at index 1 a check would turn the button back on. It stays off for
        // 11 s, more than two intervals, so the polling has ended.
        ads.skipBtObj.SetActive(false);
        game.Run(11f);
        Assert.False(ads.skipBtObj.ActiveSelf);
    }

    [Fact]
    public void The_polling_ends_when_videos_stop_being_available()
    {
        var settings = Flows.Ads();
        using var game = new Tubeworks.Game.Hosting.HeadlessGame(new Tubeworks.Game.Hosting.GameOptions { Levels = Flows.WinnableCatalogue() }, ads: settings);
        game.Run(0.05f);
        settings.RewardedFillRate = 0;
        game.AdMediation.ShowRewardedVideo("RV_Unknown");
        Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert, 2));
        // At index 2 with a video a check would show the skip button, so 12 s without it, over two
        // intervals, shows that nothing brings it back.
        game.Store.SetInt(PrefKeys.Level, 2);
        game.Run(12f);
        Assert.False(game.AdManager.skipBtObj!.ActiveSelf);
    }
}
