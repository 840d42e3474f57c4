/*
 * Drives whole headless games, from the start through the level-complete screen, to check how tube
 * skins are given away and remembered. The first test wins level after level in one game and takes
 * the gift each time, following ownership through the store, the gift picture and the board. The
 * second buys a ball and draws a tube, disposes the game and starts another on the same
 * MemoryBackend, which is the one thing the two runs share.
 */
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Skins;

/// <summary>Tube skins won as the level-complete gift, and the selection across a relaunch.</summary>
[Collection("Scene")]
public class GiftTubeFlowTests
{
    [Fact]
    public void Gift_tubes_are_won_on_the_level_complete_screen_until_none_is_left_then_the_gift_pays_coins()
    {
        var store = new MemoryBackend();
        using var game = Flows.Started(store: store);
        var s = game.Skins;
        var c = game.Parts.Complete;
        var owned = new List<int> { 0 };

        // Skin 0 is owned from the start, so Count − 1 rounds give a tube and the last two give
        // coins: with 8 kinds, rounds 0 to 6 win a skin and rounds 7 and 8 pay.
        for (int round = 0; round <= s.tubesKinds.Count; round++)
        {
            // Set again before each win, since the loop needs the gift to be on offer in every
            // round.
            game.Store.SetInt(PrefKeys.GiftPrecentage, 95);
            game.WinAndWaitForScreen();
            Assert.True(game.RunUntil(() => c.Controller.getItOrLose.ActiveInHierarchy && game.Ads.IsRewardedVideoAvailable, 5),
                $"the gift choice is offered (round {round}: bodies {c.Controller.regView.ActiveSelf}/{c.Controller.getItOrLose.ActiveSelf}, video {game.Ads.IsRewardedVideoAvailable}, screen {c.Controller.GameCompleteView.ActiveInHierarchy})");
            if (game.Game.reviewPop is { ActiveInHierarchy: true } rate) game.PressButton(rate.Find("Not now"));
            int coins = game.Coins();
            game.PressButton(c.GetItButton);
            Assert.True(game.RunUntil(() => c.Controller.giftView.ActiveSelf && !game.Ads.IsShowingAdvert, 5), "the gift video paid");

            if (round < s.tubesKinds.Count - 1)
            {
                // A won tube is selected at once, so the selection key names the prize.
                int won = game.Store.GetInt(PrefKeys.Tube);
                Assert.DoesNotContain(won, owned);
                owned.Add(won);
                Assert.Equal(string.Join("$", owned), game.Store.GetString(PrefKeys.UserTubes));
                Assert.True(c.Controller.giftTubeView.ActiveSelf);
                Assert.Same(s.giftCoinsView(won).Model, c.Controller.tubeImage.GetComponent<UiModel>()!.View);
                Assert.InRange(game.Coins() - coins, 17, 23);
                game.AssertTubesWear(won);
                Assert.Equal(new[] { won }, Shops.Shown(s.tubeChosenImgs));
            }
            else
            {
                Assert.Empty(s.tubesToChoose);
                Assert.True(c.Controller.giftCoinsView.ActiveSelf, "with every tube skin owned the gift is coins");
                // The gift's 200 to 280 coins come on top of the 17 to 23 gained in the tube
                // rounds too.
                Assert.InRange(game.Coins() - coins, 17 + 200, 23 + 280);
                Assert.Equal(string.Join("$", owned), game.Store.GetString(PrefKeys.UserTubes));
            }
            var next = new[] { c.btC1, c.btC2 }.First(b => b.ActiveInHierarchy);
            game.PressButton(next.GetComponentInChildren<UiButton>()!);
            game.Run(0.5f);
            // While an advert shows, each check tries to close it; the wait ends when that
            // succeeds or no advert is left.
            Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert || game.Ads.PressClose(), 10));
            game.Run(0.5f);
        }
        Assert.Equal(s.tubesKinds.Count, owned.Count);
    }

    [Fact]
    public void The_selection_and_ownership_survive_a_relaunch()
    {
        var store = new MemoryBackend((PrefKeys.Coins, 3000));
        int ball, tube;
        using (var game = Flows.Started(store: store))
        {
            game.OpenShop();
            game.PressInShop("Buy");
            Assert.True(game.RunUntil(() => !game.Skins.Revealing, 3));
            ball = game.Skins.UserBall;
            // Called directly, the draw costs no coins, so the final balance is down by the ball's
            // 425 alone.
            tube = game.Skins.GetRandomTube();
            game.Run(0.1f);
        }

        using var again = Flows.Started(store: store);
        again.Step();
        Assert.Equal((ball, tube), (again.Skins.UserBall, again.Skins.UserTube));
        again.AssertBallsWear(ball);
        again.AssertTubesWear(tube);
        Assert.DoesNotContain(ball, again.Skins.ballsToChoose);
        Assert.DoesNotContain(tube, again.Skins.tubesToChoose);
        Assert.Equal(new[] { ball }, Shops.Shown(again.Skins.ballChosenImgs));
        Assert.Equal(new[] { 0, ball }.Order(), Shops.Shown(again.Skins.ballsImgs));
        Assert.Equal(3000 - 425, again.Coins());
    }
}
