using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Assist;

/// <summary>How a hint shows: the tube to take from and the tube to drop on read apart, and its words never lie over a tube.</summary>
[Collection("Scene")]
public class HintLookTests
{
    static void Shown(HeadlessGame game)
    {
        game.PressButton(game.Parts.Play.hintBt);
        // The search runs on a thread of its own: wait for it, not for frames, however loaded the machine is.
        Assert.True(game.Game.HintUnderWay?.Wait(TimeSpan.FromSeconds(120)) ?? true, "the hint's search ended");
        game.Step();
        Assert.NotNull(game.Game.ShownHint);
    }

    [Fact]
    public void The_source_glows_gold_and_the_target_sky_blue_with_an_arrow_into_it()
    {
        using var game = Boards.Play(Boards.Of("red,red,red", "blue,blue,blue,red", "blue"));
        game.Step();
        Shown(game);
        var hint = game.Game.ShownHint!;
        Assert.Equal(HintKind.Move, hint.Kind);
        var glows = game.Game.HintGlows;
        Assert.Equal(2, glows.Count);
        var (source, target) = (glows[0], glows[1]);
        Assert.Same(game.Board.tubeList[hint.From].Transform, source.Transform.Parent);
        Assert.Same(game.Board.tubeList[hint.To].Transform, target.Transform.Parent);
        Color Sleeve(GameObject g) => g.GetComponent<MeshRenderer>()!.Material!.Color;
        Assert.Equal(HintLook.SleeveColor, Sleeve(source));
        Assert.Equal(HintLook.DropSleeveColor, Sleeve(target));
        Assert.Contains(target.Transform.Children, c => c.GameObject.Name == "Arrow shaft");
        Assert.DoesNotContain(source.Transform.Children, c => c.GameObject.Name == "Arrow shaft");
        // The arrow stands over the target's mouth, above every ball the tube can hold.
        var tip = target.Transform.Children.Select(c => c.GameObject).Where(o => o.Name.StartsWith("Arrow", StringComparison.Ordinal)).Min(o => o.Transform.LocalPosition.Y);
        Assert.True(tip > BoardLook.TubeTop, "the arrow is over the tube");
        // It points down into the tube: each head stroke's upper end stands farther out from the shaft than its lower end.
        foreach (var name in new[] { "Arrow head left", "Arrow head right" })
        {
            var stroke = target.Transform.Children.Single(c => c.GameObject.Name == name);
            var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, stroke.LocalRotation);
            Assert.True(up.X * stroke.LocalPosition.X > 0, $"{name} leans out from its tip");
        }
    }

    /// <summary>
    /// The drop tube's sky-blue arrow and disc read on every water scheme: each blue stroke stands
    /// on a wider, longer dark stroke just behind it (away from the camera, which looks along +z),
    /// the disc on a wider dark disc, and on each water's deep and grazing colour either the blue
    /// or its dark edge stands at least 3 : 1 from it (the blue alone came to 1.1 : 1 on lagoon's grazing colour).
    /// </summary>
    [Fact]
    public void The_drop_arrow_and_disc_have_a_dark_edge_that_reads_on_every_water()
    {
        using var game = Boards.Play(Boards.Of("red,red,red", "blue,blue,blue,red", "blue"));
        game.Step();
        Shown(game);
        var target = game.Game.HintGlows[1];
        var parts = target.Transform.Children.Select(c => c.GameObject).ToList();
        Vector3 Size(GameObject o) => (o.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax - o.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin) * o.Transform.LocalScale;
        foreach (var name in new[] { "Arrow shaft", "Arrow head left", "Arrow head right" })
        {
            var blue = parts.Single(o => o.Name == name);
            var edge = parts.Single(o => o.Name == name + " edge");
            Assert.Equal(HintLook.EdgeColor, edge.GetComponent<MeshRenderer>()!.Material!.Color);
            Assert.Equal(blue.Transform.LocalRotation, edge.Transform.LocalRotation);
            Assert.True(edge.Transform.LocalPosition.Z > blue.Transform.LocalPosition.Z, $"{name}'s edge is behind it");
            Assert.True(Size(edge).X > Size(blue).X && Size(edge).Y > Size(blue).Y, $"{name}'s edge shows round it");
        }
        var disc = parts.Single(o => o.Name == "HintDisc");
        var rim = parts.Single(o => o.Name == "HintDiscEdge");
        Assert.True(Size(rim).X > Size(disc).X && rim.Transform.LocalPosition.Y < disc.Transform.LocalPosition.Y, "the disc stands on a wider dark one");

        Assert.True(ScreenAudit.Contrast(HintLook.ArrowColor, HintLook.EdgeColor) >= 3, "the edge stands apart from the blue");
        foreach (var (name, deep, grazing, _) in Palettes.Water)
            foreach (var water in new[] { deep, grazing })
            {
                var w = Color.FromHex(water);
                double best = Math.Max(ScreenAudit.Contrast(HintLook.ArrowColor, w), ScreenAudit.Contrast(HintLook.EdgeColor, w));
                Assert.True(best >= 3, $"on {name} water ({water}) the arrow reads at {best:0.0} : 1");
            }
    }

    /// <summary>Every full tube of a board with no room: no move exists, so the hint says so in words.</summary>
    static Level Stuck(int tubes)
    {
        var names = BallColors.Names.Take(tubes).ToArray();
        return Boards.Of(Enumerable.Range(0, tubes).Select(i => string.Join(",", names[i], names[(i + 1) % tubes], names[i], names[(i + 1) % tubes])).ToArray());
    }

    [Theory]
    [InlineData("en", 3, 1080, 1920)]
    [InlineData("zh", 3, 1080, 1920)]
    [InlineData("en", 12, 540, 960)]
    [InlineData("zh", 12, 540, 960)]
    [InlineData("zh", 12, 540, 1170)]
    [InlineData("en", 12, 1000, 1100)]
    [InlineData("zh", 3, 1000, 1100)]
    [InlineData("en", 12, 1200, 1080)]
    public void The_hint_words_never_lie_over_a_tube(string language, int tubes, int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.At(1, Stuck(tubes)), StartLevel = 1, Language = language }, screenWidth: width, screenHeight: height);
        game.Step();
        Shown(game);
        Assert.Equal(HintKind.NoSolution, game.Game.ShownHint!.Kind);
        game.Run(1.5f);
        var words = game.Game.hintText!.GetComponent<UiRect>()!.ScreenRect;
        foreach (var tube in game.Board.tubeList)
        {
            var box = tube.GetComponent<BoxCollider>()!;
            var o = tube.Transform.Position;
            for (int i = 0; i < 8; i++)
            {
                var corner = box.Center + box.Size / 2 * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var p = game.ScreenPoint(o + corner);
                Assert.False(words.Contains(p), $"the words at {words} lie over a tube point {p}");
            }
        }
    }
}
