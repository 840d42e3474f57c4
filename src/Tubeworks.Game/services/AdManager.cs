using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The advertising controller: it starts the publisher's SDK and opens the game when it is
/// ready (applying the remote configuration), keeps the ad clock and the level timer in
/// epoch seconds, shows the mid-level and end-of-level interstitials when their thresholds
/// allow, reports each won level to the publisher and opens the level-complete screen on its
/// answer, loads the banner and shows the cross-promotion. The rewarded videos live in the
/// other part of this class.
/// </summary>
public partial class AdManager : Component
{
    static AdManager? instance;
    public static AdManager? Instance => ControllerLookup.Find(ref instance);

    // ---------------------------------------------------------------- settings and state

    /// <summary>Seconds the ad clock must exceed before a mid-level interstitial.</summary>
    internal readonly int adsInterval = 240;
    /// <summary>Seconds the ad clock must exceed before an end-of-level interstitial.</summary>
    internal readonly int adsIntervalEnd = 38;
    /// <summary>End-of-level mode: 1 before the level-complete screen, 0 when the player leaves it. 0 from the ready event on.</summary>
    internal int InterTest = 1;
    /// <summary>An end-of-level interstitial needs a saved level index above this.</summary>
    internal int InterLevelTest = 3;
    /// <summary>Continue-button variant from the remote configuration ("Continue"), as <see cref="Remote"/> gave it.</summary>
    public int kContinueTest = 1;
    /// <summary>The remote configuration in force: the defaults until the publisher's ready event brings its own.</summary>
    public RemoteSettings Remote { get; private set; } = RemoteSettings.Defaults;
    /// <summary>1 once an end-of-level interstitial has been shown; in mode 1 its close opens the level-complete screen.</summary>
    internal int isComp;
    /// <summary>1 after the first end-of-level interstitial since the application started.</summary>
    internal int iShowed;
    /// <summary>Level seconds recorded when the level timer is stopped.</summary>
    public int levelRT;
    /// <summary>The ad user segment, replaced at start by the saved one.</summary>
    internal string groupIs = "A";

    /// <summary>Game seconds the publisher may take to report ready before the game starts on the default configuration.</summary>
    internal const float kReadyTimeout = 8f;
    /// <summary>Game seconds the publisher may take to answer a completed level before the level-complete screen opens anyway.</summary>
    internal const float kLevelReplyTimeout = 4f;
    /// <summary>Seconds before a failed interstitial load or show is retried.</summary>
    const float kRetryDelay = 3f;

    /// <summary>True once the ready handler has run (from the publisher or from the start timeout).</summary>
    internal bool readyHandled;
    /// <summary>The start timeout opened the game before the publisher answered.</summary>
    bool startedWithoutPublisher;
    /// <summary>A late ready's remote configuration has been applied.</summary>
    bool lateConfigurationApplied;
    bool _subscribed;

    // ---------------------------------------------------------------- scene references

    /// <summary>The startup backdrop, hidden when the publisher is ready.</summary>
    public GameObject? backOrange;
    /// <summary>The two continue-button variants of the level-complete screen.</summary>
    public GameObject? btC1, btC2;
    /// <summary>The cross-promotion widget and its container.</summary>
    public GameObject? crossPromo, crossPromoHolder;
    /// <summary>A level caption for the caption language test.</summary>
    public UiText? levelTxt;
    /// <summary>The app's page in the app store, opened by the rate button.</summary>
    public string storeUrl = "";
    /// <summary>The publisher's page of its other games, opened by the cross-promotion button.</summary>
    public string publisherUrl = "";

    IAdMediation Mediation => Scene.Platform.Ads;
    IPublisher Publisher => Scene.Platform.Publisher;
    IAnalytics Analytics => Scene.Platform.Analytics;
    Engine.Storage.PreferenceStore Store => Scene.Platform.Store;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Subscribes to the ad mediation's and the publisher's events, once.</summary>
    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        var ads = Mediation;
        ads.InterstitialReady += InterstitialAdReadyEvent;
        ads.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        ads.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        ads.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        ads.InterstitialClicked += InterstitialAdClickedEvent;
        ads.InterstitialOpened += InterstitialAdOpenedEvent;
        ads.InterstitialClosed += InterstitialAdClosedEvent;
        ads.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
        ads.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        ads.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        ads.RewardedVideoStarted += RewardedVideoAdStartedEvent;
        ads.RewardedVideoEnded += RewardedVideoAdEndedEvent;
        ads.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        ads.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        var publisher = Publisher;
        publisher.Loaded += OnHalcyonLoadedEvent;
        publisher.Ready += OnHalcyonCompassReady;
    }

    /// <summary>A destroyed controller stops listening, so a platform that outlives the scene never calls into it.</summary>
    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var ads = Mediation;
        ads.InterstitialReady -= InterstitialAdReadyEvent;
        ads.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
        ads.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
        ads.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        ads.InterstitialClicked -= InterstitialAdClickedEvent;
        ads.InterstitialOpened -= InterstitialAdOpenedEvent;
        ads.InterstitialClosed -= InterstitialAdClosedEvent;
        ads.RewardedVideoOpened -= RewardedVideoAdOpenedEvent;
        ads.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        ads.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        ads.RewardedVideoStarted -= RewardedVideoAdStartedEvent;
        ads.RewardedVideoEnded -= RewardedVideoAdEndedEvent;
        ads.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        ads.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        var publisher = Publisher;
        publisher.Loaded -= OnHalcyonLoadedEvent;
        publisher.Ready -= OnHalcyonCompassReady;
    }

    /// <summary>
    /// The start: cross-promotion container shown, a fresh ad clock, the user segment, the
    /// publisher initialised (its ready event comes later), the container hidden again under
    /// the Chinese caption, and a saved mid-level start level applied.
    /// </summary>
    // The controllers the ad controller hands results and remote values to, each resolved once
    // (as the scene starts); a scene without one fails there, by name.
    GameManager? _game;
    LevelManager? _boardManager;
    GameCompleteController? _completeScreen;
    /// <summary>The game manager: the start of input, the level-complete screen's opening, a paid skip, its remote values.</summary>
    GameManager Game => _game ??= ControllerLookup.Require(GameManager.Instance, this);
    /// <summary>The board manager: the extra tube, the board's remote palette.</summary>
    LevelManager BoardManager => _boardManager ??= ControllerLookup.Require(LevelManager.Instance, this);
    /// <summary>The level-complete screen's controller: the x10 and gift rewards.</summary>
    GameCompleteController CompleteScreen => _completeScreen ??= ControllerLookup.Require(GameCompleteController.Instance, this);

    protected override void Start()
    {
        _ = Game;
        _ = BoardManager;
        _ = CompleteScreen;
        crossPromoHolder?.SetActive(true);
        Store.SetInt(PrefKeys.AdTimer, GetCurrentTime());

        Store.SetString(PrefKeys.GroupIs, "B");
        groupIs = Store.GetString(PrefKeys.GroupIs);
        Mediation.SetSegment(new AdSegment(groupIs));

        Publisher.Initialize();

        if (!CaptionIsEnglish(levelTxt)) crossPromoHolder?.SetActive(false);

        if (Store.HasKey(PrefKeys.TestMiddleStartLevel))
            Game.UseMiddleStartChoice(Store.GetInt(PrefKeys.TestMiddleStartLevel));

        StartCoroutine(ReadyTimeout());
    }

    /// <summary>The application was paused or came back: the level seconds are recorded and the mediation is told.</summary>
    protected override void OnPause(bool paused)
    {
        StopLevelTimer();
        Mediation.OnApplicationPause(paused);
    }

    /// <summary>The caption language test: English when the caption's text holds a capital "L".</summary>
    internal static bool CaptionIsEnglish(UiText? caption) => CaptionLanguage.IsEnglish(caption);

    // ---------------------------------------------------------------- publisher

    /// <summary>The publisher's configuration has loaded.</summary>
    void OnHalcyonLoadedEvent(bool confgSuccess, string? error)
    {
        Scene.Log.Info("OnSettingsLoaded ready??");
        if (!confgSuccess && !string.IsNullOrEmpty(error)) Scene.Log.Warning("Remote configuration not loaded: " + error);
    }

    /// <summary>
    /// The publisher is ready: the remote configuration is applied (continue variant, palette,
    /// mid-level start level), the end-of-level interstitial moves to the player's leaving of
    /// the level-complete screen, the first interstitial and the banner are requested, and the
    /// backdrop gives way to the game. It runs once; a ready event after the start timeout
    /// already opened the game is only logged.
    /// </summary>
    public void OnHalcyonCompassReady()
    {
        if (readyHandled)
        {
            // The start timeout opened the game on the defaults; a late answer still brings
            // its remote configuration (once), but the game is not started a second time.
            if (startedWithoutPublisher && !lateConfigurationApplied)
            {
                lateConfigurationApplied = true;
                Scene.Log.Info("OnHalcyonCompassReady after the start timeout: applying its remote configuration");
                ApplyRemoteConfiguration();
            }
            else Scene.Log.Info("OnHalcyonCompassReady after the game had already started; ignored");
            return;
        }
        readyHandled = true;
        Scene.Log.Info("OnHalcyonCompassReady");
        ApplyRemoteConfiguration();

        LoadInterstitial();
        Mediation.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);

        backOrange?.SetActive(false);
        Game.GameIsStarted = 1;
    }

    /// <summary>
    /// The ready handler's remote configuration, read once as one value and handed on in this
    /// order: the continue variant, the logged rows, the board's palette, the end-of-level mode,
    /// the remembered mid-level choice and the game flow's start level, the level threshold.
    /// </summary>
    void ApplyRemoteConfiguration()
    {
        var log = Scene.Log;
        var remote = RemoteSettings.Read(Publisher);
        Remote = remote;

        kContinueTest = remote.Continue;
        btC1?.SetActive(remote.BigContinue);
        btC2?.SetActive(!remote.BigContinue);

        log.Info("TEST - Interstitials" + remote.Interstitials);
        log.Info("real-TEST - Interstitials" + (remote.Interstitials == 0 ? 1 : 0));

        log.Info("TEST - Colors" + remote.Colors);
        BoardManager.UseRemoteSettings(remote);

        InterTest = 0;

        if (remote.MiddleStartChoice is int choice) Store.SetInt(PrefKeys.TestMiddleStartLevel, choice);
        Game.UseRemoteSettings(remote);

        InterLevelTest = 2;
    }

    /// <summary>A publisher that never reports ready must not keep the player out: after the timeout the game starts on the defaults.</summary>
    IEnumerator ReadyTimeout()
    {
        yield return new WaitForSeconds(kReadyTimeout);
        if (readyHandled) yield break;
        Scene.Log.Warning($"The publisher SDK did not report ready within {kReadyTimeout:0} s; starting with the default configuration");
        startedWithoutPublisher = true;
        OnHalcyonCompassReady();
    }

    // ---------------------------------------------------------------- clock and level timer

    /// <summary>Epoch seconds now: the local wall clock of the loaded scene (the system's local time when no scene is loaded).</summary>
    public static int GetCurrentTime() => Scene.Current?.Platform.Clock.EpochSeconds ?? new SystemWallClock().EpochSeconds;

    /// <summary>Restarts the level timer: "levelTime" = now.</summary>
    public void StartLevelTimer()
    {
        Store.SetInt(PrefKeys.LevelTime, GetCurrentTime());
        levelRT = 0;
    }

    /// <summary>Records the level seconds so far in <see cref="levelRT"/>.</summary>
    public void StopLevelTimer() => levelRT = Since(Store.GetInt(PrefKeys.LevelTime));

    /// <summary>Lets the level time continue from <see cref="levelRT"/>.</summary>
    public void ResumeLevelTime() => Store.SetInt(PrefKeys.LevelTime, Clamp((long)GetCurrentTime() - levelRT));

    /// <summary>Seconds since "levelTime" (negative after the clock was set back).</summary>
    public int GetLevelTimer() => Since(Store.GetInt(PrefKeys.LevelTime));

    /// <summary>Seconds on the ad clock: now − "adTimer" (negative after the clock was set back).</summary>
    long AdClock => (long)GetCurrentTime() - Store.GetInt(PrefKeys.AdTimer);

    static int Since(int epoch) => Clamp((long)GetCurrentTime() - epoch);

    static int Clamp(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);

    void RestartAdClock() => Store.SetInt(PrefKeys.AdTimer, GetCurrentTime());

    // ---------------------------------------------------------------- interstitials

    /// <summary>True when the ad clock is past the mid-level interval (241 s or more).</summary>
    bool checkForAd() => AdClock > adsInterval;

    /// <summary>True when the ad clock is past the end-of-level interval (39 s or more).</summary>
    bool checkForAdEnd() => AdClock > adsIntervalEnd;

    /// <summary>True when a mid-level interstitial would be shown now. It never requests a load.</summary>
    public bool CheckShowAd() => checkForAd() && Mediation.IsInterstitialReady;

    /// <summary>Shows a mid-level interstitial if the ad clock still allows one; with none ready, a load is requested.</summary>
    public void ShowAd()
    {
        if (!checkForAd()) return;
        if (Mediation.IsInterstitialReady)
        {
            Mediation.ShowInterstitial();
            Analytics.Design("Show:AdMiddle", 1);
        }
        else LoadInterstitial();
    }

    /// <summary>The end-of-level interstitial as the player leaves the level-complete screen (mode 0), from index 3 and 39 s on the ad clock.</summary>
    public void ShowAdEnd()
    {
        if (InterTest == 1) return;
        if (SavedLevel() <= InterLevelTest) return;
        if (!checkForAdEnd()) return;
        if (!Mediation.IsInterstitialReady)
        {
            LoadInterstitial();
            return;
        }
        ShowEndInterstitial("ShowAd:End");
    }

    /// <summary>The end-of-level interstitial before the level-complete screen (mode 1); the screen opens when it closes, or at once when none shows.</summary>
    public void ShowAdBeforeEnd()
    {
        if (InterTest == 1 && SavedLevel() > InterLevelTest && checkForAdEnd())
        {
            if (Mediation.IsInterstitialReady)
            {
                ShowEndInterstitial("ShowAd:BeforeEnd");
                return;
            }
            LoadInterstitial();
        }
        Game.ShowCompleteHL();
    }

    void ShowEndInterstitial(string eventName)
    {
        Mediation.ShowInterstitial();
        isComp = 1;
        if (iShowed == 0)
        {
            Analytics.Design("Show:Ad", 1);
            iShowed++;
        }
        Analytics.Design(eventName, 1);
    }

    /// <summary>
    /// Reports level <paramref name="level"/> as completed to the publisher; its answer opens
    /// the level-complete screen (through the mode-1 interstitial while that mode holds). The
    /// answer counts once: if it has not come within <see cref="kLevelReplyTimeout"/> seconds
    /// the screen opens anyway, and a late answer is ignored.
    /// </summary>
    public void Halcyon_SendLevelEvent(int level)
    {
        bool answered = false;
        void Answer(bool timedOut)
        {
            if (answered) return;
            answered = true;
            if (!ControllerLookup.IsLive(this)) return;
            if (timedOut)
                Scene.Log.Warning($"The publisher SDK did not answer level {level} within {kLevelReplyTimeout:0} s; opening the level-complete screen");
            if (InterTest == 1) ShowAdBeforeEnd();
            else Game.ShowCompleteHL();
        }
        Publisher.NotifyLevelCompleted(level, () => Answer(false));
        Invoke(() => Answer(true), kLevelReplyTimeout);
    }

    /// <summary>Requests an interstitial and loads the banner.</summary>
    public void LoadAds()
    {
        LoadInterstitial();
        Mediation.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
    }

    void LoadInterstitial() => Mediation.LoadInterstitial();

    void InterstitialAdReadyEvent() { }
    void InterstitialAdShowSucceededEvent() { }
    void InterstitialAdClickedEvent() { }
    void InterstitialAdOpenedEvent() { }

    void InterstitialAdLoadFailedEvent(string error) => Invoke(LoadInterstitial, kRetryDelay);

    /// <summary>
    /// A failed show is retried with a fresh load 3 s later. An end-of-level interstitial of
    /// mode 1 that fails sends no close, so the level-complete screen it was holding back
    /// opens here instead.
    /// </summary>
    void InterstitialAdShowFailedEvent(string error)
    {
        Invoke(LoadInterstitial, kRetryDelay);
        if (InterTest == 1 && isComp == 1)
        {
            isComp = 0;
            Scene.Log.Info("The interstitial before the level-complete screen failed to show; opening the screen");
            Game.ShowCompleteHL();
        }
    }

    void InterstitialAdClosedEvent()
    {
        LoadInterstitial();
        RestartAdClock();
        if (InterTest == 1 && isComp == 1)
        {
            Game.ShowCompleteHL();
            isComp = 0;
        }
    }

    // ---------------------------------------------------------------- cross-promotion and store

    /// <summary>Shows the cross-promotion widget.</summary>
    public void EnablePromo() => crossPromo?.SetActive(true);

    /// <summary>Hides the cross-promotion widget.</summary>
    public void StopPromo() => crossPromo?.SetActive(false);

    /// <summary>The cross-promotion button was pressed.</summary>
    public void ClickOnCross() => Analytics.Design("CrossPromoClick", 1);

    /// <summary>
    /// The cross-promotion button's visible answer, after its event: the publisher's page of its
    /// other games in the system browser (a page that cannot be opened is logged and the game goes on).
    /// </summary>
    public void OpenPublisherPage()
    {
        if (!Scene.Platform.Browser.Open(publisherUrl)) Scene.Log.Warning("The publisher's page could not be opened");
    }

    /// <summary>The player accepted the privacy terms in the consent popup: "privacy" = 1.</summary>
    public void AcceptPrivacy() => Store.SetInt(PrefKeys.Privacy, 1);

    /// <summary>Hides <paramref name="g"/> (the rate-us popup) and opens the app's store page in the system browser.</summary>
    public void OpenStore(GameObject g)
    {
        if (g.Exists()) g.SetActive(false);
        if (!Scene.Platform.Browser.Open(storeUrl)) Scene.Log.Warning("The store page could not be opened");
    }

    /// <summary>The player's saved progress, the scene's one owner of it (set when the scene is built).</summary>
    public Progress progress = null!;
    Progress Progress => progress ?? throw new InvalidOperationException("The AdManager was given no Progress when the scene was built.");

    int SavedLevel() => Progress.Level;
}
