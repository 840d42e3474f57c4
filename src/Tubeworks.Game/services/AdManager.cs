using Tubeworks.Engine.Scene;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The advertising controller, as far as the board uses it: the level timer restarted at
/// every level draw, the cross-promotion widget and the extra-tube button.
/// </summary>
public class AdManager : Component
{
    static AdManager? instance;
    public static AdManager? Instance => ControllerLookup.Find(ref instance);

    /// <summary>Level seconds recorded when the level timer is stopped.</summary>
    public int levelRT;
    /// <summary>The cross-promotion widget.</summary>
    public GameObject? crossPromo;
    /// <summary>The extra-tube button.</summary>
    public GameObject? tubePlusBt;
    /// <summary>
    /// Whether a rewarded video could be shown now. There is no rewarded-video provider in
    /// this scene yet, so nothing sets it; the rewarded-video controller takes it over.
    /// </summary>
    public bool RewardedAvailable;
    /// <summary>
    /// Whether a mid-level interstitial would be shown now. There is no interstitial provider
    /// in this scene yet, so nothing sets it; the interstitial scheduling takes it over.
    /// </summary>
    public bool InterstitialReady;

    /// <summary>Restarts the level timer: "levelTime" = now.</summary>
    public void StartLevelTimer()
    {
        Scene.Platform.Store.SetInt(PrefKeys.LevelTime, Scene.Platform.Clock.EpochSeconds);
        levelRT = 0;
    }

    /// <summary>Shows the cross-promotion widget.</summary>
    public void EnablePromo() => crossPromo?.SetActive(true);

    /// <summary>Hides the cross-promotion widget.</summary>
    public void StopPromo() => crossPromo?.SetActive(false);

    /// <summary>Offers the extra-tube button when a rewarded video is available.</summary>
    public void CheckForTube()
    {
        if (RewardedAvailable) tubePlusBt?.SetActive(true);
    }

    /// <summary>
    /// True when a mid-level interstitial would be shown now. No interstitial provider exists
    /// yet, so this is true only while <see cref="InterstitialReady"/> is set (never, in play).
    /// </summary>
    public bool CheckShowAd() => InterstitialReady;

    /// <summary>Continue-button variant from the remote configuration ("Continue").</summary>
    public int kContinueTest = 1;

    // Rewarded-video requests (being built).
    public void ShowSkipReward() { }
    public void ShowX10RegReward() { }
    public void ShowGiftReward() { }
    public void ShowX10GiftReward() { }
    public void ShowX10LoseReward() { }
    public void Show200CoinsReward() { }
    public void ShowPlusTubeReward() { }

    /// <summary>Shows the mid-level interstitial; with no interstitial provider it only says so in the log.</summary>
    public void ShowAd() => Scene.Log.Info("ShowAd: no interstitial provider");
}
