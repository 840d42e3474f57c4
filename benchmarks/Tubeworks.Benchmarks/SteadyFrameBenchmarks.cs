using BenchmarkDotNet.Attributes;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Benchmarks;

/// <summary>
/// A steady frame of a 15-tube board at 540 x 960, as the window runs it less the GPU: the
/// scene's step, then what the host works out before drawing (whether the UI hides the world,
/// where the UI draws and whether it changed). It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    HeadlessGame _game = null!;
    readonly UiBands _bands = new();

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(new GameOptions { StartLevel = 94 });
        _game.Scene.SetScreenSize(540, 960);
        if (!_game.RunUntil(() => GameManager.Instance!.GameIsStarted == 1)) throw new InvalidOperationException("The game did not start.");
        _game.Run(1f);
        if (_game.Board.tubeList.Count != 15) throw new InvalidOperationException($"Expected 15 tubes, found {_game.Board.tubeList.Count}.");
        // Warm-up, as the window's first frames do.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public ulong Frame()
    {
        _game.Step();
        bool hidden = UiCover.HidesWorld(_game.Scene);
        _bands.Measure(_game.Scene, 540, 960);
        return _bands.Signature + (hidden ? 1UL : 0UL);
    }
}
