using Tubeworks.Game.Board;

namespace Tubeworks.Tests.Board;

/// <summary>The ball-sort solver: its moves, replayed by the game's rules, solve the board; a board without a solution is reported as one.</summary>
public class SolverTests
{
    static List<List<string>> Parse(string[] tubes) =>
        tubes.Select(t => t.Length == 0 ? new List<string>() : t.Split(',').ToList()).ToList();

    static IReadOnlyList<IReadOnlyList<string>> View(List<List<string>> board) =>
        board.Select(t => (IReadOnlyList<string>)t).ToList();

    /// <summary>Plays the moves by the game's rules (a ball from a tube that has one to a tube holding fewer than four) and returns the board they leave.</summary>
    static List<List<string>> Replay(List<List<string>> start, IReadOnlyList<(int from, int to)> moves)
    {
        var board = start.Select(t => t.ToList()).ToList();
        for (int i = 0; i < moves.Count; i++)
        {
            var (from, to) = moves[i];
            Assert.True(from != to, $"move {i} goes from tube {from} to itself");
            Assert.True(board[from].Count > 0, $"move {i} lifts from the empty tube {from}");
            Assert.True(board[to].Count < BallSortSolver.Capacity, $"move {i} drops on the full tube {to}");
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        return board;
    }

    static string Describe(List<List<string>> board) => string.Join(" | ", board.Select(t => string.Join(",", t)));

    static void AssertSolves(List<List<string>> start)
    {
        var result = BallSortSolver.Search(View(start));
        Assert.Equal(SolveOutcome.Solved, result.Outcome);
        var end = Replay(start, result.Moves);
        Assert.True(BallSortSolver.IsSolved(View(end)), "the moves leave " + Describe(end));
    }

    public static TheoryData<string, string[]> SolvableBoards => new()
    {
        { "one ball to put on its colour", new[] { "red,red,red", "red" } },
        { "two colours crossed, one empty tube", new[] { "red,blue,red,blue", "blue,red,blue,red", "" } },
        { "no empty tube, the room spread over the tubes", new[] { "red,blue,blue", "blue,red,red", "red,blue" } },
        { "a done tube beside a mixed board", new[] { "green,green,green,green", "red,blue,red,blue", "blue,red,blue,red", "" } },
        { "a colour buried at the bottom of every tube", new[] { "red,blue,yellow,yellow", "red,yellow,blue,blue", "red,blue,yellow", "red", "" } },
        { "eight of one colour make two tubes", new[] { "red,blue,red,red", "red,red,blue,red", "blue,red,blue", "red", "" } },
    };

    [Theory]
    [MemberData(nameof(SolvableBoards))]
    public void Moves_replayed_by_the_rules_solve_the_board(string name, string[] tubes)
    {
        _ = name;
        AssertSolves(Parse(tubes));
    }

    [Theory]
    [InlineData(0)]    // the first level, five tubes
    [InlineData(81)]   // the only one with three empty tubes
    [InlineData(93)]   // fourteen tubes, one of them empty
    [InlineData(94)]   // the first fifteen-tube level
    [InlineData(474)]  // the one the search looks at longest
    public void Shipped_levels_are_solved(int entry)
    {
        var level = CatalogFixture.Shipped[entry];
        AssertSolves(level.tubes.Select(t => t.ball.ToList()).ToList());
    }

    /// <summary>Every entry the game ships can be won: the solver finds moves for each, and they sort its board when played by the rules.</summary>
    [Fact]
    public void Every_shipped_level_is_solved()
    {
        var unsolved = new List<string>();
        for (int entry = 0; entry < CatalogFixture.Shipped.Count; entry++)
        {
            var start = CatalogFixture.Shipped[entry].tubes.Select(t => t.ball.ToList()).ToList();
            var result = BallSortSolver.Search(View(start));
            if (!result.IsSolved) unsolved.Add($"{entry}: {result.Outcome}");
            else if (!BallSortSolver.IsSolved(View(Replay(start, result.Moves)))) unsolved.Add($"{entry}: the moves leave {Describe(Replay(start, result.Moves))}");
        }
        Assert.True(unsolved.Count == 0, "not solved: " + string.Join("; ", unsolved));
        Assert.Equal(LevelManager.kCatalogSize, CatalogFixture.Shipped.Count);
    }

    [Fact]
    public void The_largest_board_with_its_extra_tube_is_solved()
    {
        var board = CatalogFixture.Shipped[94].tubes.Select(t => t.ball.ToList()).ToList();
        board.Add(new List<string>());
        Assert.Equal(BallSortSolver.MaxTubes, board.Count);
        AssertSolves(board);
    }

    [Theory]
    [InlineData("red,blue,red,blue", "blue,red,blue,red")]            // full tubes: nothing can move
    [InlineData("red,red,red", "blue,blue,blue,blue", "")]             // three reds never make a tube
    [InlineData("red,blue,red,red", "blue,red,blue,red", "blue")]      // five reds
    public void A_board_without_a_solution_is_reported_unsolvable(params string[] tubes)
    {
        var result = BallSortSolver.Search(View(Parse(tubes)));
        Assert.Equal(SolveOutcome.Unsolvable, result.Outcome);
        Assert.Empty(result.Moves);
        Assert.Null(BallSortSolver.Solve(View(Parse(tubes))));
    }

    [Fact]
    public void A_search_out_of_room_gives_up_rather_than_calling_the_board_unsolvable()
    {
        var result = BallSortSolver.Search(CatalogFixture.Shipped[94], maxStates: 50);
        Assert.Equal(SolveOutcome.GaveUp, result.Outcome);
        Assert.Empty(result.Moves);
        Assert.True(result.States <= 50, $"kept {result.States} boards with room for 50");
    }

    [Fact]
    public void A_solved_board_needs_no_moves()
    {
        var result = BallSortSolver.Search(View(Parse(new[] { "red,red,red,red", "", "blue,blue,blue,blue" })));
        Assert.Equal(SolveOutcome.Solved, result.Outcome);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void The_order_of_the_tubes_does_not_change_the_search()
    {
        var board = CatalogFixture.Shipped[94].tubes.Select(t => t.ball.ToList()).ToList();
        var turned = Enumerable.Reverse(board).ToList();
        var a = BallSortSolver.Search(View(board));
        var b = BallSortSolver.Search(View(turned));
        Assert.Equal(a.States, b.States);
        Assert.Equal(a.Moves.Count, b.Moves.Count);
        // The moves name the tubes where they stand on each board.
        Assert.True(BallSortSolver.IsSolved(View(Replay(turned, b.Moves))), "the moves solve the turned board");
    }

    [Theory]
    [InlineData(17, 0, "1 to 16 tubes")]
    [InlineData(3, 5, "at most 4")]
    [InlineData(0, 0, "1 to 16 tubes")]
    public void Boards_the_solver_cannot_hold_are_refused(int tubes, int firstTubeBalls, string says)
    {
        var board = Enumerable.Range(0, tubes).Select(_ => new List<string>()).ToList();
        if (tubes > 0) board[0].AddRange(Enumerable.Repeat("red", firstTubeBalls));
        var e = Assert.Throws<ArgumentException>(() => BallSortSolver.Search(View(board)));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Sixteen_colours_are_refused()
    {
        var board = Enumerable.Range(0, 16).Select(i => new List<string> { "c" + i }).ToList();
        var e = Assert.Throws<ArgumentException>(() => BallSortSolver.Search(View(board)));
        Assert.Contains("at most 15 colours", e.Message);
    }

    /// <summary>
    /// The solver leaves some moves untried (none from a done tube, none of a lone ball into an
    /// empty tube, one of several tubes alike); a plain search over every move says whether a
    /// small board can be solved, and the two must agree on every board.
    /// </summary>
    [Fact]
    public void Whether_a_small_board_can_be_solved_agrees_with_a_search_over_every_move()
    {
        var random = new Random(7);
        int unsolvable = 0;
        for (int trial = 0; trial < 150; trial++)
        {
            var board = RandomBoard(random);
            bool plain = SolvableByEveryMove(board);
            var result = BallSortSolver.Search(View(board));
            Assert.True(result.Outcome != SolveOutcome.GaveUp, "gave up on " + Describe(board));
            Assert.True(plain == result.IsSolved, $"{Describe(board)}: every move says {(plain ? "solvable" : "unsolvable")}, the solver {result.Outcome}");
            if (result.IsSolved) Assert.True(BallSortSolver.IsSolved(View(Replay(board, result.Moves))), Describe(board));
            else unsolvable++;
        }
        Assert.True(unsolvable is > 10 and < 140, $"{unsolvable} of 150 boards unsolvable: the boards should mix both kinds");
    }

    /// <summary>Two to four tubes, one to three colours of four balls (now and then three or eight), dealt at random.</summary>
    static List<List<string>> RandomBoard(Random random)
    {
        while (true)
        {
            int tubes = random.Next(2, 5);
            var balls = new List<string>();
            int colors = random.Next(1, tubes == 4 ? 3 : 4);
            for (int c = 0; c < colors; c++)
            {
                int n = random.Next(10) < 2 ? (random.Next(2) == 0 ? 3 : 8) : 4;
                balls.AddRange(Enumerable.Repeat(BallColors.Names[c], n));
            }
            if (balls.Count > tubes * BallSortSolver.Capacity) continue;
            var board = Enumerable.Range(0, tubes).Select(_ => new List<string>()).ToList();
            foreach (var ball in balls.OrderBy(_ => random.Next()))
            {
                int t;
                do t = random.Next(tubes); while (board[t].Count == BallSortSolver.Capacity);
                board[t].Add(ball);
            }
            return board;
        }
    }

    static bool SolvableByEveryMove(List<List<string>> start)
    {
        static string Key(List<List<string>> b) => string.Join("|", b.Select(t => string.Join(",", t)));
        var seen = new HashSet<string> { Key(start) };
        var queue = new Queue<List<List<string>>>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (BallSortSolver.IsSolved(View(b))) return true;
            for (int from = 0; from < b.Count; from++)
                for (int to = 0; to < b.Count; to++)
                {
                    if (from == to || b[from].Count == 0 || b[to].Count == BallSortSolver.Capacity) continue;
                    var next = b.Select(t => t.ToList()).ToList();
                    next[to].Add(next[from][^1]);
                    next[from].RemoveAt(next[from].Count - 1);
                    if (seen.Add(Key(next))) queue.Enqueue(next);
                }
        }
        return false;
    }
}
