using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Benchmarks;

/// <summary>
/// The frames of moves on a 15-tube board, tapped as a player does: a ball lifted, flown into
/// a tube it sorts (the landing tick, the tube's hop and its three ticks, the win test), then
/// lifted out of it again and flown back. One operation is the two moves and every frame
/// until the hop has ended, about 2.3 s of game time; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MoveFrameBenchmarks
{
    /// <summary>A level index below the one mid-level adverts start after, so no advert covers the board.</summary>
    const int LevelIndex = 10;

    HeadlessGame _game = null!;
    Vector2[] _tubes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Three reds, and a red on three blues; thirteen more tubes of two colours each, which no move here sorts.
        var names = BallColors.Names;
        var tubes = new List<Tube> { Tube("red", "red", "red"), Tube("blue", "blue", "blue", "red") };
        for (int i = 0; tubes.Count < 15; i++)
        {
            string a = names[2 + i % (names.Length - 2)], b = names[2 + (i + 1) % (names.Length - 2)];
            tubes.Add(Tube(a, b, a, b));
        }
        var level = new Level();
        level.tubes.AddRange(tubes);
        var levels = new List<Level>();
        for (int k = 0; k < LevelIndex; k++) levels.Add(new Level());
        levels.Add(level);

        _game = new HeadlessGame(new GameOptions { Levels = levels, StartLevel = LevelIndex });
        _game.Scene.SetScreenSize(540, 960);
        if (!_game.RunUntil(() => GameManager.Instance!.GameIsStarted == 1)) throw new InvalidOperationException("The game did not start.");
        _game.Run(1f);
        _tubes = _game.Board.tubeList.Select(t => _game.ScreenPoint(t.Transform.Position)).ToArray();

        Move(1, 0);
        if (!Controller(0).CheckTubeState() || Controller(0).balls.Count != 4) throw new InvalidOperationException("The first move did not sort the tube of reds.");
        Move(0, 1);
        if (Controller(0).balls.Count != 3 || Controller(1).balls.Count != 4) throw new InvalidOperationException("The move back did not put the red back.");
        // Warm-up, as a player's first moves are.
        for (int i = 0; i < 5; i++) SortAndUnsort();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int SortAndUnsort()
    {
        Move(1, 0);
        Move(0, 1);
        // The harness records every haptic pulse and sound; emptied (keeping their room) so the records do not grow.
        _game.ClearPulses();
        _game.ClearCues();
        return Controller(0).balls.Count;
    }

    /// <summary>Taps the source, waits as a player's hand does, taps the target, and lets the ball land and a hop end.</summary>
    void Move(int from, int to)
    {
        _game.Tap(_tubes[from]);
        _game.Run(0.12f);
        _game.Tap(_tubes[to]);
        _game.Run(1f);
    }

    TubeController Controller(int i) => _game.Board.tubeList[i].GetComponent<TubeController>()!;

    static Tube Tube(params string[] balls)
    {
        var tube = new Tube();
        tube.ball.AddRange(balls);
        return tube;
    }
}
