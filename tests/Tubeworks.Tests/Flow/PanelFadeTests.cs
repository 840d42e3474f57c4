using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// The dimming layer under a panel or the level-complete card darkens the game with the
/// card's pop instead of in one frame, ends at its own colour, and takes presses from its
/// first frame on.
/// </summary>
[Collection("Scene")]
public class PanelFadeTests
{
    public static TheoryData<string> Layers => new() { "menu", "shop", "help", "complete" };

    /// <summary>Opens <paramref name="layer"/> and returns its dimming layer and the colour it ends at.</summary>
    static (GameObject Dim, Color Colour) Open(HeadlessGame game, string layer)
    {
        var play = game.Parts.Play;
        var gm = game.Game;
        switch (layer)
        {
            case "menu": game.PressButton(play.MenuButton); return (gm.menuObj!, Theme.Dim);
            case "shop": game.PressButton(play.ShopButton); return (gm.shopObj!, Theme.Dim);
            case "help": game.PressButton(play.aBt); return (gm.helpObj!, Theme.Dim);
            default:
                game.WinAndWaitForScreen();
                return (game.Scene.Canvas!.gameObject.Find("Backdrop"), Theme.Complete.Dim);
        }
    }

    static void Close(HeadlessGame game, string layer)
    {
        var gm = game.Game;
        switch (layer)
        {
            case "menu": game.PressButton(gm.menuObj!.Find("Resume")); break;
            case "shop": game.PressButton(gm.shopObj!.Find("Close")); break;
            case "help": game.PressButton(gm.helpObj!.Find("Got it")); break;
        }
    }

    static float Alpha(GameObject dim) => dim.GetComponent<UiImage>()!.Color.A;

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_dimming_layer_fades_in_to_its_colour_and_blocks_presses_from_the_first_frame(string layer)
    {
        using var game = Flows.Started(index: 4);
        var (dim, rest) = Open(game, layer);
        Assert.True(dim.ActiveInHierarchy);
        game.Step(1f / 60f);
        float first = Alpha(dim);
        Assert.InRange(first, 0.01f, rest.A * 0.5f);
        Assert.True(dim.GetComponent<UiImage>()!.BlocksPointer, "the layer takes presses while it fades");

        // It only darkens, frame by frame, and reaches its colour within the card's pop.
        float last = first;
        for (int i = 0; i < 18; i++)
        {
            game.Step(1f / 60f);
            Assert.True(Alpha(dim) >= last, $"the layer lightened at frame {i + 2}");
            last = Alpha(dim);
        }
        Assert.Equal(rest, dim.GetComponent<UiImage>()!.Color);

        if (layer == "complete") return;
        // Shown again, it fades in again.
        Close(game, layer);
        game.Run(0.2f);
        Open(game, layer);
        game.Step(1f / 60f);
        Assert.InRange(Alpha(dim), 0.01f, rest.A * 0.5f);
        game.Run(0.3f);
        Assert.Equal(rest, dim.GetComponent<UiImage>()!.Color);
    }
}
