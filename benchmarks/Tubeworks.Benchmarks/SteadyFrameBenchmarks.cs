using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;

namespace Tubeworks.Benchmarks;

/// <summary>
/// A steady frame of a 15-tube board at 540 x 960, as the window runs it less the GPU: the
/// scene's step, then what the host works out before drawing (whether the UI hides the world,
/// where the UI draws and whether it changed). It should allocate nothing. With the colour
/// marks on, the frame also asks each ball's mark where it lies and how it looks, as the
/// marks' pass does before drawing them (the step itself brings the marks up to date). With the
/// keys in use, the focus ring and the tubes' key labels are placed every frame too.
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
        if (Marks) MarkController.Instance!.ChangeMarks();
        if (KeysInUse)
        {
            // A key shows the focus ring on the first tube and every tube's key label.
            _game.TapKey(Tubeworks.Engine.Input.Key.Right);
            if (!_game.Scene.Canvas!.Focus.Shown) throw new InvalidOperationException("The key did not show the focus ring.");
        }
        // Warm-up, as the window's first frames do.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Params(false, true)]
    public bool Marks;

    /// <summary>The keys are in use: the focus ring follows its tube and the tubes' key labels follow theirs, every frame.</summary>
    [Params(false, true)]
    public bool KeysInUse;

    [Benchmark]
    public ulong Frame()
    {
        _game.Step();
        bool hidden = UiCover.HidesWorld(_game.Scene);
        _bands.Measure(_game.Scene, 540, 960);
        return _bands.Signature + (hidden ? 1UL : 0UL) + (Marks ? MarkQueries() : 0UL);
    }

    /// <summary>What the marks' pass asks of every mark on show, less the drawing.</summary>
    ulong MarkQueries()
    {
        var scene = _game.Scene;
        var eye = scene.MainCamera!.transform.Position;
        float sum = 0;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveInHierarchy) continue;
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not MeshRenderer { isActiveAndEnabled: true, Mesh: { } mesh, Mark: { Shown: true } mark } r) continue;
                var at = mark.Place(mesh, r.transform.WorldMatrix, eye);
                sum += at.Center.X + at.Radius + mark.Symbol + mark.Ink.R + (r.Material?.Color.G ?? 1) + (r.Material?.Glossiness ?? 0) + Vector3.Dot(at.BodyCenter, Vector3.One);
            }
        }
        return (ulong)MathF.Abs(sum);
    }
}
