using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The game's central controller: the play-state flags the move input obeys, the level
/// label, the level-complete sequence and the pause before a mid-level advert. The move
/// input and completion test live in the board's part of this class, the haptic wrappers in
/// the services' part.
/// </summary>
public partial class GameManager : Component
{
    static GameManager? instance;
    public static GameManager? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The level caption; its text prefixes every level label and decides the UI language.</summary>
    public UiText LevelTEXT;
    /// <summary>Its text is the second line of the completion caption.</summary>
    public UiText CompleteTEXT;
    /// <summary>1 while the board accepts moves, 0 while a screen covers it.</summary>
    public int gameStatus = 1;
    /// <summary>A mid-level advert is considered only above this saved level index.</summary>
    public int startMidAds = 45;
    /// <summary>The extra-tube button, hidden when a level is won.</summary>
    public GameObject plusTubeBT;
    /// <summary>1 once the game may take input.</summary>
    public int GameIsStarted;
    /// <summary>1 in normal play, 0 while the tutorial runs.</summary>
    public int inTut = 1;
    /// <summary>0 during the pause before a mid-level advert.</summary>
    public int canDrug = 1;
    /// <summary>1 from the move that solves the board until 0.7 s later.</summary>
    public int comp;
    /// <summary>The level counter of the play screen.</summary>
    public UiText cLevel;
    /// <summary>The completion caption.</summary>
    public UiText compText;
    /// <summary>The level-complete celebration effect, when the scene has one.</summary>
    public GameObject? emmitComp;

    const float MidAdFirstWait = 0.01f;
    const float MidAdHoldWait = 0.38f;

    /// <summary>The creation steps: flags, screen ratios, the one-time "up" move, the level label.</summary>
    protected override void Awake()
    {
        gameStatus = 1;
        mouseRatioX = Scene.ScreenWidth;
        mouseRatioY = Scene.ScreenHeight;

        var store = Scene.Platform.Store;
        int level = store.HasKey(PrefKeys.Level) ? store.GetInt(PrefKeys.Level) : 0;
        if (level >= 1)
        {
            if (!store.HasKey(PrefKeys.Up))
            {
                store.SetInt(PrefKeys.Up, 1);
                level++;
                store.SetInt(PrefKeys.Level, level);
            }
            if (!store.HasKey(PrefKeys.RateCount)) store.SetInt(PrefKeys.RateCount, 4);
        }
        cLevel.Text = LevelTEXT.Text + "\n" + (level + 1);
        if (level >= 1) store.SetInt(PrefKeys.Tutorial, 1);
    }

    /// <summary>Opens the board to input.</summary>
    public void StartGameHC() => GameIsStarted = 1;

    /// <summary>
    /// The level-complete sequence, as far as the board goes: saves the next level, writes
    /// the captions, closes the board to moves and starts the celebration. The complete
    /// screen itself is opened by the flow that follows (the publisher report, then the
    /// screen), which is not part of this scene yet.
    /// </summary>
    public void ShowLevelComplete()
    {
        var store = Scene.Platform.Store;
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
        LevelManager.Instance?.JumpingCelebrate();
    }

    /// <summary>Shows the mid-level interstitial.</summary>
    public void ShowTheAd() => AdManager.Instance?.ShowAd();

    /// <summary>
    /// The pause before a mid-level interstitial, started when a drop sorts a tube without
    /// solving the board: moves are held off, a lifted ball is put back, then the advert shows.
    /// </summary>
    IEnumerator showAdAfter()
    {
        yield return new WaitForSeconds(MidAdFirstWait);
        int level = Scene.Platform.Store.GetInt(PrefKeys.Level);
        var ads = AdManager.Instance;
        if (level <= startMidAds || ads == null || !ads.CheckShowAd()) yield break;

        canDrug = 0;
        yield return new WaitForSeconds(MidAdHoldWait);

        isDrugging = 0;
        if (druggingFrom.Exists() && druggingObject.Exists())
        {
            druggingFrom!.ReturnToPlace();
            druggingFrom = null;
            druggingObject = null;
        }
        yield return new WaitForSeconds(MidAdHoldWait);

        canDrug = 1;
        ShowTheAd();
    }
}
