using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The level-complete screen on the 1080 x 1920 canvas: a dimmed backdrop and a white card
/// with a blue header (the level line), one of four bodies (regular, gift choice, gift won,
/// gift lost) and the continue control at the bottom of the card. It is built hidden; its
/// controller opens it.
/// </summary>
public sealed class CompleteScreen
{
    static readonly Color Dim = Color.FromHex("#0d1a36b8");
    static readonly Color Card = Color.White;
    static readonly Color CardShadow = Color.FromHex("#0b163347");
    static readonly Color Header = Color.FromHex("#4f6df5");
    static readonly Color HeaderSub = Color.FromHex("#e2e8ff");
    static readonly Color Ink = Color.FromHex("#2b3550");
    static readonly Color Muted = Color.FromHex("#7d879c");
    static readonly Color RewardInk = Color.FromHex("#e08600");
    static readonly Color Video = Color.FromHex("#ff8a1f");
    static readonly Color VideoShade = Color.FromHex("#d8680a");
    static readonly Color Go = Color.FromHex("#2fbf71");
    static readonly Color GoShade = Color.FromHex("#1f9657");
    static readonly Color Quiet = Color.FromHex("#eef1f8");
    static readonly Color BarBack = Color.FromHex("#e4e9f4");
    static readonly Color BarFill = Color.FromHex("#ffb21f");
    static readonly Color Glow = Color.FromHex("#fff1c4");
    static readonly Color ButtonTextShadow = Color.FromHex("#00000033");
    static readonly Color[] TubeBalls = { Color.FromHex("#1573d9"), Color.FromHex("#fbe425"), Color.FromHex("#e80f16") };

    /// <summary>The card's size and where its centre sits, above the screen's centre.</summary>
    static readonly Vector2 CardSize = new(940, 1300);
    static readonly Vector2 CardCenter = new(0, 60);
    const float HeaderHeight = 250;

    CompleteScreen() { }

    /// <summary>The screen's controller, with every object of the screen set.</summary>
    public GameCompleteController Controller { get; private set; } = null!;
    /// <summary>The object the controller lives on; it stays shown while the screen opens and closes.</summary>
    public GameObject Root { get; private set; } = null!;
    /// <summary>The big "Continue" button (the remote "Continue" = 1 variant).</summary>
    public GameObject btC1 { get; private set; } = null!;
    /// <summary>The quiet "Next level" text button (the other variant).</summary>
    public GameObject btC2 { get; private set; } = null!;
    /// <summary>The regular body's x10 video button.</summary>
    public UiButton X10RegButton { get; private set; } = null!;
    /// <summary>The lost body's x10 video button.</summary>
    public UiButton X10LoseButton { get; private set; } = null!;
    /// <summary>The gift-won body's x10 video button.</summary>
    public UiButton X10GiftButton { get; private set; } = null!;
    /// <summary>The gift choice's video button.</summary>
    public UiButton GetItButton { get; private set; } = null!;
    /// <summary>The gift choice's lose-it button.</summary>
    public UiButton LoseItButton { get; private set; } = null!;
    /// <summary>The card every body sits on.</summary>
    public GameObject CardObject { get; private set; } = null!;

    /// <summary>
    /// Builds the screen under <paramref name="canvas"/>, hidden. <paramref name="levelCaption"/>
    /// is the level caption whose text prefixes the level line; <paramref name="onContinue"/>
    /// is what both continue variants do (the game flow's next level).
    /// </summary>
    public static CompleteScreen Build(Scene scene, Canvas canvas, string language, UiText levelCaption, SkinController? skinController, Action onContinue)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(levelCaption);
        ArgumentNullException.ThrowIfNull(onContinue);
        var screen = new CompleteScreen();

        var root = scene.CreateObject("GameComplete", canvas.transform);
        root.AddComponent<UiRect>().Stretch();
        var c = root.AddComponent<GameCompleteController>();
        root.AddComponent<GameCompleteManager>();
        screen.Root = root;
        screen.Controller = c;
        c.LevelText = levelCaption;
        c.skinController = skinController;

        var view = scene.CreateObject("GameCompleteView", root.Transform);
        view.AddComponent<UiRect>().Stretch();
        c.GameCompleteView = view;

        // The backdrop takes every press, so nothing reaches the board under the screen.
        UiKit.Fill(scene, view.Transform, "Backdrop", Dim).BlocksPointer = true;

        UiKit.Shape(scene, view.Transform, "CardShadow", CardCenter + new Vector2(0, -18), CardSize, CardShadow, "rounded", 64)
            .gameObject.AddComponent<PopIn>();
        var card = UiKit.Shape(scene, view.Transform, "Card", CardCenter, CardSize, Card, "rounded", 64).gameObject;
        card.AddComponent<PopIn>();
        screen.CardObject = card;
        var t = card.Transform;

        // Header: a blue band across the top of the card; its lower corners are squared off.
        float headerY = CardSize.Y / 2 - HeaderHeight / 2;
        UiKit.Shape(scene, t, "Header", new Vector2(0, headerY), new Vector2(CardSize.X, HeaderHeight), Header, "rounded", 64);
        UiKit.Shape(scene, t, "HeaderBase", new Vector2(0, headerY - HeaderHeight / 4), new Vector2(CardSize.X, HeaderHeight / 2), Header, "rect");
        c.lvCompNum = UiKit.Text(scene, t, "lvCompNum", levelCaption.Text + " 1", new Vector2(0, headerY + 34), new Vector2(860, 120), 96, Color.White, shadow: ButtonTextShadow);
        UiKit.Text(scene, t, "WellDone", CompleteCaptions.WellDone(language), new Vector2(0, headerY - 66), new Vector2(860, 80), 56, HeaderSub, "main");

        BuildRegular(scene, t, c, screen, language);
        BuildChoice(scene, t, c, screen, language);
        BuildGiftWon(scene, t, c, screen, language);
        BuildLost(scene, t, c, screen, language);

        // Continue, under whichever body is shown.
        var continueBig = UiKit.Element(scene, t, "btC1", new Vector2(0, -540), new Vector2(640, 170));
        UiKit.Shape(scene, continueBig.Transform, "Shade", new Vector2(0, -10), new Vector2(620, 150), GoShade, "rounded", 75);
        var continueFace = UiKit.Button(scene, continueBig.Transform, "Face", Vector2.Zero, new Vector2(620, 150), Go, 75, onContinue);
        UiKit.Text(scene, continueFace.transform, "Label", CompleteCaptions.Continue(language), Vector2.Zero, new Vector2(580, 130), 76, Color.White, shadow: ButtonTextShadow);
        screen.btC1 = continueBig;

        var continueQuiet = UiKit.Element(scene, t, "btC2", new Vector2(0, -545), new Vector2(480, 110));
        var quietFace = UiKit.Button(scene, continueQuiet.Transform, "Face", Vector2.Zero, new Vector2(480, 110), Color.White.WithAlpha(0.001f), 55, onContinue);
        UiKit.Text(scene, quietFace.transform, "Label", CompleteCaptions.NextLevel(language), new Vector2(0, 6), new Vector2(460, 80), 58, Muted, "main");
        UiKit.Shape(scene, quietFace.transform, "Underline", new Vector2(0, -38), new Vector2(260, 5), Muted.WithAlpha(0.6f), "rect");
        continueQuiet.SetActive(false);
        screen.btC2 = continueQuiet;

        view.SetActive(false);
        return screen;
    }

    /// <summary>An empty element over the whole card: a body, or a part that is shown and hidden as one.</summary>
    static GameObject Body(Scene scene, Transform card, string name)
    {
        var go = scene.CreateObject(name, card);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>A coin and an amount side by side, centred at <paramref name="position"/>.</summary>
    static UiText CoinsRow(Scene scene, Transform parent, string name, Vector2 position, float coin, float fontSize, Color ink, out GameObject row)
    {
        row = UiKit.Element(scene, parent, name, position, new Vector2(640, coin + 30));
        UiIcons.Coin(scene, row.Transform, "Coin", new Vector2(-coin * 0.85f, 0), coin);
        // Left-aligned from just right of the coin, so the amount grows away from it.
        const float AmountWidth = 380;
        float left = -coin * 0.35f + 20;
        return UiKit.Text(scene, row.Transform, "Amount", "+0", new Vector2(left + AmountWidth / 2, 0), new Vector2(AmountWidth, coin + 20), fontSize, ink, align: TextAlign.Left);
    }

    /// <summary>A paid x10 reward: the coin, the multiplied amount and an "x10" tag.</summary>
    static UiText RewardRow(Scene scene, Transform parent, string name, Vector2 position, float coin, float fontSize, out GameObject row)
    {
        var amount = CoinsRow(scene, parent, name, position, coin, fontSize, RewardInk, out row);
        // The tag sits on top of the coin, like a ribbon.
        var tag = UiKit.Shape(scene, row.Transform, "Tag", new Vector2(-coin * 0.85f, coin * 0.5f), new Vector2(120, 64), Video, "rounded", 32);
        UiKit.Text(scene, tag.transform, "Label", CompleteCaptions.Times10, Vector2.Zero, new Vector2(120, 64), 48, Color.White);
        return amount;
    }

    /// <summary>An x10 video offer: play badge, "x10", a coin and the amount, on an orange button.</summary>
    static UiText X10Offer(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Action action, out GameObject offer, out UiButton button)
    {
        offer = UiKit.Element(scene, parent, name, position, size + new Vector2(0, 14));
        float corner = size.Y / 2;
        UiKit.Shape(scene, offer.Transform, "Shade", new Vector2(0, -10), size, VideoShade, "rounded", corner);
        button = UiKit.Button(scene, offer.Transform, "Face", Vector2.Zero, size, Video, corner, action);
        var face = button.transform;
        float badge = size.Y * 0.68f;
        UiIcons.VideoBadge(scene, face, "Video", new Vector2(-size.X / 2 + badge / 2 + 30, 0), badge, Video);
        UiKit.Text(scene, face, "Times", CompleteCaptions.Times10, new Vector2(-size.X / 2 + badge + 120, 0), new Vector2(170, size.Y), 80, Color.White, shadow: ButtonTextShadow);
        float coin = size.Y * 0.5f;
        UiIcons.Coin(scene, face, "Coin", new Vector2(70, 0), coin);
        return UiKit.Text(scene, face, "Amount", "0", new Vector2(70 + coin / 2 + 120, 0), new Vector2(220, size.Y), 80, Color.White, align: TextAlign.Left, shadow: ButtonTextShadow);
    }

    static void BuildRegular(Scene scene, Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(scene, card, "regView");
        c.regView = body;
        var t = body.Transform;

        c.regCoinsTxt = CoinsRow(scene, t, "regCoins", new Vector2(0, 250), 140, 120, Ink, out var coins);
        c.regCoins = coins;
        c.regRewardCoinsTxt = RewardRow(scene, t, "regRewardView", new Vector2(-40, 250), 140, 120, out var reward);
        c.regRewardView = reward;
        reward.SetActive(false);

        c.regX10CoinsTxt = X10Offer(scene, t, "regX10", new Vector2(0, 20), new Vector2(720, 170), () => c.ShowRVX10Reg(), out var offer, out var button);
        c.regX10 = offer;
        screen.X10RegButton = button;
        offer.SetActive(false);

        // The gift bar: a caption, the track, its fill, the percentage, and the gift at its end.
        var caption = UiKit.Text(scene, t, "GiftCaption", CompleteCaptions.NextGift(language), new Vector2(-50, -205), new Vector2(680, 80), 56, Muted, "main", TextAlign.Left);
        var bar = UiKit.Element(scene, t, "GiftBar", new Vector2(-50, -295), new Vector2(680, 76));
        UiKit.Fill(scene, bar.Transform, "Track", BarBack, "rounded", 38);
        var fill = UiKit.Fill(scene, bar.Transform, "Fill", BarFill, "rounded", 38);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        c.fillingImage = fill;
        c.precentageTxt = UiKit.Text(scene, bar.Transform, "Percent", "0%", Vector2.Zero, new Vector2(300, 76), 52, Ink);
        var icon = UiIcons.Gift(scene, t, "GiftIcon", new Vector2(360, -285), 130);

        // Without the offer, the coins come down and the bar comes up into its place.
        var gap = body.AddComponent<OfferGap>();
        gap.offer = offer;
        gap.Row(coins, new Vector2(0, -80)).Row(reward, new Vector2(0, -80))
            .Row(caption.gameObject, new Vector2(0, 120)).Row(bar, new Vector2(0, 120)).Row(icon, new Vector2(0, 120));
    }

    static void BuildChoice(Scene scene, Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(scene, card, "getItOrLose");
        c.getItOrLose = body;
        var t = body.Transform;

        UiKit.Text(scene, t, "Title", CompleteCaptions.GiftReady(language), new Vector2(0, 290), new Vector2(860, 110), 72, Ink);

        var full = UiKit.Element(scene, t, "fillingAllGiftImage", new Vector2(0, 70), new Vector2(720, 90));
        c.fillingAllGiftImage = full;
        UiKit.Fill(scene, full.Transform, "Track", BarBack, "rounded", 45);
        var fill = UiKit.Fill(scene, full.Transform, "Fill", BarFill, "rounded", 45);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        c.fillingGiftImage = fill;
        c.precentageGiftTxt = UiKit.Text(scene, full.Transform, "Percent", "0%", Vector2.Zero, new Vector2(300, 90), 56, Ink);

        // The gift box takes the bar's place once it is full; it lives inside this body, so a
        // fill that completes after the player has chosen leaves it out of sight.
        var gift = UiKit.Element(scene, t, "GiftAnimated", new Vector2(0, 70), new Vector2(300, 300));
        UiKit.Shape(scene, gift.Transform, "Glow", Vector2.Zero, new Vector2(300, 300), Glow, "circle");
        UiIcons.Gift(scene, gift.Transform, "Gift", new Vector2(0, -8), 225);
        var pulse = gift.AddComponent<UiPulse>();
        pulse.Amount = 0.06f;
        pulse.Rate = 1.1f;
        pulse.Wobble = 4f;
        gift.SetActive(false);
        c.GiftAnimated = gift;

        var getIt = UiKit.Element(scene, t, "GetIt", new Vector2(0, -180), new Vector2(640, 184));
        UiKit.Shape(scene, getIt.Transform, "Shade", new Vector2(0, -10), new Vector2(640, 170), VideoShade, "rounded", 85);
        var getItFace = UiKit.Button(scene, getIt.Transform, "Face", Vector2.Zero, new Vector2(640, 170), Video, 85, () => c.ShowRVGift());
        UiIcons.VideoBadge(scene, getItFace.transform, "Video", new Vector2(-220, 0), 116, Video);
        UiKit.Text(scene, getItFace.transform, "Label", CompleteCaptions.GetIt(language), new Vector2(50, 0), new Vector2(400, 150), 76, Color.White, shadow: ButtonTextShadow);
        screen.GetItButton = getItFace;

        var loseIt = UiKit.Button(scene, t, "LoseIt", new Vector2(0, -340), new Vector2(440, 110), Quiet, 55, () => c.LoseIt());
        UiKit.Text(scene, loseIt.transform, "Label", CompleteCaptions.LoseIt(language), Vector2.Zero, new Vector2(420, 100), 58, Muted, "main");
        screen.LoseItButton = loseIt;

        body.SetActive(false);
    }

    static void BuildGiftWon(Scene scene, Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(scene, card, "giftView");
        c.giftView = body;
        var t = body.Transform;

        // The tube-skin gift: the won tube's picture, holding three balls, with a glint of glass.
        var tube = Body(scene, t, "giftTubeView");
        c.giftTubeView = tube;
        UiKit.Text(scene, tube.Transform, "Title", CompleteCaptions.NewTube(language), new Vector2(0, 320), new Vector2(860, 100), 72, Ink);
        const float TubeY = 95;
        UiKit.Shape(scene, tube.Transform, "Glow", new Vector2(0, TubeY), new Vector2(330, 330), Glow, "circle");
        c.tubeImage = UiKit.Shape(scene, tube.Transform, "tubeImage", new Vector2(0, TubeY), new Vector2(140, 330), Color.FromHex("#cfe6f7"), "rounded", 70);
        for (int i = 0; i < TubeBalls.Length; i++)
            UiKit.Shape(scene, tube.Transform, "Ball" + i, new Vector2(0, TubeY - 115 + 86 * i), new Vector2(84, 84), TubeBalls[i], "circle");
        UiKit.Shape(scene, tube.Transform, "Glint", new Vector2(-40, TubeY + 20), new Vector2(14, 220), Color.White.WithAlpha(0.55f), "rounded", 7);

        // The coin gift.
        var coinGift = Body(scene, t, "giftCoinsView");
        c.giftCoinsView = coinGift;
        UiKit.Text(scene, coinGift.Transform, "Title", CompleteCaptions.BonusCoins(language), new Vector2(0, 320), new Vector2(860, 100), 72, Ink);
        UiIcons.Coin(scene, coinGift.Transform, "Coin", new Vector2(-150, 120), 190);
        c.giftCoinsTxt = UiKit.Text(scene, coinGift.Transform, "Amount", "+0", new Vector2(110, 120), new Vector2(380, 170), 130, RewardInk, align: TextAlign.Left);
        coinGift.SetActive(false);

        c.giftedCoinsTxt = CoinsRow(scene, t, "giftedCoins", new Vector2(0, -150), 100, 96, Ink, out var coins);
        c.giftedCoins = coins;
        c.giftedRewardCoinsTxt = RewardRow(scene, t, "giftedRewardView", new Vector2(-30, -150), 100, 96, out var reward);
        c.giftedRewardView = reward;
        reward.SetActive(false);

        c.giftedX10CoinsTxt = X10Offer(scene, t, "giftedX10", new Vector2(0, -350), new Vector2(680, 150), () => c.ShowRVX10Gift(), out var offer, out var button);
        c.giftedX10 = offer;
        screen.X10GiftButton = button;
        offer.SetActive(false);

        // Without the offer (a gift won through its video has none), the gift and the coins sit lower on the card.
        var gap = body.AddComponent<OfferGap>();
        gap.offer = offer;
        foreach (var row in new[] { tube, coinGift, coins, reward }) gap.Row(row, new Vector2(0, -70));

        body.SetActive(false);
    }

    static void BuildLost(Scene scene, Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(scene, card, "loseView");
        c.loseView = body;
        var t = body.Transform;

        var title = UiKit.Text(scene, t, "Title", CompleteCaptions.GiftLost(language), new Vector2(0, 290), new Vector2(860, 100), 64, Muted);
        c.loseCoinsTxt = CoinsRow(scene, t, "loseCoins", new Vector2(0, 110), 140, 120, Ink, out var coins);
        c.loseCoins = coins;
        c.loseRewardCoinsTxt = RewardRow(scene, t, "loseRewardView", new Vector2(-40, 110), 140, 120, out var reward);
        c.loseRewardView = reward;
        reward.SetActive(false);

        c.loseX10CoinsTxt = X10Offer(scene, t, "loseX10", new Vector2(0, -150), new Vector2(720, 170), () => c.ShowRVX10Lose(), out var offer, out var button);
        c.loseX10 = offer;
        screen.X10LoseButton = button;
        offer.SetActive(false);

        // Without the offer, the words and the coins come down towards the middle of the card.
        var gap = body.AddComponent<OfferGap>();
        gap.offer = offer;
        gap.Row(title.gameObject, new Vector2(0, -90)).Row(coins, new Vector2(0, -130)).Row(reward, new Vector2(0, -130));

        body.SetActive(false);
    }
}
