/*
 * Exercises taking back moves on hand-written boards played through a headless game: taps make the
 * moves, then an undo is asked for, frames are run and the tubes are read back as colour strings.
 * The helpers build the board, make a move, read it and check where the balls rest. Timing matters
 * throughout, since a tap only starts a flight and simulated time must pass before the ball has
 * landed. An undo returns true when it is taken at once and false both when it is refused and when
 * it waits, so the log lines and the waiting count tell those two apart.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Assist;

/// <summary>Taking moves back: the ball flies home through the tube operations, the board is exactly as before, and an undo is refused whenever the board is not at rest.</summary>
[Collection("Scene")]
public class UndoTests
{
    /// <summary>
    /// Tubes are written bottom ball first, so the last name is the top ball. Tubes 0 and 3 are
    /// full at four balls, tube 1 has one free slot and tube 2 is empty, which decides what can
    /// move where: a red fits on tube 0 only after its blue has left.
    /// </summary>
    static readonly string[] Start = { "red,red,red,blue", "blue,blue,red", "", "green,yellow,green,yellow" };

    static HeadlessGame Board()
    {
        var game = Boards.Play(Boards.Of(Start));
        game.Step();
        return game;
    }

    /// <summary>A move by two taps, then time for the ball to land.</summary>
    static void Move(HeadlessGame game, int from, int to)
    {
        // The first tap lifts the top ball and the second sends it off. Tests that need a ball
        // still in flight tap directly, because this helper runs the flight to its end.
        game.TapTube(from);
        game.TapTube(to);
        game.Run(0.6f);
    }

    /// <summary>
    /// Reads the tubes into a new array of strings, so a snapshot taken before an action can be
    /// compared after it. An empty tube reads as an empty string, and the array's length also shows
    /// how many tubes stand on the board.
    /// </summary>
    static string[] Board(HeadlessGame game) => Enumerable.Range(0, game.Board.tubeList.Count).Select(i => game.Tube(i).Tags()).ToArray();

    /// <summary>Every ball of the board in exactly one tube's stack, sitting in its slot as a child of that tube.</summary>
    static void AssertBallsAtRest(HeadlessGame game)
    {
        var seen = new HashSet<GameObject>();
        for (int i = 0; i < game.Board.tubeList.Count; i++)
        {
            var tube = game.Tube(i);
            var p = tube.transform.Position;
            for (int k = 0; k < tube.balls.Count; k++)
            {
                var ball = tube.balls[k];
                // Add returns false for a ball met before, which is how one held by two stacks is
                // caught.
                Assert.True(seen.Add(ball), $"a ball is in two stacks (tube {i})");
                Assert.Same(tube.transform, ball.Transform.Parent);
                // Slots count from 1 while the stack counts from 0, so the bottom ball, k = 0,
                // belongs in slot 1.
                Near.Equal(new Vector3(p.X, Boards.SlotY(p.Y, k + 1), p.Z), ball.Transform.Position);
            }
        }
        // Catches a ball that has dropped out of the stacks altogether, which the loop above could
        // not notice.
        Assert.Equal(game.Board.ballsKindList.Count, seen.Count);
    }

    [Fact]
    public void Undo_takes_back_the_moves_one_by_one_to_the_start_of_the_level_and_no_further()
    {
        using var game = Board();
        var gm = game.Game;
        // Keeps the ball object itself, so that the end of the test can tell the same ball coming
        // home from another blue one.
        var blue = game.Tube(0).ReturnLast();
        // The order matters: the blue must leave the full tube 0 before the red of tube 1 fits
        // there. After the three moves the tubes hold four reds, two blues, blue with yellow on
        // top, and green, yellow, green.
        Move(game, 0, 2);   // blue into the empty tube
        Move(game, 1, 0);   // red onto the reds
        Move(game, 3, 2);   // yellow onto the blue
        var afterTwo = Board(game)[..];
        Assert.Equal(3, gm.MovesToUndo);

        // The latest move goes back first: the yellow leaves tube 2 for tube 3, while the red and
        // the blue stay where they were moved.
        Assert.True(gm.Undo());
        game.Run(0.6f);
        Assert.Equal(new[] { "red,red,red,red", "blue,blue", "blue", "green,yellow,green,yellow" }, Board(game));
        AssertBallsAtRest(game);

        Assert.True(gm.Undo());
        game.Run(0.6f);
        Assert.True(gm.Undo());
        game.Run(0.6f);
        Assert.Equal(Start, Board(game));
        Assert.Same(blue, game.Tube(0).ReturnLast());
        AssertBallsAtRest(game);

        Assert.False(gm.Undo());
        Assert.Contains("Undo refused: nothing to take back", game.Log.Lines);
        Assert.Equal(Start, Board(game));
        // The snapshot was taken after all three moves, so this shows that the board did change
        // before it came back to its start.
        Assert.NotEqual(afterTwo, Board(game));
    }

    [Fact]
    public void The_ball_flies_back_over_the_tubes_and_lands_with_a_tick_and_the_board_plays_on_after_it()
    {
        using var game = Board();
        Move(game, 0, 2);
        var blue = game.Tube(2).ReturnLast();
        // Drops the pulses of the move itself, so that the count below covers the undo alone.
        game.ClearPulses();

        Assert.True(game.Game.Undo());
        game.Run(0.2f);
        // Slot 4 is the top slot of a tube, so a ball above it is clear of the stacks. This is
        // looked at 0.2 seconds into the flight, and the next 0.4 seconds bring it down.
        Assert.True(blue.Transform.Position.Y > Boards.SlotY(game.Board.tubeList[0].Transform.Position.Y, 4), "the ball is on its way over the tubes");
        game.Run(0.4f);
        AssertBallsAtRest(game);
        Assert.Equal(2, game.Pulses.Count); // the undo's tick and the landing tick

        Move(game, 0, 2);
        Assert.Equal("blue", game.Tube(2).Tags());
        // The count goes from one to zero with the undo and back to one with this move, so the
        // undone move has left no entry behind.
        Assert.Equal(1, game.Game.MovesToUndo);
    }

    /// <summary>
    /// Each row holds a label, an action that unsettles the board, and the reason expected in the
    /// log. A drag counts as a lifted ball, so it shares its reason with the tap.
    /// </summary>
    public static TheoryData<string, Action<HeadlessGame>, string> Refusals => new()
    {
        { "a ball is lifted by a tap", g => { g.TapTube(0); }, "a ball is lifted" },
        { "a ball is dragged", g => { g.Press(g.TubePoint(1)); g.Step(); }, "a ball is lifted" },
        { "the menu is open", g => g.Game.OpenMenu(g.Game.menuObj!), "the board takes no moves now" },
        { "the help card is open", g => g.Game.ShowHelp(g.Game.aBt!), "the board takes no moves now" },
        { "the advert pause holds the board", g => g.Game.canDrug = 0, "the board takes no moves now" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_undo_is_refused_and_changes_nothing_while(string when, Action<HeadlessGame> setUp, string why)
    {
        using var game = Board();
        // Without a move to take back, the refusal could be for that reason instead of the one
        // under test.
        Move(game, 0, 2);
        var before = Board(game);
        setUp(game);
        // The action may change the stacks by itself, as lifting a ball can, so the refused undos
        // are compared with the board after the action and not with the one before it.
        var during = Board(game);

        for (int i = 0; i < 3; i++) Assert.False(game.Game.Undo(), when);
        Assert.Contains("Undo refused: " + why, game.Log.Lines);
        Assert.Equal(during, Board(game));
        Assert.True(game.Game.MovesToUndo >= 1, when);
        // Where the action left the stacks as they were, the single move made above must still be
        // the only one counted.
        if (during.SequenceEqual(before)) Assert.Equal(1, game.Game.MovesToUndo);
    }

    [Fact]
    public void An_undo_asked_for_while_the_ball_still_flies_waits_and_is_taken_as_it_lands_one_move_a_press()
    {
        using var game = Board();
        Move(game, 0, 2);   // blue into the empty tube
        game.TapTube(1);
        game.TapTube(0);    // red on its way onto the reds
        // No time has been run since the tap, so the red is in flight and the undo is put in the
        // queue. The move under way counts already, which makes two moves, so two undos may wait
        // and a third is turned away.
        Assert.False(game.Game.Undo());
        Assert.False(game.Game.Undo());
        Assert.Contains("Undo waits: a ball is on its way", game.Log.Lines);
        Assert.Equal(2, game.Game.UndosWaiting);
        Assert.False(game.Game.Undo(), "no more undos wait than there are moves");
        Assert.Equal(2, game.Game.UndosWaiting);

        // Long enough for the red to land and for both waiting undos to fly back one after the
        // other.
        game.Run(2f);
        Assert.Equal(Start, Board(game));
        Assert.Equal(0, game.Game.MovesToUndo);
        Assert.Equal(0, game.Game.UndosWaiting);
        AssertBallsAtRest(game);
    }

    [Fact]
    public void A_waiting_undo_is_dropped_when_a_ball_is_lifted_before_the_flight_ends()
    {
        using var game = Board();
        game.TapTube(0);
        game.TapTube(2);
        Assert.False(game.Game.Undo());
        // The lifted ball means the board is not at rest when the blue lands, so the waiting undo
        // is dropped and not held for later. The blue's move stays in the count and can still be
        // taken back.
        game.TapTube(1);    // lifted while the blue still flies
        game.Run(1f);
        Assert.Contains("Undo: 1 waiting dropped: a ball is lifted", game.Log.Lines);
        Assert.Equal(0, game.Game.UndosWaiting);
        Assert.Equal(1, game.Game.MovesToUndo);
        Assert.Equal("blue", game.Tube(2).Tags());
    }

    [Fact]
    public void Undo_is_refused_once_the_level_is_won_and_the_win_stands()
    {
        using var game = Boards.Play(Flows.OneMoveFromWin());
        game.Step();
        Move(game, 2, 1);
        Assert.True(game.Game.LevelCompleteUnderway);
        Assert.False(game.Game.Undo());
        Assert.Contains("Undo refused: the level is won", game.Log.Lines);
        Assert.Equal("blue,blue,blue,blue", game.Tube(1).Tags());
    }

    [Fact]
    public void An_undo_that_sorts_the_board_again_does_not_win_the_level_and_the_move_that_sorts_it_does()
    {
        // Drawn sorted, the board is never tested; a red moved off and taken back is no win either.
        using var game = Boards.Play(Boards.Of("red,red,red,red", "blue,blue,blue,blue", ""));
        game.Step();
        Move(game, 0, 2);
        Assert.True(game.Game.Undo());
        game.Run(1f);
        Assert.Equal("red,red,red,red", game.Tube(0).Tags());
        Assert.False(game.Game.LevelCompleteUnderway);
        Assert.False(game.Board.WinTaken);
        Assert.Equal(1, game.Game.gameStatus);
        // A tube standing no higher than -0.52, give or take rounding, has not started the hop.
        Assert.False(game.Board.tubeList[0].Transform.Position.Y > -0.52f + 1e-3f, "no hop for a tube an undo sorts");

        // Reaches the same sorted board as the undo did, but by a move, so only the way it was
        // reached can explain the win.
        Move(game, 0, 2);
        Move(game, 2, 0);
        Assert.True(game.Board.WinTaken, "a move that sorts the board wins it");
    }

    [Fact]
    public void The_extra_tube_stays_when_its_ball_is_taken_back_and_a_redraw_forgets_the_moves()
    {
        using var game = Board();
        game.Board.NewTubeArrange();
        Move(game, 0, 4);
        Assert.Equal("blue", game.Tube(4).Tags());

        Assert.True(game.Game.Undo());
        game.Run(0.6f);
        // Four tubes plus the extra one: the undo returns the ball but does not remove the tube.
        Assert.Equal(5, game.Board.tubeList.Count);
        Assert.Equal("", game.Tube(4).Tags());
        Assert.Equal(Start[0], game.Tube(0).Tags());
        AssertBallsAtRest(game);

        Move(game, 0, 2);
        game.Board.RedrawLevel();
        game.Step();
        Assert.Equal(0, game.Game.MovesToUndo);
        Assert.False(game.Game.Undo());
        // The start has four entries, so equality also shows that the redraw took the extra tube
        // away.
        Assert.Equal(Start, Board(game));
    }

    [Theory]
    [InlineData("en", "Undo (Ctrl+Z)", "Hint (H)")]
    [InlineData("zh", "「撤销」(Ctrl+Z)", "「提示」(H)")]
    public void The_help_card_names_undo_and_the_hint_with_their_keys_and_buttons(string language, string undo, string hint)
    {
        using var game = Boards.Play(Boards.Of(Start), language: language);
        var rules = game.Game.helpObj!.Find("Rules").GetComponent<Tubeworks.Engine.Ui.UiText>()!.Text;
        Assert.Contains(undo, rules);
        Assert.Contains(hint, rules);
        // Cuts the button's word out of the help text: "Undo (Ctrl+Z)" gives "Undo", and
        // "「撤销」(Ctrl+Z)" loses its key and then its brackets to give "撤销".
        Assert.Contains(undo.Split(' ', '(')[0].Trim('「', '」'), game.Parts.Play.undoBt.GetComponentInChildren<Tubeworks.Engine.Ui.UiText>()!.Text);
        Assert.Contains(hint.Split(' ', '(')[0].Trim('「', '」'), game.Parts.Play.hintBt.GetComponentInChildren<Tubeworks.Engine.Ui.UiText>()!.Text);
    }

    [Fact]
    public void Undo_and_hint_hide_while_the_tutorial_runs_and_come_back_after_it()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() });
        game.Run(0.05f);
        var play = game.Parts.Play;
        Assert.NotNull(game.Game.tut);
        Assert.False(play.undoBt.ActiveSelf);
        Assert.False(play.hintBt.ActiveSelf);
        // Hiding the buttons is not enough, as the calls themselves must be refused too.
        Assert.False(game.Game.Undo());
        Assert.False(game.Game.ShowHint());

        game.Store.SetInt(Tubeworks.Game.State.PrefKeys.Level, 1);
        game.Game.MoveToNextLevelCompleted();
        game.Step();
        Assert.True(play.undoBt.ActiveSelf);
        Assert.True(play.hintBt.ActiveSelf);
    }

    [Fact]
    public void The_undo_button_on_the_play_screen_takes_back_the_last_move()
    {
        using var game = Board();
        Move(game, 1, 0);
        game.PressButton(game.Parts.Play.undoBt);
        game.Run(0.6f);
        Assert.Equal(Start, Board(game));
    }
}
