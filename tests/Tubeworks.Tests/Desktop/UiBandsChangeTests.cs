using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// What the UI layer draws again when the UI changed: the box around the elements that
/// changed, in their old and new places, and nothing else; all of it when elements came or
/// went or the window was resized. A box too small leaves an old picture on the screen.
/// </summary>
[Collection("Scene")]
public class UiBandsChangeTests
{
    /// <summary>A started game with a 60 x 40 dot near the bottom left, left of everything else on the play screen.</summary>
    static (HeadlessGame game, UiImage dot) WithDot()
    {
        var game = Flows.Started();
        var node = UiKit.Node(game.Parts.Play.Canvas.transform, "Dot", UiPlacement.Centered(new Vector2(-200, -300), new(60, 40)));
        var dot = node.gameObject.AddComponent<UiImage>();
        dot.Color = Color.White;
        game.Step();
        return (game, dot);
    }

    static UiBands Measured(HeadlessGame game, UiBands? bands = null, int? width = null)
    {
        bands ??= new UiBands();
        bands.Measure(game.Scene, width ?? game.Scene.ScreenWidth, game.Scene.ScreenHeight);
        return bands;
    }

    /// <summary>The dot's rectangle in window pixels (top-left origin).</summary>
    static (float X0, float Y0, float X1, float Y1) Window(HeadlessGame game, UiImage dot)
    {
        var r = dot.GetComponent<UiRect>()!.ScreenRect;
        float h = game.Scene.ScreenHeight;
        return (r.X, h - r.Y - r.Height, r.X + r.Width, h - r.Y);
    }

    static bool Holds((int X, int Y, int Width, int Height) box, (float X0, float Y0, float X1, float Y1) r) =>
        box.X <= r.X0 && box.Y <= r.Y0 && box.X + box.Width >= r.X1 && box.Y + box.Height >= r.Y1;

    [Fact]
    public void A_frame_like_the_last_changes_nothing()
    {
        var (game, _) = WithDot();
        using (game)
        {
            var bands = Measured(game);
            Measured(game, bands);
            Assert.Equal((0, 0, 0, 0), bands.Changed);
        }
    }

    [Theory]
    [InlineData("recoloured")]
    [InlineData("moved")]
    [InlineData("pressed smaller")]
    public void A_changed_element_is_drawn_again_where_it_was_and_where_it_is(string change)
    {
        var (game, dot) = WithDot();
        using (game)
        {
            var bands = Measured(game);
            var before = Window(game, dot);
            switch (change)
            {
                case "recoloured": dot.Color = new Color(1, 0, 0, 1); break;
                case "moved": dot.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(150, 90); break;
                case "pressed smaller": dot.transform.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            }
            game.Step();
            Measured(game, bands);
            var box = Assert.IsType<(int, int, int, int)>(bands.Changed);
            Assert.True(Holds(box, before), $"{box} holds where the dot was, {before}");
            Assert.True(Holds(box, Window(game, dot)), $"{box} holds where the dot is");
            // Only around the dot: far less than the UI's parts.
            Assert.True(box.Item3 < 400 && box.Item4 < 300, $"{box} is a small box");
        }
    }

    [Theory]
    [InlineData("added")]
    [InlineData("hidden")]
    [InlineData("resized")]
    public void A_change_not_told_element_by_element_draws_all_again(string change)
    {
        var (game, dot) = WithDot();
        using (game)
        {
            var bands = Measured(game);
            int width = game.Scene.ScreenWidth;
            switch (change)
            {
                case "added": UiKit.Node(game.Parts.Play.Canvas.transform, "Another", UiPlacement.Centered(Vector2.Zero, new(20, 20))).gameObject.AddComponent<UiImage>(); break;
                case "hidden": dot.gameObject.SetActive(false); break;
                case "resized": width -= 10; break;
            }
            game.Step();
            Measured(game, bands, width);
            Assert.Null(bands.Changed);
        }
    }
}
