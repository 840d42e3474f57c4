/*
 * Runs an AutoPlayer in a headless game and checks where it stops, what it pressed on the way and
 * what was saved. A test parses or builds an AutoPlayStop, attaches the player to the scene and
 * lets PlayUntilStopped run frames until the player stops. Running on after that shows that it
 * leaves the screen alone, and Resume sends it on with a new stop or with none. The adverts come
 * from ManualAds and stay open until closed, so the player's own presses are what the advert
 * counts measure.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Hosting;

/// <summary>
/// The tester's autoplayer: it reaches each of its stops through the pointer alone and then
/// holds still, and it gives up with a reason instead of tapping forever.
/// </summary>
[Collection("Scene")]
public class AutoPlayerTests
{
    /// <summary>Adverts that wait for their close button.</summary>
    static AdSettings ManualAds()
    {
        var s = AdSettings.Instant();
        // Without these two settings an advert could end by itself, and the tests could not tell
        // whether the player had held it or closed it.
        s.AutoCloseSeconds = null;
        s.AutoWatch = RewardedAutoWatch.Off;
        // The video still takes a second of game time, so the player has to wait it out before
        // closing if the reward is to be paid.
        s.RewardedSeconds = 1;
        return s;
    }

    /// <summary>
    /// The tutorial is saved as done, so play starts on the board of the given index. The gift bar
    /// is saved too, which lets a test begin close to a gift.
    /// </summary>
    static HeadlessGame Game(int index = 4, int giftBar = 0, PublisherSettings? publisher = null) =>
        new(new GameOptions { Levels = Flows.WinnableCatalogue(), StartLevel = index },
            storeBackend: new MemoryBackend((PrefKeys.Tutorial, 1), (PrefKeys.GiftPrecentage, giftBar)), ads: ManualAds(), publisher: publisher);

    static void PlayUntilStopped(HeadlessGame game, AutoPlayer player, float maxSeconds = 60)
    {
        // The time limit catches a player that never stops; the second check is needed because a
        // player that gives up is stopped as well, and it reports the reason.
        Assert.True(game.RunUntil(() => player.Stopped, maxSeconds), $"the player did not reach '{player.StopAt}'");
        Assert.True(player.ReachedStop, "the player gave up: " + player.StopReason);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("shop")]
    [InlineData("help")]
    public void A_panel_stop_opens_the_panel_through_its_button_and_holds_it_open(string stop)
    {
        using var game = Game();
        Assert.True(AutoPlayStop.TryParse(stop, out var s, out _));
        var player = AutoPlayer.Attach(game.Scene, s);
        PlayUntilStopped(game, player);
        var play = game.Parts.Play;
        // Help is the default arm, so a stop added to the rows needs its own arm here or the wrong
        // panel is checked.
        var panel = stop switch { "menu" => play.menuObj, "shop" => play.shopObj, _ => play.helpObj };
        Assert.True(panel!.ActiveInHierarchy);
        Assert.Equal(0, game.Game.gameStatus);
        Assert.Equal(0, player.Moves);
        // Two more seconds in which a player still acting would close the panel or tap something
        // else.
        game.Run(2);
        Assert.True(panel.ActiveInHierarchy, "the player did not hold still");
    }

    /// <summary>The shop's own stops: the player opens the shop, then presses its tubes tab or its buy button, and holds still there.</summary>
    [Theory]
    [InlineData("shop-tubes")]
    [InlineData("roulette")]
    public void A_shop_stop_presses_on_inside_the_shop(string stop)
    {
        using var game = Game();
        // Enough coins for the buy button. The tubes tab must leave all 1000, while the purchase
        // takes 425 and leaves 575.
        game.Store.SetInt(PrefKeys.Coins, 1000);
        Assert.True(AutoPlayStop.TryParse(stop, out var s, out _));
        var player = AutoPlayer.Attach(game.Scene, s);
        PlayUntilStopped(game, player);
        Assert.True(game.Parts.Play.shopObj!.ActiveInHierarchy);
        if (stop == "shop-tubes")
        {
            Assert.True(game.Parts.Play.ShopView!.ShowsTubes);
            Assert.Equal(1000, game.Store.GetInt(PrefKeys.Coins));
        }
        else
        {
            Assert.True(game.Skins.Revealing);
            Assert.Equal(1000 - 425, game.Store.GetInt(PrefKeys.Coins));
            game.Run(2);
            Assert.Equal(1000 - 425, game.Store.GetInt(PrefKeys.Coins)); // one purchase, then still
        }
    }

    [Fact]
    public void The_complete_stop_comes_after_the_board_is_won_by_taps_and_the_screen_stays_open()
    {
        using var game = Game();
        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.Complete());
        PlayUntilStopped(game, player);
        // The catalogue's board is won in a single move, so a higher count would mean wasted taps.
        Assert.Equal(1, player.Moves);
        Assert.True(game.Parts.Complete.Controller.GameCompleteView.ActiveSelf);
        // The win saves index 5 before any continue, which is why the index has moved while
        // Continues is still 0.
        Assert.Equal(5, game.Store.GetInt(PrefKeys.Level));
        game.Run(3);
        Assert.True(game.Parts.Complete.Controller.GameCompleteView.ActiveSelf);
        Assert.Equal(0, player.Continues);
    }

    [Fact]
    public void A_full_gift_bar_is_taken_through_its_video_for_the_gift_won_stop_and_let_go_for_the_gift_lost_stop()
    {
        // The bar starts at 95, so the win fills it and brings up the gift. Each stop gets a game
        // of its own, because taking or losing the gift uses the bar up.
        using (var game = Game(giftBar: 95))
        {
            var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.GiftWon());
            PlayUntilStopped(game, player);
            var c = game.Parts.Complete.Controller;
            Assert.True(c.giftView.ActiveSelf);
            // The gift can be a tube or coins, so either view counts as won.
            Assert.True(c.giftTubeView.ActiveSelf || c.giftCoinsView.ActiveSelf, "nothing was won");
            Assert.Equal(1, game.Ads.RewardsPaid);
            Assert.Equal(1, player.AdvertsClosed);
        }
        using (var game = Game(giftBar: 95))
        {
            var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.GiftLost());
            PlayUntilStopped(game, player);
            Assert.True(game.Parts.Complete.Controller.loseView.ActiveSelf);
            // Letting the gift go must not open a video at all, so the number of shows is checked
            // and not just the rewards.
            Assert.Equal(0, game.Ads.RewardedShows);
        }
    }

    [Fact]
    public void The_advert_stop_holds_the_interstitial_open_and_without_a_stop_its_close_button_is_pressed()
    {
        using var game = Game();
        var clock = game.Clock;
        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.Advert());
        // Moves the clock a minute on with each move, so that by the time of the continue an
        // interstitial is due. The handler has to be attached before the player starts.
        player.Moved += (_, _) => clock.Advance(60);
        PlayUntilStopped(game, player);
        Assert.True(game.Ads.IsShowingInterstitial);
        game.Run(3);
        Assert.True(game.Ads.IsShowingInterstitial, "the player closed the advert it was to hold");

        // Resumed with no stop, the player has no reason left to hold the advert and must press
        // its close button, once.
        player.Resume();
        Assert.True(game.RunUntil(() => !game.Ads.IsShowingInterstitial, 5), "the advert was never closed");
        Assert.Equal(1, player.AdvertsClosed);
        Assert.Equal(1, player.Continues);
    }

    [Fact]
    public void The_video_stop_skips_the_board_through_the_skip_video_and_holds_the_video()
    {
        using var game = Game();
        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.Video());
        PlayUntilStopped(game, player);
        Assert.Equal("RV_skip", game.Ads.ShowingRewardedPlacement);
        // The player gets here by the skip button and not by playing, so no move is counted.
        Assert.Equal(0, player.Moves);

        // Played on, it watches the video to its end before it closes it, so the skip pays.
        player.Resume();
        // The paid skip moves the index from 4 to 5; a video closed too early would leave it at 4
        // and run into the limit.
        Assert.True(game.RunUntil(() => game.Store.GetInt(PrefKeys.Level) == 5, 5), "the skip never paid");
        Assert.Equal(1, game.Ads.RewardsPaid);
    }

    [Fact]
    public void A_board_whose_tubes_take_no_taps_makes_the_player_give_up_with_a_reason()
    {
        using var game = Game();
        // Lets the scene settle before the cover is laid over its canvas.
        game.Run(0.1f);
        // A pointer-blocking layer over the whole board: every tap lands on it.
        var cover = Tubeworks.Engine.Ui.UiKit.Blocker(game.Parts.Play.Canvas.transform, "Cover", Tubeworks.Engine.Rendering.Color.Clear);
        var player = AutoPlayer.Attach(game.Scene);
        Assert.True(game.RunUntil(() => player.Stopped, 60), "the player kept tapping");
        // Stopping is not enough here: the player must report that it failed to get anywhere, and
        // the index must still be 4.
        Assert.False(player.ReachedStop);
        Assert.Contains("takes no taps", player.StopReason);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("AutoPlayer stopped: "));
        Assert.Equal(4, game.Store.GetInt(PrefKeys.Level));
        Assert.NotNull(cover);
    }

    /// <summary>
    /// Names are read without regard to case or surrounding spaces, so " GIFT " gives "gift"; a
    /// level stop carries its number in the name.
    /// </summary>
    [Theory]
    [InlineData("complete", "complete")]
    [InlineData(" GIFT ", "gift")]
    [InlineData("level:1", "level:1")]
    [InlineData("level:600", "level:600")]
    [InlineData("tutorial-done", "tutorial-done")]
    public void Stop_names_are_read(string text, string name)
    {
        Assert.True(AutoPlayStop.TryParse(text, out var stop, out var error), error);
        Assert.Equal(name, stop!.Name);
    }

    [Fact]
    public void Level_1_is_the_tutorial_ready_for_its_first_touch()
    {
        // Built without the saved tutorial key that the helper writes, so the game opens in the
        // tutorial.
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() }, ads: ManualAds());
        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.Level(1));
        PlayUntilStopped(game, player, 10);
        Assert.NotNull(game.Game.tut);
        Assert.Equal(0, player.TutorialTouches);

        // The same player goes on from the first stop to a new one; its touches rise from 0 to the
        // 10 that the whole tutorial takes.
        player.Resume(AutoPlayStop.TutorialDone());
        PlayUntilStopped(game, player, 30);
        Assert.Equal(10, player.TutorialTouches);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Tutorial));
    }
}
