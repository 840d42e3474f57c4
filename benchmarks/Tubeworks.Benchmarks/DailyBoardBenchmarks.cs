using BenchmarkDotNet.Attributes;
using Tubeworks.Game.Board;

namespace Tubeworks.Benchmarks;

/// <summary>
/// Dealing and checking one day's board (every deal of the day it passes over included): the
/// work the game does beside its main thread when the daily board is opened.
/// </summary>
[MemoryDiagnoser]
public class DailyBoardBenchmarks
{
    [Params(20_457, 20_458, 20_470)]
    public int Day { get; set; }

    [Benchmark]
    public int Deal() => DailyBoard.Deal(Day).Par.Moves;
}
