using System.Collections;
using System.Globalization;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The level-complete screen. It shows the number of the level just won, pays a few random
/// coins and advances the gift bar by a random step. Every fourth screen adds the x10 offer
/// (a rewarded video that tops the coins up to ten times); a full bar offers the gift
/// instead: a video for a new tube skin (or 200 to 280 coins once every tube skin is owned),
/// or losing it and taking the coins only. The bar lives in "GiftPrecentage", the x10 rhythm
/// in "lastX10", the coins in "coins".
///
/// The controller sits on an object that stays shown; the screen itself is
/// <see cref="GameCompleteView"/>, so the count-up routines it starts run on while the
/// screen opens and closes.
/// </summary>
public class GameCompleteController : Component
{
    static GameCompleteController? instance;
    public static GameCompleteController? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The level caption; its text prefixes the level number.</summary>
    public UiText LevelText = null!;
    readonly int kMinPercentage = 14;
    readonly int kMaxPrecentage = 19;
    readonly int kMinCoins = 17;
    readonly int kMaxCoins = 23;
    /// <summary>The least and the most base coins a level pays (the gift choice's coins button shows the range).</summary>
    public int MinCoins => kMinCoins;
    public int MaxCoins => kMaxCoins;
    readonly int kGiftMinCoins = 200;
    readonly int kGiftMaxCoins = 280;
    /// <summary>The level line of the screen.</summary>
    public UiText lvCompNum = null!;
    /// <summary>The gift box, shown once the full bar has filled.</summary>
    public GameObject GiftAnimated = null!;
    /// <summary>The four bodies: regular, gift won, gift lost, gift choice. One is shown at a time.</summary>
    public GameObject regView = null!, giftView = null!, loseView = null!, getItOrLose = null!;
    /// <summary>The x10 offer of the regular body and its amount.</summary>
    public GameObject regX10 = null!;
    public UiText regX10CoinsTxt = null!;
    /// <summary>The base coins of the regular body.</summary>
    public GameObject regCoins = null!;
    public UiText regCoinsTxt = null!;
    /// <summary>The gift bar of the regular body: its percentage and its filled image.</summary>
    public UiText precentageTxt = null!;
    public UiImage fillingImage = null!;
    /// <summary>What the regular body shows once its x10 video has paid.</summary>
    public GameObject regRewardView = null!;
    public UiText regRewardCoinsTxt = null!;
    /// <summary>What the lost body shows once its x10 video has paid.</summary>
    public GameObject loseRewardView = null!;
    public UiText loseRewardCoinsTxt = null!;
    /// <summary>The gift bar of the choice body: its percentage, its filled image and the object holding the whole bar.</summary>
    public UiText precentageGiftTxt = null!;
    public UiImage fillingGiftImage = null!;
    public GameObject fillingAllGiftImage = null!;
    /// <summary>The x10 offer of the gift-won body and its amount.</summary>
    public GameObject giftedX10 = null!;
    public UiText giftedX10CoinsTxt = null!;
    /// <summary>The base coins of the gift-won body.</summary>
    public GameObject giftedCoins = null!;
    public UiText giftedCoinsTxt = null!;
    /// <summary>The x10 offer of the lost body and its amount.</summary>
    public GameObject loseX10 = null!;
    public UiText loseX10CoinsTxt = null!;
    /// <summary>The base coins of the lost body.</summary>
    public GameObject loseCoins = null!;
    public UiText loseCoinsTxt = null!;
    /// <summary>The whole screen.</summary>
    public GameObject GameCompleteView = null!;
    /// <summary>The skin controller that grants the gift tube.</summary>
    public SkinController? skinController;
    /// <summary>The tube-skin gift and the skin's picture.</summary>
    public GameObject giftTubeView = null!;
    public UiImage tubeImage = null!;
    /// <summary>The coin gift and its amount.</summary>
    public GameObject giftCoinsView = null!;
    public UiText giftCoinsTxt = null!;
    /// <summary>What the gift-won body shows once its x10 video has paid.</summary>
    public GameObject giftedRewardView = null!;
    public UiText giftedRewardCoinsTxt = null!;

    const float kFillDelay = 0.15f;
    const float kFillDuration = 0.9f;
    const float kFullFillDuration = 0.7f;
    const float kCountFirstWait = 0.06f;
    const float kCountStepWait = 0.055f;
    const float kFullCountFirstWait = 0.065f;
    const float kFullCountStepWait = 0.058f;
    const int kFullBar = 100;
    /// <summary>Every this many screens carries the x10 offer: one past the counter's highest value.</summary>
    const int kX10Every = Progress.MaxX10Counter + 1;
    const int kX10Factor = 10;

    /// <summary>The player's saved progress, the scene's one owner of it (set when the scene is built).</summary>
    public Progress progress = null!;
    AdManager? _ads;
    SoundController? _sound;
    /// <summary>The ad controller: the x10 and gift videos, the remote "Continue" variant; resolved once.</summary>
    AdManager Ads => _ads ??= ControllerLookup.Require(AdManager.Instance, this);
    /// <summary>The sound cues of the bar and the coins; resolved once.</summary>
    SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    /// <summary>Resolves the controllers the screen calls.</summary>
    protected override void Start()
    {
        _ = Ads;
        _ = Sound;
    }

    Progress Progress => progress ?? throw new InvalidOperationException("The GameCompleteController was given no Progress when the scene was built.");

    /// <summary>
    /// Opens the screen: the gift bar advances by 14 to 19; up to 99 the regular body shows
    /// and the bar keeps the sum, beyond it the gift choice shows and the bar starts again
    /// from 0. Then the level line and its log line.
    /// </summary>
    public void ShowComplete()
    {
        GiftAnimated.SetActive(false);
        int p = Progress.GiftBar;
        int add = RandomWhole(kMinPercentage, kMaxPrecentage);
        int total = p + add;
        if (total <= kFullBar - 1)
        {
            ShowRegular(p, add);
            Progress.GiftBar = total;
        }
        else
        {
            ShowGetOrLose(p);
            Progress.GiftBar = 0;
        }
        GameCompleteView.SetActive(true);
        long level = Progress.LevelNumberWon;
        lvCompNum.Text = LevelText.Text + " " + level;
        Scene.Log.Info("Level scomp event " + level);
    }

    /// <summary>The regular body: base coins credited at once, the bar animation, and the x10 offer on every fourth body (or on every one under the remote "Continue" = 2).</summary>
    public void ShowRegular(int p, int add)
    {
        fillingImage.FillAmount = 0;
        regView.SetActive(true);
        giftView.SetActive(false);
        loseView.SetActive(false);
        getItOrLose.SetActive(false);

        bool x10 = CountX10();
        regRewardView.SetActive(false);
        regCoins.SetActive(true);
        if (!x10 && Ads.kContinueTest == RemoteSettings.ContinueX10Always) x10 = true;

        regX10.SetActive(x10);
        int b = RandomWhole(kMinCoins, kMaxCoins);
        regCoinsTxt.Text = Plus(b);
        if (x10) regX10CoinsTxt.Text = Number(kX10Factor * b);
        giftPrecentageAnimation(p, add);
        AddCoins(b);
        if (x10) regRewardCoinsTxt.Text = Plus(kX10Factor * b);
    }

    /// <summary>The gift choice: the full bar fills from <paramref name="p"/> and gives way to the gift box. Nothing is paid until the player chooses.</summary>
    public void ShowGetOrLose(int p)
    {
        regView.SetActive(false);
        giftView.SetActive(false);
        loseView.SetActive(false);
        getItOrLose.SetActive(true);
        giftPrecentageAnimationFull(p);
    }

    /// <summary>The regular bar: from <paramref name="p"/>% to p + add, the fill over 0.9 s after 0.15 s, the text counting up a step every 0.055 s.</summary>
    public void giftPrecentageAnimation(int p, int add)
    {
        fillingImage.FillAmount = p / 100f;
        precentageTxt.Text = Percent(p);
        fillingImage.TweenFill((p + add) / 100f, kFillDuration).SetDelay(kFillDelay);
        StartCoroutine(NumsUp(p, add));
    }

    /// <summary>The full bar: from <paramref name="p"/>% to 100 %, the fill over 0.7 s after 0.15 s; when it is full the gift box appears.</summary>
    public void giftPrecentageAnimationFull(int p)
    {
        fillingAllGiftImage.SetActive(true);
        fillingGiftImage.FillAmount = p / 100f;
        precentageGiftTxt.Text = Percent(p);
        fillingGiftImage.TweenFill(1f, kFullFillDuration).SetDelay(kFillDelay).OnComplete(MoveToGiftAnimation);
        StartCoroutine(NumsUpFull(p));
    }

    /// <summary>The full bar gives way to the gift box.</summary>
    public void MoveToGiftAnimation()
    {
        GiftAnimated.SetActive(true);
        fillingAllGiftImage.SetActive(false);
    }

    IEnumerator NumsUp(int p, int add)
    {
        int value = p;
        yield return new WaitForSeconds(kCountFirstWait);
        while (value < p + add)
        {
            value++;
            yield return new WaitForSeconds(kCountStepWait);
            precentageTxt.Text = Percent(value);
            Sound.GiftStep(value);
        }
    }

    IEnumerator NumsUpFull(int p)
    {
        int value = p;
        yield return new WaitForSeconds(kFullCountFirstWait);
        while (value < kFullBar)
        {
            value++;
            yield return new WaitForSeconds(kFullCountStepWait);
            precentageGiftTxt.Text = Percent(value);
            Sound.GiftStep(value);
        }
    }

    /// <summary>The regular body's x10 button: the "RV_x10Reg" video.</summary>
    public void ShowRVX10Reg() => Ads.ShowX10RegReward();

    /// <summary>The lost body's x10 button: the "RV_x10Lose" video.</summary>
    public void ShowRVX10Lose() => Ads.ShowX10LoseReward();

    /// <summary>The gift-won body's x10 button: the "RV_x10Gift" video.</summary>
    public void ShowRVX10Gift() => Ads.ShowX10GiftReward();

    /// <summary>The get-it button: the "RV_Gift" video.</summary>
    public void ShowRVGift() => Ads.ShowGiftReward();

    /// <summary>
    /// The gift video has paid: the gift-won body with its base coins and a new tube skin,
    /// or 200 to 280 coins when every tube skin is owned. It pays only while the choice is
    /// open, so a repeated notice grants nothing more.
    /// </summary>
    public void CompleteRVGift()
    {
        if (!getItOrLose.ActiveSelf)
        {
            Scene.Log.Warning("Gift reward with no gift choice open: nothing granted");
            return;
        }
        regView.SetActive(false);
        giftView.SetActive(true);
        loseView.SetActive(false);
        getItOrLose.SetActive(false);
        GiftAnimated.SetActive(false);
        // The gift came through a video already: no x10 offer on top of it.
        giftedX10.SetActive(false);
        giftedRewardView.SetActive(false);
        giftedCoins.SetActive(true);

        int b = RandomWhole(kMinCoins, kMaxCoins);
        giftedCoinsTxt.Text = Plus(b);
        AddCoins(b);

        int index = skinController != null ? skinController.GetRandomTube() : -1;
        if (index < 0)
        {
            giftTubeView.SetActive(false);
            giftCoinsView.SetActive(true);
            int g = RandomWhole(kGiftMinCoins, kGiftMaxCoins, 0.999f);
            giftCoinsTxt.Text = Plus(g);
            AddCoins(g);
        }
        else
        {
            giftTubeView.SetActive(true);
            giftCoinsView.SetActive(false);
            skinController!.giftCoinsView(index).ApplyTo(tubeImage);
        }
    }

    /// <summary>The lose-it button.</summary>
    public void LoseIt() => GotLost();

    /// <summary>The lost body: the base coins, with the x10 offer on every fourth body.</summary>
    public void GotLost()
    {
        regView.SetActive(false);
        giftView.SetActive(false);
        loseView.SetActive(true);
        getItOrLose.SetActive(false);
        GiftAnimated.SetActive(false);

        bool x10 = CountX10();
        loseRewardView.SetActive(false);
        loseX10.SetActive(x10);
        int b = RandomWhole(kMinCoins, kMaxCoins);
        loseCoins.SetActive(true);
        loseCoinsTxt.Text = Plus(b);
        if (x10) loseX10CoinsTxt.Text = Number(kX10Factor * b);
        AddCoins(b);
        if (x10) loseRewardCoinsTxt.Text = Plus(kX10Factor * b);
    }

    /// <summary>The gift-won body without a video: the base coins, with the x10 offer on every fourth body; no tube skin and no coin gift.</summary>
    public void GotTheGift()
    {
        regView.SetActive(false);
        giftView.SetActive(true);
        loseView.SetActive(false);
        getItOrLose.SetActive(false);
        // Nothing was won here, so no gift picture is shown.
        giftTubeView.SetActive(false);
        giftCoinsView.SetActive(false);

        bool x10 = CountX10();
        giftedRewardView.SetActive(false);
        giftedCoins.SetActive(true);
        giftedX10.SetActive(x10);
        int b = RandomWhole(kMinCoins, kMaxCoins);
        giftedCoinsTxt.Text = Plus(b);
        if (x10)
        {
            giftedX10CoinsTxt.Text = Number(kX10Factor * b);
            giftedRewardCoinsTxt.Text = Plus(kX10Factor * b);
        }
        AddCoins(b);
    }

    /// <summary>The regular body's x10 video has paid: nine times the base on top of the base already credited.</summary>
    public void CompleteRVX10Reg() => CompleteX10(regX10, regCoins, regRewardView, regX10CoinsTxt, "RV_x10Reg");

    /// <summary>The lost body's x10 video has paid: nine times the base on top of the base already credited.</summary>
    public void CompleteRVX10Lose() => CompleteX10(loseX10, loseCoins, loseRewardView, loseX10CoinsTxt, "RV_x10Lose");

    /// <summary>The gift-won body's x10 video has paid: nine times the base on top of the base already credited, as on the other two bodies.</summary>
    public void CompleteRVX10Gift() => CompleteX10(giftedX10, giftedCoins, giftedRewardView, giftedX10CoinsTxt, "RV_x10Gift");

    /// <summary>
    /// An x10 reward: the reward view replaces the base coins and the offer, and the coins
    /// grow by (the offer's amount) / 10 × 9 in whole numbers. It pays only while its offer
    /// is shown, so a repeated notice grants nothing more.
    /// </summary>
    void CompleteX10(GameObject offer, GameObject baseCoins, GameObject rewardView, UiText amount, string placement)
    {
        if (!offer.ActiveSelf)
        {
            Scene.Log.Warning($"{placement} reward with no x10 offer shown: nothing granted");
            return;
        }
        rewardView.SetActive(true);
        baseCoins.SetActive(false);
        offer.SetActive(false);
        if (int.TryParse(amount.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int offered))
            AddCoins(offered / kX10Factor * (kX10Factor - 1));
        else
            Scene.Log.Warning($"{placement} reward: the offer's amount '{amount.Text}' is not a number; nothing granted");
    }

    /// <summary>Hides the gift box and the screen. Running bar animations go on.</summary>
    public void CloseCompleteWindow()
    {
        GiftAnimated.SetActive(false);
        GameCompleteView.SetActive(false);
    }

    /// <summary>Counts one more body in "lastX10"; true (and the counter back to 0) on every fourth.</summary>
    bool CountX10()
    {
        int c = Progress.X10Counter + 1;
        Progress.X10Counter = c;
        if (c % kX10Every != 0) return false;
        Progress.X10Counter = 0;
        return true;
    }

    void AddCoins(int amount)
    {
        Progress.AddCoins(amount);
        Sound.Coins();
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>: the integer part of a uniform real up to max + <paramref name="slack"/>.</summary>
    int RandomWhole(int min, int max, float slack = 0.99f) => (int)Scene.Random.Range(min, max + slack);

    static string Plus(int coins) => "+" + Number(coins);
    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
    static string Percent(int value) => Number(value) + "%";
}
