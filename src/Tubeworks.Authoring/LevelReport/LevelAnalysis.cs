using Tubeworks.Game.Board;

namespace Tubeworks.Authoring.LevelReport;

/// <summary>What the report found for one board.</summary>
public enum AnalysisResult
{
    /// <summary>A solution was found (see <see cref="LevelAnalysis.Proven"/> for whether it is a shortest one).</summary>
    Solved,
    /// <summary>Every board reachable from the start was looked at and none is solved.</summary>
    NoSolution,
    /// <summary>Both searches ran out of room without an answer.</summary>
    GaveUp,
}

/// <summary>One catalogue entry as the level report sees it.</summary>
/// <param name="Entry">The entry's number, from 0.</param>
/// <param name="Tubes">Tubes on the board, empty ones included.</param>
/// <param name="Colours">Different ball colours.</param>
/// <param name="Result">Solved, no solution, or gave up.</param>
/// <param name="Length">The moves of the shortest solution known; null unless solved.</param>
/// <param name="Proven">Whether <paramref name="Length"/> is proven to be the fewest moves.</param>
/// <param name="AtLeast">No solution takes fewer moves (the length itself when proven); null unless solved.</param>
/// <param name="DirectMoves">The fewest moves the board could take (see <see cref="DifficultyScore"/>).</param>
/// <param name="StatesExplored">Boards the exact search kept (its budget when it ran out); the solver's when that alone decided.</param>
/// <param name="Moves">The moves (source tube, target tube, board order) of the solution; empty unless solved.</param>
public sealed record LevelAnalysis(
    int Entry, int Tubes, int Colours, AnalysisResult Result, int? Length, bool Proven, int? AtLeast,
    int DirectMoves, int StatesExplored, IReadOnlyList<(int from, int to)> Moves)
{
    /// <summary>Moves of the solution beyond the direct ones; null unless solved.</summary>
    public int? ExtraMoves => Length - DirectMoves;

    /// <summary>The difficulty score (see <see cref="DifficultyScore"/>); null unless solved.</summary>
    public int? Difficulty => Length is int length ? DifficultyScore.Of(length, DirectMoves) : null;

    /// <summary>The score the level would have at the fewest moves a solution could take (<see cref="Difficulty"/> itself when proven); null unless solved.</summary>
    public int? LeastDifficulty => AtLeast is int least ? DifficultyScore.Of(least, DirectMoves) : null;
}

/// <summary>
/// Solves one board for the level report through the game's own <see cref="ParSearch"/> (the
/// same search makes the par the play screen shows): the best-first solver, a closer pass of it,
/// then the exact A* search within a fixed budget of boards. Every budget is the same on every
/// machine, so the same board always gives the same row.
/// </summary>
public static class LevelAnalyzer
{
    /// <summary>Boards the exact search may keep for one level (about 150 bytes each at its peak).</summary>
    public const int ExactBudget = ParSearch.ExactBudget;
    /// <summary>Boards the second, closer solver pass may keep (62 bytes each at most).</summary>
    public const int CloserBudget = ParSearch.CloserBudget;

    public static LevelAnalysis Analyze(int entry, IReadOnlyList<IReadOnlyList<string>> tubes, int exactBudget = ExactBudget)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        int colours = tubes.SelectMany(t => t).Distinct(StringComparer.Ordinal).Count();
        int direct = BallSortSolver.DirectMoves(tubes);
        var found = ParSearch.Find(tubes, exactBudget);
        var result = found.Outcome switch
        {
            SolveOutcome.Solved => AnalysisResult.Solved,
            SolveOutcome.Unsolvable => AnalysisResult.NoSolution,
            _ => AnalysisResult.GaveUp,
        };
        return new(entry, tubes.Count, colours, result, found.Length, found.Proven, found.IsSolved ? found.AtLeast : null,
            direct, found.States, found.Moves);
    }

    /// <summary>Analyses every board, <paramref name="degree"/> at a time, calling <paramref name="done"/> (from any thread) after each.</summary>
    public static LevelAnalysis[] AnalyzeAll(IReadOnlyList<IReadOnlyList<IReadOnlyList<string>>> boards, int degree, Action? done = null, int exactBudget = ExactBudget)
    {
        ArgumentNullException.ThrowIfNull(boards);
        ArgumentOutOfRangeException.ThrowIfLessThan(degree, 1);
        var rows = new LevelAnalysis[boards.Count];
        Parallel.For(0, boards.Count, new ParallelOptions { MaxDegreeOfParallelism = degree }, i =>
        {
            rows[i] = Analyze(i, boards[i], exactBudget);
            // A finished search leaves up to tens of megabytes of blocks behind; collecting them
            // before the next search grows keeps the command's peak near one search per worker.
            GC.Collect();
            done?.Invoke();
        });
        return rows;
    }
}
