using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The ad mediation on a desktop: it behaves like the real one (loads that take time and may
/// not fill, adverts used up by a show, rewarded availability that is announced when it
/// changes). Its clock is the game time of the frames that pump it, its random source is its
/// own, and every event waits for the start of a frame. This type is the mediation's state
/// machine; it has its adverts drawn as in-game overlays by <see cref="AdOverlays"/>, asks
/// <see cref="AutomaticViewer"/> whether a headless run closes an advert, and counts what it
/// does in <see cref="AdCounters"/>. Tests and tools reach all of that through
/// <see cref="Controls"/>.
/// </summary>
/// <remarks>
/// Rewarded flow: show → opened, availability false, started; at the end of the countdown →
/// ended; on closing → rewarded (only when watched to the end), then closed; the next video
/// starts loading. Interstitial flow: show → opened, show succeeded; on closing → closed.
/// </remarks>
public sealed class SimulatedAds : IAdMediation, IFrameListener
{
    readonly AdSettings _settings;
    readonly Log _log;
    readonly RandomSource _random;
    readonly FrameEventQueue _events = new();
    readonly AdCounters _counts = new();
    readonly AdOverlays _overlays;
    readonly AutomaticViewer _viewer;

    // Interstitial
    bool _interstitialReady;
    double? _interstitialLoadDoneAt;

    // Rewarded
    bool _rewardedAvailable;
    bool? _announcedAvailability;
    double? _rewardedLoadDoneAt;
    double _nextRewardedTry;

    // Banner
    double? _bannerLoadDoneAt;
    bool _bannerLoaded;
    BannerSize _bannerSize = BannerSize.Smart;
    BannerPosition _bannerPosition = BannerPosition.Bottom;
    AdProduct? _bannerProduct;

    // The advert showing now
    Showing? _showing;

    // The events that carry nothing (or one of two values), made once: posting one allocates nothing.
    readonly Action _raiseInterstitialReady;
    readonly Action _raiseInterstitialShowSucceeded;
    readonly Action _raiseInterstitialClicked;
    readonly Action _raiseInterstitialOpened;
    readonly Action _raiseInterstitialClosed;
    readonly Action _raiseRewardedVideoOpened;
    readonly Action _raiseRewardedVideoClosed;
    readonly Action _raiseRewardedVideoStarted;
    readonly Action _raiseRewardedVideoEnded;
    readonly Action _raiseNoFill, _raiseAvailable, _raiseUnavailable;

    sealed class Showing
    {
        public required bool Rewarded { get; init; }
        public string Placement { get; init; } = "";
        public required AdProduct Product { get; init; }
        public bool Opened { get; set; }
        public double Elapsed { get; set; }
        public bool CloseReady { get; set; }
        public bool Earned { get; set; }
    }

    public SimulatedAds(AdSettings settings, Log log)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _random = new RandomSource(settings.Seed);
        _viewer = new AutomaticViewer(settings);
        _overlays = new AdOverlays(log, () => _settings.Language);
        _overlays.ClosePressed += () => PressClose();
        _overlays.Clicked += Click;
        Controls = new AdTestControls(this, _counts, _overlays);
        _raiseInterstitialReady = () => InterstitialReady?.Invoke();
        _raiseInterstitialShowSucceeded = () => InterstitialShowSucceeded?.Invoke();
        _raiseInterstitialClicked = () => InterstitialClicked?.Invoke();
        _raiseInterstitialOpened = () => InterstitialOpened?.Invoke();
        _raiseInterstitialClosed = () => InterstitialClosed?.Invoke();
        _raiseRewardedVideoOpened = () => RewardedVideoOpened?.Invoke();
        _raiseRewardedVideoClosed = () => RewardedVideoClosed?.Invoke();
        _raiseRewardedVideoStarted = () => RewardedVideoStarted?.Invoke();
        _raiseRewardedVideoEnded = () => RewardedVideoEnded?.Invoke();
        _raiseNoFill = () => InterstitialLoadFailed?.Invoke("No fill");
        _raiseAvailable = () => RewardedVideoAvailabilityChanged?.Invoke(true);
        _raiseUnavailable = () => RewardedVideoAvailabilityChanged?.Invoke(false);
    }

    /// <summary>The test-facing view of this mediation: its state, counters, overlays and settings, and the close button's press.</summary>
    public IAdTestControls Controls { get; }

    internal AdSettings Settings => _settings;

    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<Placement>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoShowFailed;

    public bool IsInterstitialReady => _interstitialReady;
    public bool IsRewardedVideoAvailable => _rewardedAvailable;

    // ---------------------------------------------------------------- state the test controls read

    internal bool IsInterstitialLoading => _interstitialLoadDoneAt != null;
    internal bool IsShowingInterstitial => _showing is { Rewarded: false };
    internal string? ShowingRewardedPlacement => _showing is { Rewarded: true } s ? s.Placement : null;
    internal bool IsShowingAdvert => _showing != null;
    internal bool RewardEarned => _showing is { Rewarded: true, Earned: true };
    internal bool CanClose => _showing is { } s && (s.Rewarded || s.CloseReady);
    internal bool BannerLoaded => _bannerLoaded;
    internal BannerPosition BannerPosition => _bannerPosition;
    internal BannerSize BannerSize => _bannerSize;
    internal AdSegment? Segment { get; private set; }
    internal bool IsApplicationPaused { get; private set; }
    internal int PendingEvents => _events.Count;

    // ---------------------------------------------------------------- calls

    public void SetSegment(AdSegment segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        Segment = segment;
        _log.Info($"Ads: user segment \"{segment.SegmentName}\"");
    }

    public void LoadInterstitial()
    {
        _counts.InterstitialLoadRequests++;
        if (_interstitialLoadDoneAt != null) return;
        if (_interstitialReady)
        {
            Post(_raiseInterstitialReady);
            return;
        }
        _counts.InterstitialLoads++;
        _interstitialLoadDoneAt = _events.Now + Seconds(_settings.LoadSeconds);
    }

    public void ShowInterstitial()
    {
        if (RefuseShow(rewarded: false, out string? error))
        {
            Post(() => InterstitialShowFailed?.Invoke(error!));
            return;
        }
        _interstitialReady = false;
        if (Roll(_settings.ShowFailRate))
        {
            _counts.ShowFailures++;
            _log.Warning("Ads: interstitial failed to show (simulated)");
            Post(() => InterstitialShowFailed?.Invoke("The advert failed to play"));
            return;
        }
        _counts.InterstitialShows++;
        _showing = new Showing { Rewarded = false, Product = PickProduct() };
        _log.Info("Ads: interstitial shown");
        Post(_raiseInterstitialOpened);
        Post(_raiseInterstitialShowSucceeded);
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        _counts.BannerLoads++;
        if (_bannerLoaded && size == _bannerSize && position == _bannerPosition) return;
        _bannerSize = size;
        _bannerPosition = position;
        if (_bannerLoaded)
        {
            // A different size or edge: the strip is drawn again there.
            _overlays.RemoveBanner();
            return;
        }
        _bannerLoadDoneAt ??= _events.Now + Seconds(_settings.LoadSeconds);
    }

    public void ShowRewardedVideo(string placementName)
    {
        ArgumentNullException.ThrowIfNull(placementName);
        if (RefuseShow(rewarded: true, out string? error))
        {
            Post(() => RewardedVideoShowFailed?.Invoke(error!));
            return;
        }
        // The video is used up whether it plays or not; the next one loads after it.
        if (Roll(_settings.ShowFailRate))
        {
            _counts.ShowFailures++;
            _log.Warning($"Ads: rewarded video \"{placementName}\" failed to show (simulated)");
            Post(() => RewardedVideoShowFailed?.Invoke("The video failed to play"));
            SetRewardedAvailable(false);
            StartRewardedLoad();
            return;
        }
        _counts.RewardedShows++;
        _showing = new Showing { Rewarded = true, Placement = placementName, Product = PickProduct() };
        _log.Info($"Ads: rewarded video \"{placementName}\" shown");
        Post(_raiseRewardedVideoOpened);
        SetRewardedAvailable(false);
        Post(_raiseRewardedVideoStarted);
    }

    public void OnApplicationPause(bool paused)
    {
        IsApplicationPaused = paused;
    }

    /// <summary>
    /// Closes the advert on screen: its close button was pressed. Refused (false) while an
    /// interstitial's close button has not appeared yet, or when nothing shows.
    /// </summary>
    internal bool PressClose()
    {
        if (!CanClose) return false;
        Close();
        return true;
    }

    // ---------------------------------------------------------------- frame

    public void OnFrameStart(Scene.Scene scene)
    {
        _overlays.Follow(scene);
        _events.Advance(scene.DeltaTime);
        FinishInterstitialLoad();
        RunRewardedAvailability();
        FinishBannerLoad();
        RunShowing(scene.DeltaTime);
        _events.DeliverDue();
        Draw(scene);
    }

    public void OnFrameEnd(Scene.Scene scene) => _overlays.KeepOnTop(scene);

    void FinishInterstitialLoad()
    {
        if (_interstitialLoadDoneAt is not { } done || !_events.HasReached(done)) return;
        _interstitialLoadDoneAt = null;
        if (Roll(_settings.InterstitialFillRate))
        {
            _interstitialReady = true;
            Post(_raiseInterstitialReady);
        }
        else
        {
            _log.Info("Ads: interstitial load found no fill");
            Post(_raiseNoFill);
        }
    }

    void RunRewardedAvailability()
    {
        if (_rewardedLoadDoneAt is { } done)
        {
            if (!_events.HasReached(done)) return;
            _rewardedLoadDoneAt = null;
            bool filled = Roll(_settings.RewardedFillRate);
            SetRewardedAvailable(filled);
            if (!filled) _nextRewardedTry = _events.Now + Math.Max(0.1, Seconds(_settings.RewardedAvailabilityRefreshSeconds));
            return;
        }
        if (!_rewardedAvailable && _showing is not { Rewarded: true } && _events.HasReached(_nextRewardedTry))
            StartRewardedLoad();
    }

    void StartRewardedLoad()
    {
        if (_rewardedLoadDoneAt != null) return;
        _counts.RewardedLoads++;
        _rewardedLoadDoneAt = _events.Now + Seconds(_settings.LoadSeconds);
    }

    /// <summary>Availability is announced the first time it is known and then only when it changes.</summary>
    void SetRewardedAvailable(bool available)
    {
        _rewardedAvailable = available;
        if (_announcedAvailability == available) return;
        _announcedAvailability = available;
        Post(available ? _raiseAvailable : _raiseUnavailable);
    }

    void FinishBannerLoad()
    {
        if (_bannerLoadDoneAt is not { } done || !_events.HasReached(done)) return;
        _bannerLoadDoneAt = null;
        _bannerLoaded = true;
        _bannerProduct = PickProduct();
        _log.Info($"Ads: banner loaded ({_bannerSize}, {_bannerPosition})");
    }

    void RunShowing(float deltaTime)
    {
        var s = _showing;
        if (s == null) return;
        // The advert appears on the frame after the show; its time counts from there.
        if (!s.Opened) s.Opened = true;
        else if (!IsApplicationPaused) s.Elapsed += deltaTime;
        if (!s.Rewarded)
        {
            if (!s.CloseReady && s.Elapsed + FrameEventQueue.Tolerance >= _settings.InterstitialCloseAfterSeconds) s.CloseReady = true;
            if (_viewer.ClosesInterstitial(s.Elapsed)) Close();
            return;
        }
        if (!s.Earned && _viewer.ClosesBeforeEnd(s.Elapsed))
        {
            Close();
            return;
        }
        if (!s.Earned && s.Elapsed + FrameEventQueue.Tolerance >= _settings.RewardedSeconds)
        {
            s.Earned = true;
            Post(_raiseRewardedVideoEnded);
            if (_viewer.ClosesAtEnd) Close();
        }
    }

    void Close()
    {
        var s = _showing;
        if (s == null) return;
        _showing = null;
        _overlays.RemoveAdvert();
        if (!s.Rewarded)
        {
            _log.Info("Ads: interstitial closed");
            Post(_raiseInterstitialClosed);
            return;
        }
        if (s.Earned)
        {
            _counts.RewardsPaid++;
            var placement = new Placement(s.Placement);
            _log.Info($"Ads: rewarded video \"{s.Placement}\" watched to the end");
            Post(() => RewardedVideoRewarded?.Invoke(placement));
        }
        else _log.Info($"Ads: rewarded video \"{s.Placement}\" closed before its end");
        Post(_raiseRewardedVideoClosed);
        StartRewardedLoad();
    }

    void Click()
    {
        if (_showing is not { Rewarded: false }) return;
        _counts.InterstitialClicks++;
        Post(_raiseInterstitialClicked);
    }

    // ---------------------------------------------------------------- what is drawn

    void Draw(Scene.Scene scene)
    {
        if (_bannerLoaded)
            _overlays.DrawBanner(scene, _bannerSize, _bannerPosition, _bannerProduct ?? AdProducts.All[0]);

        var s = _showing;
        if (s == null) return;
        if (s.Rewarded)
        {
            double length = Math.Max(0, _settings.RewardedSeconds);
            _overlays.DrawRewarded(scene, s.Product, length - s.Elapsed, length <= 0 ? 1 : s.Elapsed / length, s.Earned);
        }
        else
            _overlays.DrawInterstitial(scene, s.Product, s.CloseReady, _settings.InterstitialCloseAfterSeconds - s.Elapsed);
    }

    // ---------------------------------------------------------------- helpers

    bool RefuseShow(bool rewarded, out string? error)
    {
        error = null;
        if (_showing != null) error = "Another advert is showing";
        else if (rewarded && !_rewardedAvailable) error = "No rewarded video available";
        else if (!rewarded && !_interstitialReady) error = "No interstitial ready";
        if (error == null) return false;
        _counts.ShowFailures++;
        _log.Info($"Ads: show refused: {error}");
        return true;
    }

    void Post(Action action) => _events.Post(action);

    bool Roll(double chance)
    {
        if (chance >= 1) { _random.NextUInt(); return true; }
        if (!(chance > 0)) { _random.NextUInt(); return false; }
        return _random.Value() < chance;
    }

    AdProduct PickProduct() => AdProducts.All[(int)(_random.NextUInt() % (uint)AdProducts.All.Count)];

    static double Seconds(double value) => double.IsFinite(value) && value > 0 ? value : 0;
}
