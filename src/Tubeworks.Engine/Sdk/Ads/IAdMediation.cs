namespace Tubeworks.Engine.Sdk;

public enum BannerSize { Banner, Large, Rectangle, Smart }

public enum BannerPosition { Top, Bottom }

/// <summary>A rewarded placement as the mediation reports it with a reward.</summary>
public sealed record Placement(string PlacementName, string RewardName = "Reward", int RewardAmount = 1);

/// <summary>The user segment the mediation targets (its segment name).</summary>
public sealed record AdSegment(string SegmentName);

/// <summary>
/// The ad mediation SDK: interstitials, a banner and rewarded videos by placement name.
/// Every event arrives on the main thread at the start of a frame, never inside the call
/// that caused it.
/// </summary>
public interface IAdMediation
{
    event Action InterstitialReady;
    event Action<string> InterstitialLoadFailed;
    event Action InterstitialShowSucceeded;
    event Action<string> InterstitialShowFailed;
    event Action InterstitialClicked;
    event Action InterstitialOpened;
    event Action InterstitialClosed;

    event Action RewardedVideoOpened;
    event Action RewardedVideoClosed;
    event Action<bool> RewardedVideoAvailabilityChanged;
    event Action RewardedVideoStarted;
    event Action RewardedVideoEnded;
    event Action<Placement> RewardedVideoRewarded;
    event Action<string> RewardedVideoShowFailed;

    void SetSegment(AdSegment segment);

    /// <summary>Starts loading an interstitial; ready or load-failed follows.</summary>
    void LoadInterstitial();
    bool IsInterstitialReady { get; }
    /// <summary>Shows the loaded interstitial, which is then used up; show-failed when none is ready.</summary>
    void ShowInterstitial();

    /// <summary>Loads a banner and shows it at <paramref name="position"/> once it has loaded.</summary>
    void LoadBanner(BannerSize size, BannerPosition position);

    bool IsRewardedVideoAvailable { get; }
    /// <summary>Shows a rewarded video for <paramref name="placementName"/>; a reward carrying that name follows if it is watched to the end.</summary>
    void ShowRewardedVideo(string placementName);

    /// <summary>The application was paused (true) or resumed (false).</summary>
    void OnApplicationPause(bool paused);
}
