using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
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

    const float MinFont = 48;

    static ScreenRect Rect(GameObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>The box around everything drawn under <paramref name="root"/> (shown or not).</summary>
    static ScreenRect Drawn(GameObject root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Visit(GameObject o)
        {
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

    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static bool Inside(ScreenRect inner, ScreenRect outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack &&
        inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    static GameObject Child(GameObject parent, string name) =>
        parent.Transform.Children.Select(c => c.GameObject).Single(c => c.Name == name);

    static IEnumerable<T> All<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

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
        var continueRects = new[] { Drawn(screen.btC1), Drawn(screen.btC2) };
        foreach (var r in continueRects) Assert.True(Inside(r, cardRect), $"continue {r} off the card");
        Assert.True(Inside(Drawn(Child(card, "lvCompNum")), Rect(header)));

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

    [Theory]
    [InlineData("en", 1080, 1920)]
    [InlineData("zh", 720, 1600)]
    [InlineData("en", 1440, 1920)]
    public void Without_its_offer_a_body_closes_up_and_still_fits_without_overlaps(string language, int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language }, screenWidth: width, screenHeight: height);
        var screen = game.Parts.Complete;
        var card = screen.CardObject;
        var cardRect = Rect(card);
        float headerBottom = Rect(Child(card, "Header")).Y;
        var continueRect = Drawn(screen.btC1);
        screen.Controller.GameCompleteView.SetActive(true);

        foreach (var (bodyName, offerName, parts) in WithoutOffer)
        {
            var body = Child(card, bodyName);
            var offer = Child(body, offerName);
            foreach (var other in new[] { "regView", "giftView", "loseView", "getItOrLose" }) Child(card, other).SetActive(other == bodyName);
            offer.SetActive(true);
            game.Step();
            var first = Drawn(Child(body, parts[0]));
            offer.SetActive(false);
            game.Step();
            var rects = parts.Select(p => (p, r: Drawn(Child(body, p)))).ToList();
            Assert.NotEqual(first, rects[0].r);
            foreach (var (p, r) in rects)
            {
                Assert.True(Inside(r, cardRect), $"{bodyName}/{p} {r} off the card");
                Assert.True(r.Y + r.Height <= headerBottom + 0.5f, $"{bodyName}/{p} reaches into the header");
                Assert.False(Overlap(r, continueRect), $"{bodyName}/{p} overlaps the continue control");
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].r, rects[j].r), $"{bodyName}: {rects[i].p} overlaps {rects[j].p}");
            offer.SetActive(true);
            game.Step();
            Assert.Equal(first, Drawn(Child(body, parts[0])));
        }
    }

    [Fact]
    public void The_card_pops_in_when_the_screen_opens_and_settles_at_its_size()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3 });
        var screen = game.Parts.Complete;
        var built = Rect(screen.CardObject);
        screen.Controller.GameCompleteView.SetActive(true);
        game.Step();
        Assert.True(screen.CardObject.Transform.LocalScale.X < 1, "the card appeared at full size at once");
        game.Run(0.4f);
        Assert.Equal(System.Numerics.Vector3.One, screen.CardObject.Transform.LocalScale);
        Assert.Equal(built, Rect(screen.CardObject));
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
        foreach (var t in new[] { c.regCoinsTxt, c.loseCoinsTxt, c.giftedCoinsTxt, c.giftCoinsTxt }) t.Text = "+280";
        foreach (var t in new[] { c.regRewardCoinsTxt, c.loseRewardCoinsTxt, c.giftedRewardCoinsTxt }) t.Text = "+230";
        foreach (var t in new[] { c.regX10CoinsTxt, c.loseX10CoinsTxt, c.giftedX10CoinsTxt }) t.Text = "230";
        c.precentageTxt.Text = c.precentageGiftTxt.Text = "100%";

        foreach (var text in All<UiText>(screen.Root))
        {
            Assert.True(text.FontSize >= MinFont, $"'{text.Text}' at {text.FontSize}");
            Assert.True(text.Font is UiFont.Main or UiFont.Bold);
            float estimate = text.Text.Sum(ch => ch > 0x2E80 ? 1.0f : 0.62f) * text.FontSize;
            var box = text.GetComponent<UiRect>()!.SizeDelta;
            Assert.True(estimate <= box.X, $"'{text.Text}' (about {estimate:0} wide) overflows its {box.X:0} box");
            Assert.True(text.FontSize * 1.05f <= box.Y, $"'{text.Text}' is taller than its box");
        }
    }

    [Fact]
    public void The_captions_follow_the_language()
    {
        string Texts(string language)
        {
            using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language });
            var screen = game.Parts.Complete;
            return string.Join("|", All<UiText>(screen.Root).Select(t => t.Text));
        }
        var en = Texts("en");
        var zh = Texts("zh");
        foreach (var word in new[] { "Continue", "Get it", "Lose it", "Next gift", "New tube!", "Level 1" }) Assert.Contains(word, en);
        foreach (var word in new[] { "继续", "领取", "放弃", "下一个礼物", "新试管!", "关卡 1" }) Assert.Contains(word, zh);
        Assert.DoesNotContain("Continue", zh);
    }

    [Fact]
    public void The_screen_starts_hidden_with_the_big_continue_variant()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3 });
        var screen = game.Parts.Complete;
        Assert.True(screen.Root.ActiveInHierarchy);
        Assert.False(screen.Controller.GameCompleteView.ActiveSelf);
        Assert.True(screen.btC1.ActiveSelf);
        Assert.False(screen.btC2.ActiveSelf);
        Assert.NotNull(screen.Root.GetComponent<Tubeworks.Game.Flow.GameCompleteManager>());
        Assert.Same(screen.Controller, Tubeworks.Game.Flow.GameCompleteController.Instance);
    }
}
