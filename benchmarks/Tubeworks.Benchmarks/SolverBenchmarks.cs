using BenchmarkDotNet.Attributes;
using Tubeworks.Game.Board;

namespace Tubeworks.Benchmarks;

/// <summary>The ball-sort solver over every shipped level in turn: a level author's run over the whole catalogue.</summary>
[MemoryDiagnoser]
public class CatalogueSolverBenchmarks
{
    List<Level> _levels = null!;

    [GlobalSetup]
    public void Setup() => _levels = LevelCatalog.LoadShipped();

    /// <summary>All 600 shipped levels; the moves of all their solutions.</summary>
    [Benchmark]
    public int SolveAllShippedLevels()
    {
        int moves = 0;
        foreach (var level in _levels)
        {
            var result = BallSortSolver.Search(level);
            if (!result.IsSolved) throw new InvalidOperationException($"A shipped level was not solved: {result.Outcome}.");
            moves += result.Moves.Count;
        }
        return moves;
    }
}

/// <summary>
/// The ball-sort solver on one level: what it allocates is the most it holds at once. Entry 94
/// is the first 15-tube level, entry 474 the one the search looks at longest.
/// </summary>
[MemoryDiagnoser]
public class LevelSolverBenchmarks
{
    Level _level = null!;

    [Params(94, 474)]
    public int Entry { get; set; }

    [GlobalSetup]
    public void Setup() => _level = LevelCatalog.LoadShipped()[Entry];

    [Benchmark]
    public int SolveLevel() => BallSortSolver.Search(_level).Moves.Count;
}

/// <summary>
/// The hint on a level as drawn, before any move (the board farthest from sorted): the exact
/// search within its budget, then the best-first fallback. Entry 107 took longest in a one-off
/// timing of all 600 starts, entry 474 is the one the solver looks at longest. The hint runs
/// on a worker thread, so this is how long the player waits for the glow, not a frame's stall.
/// </summary>
[MemoryDiagnoser]
public class HintBenchmarks
{
    List<IReadOnlyList<string>> _tubes = null!;

    [Params(107, 474)]
    public int Entry { get; set; }

    [GlobalSetup]
    public void Setup() => _tubes = LevelCatalog.LoadShipped()[Entry].tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();

    [Benchmark]
    public HintKind HintAtStart() => BoardHint.For(_tubes).Kind;
}
