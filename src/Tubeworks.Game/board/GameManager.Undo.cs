// GameManager's undo: the moves of the board on show, taken back one at a time.
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// Taking moves back: every completed move of the board on show is remembered, and an undo
/// flies the last one's ball back from its target into its source through the tube
/// operations, back as far as the board's start. Drawing a board forgets them; an extra tube
/// added on the way stays. An undo is a step back, never a move: no win test follows it, so it
/// never completes a level, no tube hops and no advert pause starts.
/// </summary>
public partial class GameManager
{
    /// <summary>The undo button of the play screen, hidden while the tutorial runs.</summary>
    public GameObject? undoBt;

    /// <summary>The completed moves of the board on show, oldest first: the source and the target tube objects (room for a long game from the start).</summary>
    readonly List<(GameObject from, GameObject to)> _moves = new(256);

    /// <summary>How many completed moves can be taken back.</summary>
    public int MovesToUndo => _moves.Count;

    /// <summary>
    /// Why an undo is not taken now, or null when it is: nothing to take back, the board shut
    /// the level won, the board shut (not started, the tutorial, a panel or screen over it, an advert pause),
    /// a ball lifted, or a ball still flying to its place.
    /// </summary>
    public string? UndoRefusal()
    {
        if (_moves.Count == 0) return "nothing to take back";
        if (LevelCompleteUnderway) return "the level is won";
        if (!AcceptsMoves) return "the board takes no moves now";
        if (!MoveInput.Idle) return "a ball is lifted";
        if (BallInFlight()) return InFlight;
        return null;
    }

    /// <summary>Why an undo waits: the ball of a move (or of an undo) still flies to its place.</summary>
    const string InFlight = "a ball is on its way";

    /// <summary>Undos asked for while a ball still flew, taken back one by one as each flight ends.</summary>
    int _undosWaiting;

    /// <summary>How many undos wait for a ball's flight to end.</summary>
    public int UndosWaiting => _undosWaiting;

    /// <summary>
    /// Once a frame: an undo that waits for a flight is taken once the balls are at rest (one a
    /// frame, each flight of its own waited for in turn); the waiting undos are dropped, with a
    /// log line, when something else now refuses them (a ball lifted, a panel, the level won).
    /// </summary>
    void TakeWaitingUndo()
    {
        if (_undosWaiting == 0) return;
        var why = UndoRefusal();
        if (why == InFlight) return;
        if (why != null)
        {
            Scene.Log.Info($"Undo: {_undosWaiting} waiting dropped: {why}");
            _undosWaiting = 0;
            return;
        }
        _undosWaiting--;
        Undo();
    }

    /// <summary>
    /// The undo key and button: the last completed move is taken back, its ball flying from
    /// the target tube into the top of its source. While a ball still flies it waits, and is
    /// taken as the flight ends (each press one move); otherwise refused (a log line, nothing
    /// else) when <see cref="UndoRefusal"/> says why. True when a move was taken back now.
    /// </summary>
    public bool Undo()
    {
        if (UndoRefusal() is { } why)
        {
            if (why == InFlight && _undosWaiting < _moves.Count)
            {
                // The ball of the last move (or undo) is still on its way: this undo is taken as it lands.
                _undosWaiting++;
                Scene.Log.Info("Undo waits: " + why);
                return false;
            }
            Scene.Log.Info("Undo refused: " + why);
            return false;
        }
        var (fromObject, toObject) = _moves[^1];
        var board = BoardManager;
        var from = fromObject.Exists() ? fromObject.GetComponent<TubeController>() : null;
        var to = toObject.Exists() ? toObject.GetComponent<TubeController>() : null;
        if (from == null || to == null || !board.tubeList.Contains(fromObject) || !board.tubeList.Contains(toObject) || !to.HaveBall())
        {
            // Not a move of the board on show: nothing of it can be taken back.
            Scene.Log.Warning("Undo: the remembered moves are not of the board on show; forgotten");
            ForgetMoves();
            return false;
        }
        var ball = to.ReturnLast();
        if (!from.PlaceABalll(ball))
        {
            Scene.Log.Warning("Undo: the source tube is full; the moves are forgotten");
            ForgetMoves();
            return false;
        }
        to.RemoveBall();
        _moves.RemoveAt(_moves.Count - 1);
        ClearHint();
        LowVibe();
        return true;
    }

    /// <summary>Forgets the moves and the hint of the board on show: a board is being drawn.</summary>
    public void ForgetMoves()
    {
        _moves.Clear();
        _undosWaiting = 0;
        ClearHint();
    }

    /// <summary>Remembers a completed move, for undo.</summary>
    void RememberMove(TubeController from, TubeController to) => _moves.Add((from.gameObject, to.gameObject));

    /// <summary>True while a ball of the board on show is still moving to its place (a flight in, a flight back, a lift).</summary>
    bool BallInFlight()
    {
        foreach (var ball in BoardManager.ballsKindList)
            if (ball.Exists() && Scene.Tweens.IsTweening(ball)) return true;
        return false;
    }
}
