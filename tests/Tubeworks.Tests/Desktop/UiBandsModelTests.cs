using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The UI's 3D views in the parts of the window the UI layer draws: a view is drawn even on an
/// element with no picture of its own, and the layer is drawn again when the view shown changes.
/// </summary>
[Collection("Scene")]
public class UiBandsModelTests
{
    static ModelView View() => new(new[] { new ModelPart(MeshBuilder.Sphere("ball", 0.5f), new[] { new Material("ball", ShaderKind.Lit, Color.White) }, Matrix4x4.Identity) });

    /// <summary>A game at rest with a 3D view on a bare 200 x 200 element in the middle of the screen (no image, no text).</summary>
    static (HeadlessGame game, UiModel model) WithView()
    {
        var game = Flows.Started();
        var node = UiKit.Node(game.Parts.Play.Canvas.transform, "View", UiPlacement.Centered(Vector2.Zero, new(200, 200)));
        var model = node.gameObject.AddComponent<UiModel>();
        model.View = View();
        game.Step();
        return (game, model);
    }

    static void Measure(UiBands bands, HeadlessGame game) => bands.Measure(game.Scene, game.Scene.ScreenWidth, game.Scene.ScreenHeight);

    static bool Covers(UiBands bands, int x, int y)
    {
        for (int i = 0; i < bands.Count; i++)
        {
            var (px, py, w, h) = bands[i];
            if (x >= px && x < px + w && y >= py && y < py + h) return true;
        }
        return false;
    }

    [Fact]
    public void A_view_on_a_bare_element_is_in_the_parts_drawn()
    {
        var (game, model) = WithView();
        using (game)
        {
            var bands = new UiBands();
            Measure(bands, game);
            Assert.True(bands.HasModels);
            var centre = model.GetComponent<UiRect>()!.ScreenRect.Center;
            Assert.True(Covers(bands, (int)centre.X, game.Scene.ScreenHeight - (int)centre.Y), "the view's middle is drawn");

            model.enabled = false;
            Measure(bands, game);
            Assert.False(bands.HasModels);
        }
    }

    [Theory]
    [InlineData("another view")]
    [InlineData("no view")]
    [InlineData("view off")]
    [InlineData("view moved")]
    public void A_change_of_the_view_shown_draws_the_layer_again(string change)
    {
        var (game, model) = WithView();
        using (game)
        {
            var bands = new UiBands();
            Measure(bands, game);
            ulong before = bands.Signature;
            Measure(bands, game);
            Assert.Equal(before, bands.Signature);

            switch (change)
            {
                case "another view": model.View = View(); break;
                case "no view": model.View = null; break;
                case "view off": model.enabled = false; break;
                case "view moved": model.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(30, 0); break;
            }
            Measure(bands, game);
            Assert.NotEqual(before, bands.Signature);
        }
    }
}
