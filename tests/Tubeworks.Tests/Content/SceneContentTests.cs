/*
 * Checks the board scene as built: where tubes, balls, grounds and water stand in the world, where
 * they fall on screen, and which captions and materials they carry. Tests that vary the tube count
 * get their game from Board; GlassCorners then gives the world corners of a tube's glass, to be
 * compared with screen bands through ScreenPoint or with the ground's slab. Lengths are world
 * units until ScreenPoint turns them into pixels, and Y grows upwards in both.
 */
using System.Numerics;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

[Collection("Scene")]
public class SceneContentTests
{
    /// <summary>
    /// Bounds for the screen checks; they hold because Board passes no size of its own, leaving
    /// HeadlessGame on its defaults.
    /// </summary>
    const float W = HeadlessGame.DefaultWidth, H = HeadlessGame.DefaultHeight;

    /// <summary>
    /// The catalogue's level number doubles as its tube count, so tubes must lie between 1 and 16.
    /// </summary>
    static HeadlessGame Board(int tubes) => new(new GameOptions { Levels = Boards.SizedCatalogue(16), StartLevel = tubes });

    /// <summary>The corners of a tube's glass in world space, from its mesh.</summary>
    static IEnumerable<Vector3> GlassCorners(HeadlessGame game, int i)
    {
        var visual = game.Board.tubesKindList[i];
        var mesh = visual.GetComponent<MeshRenderer>()!.Mesh!;
        // The world matrix carries the visual's own offset, rotation and scale into the corners.
        // Index i must name the same tube here as in tubeList, since callers use it for both.
        var m = visual.Transform.WorldMatrix;
        foreach (var x in new[] { mesh.BoundsMin.X, mesh.BoundsMax.X })
            foreach (var y in new[] { mesh.BoundsMin.Y, mesh.BoundsMax.Y })
                foreach (var z in new[] { mesh.BoundsMin.Z, mesh.BoundsMax.Z })
                    yield return Vector3.Transform(new Vector3(x, y, z), m);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(16)]
    public void Every_row_count_with_lifted_balls_fits_between_the_top_and_bottom_bands_of_a_portrait_screen(int tubes)
    {
        using var game = Board(tubes);
        for (int i = 0; i < tubes; i++)
        {
            var origin = game.Board.tubeList[i].Transform.Position;
            var lifted = origin + new Vector3(0, 1.6f, 0);
            // Eleven points stand for each tube: the eight glass corners and the top, left and
            // right of its lifted ball.
            var points = GlassCorners(game, i).Concat(new[]
            {
                lifted + new Vector3(0, BoardLook.BallRadius, 0),
                lifted - new Vector3(BoardLook.BallRadius, 0, 0),
                lifted + new Vector3(BoardLook.BallRadius, 0, 0),
            });
            foreach (var p in points)
            {
                var s = game.ScreenPoint(p);
                Assert.InRange(s.X, 0, W);
                // On a 1920-high screen the points must keep between 288 and 1632 pixels, leaving
                // the bands above and below free.
                Assert.InRange(s.Y, 0.15f * H, 0.85f * H);
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(16)]
    public void A_press_anywhere_on_a_tube_or_on_its_lifted_ball_hits_that_tube_first(int tubes)
    {
        using var game = Board(tubes);
        var camera = game.Scene.MainCamera!;
        for (int i = 0; i < tubes; i++)
        {
            var tube = game.Board.tubeList[i];
            var o = tube.Transform.Position;
            var targets = new List<Vector3> { o, o + new Vector3(0, 1.6f, 0), o + new Vector3(0, 0.3f, 0) };
            for (int k = 1; k <= 4; k++)
                targets.Add(new(o.X, Boards.SlotY(o.Y, k), o.Z));
            foreach (var t in targets)
            {
                // Each target is projected to the screen and turned back into a ray, as a press
                // would be. The hit must be this very tube, so a neighbour that stands in front of
                // the target fails the test.
                Assert.True(game.Scene.Raycast(camera.ScreenPointToRay(game.ScreenPoint(t)), out var hit), $"nothing hit at {t}");
                Assert.Same(tube, hit.GameObject);
            }
        }
    }

    [Fact]
    public void The_tube_template_is_a_tagged_root_with_its_collider_around_the_slots_and_the_glass_first()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,red"));
        var tube = game.Board.tubeList[0];
        Assert.Equal("Tube", tube.Tag);
        Assert.NotNull(tube.GetComponent<TubeController>());
        var box = tube.GetComponent<BoxCollider>()!;
        var glass = tube.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(ShaderKind.Glass, glass.Material!.Shader);

        foreach (var ball in game.Tube(0).balls)
        {
            // A collider on a ball could catch the press ray before the tube's box does, and the
            // hit would no longer be the tube.
            Assert.Null(ball.GetComponent<Collider>());
            var renderer = ball.GetComponent<MeshRenderer>()!;
            Assert.Equal(ShaderKind.Lit, renderer.Material!.Shader);
            Assert.True(renderer.Material.Glossiness >= 0.7f);
            var local = ball.Transform.LocalPosition;
            // The top of the mesh bounds serves as the radius, which counts on a ball mesh centred
            // on its origin and drawn unscaled.
            float r = renderer.Mesh!.BoundsMax.Y;
            Assert.True(r <= 0.25f, "balls are at most 0.5 across");
            for (int axis = 0; axis < 3; axis++)
            {
                float c = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
                float lo = axis == 0 ? box.Center.X - box.Size.X / 2 : axis == 1 ? box.Center.Y - box.Size.Y / 2 : box.Center.Z - box.Size.Z / 2;
                float hi = axis == 0 ? box.Center.X + box.Size.X / 2 : axis == 1 ? box.Center.Y + box.Size.Y / 2 : box.Center.Z + box.Size.Z / 2;
                Assert.InRange(c - r, lo, hi);
                Assert.InRange(c + r, lo, hi);
            }
            // The glass holds the ball: its wall clears the ball and its bottom lies below it.
            Assert.True(glass.Mesh!.BoundsMax.X > r);
            Assert.True(glass.Mesh.BoundsMin.Y < local.Y - r);
        }
        Assert.True(box.Size.X < 1.2f, "neighbouring tubes' tap boxes do not overlap");
    }

    /// <summary>Tubes stand on the ground that is showing, and every tube's foot is on it.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    public void The_tubes_stand_on_the_ground_of_their_board(int tubes)
    {
        using var game = Board(tubes);
        // Single throws unless just one of the three grounds is active, so this line is itself
        // part of the check.
        var ground = new[] { game.Board.ground1, game.Board.ground2, game.Board.ground3 }.Single(g => g.ActiveSelf);
        var slab = ground.GetComponent<MeshRenderer>()!.Mesh!;
        var g = ground.Transform.Position;
        for (int i = 0; i < tubes; i++)
        {
            var bottom = GlassCorners(game, i).Min(c => c.Y);
            // The slab's bounds are added to its position alone, so the ground must be neither
            // turned nor scaled for this to give its top.
            Near.Equal(g.Y + slab.BoundsMax.Y, bottom, 0.01f);
            var o = game.Board.tubeList[i].Transform.Position;
            // The tube's centre keeps 0.3 from the slab's edge: a slab from -3 to 3 allows -2.7 to
            // 2.7.
            Assert.InRange(o.X, g.X + slab.BoundsMin.X + 0.3f, g.X + slab.BoundsMax.X - 0.3f);
            Assert.InRange(o.Z, g.Z + slab.BoundsMin.Z + 0.3f, g.Z + slab.BoundsMax.Z - 0.3f);
        }
    }

    /// <summary>The extra tube of a fifteen-tube board makes a back row of six; the three-row ground, which stays, holds it too.</summary>
    [Fact]
    public void A_sixteenth_tube_stands_on_the_three_row_ground_too()
    {
        using var game = Board(15);
        game.Board.NewTubeArrange();
        game.Run(LevelManager.kGlideDuration); // the tubes glide to their new places
        Assert.Equal(16, game.Board.tubeList.Count);
        var ground = game.Board.ground3;
        Assert.True(ground.ActiveSelf);
        var slab = ground.GetComponent<MeshRenderer>()!.Mesh!;
        var g = ground.Transform.Position;
        foreach (var tube in game.Board.tubeList)
        {
            var o = tube.Transform.Position;
            // Here the outer edges of the lip are tested and not the centre, so the row of six
            // must fit the slab in X with its full width.
            Assert.InRange(o.X - BoardLook.TubeRadius - BoardLook.TubeLip, g.X + slab.BoundsMin.X, g.X + slab.BoundsMax.X);
            Assert.InRange(o.X + BoardLook.TubeRadius + BoardLook.TubeLip, g.X + slab.BoundsMin.X, g.X + slab.BoundsMax.X);
        }
    }

    [Fact]
    public void The_water_lies_below_the_grounds_and_spreads_beyond_the_board()
    {
        using var game = Board(15);
        var water = game.Board.water;
        var mesh = water.GetComponent<MeshRenderer>()!;
        Assert.Equal(ShaderKind.Water, mesh.Material!.Shader);
        // Subtracting the thickness gives the underside of the ground, so the water has to lie
        // below the whole slab and not just its top.
        Assert.True(water.Transform.Position.Y < BoardLook.GroundTop - BoardLook.GroundThickness);
        Assert.True(mesh.Mesh!.BoundsMax.X > 10 && mesh.Mesh.BoundsMax.Z > 10);
        Assert.All(game.Board.waterColores, m =>
        {
            foreach (var p in new[] { "_Color", "_FresColor", "_ShoreColor" }) Assert.True(m.HasColor(p));
        });
    }

    [Fact]
    public void The_level_label_sits_in_the_top_band_and_the_captions_are_hidden()
    {
        using var game = Board(3);
        var gm = game.Game;
        var rect = gm.cLevel.GetComponent<UiRect>()!.ScreenRect;
        // 0.85 of the height is also the upper limit for tubes and lifted balls, so the label and
        // the board cannot meet.
        Assert.True(rect.Y >= 0.85f * H && rect.Y + rect.Height <= H, $"label at {rect}");
        Assert.Equal(UiFont.Bold, gm.cLevel.Font);
        Assert.True(gm.cLevel.FontSize >= 72);
        Assert.False(gm.LevelTEXT.gameObject.ActiveSelf);
        Assert.False(gm.CompleteTEXT.gameObject.ActiveSelf);
        // ActiveInHierarchy takes in the parents too, so this caption may itself be on as long as
        // something above it is off.
        Assert.False(gm.compText.gameObject.ActiveInHierarchy);
        Assert.False(gm.plusTubeBT.ActiveSelf);
        Assert.Same(gm.plusTubeBT, game.AdManager.tubePlusBt);
    }

    [Theory]
    [InlineData("en", "Level", "Complete")]
    [InlineData("zh", "关卡", "完成")]
    public void The_captions_follow_the_language(string language, string level, string complete)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(1), Language = language });
        Assert.Equal(level, game.Game.LevelTEXT.Text);
        Assert.Equal(complete, game.Game.CompleteTEXT.Text);
        // The label is the caption, a line break and the level number, here 1 for a catalogue made
        // with size 1.
        Assert.Equal(level + "\n1", game.Game.cLevel.Text);
        Assert.Equal(language == "en", game.Game.LevelTEXT.Text.Contains('L'));
    }
}
