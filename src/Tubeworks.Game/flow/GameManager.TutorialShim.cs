using Tubeworks.Game.State;

namespace Tubeworks.Game.Flow;

// replaced by the flow's own when merged
public partial class GameManager
{
    /// <summary>
    /// The tutorial's level-complete sequence: records the tutorial as done, then the regular
    /// sequence without the board's victory jump (the tutorial's tubes are its own).
    /// </summary>
    public void ShowLevelCompleteTut()
    {
        var store = Scene.Platform.Store;
        store.SetInt(PrefKeys.Tutorial, 1);
        string caption = LevelTEXT.Text;

        cLevel.gameObject.SetActive(false);
        int a = store.GetInt(PrefKeys.Level);
        int n = a + 1;
        compText.Text = caption + " " + n + "\n" + CompleteTEXT.Text;
        emmitComp?.SetActive(true);
        store.SetInt(PrefKeys.Level, n);
        cLevel.Text = caption + "\n" + (a + 2);
        gameStatus = 0;
        Scene.Log.Info("****** ****** ******* NewProgressionEvent " + n);
        CelebrateVibe(n);
    }
}
