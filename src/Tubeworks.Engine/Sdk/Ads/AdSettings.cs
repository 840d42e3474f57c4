namespace Tubeworks.Engine.Sdk;

/// <summary>How a headless run gets through a rewarded video without a pointer.</summary>
public enum RewardedAutoWatch
{
    /// <summary>The video waits for its close button.</summary>
    Off,
    /// <summary>The video is watched to the end and closes itself: the reward is paid.</summary>
    ToEnd,
    /// <summary>The video closes itself after <see cref="AdSettings.AutoWatchCloseEarlySeconds"/>, before its end: no reward.</summary>
    CloseEarly,
}

/// <summary>
/// The behaviour of the simulated ad mediation. All public, read live (except <see cref="Seed"/>),
/// so a player's options or a test can force each path. Times are game seconds.
/// </summary>
public sealed class AdSettings
{
    /// <summary>The language of the adverts, the banner and the video countdown: "en" (the default) or "zh", as the game's own.</summary>
    public string Language { get; set; } = StandInTexts.English;
    /// <summary>Chance (0..1) that an interstitial load fills.</summary>
    public double InterstitialFillRate { get; set; } = 1;
    /// <summary>Chance (0..1) that a rewarded video load fills.</summary>
    public double RewardedFillRate { get; set; } = 1;
    /// <summary>Seconds a load (interstitial, rewarded or banner) takes.</summary>
    public double LoadSeconds { get; set; } = 1.0;
    /// <summary>Seconds after an interstitial opens before its close button appears.</summary>
    public double InterstitialCloseAfterSeconds { get; set; } = 2;
    /// <summary>Length of a rewarded video: its countdown.</summary>
    public double RewardedSeconds { get; set; } = 5;
    /// <summary>Chance (0..1) that showing a loaded advert fails anyway.</summary>
    public double ShowFailRate { get; set; }
    /// <summary>While no rewarded video is available, a new one is tried this often.</summary>
    public double RewardedAvailabilityRefreshSeconds { get; set; } = 10;
    /// <summary>Seed of the mediation's own random source (fills, failures, products), apart from the game's.</summary>
    public ulong Seed { get; set; } = 0xAD5EED;

    /// <summary>When set, an interstitial closes itself this many seconds after it opened.</summary>
    public double? AutoCloseSeconds { get; set; }
    /// <summary>How rewarded videos get through without a pointer.</summary>
    public RewardedAutoWatch AutoWatch { get; set; } = RewardedAutoWatch.Off;
    /// <summary>With <see cref="RewardedAutoWatch.CloseEarly"/>: seconds after which the video is closed (at the latest at its end, still unpaid).</summary>
    public double AutoWatchCloseEarlySeconds { get; set; } = 1;

    /// <summary>
    /// Settings for tests and headless runs: loads finish on the next frame, the close button is
    /// there at once, interstitials close themselves after 0.2 s and rewarded videos of 0.2 s are
    /// watched to the end.
    /// </summary>
    public static AdSettings Instant() => new()
    {
        LoadSeconds = 0,
        InterstitialCloseAfterSeconds = 0,
        RewardedSeconds = 0.2,
        RewardedAvailabilityRefreshSeconds = 1,
        AutoCloseSeconds = 0.2,
        AutoWatch = RewardedAutoWatch.ToEnd,
    };
}
