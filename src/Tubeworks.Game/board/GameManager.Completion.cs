using System.Collections;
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

    /// <summary>After the target took the ball: off the source's stack, the win test (its first step runs now), a tick, the target's test.</summary>
    void CompleteMove(TubeController target)
    {
        druggingFrom!.RemoveBall();
        StartCoroutine(Checking());
        LowVibe();
        CheckTube(target);
    }

    /// <summary>Reacts to a tube that has just received a ball: a sorted tube ticks and hops, and unless the board is won the mid-level advert pause may follow.</summary>
    public void CheckTube(TubeController t)
    {
        if (!t.CheckTubeState()) return;
        HardVibe();
        t.jump();
        if (comp == 0) StartCoroutine(showAdAfter());
    }

    public bool CheckForComplete() => LevelManager.Instance?.CheckForEnd() ?? false;

    /// <summary>
    /// The win test after a move: a solved board starts the level-complete sequence
    /// <see cref="CompleteDelay"/> later. The board still takes moves until then, but the win
    /// found first stands and runs once: a later move on the same board, whether it takes a
    /// ball off a sorted tube or puts it back, neither starts another sequence nor cancels
    /// this one, and leaves <see cref="comp"/> to the first win's timing.
    /// </summary>
    IEnumerator Checking()
    {
        var board = LevelManager.Instance;
        if (board is { WinTaken: true }) yield break;
        if (CheckForComplete())
        {
            board?.TakeWin();
            comp = 1;
            yield return new WaitForSeconds(CompleteDelay);
            ShowLevelComplete();
            plusTubeBT.SetActive(false);
            yield return new WaitForSeconds(CompleteHold);
            comp = 0;
        }
        else comp = 0;
    }
}
