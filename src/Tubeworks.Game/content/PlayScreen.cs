using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The play screen on the 1080 x 1920 canvas: the level label at the top between the menu
/// and shop buttons, the cross-promotion card, undo, hint and the tutorial's skip under them; restart,
/// help, extra tube and skip in a row at the bottom, clear of the banner strip (the bottom
/// 150 units) and of the board; and the completion caption with its celebration. Buttons
/// reach their controllers when pressed, so the screen can be built before them.
/// </summary>
public sealed class PlayScreen
{
    /// <summary>Reference units at the bottom of the screen that the banner advert takes.</summary>
    public const float BannerBand = 150;
    /// <summary>The bottom edge of the bottom row of buttons.</summary>
    public const float BottomRowY = 172;
    public const float BottomRowHeight = Theme.Size.ButtonHeight;

    public PlayScreen(Scene scene, string language)
    {
        var canvasObject = scene.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        const float Edge = Theme.Space.Edge;

        // The two captions are words the labels are made of, never shown themselves.
        LevelTEXT = HiddenWord(root, "LevelTEXT", Captions.Level(language));
        CompleteTEXT = HiddenWord(root, "CompleteTEXT", Captions.Complete(language));

        // ---- top band: menu, level label, shop
        cLevel = UiKit.Text(root, "cLevel", UiPlacement.Pinned(Anchor.Top, new(0, -48), new(520, 220)), LevelTEXT.Text + "\n1", Theme.Text.Label);

        var menu = UiKit.Button(root, "menuBt", UiPlacement.Pinned(Anchor.TopLeft, new(Edge, -60), Theme.Size.RoundButton), Theme.ButtonFace,
            UiSprite.Circle, Theme.Size.RoundButton.Y / 2, b => ButtonTargets.Game.OpenMenu(b.gameObject));
        for (int i = 0; i < 3; i++)
            UiKit.Shape(menu.transform, "Bar " + i, UiPlacement.Centered(new(0, 26 - 26 * i), new(66, 12)), Theme.Ink, UiSprite.Rounded, 6);
        MenuButton = menu.gameObject;

        ShopButton = UiKit.Pill(root, "shopBt", UiPlacement.Pinned(Anchor.TopRight, new(-Edge, -70), new(230, Theme.Size.ButtonHeight)), Theme.ButtonFace,
            Captions.Shop(language), Theme.Text.Button).AddButton(_ => ButtonTargets.Game.ShowShop()).gameObject;

        // ---- under the top band: cross-promotion (left), the tutorial's skip (right)
        // The promotion is wide enough for "More games" on one line beside its three dots, with a gap between them.
        const float UnderTopBand = -230, PromoHeight = 100, PromoWidth = 380, PromoTextWidth = 270, SkipTutorialWidth = 350;
        crossPromoHolder = UiKit.Node(root, "crossPromoHolder", UiPlacement.Pinned(Anchor.TopLeft, new(Edge, UnderTopBand), new(PromoWidth, PromoHeight))).gameObject;
        var promo = UiKit.Node(crossPromoHolder.Transform, "crossPromo", UiPlacement.Fill());
        promo.AddImage(Theme.PromoFace, UiSprite.Rounded, PromoHeight / 2);
        for (int i = 0; i < Theme.PromoDots.Count; i++)
            UiKit.Shape(promo.transform, "Dot " + i, UiPlacement.Pinned(Anchor.Left, new(24 + i * 22, 0), new(18, 18)), Theme.PromoDots[i], UiSprite.Circle);
        UiKit.Text(promo.transform, "crossPromo text", UiPlacement.Pinned(Anchor.Right, new(-18, 0), new(PromoTextWidth, PromoHeight)),
            Captions.MoreGames(language), Theme.Text.Promo);
        // Its event, then what the player sees: the publisher's page of its other games.
        promo.AddButton(() => ButtonTargets.Ads.ClickOnCross()).OnClick(() => ButtonTargets.Ads.OpenPublisherPage());
        crossPromo = promo.gameObject;
        crossPromo.SetActive(false);

        tutorialCanvas = UiKit.Pill(root, "tutorialCanvas", UiPlacement.Pinned(Anchor.TopRight, new(-Edge, UnderTopBand), new(SkipTutorialWidth, PromoHeight)), Theme.ButtonFace,
            Captions.SkipTutorial(language), Theme.Text.Button with { Size = Theme.TextSize.Small }).AddButton(_ => ButtonTargets.Game.CloseTutorial()).gameObject;
        tutorialCanvas.SetActive(false);

        // ---- on the right, under the shop: undo and hint, which hide while the tutorial (and its skip) shows
        const float AssistWidth = 170, AssistGap = 20;
        var assist = new Vector2(AssistWidth, PromoHeight);
        hintBt = UiKit.Pill(root, "hintBt", UiPlacement.Pinned(Anchor.TopRight, new(-Edge, UnderTopBand), assist), Theme.ButtonFace,
            Captions.Hint(language), Theme.Text.Button with { Size = Theme.TextSize.Small }).AddButton(_ => ButtonTargets.Game.ShowHint()).gameObject;
        undoBt = UiKit.Pill(root, "undoBt", UiPlacement.Pinned(Anchor.TopRight, new(-Edge - AssistWidth - AssistGap, UnderTopBand), assist), Theme.ButtonFace,
            Captions.Undo(language), Theme.Text.Button with { Size = Theme.TextSize.Small }).AddButton(_ => ButtonTargets.Game.Undo()).gameObject;

        // ---- the stage: the screen between the top controls and the bottom row, where the board
        // is framed. The celebration plays inside it and is cut at its edges, so neither the
        // caption nor a flying piece of confetti ever lies over a control.
        Stage = UiKit.Node(root, "Stage", StagePlacement);
        emmitComp = UiKit.Node(Stage.transform, "emmitComp", UiPlacement.Fill()).gameObject;
        emmitComp.GetComponent<UiRect>()!.ClipsChildren = true;
        var celebration = new Vector2(0, -CelebrationDrop);
        // The glow brightens and the caption pops in, each time a board is won, instead of
        // standing there whole in one frame.
        var glow = UiKit.Shape(emmitComp.Transform, "Glow", UiPlacement.Centered(Anchor.Top, celebration, new(980, 2 * CelebrationDrop - 40)), Theme.CelebrationGlow, UiSprite.Rounded, 240).gameObject;
        glow.AddComponent<FadeIn>().Seconds = CaptionPop;
        UiKit.Node(emmitComp.Transform, "Confetti", UiPlacement.Centered(Anchor.Top, celebration, new(10, 10))).gameObject.AddComponent<Confetti>();
        compText = UiKit.Text(emmitComp.Transform, "compText", UiPlacement.Centered(Anchor.Top, celebration, new(1000, 320)), "",
            Theme.Text.Label with { Size = Theme.TextSize.Celebration });
        var pop = compText.gameObject.AddComponent<PopIn>();
        pop.From = 0.6f;
        pop.Seconds = CaptionPop;
        emmitComp.SetActive(false);

        // ---- what a hint says in words, just above the bottom row
        hintText = UiKit.Text(root, "hintText", UiPlacement.Pinned(Anchor.Bottom, new(0, BottomRowY + BottomRowHeight + 24), new(1000, 170)), "",
            Theme.Text.Instruction);
        hintText.gameObject.SetActive(false);

        // ---- bottom row, above the banner
        rBt = UiKit.Pill(root, "rBt", UiPlacement.Pinned(Anchor.BottomLeft, new(Edge, BottomRowY), new(250, BottomRowHeight)), Theme.ButtonFace,
            Captions.Restart(language), Theme.Text.Button).AddButton(b => ButtonTargets.Game.RestartLevelAction(b.gameObject)).gameObject;
        var help = UiKit.Button(root, "aBt", UiPlacement.Pinned(Anchor.BottomLeft, new(320, BottomRowY), new(BottomRowHeight, BottomRowHeight)), Theme.ButtonFace,
            UiSprite.Circle, BottomRowHeight / 2, b => ButtonTargets.Game.ShowHelp(b.gameObject));
        UiKit.Caption(help.transform, "?", Theme.Text.Button with { Size = Theme.TextSize.Glyph });
        aBt = help.gameObject;
        plusTubeBT = VideoButton(root, "plusTubeBT", new(-330, BottomRowY), Captions.ExtraTube(language), language,
            b => ButtonTargets.Game.PlusTube(b.gameObject));
        sBt = VideoButton(root, "sBt", new(-Edge, BottomRowY), Captions.Skip(language), language,
            b => ButtonTargets.Game.SkipLevel(b.gameObject));
        // The two video buttons wait for the first notice that a video is available.
        plusTubeBT.SetActive(false);
        sBt.SetActive(false);

        // ---- the records: the moves and par line, the Levels button and its Back twin
        Records = RecordsScreens.BuildPlayParts(root, language);

        // On a wide window the controls move into side columns.
        Layout = canvasObject.AddComponent<PlayLayout>();
        Records.PlaceWide(Layout);
        Layout.Arrange(this);

        // A hidden bottom-row button (help under the Chinese caption) leaves no hole in the row.
        var row = canvasObject.AddComponent<BottomRow>();
        row.layout = Layout;
        row.Button(rBt, fromLeft: true).Button(aBt, fromLeft: true).Button(plusTubeBT, fromLeft: false).Button(sBt, fromLeft: false);
    }

    /// <summary>
    /// The layers that go over the level-complete screen: the coin animation, the menu, shop,
    /// help and rate-us panels, and on top of everything the startup backdrop.
    /// </summary>
    public void BuildOverlays(string language, string termsUrl, Skins.SkinController? skins = null)
    {
        var root = Canvas.transform;
        coinAnimationn = Overlays.CoinAnimation(root);
        menuObj = SettingsPanel.Build(root, language, LevelTEXT, termsUrl);
        (shopObj, ShopView) = Overlays.Shop(root, language, skins);
        helpObj = Overlays.Help(root, language);
        // How to play and the privacy screen open over the settings card, which hides under them.
        menuObj.GetComponent<CardUnder>()!.over = helpObj;
        reviewPop = Overlays.RatePopup(root, language);
        Records.BuildPanels(root, language);
        backOrange = Backdrop.Build(root, language);
    }

    /// <summary>The part of the screen free of controls, where the board is framed and the celebration plays.</summary>
    public UiRect Stage { get; }

    /// <summary>How far the completion caption's centre lies below the stage's top edge.</summary>
    public const float CelebrationDrop = 260;
    /// <summary>Seconds the win caption takes to pop in, and its glow to brighten.</summary>
    public const float CaptionPop = 0.3f;

    /// <summary>The top edge of the stage, down from the screen's top: under the undo and hint buttons, with a gap.</summary>
    public const float StageTop = 350;
    /// <summary>The bottom edge of the stage, up from the screen's bottom: over the bottom row, with a gap.</summary>
    public const float StageBottom = BottomRowY + BottomRowHeight + 20;

    /// <summary>The stage on a portrait screen: the whole width, between the top controls and the bottom row.</summary>
    public static readonly UiPlacement StagePlacement =
        new(Vector2.Zero, Vector2.One, Anchor.Center, new(0, (StageBottom - StageTop) / 2), new(0, -(StageTop + StageBottom)));

    public Canvas Canvas { get; }
    /// <summary>Arranges the controls and the stage for the window's shape.</summary>
    public PlayLayout Layout { get; }
    public UiText LevelTEXT { get; }
    public UiText CompleteTEXT { get; }
    public UiText cLevel { get; }
    public UiText compText { get; }
    public GameObject emmitComp { get; }
    public GameObject plusTubeBT { get; }
    public GameObject rBt { get; }
    public GameObject sBt { get; }
    public GameObject aBt { get; }
    public GameObject MenuButton { get; }
    public GameObject ShopButton { get; }
    public GameObject crossPromo { get; }
    public GameObject crossPromoHolder { get; }
    public GameObject tutorialCanvas { get; }
    public GameObject undoBt { get; }
    public GameObject hintBt { get; }
    /// <summary>The records' parts of the play screen and their panels.</summary>
    public RecordsScreens Records { get; }
    public UiText hintText { get; }

    public GameObject? coinAnimationn { get; private set; }
    public GameObject? menuObj { get; private set; }
    public GameObject? shopObj { get; private set; }
    public Skins.ShopView? ShopView { get; private set; }
    public GameObject? helpObj { get; private set; }
    public GameObject? reviewPop { get; private set; }
    public GameObject? backOrange { get; private set; }

    static UiText HiddenWord(Transform parent, string name, string text)
    {
        var word = UiKit.Text(parent, name, UiPlacement.Centered(Vector2.Zero, new(400, 100)), text, Theme.Text.Label with { Size = Theme.TextSize.Heading });
        word.gameObject.SetActive(false);
        return word;
    }

    /// <summary>A green button that plays a rewarded video, with its "Video" tag on top.</summary>
    static GameObject VideoButton(Transform parent, string name, Vector2 position, string caption, string language, Action<UiButton> onClick)
    {
        var button = UiKit.Pill(parent, name, UiPlacement.Pinned(Anchor.BottomRight, position, new(260, BottomRowHeight)), Theme.VideoGreen,
            caption, Theme.Text.VideoButton);
        button.AddButton(onClick);
        const float TagHeight = 52;
        var tag = UiKit.Node(button.transform, "Video tag", UiPlacement.Pinned(Anchor.Top, new(0, 26), new(140, TagHeight)));
        tag.AddImage(Color.White, UiSprite.Rounded, TagHeight / 2);
        tag.AddText(Captions.Video(language), Theme.Text.Tag);
        return button.gameObject;
    }
}
