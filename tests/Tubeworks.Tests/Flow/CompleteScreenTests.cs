/*
 * Drives the level-complete screen through CompleteScreenFixture and checks which views are
 * active, what their texts say and what was saved. A test first writes the saved values, because
 * opening reads the gift bar and the x10 count, then opens the screen with Open or OpenChoice and
 * calls the controller as a button or a finished video would. Random results are arranged just
 * before the call that draws them. The animation tests step the game's clock by hand and look just
 * before and just after a moment.
 */
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>The level-complete screen: bodies, the gift bar, the x10 rhythm, rewards and the indicator.</summary>
[Collection("Scene")]
public class CompleteScreenTests
{
    /// <summary>The bar decides the body: up to 99 the regular body keeps the sum; beyond, the choice and the bar starts again.</summary>
    [Theory]
    [InlineData(85, 14, "reg", 99)]
    [InlineData(86, 14, "choice", 0)]
    [InlineData(80, 19, "reg", 99)]
    [InlineData(81, 19, "choice", 0)]
    [InlineData(null, 17, "reg", 17)]
    [InlineData(99, 14, "choice", 0)]
    public void Opening_advances_the_gift_bar_and_picks_the_body(int? bar, int add, string body, int savedBar)
    {
        // The last percent that stays regular is 99: 85 + 14 = 99 is saved as it is, while 86 + 14
        // = 100 brings the choice and saves 0. A null bar leaves the key unwritten and counts as
        // 0.
        using var f = new CompleteScreenFixture();
        if (bar is int b) f.Store.SetInt(PrefKeys.GiftPrecentage, b);
        f.Store.SetInt(PrefKeys.Coins, 100);

        f.Open(add, coins: 21);

        Assert.True(f.C.GameCompleteView.ActiveSelf);
        Assert.Equal(body, f.Bodies);
        // The new bar value is in the store as soon as the screen opens, before its animation has
        // run.
        Assert.Equal(savedBar, f.Store.GetInt(PrefKeys.GiftPrecentage));
        Assert.False(f.C.GiftAnimated.ActiveSelf);
        // The regular body credits its base coins at once; the choice pays nothing until a choice is made.
        Assert.Equal(body == "reg" ? 121 : 100, f.Coins);
        if (body == "reg") Assert.Equal("+21", f.C.regCoinsTxt.Text);
        // The text still reads the old value here, as the count-up needs later frames: with 85
        // saved and 14 added it says 85% while the store already holds 99.
        Assert.Equal($"{bar ?? 0}%", body == "reg" ? f.C.precentageTxt.Text : f.C.precentageGiftTxt.Text);
    }

    [Theory]
    [InlineData("en", 5, "Level 5")]
    [InlineData("en", null, "Level 1")]
    [InlineData("zh", 12, "关卡 12")]
    public void The_level_line_and_the_log_name_the_level_just_won(string language, int? level, string line)
    {
        using var f = new CompleteScreenFixture(language);
        // A null level removes the key, so that the case covers a save without a level, which must
        // read as level 1.
        if (level is int l) f.Store.SetInt(PrefKeys.Level, l);
        else f.Store.DeleteKey(PrefKeys.Level);

        f.Open(15);

        Assert.Equal(line, f.C.lvCompNum.Text);
        Assert.True(f.Game.Log.Contains("Level scomp event " + (level ?? 1)));
    }

    /// <summary>The x10 rhythm of the regular body, and the remote "Continue" = 2 that offers it every time without resetting the count early.</summary>
    [Theory]
    [InlineData(null, 1, false, 1)]
    [InlineData(2, 1, false, 3)]
    [InlineData(3, 1, true, 0)]
    [InlineData(7, 1, true, 0)]
    [InlineData(null, 2, true, 1)]
    [InlineData(2, 2, true, 3)]
    [InlineData(3, 2, true, 0)]
    [InlineData(1, 0, false, 2)]
    public void Every_fourth_regular_body_offers_x10(int? lastX10, int continueTest, bool offer, int savedX10)
    {
        // Opening adds one to the saved count, and a multiple of four makes the offer and is saved
        // as 0. So 2 becomes 3 with no offer, 3 becomes 4 and resets, and a saved 7 becomes 8 and
        // resets too.
        using var f = new CompleteScreenFixture();
        if (lastX10 is int c) f.Store.SetInt(PrefKeys.LastX10, c);
        // Set before opening, which decides on the offer. With 2 the offer shows at each count,
        // yet a saved 2 still becomes 3.
        f.Game.AdManager.kContinueTest = continueTest;

        f.Open(15, coins: 19);

        Assert.Equal(offer, f.C.regX10.ActiveSelf);
        Assert.Equal(savedX10, f.Store.GetInt(PrefKeys.LastX10));
        Assert.True(f.C.regCoins.ActiveSelf);
        Assert.False(f.C.regRewardView.ActiveSelf);
        Assert.Equal("+19", f.C.regCoinsTxt.Text);
        if (offer)
        {
            Assert.Equal("190", f.C.regX10CoinsTxt.Text);
            // The reward text is filled in at opening, ten times the 19 coins, although its view
            // stays hidden until the video has paid.
            Assert.Equal("+190", f.C.regRewardCoinsTxt.Text);
        }
    }

    [Fact]
    public void Under_continue_2_the_count_still_resets_only_at_multiples_of_four()
    {
        using var f = new CompleteScreenFixture();
        f.Game.AdManager.kContinueTest = 2;
        var counts = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            // The bar is put back to 0 so that each pass opens the regular body. Left to add up,
            // seven steps of 14 make 98 and the eighth would bring the choice, which does not
            // count towards the x10 offer.
            f.Store.SetInt(PrefKeys.GiftPrecentage, 0);
            f.Open(14);
            Assert.True(f.C.regX10.ActiveSelf);
            counts.Add(f.Store.GetInt(PrefKeys.LastX10));
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3, 0, 1 }, counts);
    }

    /// <summary>The lost and the gift-won bodies count in the same rhythm; the choice and the video gift do not.</summary>
    [Theory]
    [InlineData("lose", 3, true, 0)]
    [InlineData("lose", 1, false, 2)]
    [InlineData("gift", 3, true, 0)]
    [InlineData("gift", null, false, 1)]
    public void The_lost_and_gift_won_bodies_share_the_x10_rhythm(string body, int? lastX10, bool offer, int savedX10)
    {
        using var f = new CompleteScreenFixture();
        if (lastX10 is int c) f.Store.SetInt(PrefKeys.LastX10, c);
        f.OpenChoice();
        // Opening the choice has left the count as it was; the body that follows it does the
        // counting.
        Assert.Equal(lastX10 ?? 0, f.Store.GetInt(PrefKeys.LastX10));
        int before = f.Coins;

        // Arranged after the choice has opened, because the base coins of the lost and gift-won
        // bodies are drawn when that body is shown.
        Draws.Arrange(f.Game.Scene.Random, Draw.Coins(22));
        if (body == "lose") f.Screen.LoseItButton.Click(); else f.C.GotTheGift();

        Assert.Equal(body, f.Bodies);
        Assert.False(f.C.GiftAnimated.ActiveSelf);
        Assert.Equal(savedX10, f.Store.GetInt(PrefKeys.LastX10));
        Assert.Equal(before + 22, f.Coins);
        // Both bodies follow the same rules on their own set of views, so the matching parts are
        // picked once and the checks below are shared.
        var (x10, amount, coins) = body == "lose"
            ? (f.C.loseX10, f.C.loseX10CoinsTxt, f.C.loseCoinsTxt)
            : (f.C.giftedX10, f.C.giftedX10CoinsTxt, f.C.giftedCoinsTxt);
        Assert.Equal(offer, x10.ActiveSelf);
        Assert.Equal("+22", coins.Text);
        if (offer) Assert.Equal("220", amount.Text);
        if (body == "gift")
        {
            // Nothing is won without the video: no tube and no coin gift.
            Assert.False(f.C.giftTubeView.ActiveSelf);
            Assert.False(f.C.giftCoinsView.ActiveSelf);
            Assert.Equal("0", f.Store.GetString(PrefKeys.UserTubes));
        }
    }

    /// <summary>Base 19 at once, nine times the base after the video, the reward view reading +190; a repeated notice pays nothing.</summary>
    [Theory]
    [InlineData("reg")]
    [InlineData("lose")]
    [InlineData("gift")]
    public void An_x10_video_tops_the_coins_up_to_ten_times_the_base(string body)
    {
        // A saved count of 3 makes the next counted body the fourth, so the offer is there in all
        // three cases. The choice in front of the lost and gift bodies does not use the count up.
        using var f = new CompleteScreenFixture(saved: (PrefKeys.LastX10, 3));
        f.Store.SetInt(PrefKeys.Coins, 1000);
        Action reward;
        // A function rather than a fixed tuple, so that the parts are read from the controller
        // again after the reward.
        Func<(GameObject offer, GameObject coins, GameObject view, UiText text)> parts;
        if (body == "reg")
        {
            f.Open(15, coins: 19);
            reward = f.C.CompleteRVX10Reg;
            parts = () => (f.C.regX10, f.C.regCoins, f.C.regRewardView, f.C.regRewardCoinsTxt);
        }
        else
        {
            f.OpenChoice();
            Draws.Arrange(f.Game.Scene.Random, Draw.Coins(19));
            if (body == "lose") f.C.LoseIt(); else f.C.GotTheGift();
            reward = body == "lose" ? f.C.CompleteRVX10Lose : f.C.CompleteRVX10Gift;
            parts = body == "lose"
                ? () => (f.C.loseX10, f.C.loseCoins, f.C.loseRewardView, f.C.loseRewardCoinsTxt)
                : () => (f.C.giftedX10, f.C.giftedCoins, f.C.giftedRewardView, f.C.giftedRewardCoinsTxt);
        }
        Assert.Equal(1019, f.Coins);
        Assert.True(parts().offer.ActiveSelf);

        reward();

        var (offer, coins, view, text) = parts();
        // 1000 saved + 19 base + 9 x 19 = 171 from the video makes 1190. The view reads +190
        // because it shows base and top-up together.
        Assert.Equal(1190, f.Coins);
        Assert.True(view.ActiveSelf);
        Assert.False(offer.ActiveSelf);
        Assert.False(coins.ActiveSelf);
        Assert.Equal("+190", text.Text);

        // The first reward hid the offer, and without an offer on show the second call has nothing
        // to pay.
        reward();
        Assert.Equal(1190, f.Coins);
    }

    [Fact]
    public void An_x10_reward_with_no_offer_shown_pays_nothing()
    {
        using var f = new CompleteScreenFixture();
        f.Open(15, coins: 19);
        Assert.False(f.C.regX10.ActiveSelf);
        // The three rewards are called directly, as late video notices would arrive. The regular
        // body is open without its offer and the other two bodies are not open at all, so just the
        // 19 base coins remain.
        f.C.CompleteRVX10Reg();
        f.C.CompleteRVX10Lose();
        f.C.CompleteRVX10Gift();
        Assert.Equal(19, f.Coins);
        Assert.False(f.C.regRewardView.ActiveSelf);
    }

    /// <summary>The video gift: a new tube skin that becomes the current one, or 200 to 280 coins once every tube skin is owned.</summary>
    [Theory]
    [InlineData("0", 2, 3)]
    [InlineData("0$1$2$3$4$5$6", 0, 7)]
    [InlineData("0$1$2$3$4$5$6$7", -1, -1)]
    [InlineData("0$7$3$1$6$2$5$4", -1, -1)]
    public void The_video_gift_grants_a_new_tube_skin_or_coins(string ownedTubes, int position, int wonSkin)
    {
        // The count is saved as 2 so that a gift body wrongly counted would show up as 3 further
        // down.
        using var f = new CompleteScreenFixture(saved: new (string, object)[] { (PrefKeys.UserTubes, ownedTubes), (PrefKeys.Tube, 0), (PrefKeys.LastX10, 2) });
        f.OpenChoice();
        f.Store.SetInt(PrefKeys.Coins, 50);
        // The number of tube skins still to win, read before the gift because winning one shortens
        // the list. It is the range the arranged index is drawn from.
        int open = f.Skins.tubesToChoose.Count;

        // The draws are arranged in the order they are made: base coins first, then a position
        // among the skins not yet owned. With just skin 0 owned, the open ones start 1, 2, 3, so
        // position 2 wins skin 3.
        if (wonSkin >= 0) Draws.Arrange(f.Game.Scene.Random, Draw.Coins(18), Draw.Index(open, position));
        else Draws.Arrange(f.Game.Scene.Random, Draw.Coins(18), Draw.GiftCoins(237));
        f.C.CompleteRVGift();

        Assert.Equal("gift", f.Bodies);
        Assert.False(f.C.GiftAnimated.ActiveSelf);
        Assert.True(f.C.giftedCoins.ActiveSelf);
        Assert.False(f.C.giftedX10.ActiveSelf);
        Assert.Equal("+18", f.C.giftedCoinsTxt.Text);
        // The body opened by a paid video leaves the count alone, unlike the one GotTheGift opens.
        Assert.Equal(2, f.Store.GetInt(PrefKeys.LastX10));
        if (wonSkin < 0)
        {
            Assert.True(f.C.giftCoinsView.ActiveSelf);
            Assert.False(f.C.giftTubeView.ActiveSelf);
            Assert.Equal("+237", f.C.giftCoinsTxt.Text);
            Assert.Equal(50 + 18 + 237, f.Coins);
            // With no skin left to win, the owned list is kept exactly as written, even when its
            // numbers are out of order, and the current tube stays 0.
            Assert.Equal(ownedTubes, f.Store.GetString(PrefKeys.UserTubes));
            Assert.Equal(0, f.Store.GetInt(PrefKeys.Tube));
        }
        else
        {
            Assert.True(f.C.giftTubeView.ActiveSelf);
            Assert.False(f.C.giftCoinsView.ActiveSelf);
            Assert.Equal(50 + 18, f.Coins);
            // The won skin goes to the end of the list after a $, so 0 becomes 0$3.
            Assert.Equal(ownedTubes + "$" + wonSkin, f.Store.GetString(PrefKeys.UserTubes));
            Assert.Equal(wonSkin, f.Store.GetInt(PrefKeys.Tube));
            Assert.Equal(wonSkin, f.Skins.UserTube);
            var picture = f.Skins.giftCoinsView(wonSkin);
            Assert.Equal(picture.Color, f.C.tubeImage.Color);
            // The prize picture must use the very model instance the skins hold for that number,
            // not just one that looks like it.
            Assert.Same(picture.Model, f.C.tubeImage.GetComponent<UiModel>()!.View);
            var glass = f.Skins.tubesKinds[wonSkin].colors;
            // The new skin reaches the board at once: the tubes already standing there carry its
            // materials.
            Assert.All(f.Game.Board.tubesKindList, body => Assert.Equal(glass, body.GetComponent<MeshRenderer>()!.Materials));
        }

        // A repeated notice grants nothing more.
        string owned = f.Store.GetString(PrefKeys.UserTubes);
        int coins = f.Coins;
        f.C.CompleteRVGift();
        // The owned list and the coins are compared together, since a second grant could show in
        // either one.
        Assert.Equal((owned, coins), (f.Store.GetString(PrefKeys.UserTubes), f.Coins));
    }

    [Fact]
    public void Coin_gifts_and_base_coins_cover_their_whole_ranges()
    {
        // All eight tube skins are owned, so a video gift can pay nothing but coins and each pass
        // yields one gift amount.
        using var f = new CompleteScreenFixture(saved: new (string, object)[] { (PrefKeys.UserTubes, "0$1$2$3$4$5$6$7"), (PrefKeys.Tube, 0) });
        // A fixed seed makes the run repeatable; the draws below are left to the generator instead
        // of being arranged.
        f.Game.Scene.Random.Reseed(99);
        var gifts = new HashSet<int>();
        var bases = new HashSet<int>();
        var steps = new HashSet<int>();
        for (int i = 0; i < 1200; i++)
        {
            // Let the bar animations of the openings so far run out.
            if (i % 50 == 49) f.Game.Run(1.5f, fps: 30);
            // From 90 the smallest step of 14 already passes 99, so this opening brings the choice
            // whatever is drawn.
            f.Store.SetInt(PrefKeys.GiftPrecentage, 90);
            f.C.ShowComplete();
            f.C.CompleteRVGift();
            gifts.Add(int.Parse(f.C.giftCoinsTxt.Text));
            bases.Add(int.Parse(f.C.giftedCoinsTxt.Text));
            // From 0 the largest step of 19 stays below 100, so the saved bar is the step itself.
            f.Store.SetInt(PrefKeys.GiftPrecentage, 0);
            f.C.ShowComplete();
            steps.Add(f.Store.GetInt(PrefKeys.GiftPrecentage));
        }
        // The sets must match exactly, so a value missing from a range fails as much as one
        // outside it. Range takes a start and a count: 81 values from 200 end at 280, 7 from 17
        // end at 23 and 6 from 14 end at 19.
        Assert.Equal(Enumerable.Range(200, 81), gifts.Order());
        Assert.Equal(Enumerable.Range(17, 7), bases.Order());
        Assert.Equal(Enumerable.Range(14, 6), steps.Order());
    }

    /// <summary>
    /// The indicator after a coin change (19 coins paid): shown from the ball price, 650 − 25 ×
    /// the ball skins still to win, and never once every one is owned (nothing is left to buy).
    /// </summary>
    [Theory]
    [InlineData("0$1$2$3$4$5$6$7$8$9", 631, false)]
    [InlineData("0$1$2$3$4$5$6$7$8$9", 100_000, false)]
    [InlineData("0$1$2$3$4$5$6$7$8$9", 630, false)]
    [InlineData("0$1$2$3$4$5$6$7", 581, true)]
    [InlineData("0$1$2$3$4$5$6$7", 580, false)]
    [InlineData("0", 406, true)]
    [InlineData("0", 405, false)]
    [InlineData("0$3", 431, true)]
    [InlineData("0$3", 430, false)]
    public void The_skin_indicator_follows_the_ball_price(string ownedBalls, int coins, bool shown)
    {
        // The price is compared after the 19 coins are paid. With one ball owned, nine are left
        // and the price is 650 - 225 = 425: 406 + 19 reaches it, 405 + 19 = 424 does not. With all
        // ten owned, 631 + 19 = 650 would reach the price, yet the indicator stays hidden.
        using var f = new CompleteScreenFixture(saved: new (string, object)[] { (PrefKeys.UserBalls, ownedBalls), (PrefKeys.Ball, 0) });
        f.Store.SetInt(PrefKeys.Coins, coins);
        // Starts in the opposite state, so the check fails unless opening the screen really sets
        // the indicator.
        f.Badge.SetActive(!shown);

        f.Open(15, coins: 19);

        Assert.Equal(shown, f.Badge.ActiveSelf);
    }

    /// <summary>The text reaches p + add after 0.06 + 0.055 × add seconds; the fill, after its 0.15 s delay, reaches it at 1.05 s.</summary>
    [Theory]
    [InlineData(40, 17)]
    [InlineData(0, 19)]
    [InlineData(85, 14)]
    public void The_regular_bar_fills_and_counts_up_on_time(int p, int add)
    {
        using var f = new CompleteScreenFixture();
        f.Store.SetInt(PrefKeys.GiftPrecentage, p);
        f.Open(add);
        double opened = f.Game.Time;
        // Steps a millisecond at a time to a moment counted from the opening. The small tolerance
        // keeps rounding in the summed time from adding a step. It cannot go back: a moment
        // already past does nothing.
        void RunTo(double t) { while (f.Game.Time - opened < t - 1e-9) f.Game.Step(0.001f); }

        Assert.Equal(p / 100f, f.C.fillingImage.FillAmount, 3);
        Assert.Equal(p + "%", f.C.precentageTxt.Text);

        RunTo(0.059);
        Assert.Equal(p + "%", f.C.precentageTxt.Text);
        RunTo(0.145);
        // Still inside the fill's 0.15 s delay, so the bar has not moved yet.
        Assert.Equal(p / 100f, f.C.fillingImage.FillAmount, 3);

        // Checks in time order: the text just before and just after its last step, the fill near and at its end.
        double textDone = 0.06 + 0.055 * add;
        // The order of these moments depends on the step: with 14 the text ends at 0.83 s, before
        // the fill, and with 19 at 1.105 s, after it. They are sorted because RunTo only goes
        // forward.
        var checks = new List<(double at, Action check)>
        {
            (textDone - 0.003, () => Assert.Equal(p + add - 1 + "%", f.C.precentageTxt.Text)),
            (textDone + 0.002, () => Assert.Equal(p + add + "%", f.C.precentageTxt.Text)),
            (1.0, () => Assert.True(f.C.fillingImage.FillAmount < (p + add) / 100f - 1e-4f)),
            (1.052, () => Assert.Equal((p + add) / 100f, f.C.fillingImage.FillAmount, 5)),
        };
        foreach (var (at, check) in checks.OrderBy(c => c.at))
        {
            RunTo(at);
            check();
        }

        // A further second shows that the text stops at its end value and does not count on.
        f.Game.Run(1f);
        Assert.Equal(p + add + "%", f.C.precentageTxt.Text);
    }

    /// <summary>The full bar: the text reaches 100 % after 0.065 + 0.058 × (100 − p); at 0.85 s the bar gives way to the gift box.</summary>
    [Fact]
    public void The_full_bar_fills_then_shows_the_gift_box()
    {
        // The choice opens here with the bar at 90, so the text has ten steps to go and ends at
        // 0.065 + 0.58 = 0.645 s.
        using var f = new CompleteScreenFixture();
        f.OpenChoice();
        double opened = f.Game.Time;
        void RunTo(double t) { while (f.Game.Time - opened < t - 1e-9) f.Game.Step(0.001f); }
        Assert.Equal(0.9f, f.C.fillingGiftImage.FillAmount, 3);
        Assert.True(f.C.fillingAllGiftImage.ActiveSelf);

        RunTo(0.065 + 0.058 * 10 - 0.003);
        Assert.Equal("99%", f.C.precentageGiftTxt.Text);
        RunTo(0.065 + 0.058 * 10 + 0.002);
        Assert.Equal("100%", f.C.precentageGiftTxt.Text);

        // The swap is bracketed from 5 ms before to 2 ms after 0.85 s: the full bar and the gift
        // box change places together.
        RunTo(0.845);
        Assert.False(f.C.GiftAnimated.ActiveSelf);
        Assert.True(f.C.fillingAllGiftImage.ActiveSelf);
        RunTo(0.852);
        Assert.True(f.C.GiftAnimated.ActiveSelf);
        Assert.False(f.C.fillingAllGiftImage.ActiveSelf);
    }

    /// <summary>The gift box pops out of the full bar, each time: small in its first frame, whole once its pop is over.</summary>
    [Fact]
    public void The_gift_box_pops_in_where_the_full_bar_was()
    {
        // The second round proves that the pop starts small again and does not keep the full size
        // the first one ended with.
        using var f = new CompleteScreenFixture();
        for (int opening = 0; opening < 2; opening++)
        {
            if (opening == 1) f.C.CloseCompleteWindow();
            f.OpenChoice();
            var box = f.C.GiftAnimated.Find("GiftBox").Transform;
            // Steps of a millisecond catch the moment the box appears closely, so the 1/60 s step
            // that follows is its first ordinary frame.
            Assert.True(f.Game.RunUntil(() => f.C.GiftAnimated.ActiveSelf, 2, 0.001f), "the gift box never showed");
            double shown = f.Game.Time;
            f.Game.Step(1f / 60f);
            Assert.InRange(box.LocalScale.X, CompleteScreen.GiftRevealFrom, 0.7f);
            float last = box.LocalScale.X;
            // It grows on, past its size a little at most, and settles there.
            while (f.Game.Time - shown < CompleteScreen.GiftRevealSeconds * 0.6)
            {
                // Growth is asked for only in the first 0.6 of the pop, because after that the box
                // may come back from slightly beyond its size.
                f.Game.Step(1f / 60f);
                Assert.True(box.LocalScale.X >= last, "the box shrank while it popped in");
                last = box.LocalScale.X;
            }
            // A whole pop's length on top of the part already played is sure to pass its end,
            // where the scale must be exactly one.
            f.Game.Run(CompleteScreen.GiftRevealSeconds);
            Assert.Equal(Vector3.One, box.LocalScale);
        }
    }

    /// <summary>
    /// The change to the gift box is due 0.85 s after opening. Losing the gift at 0.3 s and running
    /// on for a second passes that moment, so a change still pending from the closed choice would
    /// show here.
    /// </summary>
    [Fact]
    public void Losing_the_gift_before_the_bar_is_full_keeps_the_gift_box_out_of_sight()
    {
        using var f = new CompleteScreenFixture();
        f.OpenChoice();
        f.Game.Run(0.3f);
        f.C.LoseIt();
        f.Game.Run(1f);
        Assert.Equal("lose", f.Bodies);
        // Looks at the hierarchy, since what counts is whether the box can be seen, be it hidden
        // by itself or by a parent.
        Assert.False(f.C.GiftAnimated.ActiveInHierarchy);

        // The next opening starts with the gift box hidden.
        f.Open(15);
        Assert.False(f.C.GiftAnimated.ActiveSelf);
    }

    /// <summary>Continuing straight from the choice leaves the coins alone and the bar at 0; the continue button closes nothing itself, the flow does.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_is_reachable_from_the_choice_and_pays_nothing(bool bigVariant)
    {
        using var f = new CompleteScreenFixture();
        f.Store.SetInt(PrefKeys.Coins, 300);
        f.OpenChoice();
        // Exactly one of the two continue buttons is switched on, so the tap has to reach the
        // variant under test.
        f.Screen.btC1.SetActive(bigVariant);
        f.Screen.btC2.SetActive(!bigVariant);
        f.Game.Run(2f); // past the quiet variant's delay

        f.TapOn(bigVariant ? f.Screen.btC1 : f.Screen.btC2);
        Assert.Equal(1, f.Continues);
        // The tap has just been counted; the test closes the screen itself, in the place of the
        // flow.
        f.C.CloseCompleteWindow();

        Assert.False(f.C.GameCompleteView.ActiveSelf);
        Assert.False(f.C.GiftAnimated.ActiveSelf);
        Assert.Equal(300, f.Coins);
        Assert.Equal(0, f.Store.GetInt(PrefKeys.GiftPrecentage));
    }

    [Fact]
    public void The_open_screen_takes_every_press_so_none_reaches_the_board()
    {
        using var f = new CompleteScreenFixture();
        f.Open(15);
        // The same point on a tube is tried with the screen open and closed, which shows that the
        // screen is what takes the press.
        var tube = f.Game.TubePoint(0);
        Assert.True(f.Game.Scene.Canvas!.TakesPress(tube));
        f.C.CloseCompleteWindow();
        Assert.False(f.Game.Scene.Canvas!.TakesPress(tube));
    }

    /// <summary>
    /// Saved values outside 0 to 99 are pulled to the nearer end before the step is added. So 250
    /// counts as 99, and 99 + 14 brings the choice, while -40 counts as 0 and the bar is saved as
    /// 14.
    /// </summary>
    [Fact]
    public void A_corrupt_bar_value_is_read_within_the_bar()
    {
        using var f = new CompleteScreenFixture();
        f.Store.SetInt(PrefKeys.GiftPrecentage, 250);
        f.Open(14);
        Assert.Equal("choice", f.Bodies);
        Assert.Equal("99%", f.C.precentageGiftTxt.Text);

        f.Store.SetInt(PrefKeys.GiftPrecentage, -40);
        f.Open(14);
        Assert.Equal("reg", f.Bodies);
        Assert.Equal("0%", f.C.precentageTxt.Text);
        Assert.Equal(14, f.Store.GetInt(PrefKeys.GiftPrecentage));
    }
}
