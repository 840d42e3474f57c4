using Tubeworks.Game.Hosting;

namespace Tubeworks.Tests.Support;

/// <summary>
/// A player that solves the board on screen with taps on the tubes' screen points, through the
/// real pointer: it waits until the board takes moves (no advert, no pause, nothing in flight),
/// plans with <see cref="BallSortSolver"/> from the tubes' state, and plans again whenever the
/// board is not as it expected (an advert pause put a lifted ball back, a tube was added).
/// </summary>
public sealed class ScriptedPlayer
{
    readonly HeadlessGame _game;

    public ScriptedPlayer(HeadlessGame game) => _game = game;

    /// <summary>Wall-clock seconds a move takes the player; the ad clock moves on by this much per move.</summary>
    public int SecondsPerMove { get; init; } = 3;
    public int Moves { get; private set; }
    public int Replans { get; private set; }

    List<IReadOnlyList<string>> State() =>
        Enumerable.Range(0, _game.Board.tubeList.Count).Select(i => (IReadOnlyList<string>)_game.Tube(i).balls.Select(b => b.Tag).ToList()).ToList();

    /// <summary>True when the board takes a move now and nothing is moving.</summary>
    public bool BoardIsIdle()
    {
        var gm = _game.Game;
        return gm.GameIsStarted == 1 && gm.gameStatus == 1 && gm.canDrug == 1 && gm.inTut == 1
            && gm.popingOut == 0 && gm.druggingObject == null
            && !_game.Ads.IsShowingAdvert && _game.Scene.Tweens.Count == 0;
    }

    /// <summary>Waits until the board takes moves; fails the test when it never does.</summary>
    public void WaitForBoard(float maxSeconds = 30)
    {
        if (!_game.RunUntil(BoardIsIdle, maxSeconds))
            Assert.Fail($"The board did not take moves within {maxSeconds} s at level index {_game.Store.GetInt("level")}: " + Describe());
    }

    /// <summary>Solves the board on screen; returns when the winning move has been made.</summary>
    public void SolveBoard(int maxMoves = 400)
    {
        List<(int from, int to)>? plan = null;
        int step = 0, attempts = 0;
        while (!BallSortSolver.IsSolved(State()))
        {
            Assert.True(attempts++ < maxMoves, $"more than {maxMoves} attempts at level index {_game.Store.GetInt("level")}: " + Describe());
            WaitForBoard();
            if (plan == null || step >= plan.Count)
            {
                plan = BallSortSolver.Solve(State()) ?? throw new InvalidOperationException("No solution found: " + Describe());
                step = 0;
                Replans++;
            }
            var (from, to) = plan[step];
            var before = State();
            if (!TryMove(from, to))
            {
                // The board changed under the plan; look again.
                plan = null;
                continue;
            }
            step++;
            Moves++;
            _game.Clock.Advance(SecondsPerMove);
            var after = State();
            if (after[to].Count != before[to].Count + 1 || after[from].Count != before[from].Count - 1) plan = null;
        }
    }

    /// <summary>Lifts the top ball of <paramref name="from"/> with a tap and drops it on <paramref name="to"/> with a second tap.</summary>
    bool TryMove(int from, int to)
    {
        int target = _game.Tube(to).balls.Count;
        _game.TapTube(from);
        if (_game.Game.druggingObject == null) return false;
        _game.TapTube(to);
        if (_game.Game.druggingObject != null)
        {
            // Not taken: put it back before planning again.
            _game.TapTube(from);
            return false;
        }
        return _game.Tube(to).balls.Count == target + 1;
    }

    string Describe()
    {
        var gm = _game.Game;
        return $"started {gm.GameIsStarted}, status {gm.gameStatus}, canDrug {gm.canDrug}, inTut {gm.inTut}, popingOut {gm.popingOut}, " +
               $"advert {_game.Ads.IsShowingAdvert}, tweens {_game.Scene.Tweens.Count}, tubes [{string.Join(" | ", State().Select(t => string.Join(',', t)))}]";
    }
}
