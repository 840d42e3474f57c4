using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Benchmarks;

/// <summary>
/// The board: building a 15-tube level from its catalogue entry, and one frame of a
/// 15-tube board while the player drags a ball over it.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    /// <summary>Catalogue entry 94 is the first with 15 tubes (2 of them empty).</summary>
    const int FifteenTubeLevel = 94;

    HeadlessGame _game = null!;
    LevelManager _board = null!;
    Vector2 _left, _right;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(new GameOptions { StartLevel = FifteenTubeLevel });
        _game.Run(0.5f);
        _board = _game.Board;
        if (_board.tubeList.Count != 15) throw new InvalidOperationException($"Expected 15 tubes, found {_board.tubeList.Count}.");

        // Lift the top ball of the first tube that has one, and keep the pointer held.
        GameObject? source = null;
        foreach (var tube in _board.tubeList)
            if (tube.GetComponent<TubeController>()!.HaveBall()) { source = tube; break; }
        var at = _game.ScreenPoint(source!.Transform.Position);
        _game.Press(at);
        _game.Step();
        _game.Run(0.1f);
        if (_game.Game.isDrugging != 1) throw new InvalidOperationException("The drag did not start.");
        _left = at - new Vector2(120, 0);
        _right = at + new Vector2(120, 0);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>One frame with the held ball following the pointer back and forth.</summary>
    [Benchmark]
    public void FrameWhileDragging()
    {
        _frame++;
        _game.Move((_frame & 32) == 0 ? Vector2.Lerp(_left, _right, (_frame & 31) / 31f) : Vector2.Lerp(_right, _left, (_frame & 31) / 31f));
        _game.Step();
    }
}

/// <summary>Drawing a 15-tube board: clear the old one, draw the entry, and the frame that removes the old objects.</summary>
[MemoryDiagnoser]
public class DrawLevelBenchmarks
{
    HeadlessGame _game = null!;
    LevelManager _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(new GameOptions { StartLevel = 94 });
        _game.Run(0.5f);
        _board = _game.Board;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int RedrawFifteenTubes()
    {
        _board.ClearLevel();
        _board.DrawLevel(94);
        _game.Step(0f);
        return _board.tubeList.Count;
    }
}
