using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

/// <summary>
/// A lifted ball when something besides the board's pointer steps in: the board is redrawn
/// (restart, the redraw key, skip, continue) or a panel opens over it.
/// </summary>
[Collection("Scene")]
public class LiftInterruptionTests
{
    const string Tube0 = "red,red,red,blue", Tube1 = "blue,blue,red", Tube3 = "green,yellow,green,yellow";

    /// <summary>The same four-tube board at every level index (top balls: blue, red, none, yellow), so a redraw shows it again.</summary>
    static HeadlessGame Game(int level = 1) => new(new GameOptions
    {
        Levels = Enumerable.Range(0, 6).Select(_ => Boards.Of(Tube0, Tube1, "", Tube3)).ToList(),
        StartLevel = level,
    });

    static Vector3 SlotOf(HeadlessGame game, int tube, int k)
    {
        var p = game.Board.tubeList[tube].Transform.Position;
        return new(p.X, Boards.SlotY(p.Y, k), p.Z);
    }

    /// <summary>Lifts the top ball of tube 0: by a tap (it waits for the target tap), or by a press held and dragged a little.</summary>
    static GameObject Lift(HeadlessGame game, bool byTap)
    {
        var ball = game.Tube(0).ReturnLast();
        if (byTap) game.TapTube(0);
        else
        {
            var from = game.TubePoint(0);
            game.Press(from);
            game.Step();
            game.Move(from + Boards.DragPixels(0.6f, 0.4f));
            game.Step();
        }
        Assert.Same(ball, game.Game.druggingObject);
        return ball;
    }

    static void AssertNothingLifted(HeadlessGame game)
    {
        var gm = game.Game;
        Assert.Null(gm.druggingObject);
        Assert.Null(gm.druggingFrom);
        Assert.Equal(0, gm.isDrugging);
        Assert.Equal(0, gm.popingOut);
    }

    // ---------------------------------------------------------------- redraws

    public static TheoryData<string, bool> RedrawsAndLifts()
    {
        var data = new TheoryData<string, bool>();
        foreach (var redraw in Redraws.Keys)
        {
            data.Add(redraw, true);
            data.Add(redraw, false);
        }
        return data;
    }

    static readonly Dictionary<string, Action<HeadlessGame>> Redraws = new()
    {
        ["restart"] = g => g.Game.RestartLevelAction(g.Game.rBt!),
        ["redraw key"] = g => TubeworksGame.RedrawSavedLevel(g.Scene),
        ["skip"] = g => g.Game.DoSkip(),
        ["continue"] = g => g.Game.MoveToNextLevelCompleted(),
    };

    [Theory]
    [MemberData(nameof(RedrawsAndLifts))]
    public void A_redraw_ends_the_lift_and_the_first_tap_on_the_new_board_lifts_its_ball(string redraw, bool byTap)
    {
        using var game = Game();
        game.Step();
        Lift(game, byTap);

        Redraws[redraw](game);
        AssertNothingLifted(game);
        game.Release(game.TubePoint(0));
        game.Step();
        AssertNothingLifted(game);

        var red = game.Tube(1).ReturnLast();
        game.TapTube(1);
        Assert.Same(red, game.Game.druggingObject);
        game.Run(0.1f);
        Near.Equal(game.Board.tubeList[1].Transform.Position + new Vector3(0, 1.6f, 0), red.Transform.Position);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("redraw key")]
    [InlineData("skip")]
    [InlineData("continue")]
    public void A_press_in_the_frame_of_a_redraw_never_drops_the_old_ball_on_the_new_board(string redraw)
    {
        using var game = Game();
        game.Step();
        var old = Lift(game, byTap: true);

        Redraws[redraw](game);
        game.Press(game.TubePoint(2));
        game.Step();
        game.Release(game.TubePoint(2));
        game.Run(1f);

        Assert.False(old.Exists(), "the old board's ball outlived its board");
        Assert.Equal(new[] { Tube0, Tube1, "", Tube3 }, game.Board.tubeList.Select(t => t.GetComponent<TubeController>()!.Tags()));
        Assert.All(game.Board.ballsKindList, b => Assert.True(b.Exists()));
    }

    [Fact]
    public void A_press_in_the_frame_of_a_redraw_on_a_tube_of_the_old_board_lifts_nothing()
    {
        // Level 1 has four tubes in a row, the next level two, so the old first tube stands where the new board has none.
        var levels = Enumerable.Range(0, 4).Select(i => i == 2 ? Boards.Of("red,red,red,red", "blue,blue,blue,blue") : Boards.Of(Tube0, Tube1, "", Tube3)).ToList();
        using var game = new HeadlessGame(new GameOptions { Levels = levels, StartLevel = 1 });
        game.Step();
        var oldTube = game.TubePoint(0);

        game.Game.DoSkip();
        Assert.True(game.Scene.Raycast(game.Scene.MainCamera!.ScreenPointToRay(oldTube), out var hit), "the old tube still takes rays this frame");
        Assert.DoesNotContain(hit.GameObject, game.Board.tubeList);
        game.ClearPulses();
        game.Press(oldTube);
        game.Step();

        AssertNothingLifted(game);
        Assert.Empty(game.Pulses);
        game.Release(oldTube);
        game.Step();
        game.TapTube(0);
        Assert.Same(game.Tube(0).ReturnLast(), game.Game.druggingObject);
    }

    // ---------------------------------------------------------------- panels

    /// <summary>How each panel opens over the board, and how it closes again (none for the level-complete screen, which closes by drawing the next board).</summary>
    static readonly Dictionary<string, (Action<HeadlessGame> open, Action<HeadlessGame>? close)> Panels = new()
    {
        ["menu by the back key"] = (g => Assert.True(TubeworksGame.Back(g.Scene)), g => TubeworksGame.Back(g.Scene)),
        ["menu"] = (g => g.Game.OpenMenu(g.Game.menuObj!), g => g.Game.closeMenu(g.Game.menuObj!)),
        ["shop"] = (g => g.Game.ShowShop(), g => g.Game.CloseShop()),
        ["help"] = (g => g.Game.ShowHelp(g.Game.aBt!), g => g.Game.CloseHelp()),
        ["rate-us"] = (g => { g.Game.ShowReview(); g.Run(0.05f); Assert.True(g.Game.reviewPop!.ActiveSelf); }, g => TubeworksGame.Back(g.Scene)),
        ["level complete"] = (g => g.Game.ShowCompleteHL(), null),
    };

    public static TheoryData<string, bool> PanelsAndLifts()
    {
        var data = new TheoryData<string, bool>();
        foreach (var panel in Panels.Keys)
        {
            data.Add(panel, true);
            data.Add(panel, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsAndLifts))]
    public void Opening_a_panel_puts_a_lifted_ball_back_in_its_slot(string panel, bool byTap)
    {
        using var game = Game();
        game.Step();
        var blue = Lift(game, byTap);
        var (open, close) = Panels[panel];

        open(game);
        AssertNothingLifted(game);
        game.Run(0.6f);
        Near.Equal(SlotOf(game, 0, 4), blue.Transform.Position);
        Assert.Equal(Tube0, game.Tube(0).Tags());
        if (close == null) return;

        // The pointer comes up under the panel; once it has closed, the next lift is a fresh one.
        game.Release(game.TubePoint(0));
        game.Step();
        close(game);
        game.Step();
        var red = game.Tube(1).ReturnLast();
        game.TapTube(1);
        Assert.Same(red, game.Game.druggingObject);
        game.Run(0.5f);
        Near.Equal(SlotOf(game, 0, 4), blue.Transform.Position);
        Near.Equal(game.Board.tubeList[1].Transform.Position + new Vector3(0, 1.6f, 0), red.Transform.Position);
    }
}
