/*
 * Runs whole games headless over in-memory preference stores and reads the marks back from the
 * live scene. Game, Flows.Started or a direct HeadlessGame start a board; Balls, Mark and Eye then
 * find the balls on show, their BallMark and the camera, and AssertEveryBallMarked compares shapes
 * with the ball tags. The marks are switched on in three ways: a value seeded before the start,
 * MarkController.ChangeMarks, or a press on the menu's switch. Tests that start a second game
 * share one backend between the two, so what is in it at the second start is what the relaunch
 * sees. A few tests start no game and check the symbol and ink rules of MarkLook alone.
 */
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Assist;

/// <summary>
/// The colour marks: off by default, every ball of every board and every skin carrying the
/// symbol of its own colour once switched on, the switch saved and shown at once, odd saved
/// values, and a mark that stays with its ball through a flight and an undo.
/// </summary>
[Collection("Scene")]
public class ColourMarkTests
{
    /// <summary>Every ball skin owned, so any may be selected.</summary>
    static readonly string AllBallSkins = string.Join('$', Enumerable.Range(0, 10));

    /// <summary>
    /// Starts a game on this one board, placed at index 1 and chosen by StartLevel, with the saved
    /// values in the store before the game is built.
    /// </summary>
    static HeadlessGame Game(Level level, params (string key, object value)[] saved)
    {
        var backend = new MemoryBackend(saved);
        // TryAdd leaves a tutorial value passed in by the caller as it is; otherwise 1 is stored,
        // which the theory below also does for the boards that are not the tutorial.
        backend.Saved.TryAdd(PrefKeys.Tutorial, 1);
        var game = new HeadlessGame(new GameOptions { Levels = Boards.At(1, level), StartLevel = 1 }, storeBackend: backend);
        game.Run(0.05f);
        return game;
    }

    /// <summary>
    /// The query is lazy and runs again at each enumeration, so it follows the scene as balls come
    /// and go. A caller that compares two moments must copy the result first. Inactive objects are
    /// left out.
    /// </summary>
    static IEnumerable<GameObject> Balls(HeadlessGame game) =>
        game.Scene.Objects.Where(o => o.GetComponent<BallMark>() != null && o.ActiveInHierarchy);

    static BallMark Mark(GameObject ball) => ball.GetComponent<BallMark>()!;

    /// <summary>
    /// Needs a main camera in the scene. Callers read the position once and reuse it, so their
    /// checks hold only while the camera stays put.
    /// </summary>
    static Vector3 Eye(HeadlessGame game) => game.Scene.MainCamera!.transform.Position;

    /// <summary>Every ball shows the symbol of its own colour.</summary>
    static void AssertEveryBallMarked(HeadlessGame game, int atLeast)
    {
        var balls = Balls(game).ToList();
        // The loop below would pass on an empty board, so the floor is what proves there was
        // something to check.
        Assert.True(balls.Count >= atLeast, $"only {balls.Count} balls on show");
        foreach (var ball in balls)
        {
            var mark = Mark(ball);
            Assert.True(mark.Shown, $"a {ball.Tag} ball shows no mark");
            // The expected shape is worked out from the tag (tag, material index, shape) and not
            // read from the mark, so a mark with another colour's symbol fails.
            Assert.Equal(MarkLook.ShapeOf(BallColors.MaterialIndex(ball.Tag)), mark.Shape);
        }
    }

    // ---------------------------------------------------------------- off and on

    public static TheoryData<string> BoardKinds => new() { "tutorial", "one row", "the first 15-tube level", "16 tubes with the extra tube" };

    [Theory]
    [MemberData(nameof(BoardKinds))]
    public void Off_by_default_no_ball_is_marked_and_switched_on_every_ball_of_the_board_carries_its_colours_mark(string board)
    {
        // Both launches use this backend, and Start builds a new game over it at each call.
        var backend = new MemoryBackend();
        HeadlessGame Start() => board switch
        {
            "tutorial" => new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3) }, storeBackend: backend),
            "one row" => new HeadlessGame(new GameOptions { Levels = Boards.At(1, Boards.Of("red,blue,yellow,green", "green,yellow,blue,red", "purple,orange", "orange,purple", "")), StartLevel = 1 }, storeBackend: backend),
            "the first 15-tube level" => new HeadlessGame(new GameOptions { StartLevel = 94 }, storeBackend: backend),
            _ => new HeadlessGame(new GameOptions { Levels = Boards.At(1, Boards.Sized(16)), StartLevel = 1 }, storeBackend: backend),
        };
        // Must come before the first Start. The tutorial case leaves the key out and also sets no
        // StartLevel.
        if (board != "tutorial") backend.Saved[PrefKeys.Tutorial] = 1;

        using (var off = Start())
        {
            off.Run(0.3f);
            // The case names steer the test as well as label it: only the last one contains "extra
            // tube" and starts with "16". Renaming a case can silently skip these branches.
            if (board.Contains("extra tube")) off.Board.NewTubeArrange();
            // Assert.All passes on an empty sequence, so the next check needs at least one ball to
            // mean anything.
            Assert.NotEmpty(Balls(off));
            Assert.All(Balls(off), b => Assert.False(Mark(b).Shown, $"a {b.Tag} ball is marked with the switch off"));
            Assert.False(off.Store.HasKey(PrefKeys.Marks), "nothing is saved until the switch is flipped");
        }

        // Written between the two games, so the second start meets it as a saved value and no
        // switch is pressed.
        backend.Saved[PrefKeys.Marks] = 1;
        using var on = Start();
        on.Run(0.3f);
        if (board.Contains("extra tube")) on.Board.NewTubeArrange();
        AssertEveryBallMarked(on, atLeast: board == "tutorial" ? 6 : 12);
        // Counting distinct tags shows that the 16-tube board brings in every ball colour, so the
        // check above covered each symbol.
        if (board.StartsWith("16")) Assert.Equal(BallColors.Count, Balls(on).Select(b => b.Tag).Distinct().Count());
    }

    /// <summary>What the renderer draws: the mark on each ball's renderer, as the frame left it.</summary>
    static IEnumerable<(GameObject Ball, FacingMark Mark)> Drawn(HeadlessGame game) =>
        Balls(game).Select(b => (b, b.GetComponent<MeshRenderer>()!.Mark!));

    /// <summary>
    /// The renderer draws the marks from data on each ball's renderer, brought up to date at the
    /// end of every frame: the switch, the symbol and ink of the ball's colour, and a ball of a
    /// board drawn anew (a restart, in a routine of that frame) marked in the very frame it
    /// appears.
    /// </summary>
    [Fact]
    public void Each_frame_leaves_on_every_balls_renderer_the_mark_it_is_to_draw()
    {
        // The board holds 4 + 4 + 2 + 2 = 12 balls, which is the floor AllDrawn asks for.
        using var game = Game(Boards.Of("red,blue,yellow,green", "green,yellow,blue,red", "purple,orange", "orange,purple", ""));
        Assert.All(Drawn(game), d => Assert.False(d.Mark.Shown, $"a {d.Ball.Tag} ball's mark is drawn with the switch off"));

        game.Scene.FindObjectOfType<MarkController>()!.ChangeMarks();
        // The renderer's data catches up at the end of a frame, so a step must pass between the
        // change and the reading.
        game.Step();
        void AllDrawn()
        {
            var drawn = Drawn(game).ToList();
            Assert.True(drawn.Count >= 12, $"only {drawn.Count} balls on show");
            foreach (var (ball, mark) in drawn)
            {
                Assert.True(mark.Shown, $"a {ball.Tag} ball's mark is not drawn");
                // The renderer's mark holds its symbol as a number, hence the cast. The ink is
                // compared with the ball's own mark and the radius with the shared constant.
                Assert.Equal((int)MarkLook.ShapeOf(BallColors.MaterialIndex(ball.Tag)), mark.Symbol);
                Assert.Equal(Mark(ball).Ink, mark.Ink);
                Assert.Equal(MarkLook.Radius, mark.Radius);
            }
        }
        AllDrawn();

        // Copied now because Balls would otherwise be evaluated again after the restart and find
        // the new balls.
        var before = Balls(game).ToHashSet();
        game.PressButton(game.Parts.Play.rBt);
        // Stops at the first frame in which no old ball is on show, or after 120 frames. AllDrawn
        // must follow with no further step, or a mark that came a frame late would go unnoticed.
        // If the wait runs out, the next assertion fails.
        for (int i = 0; i < 120 && Balls(game).Any(before.Contains); i++) game.Step();
        Assert.DoesNotContain(Balls(game), before.Contains);
        AllDrawn();

        game.Scene.FindObjectOfType<MarkController>()!.ChangeMarks();
        game.Step();
        Assert.All(Drawn(game), d => Assert.False(d.Mark.Shown, $"a {d.Ball.Tag} ball's mark is still drawn with the switch off"));
    }

    [Fact]
    public void The_fourteen_colours_carry_fourteen_different_symbols()
    {
        var shapes = Enumerable.Range(0, BallColors.Count).Select(MarkLook.ShapeOf).ToList();
        // Comparing the sorted lists proves a one-to-one match: a shape used twice or left unused,
        // or a colour added without a new shape, makes them differ. An index just past the last
        // colour must throw, not wrap round.
        Assert.Equal(Enum.GetValues<MarkShape>().Order(), shapes.Order());
        Assert.Throws<ArgumentOutOfRangeException>(() => MarkLook.ShapeOf(BallColors.Count));
    }

    /// <summary>
    /// Gives two cases per colour, one for each palette: 14 colours make 28 cases.
    /// </summary>
    public static TheoryData<string, int> PaletteColours()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < BallColors.Count; i++)
        {
            data.Add(nameof(Palettes.Vivid), i);
            data.Add(nameof(Palettes.Candy), i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PaletteColours))]
    public void The_ink_is_the_one_that_stands_out_more_from_the_balls_colour(string palette, int colour)
    {
        // Any name other than Vivid is read as Candy, so a third palette needs a change here as
        // well as in PaletteColours.
        var face = Color.FromHex((palette == nameof(Palettes.Vivid) ? Palettes.Vivid : Palettes.Candy)[colour]);
        var ink = MarkLook.InkOn(face);
        var other = ink == MarkLook.DarkInk ? MarkLook.LightInk : MarkLook.DarkInk;
        // A tie passes. The floor of 4 below is a separate demand, since the better of two inks
        // could still be hard to see.
        Assert.True(MarkLook.Contrast(face, ink) >= MarkLook.Contrast(face, other), $"{BallColors.Names[colour]}: the weaker ink was taken");
        Assert.True(MarkLook.Contrast(face, ink) >= 4f, $"{BallColors.Names[colour]}: contrast {MarkLook.Contrast(face, ink):0.00}");
    }

    [Fact]
    public void A_ball_whose_tag_is_no_ball_colour_has_no_mark()
    {
        using var game = Game(Boards.Of("red,red,red,red", ""), (PrefKeys.Marks, 1));
        var ball = Balls(game).First();
        // The tag changes on a live ball with the marks on, and no frame runs before the checks,
        // so the mark must answer from the tag as it is now.
        ball.Tag = "Untagged";
        Assert.Null(Mark(ball).Shape);
        Assert.False(Mark(ball).Shown);
    }

    // ---------------------------------------------------------------- every skin

    public static TheoryData<int> BallSkins() => new(Enumerable.Range(0, 10));

    /// <summary>
    /// On every skin each ball's mark is the symbol of its colour, lies in front of every point
    /// of the ball seen from the board's camera (so no crown, ring, shell or corner covers it)
    /// on the line to the eye, and stays inside the ball's outline.
    /// </summary>
    [Theory]
    [MemberData(nameof(BallSkins))]
    public void On_every_ball_skin_the_mark_lies_on_the_balls_visible_face_in_front_of_all_its_parts(int skin)
    {
        // The skin is both selected and listed as owned; AllBallSkins is the string "0$1$2" and so
        // on up to 9.
        using var game = Game(Boards.Sized(16), (PrefKeys.Marks, 1), (PrefKeys.Ball, skin), (PrefKeys.UserBalls, AllBallSkins));
        var skins = game.Scene.FindObjectOfType<SkinController>()!;
        // Guards the fixed range of ten in AllBallSkins and BallSkins: an eleventh skin fails here
        // instead of going untested. The next line makes sure the saved choice was kept, or the
        // geometry below would be measured on another skin.
        Assert.Equal(10, skins.ballsKinds.Count);
        Assert.Equal(skin, skins.UserBall);
        AssertEveryBallMarked(game, atLeast: 56);

        var eye = Eye(game);
        foreach (var ball in Balls(game))
        {
            var renderer = ball.GetComponent<MeshRenderer>()!;
            Assert.Same(skins.ballsKinds[skin].shape, renderer.Mesh);
            var at = Mark(ball).Placement(eye);
            var world = ball.Transform.WorldMatrix;
            Near.Equal(world.Translation, at.BallCenter);
            var facing = Vector3.Normalize(eye - at.BallCenter);
            var offset = at.Center - at.BallCenter;
            // For unit vectors a dot product of 0.9999 is an angle of about 0.8 degrees. A mark
            // behind the ball would give a negative value and fail too.
            Assert.True(Vector3.Dot(Vector3.Normalize(offset), facing) > 0.9999f, "the mark is not on the line to the eye");

            // Right and up span the plane square to the line of sight, in which the outline is
            // measured. This works only while that line is not vertical, as the cross product
            // would then be zero.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
            var up = Vector3.Cross(facing, right);
            float front = float.MinValue;
            var reach = new float[8];
            foreach (var v in renderer.Mesh!.Vertices)
            {
                // The vertex is taken through the ball's world matrix, so its turn and scale
                // count, and is then measured from the ball's centre.
                var p = Vector3.Transform(v, world) - at.BallCenter;
                front = MathF.Max(front, Vector3.Dot(p, facing));
                for (int k = 0; k < reach.Length; k++)
                {
                    float a = MathF.Tau * k / reach.Length;
                    // Keeps the farthest extent in eight directions 45 degrees apart: k = 0
                    // measures along right, k = 2 along up.
                    reach[k] = MathF.Max(reach[k], Vector3.Dot(p, right * MathF.Cos(a) + up * MathF.Sin(a)));
                }
            }
            // Both depths are measured from the ball's centre towards the eye; the small allowance
            // is for float rounding.
            Assert.True(Vector3.Dot(offset, facing) >= front - 1e-4f, $"{skins.ballsKinds[skin].name}: a part of the ball stands {front - offset.Length():0.000} in front of its mark");
            Assert.All(reach, r => Assert.True(r >= at.Radius, $"{skins.ballsKinds[skin].name}: the mark ({at.Radius:0.000}) reaches past the ball's outline ({r:0.000})"));
        }
    }

    // ---------------------------------------------------------------- the switch

    static MarkSwitch Switch(HeadlessGame game) => game.Game.menuObj!.Find("marksSwitch").GetComponent<MarkSwitch>()!;

    /// <summary>
    /// The picture's name tells the state and the language: "on" or "off", and "offCH" in Chinese.
    /// With no picture on show it gives "none", so an assertion fails with a readable value.
    /// </summary>
    static string Shown(HeadlessGame game) => Switch(game).face.ShownPicture()?.Name ?? "none";

    static void OpenMenu(HeadlessGame game)
    {
        game.PressButton(game.Parts.Play.MenuButton);
        game.Step();
    }

    [Fact]
    public void The_switch_shows_and_hides_the_marks_on_the_board_at_once_and_survives_a_relaunch()
    {
        var store = new MemoryBackend();
        using (var game = Flows.Started(store: store))
        {
            OpenMenu(game);
            Assert.Equal("off", Shown(game));
            Assert.All(Balls(game), b => Assert.False(Mark(b).Shown));

            game.PressButton(Switch(game).GetComponent<UiButton>()!);
            Assert.Equal("on", Shown(game));
            AssertEveryBallMarked(game, atLeast: 8); // at once, on the board behind the menu
            Assert.Equal(1, game.Store.GetInt(PrefKeys.Marks));
            var sent = Assert.Single(game.AnalyticsEvents, e => e.Name == "Settings:Marks");
            Assert.Equal((AnalyticsEventKind.Design, 1f), (sent.Kind, sent.Value));
            // The relaunch reads from the backend, so the change must be flushed to it before the
            // second game starts.
            game.Store.Flush();
        }

        using var again = Flows.Started(store: store);
        AssertEveryBallMarked(again, atLeast: 8);
        OpenMenu(again);
        Assert.Equal("on", Shown(again));
        again.PressButton(Switch(again).GetComponent<UiButton>()!);
        Assert.Equal("off", Shown(again));
        Assert.All(Balls(again), b => Assert.False(Mark(b).Shown));
        Assert.Equal(0, again.Store.GetInt(PrefKeys.Marks));
        // Single throws on a second match, so this also shows that starting with the marks already
        // on sent no such event: only the press did.
        Assert.Equal(0f, again.AnalyticsEvents.Single(e => e.Name == "Settings:Marks").Value);
    }

    [Fact]
    public void The_switch_reads_颜色标记_in_Chinese()
    {
        using var game = Flows.Started(language: Captions.Chinese);
        // The object is found by its English name whatever the language; only its text is
        // translated.
        var name = game.Game.menuObj!.Find("Colour marks").GetComponent<UiText>()!;
        Assert.Equal("颜色标记", name.Text);
        OpenMenu(game);
        Assert.Equal("offCH", Shown(game));
    }

    /// <summary>
    /// The columns are the stored value (null for no key), the state it is read as, and whether a
    /// warning is logged.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(7, 0, true)]
    [InlineData(-1, 0, true)]
    public void A_saved_switch_reads_1_as_on_and_anything_but_0_or_1_as_off_with_one_warning(int? saved, int showing, bool warned)
    {
        var backend = saved is int v ? new MemoryBackend((PrefKeys.Marks, v)) : new MemoryBackend();
        using var game = Flows.Started(store: backend);
        Assert.Equal(showing, game.Scene.FindObjectOfType<MarkController>()!.showMarks);
        Assert.All(Balls(game), b => Assert.Equal(showing == 1, Mark(b).Shown));
        Assert.Equal(warned ? 1 : 0, game.Log.Lines.Count(l => l.Contains("\"marks\" holds") && l.Contains("not 0 or 1")));
        // The odd value stays as it was until the player flips the switch, which turns the marks on.
        if (saved is int kept) Assert.Equal(kept, game.Store.GetInt(PrefKeys.Marks));
        else Assert.False(game.Store.HasKey(PrefKeys.Marks));
        OpenMenu(game);
        game.PressButton(Switch(game).GetComponent<UiButton>()!);
        // The flip works from the state shown, not from the stored number: a saved 7 shows as off,
        // so the press stores 1, while a saved 1 goes to 0.
        Assert.Equal(showing == 1 ? 0 : 1, game.Store.GetInt(PrefKeys.Marks));
        Assert.All(Balls(game), b => Assert.Equal(showing != 1, Mark(b).Shown));
    }

    // ---------------------------------------------------------------- with the ball

    [Fact]
    public void A_mark_goes_with_its_ball_through_a_move_and_an_undo()
    {
        using var game = Game(Boards.Of("red,red,red,blue", "yellow,yellow", ""), (PrefKeys.Marks, 1));
        var eye = Eye(game);
        // The last name in a tube's list is its top ball, so this is the blue one. The object and
        // its mark are held for the whole test.
        var blue = game.Tube(0).ReturnLast();
        var mark = Mark(blue);
        var start = blue.Transform.Position;

        // Checks after each frame of 1/60 second, about 18 frames for 0.3 seconds, so a mark that
        // trails its moving ball by a frame is caught.
        void Follow(float seconds)
        {
            for (float t = 0; t < seconds; t += 1f / 60)
            {
                game.Step(1f / 60);
                var at = mark.Placement(eye);
                Near.Equal(blue.Transform.Position, at.BallCenter);
                Assert.True(Vector3.Dot(Vector3.Normalize(at.Center - at.BallCenter), Vector3.Normalize(eye - at.BallCenter)) > 0.9999f,
                    "the mark left the line from its ball to the eye");
                Assert.True(mark.Shown, "the mark went out in flight");
            }
        }

        game.TapTube(0);
        Follow(0.3f);
        // Proves the ball really moved; the checks in Follow would also pass on a ball at rest.
        Assert.True(blue.Transform.Position.Y > start.Y + 0.5f, "the ball was not lifted");
        game.TapTube(2);
        Follow(0.7f);
        // The same object must arrive, since a ball replaced on landing would leave the held mark
        // pointing at the old one.
        Assert.Same(blue, game.Tube(2).ReturnLast());
        // The shape is named outright here, while the check after the undo derives it from the
        // colour. Giving blue another symbol means changing this line.
        Assert.Equal(MarkShape.Ring, mark.Shape);

        Assert.True(game.Game.Undo());
        Follow(0.7f);
        Assert.Same(blue, game.Tube(0).ReturnLast());
        Near.Equal(start, blue.Transform.Position);
        Assert.Equal(MarkLook.ShapeOf(BallColors.MaterialIndex("blue")), mark.Shape);
        AssertEveryBallMarked(game, atLeast: 6);
    }
}
