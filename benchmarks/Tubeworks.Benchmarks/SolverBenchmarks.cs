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
