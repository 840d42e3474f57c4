using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Skins;

/// <summary>Buying ball skins in the shop, through the pointer: prices, coins, ownership, the selection, the roulette and its faults.</summary>
[Collection("Scene")]
public class PurchaseTests
{
    /// <summary>
    /// The keys go into the store before the game starts, so it loads them as an earlier save.
    /// Owned skins are indices joined by "$", and selected should be one of them. The caller
    /// disposes the game.
    /// </summary>
    static HeadlessGame Shop(int coins, string owned = "0", int selected = 0, AdSettings? ads = null)
    {
        var store = new MemoryBackend((PrefKeys.Coins, coins), (PrefKeys.UserBalls, owned), (PrefKeys.Ball, selected));
        var game = Flows.Started(ads: ads ?? Flows.Ads(), store: store);
        game.OpenShop();
        return game;
    }

    /// <summary>Waits for the purchase's reveal: the blocker goes at the roulette's end.</summary>
    static void RunReveal(HeadlessGame game) =>
        Assert.True(game.RunUntil(() => !game.Skins.Revealing, 3), "the won skin was revealed and the blocker went");

    [Fact]
    public void Every_ball_skin_is_bought_from_nothing_with_videos_for_coins()
    {
        using var game = Shop(coins: 0);
        var s = game.Skins;
        int total = s.ballsKinds.Count;
        var owned = new List<int> { 0 };
        int videos = 0;

        while (s.ballsToChoose.Count > 0)
        {
            int left = s.ballsToChoose.Count;
            // With nine skins left the price is 650 − 225 = 425: three videos bring 600 and leave
            // 175. The next skin costs 450, so two more videos make 575 and leave 125.
            int price = 650 - 25 * left;
            Assert.Equal(price.ToString(), s.price!.Text);
            while (game.Coins() < price)
            {
                int had = game.Coins();
                Assert.True(game.RunUntil(() => game.Ads.IsRewardedVideoAvailable, 5), "a video is there to watch");
                game.PressInShop("Video 200");
                // Waits for the advert to go as well as for the coins, because the next press has
                // to reach the shop.
                Assert.True(game.RunUntil(() => game.Coins() == had + 200 && !game.Ads.IsShowingAdvert, 5), "the video paid 200 coins");
                Assert.Equal((had + 200).ToString(), game.ShopView().coinsTxt!.Text);
                videos++;
            }

            int coins = game.Coins();
            string ownership = game.Store.GetString(PrefKeys.UserBalls);
            game.PressInShop("Buy");
            // Read straight after the press and before RunReveal, which pins down that the
            // purchase is saved without waiting for the roulette.
            int won = game.Store.GetInt(PrefKeys.Ball);

            Assert.Equal(coins - price, game.Coins());
            Assert.DoesNotContain(won, owned);
            owned.Add(won);
            Assert.Equal(ownership + "$" + won, game.Store.GetString(PrefKeys.UserBalls));
            Assert.Equal(won, s.UserBall);
            Assert.Equal(left - 1, s.ballsToChoose.Count);
            game.AssertBallsWear(won); // on the board at once, behind the shop, before the reveal
            Assert.Equal((650 - 25 * (left - 1)).ToString(), s.price!.Text);

            RunReveal(game);
            Assert.False(s.blockScreen!.ActiveSelf);
            Assert.Equal(new[] { won }, Shops.Shown(s.ballChosenImgs));
            // The list holds skins in the order they were won, so it is sorted to match the index
            // order of the shown pictures.
            Assert.Equal(owned.Order(), Shops.Shown(s.ballsImgs));
            Assert.Empty(Shops.Shown(s.BallAnimtionImgs));
        }

        Assert.Equal(total, owned.Count);
        Assert.Equal("650", s.price!.Text);
        // 650 − 25 × n for n = total − 1 down to 1.
        int spent = Enumerable.Range(1, total - 1).Sum(n => 650 - 25 * n);
        // For ten skins the sum is 9 × 650 − 25 × 45 = 4725; 24 videos bring 4800, so 75 coins are
        // left.
        Assert.Equal(videos * 200 - spent, game.Coins());
        Assert.Equal(total - 1, game.DesignCount("newBrashTapTrue"));
        Assert.Equal(videos, game.DesignCount("200CoinsSkins"));

        // Nothing left to buy: the button does nothing at all.
        var before = game.Store.Snapshot();
        game.PressInShop("Buy");
        Assert.Equal(before, game.Store.Snapshot());
        // The 75 coins left are short of 650, yet no failed purchase is counted: with no skin to
        // sell, the press ends without reporting a lack of coins.
        Assert.Equal(0, game.DesignCount("newBrashTapFalse"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Coins_just_short_of_the_price_buy_nothing_and_say_so_only_to_analytics(int missing)
    {
        // Nine skins are locked when skin 0 alone is owned, hence 425. The rows try 425 coins,
        // which buy and leave 0, and 424, which do not.
        int price = 650 - 25 * 9;
        using var game = Shop(coins: price - missing);
        var before = game.Store.Snapshot();
        game.PressInShop("Buy");

        if (missing == 0)
        {
            Assert.Equal(0, game.Coins());
            Assert.Equal(1, game.DesignCount("newBrashTapTrue"));
            return;
        }
        Assert.Equal(before, game.Store.Snapshot());
        Assert.Equal(1, game.DesignCount("newBrashTapFalse"));
        Assert.False(game.Skins.blockScreen!.ActiveSelf, "no blocker, no roulette");
        Assert.False(game.Skins.Revealing);
        Assert.Equal(price.ToString(), game.Skins.price!.Text);
    }

    /// <summary>
    /// The buy button shows whether a press can buy: the orange face with white words while the
    /// coins reach the price, a light face with muted words while they fall short (or nothing
    /// is left to buy). A press that cannot buy shakes the price for a moment and changes
    /// nothing else; one that can buys and does not shake.
    /// </summary>
    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(424, "0", false)]
    [InlineData(425, "0", true)]
    [InlineData(5000, "0", true)]
    [InlineData(5000, "0$1$2$3$4$5$6$7$8$9", false)]
    public void Buy_looks_as_a_press_would_go_and_a_press_that_cannot_buy_shakes_the_price(int coins, string owned, bool canBuy)
    {
        using var game = Shop(coins, owned);
        game.Run(0.2f);
        var buy = game.ShopObject().Find("Buy");
        var look = buy.GetComponent<BuyLook>()!;
        var face = buy.GetComponent<UiImage>()!;
        var price = game.Skins.price!;
        var priceRect = price.GetComponent<UiRect>()!;
        var at = priceRect.AnchoredPosition;

        Assert.Equal(canBuy, look.CanBuy);
        Assert.Equal(canBuy ? Theme.Accent : Theme.Shop.BuyDimmed, face.Color);
        Assert.Equal(canBuy ? Color.White : Theme.MutedInk, price.Color);
        Assert.Equal(canBuy ? Color.White : Theme.MutedInk, buy.Find("Word").GetComponent<UiText>()!.Color);

        var before = game.Store.Snapshot();
        game.PressInShop("Buy");
        if (canBuy)
        {
            Assert.False(look.Shaking, "a press that buys does not shake");
            Assert.NotEqual(before, game.Store.Snapshot());
            return;
        }
        Assert.Equal(before, game.Store.Snapshot());
        Assert.True(look.Shaking, "a press that cannot buy shakes the price");
        game.Run(0.1f);
        Assert.NotEqual(at, priceRect.AnchoredPosition);
        Assert.Equal(Theme.Shop.PriceShort, price.Color);
        game.Run(BuyLook.ShakeSeconds);
        Assert.False(look.Shaking);
        Assert.Equal(at, priceRect.AnchoredPosition);
        Assert.Equal(Theme.MutedInk, price.Color);
        Assert.Equal(Theme.Shop.BuyDimmed, face.Color);
    }

    /// <summary>Nine flashes of 0.15 s over the locked skins (the won one among them now and then, never the ninth), the reveal at about 1.36 s, input blocked throughout.</summary>
    [Theory]
    [InlineData(1ul)]
    [InlineData(5ul)]
    [InlineData(77ul)]
    public void The_roulette_flashes_nine_times_then_reveals_the_won_skin(ulong seed)
    {
        using var game = Shop(coins: 5000, owned: "0$2");
        // Reseeded after the shop is open and before the press, so the draw and the flashes start
        // from a known state whatever start-up used.
        game.Scene.Random.Reseed(seed);
        var s = game.Skins;
        game.PressInShop("Buy");
        // The won skin leaves ballsToChoose with the purchase, so the flash check below has to
        // allow it separately.
        int won = s.UserBall;
        double start = game.Time;
        var flashes = new List<(int skin, double from, double to)>();
        int? lit = null;
        double litAt = 0;
        // The 3-second limit ends the loop if the reveal never comes; the range check on the
        // elapsed time then fails.
        while (s.Revealing && game.Time - start < 3)
        {
            Assert.True(s.blockScreen!.ActiveSelf, "the blocker stays up until the reveal");
            Assert.False(s.ballsImgs[won].ActiveSelf, "the won skin stays veiled until the reveal");
            var shown = Shops.Shown(s.BallAnimtionImgs);
            Assert.True(shown.Length <= 1, "one frame at a time");
            int? now = shown.Length == 1 ? shown[0] : null;
            if (now != lit)
            {
                // A span is recorded when the lit frame changes or goes dark, so the ninth flash
                // is counted because its frame goes out before Revealing clears.
                if (lit is int was) flashes.Add((was, litAt, game.Time));
                lit = now;
                litAt = game.Time;
            }
            // Steps of 5 ms are fine enough to time a 150 ms flash: the tolerance of 0.1 flash
            // below is 15 ms, or three steps.
            game.Step(0.005f);
        }

        // A skin lit twice running shows as one frame held for two flashes.
        Assert.All(flashes, f => Assert.True(f.skin == won || s.ballsToChoose.Contains(f.skin), $"frame {f.skin} is neither locked nor the won one"));
        var counts = flashes.Select(f => (f.to - f.from) / 0.15).ToList();
        Assert.All(counts, n => Assert.True(Math.Abs(n - Math.Round(n)) < 0.1, $"a frame was lit for {n * 0.15:F3} s"));
        // Spans are turned back into flashes: one of 0.30 s is a skin lit twice running and counts
        // as 2.
        Assert.Equal(9, counts.Sum(n => (int)Math.Round(n)));
        Assert.NotEqual(won, flashes[^1].skin); // the ninth flash never lights the won skin
        Assert.InRange(game.Time - start, 1.35, 1.42);
        Assert.True(s.ballsImgs[won].ActiveSelf);
        Assert.False(s.blockScreen!.ActiveSelf);
    }

    /// <summary>The won skin pops into its cell at the reveal, after a roulette and without one; the shop opened again shows the owned skins whole.</summary>
    [Theory]
    [InlineData("0$2", true)]
    [InlineData("0$1$2$3$4$5$6$7$8", false)]
    public void The_won_skin_pops_into_its_cell_at_the_reveal(string owned, bool roulette)
    {
        using var game = Shop(coins: 5000, owned: owned);
        var s = game.Skins;
        if (roulette) Assert.True(s.ballsToChoose.Count > 1, "a roulette runs");
        game.PressInShop("Buy");
        int won = s.UserBall;
        var picture = s.ballsImgs[won].Transform;
        Assert.True(game.RunUntil(() => s.ballsImgs[won].ActiveSelf, 3, 0.005f), "the won skin was never revealed");
        Assert.True(picture.LocalScale.X >= ShopScreen.RevealFrom - 0.001f && picture.LocalScale.X < 0.9f, $"scale {picture.LocalScale.X}");
        game.Run(ShopScreen.RevealSeconds + 0.05f);
        Assert.Equal(1f, picture.LocalScale.X);

        // Open again: every owned skin stands whole from the first frame.
        game.PressInShop("Close");
        game.Run(0.2f);
        game.OpenShop();
        Assert.All(s.ballsImgs.Where(b => b.ActiveSelf), b => Assert.Equal(1f, b.Transform.LocalScale.X));
    }

    [Fact]
    public void The_last_skin_is_revealed_at_once_without_a_roulette()
    {
        // One skin is locked, so the price is 650 − 25 = 625 and 75 of the 700 coins remain.
        using var game = Shop(coins: 700, owned: "0$1$2$3$4$5$6$7$8", selected: 4);
        game.PressInShop("Buy");
        Assert.Equal(9, game.Store.GetInt(PrefKeys.Ball));
        Assert.Equal(700 - 625, game.Coins());
        Assert.False(game.Skins.Revealing);
        Assert.False(game.Skins.blockScreen!.ActiveSelf);
        Assert.Equal(new[] { 9 }, Shops.Shown(game.Skins.ballChosenImgs));
        Assert.Equal("650", game.Skins.price!.Text);
        Assert.False(game.Skins.skinAvailableAnimation!.ActiveSelf, "75 coins do not reach 650");
    }

    /// <summary>A second press, in the same frame or during the roulette, buys nothing more.</summary>
    [Theory]
    [InlineData("same frame")]
    [InlineData("during the roulette")]
    public void A_purchase_is_paid_once(string when)
    {
        using var game = Shop(coins: 5000);
        var s = game.Skins;
        if (when == "same frame")
        {
            // Two direct calls with no step between them, so neither the blocker nor a new frame
            // can be what stops the second.
            s.GetRandomBall();
            s.GetRandomBall();
        }
        else
        {
            game.PressInShop("Buy");
            game.Run(0.5f);
            // The blocker takes the press; a call that gets past it is refused too.
            Assert.Throws<InvalidOperationException>(() => game.PressInShop("Buy"));
            s.GetRandomBall();
            // Nor does a drag change the view meanwhile.
            game.Drag(new(700, 900), new(300, 900), steps: 5);
            // A panel slide takes 0.3 s, so one started by the drag would have finished by now and
            // ShowsTubes would tell.
            game.Run(0.35f);
            Assert.False(game.ShopView().ShowsTubes);
        }
        Assert.Equal(5000 - 425, game.Coins());
        // The starting skin and one bought skin make two entries.
        Assert.Equal(2, game.Store.GetString(PrefKeys.UserBalls).Split('$').Length);
        RunReveal(game);
        Assert.Equal(1, game.DesignCount("newBrashTapTrue"));
    }

    /// <summary>Closing the shop mid-roulette (its close button is under the blocker, so the back key) reveals the skin at once; the shop reopens unblocked on the ball panel.</summary>
    [Fact]
    public void Closing_the_shop_during_the_roulette_keeps_the_skin_and_takes_the_blocker_away()
    {
        using var game = Shop(coins: 1000);
        var s = game.Skins;
        game.PressInShop("Buy");
        int won = s.UserBall;
        // Well inside the roulette, which lasts about 1.36 s.
        game.Run(0.4f);
        Assert.True(s.Revealing);

        Assert.True(game.Game.Back(), "the back key closes the shop");
        Assert.False(game.ShopObject().ActiveSelf);
        Assert.Equal(1, game.Game.gameStatus);
        Assert.False(s.Revealing);
        Assert.Empty(Shops.Shown(s.BallAnimtionImgs));
        // Longer than a whole roulette, so a flash or reveal left running after the close would
        // have had time to disturb the pictures.
        game.Run(2f);
        Assert.Equal(new[] { won }, Shops.Shown(s.ballChosenImgs));

        game.OpenShop();
        Assert.False(s.blockScreen!.ActiveSelf);
        Assert.True(s.ballsImgs[won].ActiveSelf);
        Assert.Equal(1000 - 425, game.Coins());
        game.PressInShop("Buy"); // the shop takes presses again
        // With one more skin owned the price is 450, so the two purchases leave 125 of the 1000
        // coins.
        Assert.Equal(1000 - 425 - 450, game.Coins());
    }

    [Fact]
    public void Near_the_integer_limit_coins_neither_wrap_nor_buy_twice()
    {
        using var game = Shop(coins: int.MaxValue - 100);
        game.PressInShop("Buy");
        Assert.Equal(int.MaxValue - 100 - 425, game.Coins());
        RunReveal(game);
        game.ShopView().RewardVideo200();
        game.ShopView().RewardVideo200();
        game.ShopView().RewardVideo200();
        // After the purchase the balance is 525 below the limit. Two rewards take 400 of that, and
        // the third adds the last 125 and stops at int.MaxValue instead of wrapping to a negative
        // number.
        Assert.Equal(int.MaxValue, game.Coins());
        Assert.Equal(int.MaxValue.ToString(), game.ShopView().coinsTxt!.Text);
        Assert.True(game.Skins.skinAvailableAnimation!.ActiveSelf);
    }

    /// <summary>A 200-coin video closed early, or none to be had, pays nothing; "200CoinsSkins" is sent on every press.</summary>
    [Theory]
    [InlineData(RewardedAutoWatch.CloseEarly, 1.0)]
    [InlineData(RewardedAutoWatch.ToEnd, 0.0)]
    public void A_video_not_watched_to_its_end_pays_nothing(RewardedAutoWatch watch, double fill)
    {
        // The rows part the two causes: in the first a video is there but is closed early, in the
        // second it would be watched to the end but none loads.
        var ads = Flows.Ads(rewardedFill: fill);
        ads.AutoWatch = watch;
        using var game = Shop(coins: 150, ads: ads);
        game.PressInShop("Video 200");
        game.Run(3f);
        Assert.Equal(150, game.Coins());
        Assert.Equal(1, game.DesignCount("200CoinsSkins"));
        Assert.False(game.Ads.IsShowingAdvert);
        Assert.True(game.ShopObject().ActiveSelf, "the shop is still open");
    }

    /// <summary>With nothing left to buy the badge stays off, however many coins come in and from where.</summary>
    [Fact]
    public void With_every_ball_skin_owned_the_badge_never_shows()
    {
        using var game = Shop(coins: 700, owned: "0$1$2$3$4$5$6$7$8");
        var badge = game.Skins.skinAvailableAnimation!;
        Assert.True(badge.ActiveSelf, "700 coins reach the last skin's 625");

        game.PressInShop("Buy");
        Assert.Empty(game.Skins.ballsToChoose);
        Assert.False(badge.ActiveSelf, "the last skin is bought");

        game.ShopView().RewardVideo200();
        game.ShopView().RewardVideo200();
        game.ShopView().RewardVideo200();
        Assert.Equal(75 + 600, game.Coins());
        Assert.False(badge.ActiveSelf, "675 coins, nothing to buy");
        game.PressInShop("Close");
        game.Run(0.5f);
        game.WinAndWaitForScreen();
        Assert.False(badge.ActiveSelf, "coins of a win, nothing to buy");
    }

    [Fact]
    public void A_store_with_every_ball_skin_owned_starts_without_the_badge()
    {
        var store = new MemoryBackend((PrefKeys.Coins, 5000), (PrefKeys.UserBalls, "0$1$2$3$4$5$6$7$8$9"), (PrefKeys.Ball, 3));
        using var game = Flows.Started(store: store);
        Assert.False(game.Skins.skinAvailableAnimation!.ActiveSelf);
    }

    [Fact]
    public void A_paid_video_plays_the_coin_animation_and_may_light_the_badge()
    {
        // Starts below the price of 425 so that a single video, 300 + 200 = 500, carries the
        // balance past it and the badge can be seen to change.
        using var game = Shop(coins: 300);
        var badge = game.Skins.skinAvailableAnimation!;
        Assert.False(badge.ActiveSelf);
        game.PressInShop("Video 200");
        Assert.True(game.RunUntil(() => game.Coins() == 500, 5));
        Assert.True(game.Parts.Play.coinAnimationn!.ActiveSelf, "the coin animation plays");
        Assert.True(badge.ActiveSelf, "500 coins reach the price of 425");
    }
}
