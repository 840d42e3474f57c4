// GameManager after a move: the source's stack, the sorted-tube hop, the win test and its routine.
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// What follows a move: the ball leaves its source tube's stack, the target tube is tested
/// (a sorted tube ticks and hops) and the board is tested for a win, which starts the
/// level-complete sequence a moment later, once for the board.
/// </summary>
public partial class GameManager
{
    const float CompleteDelay = 0.2f;
    const float CompleteHold = 0.5f;

    /// <summary>
    /// The win test after a move, a routine whose first step runs as it starts: a solved board
    /// starts the level-complete sequence <see cref="CompleteDelay"/> later. The board still
    /// takes moves until then, but the win found first stands and runs once: a later move on
    /// the same board, whether it takes a ball off a sorted tube or puts it back, neither starts
    /// another sequence nor cancels this one, and leaves <see cref="comp"/> to the first win's timing.
    /// </summary>
    readonly TimedSteps Checking;

    /// <summary>The routines that follow moves are made once, with the manager, so a move allocates none.</summary>
    public GameManager()
    {
        MoveInput = new MoveInput(this);
        Checking = new TimedSteps()
            .Now(TakeWinIfSolved)
            .After(CompleteDelay, ShowWonBoard)
            .After(CompleteHold, EndWinHold);
        showAdAfter = new TimedSteps()
            .After(MidAdFirstWait, HoldMovesForAdvert)
            .After(MidAdHoldWait, PutBackLiftedBall)
            .After(MidAdHoldWait, ShowAdvertAfterPause);
    }

    /// <summary>
    /// After the target took the ball: off the source's stack, the win test (its first step
    /// runs now), a tick, the target's test. The move is remembered for undo, and a hint on
    /// show has been followed or passed over, so it goes.
    /// </summary>
    internal void CompleteMove(TubeController from, TubeController target)
    {
        from.RemoveBall();
        RememberMove(from, target);
        practice?.MoveMade();
        ClearHint();
        StartCoroutine(Checking);
        LowVibe();
        CheckTube(target);
    }

    /// <summary>Reacts to a tube that has just received a ball: a sorted tube ticks and hops, and unless the board is won the mid-level advert pause may follow.</summary>
    public void CheckTube(TubeController t)
    {
        if (!t.CheckTubeState()) return;
        HardVibe();
        t.jump();
        // A practice or daily board asks no advert.
        if (comp == 0 && !InPractice) StartCoroutine(showAdAfter);
    }

    public bool CheckForComplete() => BoardManager.CheckForEnd();

    /// <summary>The first step of <see cref="Checking"/>: true (go on) when this move won the board, which takes the win.</summary>
    bool TakeWinIfSolved()
    {
        var board = BoardManager;
        if (board.WinTaken) return false;
        if (!CheckForComplete())
        {
            comp = 0;
            return false;
        }
        board.TakeWin();
        comp = 1;
        return true;
    }

    void ShowWonBoard()
    {
        if (InPractice)
        {
            practice!.BoardWon();
            return;
        }
        ShowLevelComplete();
        plusTubeBT.SetActive(false);
    }

    void EndWinHold() => comp = 0;
}
