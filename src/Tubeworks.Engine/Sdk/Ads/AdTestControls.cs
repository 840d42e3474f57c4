/*
 * Gives tests and tools one object over the mediation's state, counters and overlays. SimulatedAds
 * builds it with its own instances, and each getter forwards when called, so values move as frames
 * run.
 */
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>The test-facing view of one simulated ad mediation: it reads the mediation's state, its counters and its overlays, and presses close as the player would.</summary>
internal sealed class AdTestControls : IAdTestControls
{
    readonly SimulatedAds _ads;
    readonly AdCounters _counts;
    readonly AdOverlays _overlays;

    /// <summary>
    /// Only stores the references: SimulatedAds passes itself in from its constructor, before its
    /// event delegates are assigned.
    /// </summary>
    public AdTestControls(SimulatedAds ads, AdCounters counts, AdOverlays overlays)
    {
        _ads = ads;
        _counts = counts;
        _overlays = overlays;
    }

    public AdSettings Settings => _ads.Settings;

    public bool IsInterstitialReady => _ads.IsInterstitialReady;
    public bool IsRewardedVideoAvailable => _ads.IsRewardedVideoAvailable;
    public bool IsInterstitialLoading => _ads.IsInterstitialLoading;
    public bool IsShowingInterstitial => _ads.IsShowingInterstitial;
    public string? ShowingRewardedPlacement => _ads.ShowingRewardedPlacement;
    public bool IsShowingAdvert => _ads.IsShowingAdvert;
    public bool RewardEarned => _ads.RewardEarned;
    public bool CanClose => _ads.CanClose;
    /// <summary>
    /// Can be null while IsShowingAdvert is true: the overlay is built when a frame draws, and not
    /// at all on a scene without a canvas.
    /// </summary>
    public UiButton? CloseButton => _overlays.CloseButton;
    public GameObject? OverlayObject => _overlays.OverlayObject;
    public bool BannerVisible => _overlays.BannerVisible;
    public bool BannerLoaded => _ads.BannerLoaded;
    public BannerPosition BannerPosition => _ads.BannerPosition;
    public BannerSize BannerSize => _ads.BannerSize;
    public AdSegment? Segment => _ads.Segment;
    public bool IsApplicationPaused => _ads.IsApplicationPaused;

    public int InterstitialLoadRequests => _counts.InterstitialLoadRequests;
    public int InterstitialLoads => _counts.InterstitialLoads;
    public int InterstitialShows => _counts.InterstitialShows;
    public int InterstitialClicks => _counts.InterstitialClicks;
    public int RewardedLoads => _counts.RewardedLoads;
    public int RewardedShows => _counts.RewardedShows;
    public int RewardsPaid => _counts.RewardsPaid;
    public int ShowFailures => _counts.ShowFailures;
    public int BannerLoads => _counts.BannerLoads;
    public int PendingEvents => _ads.PendingEvents;

    /// <summary>
    /// On true the advert is already gone and any reward counted in RewardsPaid, but the closed and
    /// rewarded events still wait in the queue for a frame start.
    /// </summary>
    public bool PressClose() => _ads.PressClose();
}
