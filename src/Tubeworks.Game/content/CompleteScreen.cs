using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Skins;
using Look = Tubeworks.Game.Content.Theme.Complete;

namespace Tubeworks.Game.Content;

/// <summary>
/// The level-complete screen on the 1080 x 1920 canvas: a dimmed backdrop and a white card
/// with a blue header (the level line), one of four bodies (regular, gift choice, gift won,
/// gift lost) and the continue control at the bottom of the card. The card is as tall as the
/// body it shows needs (<see cref="CardFit"/>). It is built hidden; its controller opens it.
/// </summary>
public sealed class CompleteScreen
{
    /// <summary>The card's size and where its centre sits, above the screen's centre.</summary>
    static readonly Vector2 CardSize = new(940, 1300);
    static readonly Vector2 CardCenter = new(0, 60);
    const float HeaderHeight = 250;
    /// <summary>How much shorter the card is while the regular or lost body shows without its x10 offer (the offer's row and its gap).</summary>
    public const float OfferRoom = 230;
    /// <summary>The continue face while the gift choice shows: lower than the coins button (124) and narrower (700).</summary>
    static readonly Vector2 SkipOnChoice = new(560, 110);
    /// <summary>The same for the gift-won body.</summary>
    public const float GiftWonOfferRoom = 150;
    /// <summary>The gift box's pop when the bar is full: from this share of its size, over these seconds.</summary>
    public const float GiftRevealFrom = 0.3f, GiftRevealSeconds = 0.32f;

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
    /// <summary>What keeps the card as tall as its body needs.</summary>
    public CardFit Fit { get; private set; } = null!;

    readonly List<GameObject> _rewardCoins = new();

    /// <summary>
    /// The coin of the x10 reward the screen shows now (regular, lost or gift-won body), where
    /// the coin animation after the reward bursts from; null when no reward shows.
    /// </summary>
    public UiRect? PaidRewardCoin() =>
        _rewardCoins.FirstOrDefault(c => c.ActiveInHierarchy)?.GetComponent<UiRect>();

    /// <summary>
    /// Builds the screen under <paramref name="canvas"/>, hidden. <paramref name="levelCaption"/>
    /// is the level caption whose text prefixes the level line; <paramref name="onContinue"/>
    /// is what both continue variants do (the game flow's next level).
    /// </summary>
    public static CompleteScreen Build(Canvas canvas, string language, UiText levelCaption, SkinController? skinController, Action onContinue)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(levelCaption);
        ArgumentNullException.ThrowIfNull(onContinue);
        var screen = new CompleteScreen();

        var root = Body(canvas.transform, "GameComplete");
        var c = root.AddComponent<GameCompleteController>();
        root.AddComponent<GameCompleteManager>();
        screen.Root = root;
        screen.Controller = c;
        c.LevelText = levelCaption;
        c.skinController = skinController;

        var view = Body(root.Transform, "GameCompleteView");
        c.GameCompleteView = view;

        // The backdrop takes every press, so nothing reaches the board under the screen.
        Widgets.FadingBlocker(view.Transform, "Backdrop", Look.Dim);

        var shadow = UiKit.Shape(view.Transform, "CardShadow", UiPlacement.Centered(CardCenter + new Vector2(0, -18), CardSize), Look.CardShadow, UiSprite.Rounded, Look.CardCorner).gameObject;
        shadow.AddComponent<PopIn>();
        var card = UiKit.Shape(view.Transform, "Card", UiPlacement.Centered(CardCenter, CardSize), Look.Card, UiSprite.Rounded, Look.CardCorner).gameObject;
        card.AddComponent<PopIn>();
        screen.CardObject = card;
        var t = card.Transform;

        // Header: a blue band across the top of the card; its lower corners are squared off.
        float headerY = CardSize.Y / 2 - HeaderHeight / 2;
        var header = new[]
        {
            UiKit.Shape(t, "Header", UiPlacement.Centered(new Vector2(0, headerY), new Vector2(CardSize.X, HeaderHeight)), Look.Header, UiSprite.Rounded, Look.CardCorner).gameObject,
            UiKit.Shape(t, "HeaderBase", UiPlacement.Centered(new Vector2(0, headerY - HeaderHeight / 4), new Vector2(CardSize.X, HeaderHeight / 2)), Look.Header).gameObject,
            (c.lvCompNum = UiKit.Text(t, "lvCompNum", UiPlacement.Centered(new Vector2(0, headerY + 34), new Vector2(860, 120)), levelCaption.Text + " 1", Look.LevelLine)).gameObject,
            UiKit.Text(t, "WellDone", UiPlacement.Centered(new Vector2(0, headerY - 66), new Vector2(860, 80)), CompleteCaptions.WellDone(language), Look.HeaderLine).gameObject,
        };

        BuildRegular(t, c, screen, language);
        BuildChoice(t, c, screen, language);
        BuildGiftWon(t, c, screen, language);
        BuildLost(t, c, screen, language);

        // Continue, under whichever body is shown.
        var continueBig = Element(t, "btC1", new Vector2(0, -540), new Vector2(640, 170));
        var continueSize = new Vector2(620, 150);
        var continueShade = UiKit.Shape(continueBig.Transform, "Shade", UiPlacement.Centered(new Vector2(0, -10), continueSize), Look.GoShade, UiSprite.Rounded, continueSize.Y / 2);
        var continueFace = UiKit.Button(continueBig.Transform, "Face", UiPlacement.Centered(Vector2.Zero, continueSize), Look.Go, UiSprite.Rounded, continueSize.Y / 2, onContinue);
        continueFace.FocusFirst = true;
        var continueLabel = UiKit.Text(continueFace.transform, "Label", UiPlacement.Centered(Vector2.Zero, new Vector2(580, 130)), CompleteCaptions.Continue(language), Look.ButtonLabel);
        screen.btC1 = continueBig;

        // The quiet variant: a secondary button, a light pill with ink words, smaller than the big one but plainly a button.
        var quietSize = new Vector2(480, 120);
        var continueQuiet = Element(t, "btC2", new Vector2(0, -545), quietSize);
        var quietFace = UiKit.Button(continueQuiet.Transform, "Face", UiPlacement.Centered(Vector2.Zero, quietSize), Look.Quiet, UiSprite.Rounded, quietSize.Y / 2, onContinue);
        quietFace.FocusFirst = true;
        var quietLabel = UiKit.Text(quietFace.transform, "Label", UiPlacement.Centered(Vector2.Zero, new Vector2(460, 90)), CompleteCaptions.NextLevel(language), Look.SecondaryLabel);
        continueQuiet.SetActive(false);
        screen.btC2 = continueQuiet;

        // On the gift choice, continuing takes neither the gift nor the coins: its words say so,
        // and the big green button steps back to a light secondary one under the two choices.
        var words = view.AddComponent<ContinueCaption>();
        words.choice = c.getItOrLose;
        words.Label(continueLabel, CompleteCaptions.Continue(language), CompleteCaptions.SkipReward(language), Look.SecondaryLabel)
            .Label(quietLabel, CompleteCaptions.NextLevel(language), CompleteCaptions.SkipReward(language))
            .Face(continueFace.GetComponent<UiImage>()!, Look.Quiet).Face(continueShade, Color.Clear)
            // The least prominent way out: no taller than the coins button above it, and narrower.
            .Size(continueFace.GetComponent<UiRect>()!, SkipOnChoice);

        // Without its x10 offer a body needs less of the card: the regular and lost bodies the
        // offer's row, the gift-won body (whose rows were already close) a little less.
        var fit = view.AddComponent<CardFit>();
        fit.Sized(shadow).Sized(card).Bottom(continueBig).Bottom(continueQuiet)
            .Body(c.regView, c.regX10, OfferRoom).Body(c.loseView, c.loseX10, OfferRoom).Body(c.giftView, c.giftedX10, GiftWonOfferRoom);
        foreach (var part in header) fit.Top(part);
        screen.Fit = fit;

        view.SetActive(false);
        return screen;
    }

    /// <summary>An empty element centred at <paramref name="position"/> from its parent's centre: a row or a button shown and hidden as one.</summary>
    static GameObject Element(Transform parent, string name, Vector2 position, Vector2 size) =>
        UiKit.Node(parent, name, UiPlacement.Centered(position, size)).gameObject;

    /// <summary>An empty element over the whole of its parent: a body of the card, or a part that is shown and hidden as one.</summary>
    static GameObject Body(Transform parent, string name) => UiKit.Node(parent, name, UiPlacement.Fill()).gameObject;

    /// <summary>A gift bar: its track and its fill (empty, filling from the left), filling <paramref name="bar"/>, with the percentage over them.</summary>
    static UiImage Bar(Transform bar, float height, TextStyle percent, out UiText percentage)
    {
        UiKit.Node(bar, "Track", UiPlacement.Fill()).AddImage(Look.BarBack, UiSprite.Rounded, height / 2);
        var fill = UiKit.Node(bar, "Fill", UiPlacement.Fill()).AddImage(Look.BarFill, UiSprite.Rounded, height / 2);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        percentage = UiKit.Text(bar, "Percent", UiPlacement.Centered(Vector2.Zero, new Vector2(300, height)), "0%", percent);
        return fill;
    }

    /// <summary>A coin and an amount side by side, centred at <paramref name="position"/>.</summary>
    static UiText CoinsRow(Transform parent, string name, Vector2 position, float coin, TextStyle amount, out GameObject row)
    {
        row = Element(parent, name, position, new Vector2(640, coin + 30));
        UiIcons.Coin(row.Transform, "Coin", new Vector2(-coin * 0.85f, 0), coin);
        // Left-aligned from just right of the coin, so the amount grows away from it.
        const float AmountWidth = 380;
        float left = -coin * 0.35f + 20;
        return UiKit.Text(row.Transform, "Amount", UiPlacement.Centered(new Vector2(left + AmountWidth / 2, 0), new Vector2(AmountWidth, coin + 20)), "+0",
            amount with { Align = TextAlign.Left });
    }

    /// <summary>A paid x10 reward: the coin, the multiplied amount and an "x10" tag over the amount.</summary>
    UiText RewardRow(Transform parent, string name, Vector2 position, float coin, float fontSize, out GameObject row)
    {
        var amount = CoinsRow(parent, name, position, coin, Look.Coins with { Size = fontSize, Color = Look.RewardInk }, out row);
        _rewardCoins.Add(row.Transform.Children.Select(ch => ch.GameObject).First(o => o.Name == "Coin"));
        // The tag rides over the amount's first digits, clear of the coin and of the digits' tops.
        var tagSize = new Vector2(120, 64);
        var at = new Vector2(-coin * 0.35f + 20 + fontSize * 0.9f, fontSize * 0.45f + tagSize.Y / 2 + 6);
        var tag = UiKit.Shape(row.Transform, "Tag", UiPlacement.Centered(at, tagSize), Look.Video, UiSprite.Rounded, tagSize.Y / 2);
        UiKit.Text(tag.transform, "Label", UiPlacement.Centered(Vector2.Zero, tagSize), CompleteCaptions.Times10, Look.Tag);
        return amount;
    }

    /// <summary>A video button with its darker shade under it, centred at <paramref name="position"/>; its face takes the press.</summary>
    static UiButton VideoFace(Transform parent, string name, Vector2 position, Vector2 size, Action action, out GameObject button)
    {
        button = Element(parent, name, position, size + new Vector2(0, 14));
        float corner = size.Y / 2;
        UiKit.Shape(button.Transform, "Shade", UiPlacement.Centered(new Vector2(0, -10), size), Look.VideoShade, UiSprite.Rounded, corner);
        return UiKit.Button(button.Transform, "Face", UiPlacement.Centered(Vector2.Zero, size), Look.Video, UiSprite.Rounded, corner, action);
    }

    /// <summary>An x10 video offer: play badge, "x10", a coin and the amount, on an orange button.</summary>
    static UiText X10Offer(Transform parent, string name, Vector2 position, Vector2 size, Action action, out GameObject offer, out UiButton button)
    {
        button = VideoFace(parent, name, position, size, action, out offer);
        var face = button.transform;
        float badge = size.Y * 0.68f;
        UiIcons.VideoBadge(face, "Video", new Vector2(-size.X / 2 + badge / 2 + 30, 0), badge, Look.Video);
        UiKit.Text(face, "Times", UiPlacement.Centered(new Vector2(-size.X / 2 + badge + 120, 0), new Vector2(170, size.Y)), CompleteCaptions.Times10, Look.OfferLabel);
        float coin = size.Y * 0.5f;
        UiIcons.Coin(face, "Coin", new Vector2(70, 0), coin);
        return UiKit.Text(face, "Amount", UiPlacement.Centered(new Vector2(70 + coin / 2 + 120, 0), new Vector2(220, size.Y)), "0",
            Look.OfferLabel with { Align = TextAlign.Left });
    }

    static void BuildRegular(Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(card, "regView");
        c.regView = body;
        var t = body.Transform;

        c.regCoinsTxt = CoinsRow(t, "regCoins", new Vector2(0, 250), 140, Look.Coins, out var coins);
        c.regCoins = coins;
        c.regRewardCoinsTxt = screen.RewardRow(t, "regRewardView", new Vector2(0, 250), 140, Look.Coins.Size, out var reward);
        c.regRewardView = reward;
        reward.SetActive(false);

        c.regX10CoinsTxt = X10Offer(t, "regX10", new Vector2(0, 20), new Vector2(720, 170), () => c.ShowRVX10Reg(), out var offer, out var button);
        c.regX10 = offer;
        screen.X10RegButton = button;
        offer.SetActive(false);

        // The gift bar: a caption, the track, its fill, the percentage, and the gift at its end.
        var caption = UiKit.Text(t, "GiftCaption", UiPlacement.Centered(new Vector2(-50, -205), new Vector2(680, 80)), CompleteCaptions.NextGift(language), Look.BarCaption);
        var bar = Element(t, "GiftBar", new Vector2(-50, -295), new Vector2(680, 76));
        c.fillingImage = Bar(bar.Transform, 76, Look.Percent, out c.precentageTxt);
        var icon = UiIcons.Gift(t, "GiftIcon", new Vector2(360, -285), 130);

        // Without the offer the card is shorter at its bottom (CardFit); the coins and the bar
        // share what is left between the header and the continue control in even gaps.
        var gap = body.AddComponent<OfferGap>();
        gap.offer = offer;
        gap.Row(coins, new Vector2(0, -146)).Row(reward, new Vector2(0, -146))
            .Row(caption.gameObject, new Vector2(0, 88)).Row(bar, new Vector2(0, 88)).Row(icon, new Vector2(0, 88));
    }

    static void BuildChoice(Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(card, "getItOrLose");
        c.getItOrLose = body;
        var t = body.Transform;

        UiKit.Text(t, "Title", UiPlacement.Centered(new Vector2(0, 290), new Vector2(860, 110)), CompleteCaptions.GiftReady(language), Look.Title);

        var full = Element(t, "fillingAllGiftImage", new Vector2(0, 70), new Vector2(720, 90));
        c.fillingAllGiftImage = full;
        c.fillingGiftImage = Bar(full.Transform, 90, Look.Percent with { Size = Look.FullBarPercentSize }, out c.precentageGiftTxt);

        // The gift box takes the bar's place once it is full; it lives inside this body, so a
        // fill that completes after the player has chosen leaves it out of sight.
        // The box pops out of the full bar (its own pop, inside the endless pulse) instead of
        // standing there whole in the frame the bar goes.
        var gift = Element(t, "GiftAnimated", new Vector2(0, 70), new Vector2(300, 300));
        var box = UiKit.Node(gift.Transform, "GiftBox", UiPlacement.Fill()).gameObject;
        var reveal = box.AddComponent<PopIn>();
        reveal.From = GiftRevealFrom;
        reveal.Seconds = GiftRevealSeconds;
        UiKit.Shape(box.Transform, "Glow", UiPlacement.Centered(Vector2.Zero, new Vector2(300, 300)), Look.Glow, UiSprite.Circle);
        UiIcons.Gift(box.Transform, "Gift", new Vector2(0, -8), 225);
        var pulse = gift.AddComponent<UiPulse>();
        pulse.Amount = 0.06f;
        pulse.Rate = 1.1f;
        pulse.Wobble = 4f;
        gift.SetActive(false);
        c.GiftAnimated = gift;

        // The three ways out, most wanted first: the gift through a video (the big orange
        // button), the level's coins without the gift (a cream button in a gold rim that shows
        // the coins), and under them the continue control, which takes neither.
        var getItSize = new Vector2(700, 170);
        var getItFace = VideoFace(t, "GetIt", new Vector2(0, -180), getItSize, () => c.ShowRVGift(), out _);
        UiIcons.VideoBadge(getItFace.transform, "Video", new Vector2(-getItSize.X / 2 + 88, 0), 116, Look.Video);
        UiKit.Text(getItFace.transform, "Label", UiPlacement.Centered(new Vector2(70, 0), new Vector2(520, 150)), CompleteCaptions.GetIt(language), Look.ButtonLabel with { Size = 68 });
        screen.GetItButton = getItFace;
        // The gift comes first on the gift choice, for the keys' ring too.
        getItFace.FocusFirst = true;

        var loseItSize = new Vector2(700, 124);
        var loseIt = UiKit.Button(t, "LoseIt", UiPlacement.Centered(new Vector2(0, -345), loseItSize), Look.CoinsRim, UiSprite.Rounded, loseItSize.Y / 2, () => c.LoseIt());
        UiKit.Shape(loseIt.transform, "Inside", UiPlacement.Fill(5), Look.CoinsFace, UiSprite.Rounded, loseItSize.Y / 2 - 5);
        UiIcons.Coin(loseIt.transform, "Coin", new Vector2(-loseItSize.X / 2 + 66, 0), 70);
        UiKit.Text(loseIt.transform, "Label", UiPlacement.Centered(new Vector2(50, 0), new Vector2(560, 100)), CompleteCaptions.LoseIt(language, c.MinCoins, c.MaxCoins), Look.ChoiceLabel);
        screen.LoseItButton = loseIt;

        body.SetActive(false);
    }

    static void BuildGiftWon(Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(card, "giftView");
        c.giftView = body;
        var t = body.Transform;

        // The tube-skin gift: the won tube's picture, holding three balls, with a glint of glass.
        var tube = Body(t, "giftTubeView");
        c.giftTubeView = tube;
        UiKit.Text(tube.Transform, "Title", UiPlacement.Centered(new Vector2(0, 320), new Vector2(860, 100)), CompleteCaptions.NewTube(language), Look.Title);
        const float TubeY = 95;
        UiKit.Shape(tube.Transform, "Glow", UiPlacement.Centered(new Vector2(0, TubeY), new Vector2(330, 330)), Look.Glow, UiSprite.Circle);
        c.tubeImage = UiKit.Shape(tube.Transform, "tubeImage", UiPlacement.Centered(new Vector2(0, TubeY), new Vector2(140, 330)), Look.TubePicture, UiSprite.Rounded, 70);
        // The flat balls and glint lie on the picture, which hides them once it shows the won skin itself.
        for (int i = 0; i < Look.TubeBalls.Count; i++)
            UiKit.Shape(c.tubeImage.transform, "Ball" + i, UiPlacement.Centered(new Vector2(0, -115 + 86 * i), new Vector2(84, 84)), Look.TubeBalls[i], UiSprite.Circle);
        UiKit.Shape(c.tubeImage.transform, "Glint", UiPlacement.Centered(new Vector2(-40, 20), new Vector2(14, 220)), Look.TubeGlint, UiSprite.Rounded, 7);

        // The coin gift.
        var coinGift = Body(t, "giftCoinsView");
        c.giftCoinsView = coinGift;
        UiKit.Text(coinGift.Transform, "Title", UiPlacement.Centered(new Vector2(0, 320), new Vector2(860, 100)), CompleteCaptions.BonusCoins(language), Look.Title);
        UiIcons.Coin(coinGift.Transform, "Coin", new Vector2(-150, 120), 190);
        c.giftCoinsTxt = UiKit.Text(coinGift.Transform, "Amount", UiPlacement.Centered(new Vector2(110, 120), new Vector2(380, 170)), "+0", Look.GiftCoins);
        coinGift.SetActive(false);

        c.giftedCoinsTxt = CoinsRow(t, "giftedCoins", new Vector2(0, -150), 100, Look.Coins with { Size = Look.SmallCoinsSize }, out var coins);
        c.giftedCoins = coins;
        c.giftedRewardCoinsTxt = screen.RewardRow(t, "giftedRewardView", new Vector2(0, -150), 100, Look.SmallCoinsSize, out var reward);
        c.giftedRewardView = reward;
        reward.SetActive(false);

        c.giftedX10CoinsTxt = X10Offer(t, "giftedX10", new Vector2(0, -350), new Vector2(680, 150), () => c.ShowRVX10Gift(), out var offer, out var button);
        c.giftedX10 = offer;
        screen.X10GiftButton = button;
        offer.SetActive(false);

        // Without the offer (a gift won through its video has none) the card is a little shorter
        // and the gift and the coins sit evenly between header and continue.
        var gap = body.AddComponent<OfferGap>();
        gap.offer = offer;
        foreach (var row in new[] { tube, coinGift, coins, reward }) gap.Row(row, new Vector2(0, -105));

        body.SetActive(false);
    }

    static void BuildLost(Transform card, GameCompleteController c, CompleteScreen screen, string language)
    {
        var body = Body(card, "loseView");
        c.loseView = body;
        var t = body.Transform;

        var title = UiKit.Text(t, "Title", UiPlacement.Centered(new Vector2(0, 290), new Vector2(860, 100)), CompleteCaptions.GiftLost(language), Look.LostTitle);
        c.loseCoinsTxt = CoinsRow(t, "loseCoins", new Vector2(0, 110), 140, Look.Coins, out var coins);
        c.loseCoins = coins;
        c.loseRewardCoinsTxt = screen.RewardRow(t, "loseRewardView", new Vector2(0, 110), 140, Look.Coins.Size, out var reward);
        c.loseRewardView = reward;
        reward.SetActive(false);

        c.loseX10CoinsTxt = X10Offer(t, "loseX10", new Vector2(0, -150), new Vector2(720, 170), () => c.ShowRVX10Lose(), out var offer, out var button);
        c.loseX10 = offer;
        screen.X10LoseButton = button;
        offer.SetActive(false);

        // Without the offer the card is shorter; the words and the coins sit together in the middle of what is left.
        var gap = body.AddComponent<OfferGap>();
        gap.offer = offer;
        gap.Row(title.gameObject, new Vector2(0, -202)).Row(coins, new Vector2(0, -217)).Row(reward, new Vector2(0, -217));

        body.SetActive(false);
    }
}
