using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The full-screen test advert drawn over the game while an interstitial or a rewarded video
/// shows: a dark pointer-blocking panel, the "ADVERT" title, a card for a made-up product and
/// a note that no real adverts run here. An interstitial's close button wakes up after its
/// delay; a rewarded video counts down to its reward and can be closed at any time.
/// </summary>
internal sealed class AdOverlay
{
    public const string Note = "Test advert \u2014 no real ads on desktop";
    public const string CloseCaption = "Close";
    public const string EarnedCaption = "Reward earned \u2014 close";

    static readonly Color WaitingClose = new(1, 1, 1, 0.08f);

    readonly UiText _closeCaption;
    readonly UiImage _closeFill;
    readonly UiText? _countdown;
    readonly UiImage? _progress;

    AdOverlay(GameObject root, UiButton close, UiText closeCaption, UiImage closeFill, UiText? countdown, UiImage? progress)
    {
        Root = root;
        CloseButton = close;
        _closeCaption = closeCaption;
        _closeFill = closeFill;
        _countdown = countdown;
        _progress = progress;
    }

    public GameObject Root { get; }
    public UiButton CloseButton { get; }

    public static AdOverlay Build(Canvas canvas, bool rewarded, AdProduct product, Action close, Action? click)
    {
        var scene = canvas.Scene;
        var root = OverlayKit.Node(scene, rewarded ? "Advert (rewarded video)" : "Advert (interstitial)", canvas.transform).Stretch();
        root.Fill(OverlayKit.Backdrop, "rect", 0, blocks: true);
        var top = root.transform;

        var title = OverlayKit.Node(scene, "Title", top).Place(new(0.5f, 1), new(0, -260), new(700, 110));
        OverlayKit.Label(scene, title.transform, "Title text", "ADVERT", 72, OverlayKit.Accent, "bold");

        var card = OverlayKit.Node(scene, "Card", top).Place(new(0.5f, 0.5f), new(0, 30), new(860, 1040));
        card.Fill(product.Color, "rounded", 56);
        var logo = OverlayKit.Node(scene, "Logo", card.transform).Place(new(0.5f, 1), new(0, -90), new(280, 280));
        logo.Fill(new Color(1, 1, 1, 0.92f), "circle");
        var letter = OverlayKit.Label(scene, logo.transform, "Logo letter", product.Name[..1], 150, product.Color, "bold");
        letter.Shadow = Color.Clear;
        var name = OverlayKit.Node(scene, "Product", card.transform).Place(new(0.5f, 0.5f), new(0, -10), new(800, 110));
        OverlayKit.Label(scene, name.transform, "Product name", product.Name, 72, Color.White, "bold");
        var tagline = OverlayKit.Node(scene, "Tagline", card.transform).Place(new(0.5f, 0.5f), new(0, -120), new(780, 120));
        OverlayKit.Label(scene, tagline.transform, "Tagline text", product.Tagline, 48, new Color(1, 1, 1, 0.88f));
        OverlayKit.Pill(scene, card.transform, "Learn more", new(0.5f, 0), new(0, 90), new(460, 124),
            Color.White, "Learn more", 52, product.Color, click);

        var note = OverlayKit.Node(scene, "Note", top).Place(new(0.5f, 0), new(0, 230), new(1000, 80));
        OverlayKit.Label(scene, note.transform, "Note text", Note, 48, OverlayKit.Muted);

        UiText? countdown = null;
        UiImage? progress = null;
        if (rewarded)
        {
            countdown = OverlayKit.Pill(scene, top, "Countdown", new(0, 1), new(50, -60), new(700, 110),
                OverlayKit.Glass, "", 50, Color.White).Caption;
            var bar = OverlayKit.Node(scene, "Progress", top).Place(new(0.5f, 0.5f), new(0, -560), new(860, 18));
            bar.Fill(OverlayKit.Glass, "rounded", 9);
            progress = OverlayKit.Node(scene, "Progress fill", bar.transform).Stretch().Fill(OverlayKit.Accent, "rounded", 9);
            progress.FillMethod = FillMethod.Horizontal;
            progress.FillAmount = 0;
        }

        var (closeRect, closeCaption, closeButton) = OverlayKit.Pill(scene, top, "Close", new(1, 1), new(-50, -60), new(230, 110),
            OverlayKit.Glass, CloseCaption, 52, Color.White, close);
        var overlay = new AdOverlay(root.gameObject, closeButton!, closeCaption, closeRect.GetComponent<UiImage>()!, countdown, progress);
        return overlay;
    }

    /// <summary>An interstitial: the close button shows its countdown until it wakes up.</summary>
    public void ShowInterstitial(bool closeReady, double secondsLeft)
    {
        CloseButton.Interactable = closeReady;
        _closeFill.Color = closeReady ? OverlayKit.Glass : WaitingClose;
        _closeCaption.Color = closeReady ? Color.White : OverlayKit.Muted;
        _closeCaption.Text = closeReady ? CloseCaption : Math.Max(1, (int)Math.Ceiling(secondsLeft - FrameEventQueue.Tolerance)).ToString();
    }

    /// <summary>A rewarded video: "Reward in N" until its end, then the reward is there to take.</summary>
    public void ShowRewarded(double secondsLeft, double progress, bool earned)
    {
        if (_countdown != null)
            _countdown.Text = earned ? EarnedCaption : $"Reward in {Math.Max(1, (int)Math.Ceiling(secondsLeft - FrameEventQueue.Tolerance))}";
        if (_progress != null) _progress.FillAmount = (float)Math.Clamp(progress, 0, 1);
    }
}
