using System.Numerics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Keys;

/// <summary>
/// Where the tubes' key labels and the focus ring stand on the shipped boards of one, two and
/// three rows, in tall, square and wide windows: no label hides any ball,
/// every label and the ring stay inside the window, and the ring round a tube covers no other
/// tube's key.
/// </summary>
[Collection("Scene")]
public class KeyLabelPlaceTests
{
    public static TheoryData<int, int, int> Boards()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (360, 640), (540, 1170), (900, 900), (2100, 900), (900, 2100) })
            foreach (int level in new[] { 1, 30, 94 }) // five tubes in one row, two rows, fifteen tubes in three rows
                data.Add(level, w, h);
        return data;
    }

    static bool Overlap(ScreenRect a, ScreenRect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    static bool Inside(ScreenRect r, HeadlessGame game) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= game.Scene.ScreenWidth + 0.5f && r.Y + r.Height <= game.Scene.ScreenHeight + 0.5f;

    /// <summary>The middle of a label, where its key is written (on the tightest boards a ring may pass by a neighbour's round edge).</summary>
    static ScreenRect Glyph(ScreenRect r) => new(r.X + r.Width / 4, r.Y + r.Height / 4, r.Width / 2, r.Height / 2);

    static string Show(ScreenRect r) => $"({r.X:F0}, {r.Y:F0}, {r.Width:F0} x {r.Height:F0})";

    [Theory]
    [MemberData(nameof(Boards))]
    public void Labels_hide_no_ball_and_the_ring_stays_in_the_window_off_other_labels(int level, int width, int height)
    {
        using var game = new HeadlessGame(new GameOptions { StartLevel = level }, screenWidth: width, screenHeight: height);
        game.Run(1f);
        game.TapKey(Key.Tab);
        game.Run(0.1f);
        var keys = game.Scene.FindObjectOfType<TubeKeys>()!;
        var tubes = new List<FocusTarget>();
        keys.Ordered(tubes);
        Assert.True(tubes.Count >= 5, $"level {level}: {tubes.Count} tubes");
        var labels = new ScreenRect[tubes.Count];
        for (int i = 0; i < tubes.Count; i++)
        {
            labels[i] = keys.labels[i].ScreenRect;
            Assert.True(keys.labels[i].gameObject.ActiveInHierarchy, $"label {TubeKeys.Names[i]} shows");
        }
        var balls = game.Scene.Objects.Where(o => o.GetComponent<BallMark>() != null && o.ActiveInHierarchy).Select(o =>
        {
            var c = game.ScreenPoint(o.Transform.Position);
            float r = Vector2.Distance(c, game.ScreenPoint(o.Transform.Position + new Vector3(BoardLook.BallRadius, 0, 0)));
            return new ScreenRect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }).ToList();
        Assert.NotEmpty(balls);
        for (int i = 0; i < tubes.Count; i++)
        {
            Assert.True(Inside(labels[i], game), $"label {TubeKeys.Names[i]} {Show(labels[i])} inside the {width} x {height} window");
            foreach (var ball in balls)
                Assert.False(Overlap(labels[i], ball), $"label {TubeKeys.Names[i]} {Show(labels[i])} lies over a ball {Show(ball)}");
            for (int k = 0; k < i; k++)
                Assert.False(Overlap(labels[i], labels[k]), $"label {TubeKeys.Names[i]} {Show(labels[i])} lies over label {TubeKeys.Names[k]}");
        }
        var focus = game.Scene.Canvas!.Focus;
        for (int i = 0; i < tubes.Count; i++)
        {
            Assert.True(focus.FocusOn(tubes[i].Item));
            game.Step();
            var ring = focus.Ring!.ScreenRect;
            Assert.True(Inside(ring, game), $"the ring on tube {TubeKeys.Names[i]} {Show(ring)} inside the {width} x {height} window");
            for (int k = 0; k < tubes.Count; k++)
                if (k != i) Assert.False(Overlap(ring, Glyph(labels[k])), $"the ring on tube {TubeKeys.Names[i]} {Show(ring)} covers label {TubeKeys.Names[k]} {Show(labels[k])}");
        }
    }
}
