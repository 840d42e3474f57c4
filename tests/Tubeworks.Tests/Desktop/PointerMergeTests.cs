using System.Numerics;
using Tubeworks.Desktop.Input;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The window's button edges merged with the once-a-frame sample, fed to the pointer of a
/// real game scene: every click counts once, however its press and release fall between frames.
/// </summary>
[Collection("Scene")]
public class PointerMergeTests
{
    // Top balls: blue on 0, red on 1 (three balls), nothing on 2.
    static HeadlessGame Board() => Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,red", ""));

    /// <summary>A point of the screen above the board where no collider is.</summary>
    static readonly Vector2 Sky = new(540, 1800);

    static PointerEdge Down(Vector2 at) => new(true, at);
    static PointerEdge Up(Vector2 at) => new(false, at);

    /// <summary>One frame: the edges the window system delivered, then the sample, then the scene steps.</summary>
    static void Frame(HeadlessGame game, IReadOnlyList<PointerEdge> edges, bool sampledDown, Vector2 sampledAt)
    {
        PointerMerge.Feed(game.Scene.Pointer, edges, sampledDown, sampledAt);
        game.Step();
    }

    /// <summary>A click whose press and release both fall within one frame; the sample sees the button up before and after.</summary>
    static void QuickClick(HeadlessGame game, Vector2 at, int frames = 3)
    {
        Frame(game, new[] { Down(at), Up(at) }, false, at);
        for (int i = 1; i < frames; i++) Frame(game, Array.Empty<PointerEdge>(), false, at);
    }

    [Fact]
    public void A_quick_click_on_a_tube_lifts_its_ball_and_a_quick_click_on_another_tube_drops_it_there()
    {
        using var game = Board();
        var blue = game.Tube(0).ReturnLast();

        QuickClick(game, game.TubePoint(0));
        Assert.Same(blue, game.Game.druggingObject);
        Assert.Equal(1, game.Game.popingOut);

        QuickClick(game, game.TubePoint(2));
        game.Run(0.5f);
        Assert.Equal("red,red,red", game.Tube(0).Tags());
        Assert.Equal("blue", game.Tube(2).Tags());
        Assert.Null(game.Game.druggingObject);
    }

    [Fact]
    public void Two_quick_clicks_within_one_frame_are_two_taps()
    {
        using var game = Board();
        var tube = game.TubePoint(0);
        Frame(game, new[] { Down(tube), Up(tube), Down(tube), Up(tube) }, false, tube);
        for (int i = 0; i < 4; i++) Frame(game, Array.Empty<PointerEdge>(), false, tube);

        // The first tap lifted the ball, the second put it back.
        Assert.Equal(0, game.Game.popingOut);
        Assert.Null(game.Game.druggingObject);
        game.Run(0.5f);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
        Assert.Equal(2, game.Pulses.Count); // the pick-up, the return
    }

    [Fact]
    public void A_drag_reported_by_its_edges_lifts_follows_and_drops_the_ball()
    {
        using var game = Board();
        var from = game.TubePoint(0);
        var to = from + Boards.DragPixels(2.4f, 0);
        var blue = game.Tube(0).ReturnLast();

        Frame(game, new[] { Down(from) }, false, from); // the sample has not seen the press yet
        for (int i = 0; i < 6; i++) Frame(game, Array.Empty<PointerEdge>(), true, from);
        for (int i = 1; i <= 10; i++) Frame(game, Array.Empty<PointerEdge>(), true, Vector2.Lerp(from, to, i / 10f));
        Assert.Equal(1, game.Game.isDrugging);
        Frame(game, new[] { Up(to) }, true, to); // nor the release
        Frame(game, Array.Empty<PointerEdge>(), false, to);

        game.Run(0.5f);
        Assert.Equal("blue", game.Tube(2).Tags());
        Assert.Same(game.Tube(2).transform, blue.Transform.Parent);
        Assert.Equal(0, game.Game.isDrugging);
    }

    [Fact]
    public void A_quick_click_on_a_button_presses_it()
    {
        using var game = Flows.Started();
        game.Run(1f);
        var restart = game.Parts.Play.rBt.GetComponent<Tubeworks.Engine.Ui.UiRect>()!.ScreenRect.Center;
        Assert.Equal(0, game.Log.Count("MoveToNextLevel eti next next "));

        QuickClick(game, restart);
        Assert.Equal(1, game.Log.Count("MoveToNextLevel eti next next "));
    }

    /// <summary>
    /// Frames as "edges|sample": edges D (press) and U (release) in the order delivered, the
    /// sample d (held) or u (up). Expected: what the pointer showed on each frame, D went down,
    /// H held, U went up, - nothing.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "a click within one frame", "DU|u,|u,|u", "D,U,-" },
        { "two clicks within one frame", "DUDU|u,|u,|u,|u,|u", "D,U,D,U,-" },
        { "a click the sample caught half of", "DU|d,|u,|u", "D,U,-" },
        { "a press in one frame, its release in the next", "D|u,U|u,|u", "D,U,-" },
        { "a slow click both saw in step", "D|d,|d,|d,U|u,|u", "D,H,H,U,-" },
        { "a slow click the sample saw a frame late", "D|u,|d,|d,U|d,|u,|u", "D,H,H,U,-,-" },
        { "a slow click the sample saw a frame early", "|d,D|d,|d,|u,U|u,|u", "D,H,H,U,-,-" },
        { "a held press with no edges at all (touch, or no edge source)", "|d,|d,|u,|u", "D,H,U,-" },
        { "a release whose press only the sample saw", "|d,|d,U|u,|u", "D,H,U,-" },
        { "a repeated press edge while held", "D|d,D|d,|d,U|u", "D,H,H,U" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_click_is_one_press_and_one_release_whichever_view_sees_it_first(string name, string script, string expected)
    {
        _ = name;
        using var game = Board();
        var p = game.Scene.Pointer;
        var seen = new List<string>();
        foreach (var frame in script.Split(','))
        {
            var parts = frame.Split('|');
            var edges = parts[0].Select(c => c == 'D' ? Down(Sky) : Up(Sky)).ToList();
            Frame(game, edges, parts[1] == "d", Sky);
            seen.Add(p.RawWentDown ? "D" : p.RawWentUp ? "U" : p.RawHeld ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(',', seen));
    }

    [Fact]
    public void An_edge_carries_its_own_position_rather_than_the_sample_s()
    {
        using var game = Board();
        var p = game.Scene.Pointer;
        var tube = game.TubePoint(0);
        Frame(game, new[] { Down(tube), Up(tube) }, false, Sky); // the sample still has the pointer where it was
        Assert.Equal(tube, p.Position);
        Assert.Same(game.Tube(0).ReturnLast(), game.Game.druggingObject);
    }
}
