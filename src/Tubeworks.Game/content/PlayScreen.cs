using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The play screen on the 1080 x 1920 canvas: the level label at the top between the menu
/// and shop buttons, the cross-promotion card and the tutorial's skip under them; restart,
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
    public const float BottomRowHeight = 120;

    public PlayScreen(Scene scene, string language)
    {
        var canvasObject = scene.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        // The two captions are words the labels are made of, never shown themselves.
        LevelTEXT = HiddenWord(scene, root, "LevelTEXT", Captions.Level(language));
        CompleteTEXT = HiddenWord(scene, root, "CompleteTEXT", Captions.Complete(language));

        // ---- top band: menu, level label, shop
        cLevel = Label(scene, root, "cLevel", LevelTEXT.Text + "\n1", new(0.5f, 1f), new(0, -48), new(520, 220), 84);

        var menu = UiKit.Button(scene, root, "menuBt", new(0, 1), new(40, -60), new(140, 140), UiKit.ButtonFace, "", 0, UiKit.Ink,
            b => GameManager.Instance?.OpenMenu(b.gameObject), "circle");
        for (int i = 0; i < 3; i++)
            UiKit.Image(UiKit.Placed(scene, menu.transform, "Bar " + i, new(0.5f, 0.5f), new(0, 26 - 26 * i), new(66, 12)), UiKit.Ink, "rounded", 6);
        MenuButton = menu.gameObject;

        ShopButton = UiKit.Button(scene, root, "shopBt", new(1, 1), new(-40, -70), new(230, 120), UiKit.ButtonFace,
            Captions.Shop(language), 50, UiKit.Ink, _ => GameManager.Instance?.ShowShop()).gameObject;

        // ---- under the top band: cross-promotion (left), the tutorial's skip (right)
        crossPromoHolder = UiKit.Placed(scene, root, "crossPromoHolder", new(0, 1), new(40, -230), new(280, 100)).gameObject;
        var promo = UiKit.Node(scene, crossPromoHolder.Transform, "crossPromo").Stretch();
        UiKit.Image(promo, Color.FromHex("#2f3b57e6"), "rounded", 50);
        for (int i = 0; i < 3; i++)
            UiKit.Image(UiKit.Placed(scene, promo.transform, "Dot " + i, new(0, 0.5f), new(26 + i * 26, 0), new(22, 22)),
                new[] { UiKit.Accent, UiKit.Gold, Color.FromHex("#3ec7ff") }[i], "circle");
        var promoText = UiKit.Placed(scene, promo.transform, "crossPromo text", new(1, 0.5f), new(-18, 0), new(180, 100));
        UiKit.Text(promoText, Captions.MoreGames(language), 38, Color.White, "bold");
        promo.gameObject.AddComponent<UiButton>().OnClick(() => AdManager.Instance?.ClickOnCross());
        crossPromo = promo.gameObject;
        crossPromo.SetActive(false);

        tutorialCanvas = UiKit.Button(scene, root, "tutorialCanvas", new(1, 1), new(-40, -230), new(320, 100), UiKit.ButtonFace,
            Captions.SkipTutorial(language), 40, UiKit.Ink, _ => GameManager.Instance?.CloseTutorial()).gameObject;
        tutorialCanvas.SetActive(false);

        // ---- the celebration and the completion caption, above the board
        emmitComp = UiKit.Node(scene, root, "emmitComp").Stretch().gameObject;
        var glow = UiKit.Placed(scene, emmitComp.Transform, "Glow", new(0.5f, 0.8f), Vector2.Zero, new(980, 560));
        glow.Pivot = new(0.5f, 0.5f);
        UiKit.Image(glow, new Color(1, 1, 1, 0.2f), "rounded", 280);
        var burst = UiKit.Placed(scene, emmitComp.Transform, "Confetti", new(0.5f, 0.8f), Vector2.Zero, new(10, 10));
        burst.Pivot = new(0.5f, 0.5f);
        burst.gameObject.AddComponent<Confetti>();
        compText = Label(scene, emmitComp.Transform, "compText", "", new(0.5f, 0.8f), Vector2.Zero, new(1000, 320), 112);
        compText.GetComponent<UiRect>()!.Pivot = new(0.5f, 0.5f);
        emmitComp.SetActive(false);

        // ---- bottom row, above the banner
        rBt = UiKit.Button(scene, root, "rBt", new(0, 0), new(40, BottomRowY), new(250, BottomRowHeight), UiKit.ButtonFace,
            Captions.Restart(language), 50, UiKit.Ink, b => GameManager.Instance?.RestartLevelAction(b.gameObject)).gameObject;
        aBt = UiKit.Button(scene, root, "aBt", new(0, 0), new(320, BottomRowY), new(BottomRowHeight, BottomRowHeight), UiKit.ButtonFace,
            "?", 72, UiKit.Ink, b => GameManager.Instance?.ShowHelp(b.gameObject), "circle").gameObject;
        plusTubeBT = VideoButton(scene, root, "plusTubeBT", new(-330, BottomRowY), Captions.ExtraTube(language), language,
            b => GameManager.Instance?.PlusTube(b.gameObject));
        sBt = VideoButton(scene, root, "sBt", new(-40, BottomRowY), Captions.Skip(language), language,
            b => GameManager.Instance?.SkipLevel(b.gameObject));
        // The two video buttons wait for the first notice that a video is available.
        plusTubeBT.SetActive(false);
        sBt.SetActive(false);
    }

    /// <summary>
    /// The layers that go over the level-complete screen: the coin animation, the menu, shop,
    /// help and rate-us panels, and on top of everything the startup backdrop.
    /// </summary>
    public void BuildOverlays(Scene scene, string language)
    {
        var root = Canvas.transform;
        coinAnimationn = Overlays.CoinAnimation(scene, root);
        menuObj = Overlays.Menu(scene, root, language);
        (shopObj, ShopView) = Overlays.Shop(scene, root, language);
        helpObj = Overlays.Help(scene, root, language);
        reviewPop = Overlays.RatePopup(scene, root, language);
        backOrange = Backdrop.Build(scene, root, language);
    }

    public Canvas Canvas { get; }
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

    public GameObject? coinAnimationn { get; private set; }
    public GameObject? menuObj { get; private set; }
    public GameObject? shopObj { get; private set; }
    public Skins.ShopView? ShopView { get; private set; }
    public GameObject? helpObj { get; private set; }
    public GameObject? reviewPop { get; private set; }
    public GameObject? backOrange { get; private set; }

    static UiText HiddenWord(Scene scene, Transform parent, string name, string text)
    {
        var word = Label(scene, parent, name, text, new(0.5f, 0.5f), Vector2.Zero, new(400, 100), 64);
        word.gameObject.SetActive(false);
        return word;
    }

    static UiText Label(Scene scene, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var rect = UiKit.Placed(scene, parent, name, anchor, position, size);
        return UiKit.Text(rect, text, fontSize, Color.White, "bold", UiKit.LabelShadow);
    }

    /// <summary>A green button that plays a rewarded video, with its "Video" tag on top.</summary>
    static GameObject VideoButton(Scene scene, Transform parent, string name, Vector2 position, string caption, string language, Action<UiButton> onClick)
    {
        var button = UiKit.Button(scene, parent, name, new(1, 0), position, new(260, BottomRowHeight), UiKit.VideoGreen,
            caption, 50, Color.White, onClick);
        var tag = UiKit.Placed(scene, button.transform, "Video tag", new(0.5f, 1), new(0, 16), new(120, 40));
        UiKit.Image(tag, Color.White, "rounded", 20);
        UiKit.Text(tag, Captions.Video(language), 30, UiKit.VideoGreen, "bold");
        return button.gameObject;
    }
}
