using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// The rewarded videos: one request per reward, each naming its placement; the reward notice
/// is routed back by that name to the part of the game that grants it; and the skip and
/// extra-tube buttons follow the videos' availability and the saved level.
/// </summary>
public partial class AdManager
{
    readonly string strRVSkip = "RV_skip";
    readonly string strRVx10Reg = "RV_x10Reg";
    readonly string strRVGift = "RV_Gift";
    readonly string strRVx10Gift = "RV_x10Gift";
    readonly string strRVx10Lose = "RV_x10Lose";
    readonly string strRV200coins = "RV_200coins";
    readonly string strRVTube = "RV_Tube";

    /// <summary>Seconds between the availability checks while the first level (index 0) is played.</summary>
    const float kSkipPoll = 5f;

    /// <summary>The saved level index at the last extra-tube request that found a video.</summary>
    internal int cNum;

    /// <summary>The skip button.</summary>
    public GameObject? skipBtObj;
    /// <summary>The extra-tube button.</summary>
    public GameObject? tubePlusBt;
    /// <summary>The coin animation, played after coin rewards.</summary>
    public GameObject? coinAnimationn;
    /// <summary>The shop screen that receives the 200-coin reward.</summary>
    public ShopView? shopView;

    bool VideoAvailable => Mediation.IsRewardedVideoAvailable;

    // ---------------------------------------------------------------- requests

    /// <summary>The skip video.</summary>
    public void ShowSkipReward() => ShowRewarded(strRVSkip);
    /// <summary>The x10 video of the regular level-complete body.</summary>
    public void ShowX10RegReward() => ShowRewarded(strRVx10Reg);
    /// <summary>The gift video of the gift choice.</summary>
    public void ShowGiftReward() => ShowRewarded(strRVGift);
    /// <summary>The x10 video of the gift-won body.</summary>
    public void ShowX10GiftReward() => ShowRewarded(strRVx10Gift);
    /// <summary>The x10 video of the lost-gift body.</summary>
    public void ShowX10LoseReward() => ShowRewarded(strRVx10Lose);

    /// <summary>The shop's 200-coin video; "200CoinsSkins" is sent on every press, with or without a video.</summary>
    public void Show200CoinsReward()
    {
        ShowRewarded(strRV200coins);
        Analytics.Design("200CoinsSkins", 1);
    }

    /// <summary>The extra-tube video. With none available nothing at all happens; otherwise the level is remembered in <see cref="cNum"/>.</summary>
    public void ShowPlusTubeReward()
    {
        if (!VideoAvailable) return;
        if (Progress.HasLevel) cNum = Progress.Level;
        Mediation.ShowRewardedVideo(strRVTube);
        Analytics.Design("PlusTube", 1);
    }

    void ShowRewarded(string placement)
    {
        if (VideoAvailable) Mediation.ShowRewardedVideo(placement);
    }

    // ---------------------------------------------------------------- rewards

    /// <summary>
    /// A video paid out: the ad clock restarts, then the placement's reward is granted. The
    /// x10 offer of the gift-won body pays like the other two x10 offers (its grant belongs to
    /// the level-complete screen). A name that matches no placement only restarts the clock.
    /// </summary>
    void RewardedVideoAdRewardedEvent(Placement placement)
    {
        RestartAdClock();
        string name = placement?.PlacementName ?? "";
        if (name == strRVSkip) Game.DoSkip();
        else if (name == strRVx10Reg)
        {
            CompleteScreen.CompleteRVX10Reg();
            PlayCoinAnimation();
        }
        else if (name == strRVGift) CompleteScreen.CompleteRVGift();
        else if (name == strRVx10Gift)
        {
            CompleteScreen.CompleteRVX10Gift();
            PlayCoinAnimation();
        }
        else if (name == strRVx10Lose)
        {
            CompleteScreen.CompleteRVX10Lose();
            PlayCoinAnimation();
        }
        else if (name == strRV200coins)
        {
            if (shopView != null) shopView.RewardVideo200();
            else Scene.Log.Warning("200-coin reward with no shop in the scene");
            PlayCoinAnimation();
        }
        else if (name == strRVTube) BoardManager.NewTubeArrange();
    }

    /// <summary>Shows the coin animation; one that is still playing starts again.</summary>
    void PlayCoinAnimation()
    {
        if (coinAnimationn == null) return;
        coinAnimationn.SetActive(false);
        coinAnimationn.SetActive(true);
    }

    void RewardedVideoAdOpenedEvent() { }
    void RewardedVideoAdClosedEvent() { }
    void RewardedVideoAdStartedEvent() { }
    void RewardedVideoAdEndedEvent() { }
    void RewardedVideoAdShowFailedEvent(string error) { }

    // ---------------------------------------------------------------- the skip and extra-tube buttons

    /// <summary>
    /// Videos became available or unavailable. Without videos both buttons hide; on the first
    /// level (index 0) they hide and availability is polled; from index 1 the skip button
    /// shows (not while the tutorial is there), and from index 3 the extra tube is offered.
    /// </summary>
    void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        int level = SavedLevel();
        if (!available)
        {
            HideVideoButtons();
            return;
        }
        if (level < 1)
        {
            HideVideoButtons();
            StartCoroutine(ShowTheSkip());
            return;
        }
        OfferSkip();
        if (level >= 3) ActivateTubeBt();
    }

    void HideVideoButtons()
    {
        skipBtObj?.SetActive(false);
        tubePlusBt?.SetActive(false);
    }

    /// <summary>The polling of the first level: every 5 s while videos stay available, until the level index is 1 or more.</summary>
    /// <remarks>The tutorial's win moves the index to 1 while the tutorial is still there, so the check that follows may find it.</remarks>
    IEnumerator ShowTheSkip()
    {
        if (!VideoAvailable) yield break;
        yield return new WaitForSeconds(kSkipPoll);
        if (!VideoAvailable) yield break;
        int level = SavedLevel();
        if (level < 1)
        {
            HideVideoButtons();
            StartCoroutine(ShowTheSkip());
            yield break;
        }
        OfferSkip();
        if (level != 1) ActivateTubeBt();
    }

    /// <summary>
    /// Shows the skip button, except while the tutorial is there: the tutorial hid it, and its
    /// level is played (or closed by its own skip control), not skipped through a video.
    /// Continue gives the button back when it removes the tutorial.
    /// </summary>
    void OfferSkip()
    {
        if (Game.TutorialIsLive) return;
        skipBtObj?.SetActive(true);
    }

    /// <summary>Offers the extra tube unless it was already taken on this level.</summary>
    public void ActivateTubeBt()
    {
        if (SavedLevel() == cNum) return;
        tubePlusBt?.SetActive(true);
    }

    /// <summary>Offers the extra tube whenever a video is available (a drawn level from index 3).</summary>
    public void CheckForTube()
    {
        if (VideoAvailable) tubePlusBt?.SetActive(true);
    }
}
