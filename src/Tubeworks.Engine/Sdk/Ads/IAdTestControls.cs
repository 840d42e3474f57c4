using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// What tests, the harness and the tester's tools read and do on the simulated ad mediation,
/// apart from the calls the game makes through <see cref="IAdMediation"/>: its state, the
/// overlays it draws, counts of what it was asked for and did, its settings (the automatic
/// headless modes among them, read live) and a press of the advert's close button.
/// </summary>
public interface IAdTestControls
{
    /// <summary>The stand-in's settings: fill rates, durations and the automatic headless modes, read live.</summary>
    AdSettings Settings { get; }

    bool IsInterstitialReady { get; }
    bool IsRewardedVideoAvailable { get; }
    bool IsInterstitialLoading { get; }
    bool IsShowingInterstitial { get; }
    /// <summary>The placement of the rewarded video showing now, or null.</summary>
    string? ShowingRewardedPlacement { get; }
    bool IsShowingAdvert { get; }
    /// <summary>True once the rewarded video showing now has been watched to its end.</summary>
    bool RewardEarned { get; }
    /// <summary>True while the advert showing now can be closed (a rewarded video always can).</summary>
    bool CanClose { get; }
    /// <summary>The close button of the advert on screen, or null when none is drawn.</summary>
    UiButton? CloseButton { get; }
    /// <summary>The overlay's root object while an advert is drawn.</summary>
    GameObject? OverlayObject { get; }
    bool BannerVisible { get; }
    bool BannerLoaded { get; }
    BannerPosition BannerPosition { get; }
    BannerSize BannerSize { get; }
    AdSegment? Segment { get; }
    bool IsApplicationPaused { get; }

    int InterstitialLoadRequests { get; }
    /// <summary>Loads actually started (a request while one is under way starts none).</summary>
    int InterstitialLoads { get; }
    int InterstitialShows { get; }
    int InterstitialClicks { get; }
    int RewardedLoads { get; }
    int RewardedShows { get; }
    int RewardsPaid { get; }
    int ShowFailures { get; }
    int BannerLoads { get; }
    /// <summary>Events waiting for the start of a frame.</summary>
    int PendingEvents { get; }

    /// <summary>
    /// Closes the advert on screen as its close button does. Refused (false) while an
    /// interstitial's close button has not appeared yet, or when nothing shows.
    /// </summary>
    bool PressClose();
}
