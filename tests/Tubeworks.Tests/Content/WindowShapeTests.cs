using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// The board in every window shape from 9 : 21 to 21 : 9: the whole board shows, clear of the
/// controls (with a hint's arrow over any tube), as large as the room between them allows; the water reaches past every edge of
/// the window, so the world's edge never shows; and on the common shapes the smallest ball of
/// a full sixteen-tube board is a ball a player can point at and name.
/// </summary>
[Collection("Scene")]
public class WindowShapeTests
{
    /// <summary>The least width of the smallest ball of a sixteen-tube board, in pixels: a ball a finger can point at and an eye can name.</summary>
    const float MinBallPixels = 24;

    /// <summary>Window shapes from 9 : 21 to 21 : 9, the common ones among them.</summary>
    public static readonly (int W, int H)[] Shapes =
    {
        (450, 1050), (540, 1170), (1080, 2340), (540, 960), (1080, 1920), (720, 1080), (768, 1024), (900, 900),
        (1024, 768), (1080, 720), (1280, 800), (1280, 720), (1920, 1080), (1680, 720), (2100, 900),
    };

    public static TheoryData<int, int, int> ShapesAndBoards()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Shapes)
            foreach (int tubes in new[] { 3, 5, 10, 15, 16 })
                data.Add(w, h, tubes);
        return data;
    }

    /// <summary>A board of <paramref name="tubes"/> full tubes (sixteen: fifteen and the extra tube) in a window of the given size, framed.</summary>
    static HeadlessGame FullBoard(int tubes, int width, int height)
    {
        int drawn = Math.Min(tubes, 15);
        var descriptions = new string[drawn];
        for (int i = 0; i < drawn; i++)
        {
            var c = BallColors.Names[i % BallColors.Count];
            descriptions[i] = string.Join(',', c, c, c, c);
        }
        var game = new HeadlessGame(new GameOptions { Levels = Boards.At(1, Boards.Of(descriptions)), StartLevel = 1 },
            screenWidth: width, screenHeight: height);
        if (tubes == 16) game.Board.NewTubeArrange();
        game.Run(1f); // the glide and the camera's ease to the new framing
        return game;
    }

    [Theory]
    [MemberData(nameof(ShapesAndBoards))]
    public void The_whole_board_shows_clear_of_the_controls_and_the_world_never_ends_in_sight(int width, int height, int tubes)
    {
        using var game = FullBoard(tubes, width, height);
        var screen = new ScreenRect(0, 0, width, height);
        var stage = game.Parts.Play.Stage.ScreenRect;
        var controls = ShownControls(game.Scene.Canvas!.gameObject).Select(c => (c.Name, c.GetComponent<UiRect>()!.ScreenRect)).ToList();
        Assert.NotEmpty(controls);

        foreach (var p in BoardPoints(game))
        {
            var s = game.ScreenPoint(p);
            Assert.True(screen.Contains(s), $"{width}x{height}, {tubes} tubes: the board point {p} is off the window at {s}");
            Assert.True(Grown(stage, 1).Contains(s), $"{width}x{height}, {tubes} tubes: the board point {p} at {s} is outside the stage {stage}");
            foreach (var (name, r) in controls)
                Assert.False(r.Contains(s), $"{width}x{height}, {tubes} tubes: {name} at {r} covers the board point {p} at {s}");
        }

        var camera = game.Scene.MainCamera!;
        var water = game.Board.water.GetComponent<MeshRenderer>()!;
        var wm = game.Board.water.Transform.WorldMatrix;
        var near = Vector3.Transform(water.Mesh!.BoundsMin, wm);
        var far = Vector3.Transform(water.Mesh!.BoundsMax, wm);
        foreach (var corner in new Vector2[] { new(0, 0), new(width, 0), new(0, height), new(width, height) })
        {
            var ray = camera.ScreenPointToRay(corner);
            var d = Vector3.Normalize(ray.Direction);
            Assert.True(d.Y < 0, $"{width}x{height}: the corner {corner} looks over the horizon");
            var hit = ray.Origin + d * ((BoardLook.WaterHeight - ray.Origin.Y) / d.Y);
            Assert.True(hit.X > near.X && hit.X < far.X && hit.Z > near.Z && hit.Z < far.Z,
                $"{width}x{height}: the corner {corner} sees the water's plane at {hit}, past its edges from {near} to {far}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_smallest_ball_of_a_sixteen_tube_board_is_big_enough_to_name(int width, int height)
    {
        using var game = FullBoard(16, width, height);
        Assert.Equal(16, game.Board.tubeList.Count);
        var camera = game.Scene.MainCamera!;
        float pixelsPerUnit = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float smallest = game.Board.ballsKindList.Min(b => 2 * BoardLook.BallRadius * pixelsPerUnit / camera.WorldToScreenPoint(b.Transform.Position).Z);
        Assert.True(smallest >= MinBallPixels, $"{width}x{height}: the smallest ball is {smallest:F1} px across");
    }

    public static TheoryData<int, int> EveryShape()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Shapes) data.Add(w, h);
        return data;
    }

    /// <summary>The first-run tutorial's board is framed too: its tubes, a ball lifted over them and its pointing finger show in the stage, under its words.</summary>
    [Theory]
    [MemberData(nameof(EveryShape))]
    public void The_tutorial_board_and_its_finger_show_under_its_words(int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3) }, screenWidth: width, screenHeight: height);
        game.Run(1f);
        var tutorial = game.Scene.FindObjectOfType<Tubeworks.Game.Skins.TuttorialManager>()!;
        Assert.NotNull(tutorial);
        var words = tutorial.instruction!.GetComponent<UiRect>()!.ScreenRect;
        var stage = Grown(game.Parts.Play.Stage.ScreenRect, 1);
        var lifted = new[] { tutorial.t1, tutorial.t2, tutorial.t3 }
            .Select(tube => tube.Transform.Position + new Vector3(0, TubeController.LiftHeight + BoardLook.BallRadius, 0)).ToList();
        var parts = new List<MeshRenderer>();
        tutorial.finger.GetComponentsInChildren(parts);
        parts.RemoveAll(p => p.gameObject.Name == "Spot");
        for (float t = 0; t < 1.5f; t += 0.25f)
        {
            var hand = parts.SelectMany(p => Enumerable.Range(0, 8).Select(i => Vector3.Transform(new Vector3((i & 1) == 0 ? p.Mesh!.BoundsMin.X : p.Mesh!.BoundsMax.X,
                (i & 2) == 0 ? p.Mesh!.BoundsMin.Y : p.Mesh!.BoundsMax.Y, (i & 4) == 0 ? p.Mesh!.BoundsMin.Z : p.Mesh!.BoundsMax.Z), p.transform.WorldMatrix)));
            foreach (var p in lifted.Concat(hand))
            {
                var s = game.ScreenPoint(p);
                Assert.True(stage.Contains(s), $"{width}x{height}: the tutorial's point {p} at {s} is outside the stage {stage}");
                Assert.True(s.Y < words.Y, $"{width}x{height}: the tutorial's point {p} at {s} reaches the words at {words}");
            }
            game.Run(0.25f);
        }
    }

    /// <summary>
    /// The level label keeps its two-line text (the caption, a line break, the number); a wide
    /// window, whose label stands in the left column, shows it on one line, which fits the column
    /// up to level 9999 (estimated from the glyph widths of the game's fonts); a tall one keeps
    /// the two lines over the board.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "en", true)]
    [InlineData(1920, 1080, "zh", true)]
    [InlineData(2100, 900, "en", true)]
    [InlineData(540, 960, "en", false)]
    [InlineData(900, 900, "zh", false)]
    public void The_level_reads_on_one_line_where_there_is_room(int width, int height, string language, bool oneLine)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 3, Language = language },
            screenWidth: width, screenHeight: height);
        game.Step();
        var label = game.Game.cLevel;
        Assert.Contains('\n', label.Text);
        Assert.Equal(oneLine, label.LineBreaksAsSpaces);
        Assert.Equal(oneLine, !label.Shown.Contains('\n'));
        if (!oneLine) return;
        var longest = label.Shown[..label.Shown.LastIndexOf(' ')] + " 9999";
        float estimate = longest.Sum(ch => ch > 0x2E80 ? 1.0f : 0.62f) * label.FontSize;
        var box = label.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(estimate <= box.Width / game.Scene.Canvas!.ScaleFactor, $"'{longest}' (about {estimate:0} wide) wraps in its {box.Width:0} box");
        Assert.True(box.Height / game.Scene.Canvas!.ScaleFactor >= label.FontSize * 1.2f, "the line fits the box's height");
    }

    /// <summary>
    /// On a wide window the stage reaches down to the banner's band, with no bottom row between:
    /// the whole slab of the ground, its front face down to its foot, stands above the band, so
    /// the banner, once it shows, covers no part of the board.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapesAndBoards))]
    public void On_a_wide_window_the_banner_covers_no_part_of_the_ground(int width, int height, int tubes)
    {
        using var game = FullBoard(tubes, width, height);
        if (!game.Parts.Play.Layout.IsWide) return; // a tall window keeps its bottom row between the stage and the banner
        float bannerTop = PlayScreen.BannerBand * game.Scene.Canvas!.ScaleFactor;
        foreach (var ground in new[] { game.Board.ground1, game.Board.ground2, game.Board.ground3 })
        {
            if (ground is not { ActiveSelf: true } || ground.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) continue;
            var m = ground.Transform.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z), m);
                var s = game.ScreenPoint(p);
                Assert.True(s.Y >= bannerTop, $"{width}x{height}, {tubes} tubes: the ground's corner {p} at {s} lies in the banner's band (under {bannerTop:0} px)");
            }
        }
    }

    /// <summary>Points of the board that must show: every ball, the corners of every tube's glass and a ball lifted over each tube.</summary>
    static IEnumerable<Vector3> BoardPoints(HeadlessGame game)
    {
        float r = BoardLook.BallRadius;
        foreach (var ball in game.Board.ballsKindList)
            foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
                yield return ball.Transform.Position + d * r;
        foreach (var visual in game.Board.tubesKindList)
        {
            var mesh = visual.GetComponent<MeshRenderer>()!.Mesh!;
            var m = visual.Transform.WorldMatrix;
            for (int i = 0; i < 8; i++)
                yield return Vector3.Transform(new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z), m);
        }
        foreach (var tube in game.Board.tubeList)
            yield return tube.Transform.Position + new Vector3(0, TubeController.LiftHeight + r, 0);
        // The hint's arrow over each tube, as a hint puts it there: every corner of its strokes.
        var points = new List<Vector3>();
        foreach (var tube in game.Board.tubeList)
        {
            var glow = game.Scene.Instantiate(game.Game.hintDropTemplate!, tube.Transform);
            glow.Transform.LocalPosition = Vector3.Zero;
            foreach (var part in glow.Transform.Children)
                if (part.GameObject.Name.StartsWith("Arrow", StringComparison.Ordinal) && part.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } stroke)
                    for (int i = 0; i < 8; i++)
                        points.Add(Vector3.Transform(new Vector3((i & 1) == 0 ? stroke.BoundsMin.X : stroke.BoundsMax.X,
                            (i & 2) == 0 ? stroke.BoundsMin.Y : stroke.BoundsMax.Y, (i & 4) == 0 ? stroke.BoundsMin.Z : stroke.BoundsMax.Z), part.WorldMatrix));
            game.Scene.Destroy(glow);
        }
        Assert.NotEmpty(points);
        foreach (var p in points) yield return p;
    }

    static ScreenRect Grown(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The buttons that show (the celebration's and the panels' aside: none is open here).</summary>
    static IEnumerable<GameObject> ShownControls(GameObject root)
    {
        if (!root.ActiveInHierarchy) yield break;
        if (root.GetComponent<UiButton>() != null) yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var c in ShownControls(child.GameObject)) yield return c;
    }
}
