using BenchmarkDotNet.Attributes;
using Tubeworks.Authoring.LevelReport;
using Tubeworks.Game.Board;

namespace Tubeworks.Benchmarks;

/// <summary>
/// The level report on one entry: both best-first passes and the exact search within its budget
/// (entry 94 runs it out, entry 50 is proven shortest within it). What it allocates bounds what
/// one of the report's workers holds; the command runs four at a time.
/// </summary>
[MemoryDiagnoser]
public class LevelReportBenchmarks
{
    List<IReadOnlyList<string>> _tubes = null!;

    [Params(50, 94)]
    public int Entry { get; set; }

    [GlobalSetup]
    public void Setup() => _tubes = LevelCatalog.LoadShipped()[Entry].tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();

    [Benchmark]
    public int? AnalyzeEntry() => LevelAnalyzer.Analyze(Entry, _tubes).Difficulty;
}
