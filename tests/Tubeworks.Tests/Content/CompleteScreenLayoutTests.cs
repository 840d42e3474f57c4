/*
 * Builds the level-complete screen in a headless game and measures it by screen rectangles, in
 * which Y grows upwards: Y is a bottom edge, Y plus Height a top edge. The layout tests take names
 * from two tables, find those objects below the card and compare the boxes around what they draw,
 * hidden parts included. Other tests drive the controller or the advert manager through a fixture,
 * then step the game before reading labels, colours and positions. Limits written in canvas units
 * are multiplied by the canvas's scale factor before they meet screen rectangles.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// The level-complete screen's layout: every body with all its optional parts fits the card
/// below the header and above the continue control, its parts do not overlap, texts are
/// readable and their captions fit on one line, on a phone-shaped screen in both languages.
/// </summary>
[Collection("Scene")]
public class CompleteScreenLayoutTests
{
    /// <summary>The parts of each body that are shown together (the reward views replace the coins and the offer).</summary>
    static readonly (string body, string[] parts)[] Arrangements =
    {
        ("regView", new[] { "regCoins", "regX10", "GiftCaption", "GiftBar", "GiftIcon" }),
        ("regView", new[] { "regRewardView", "GiftCaption", "GiftBar", "GiftIcon" }),
        ("getItOrLose", new[] { "Title", "fillingAllGiftImage", "GetIt", "LoseIt" }),
        ("getItOrLose", new[] { "Title", "GiftAnimated", "GetIt", "LoseIt" }),
        ("giftView", new[] { "giftTubeView", "giftedCoins", "giftedX10" }),
        ("giftView", new[] { "giftCoinsView", "giftedRewardView" }),
        ("loseView", new[] { "Title", "loseCoins", "loseX10" }),
        ("loseView", new[] { "Title", "loseRewardView" }),
    };

    /// <summary>
    /// In canvas units, since it is compared with FontSize without the scale factor.
    /// </summary>
    const float MinFont = 48;

    static ScreenRect Rect(GameObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>The box around everything drawn under <paramref name="root"/> (shown or not).</summary>
    static ScreenRect Drawn(GameObject root)
    {
        // The limits start inside out so that the first drawn part sets all four edges. A root
        // that draws nothing would keep them and give a meaningless box, so callers must pass one
        // with an image or a text below it.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Visit(GameObject o)
        {
            // Objects with neither image nor text add nothing themselves, so an oversized empty
            // container does not widen the box, but their children are still visited.
            if (o.GetComponent<UiImage>() != null || o.GetComponent<UiText>() != null)
            {
                var r = Rect(o);
                x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
                x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
            }
            foreach (var c in o.Transform.Children) Visit(c.GameObject);
        }
        Visit(root);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Strict comparisons let neighbours share an edge: a part ending at 300 and one starting at
    /// 300 do not overlap.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The slack widens the outer box on each side, so a difference of up to half a pixel from
    /// rounding passes by default.
    /// </summary>
    static bool Inside(ScreenRect inner, ScreenRect outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack &&
        inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    /// <summary>
    /// Looks at direct children only. Single throws when the name is missing or appears twice, so a
    /// renamed part fails the test instead of going unmeasured.
    /// </summary>
    static GameObject Child(GameObject parent, string name) =>
        parent.Transform.Children.Select(c => c.GameObject).Single(c => c.Name == name);

    /// <summary>
    /// Inactive objects have to be included because the complete view starts hidden, and most tests
    /// here read its texts without opening it.
    /// </summary>
    static IEnumerable<T> All<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Measures the screen as it is built, without opening it: the boxes come from the rectangles,
    /// whether or not a part is active.
    /// </summary>
    [Theory]
    [InlineData("en", 1080, 1920)]
    [InlineData("zh", 1080, 1920)]
    [InlineData("en", 720, 1600)]
    [InlineData("zh", 1170, 2532)]
    [InlineData("en", 1440, 1920)]
    public void Every_body_fits_the_card_without_overlaps(string language, int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language }, screenWidth: width, screenHeight: height);
        var screen = game.Parts.Complete;
        var card = screen.CardObject;
        var cardRect = Rect(card);
        Assert.True(Inside(cardRect, new ScreenRect(0, 0, width, height)), $"card {cardRect} off a {width}x{height} screen");

        var header = Child(card, "Header");
        float headerBottom = Rect(header).Y;
        // Both variants of the continue control are measured although one of them starts hidden,
        // so a body has to leave room for either.
        var continueRects = new[] { Drawn(screen.btC1), Drawn(screen.btC2) };
        foreach (var r in continueRects) Assert.True(Inside(r, cardRect), $"continue {r} off the card");
        Assert.True(Inside(Drawn(Child(card, "lvCompNum")), Rect(header)));

        // Parts are compared only within one arrangement. The x10 offer and the reward view that
        // replaces it stand in separate rows of the table, so they may share a place.
        foreach (var (bodyName, parts) in Arrangements)
        {
            var body = Child(card, bodyName);
            var rects = parts.Select(p => (p, r: Drawn(Child(body, p)))).ToList();
            foreach (var (p, r) in rects)
            {
                Assert.True(Inside(r, cardRect), $"{bodyName}/{p} {r} off the card");
                Assert.True(r.Y + r.Height <= headerBottom + 0.5f, $"{bodyName}/{p} reaches into the header");
                foreach (var c in continueRects) Assert.False(Overlap(r, c), $"{bodyName}/{p} overlaps the continue control");
            }
            // Starting j at i + 1 takes each pair once and never a part with itself: four parts
            // give six comparisons.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].r, rects[j].r), $"{bodyName}: {rects[i].p} overlaps {rects[j].p}");
        }
    }

    /// <summary>The bodies' rows with their x10 offer hidden, as they close up over its place.</summary>
    static readonly (string body, string offer, string[] parts)[] WithoutOffer =
    {
        ("regView", "regX10", new[] { "regCoins", "GiftCaption", "GiftBar", "GiftIcon" }),
        ("regView", "regX10", new[] { "regRewardView", "GiftCaption", "GiftBar", "GiftIcon" }),
        ("giftView", "giftedX10", new[] { "giftTubeView", "giftedCoins" }),
        ("giftView", "giftedX10", new[] { "giftCoinsView", "giftedRewardView" }),
        ("loseView", "loseX10", new[] { "Title", "loseCoins" }),
        ("loseView", "loseX10", new[] { "Title", "loseRewardView" }),
    };

    /// <summary>
    /// Measures each body with its offer, without it, and with it shown again, so both the closing
    /// up and the way back are checked.
    /// </summary>
    [Theory]
    [InlineData("en", 1080, 1920)]
    [InlineData("zh", 720, 1600)]
    [InlineData("en", 1440, 1920)]
    public void Without_its_offer_a_body_closes_up_and_still_fits_without_overlaps(string language, int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language }, screenWidth: width, screenHeight: height);
        var screen = game.Parts.Complete;
        var card = screen.CardObject;
        // Screen pixels per canvas unit; the limits of 100 and 170 below are canvas units.
        float scale = game.Scene.Canvas!.ScaleFactor;
        // The card has to react to a hidden offer while the game runs, so here the view is opened
        // rather than just measured.
        screen.Controller.GameCompleteView.SetActive(true);

        foreach (var (bodyName, offerName, parts) in WithoutOffer)
        {
            var body = Child(card, bodyName);
            var offer = Child(body, offerName);
            // Leaves only the body under test active, so that the card's height answers to this
            // body alone.
            foreach (var other in new[] { "regView", "giftView", "loseView", "getItOrLose" }) Child(card, other).SetActive(other == bodyName);
            offer.SetActive(true);
            game.Run(0.4f); // the card's pop-in settles
            // The first row and the card are recorded with the offer showing. They are the
            // reference for the closed-up layout and for the exact comparison at the end of the
            // pass.
            var first = Drawn(Child(body, parts[0]));
            var fullCard = Rect(card);
            offer.SetActive(false);
            // A single step is allowed, so the layout must have closed up by the next frame.
            game.Step();
            var cardRect = Rect(card);
            float headerBottom = Rect(Child(card, "Header")).Y;
            var continueRect = Drawn(screen.btC1);
            Assert.True(cardRect.Height < fullCard.Height - 100 * scale, $"{bodyName}: the card keeps its full height ({cardRect.Height:0}) without the offer");
            // The card gives up its bottom: the header stays on the card's top, where it was.
            var headerRect = Rect(Child(card, "Header"));
            Assert.True(Inside(headerRect, cardRect), $"{bodyName}: the header {headerRect} leaves the card {cardRect}");
            // Compares top edges, to one decimal place: with the top fixed, the lost height can
            // only come off the bottom.
            Assert.Equal(fullCard.Y + fullCard.Height, cardRect.Y + cardRect.Height, 1);
            Assert.Equal(cardRect.Y + cardRect.Height, headerRect.Y + headerRect.Height, 1);
            Assert.True(Inside(continueRect, cardRect), $"{bodyName}: the continue control {continueRect} leaves the card");
            var rects = parts.Select(p => (p, r: Drawn(Child(body, p)))).ToList();
            // A shorter card alone is not enough; the first row must have moved as well.
            Assert.NotEqual(first, rects[0].r);
            // No empty band: the gaps between the header, the rows and the continue control stay small.
            var edges = rects.Select(x => (top: x.r.Y + x.r.Height, bottom: x.r.Y)).OrderByDescending(e => e.top).ToList();
            // Walks down from the header and keeps the widest gap. With the header's bottom at
            // 1000, rows at 950 to 800 and 760 to 600, and the continue control's top at 500, the
            // gaps are 50, 40 and 100, so widest ends at 100.
            float lowest = headerBottom, widest = 0;
            foreach (var (top, bottom) in edges)
            {
                // The gap is taken before lowest moves past this part. Parts standing side by side
                // give a negative gap, which Max ignores, and Min keeps a short part from raising
                // the bottom that a taller neighbour has already reached.
                widest = MathF.Max(widest, lowest - top);
                lowest = MathF.Min(lowest, bottom);
            }
            // The last gap lies between the lowest part and the top of the continue control, which
            // is not among the edges.
            widest = MathF.Max(widest, lowest - (continueRect.Y + continueRect.Height));
            Assert.True(widest <= 170 * scale, $"{bodyName}: an empty band of {widest / scale:0} units is left on the card");
            foreach (var (p, r) in rects)
            {
                Assert.True(Inside(r, cardRect), $"{bodyName}/{p} {r} off the card");
                Assert.True(r.Y + r.Height <= headerBottom + 0.5f, $"{bodyName}/{p} reaches into the header");
                Assert.False(Overlap(r, continueRect), $"{bodyName}/{p} overlaps the continue control");
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].r, rects[j].r), $"{bodyName}: {rects[i].p} overlaps {rects[j].p}");
            // Showing the offer again must restore the very same rectangles, without tolerance, so
            // hiding and showing leaves no drift behind. It also resets the body for the next
            // table row that uses it.
            offer.SetActive(true);
            game.Step();
            Assert.Equal(first, Drawn(Child(body, parts[0])));
            Assert.Equal(fullCard, Rect(card));
        }
    }

    /// <summary>A paid reward's "x10" tag rides over its amount: clear of its coin and of the amount's digits.</summary>
    [Theory]
    [InlineData("regView", "regRewardView")]
    [InlineData("loseView", "loseRewardView")]
    [InlineData("giftView", "giftedRewardView")]
    public void The_x10_tag_of_a_paid_reward_covers_neither_its_coin_nor_its_amount(string bodyName, string rowName)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3 });
        var row = Child(Child(game.Parts.Complete.CardObject, bodyName), rowName);
        // The tag is measured by its own rectangle, the coin by everything drawn under it.
        var tag = Rect(Child(row, "Tag"));
        var coin = Drawn(Child(row, "Coin"));
        var amount = Child(row, "Amount").GetComponent<UiText>()!;
        var box = Rect(amount.gameObject);
        float scale = game.Scene.Canvas!.ScaleFactor;
        // The digits' tops: the amount is centred in its box, its digits some 0.72 of the size tall.
        float digitsTop = box.Center.Y + amount.FontSize * 0.36f * scale;
        Assert.False(Overlap(tag, coin), $"{rowName}: the tag {tag} covers the coin {coin}");
        // The tag's Y is its bottom edge. For a box centred at 500, a font size of 100 and a scale
        // of 1, the digits end at 536, so the tag must start at 536 or higher.
        Assert.True(tag.Y >= digitsTop, $"{rowName}: the tag (bottom {tag.Y:0}) covers the amount's digits (top {digitsTop:0})");
        Assert.True(tag.X >= box.X, $"{rowName}: the tag starts left of the amount");
    }

    /// <summary>After an x10 video pays, the coins burst out of the reward's coin and fly back into it, never over the level line and "Well done!".</summary>
    [Theory]
    [InlineData("reg")]
    [InlineData("lose")]
    public void After_an_x10_reward_the_coins_burst_from_its_coin_and_stay_under_the_header(string body)
    {
        using var f = new CompleteScreenFixture(saved: (PrefKeys.LastX10, 3));
        // The regular body is opened directly, while the lose body is reached by opening the gift
        // choice and turning the gift down.
        if (body == "reg") f.Open(14);
        else
        {
            f.OpenChoice();
            f.C.LoseIt();
        }
        f.Game.Run(0.5f);
        if (body == "reg") f.Game.AdManager.ShowX10RegReward(); else f.Game.AdManager.ShowX10LoseReward();
        // Waits for both conditions, the reward counted and the advert gone, so that the burst is
        // examined on the complete screen itself.
        Assert.True(f.Game.RunUntil(() => f.Game.Ads.RewardsPaid == 1 && !f.Game.Ads.IsShowingAdvert, 10), "the x10 video did not pay");

        var burst = f.Game.AdManager.coinAnimationn!;
        Assert.True(burst.ActiveSelf, "no coin animation after the reward");
        var rewardCoin = f.Screen.PaidRewardCoin();
        Assert.NotNull(rewardCoin);
        var coins = burst.Transform.Children.Select(c => c.GameObject).ToList();
        float headerBottom = Rect(Child(f.Screen.CardObject, "Header")).Y;
        float scale = f.Game.Scene.Canvas!.ScaleFactor;
        // Taken once, before the coins move, and used as the fixed point for the start, the spread
        // and the return.
        var start = rewardCoin!.ScreenRect.Center;
        foreach (var coin in coins)
            Assert.True(Vector2.Distance(start, Rect(coin).Center) < 60 * scale, "a coin did not start at the reward's coin");
        var sawSpread = false;
        // Stops 0.1 seconds short of the burst's duration, so the return is checked while the
        // animation is still running, with the coins nearly home.
        for (double t = 0; t < Tubeworks.Game.Flow.CoinBurst.Duration - 0.1; t += 1.0 / 60)
        {
            f.Game.Step();
            foreach (var coin in coins)
            {
                var r = Rect(coin);
                Assert.True(r.Y + r.Height <= headerBottom, $"a coin at {r} flies over the header (bottom {headerBottom})");
                // One coin in one frame beyond 120 units is enough. Without this, coins that never
                // moved would pass the checks at the start and at the end.
                sawSpread |= Vector2.Distance(start, r.Center) > 120 * scale;
            }
        }
        Assert.True(sawSpread, "the coins never spread out");
        foreach (var coin in coins)
            Assert.True(Vector2.Distance(start, Rect(coin).Center) < 40 * scale, "a coin did not fly back into the reward's coin");
    }

    [Fact]
    public void The_card_pops_in_when_the_screen_opens_and_settles_at_its_size()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3 });
        var screen = game.Parts.Complete;
        // Measured before the view opens, so this is the built size, with room for the offer and
        // no pop-in scale.
        var built = Rect(screen.CardObject);
        screen.Controller.GameCompleteView.SetActive(true);
        game.Step();
        // One step in, the card must still be below full size; a card shown without the animation
        // would already have a scale of 1.
        Assert.True(screen.CardObject.Transform.LocalScale.X < 1, "the card appeared at full size at once");
        game.Run(0.4f);
        // An exact comparison: the pop-in has to end on a scale of one, not merely near it, or the
        // sizes below would be off too.
        Assert.Equal(System.Numerics.Vector3.One, screen.CardObject.Transform.LocalScale);
        // The regular body without its x10 offer: the card settles at its built size less the offer's room, its top where it was.
        float saved = CompleteScreen.OfferRoom * game.Scene.Canvas!.ScaleFactor;
        // Saved is in canvas units and is compared unscaled, while the rectangles below need the
        // scaled value.
        Assert.Equal(CompleteScreen.OfferRoom, screen.Fit.Saved);
        var settled = Rect(screen.CardObject);
        Assert.Equal(built.Width, settled.Width, 2);
        Assert.Equal(built.Height - saved, settled.Height, 2);
        Assert.Equal(built.Y + built.Height, settled.Y + settled.Height, 2);
    }

    /// <summary>Readable sizes, and every caption fits its box on one line (estimated from the glyph widths of the game's fonts).</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Texts_are_readable_and_captions_fit_their_boxes(string language)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language });
        var screen = game.Parts.Complete;
        var c = screen.Controller;
        // The longest texts the controller writes.
        c.lvCompNum.Text = game.Game.LevelTEXT.Text + " 1200";
        // The samples are written straight into the text fields, so the widths are tested without
        // playing to such amounts.
        foreach (var t in new[] { c.regCoinsTxt, c.loseCoinsTxt, c.giftedCoinsTxt, c.giftCoinsTxt }) t.Text = "+280";
        foreach (var t in new[] { c.regRewardCoinsTxt, c.loseRewardCoinsTxt, c.giftedRewardCoinsTxt }) t.Text = "+230";
        foreach (var t in new[] { c.regX10CoinsTxt, c.loseX10CoinsTxt, c.giftedX10CoinsTxt }) t.Text = "230";
        c.precentageTxt.Text = c.precentageGiftTxt.Text = "100%";

        // Includes the texts of hidden bodies, so one pass covers the screen without opening each
        // body.
        foreach (var text in All<UiText>(screen.Root))
        {
            Assert.True(text.FontSize >= MinFont, $"'{text.Text}' at {text.FontSize}");
            Assert.True(text.Font is UiFont.Main or UiFont.Bold);
            // Characters above 0x2E80, which take in the Chinese ones, count as a full font size
            // wide and others as 0.62 of it. At size 50, "+280" comes to 4 x 0.62 x 50 = 124 and
            // two Chinese characters to 100.
            float estimate = text.Text.Sum(ch => ch > 0x2E80 ? 1.0f : 0.62f) * text.FontSize;
            // SizeDelta and FontSize are both in canvas units here, so no scale factor is applied.
            var box = text.GetComponent<UiRect>()!.SizeDelta;
            Assert.True(estimate <= box.X, $"'{text.Text}' (about {estimate:0} wide) overflows its {box.X:0} box");
            Assert.True(text.FontSize * 1.05f <= box.Y, $"'{text.Text}' is taller than its box");
        }
    }

    [Fact]
    public void The_captions_follow_the_language()
    {
        // Builds a game in the given language and joins its texts before the game is disposed, so
        // the two games do not live at once.
        string Texts(string language)
        {
            using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language });
            var screen = game.Parts.Complete;
            return string.Join("|", All<UiText>(screen.Root).Select(t => t.Text));
        }
        var en = Texts("en");
        var zh = Texts("zh");
        foreach (var word in new[] { "Continue", "Get the gift", "Take 17\u201323 coins", "Next gift", "New tube!", "Level 1" }) Assert.Contains(word, en);
        foreach (var word in new[] { "继续", "领取礼物", "只要 17\uFF5E23 金币", "下一个礼物", "新试管！", "关卡 1" }) Assert.Contains(word, zh);
        // Finding the Chinese words does not rule out a caption left in English beside them, so
        // one English word is checked to be absent.
        Assert.DoesNotContain("Continue", zh);
    }

    /// <summary>
    /// On the gift choice the two ways out say what they give: the coins-only button names the
    /// coins, and the continue control, which takes neither gift nor coins, says it skips the
    /// reward; once the choice is made it reads as usual again.
    /// </summary>
    [Theory]
    [InlineData("en", "Take 17\u201323 coins", "Skip gift and coins", "Continue", "Next level")]
    [InlineData("zh", "只要 17\uFF5E23 金币", "跳过礼物和金币", "继续", "下一关")]
    public void On_the_gift_choice_the_coins_button_and_the_continue_control_say_what_each_gives(string language, string coins, string skip, string go, string next)
    {
        using var f = new CompleteScreenFixture(language);
        // Single requires exactly one text named "Label" in the variant, so a missing or doubled
        // label fails here.
        static string Label(GameObject variant) => All<UiText>(variant).Single(t => t.gameObject.Name == "Label").Text;
        Assert.Contains(coins, string.Join("|", All<UiText>(f.Screen.LoseItButton.gameObject).Select(t => t.Text)));
        Assert.Contains(All<UiRect>(f.Screen.LoseItButton.gameObject), r => r.gameObject.Name == "Coin");

        f.OpenChoice();
        f.Game.Step();
        // Both variants must carry the wording, because either may be the one on show.
        Assert.Equal(skip, Label(f.Screen.btC1));
        Assert.Equal(skip, Label(f.Screen.btC2));

        f.C.LoseIt();
        f.Game.Step();
        // Turning the gift down replaces the choice with the lose body, and from then on the two
        // variants read differently again.
        Assert.Equal("lose", f.Bodies);
        Assert.Equal(go, Label(f.Screen.btC1));
        Assert.Equal(next, Label(f.Screen.btC2));
    }

    /// <summary>
    /// The gift choice's three ways out read top to bottom in the order a player wants them, each
    /// less prominent than the one above: the gift's big orange video button, the coins button
    /// (smaller, showing the coins it pays), then the continue control, which there steps back
    /// from its big green face to a light one; once the choice is made it is green again.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_gift_choice_ranks_its_three_ways_out_gift_then_coins_then_neither(string language)
    {
        using var f = new CompleteScreenFixture(language);
        f.OpenChoice();
        f.Game.Run(0.1f);
        var getIt = Rect(f.Screen.GetItButton.gameObject);
        var coins = Rect(f.Screen.LoseItButton.gameObject);
        // Kept for the check after the choice: the same button must change its colour, not give
        // way to another.
        var goFace = f.Screen.btC1.GetComponentInChildren<UiButton>()!;
        var go = Rect(goFace.gameObject);
        // Each bottom edge must lie above the next one's top edge, which proves the order and also
        // that the three do not overlap.
        Assert.True(getIt.Y > coins.Y + coins.Height && coins.Y > go.Y + go.Height, "top to bottom: gift, coins, neither");
        Assert.True(getIt.Width * getIt.Height > coins.Width * coins.Height, "the gift's button is the biggest");
        Assert.Equal(Theme.Complete.Video, f.Screen.GetItButton.GetComponent<UiImage>()!.Color);
        Assert.Equal(Theme.Complete.Quiet, goFace.GetComponent<UiImage>()!.Color);
        // The digits are the same in both languages, so this needs no translated text. Single also
        // requires the button to hold exactly one text.
        Assert.Contains("17", All<UiText>(f.Screen.LoseItButton.gameObject).Single().Text);
        Assert.Contains("23", All<UiText>(f.Screen.LoseItButton.gameObject).Single().Text);

        f.C.LoseIt();
        f.Game.Step();
        Assert.Equal(Theme.Complete.Go, goFace.GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void The_screen_starts_hidden_with_the_big_continue_variant()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3 });
        var screen = game.Parts.Complete;
        // The root stays active while the view below it is hidden, so the screen is closed by the
        // view's own flag.
        Assert.True(screen.Root.ActiveInHierarchy);
        Assert.False(screen.Controller.GameCompleteView.ActiveSelf);
        Assert.True(screen.btC1.ActiveSelf);
        Assert.False(screen.btC2.ActiveSelf);
        Assert.NotNull(screen.Root.GetComponent<Tubeworks.Game.Flow.GameCompleteManager>());
        // The static instance must be the controller of the game just built, not one left by an
        // earlier game.
        Assert.Same(screen.Controller, Tubeworks.Game.Flow.GameCompleteController.Instance);
    }
}
