// GameManager: the flow's flags and play state, start, tutorial, level complete, continue, restart, skip, advert pause, panels.
using System.Collections;
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The game's central controller: the play-state flags the move input obeys, the level
/// label, the tutorial's start and end, the level-complete sequence, continue, restart, skip
/// and the extra tube, the pause before a mid-level advert, the rate-us prompt, and the
/// menu, shop and help panels. The move input and completion test live in the board's part
/// of this class, the haptic wrappers in the services' part.
/// </summary>
public partial class GameManager : Component
{
    static GameManager? instance;
    public static GameManager? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The level caption; its text prefixes every level label and decides the UI language.</summary>
    public UiText LevelTEXT = null!;
    /// <summary>Its text is the second line of the completion caption.</summary>
    public UiText CompleteTEXT = null!;
    /// <summary>1 while the board accepts moves, 0 while a screen covers it.</summary>
    public int gameStatus = 1;
    /// <summary>The tutorial's template, instantiated by <see cref="ShowTutorial"/>.</summary>
    public Prefab? tutorialTemplate;
    /// <summary>The tutorial's own controls on the play screen, hidden when the tutorial is closed.</summary>
    public GameObject? tutorialCanvas;
    /// <summary>A mid-level advert is considered only above this saved level index.</summary>
    public int startMidAds = 45;
    /// <summary>The extra-tube button, hidden when a level is won.</summary>
    public GameObject plusTubeBT = null!;
    /// <summary>The settings menu panel.</summary>
    public GameObject? menuObj;
    /// <summary>1 once the game may take input.</summary>
    public int GameIsStarted;
    /// <summary>The live tutorial instance, if any.</summary>
    public GameObject? tut;
    /// <summary>The skin shop panel.</summary>
    public GameObject? shopObj;
    /// <summary>1 in normal play, 0 while the tutorial runs.</summary>
    public int inTut = 1;
    /// <summary>0 during the pause before a mid-level advert.</summary>
    public int canDrug = 1;
    /// <summary>1 from the move that solves the board until 0.7 s later.</summary>
    public int comp;
    /// <summary>The level counter of the play screen.</summary>
    public UiText cLevel = null!;
    /// <summary>The completion caption.</summary>
    public UiText compText = null!;
    /// <summary>The level-complete celebration effect.</summary>
    public GameObject? emmitComp;
    /// <summary>Restart lock: 1 for 0.3 s after a restart.</summary>
    public int zT;
    /// <summary>The restart button.</summary>
    public GameObject? rBt;
    /// <summary>The skip button.</summary>
    public GameObject? sBt;
    /// <summary>The help button, shown only under the English caption.</summary>
    public GameObject? aBt;
    /// <summary>Skip lock: a skip tap is taken only while this is 1.</summary>
    public int doTheSkip = 1;
    /// <summary>The rate-us popup.</summary>
    public GameObject? reviewPop;
    /// <summary>The how-to-play panel that the help button opens.</summary>
    public GameObject? helpObj;
    /// <summary>The privacy-consent popup while it is there (a first run shows it); it removes itself when accepted.</summary>
    public GameObject? privacyObj;

    const float MidAdFirstWait = 0.01f;
    const float MidAdHoldWait = 0.38f;
    const float PunchSeconds = 0.3f;
    const float AfterJumpWait = 1.5f;
    const float RestartLockSeconds = 0.3f;
    const float ReviewDelay = 0.01f;
    static readonly Vector3 ButtonPunch = new(0.001f, 0.001f, 0.001f);
    static readonly Vector3 MenuOpenPunch = new(0.0015f, 0.0015f, 0.0015f);
    static readonly Vector3 MenuClosePunch = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// What <see cref="gameStatus"/> is once no panel covers the board: 1 while a board is
    /// played, 0 from the level-complete sequence until a board is given back. Closing the last
    /// panel gives the board back in this state, so a board won while a panel showed (or just
    /// before it opened) stays closed.
    /// </summary>
    int _boardStatus = 1;
    /// <summary>True from the start of a level-complete sequence until continue (or a restart) gives a board back.</summary>
    bool _levelWon;

    Engine.Storage.PreferenceStore Store => Scene.Platform.Store;
    /// <summary>The player's saved progress, the scene's one owner of it (set when the scene is built).</summary>
    public Progress progress = null!;
    Progress Progress => progress ?? throw new InvalidOperationException("The GameManager was given no Progress when the scene was built.");

    // The controllers the manager calls, each resolved once (as the scene starts, or when first
    // needed before that); a scene without one fails there, by name.
    LevelManager? _boardManager;
    AdManager? _ads;
    GameCompleteController? _completeScreen;
    SoundController? _sound;
    /// <summary>The board manager: draws, clears and celebrates the board.</summary>
    internal LevelManager BoardManager => _boardManager ??= ControllerLookup.Require(LevelManager.Instance, this);
    /// <summary>The ad controller: adverts, videos, the level timer, the report of a won level.</summary>
    AdManager Ads => _ads ??= ControllerLookup.Require(AdManager.Instance, this);
    /// <summary>The level-complete screen's controller.</summary>
    GameCompleteController CompleteScreen => _completeScreen ??= ControllerLookup.Require(GameCompleteController.Instance, this);
    /// <summary>The sound cues.</summary>
    internal SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    /// <summary>Resolves the controllers the manager calls.</summary>
    protected override void Start()
    {
        _ = BoardManager;
        _ = Ads;
        _ = CompleteScreen;
        _ = Sound;
    }

    /// <summary>Under the English caption (a capital "L" in the level caption).</summary>
    bool English => CaptionLanguage.IsEnglish(LevelTEXT);

    // ---------------------------------------------------------------- start

    /// <summary>
    /// The creation steps: flags and screen ratios, "RateCount" for returning players, the
    /// level label, the tutorial when it has never been finished, and the help button hidden
    /// under the Chinese caption. (The one-time "up" move of an old saved level was made by
    /// <see cref="Progress.Open"/> as the scene loaded.)
    /// </summary>
    protected override void Awake()
    {
        // A single pointer is all the engine reports; there is no multi-touch to turn off,
        // and the tweens need no setting up.
        SetBoardStatus(1);
        mouseRatioX = Scene.ScreenWidth;
        mouseRatioY = Scene.ScreenHeight;

        var store = Store;
        int level = Progress.Level;
        if (level >= 1 && !store.HasKey(PrefKeys.RateCount)) store.SetInt(PrefKeys.RateCount, 4);
        ShowLevelLabel(level);
        // From now on the label follows every write of the saved level.
        Progress.LevelChanged += ShowLevelLabel;
        if (level >= 1) store.SetInt(PrefKeys.Tutorial, 1);
        if (!store.HasKey(PrefKeys.Tutorial)) ShowTutorial();
        if (!English) aBt?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (progress != null) progress.LevelChanged -= ShowLevelLabel;
    }

    /// <summary>The game flow's part of the remote configuration: a "MiddleAdsStart" choice sets the mid-level advert's start level.</summary>
    public void UseRemoteSettings(RemoteSettings remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (remote.MiddleStartChoice is int choice) UseMiddleStartChoice(choice);
    }

    /// <summary>A mid-level start choice (the remote one, or the one remembered from an earlier run): 1 gives level 30, any other 20.</summary>
    public void UseMiddleStartChoice(int choice) => startMidAds = RemoteSettings.MiddleStartLevel(choice);

    /// <summary>The frame: the play state logged, the pointer kept to the screen's size, a worked-out hint shown, an undo that waited for a flight taken, then the move input.</summary>
    protected override void Update()
    {
        LogPlayState();
        MoveInput.FollowScreenSize();
        DeliverHint();
        TakeWaitingUndo();
        MoveInput.Step();
    }

    /// <summary>Opens the board to input.</summary>
    public void StartGameHC() => GameIsStarted = 1;

    /// <summary>
    /// True from the winning move (<see cref="comp"/> = 1) or the start of a level-complete
    /// sequence until continue gives the next board: the level is won, so neither a skip nor a
    /// restart is taken. The level-complete screen's own buttons work on.
    /// </summary>
    public bool LevelCompleteUnderway => comp == 1 || _levelWon;

    /// <summary>
    /// The level is won and its card is not shown yet (the win's celebration, or the moment
    /// after continue before the next board), with no panel open: nothing on screen waits for a
    /// player's press.
    /// </summary>
    public bool WinCardPending => LevelCompleteUnderway && !CompleteScreenShown && !PanelOpen && !(practice?.ResultShown ?? false);

    /// <summary>True while the tutorial's instance is there: from its start until continue or a restart removes it.</summary>
    public bool TutorialIsLive => tut.Exists();

    // ---------------------------------------------------------------- the play state

    /// <summary>The flags as they stand, with the two things on screen they leave out (a panel open, the level-complete screen open).</summary>
    public PlayFlags Flags => new(GameIsStarted, inTut, gameStatus, canDrug, comp,
        _boardStatus, _levelWon, PanelOpen, CompleteScreenShown, zT, doTheSkip);

    /// <summary>What the game is doing, read off the flags: starting, the tutorial, playing, an advert pause, won, the level-complete screen, and whether a panel covers it.</summary>
    public PlayState State => Flags.State;

    /// <summary>True while the level-complete screen is open.</summary>
    bool CompleteScreenShown => CompleteScreen.GameCompleteView is { } view && view.Exists() && view.ActiveSelf;

    /// <summary>The state last written to the log.</summary>
    PlayState? _loggedState;

    /// <summary>Writes the play state to the log each time it has changed (seen once a frame).</summary>
    void LogPlayState()
    {
        var state = State;
        if (_loggedState == state) return;
        _loggedState = state;
        Scene.Log.Info("Play state: " + state);
    }

    // ---------------------------------------------------------------- tutorial

    /// <summary>Starts the tutorial: its instance takes the input, the play buttons hide, the tutorial's own controls show.</summary>
    public void ShowTutorial()
    {
        if (tutorialTemplate == null)
        {
            Scene.Log.Warning("No tutorial in the scene; the first level starts without it");
            return;
        }
        tut = Scene.Instantiate(tutorialTemplate);
        inTut = 0;
        rBt?.SetActive(false);
        sBt?.SetActive(false);
        aBt?.SetActive(false);
        undoBt?.SetActive(false);
        hintBt?.SetActive(false);
        tutorialCanvas?.SetActive(true);
    }

    /// <summary>
    /// Finishes the tutorial through the regular level-complete sequence (the tutorial's skip
    /// control). The tutorial instance is hidden, so its script stops, and is removed at the
    /// next continue. Ignored when no tutorial is running or its level is already complete.
    /// </summary>
    public void CloseTutorial()
    {
        if (!tut.Exists() || !tut!.ActiveSelf || gameStatus != 1) return;
        tut.SetActive(false);
        ShowLevelComplete();
        tutorialCanvas?.SetActive(false);
    }

    // ---------------------------------------------------------------- level complete

    /// <summary>
    /// The level-complete sequence: captions, the next level saved, the board closed to
    /// moves, the analytics of the level, the rate-us rule, the celebration, and 1.5 s later
    /// the report to the publisher, whose answer opens the level-complete screen.
    /// </summary>
    public void ShowLevelComplete() => CompleteSequence(tutorial: false);

    /// <summary>The tutorial's level-complete sequence: "tutorial" saved first, only the 5th-level rate-us case, no board to celebrate.</summary>
    public void ShowLevelCompleteTut()
    {
        Store.SetInt(PrefKeys.Tutorial, 1);
        tutorialCanvas?.SetActive(false);
        CompleteSequence(tutorial: true);
    }

    void CompleteSequence(bool tutorial)
    {
        var store = Store;
        string caption = LevelTEXT.Text;

        cLevel.gameObject.SetActive(false);
        int a = Progress.Level;
        practice?.LevelWon(a, MovesToUndo, tutorial || tut.Exists());
        int n = Progress.AdvanceLevel();
        compText.Text = caption + " " + Progress.Number(a) + "\n" + CompleteTEXT.Text;
        emmitComp?.SetActive(true);
        _levelWon = true;
        SetBoardStatus(0);

        if (LevelName(n) is { } name)
        {
            var analytics = Scene.Platform.Analytics;
            analytics.Progression(ProgressionStatus.Complete, name);
            analytics.Design("Timer:" + name, Ads.GetLevelTimer());
        }
        Scene.Log.Info("****** ****** ******* NewProgressionEvent " + n);

        if (a == 4) ShowReview();
        else if (!tutorial && (a == 11 || a == 19) && !(store.HasKey(PrefKeys.RateCount) && store.GetInt(PrefKeys.RateCount) > 2))
            ShowReview();

        CelebrateVibe(n);
        Sound.Win();
        if (!tutorial) BoardManager.JumpingCelebrate();
        StartCoroutine(ShowAterJump(n));
    }

    /// <summary>The play screen's level label: the caption, then the number of level index <paramref name="index"/>; it follows every write of the saved level.</summary>
    void ShowLevelLabel(int index) => cLevel.Text = LevelTEXT.Text + "\n" + Progress.Number(index);

    /// <summary>The analytics name of level number <paramref name="n"/>: "Level_007", "Level_042", "Level_123"; none from 300 on.</summary>
    public static string? LevelName(int n) => n switch
    {
        <= 9 => "Level_00" + n,
        <= 99 => "Level_0" + n,
        <= 299 => "Level_" + n,
        _ => null,
    };

    /// <summary>After the celebration has had its moment, the level is reported to the publisher.</summary>
    IEnumerator ShowAterJump(int numi)
    {
        yield return new WaitForSeconds(AfterJumpWait);
        Ads.Halcyon_SendLevelEvent(numi);
    }

    /// <summary>Opens the level-complete screen.</summary>
    public void ShowCompleteHL()
    {
        Scene.Log.Info("ShowCompleteHL");
        PutBackLiftedBall();
        // The win caption would show through the card's backdrop behind the strip of stars and its line.
        emmitComp?.SetActive(false);
        CompleteScreen.ShowComplete();
    }

    // ---------------------------------------------------------------- continue, restart, skip

    /// <summary>The level-complete screen's continue: the next board, and from index 3 the end-of-level interstitial.</summary>
    public void MoveToNextLevelCompleted()
    {
        ToPlayingBoard(saveTutorial: true);
        if (Progress.HasLevel && Progress.Level >= 3) Ads.ShowAdEnd();
    }

    /// <summary>
    /// The restart button: ignored for 0.3 s after a restart, and from the winning move until
    /// continue (the saved level already names the next one); otherwise the current level is
    /// drawn again.
    /// </summary>
    public void RestartLevelAction(GameObject g)
    {
        if (zT == 1 || LevelCompleteUnderway) return;
        Punch(g, ButtonPunch);
        practice?.SaveGathered();
        // A practice or daily board starts again as it is, asking no advert.
        if (InPractice) practice!.Restart();
        else MoveToNextLevel();
        zT = 1;
        StartCoroutine(CanRestartAgain());
    }

    /// <summary>Draws the saved level again from its start (the current one during play) and asks for the end-of-level interstitial.</summary>
    public void MoveToNextLevel()
    {
        Scene.Log.Info("MoveToNextLevel eti next next ");
        ToPlayingBoard(saveTutorial: false);
        Ads.ShowAdEnd();
    }

    IEnumerator CanRestartAgain()
    {
        yield return new WaitForSeconds(RestartLockSeconds);
        zT = 0;
    }

    /// <summary>The steps continue and restart share: the tutorial removed, the saved level drawn, the screen closed, moves open.</summary>
    void ToPlayingBoard(bool saveTutorial)
    {
        RemoveTutorial(saveTutorial);
        BoardManager.RedrawLevel();
        cLevel.gameObject.SetActive(true);
        CompleteScreen.CloseCompleteWindow();
        emmitComp?.SetActive(false);
        _levelWon = false;
        SetBoardStatus(1);
    }

    /// <summary>Removes a live tutorial and gives the regular input and the play buttons back.</summary>
    void RemoveTutorial(bool saveTutorial)
    {
        if (!tut.Exists()) return;
        Scene.Destroy(tut);
        tut = null;
        inTut = 1;
        rBt?.SetActive(true);
        sBt?.SetActive(true);
        if (English) aBt?.SetActive(true);
        undoBt?.SetActive(true);
        hintBt?.SetActive(true);
        tutorialCanvas?.SetActive(false);
        if (saveTutorial) Store.SetInt(PrefKeys.Tutorial, 1);
        Scene.Log.Info("MoveToNextLevel eti next next  done");
    }

    /// <summary>
    /// The skip button: while the skip lock is open, the skip video is asked for; the lock opens
    /// again when the button's punch ends. From the winning move until continue the level is
    /// won already, and the tap is ignored.
    /// </summary>
    public void SkipLevel(GameObject g)
    {
        Scene.Log.Info("doSkip");
        if (doTheSkip != 1 || LevelCompleteUnderway || InPractice) return;
        doTheSkip = 0;
        // Without a button to punch (it is gone), the lock opens at once rather than never.
        var punch = Punch(g, ButtonPunch);
        if (punch is { } pressed) pressed.OnComplete(waitToSkip);
        else waitToSkip();
        Ads.ShowSkipReward();
    }

    /// <summary>Opens the skip lock.</summary>
    public void waitToSkip() => doTheSkip = 1;

    /// <summary>
    /// The skip video paid out: the next level is saved and drawn. A video that pays once the
    /// level is won (from the winning move until continue) is dropped: the won level has moved
    /// the index on already, and a second step would pass over a level never played. One that
    /// pays while the tutorial is there takes it away as continue does, so the player lands on
    /// a board the regular input plays.
    /// </summary>
    public void DoSkip()
    {
        if (LevelCompleteUnderway)
        {
            Scene.Log.Info("The skip video paid during a level-complete sequence; the skip is dropped");
            doTheSkip = 1;
            return;
        }
        if (InPractice)
        {
            // A practice or daily board is no level to skip; the saved level stays as it is.
            Scene.Log.Info("The skip video paid on a practice or daily board; the skip is dropped");
            doTheSkip = 1;
            return;
        }
        RemoveTutorial(saveTutorial: true);
        Progress.AdvanceLevel(); // the level label follows
        BoardManager.RedrawLevel();
        cLevel.gameObject.SetActive(true);
        CompleteScreen.CloseCompleteWindow();
        emmitComp?.SetActive(false);
        SetBoardStatus(1);
        doTheSkip = 1;
    }

    /// <summary>The extra-tube button asks for its video and hides itself once its punch ends, whether or not a video was there.</summary>
    public void PlusTube(GameObject g)
    {
        Scene.Log.Info("doTube");
        var punch = Punch(g, ButtonPunch);
        if (punch is { } pressed) pressed.OnComplete(() => g.SetActive(false));
        else if (g.Exists()) g.SetActive(false);
        Ads.ShowPlusTubeReward();
    }

    // ---------------------------------------------------------------- mid-level advert

    /// <summary>Shows the mid-level interstitial.</summary>
    public void ShowTheAd() => Ads.ShowAd();

    /// <summary>
    /// The pause before a mid-level interstitial, started when a drop sorts a tube without
    /// solving the board: moves are held off, a lifted ball is put back, then the advert shows.
    /// </summary>
    readonly TimedSteps showAdAfter;

    /// <summary>The first step of <see cref="showAdAfter"/>: true (go on) when an advert is due, and moves are held off.</summary>
    bool HoldMovesForAdvert()
    {
        int level = Progress.Level;
        if (level <= startMidAds || !Ads.CheckShowAd()) return false;
        canDrug = 0;
        return true;
    }

    void ShowAdvertAfterPause()
    {
        canDrug = 1;
        ShowTheAd();
    }

    // ---------------------------------------------------------------- rate-us

    /// <summary>The rate-us prompt: the popup shows a moment later, and "RateCount" counts the prompts (0 for the first).</summary>
    public void ShowReview()
    {
        StartCoroutine(RequestReviewAfter());
        var store = Store;
        store.SetInt(PrefKeys.RateCount, store.HasKey(PrefKeys.RateCount) ? store.GetInt(PrefKeys.RateCount) + 1 : 0);
    }

    IEnumerator RequestReviewAfter()
    {
        yield return new WaitForSeconds(ReviewDelay);
        Scene.Log.Info("****reques");
        // The win caption and its confetti would show dimmed round the popup's card and read doubled.
        emmitComp?.SetActive(false);
        ShowOnTop(reviewPop);
    }

    // ---------------------------------------------------------------- menu, shop, help

    /// <summary>Opens the settings menu; moves wait until it closes.</summary>
    public void OpenMenu(GameObject g)
    {
        Punch(g, MenuOpenPunch);
        OpenPanel(menuObj);
    }

    /// <summary>Closes the settings menu.</summary>
    public void closeMenu(GameObject g)
    {
        Punch(g, MenuClosePunch);
        ClosePanel(menuObj);
    }

    /// <summary>Opens the shop; moves wait until it closes.</summary>
    public void ShowShop()
    {
        OpenPanel(shopObj);
        Scene.Platform.Analytics.Design("brushTap", 1);
    }

    /// <summary>Closes the shop.</summary>
    public void CloseShop() => ClosePanel(shopObj);

    /// <summary>The help button: opens the how-to-play panel; moves wait while it shows.</summary>
    public void ShowHelp(GameObject g)
    {
        Punch(g, ButtonPunch);
        if (helpObj == null || helpObj.ActiveSelf) return;
        OpenPanel(helpObj);
    }

    /// <summary>Closes the how-to-play panel.</summary>
    public void CloseHelp()
    {
        if (helpObj == null || !helpObj.ActiveSelf) return;
        ClosePanel(helpObj);
    }

    /// <summary>True while the menu, the shop, the help panel or the privacy popup covers the board.</summary>
    bool PanelOpen =>
        menuObj.Exists() && menuObj!.ActiveSelf
        || shopObj.Exists() && shopObj!.ActiveSelf
        || helpObj.Exists() && helpObj!.ActiveSelf
        || privacyObj.Exists() && privacyObj!.ActiveSelf
        || practice != null && practice.PanelOpen;

    /// <summary>A popup that removes itself (the privacy popup) has gone: the board is given back as it is under the panels left.</summary>
    public void PopupGone() => gameStatus = PanelOpen ? 0 : _boardStatus;

    /// <summary>Shows <paramref name="panel"/> on top; the board takes no moves while it shows.</summary>
    void OpenPanel(GameObject? panel)
    {
        ShowOnTop(panel);
        gameStatus = 0;
    }

    /// <summary>Hides <paramref name="panel"/>; once no panel is left the board is given back as it is under them.</summary>
    void ClosePanel(GameObject? panel)
    {
        panel?.SetActive(false);
        gameStatus = PanelOpen ? 0 : _boardStatus;
    }

    /// <summary>The board is opened to moves (1) or closed (0) by the flow; an open panel keeps it closed until it goes.</summary>
    void SetBoardStatus(int status)
    {
        _boardStatus = status;
        gameStatus = PanelOpen ? 0 : status;
    }

    /// <summary>
    /// The back key: closes the popup or panel on top (privacy, rate-us, help, shop, menu, in
    /// that order; the privacy popup goes for this run only, without a consent); with none open during play it opens the menu. While the game waits for its
    /// start, or a screen such as the level-complete one covers the board, it does nothing.
    /// True when it did something.
    /// </summary>
    public bool Back()
    {
        if (privacyObj.Exists() && privacyObj!.ActiveSelf)
        {
            var privacy = privacyObj.GetComponent<PrivacyPolicy>();
            if (privacy != null) privacy.Dismiss(); else { privacyObj.SetActive(false); PopupGone(); }
            return true;
        }
        if (reviewPop.Exists() && reviewPop!.ActiveSelf)
        {
            var rate = reviewPop.GetComponent<RateUs>();
            if (rate != null) rate.ClosePopup(); else reviewPop.SetActive(false);
            return true;
        }
        if (helpObj.Exists() && helpObj!.ActiveSelf) { CloseHelp(); return true; }
        if (shopObj.Exists() && shopObj!.ActiveSelf) { CloseShop(); return true; }
        if (menuObj.Exists() && menuObj!.ActiveSelf) { closeMenu(menuObj); return true; }
        if (practice != null && practice.Back()) return true;
        if (GameIsStarted != 1 || gameStatus != 1 || menuObj == null) return false;
        OpenMenu(menuObj);
        return true;
    }

    /// <summary>Shows a panel over everything else on the canvas (adverts still go over it); the board sees no pointer under it, so a lifted ball is put back.</summary>
    void ShowOnTop(GameObject? panel)
    {
        if (panel == null) return;
        PutBackLiftedBall();
        panel.Transform.SetAsLastSibling();
        panel.SetActive(true);
    }

    /// <summary>The short punch of a pressed button.</summary>
    static Tween? Punch(GameObject? g, Vector3 punch) =>
        g.Exists() ? g!.Transform.TweenPunchScale(punch, PunchSeconds, 1, 0.5f) : null;
}
