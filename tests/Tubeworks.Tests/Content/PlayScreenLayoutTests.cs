/*
 * Starts a headless game, reads button, label and panel rectangles from its canvas and asserts
 * where they land. Buttons turns the names in HudButtons into screen rectangles, which the tests
 * compare with the screen, the banner band, each other through Overlap, and the tube points that
 * TubeOutline projects. Rectangles are in pixels with Y growing upwards, so limits in canvas units
 * need ScaleFactor wherever the scale is not 1. Each test builds and disposes its own game.
 */
using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>The play screen's layout on phone-shaped screens: buttons on screen, clear of the banner, of each other and of the board.</summary>
[Collection("Scene")]
public class PlayScreenLayoutTests
{
    /// <summary>
    /// A name added here comes under the overlap, tube and caption checks at once; its object must
    /// carry a UiButton.
    /// </summary>
    static readonly string[] HudButtons = { "menuBt", "shopBt", "crossPromo", "tutorialCanvas", "rBt", "aBt", "plusTubeBT", "sBt", "undoBt", "hintBt" };

    /// <summary>Buttons that share a place because they never show at once: undo and hint hide while the tutorial's skip shows.</summary>
    static bool ShownTogether(string a, string b) =>
        !(a == "tutorialCanvas" && b is "undoBt" or "hintBt" || b == "tutorialCanvas" && a is "undoBt" or "hintBt");

    /// <summary>
    /// A lazy iterator: lookups and asserts run only as the caller enumerates, so callers use
    /// ToList to fix one set of rectangles.
    /// </summary>
    static IEnumerable<(string name, ScreenRect rect)> Buttons(HeadlessGame game)
    {
        var canvas = game.Scene.Canvas!.gameObject;
        foreach (var name in HudButtons)
        {
            var go = canvas.Find(name);
            Assert.NotNull(go.GetComponent<UiButton>());
            yield return (name, go.GetComponent<UiRect>()!.ScreenRect);
        }
    }

    /// <summary>
    /// Strict comparisons let edges touch: a box from X 0 to 100 and one starting at X 100 do not
    /// overlap.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The screen points of a tube's tap box corners and of its lifted ball.</summary>
    static IEnumerable<Vector2> TubeOutline(HeadlessGame game, GameObject tube)
    {
        var box = tube.GetComponent<BoxCollider>()!;
        var o = tube.Transform.Position;
        // The three low bits of i pick the sign for each axis: i = 5 is binary 101, so X and Z
        // take +1 and Y takes -1. The corner is added to the tube's position alone, so the tube
        // must be neither turned nor scaled.
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Size / 2 * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            yield return game.ScreenPoint(o + corner);
        }
        yield return game.ScreenPoint(o + new Vector3(0, 1.6f + BoardLook.BallRadius, 0));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1920, 1080)]
    public void The_buttons_stay_on_screen_above_the_banner_and_apart(int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 5 }, screenWidth: width, screenHeight: height);
        float scale = game.Scene.Canvas!.ScaleFactor;
        var buttons = Buttons(game).ToList();
        foreach (var (name, r) in buttons)
        {
            // The bottom edge is left to the next check: the banner lies at the bottom, so a
            // button clear of it is also on screen there.
            Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} at {r} leaves the screen");
            Assert.True(r.Y >= (PlayScreen.BannerBand + 20) * scale, $"{name} at {r} reaches into the banner");
            Assert.True(r.Height >= 90 * scale, $"{name} is too small to tap");
        }
        // Starting j at i + 1 takes each pair once: ten buttons make 45 pairs, of which
        // ShownTogether drops two, tutorialCanvas with undoBt and with hintBt.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (ShownTogether(buttons[i].name, buttons[j].name))
                    Assert.False(Overlap(buttons[i].rect, buttons[j].rect), $"{buttons[i].name} overlaps {buttons[j].name}");
        var label = game.Game.cLevel.GetComponent<UiRect>()!.ScreenRect;
        foreach (var (name, r) in buttons.Where(b => b.name is "menuBt" or "shopBt"))
            Assert.False(Overlap(label, r), $"the level label overlaps {name}");
    }

    /// <summary>
    /// The bottom row keeps no hole: under the Chinese caption the help button is hidden and the
    /// shown buttons spread evenly from restart's left edge to skip's right edge; with every
    /// button shown they stand where they were built.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void A_hidden_bottom_row_button_leaves_no_hole(string language)
    {
        using var game = Flows.Started(index: 5, language: language);
        game.Run(0.5f);
        var screen = game.Parts.Play;
        Assert.True(screen.sBt.ActiveSelf && screen.plusTubeBT.ActiveSelf, "both video buttons are offered");
        Assert.Equal(language == "en", screen.aBt.ActiveSelf);
        // Hidden buttons are dropped before measuring, and sorting by X makes neighbours in the
        // list neighbours on screen.
        var row = new[] { screen.rBt, screen.aBt, screen.plusTubeBT, screen.sBt }.Where(b => b.ActiveSelf)
            .Select(b => b.GetComponent<UiRect>()!.ScreenRect).OrderBy(r => r.X).ToList();
        // Zipping the row with itself shifted by one pairs each button with its right neighbour,
        // so four buttons give three gaps; a negative gap means overlap.
        var gaps = row.Zip(row.Skip(1), (a, b) => b.X - (a.X + a.Width)).ToList();
        Assert.All(gaps, g => Assert.True(g > 0, "the buttons stand apart"));
        if (language == "zh")
            Assert.True(gaps.Max() - gaps.Min() < 1, $"the gaps {string.Join(", ", gaps.Select(g => g.ToString("0")))} are even");
        else
            Assert.Equal(PlayScreen.BottomRowY, screen.aBt.GetComponent<UiRect>()!.AnchoredPosition.Y);
        // Edge is compared with pixels unscaled, to one decimal place, which relies on one canvas
        // unit being one pixel on this 1080-wide screen.
        Assert.Equal(Theme.Space.Edge, row[0].X, 1);
        Assert.Equal(1080 - Theme.Space.Edge, row[^1].X + row[^1].Width, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(15)]
    public void No_button_covers_a_tube_or_its_lifted_ball(int tubes)
    {
        // Level n of the sized catalogue has n tubes and NewTubeArrange adds one, so the cases
        // measure boards of 2, 6, 7, 11, 12 and 16 tubes.
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(16), StartLevel = tubes });
        game.Board.NewTubeArrange();
        game.Run(LevelManager.kGlideDuration); // the tubes glide to their new places
        var buttons = Buttons(game).ToList();
        foreach (var tube in game.Board.tubeList)
            foreach (var p in TubeOutline(game, tube))
                foreach (var (name, r) in buttons)
                    Assert.False(r.Contains(p), $"{name} at {r} covers a tube point {p} on a board of {tubes + 1}");
    }

    [Fact]
    public void The_panels_cover_the_whole_screen_and_take_every_press_and_the_backdrop_is_on_top()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3 });
        var gm = game.Game;
        var canvas = game.Scene.Canvas!;
        var centre = new Vector2(540, 960);
        Assert.True(gm.aBt!.ActiveSelf);
        var backdrop = game.AdManager.backOrange!;
        // The last child is drawn over its siblings, so the backdrop must stay at the end of the
        // canvas's list.
        Assert.Same(backdrop.Transform, canvas.transform.Children[^1]);
        Assert.True(canvas.TakesPress(game.TubePoint(0)));
        Assert.Null(canvas.ButtonAt(gm.rBt!.GetComponent<UiRect>()!.ScreenRect.Center));
        game.Step();

        // Each panel is hidden again before the next opens, so a pass cannot come from a panel
        // left open by the turn before.
        foreach (var panel in new[] { gm.menuObj!, gm.shopObj!, gm.helpObj!, gm.reviewPop! })
        {
            Assert.False(panel.ActiveSelf);
            panel.SetActive(true);
            var r = panel.GetComponent<UiRect>()!.ScreenRect;
            Assert.Equal(new ScreenRect(0, 0, 1080, 1920), r);
            Assert.True(canvas.TakesPress(game.TubePoint(0)));
            Assert.Null(canvas.ButtonAt(gm.rBt.GetComponent<UiRect>()!.ScreenRect.Center));
            panel.SetActive(false);
        }
    }

    /// <summary>The captions of the buttons fit their boxes on one line (estimated from the glyph widths of the game's fonts), so none wraps.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_button_caption_fits_its_box_on_one_line(string language)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language });
        var canvas = game.Scene.Canvas!.gameObject;
        foreach (var name in HudButtons)
        {
            var button = canvas.Find(name);
            var texts = new List<UiText>();
            button.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var t in texts)
            {
                Assert.DoesNotContain('\n', t.Text);
                // Characters above U+2E80, where the CJK ranges start, count as one font size wide
                // and others as 0.62: at size 30, "Restart" comes to 7 × 0.62 × 30 = 130.2 and
                // "跳过" to 60.
                float estimate = t.Text.Sum(ch => ch > 0x2E80 ? 1.0f : 0.62f) * t.FontSize;
                var box = t.GetComponent<UiRect>()!.ScreenRect;
                // The box is in pixels and the estimate in canvas units, so the width is divided
                // by the scale before the two are compared.
                Assert.True(estimate <= box.Width / game.Scene.Canvas!.ScaleFactor, $"'{t.Text}' on {name} (about {estimate:0} wide) wraps in its {box.Width:0} box");
            }
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_caption_is_in_the_game_fonts_and_readable(string language)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language });
        var texts = new List<UiText>();
        game.Scene.Canvas!.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        // Guards the loop below, which would pass on an empty list without checking a single
        // caption.
        Assert.True(texts.Count > 20);
        foreach (var t in texts)
        {
            Assert.Contains(t.Font, new[] { UiFont.Main, UiFont.Bold });
            Assert.True(t.FontSize >= 30, $"'{t.Text}' on {t.gameObject.Name} is set at {t.FontSize}");
        }
        var words = string.Concat(texts.Select(t => t.Text));
        if (language == "zh") Assert.Contains("跳过", words);
        else Assert.Contains("Restart", words);
    }
}
