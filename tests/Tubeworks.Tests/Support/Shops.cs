using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Support;

/// <summary>The shop as a player reaches it: opened with the play screen's button, its controls found by name.</summary>
public static class Shops
{
    public static GameObject ShopObject(this HeadlessGame game) => game.Parts.Play.shopObj!;
    public static ShopView ShopView(this HeadlessGame game) => game.Parts.Play.ShopView!;

    /// <summary>Presses the play screen's Shop button and lets the card pop in.</summary>
    public static ShopView OpenShop(this HeadlessGame game)
    {
        game.PressButton(game.Parts.Play.ShopButton);
        game.Run(0.4f);
        Assert.True(game.ShopObject().ActiveInHierarchy, "the shop opened");
        return game.ShopView();
    }

    /// <summary>Presses the shop's control named <paramref name="name"/> ("Buy", "Video 200", "Balls tab", "Tubes tab", "Close", or a cell's index).</summary>
    public static void PressInShop(this HeadlessGame game, string name) => game.PressButton(game.ShopObject().Find(name));

    public static int Coins(this HeadlessGame game) => game.Store.GetInt(PrefKeys.Coins);

    /// <summary>The skin indices whose objects in <paramref name="list"/> show.</summary>
    public static int[] Shown(IReadOnlyList<GameObject> list) => Enumerable.Range(0, list.Count).Where(i => list[i].ActiveSelf).ToArray();

    /// <summary>Every ball of the board wears ball skin <paramref name="index"/> and keeps its own colour in slot 0.</summary>
    public static void AssertBallsWear(this HeadlessGame game, int index)
    {
        var skin = game.Skins.ballsKinds[index];
        Assert.NotEmpty(game.Board.ballsKindList);
        foreach (var ball in game.Board.ballsKindList)
        {
            var r = ball.GetComponent<MeshRenderer>()!;
            Assert.Same(skin.shape, r.Mesh);
            Assert.Equal("vivid-" + ball.Tag, r.Material!.Name);
            Assert.Equal(skin.colors.Skip(1), r.Materials.Skip(1));
            Assert.Equal(skin.scaling, ball.Transform.LocalScale);
        }
    }

    /// <summary>Every tube body of the board wears tube skin <paramref name="index"/>.</summary>
    public static void AssertTubesWear(this HeadlessGame game, int index)
    {
        var skin = game.Skins.tubesKinds[index];
        Assert.NotEmpty(game.Board.tubesKindList);
        foreach (var body in game.Board.tubesKindList)
        {
            var r = body.GetComponent<MeshRenderer>()!;
            Assert.Same(skin.shape, r.Mesh);
            Assert.Equal(skin.colors, r.Materials);
        }
    }
}
