// GameManager's practice and daily boards: their panels, their win's celebration, the board given back.
using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The game flow's side of practice and daily boards (<see cref="PracticeController"/>): their
/// panels count as panels over the board, their wins celebrate without the level-complete
/// sequence (no saved level, no analytics, no rate-us, no publisher report), and the board is
/// given back to the player when one is drawn.
/// </summary>
public partial class GameManager
{
    /// <summary>The records' controller, set when the scene is built; none in a scene without records.</summary>
    public PracticeController? practice;

    /// <summary>A practice or daily board is on show (its result card included).</summary>
    bool InPractice => practice != null && practice.Active;

    /// <summary>Opens one of the records' panels over the board: moves wait until it closes.</summary>
    public void OpenRecordsPanel(GameObject panel) => OpenPanel(panel);

    /// <summary>Closes one of the records' panels; the board is given back as it is under the panels left.</summary>
    public void CloseRecordsPanel(GameObject panel)
    {
        if (panel.ActiveSelf) ClosePanel(panel);
    }

    /// <summary>Shows a records' layer that covers the board while it is won (the result card).</summary>
    public void ShowRecordsLayer(GameObject layer)
    {
        // The win caption would show through the layer's backdrop behind the card's top.
        emmitComp?.SetActive(false);
        ShowOnTop(layer);
    }

    /// <summary>A practice or daily board (or the saved level after one) has been drawn: the celebration goes and moves are taken.</summary>
    public void GiveBoardBack()
    {
        comp = 0;
        cLevel.gameObject.SetActive(true);
        emmitComp?.SetActive(false);
        _levelWon = false;
        SetBoardStatus(1);
    }

    /// <summary>The moves of the board on show, handed over as it is set aside (see <see cref="LevelManager.SetBoardAside"/>).</summary>
    public List<(GameObject from, GameObject to)> TakeMovesAside() => _moves.ToList();

    /// <summary>The moves of a board brought back, so its undo and its moves line go on where they were.</summary>
    public void BringMovesBack(List<(GameObject from, GameObject to)> moves)
    {
        ForgetMoves();
        _moves.AddRange(moves);
    }

    /// <summary>The play screen's label names the saved level again.</summary>
    public void RefreshLevelLabel() => ShowLevelLabel(Progress.Level);

    /// <summary>
    /// A practice or daily board is won: the board closes, the celebration plays (the tubes'
    /// bounce, the sound, the pulses), and nothing of the level-complete sequence runs.
    /// </summary>
    public void PracticeWon()
    {
        _levelWon = true;
        SetBoardStatus(0);
        compText.Text = CompleteTEXT.Text;
        emmitComp?.SetActive(true);
        CelebrateVibe(Progress.Level);
        Sound.Win();
        BoardManager.JumpingCelebrate();
    }
}
