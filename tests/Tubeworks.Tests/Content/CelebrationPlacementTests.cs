/*
 * Wins a level in a headless game for a given window size and language, then compares the
 * celebration's screen rectangle with the buttons on the canvas. The buttons are gathered once,
 * after the celebration has shown, by walking the object tree. Each sample then drops those that
 * have since been hidden and compares the rest. Since the celebration clips its children, its one
 * rectangle bounds what it can draw, so the caption is checked separately for being cut.
 */
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// The completion caption, its glow and its confetti play over the board and never over a
/// control that shows at the time, on every window shape and in both languages.
/// </summary>
[Collection("Scene")]
public class CelebrationPlacementTests
{
    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        // Seven window sizes times two languages make 14 cases, tall and wide shapes mixed.
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (540, 1170), (1280, 720), (1920, 1080), (450, 1050), (2100, 900) })
            foreach (var language in new[] { "en", "zh" })
                data.Add(w, h, language);
        return data;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at 100
    /// and one starting at 100 pass.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_celebration_of_a_won_level_lies_over_no_shown_control(int width, int height, string language)
    {
        // Level 3 on: the cross-promotion shows under the menu, undo and hint under the shop.
        var store = new MemoryBackend();
        // Set before the game is built on this store, so the value is there from the first read.
        store.Saved[PrefKeys.Tutorial] = 1;
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue(), StartLevel = 3, Language = language },
            storeBackend: store, screenWidth: width, screenHeight: height);
        game.Run(0.5f);
        // (The cross-promotion shows under the English caption only.)
        Assert.Equal(language == "en", game.Parts.Play.crossPromo.ActiveInHierarchy);
        game.WinningMove();
        var celebration = game.Game.emmitComp!;
        Assert.True(game.RunUntil(() => celebration.ActiveInHierarchy, 2), "the celebration never showed");

        var clip = celebration.GetComponent<UiRect>()!;
        Assert.True(clip.ClipsChildren, "the celebration is cut at its own edges");
        var shown = ShownControls(game.Scene.Canvas!.gameObject).ToList();
        // These two guard the loop below: a walk that found no buttons would let it pass without
        // comparing anything.
        Assert.Contains(shown, c => c.Name == "shopBt");
        Assert.Contains(shown, c => c.Name == "hintBt");
        // Samples at about 0, 0.2, 0.4 and so on up to 1.2 seconds, re-reading the rectangles
        // because they may change while the celebration plays.
        for (float t = 0; t < 1.4f; t += 0.2f)
        {
            foreach (var control in shown.Where(c => c.ActiveInHierarchy))
                Assert.False(Overlap(clip.ScreenRect, control.GetComponent<UiRect>()!.ScreenRect),
                    $"{width}x{height} {language}: the celebration's area {clip.ScreenRect} lies over {control.Name} at {control.GetComponent<UiRect>()!.ScreenRect}");
            var caption = game.Game.compText.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(Inside(caption, clip.ScreenRect), $"{width}x{height}: the caption {caption} is cut by the celebration's edges {clip.ScreenRect}");
            var screen = new ScreenRect(0, 0, width, height);
            Assert.True(Inside(caption, screen), $"{width}x{height}: the caption {caption} leaves the window");
            game.Run(0.2f);
        }
    }

    /// <summary>The buttons under <paramref name="root"/> that show and take presses, the celebration's own parts aside.</summary>
    static IEnumerable<GameObject> ShownControls(GameObject root)
    {
        // Stopping here prunes the whole subtree, so buttons under a hidden parent or inside the
        // celebration are not collected.
        if (!root.ActiveInHierarchy || root.Name == "emmitComp") yield break;
        if (root.GetComponent<UiButton>() is { Interactable: true }) yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var c in ShownControls(child.GameObject)) yield return c;
    }
}
