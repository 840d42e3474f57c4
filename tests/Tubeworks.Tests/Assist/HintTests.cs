using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Assist;

/// <summary>
/// The hint: its move is the first of a shortest solution (checked against a plain
/// breadth-first search of the test's own over the balls' names), a board that cannot be
/// sorted says so, and on the play screen the two tubes glow until the player moves.
/// </summary>
[Collection("Scene")]
public class HintTests
{
    /// <summary>Boards written as tubes bottom first, "|" between tubes; each can be sorted.</summary>
    public static TheoryData<string> Solvable => new()
    {
        "red,red,red,blue|blue,blue,blue,red|",                          // two swaps through one empty tube
        "red,blue,red,blue|blue,red,blue,red||",                          // interleaved, two empty tubes
        "red,red,red|blue,blue,blue,red|blue",                           // one move away: the red home
        "red,blue,green,red|green,blue,red,green|blue,red,green,blue||", // three colours, two empty
        "red,red,blue,blue|blue,blue,red,red||",                          // halves
        "yellow,red,blue,yellow|red,blue,yellow,red|blue,yellow,red,blue||",
    };

    /// <summary>Boards that no sequence of moves sorts.</summary>
    public static TheoryData<string> Unsolvable => new()
    {
        "red,blue,red,blue|blue,red,blue,red",            // full, no room to move at all
        "red,blue,red,blue|blue,red,blue,red|green",      // a lone green can never make four
        "red,blue,red,blue|blue,red,blue,red|green,green,green,green|yellow,yellow,yellow",
    };

    static List<IReadOnlyList<string>> Parse(string board) =>
        board.Split('|').Select(t => (IReadOnlyList<string>)(t.Length == 0 ? new List<string>() : t.Split(',').ToList())).ToList();

    [Theory]
    [MemberData(nameof(Solvable))]
    public void The_hinted_move_is_the_first_of_a_shortest_solution(string board)
    {
        var tubes = Parse(board);
        int shortest = Distance(tubes)!.Value;
        var hint = BoardHint.For(tubes);

        Assert.Equal(HintKind.Move, hint.Kind);
        Assert.True(hint.Shortest);
        Assert.Equal(shortest, hint.Moves);
        var after = Apply(tubes, hint.From, hint.To);
        Assert.Equal(shortest - 1, Distance(after));
    }

    [Theory]
    [MemberData(nameof(Solvable))]
    public void When_the_exact_search_gives_up_the_best_first_move_still_leads_to_a_solution(string board)
    {
        var tubes = Parse(board);
        var hint = BoardHint.For(tubes, exactStates: 1);
        Assert.Equal(HintKind.Move, hint.Kind);
        Assert.False(hint.Shortest);
        Assert.NotNull(Distance(Apply(tubes, hint.From, hint.To)));
    }

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void A_board_that_cannot_be_sorted_from_here_gets_no_move(string board)
    {
        Assert.Null(Distance(Parse(board)));
        Assert.Equal(HintKind.NoSolution, BoardHint.For(Parse(board)).Kind);
    }

    [Fact]
    public void Searches_that_run_out_of_budget_say_so_rather_than_guess()
    {
        var hint = BoardHint.For(Parse("red,blue,green,red|green,blue,red,green|blue,red,green,blue||"), exactStates: 1, fallbackStates: 1);
        Assert.Equal(HintKind.NotFound, hint.Kind);
        Assert.Equal(HintKind.Sorted, BoardHint.For(Parse("red,red,red,red|")).Kind);
    }

    // ------------------------------------------------------------------ on the play screen

    /// <summary>Asks for a hint as the key does, waits for its search and steps the frame that shows it.</summary>
    static Hint? Ask(HeadlessGame game)
    {
        if (!game.Game.ShowHint()) return null;
        return Shown(game);
    }

    static Hint? Shown(HeadlessGame game)
    {
        // A small board's search may already have ended and been shown within the frames of the press.
        if (game.Game.HintUnderWay is { } search) Assert.True(search.Wait(TimeSpan.FromSeconds(20)), "the hint's search ends");
        game.Step();
        return game.Game.ShownHint;
    }

    [Fact]
    public void The_hint_lights_its_two_tubes_until_the_player_moves()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,blue,red", ""));
        game.Step();
        var hint = Ask(game)!;
        Assert.Equal(HintKind.Move, hint.Kind);
        Assert.Equal(2, game.Game.HintGlows.Count);
        Assert.Same(game.Board.tubeList[hint.From].Transform, game.Game.HintGlows[0].Transform.Parent);
        Assert.Same(game.Board.tubeList[hint.To].Transform, game.Game.HintGlows[1].Transform.Parent);
        Assert.False(game.Game.hintText!.gameObject.ActiveSelf);

        // Lifting a ball and putting it back is no move: the glow stays.
        game.TapTube(hint.From);
        game.TapTube(hint.From);
        game.Run(0.6f);
        Assert.True(game.Game.HintGlows.All(g => g.Exists()));

        var glows = game.Game.HintGlows.ToList();
        game.TapTube(hint.From);
        game.TapTube(hint.To);
        game.Run(0.1f);
        Assert.Empty(game.Game.HintGlows);
        Assert.All(glows, g => Assert.False(g.Exists()));
        Assert.Null(game.Game.ShownHint);
    }

    [Theory]
    [InlineData("en", "restart")]
    [InlineData("zh", "重来")]
    public void A_board_that_cannot_be_sorted_says_so_and_points_at_restart_and_the_extra_tube(string language, string word)
    {
        using var game = Boards.Play(Boards.Of("red,blue,red,blue", "blue,red,blue,red", "green"), language: language);
        game.Step();
        game.PressButton(game.Parts.Play.hintBt);
        Shown(game);
        Assert.Equal(HintKind.NoSolution, game.Game.ShownHint!.Kind);
        Assert.Empty(game.Game.HintGlows);
        Assert.True(game.Game.hintText!.gameObject.ActiveSelf);
        Assert.Contains(word, game.Game.hintText.Text);

        // An extra tube makes room, yet a lone green still never makes four; a redraw takes the words away.
        game.Board.NewTubeArrange();
        Assert.Equal(HintKind.NoSolution, Ask(game)!.Kind); // a lone green still never makes four
        game.Board.RedrawLevel();
        Assert.False(game.Game.hintText.gameObject.ActiveSelf);
    }

    public static TheoryData<string, Action<HeadlessGame>, string> Refusals => new()
    {
        { "a ball is lifted", g => g.TapTube(0), "a ball is lifted" },
        { "the menu is open", g => g.Game.OpenMenu(g.Game.menuObj!), "the board takes no moves now" },
        { "the board is won", g => { g.TapTube(2); g.TapTube(1); }, "the level is won" },
        { "the tutorial runs", g => g.Game.inTut = 0, "the board takes no moves now" },
    };

    [Fact]
    public void A_hint_worked_out_for_a_board_that_has_changed_since_is_dropped()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,blue,red", ""));
        game.Step();
        Assert.True(game.Game.ShowHint());
        Assert.False(game.Game.ShowHint(), "one search at a time");
        game.Board.NewTubeArrange(); // the extra tube arrives before the search is done
        Assert.Null(Shown(game));
        Assert.Empty(game.Game.HintGlows);
        Assert.Contains("Hint dropped: the board changed while it was worked out", game.Log.Lines);
    }

    /// <summary>
    /// A move made while the search runs changes the balls but not the tubes: the hint worked
    /// out for the board before the move is dropped, not shown as a stale glow.
    /// </summary>
    [Fact]
    public void A_move_made_while_the_hint_is_worked_out_drops_that_hint()
    {
        // Level index 93 of the shipped catalogue: fourteen tubes, one of its slowest hints (tens
        // of milliseconds, against the fraction of one the frames of a move take).
        var level = Board.CatalogFixture.Shipped[93];
        using var game = Boards.Play(level);
        game.Step();
        int from = level.tubes.FindIndex(t => t.ball.Count > 0);
        int to = level.tubes.FindIndex(t => t.ball.Count == 0);

        Assert.True(game.Game.ShowHint());
        game.TapTube(from);
        game.TapTube(to);
        Assert.Equal(1, game.Game.MovesToUndo);
        // On a stalled machine the search may end before the move; the move then takes its glow away instead.
        bool askedBeforeTheMoveEnded = game.Game.HintUnderWay != null;

        Assert.Null(Shown(game));
        Assert.Empty(game.Game.HintGlows);
        Assert.False(game.Game.hintText!.gameObject.ActiveSelf);
        if (askedBeforeTheMoveEnded) Assert.Contains("Hint dropped: the board changed while it was worked out", game.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void No_hint_is_given_while(string when, Action<HeadlessGame> setUp, string why)
    {
        using var game = Boards.Play(Flows.OneMoveFromWin());
        game.Step();
        setUp(game);
        Assert.False(game.Game.ShowHint());
        Assert.Null(game.Game.HintUnderWay);
        Assert.Contains("Hint refused: " + why, game.Log.Lines);
        Assert.Empty(game.Game.HintGlows);
        Assert.False(game.Game.hintText!.gameObject.ActiveSelf, when);
    }

    // ------------------------------------------------------------------ the test's own search

    static List<IReadOnlyList<string>> Apply(List<IReadOnlyList<string>> tubes, int from, int to)
    {
        Assert.True(tubes[from].Count > 0, "the hinted source has a ball");
        Assert.True(tubes[to].Count < 4 && to != from, "the hinted target has room");
        var next = tubes.Select(t => (IReadOnlyList<string>)t.ToList()).ToList();
        var ball = tubes[from][^1];
        ((List<string>)next[from]).RemoveAt(next[from].Count - 1);
        ((List<string>)next[to]).Add(ball);
        return next;
    }

    static string Key(IEnumerable<IReadOnlyList<string>> tubes) => string.Join("|", tubes.Select(t => string.Join(",", t)).Order(StringComparer.Ordinal));

    /// <summary>The fewest moves that sort the board, by a plain breadth-first search; null when none does.</summary>
    static int? Distance(List<IReadOnlyList<string>> start)
    {
        var seen = new HashSet<string> { Key(start) };
        var frontier = new List<List<IReadOnlyList<string>>> { start };
        for (int depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<List<IReadOnlyList<string>>>();
            foreach (var board in frontier)
            {
                if (BallSortSolver.IsSolved(board)) return depth;
                for (int f = 0; f < board.Count; f++)
                    for (int t = 0; t < board.Count; t++)
                    {
                        if (f == t || board[f].Count == 0 || board[t].Count >= 4) continue;
                        var moved = Apply(board, f, t);
                        if (seen.Add(Key(moved))) next.Add(moved);
                    }
            }
            frontier = next;
        }
        return null;
    }
}
