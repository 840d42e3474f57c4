/*
 * Drives the play screen's continue, restart, skip, extra-tube, menu, shop, help, back and
 * tutorial controls in a headless game. Each test builds its own game, either through
 * Flows.Started at a saved index or as a new player who gets the tutorial, then presses buttons or
 * calls the game manager directly. Punches, videos and adverts take game time, so tests step or
 * run frames before reading their results from the manager's flags, the store, the log and the
 * advert counters. The saved index is zero-based while the caption shows index plus one, and
 * gameStatus is 1 with the board open and 0 while something covers it.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>Continue, restart, skip and the extra tube, through the play screen's buttons where a player would use them.</summary>
[Collection("Scene")]
public class PlayActionsTests
{
    /// <summary>Continue asks for the end-of-level interstitial from index 3; restart asks at every index, which the ad controller turns down below index 3.</summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, true)]
    [InlineData(7, true, true)]
    public void Continue_shows_the_end_interstitial_from_index_3_and_restart_as_well(int savedIndex, bool afterContinue, bool afterRestart)
    {
        using var game = Flows.Started(savedIndex);
        game.Clock.Advance(60);
        // Called without a win, so the saved index stays put. The row for index 2 depends on this:
        // had continue moved it to 3, the restart below would show an advert.
        game.Game.MoveToNextLevelCompleted();
        Assert.Equal(afterContinue, game.Ads.IsShowingInterstitial);
        Assert.Equal(afterContinue ? 1 : 0, game.DesignCount("ShowAd:End"));

        // The first advert must be closed and the next one loaded, or the restart could fail to
        // show one for a reason other than the index. Where none was shown, only the loaded advert
        // is waited for.
        Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert && game.Ads.IsInterstitialReady, 2));
        game.Clock.Advance(60);
        // The count covers both requests, so the restart is measured as a difference: at index 3
        // continue has already made it 1, and the restart takes it to 2, giving 2 - 1 = 1.
        int before = game.DesignCount("ShowAd:End");
        game.PressButton(game.Game.rBt!);
        Assert.Equal(afterRestart, game.Ads.IsShowingInterstitial);
        Assert.Equal(afterRestart ? 1 : 0, game.DesignCount("ShowAd:End") - before);
    }

    [Fact]
    public void Continue_draws_the_saved_level_closes_the_screen_and_opens_the_board()
    {
        using var game = Flows.Started(index: 2);
        game.WinAndWaitForScreen();
        var gm = game.Game;
        // ToList copies the references, so the old tubes can still be checked after continue fills
        // the board's list with new ones.
        var oldTubes = game.Board.tubeList.ToList();
        Assert.Equal(0, gm.gameStatus);

        gm.MoveToNextLevelCompleted();
        game.Step();
        Assert.All(oldTubes, t => Assert.True(t.IsDestroyed));
        Assert.Equal(3, game.Board.tubeList.Count);
        Assert.True(gm.cLevel.gameObject.ActiveSelf);
        // The win has already saved index 3 (2 + 1), and continue draws that index, captioned 3 +
        // 1 = 4.
        Assert.Equal("Level\n4", gm.cLevel.Text);
        Assert.False(gm.emmitComp!.ActiveSelf);
        Assert.Equal(1, gm.gameStatus);
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void Two_restart_taps_within_0_3_s_redraw_once_and_a_third_after_it_redraws_again()
    {
        using var game = Flows.Started(index: 2);
        // Counts afresh at each call, so every assertion sees the total number of redraws so far.
        int Restarts() => game.Log.Count("MoveToNextLevel eti next next ");
        // Taken before the first punch, so the last scale check shows that repeated taps do not
        // leave the button larger or smaller than it began.
        var scale = game.Game.rBt!.Transform.LocalScale;

        game.PressButton(game.Game.rBt!);
        Assert.Equal(1, game.Game.zT);
        game.Run(0.2f);
        game.PressButton(game.Game.rBt!);
        Assert.Equal(1, Restarts());
        // Brings the time since the first tap to 0.2 + 0.1 = 0.3 s. The ignored tap at 0.2 s must
        // not extend the wait, or the third tap would be dropped too.
        game.Run(0.1f);
        Assert.Equal(0, game.Game.zT);
        game.PressButton(game.Game.rBt!);
        Assert.Equal(2, Restarts());
        game.Run(0.4f);
        Assert.Equal(scale, game.Game.rBt!.Transform.LocalScale);
        Assert.Equal(2, game.Store.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void Skip_plays_the_video_and_its_reward_moves_on_one_level_without_analytics()
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        Assert.True(gm.sBt!.ActiveSelf, "the skip button shows once a video is available");

        game.PressButton(gm.sBt);
        Assert.Equal("RV_skip", game.Ads.ShowingRewardedPlacement);
        // 0 means the skip lock is shut: it closes on the tap and is open again (1) by the time
        // the reward has been applied.
        Assert.Equal(0, gm.doTheSkip);
        Assert.True(game.RunUntil(() => game.Store.GetInt(PrefKeys.Level) == 3, 2));
        Assert.Equal("Level\n4", gm.cLevel.Text);
        Assert.Equal(3, game.Board.tubeList.Count);
        Assert.Equal(1, gm.gameStatus);
        Assert.Equal(1, gm.doTheSkip);
        Assert.Equal(1, game.Log.Count("doSkip"));
        // The index went from 2 to 3 without a win, so no progression event may be reported for
        // it.
        Assert.DoesNotContain(game.AnalyticsEvents, e => e.Kind == AnalyticsEventKind.Progression);
    }

    [Fact]
    public void A_skip_tap_during_the_punch_is_ignored_and_the_lock_opens_when_the_punch_ends_even_with_no_video()
    {
        using var game = Flows.Started(index: 2, ads: Flows.Ads(rewardedFill: 0));
        var gm = game.Game;
        // With a fill of 0 no video loads and the button would not be offered, so it is shown by
        // hand to make the tap possible.
        gm.sBt!.SetActive(true);
        game.PressButton(gm.sBt);
        Assert.Equal(0, gm.doTheSkip);
        game.Run(0.1f);
        game.PressButton(gm.sBt);
        // Both taps are logged, including the ignored one, so this count says nothing about how
        // many were accepted; the shut lock and the untouched index do.
        Assert.Equal(2, game.Log.Count("doSkip"));
        Assert.Equal(0, game.Ads.RewardedShows);
        Assert.True(game.RunUntil(() => gm.doTheSkip == 1, 0.4f));
        // The first tap falls at about 0.05 s and the punch lasts 0.3 s, so the lock should open
        // near 0.35 s; the accepted window is 0.33 to 0.45 s.
        Assert.InRange(game.Time, 0.05 + 0.3 - 0.02, 0.05 + 0.3 + 0.1);
        Assert.Equal(2, game.Store.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void A_skip_asked_for_without_a_button_to_punch_does_not_leave_the_lock_shut()
    {
        using var game = Flows.Started(index: 2, ads: Flows.Ads(rewardedFill: 0));
        // The lock normally opens when the button's punch ends. With no button there is no punch
        // to wait for, so it must be open as soon as the call returns, before any frame runs.
        game.Game.SkipLevel(null!);
        Assert.Equal(1, game.Game.doTheSkip);
    }

    [Fact]
    public void A_skip_with_no_saved_level_saves_1_and_shows_2()
    {
        using var game = Flows.Started(index: 1);
        // The skip must work from the store: a missing index counts as 0, so 0 + 1 = 1 is saved
        // and the caption reads 2. An index remembered from the start would have saved 2 instead.
        game.Store.DeleteKey(PrefKeys.Level);
        game.Game.DoSkip();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level\n2", game.Game.cLevel.Text);
    }

    /// <summary>The extra-tube button hides itself after its punch, with or without a video; only a video adds the tube.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_extra_tube_button_hides_itself_and_a_watched_video_adds_an_empty_tube(bool video)
    {
        using var game = Flows.Started(index: 5, ads: Flows.Ads(rewardedFill: video ? 1 : 0));
        var button = game.Game.plusTubeBT;
        Assert.Equal(video, button.ActiveSelf);
        // Without a video the button starts hidden; showing it lets both cases go through the same
        // press.
        button.SetActive(true);
        // Also the zero-based position of the tube a video would add at the end of the list, which
        // the last line uses to look it up.
        int tubes = game.Board.tubeList.Count;

        game.PressButton(button);
        Assert.Equal(1, game.Log.Count("doTube"));
        Assert.True(button.ActiveSelf);
        game.Run(0.32f);
        Assert.False(button.ActiveSelf);
        // Leaves time for the video to play and pay, as the tube arrives only with the reward,
        // after the button has hidden.
        game.Run(0.5f);
        Assert.Equal(video ? tubes + 1 : tubes, game.Board.tubeList.Count);
        Assert.Equal(video ? 1 : 0, game.DesignCount("PlusTube"));
        Assert.Equal(video ? 5 : 0, game.AdManager.cNum);
        if (video) Assert.Empty(game.Tube(tubes).balls);
    }

    [Fact]
    public void The_menu_and_the_shop_close_the_board_while_they_show()
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        game.PressButton(game.Scene.Canvas!.gameObject.Find("menuBt"));
        Assert.True(gm.menuObj!.ActiveSelf);
        Assert.Equal(0, gm.gameStatus);
        // A tap on a tube must pick nothing up while the menu shows. The same kind of tap at the
        // end does pick up, which proves that the panel, not a missed tap, blocked this one.
        game.TapTubeClearOfButtons(0);
        Assert.Null(gm.druggingObject);
        game.PressButton(gm.menuObj.Find("Resume"));
        Assert.False(gm.menuObj.ActiveSelf);
        Assert.Equal(1, gm.gameStatus);

        game.PressButton(game.Scene.Canvas!.gameObject.Find("shopBt"));
        Assert.True(gm.shopObj!.ActiveSelf);
        Assert.Equal(0, gm.gameStatus);
        Assert.Equal(1, game.DesignCount("brushTap"));
        Assert.Equal("0", gm.shopObj.Find("coinsTxt").GetComponent<Tubeworks.Engine.Ui.UiText>()!.Text);
        game.PressButton(gm.shopObj.Find("Close"));
        Assert.False(gm.shopObj.ActiveSelf);
        Assert.Equal(1, gm.gameStatus);

        game.TapTube(0);
        Assert.NotNull(gm.druggingObject);
    }

    /// <summary>The back key closes what is on top, else opens the menu; it does nothing before the start or over the level-complete screen.</summary>
    [Fact]
    public void Back_closes_the_popup_or_panel_on_top_and_otherwise_opens_the_menu()
    {
        // The publisher is ready only after 1 s and the game is not settled, so the first Back
        // comes before the start. Back returns false when it did nothing.
        using var game = Flows.Started(index: 2, publisher: new PublisherSettings { ReadyAfterSeconds = 1 }, settle: false);
        var gm = game.Game;
        Assert.False(gm.Back());
        game.Run(1.1f);
        Assert.Equal(1, gm.GameIsStarted);

        Assert.True(gm.Back());
        Assert.True(gm.menuObj!.ActiveSelf);
        // Stacks the shop and the review popup over the open menu. The next three Back calls must
        // peel them off from the top, one each: popup, shop, menu.
        gm.ShowShop();
        gm.reviewPop!.SetActive(true);
        Assert.True(gm.Back());
        Assert.False(gm.reviewPop.ActiveSelf);
        Assert.True(gm.shopObj!.ActiveSelf);
        Assert.True(gm.Back());
        Assert.False(gm.shopObj.ActiveSelf);
        Assert.True(gm.menuObj.ActiveSelf);
        Assert.True(gm.Back());
        Assert.False(gm.menuObj.ActiveSelf);
        Assert.Equal(1, gm.gameStatus);

        gm.ShowLevelComplete();
        Assert.False(gm.Back());
        Assert.False(gm.menuObj.ActiveSelf);
    }

    [Fact]
    public void The_help_button_opens_the_rules_and_closing_them_gives_the_board_back_as_it_was()
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        game.PressButton(gm.aBt!);
        Assert.True(gm.helpObj!.ActiveSelf);
        Assert.Equal(0, gm.gameStatus);
        game.PressButton(gm.helpObj.Find("Got it"));
        Assert.Equal(1, gm.gameStatus);

        // The board is already closed (0) here, so closing the rules must restore 0. Setting 1
        // unconditionally would open the board beneath the level-complete screen.
        gm.ShowLevelComplete();
        gm.ShowHelp(gm.aBt!);
        gm.CloseHelp();
        Assert.Equal(0, gm.gameStatus);
    }

    [Fact]
    public void Under_the_Chinese_caption_the_help_button_stays_hidden_after_the_tutorial()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue(), Language = "zh" });
        game.Run(0.05f);
        var gm = game.Game;
        Assert.False(gm.aBt!.ActiveSelf);
        Assert.False(game.AdManager.crossPromoHolder!.ActiveSelf);
        gm.ShowLevelCompleteTut();
        gm.MoveToNextLevelCompleted();
        // Continue brings restart and skip back but not help, which in the default language does
        // return after the tutorial.
        Assert.False(gm.aBt.ActiveSelf);
        Assert.True(gm.rBt!.ActiveSelf);
        Assert.True(gm.sBt!.ActiveSelf);
    }

    /// <summary>The first continue removes the tutorial and gives the regular input back; a restart from it does too but leaves "tutorial" unsaved.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_continue_or_restart_after_the_tutorial_removes_it(bool viaContinue)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() });
        game.Run(0.05f);
        var gm = game.Game;
        // Kept in a local because the manager's own reference becomes null, and the destroyed
        // object still has to be checked.
        var tutorial = gm.tut!;
        Assert.False(gm.rBt!.ActiveSelf);
        Assert.True(gm.tutorialCanvas!.ActiveSelf);
        // No tutorial win is played here, so the index that win would save is written by hand.
        game.Store.SetInt(PrefKeys.Level, 1);

        if (viaContinue) gm.MoveToNextLevelCompleted();
        else gm.MoveToNextLevel();
        game.Step();

        Assert.True(tutorial.IsDestroyed);
        Assert.Null(gm.tut);
        Assert.Equal(1, gm.inTut);
        Assert.True(gm.rBt.ActiveSelf);
        Assert.True(gm.aBt!.ActiveSelf);
        Assert.False(gm.tutorialCanvas.ActiveSelf);
        Assert.Equal(viaContinue, game.Store.HasKey(PrefKeys.Tutorial));
        Assert.Equal(1, game.Log.Count("MoveToNextLevel eti next next  done"));
        Assert.Equal(3, game.Board.tubeList.Count);
    }

    [Fact]
    public void The_tutorials_skip_control_completes_it_once_and_stops_its_script()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() });
        game.Run(0.05f);
        var gm = game.Game;
        game.PressButton(gm.tutorialCanvas!);
        Assert.False(gm.tutorialCanvas!.ActiveSelf);
        // Skipping only hides the tutorial; the object stays until continue removes it.
        Assert.False(gm.tut!.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        // A second close must change nothing: the index stays 1 instead of reaching 2, and the
        // publisher hears of level 1 once.
        gm.CloseTutorial();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        // Gives the tutorial's script time to act, so that a script still running would show up as
        // a second completion.
        game.Run(1.6f);
        Assert.Equal(new[] { 1 }, game.Publisher.CompletedLevels);
        gm.MoveToNextLevelCompleted();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Tutorial));
    }
}
