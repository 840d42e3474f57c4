using BenchmarkDotNet.Attributes;
using Tubeworks.Game.Board;

namespace Tubeworks.Benchmarks;

/// <summary>The level catalogue: dealing all 600 entries from the seed, and loading the shipped file.</summary>
[MemoryDiagnoser]
public class CatalogBenchmarks
{
    [Benchmark]
    public List<Level> Generate() => LevelCatalog.Generate();

    [Benchmark]
    public List<Level> LoadShipped() => LevelCatalog.LoadShipped();
}
