namespace Tubeworks.Game.Board;

/// <summary>What <see cref="ParSearch.Find"/> found for one board.</summary>
/// <param name="Outcome">Solved, no solution, or both searches ran out of room.</param>
/// <param name="Moves">The moves (source tube, target tube, board order) of the shortest solution known; empty unless solved.</param>
/// <param name="Proven">Whether no solution takes fewer moves than <paramref name="Moves"/>.</param>
/// <param name="AtLeast">No solution takes fewer moves (the length itself when proven); 0 unless solved.</param>
/// <param name="States">Boards the exact search kept (its budget when it ran out); the solver's when that alone decided.</param>
public sealed record ParFinding(SolveOutcome Outcome, IReadOnlyList<(int from, int to)> Moves, bool Proven, int AtLeast, int States)
{
    public bool IsSolved => Outcome == SolveOutcome.Solved;

    /// <summary>The length of the shortest solution known; null unless solved.</summary>
    public int? Length => IsSolved ? Moves.Count : null;
}

/// <summary>
/// The shortest known solution of a board, as the level author's report and the game's par
/// work it out. First the best-first solver (fast, bounded, not always shortest), then the same
/// solver weighing the moves made more (slower, shorter solutions; the shorter of the two is
/// kept), then the exact A* search for a solution shorter than that, within a budget of boards.
/// The exact search finding none proves the known length shortest; finding one proves its own;
/// running out of room leaves the known length as the best known, not proven. Every budget is
/// a number of boards, never a time, so the same board always gives the same answer on every
/// machine.
/// </summary>
public static class ParSearch
{
    /// <summary>Boards the exact search may keep for one board (about 150 bytes each at its peak).</summary>
    public const int ExactBudget = 250_000;
    /// <summary>Boards the second, closer solver pass may keep (62 bytes each at most).</summary>
    public const int CloserBudget = 300_000;

    public static ParFinding Find(IReadOnlyList<IReadOnlyList<string>> tubes, int exactBudget = ExactBudget,
        int solverBudget = BallSortSolver.DefaultMaxStates, int closerBudget = CloserBudget)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        int direct = BallSortSolver.DirectMoves(tubes);

        var solver = BallSortSolver.Search(tubes, solverBudget);
        if (solver.Outcome == SolveOutcome.Unsolvable) return Unsolved(SolveOutcome.Unsolvable, solver.States);
        // The bound on the moves left weighing 1.5 times the moves made instead of 2.
        var closer = BallSortSolver.Search(tubes, closerBudget, movesWeight: 2, boundWeight: 3);
        if (closer.IsSolved && (!solver.IsSolved || closer.Moves.Count < solver.Moves.Count)) solver = closer;

        int known = solver.IsSolved ? solver.Moves.Count : int.MaxValue;
        var exact = BallSortSolver.SearchShortest(tubes, exactBudget, fewerThan: known);
        return exact.Outcome switch
        {
            SolveOutcome.Solved => Solved(exact.Moves, proven: true, exact.Moves.Count, exact.States),
            SolveOutcome.Unsolvable when solver.IsSolved => Solved(solver.Moves, proven: true, known, exact.States),
            SolveOutcome.Unsolvable => Unsolved(SolveOutcome.Unsolvable, exact.States),
            _ when solver.IsSolved => Solved(solver.Moves, proven: false, Math.Max(exact.AtLeast, direct), exact.States),
            _ => Unsolved(SolveOutcome.GaveUp, exact.States),
        };

        static ParFinding Solved(IReadOnlyList<(int from, int to)> moves, bool proven, int atLeast, int states) =>
            new(SolveOutcome.Solved, moves, proven, atLeast, states);

        static ParFinding Unsolved(SolveOutcome outcome, int states) =>
            new(outcome, Array.Empty<(int, int)>(), false, 0, states);
    }

    /// <summary>
    /// Plays <paramref name="moves"/> on <paramref name="tubes"/> by the game's rule (the top ball
    /// of a tube to another tube holding fewer than four) and says whether they are all legal and
    /// leave the board solved.
    /// </summary>
    public static bool Replays(IReadOnlyList<IReadOnlyList<string>> tubes, IReadOnlyList<(int from, int to)> moves)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        ArgumentNullException.ThrowIfNull(moves);
        var board = tubes.Select(t => new List<string>(t)).ToList();
        foreach (var (from, to) in moves)
        {
            if (from < 0 || to < 0 || from >= board.Count || to >= board.Count || from == to) return false;
            if (board[from].Count == 0 || board[to].Count >= BallSortSolver.Capacity) return false;
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        return BallSortSolver.IsSolved(board.Select(t => (IReadOnlyList<string>)t).ToList());
    }
}
