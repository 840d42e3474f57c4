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
    static readonly Color WaitingClose = new(1, 1, 1, 0.08f);

    readonly StandInTexts _texts;
    readonly UiText _closeCaption;
    readonly UiImage _closeFill;
    readonly UiText? _countdown;
    readonly UiImage? _progress;
    /// <summary>The seconds the countdown texts show, 0 while they show their end text, −1 before they are first set: a text is made again only when its number changes.</summary>
    int _closeInShown = -1, _rewardInShown = -1;

    AdOverlay(StandInTexts texts, GameObject root, UiButton close, UiText closeCaption, UiImage closeFill, UiText? countdown, UiImage? progress)
    {
        _texts = texts;
        Root = root;
        CloseButton = close;
        _closeCaption = closeCaption;
        _closeFill = closeFill;
        _countdown = countdown;
        _progress = progress;
    }

    public GameObject Root { get; }
    public UiButton CloseButton { get; }

    public static AdOverlay Build(Canvas canvas, StandInTexts texts, bool rewarded, AdProduct product, Action close, Action? click)
    {
        var root = UiKit.Node(canvas.transform, rewarded ? "Advert (rewarded video)" : "Advert (interstitial)", UiPlacement.Fill());
        root.AddImage(StandInLook.Backdrop, UiSprite.Rect, 0, blocks: true);
        var top = root.transform;

        var title = UiKit.Node(top, "Title", UiPlacement.Pinned(Anchor.Top, new(0, -260), new(700, 110)));
        Label(title.transform, "Title text", texts.AdvertTitle, Bold(72, StandInLook.Accent));

        var card = UiKit.Node(top, "Card", UiPlacement.Pinned(Anchor.Center, new(0, 30), new(860, 1040)));
        card.AddImage(product.Color, UiSprite.Rounded, StandInLook.CardRadius);
        var logo = UiKit.Node(card.transform, "Logo", UiPlacement.Pinned(Anchor.Top, new(0, -90), new(280, 280)));
        logo.AddImage(new Color(1, 1, 1, 0.92f), UiSprite.Circle, 36);
        Label(logo.transform, "Logo letter", texts.Initial(product), Bold(150, product.Color) with { Shadow = Color.Clear });
        var name = UiKit.Node(card.transform, "Product", UiPlacement.Pinned(Anchor.Center, new(0, -10), new(800, 110)));
        Label(name.transform, "Product name", texts.Name(product), Bold(72, Color.White));
        var tagline = UiKit.Node(card.transform, "Tagline", UiPlacement.Pinned(Anchor.Center, new(0, -120), new(780, 120)));
        Label(tagline.transform, "Tagline text", texts.Tagline(product), Plain(48, new Color(1, 1, 1, 0.88f)));
        var learnMore = UiKit.Pill(card.transform, "Learn more", UiPlacement.Pinned(Anchor.Bottom, new(0, 90), new(460, 124)),
            Color.White, texts.LearnMore, PillText(52, product.Color));
        if (click != null) learnMore.AddButton(click);

        var note = UiKit.Node(top, "Note", UiPlacement.Pinned(Anchor.Bottom, new(0, 230), new(1000, 80)));
        Label(note.transform, "Note text", texts.Note, Plain(48, StandInLook.Muted));

        UiText? countdown = null;
        UiImage? progress = null;
        if (rewarded)
        {
            var pill = UiKit.Pill(top, "Countdown", UiPlacement.Pinned(Anchor.TopLeft, new(50, -60), new(700, 110)),
                StandInLook.Glass, "", PillText(50, Color.White));
            countdown = CaptionOf(pill);
            var bar = UiKit.Node(top, "Progress", UiPlacement.Pinned(Anchor.Center, new(0, -560), new(860, 18)));
            bar.AddImage(StandInLook.Glass, UiSprite.Rounded, 9);
            progress = UiKit.Node(bar.transform, "Progress fill", UiPlacement.Fill()).AddImage(StandInLook.Accent, UiSprite.Rounded, 9);
            progress.FillMethod = FillMethod.Horizontal;
            progress.FillAmount = 0;
        }

        // An interstitial's button counts down in words until it wakes ("Close in 2"), so it is wider.
        var closeRect = UiKit.Pill(top, "Close", UiPlacement.Pinned(Anchor.TopRight, new(-50, -60), new(rewarded ? 230 : 340, 110)),
            StandInLook.Glass, texts.Close, PillText(52, Color.White));
        var closeButton = closeRect.AddButton(close);
        return new AdOverlay(texts, root.gameObject, closeButton, CaptionOf(closeRect), closeRect.GetComponent<UiImage>()!, countdown, progress);
    }

    /// <summary>A text filling <paramref name="parent"/>, with the stand-ins' soft shadow.</summary>
    internal static UiText Label(Transform parent, string name, string text, TextStyle style)
        => UiKit.Text(parent, name, UiPlacement.Fill(), text, style);

    internal static TextStyle Plain(float size, Color color) => new(size, color, UiFont.Main) { Shadow = StandInLook.TextShadow };
    internal static TextStyle Bold(float size, Color color) => new(size, color, UiFont.Bold) { Shadow = StandInLook.TextShadow };
    /// <summary>A pill's caption: bold, no shadow.</summary>
    internal static TextStyle PillText(float size, Color color) => new(size, color, UiFont.Bold);

    /// <summary>The caption <see cref="UiKit.Pill"/> made on <paramref name="pill"/>.</summary>
    internal static UiText CaptionOf(UiRect pill) => pill.transform.GetChild(0).GameObject.GetComponent<UiText>()!;

    /// <summary>An interstitial: the close button says how long until it wakes up ("Close in 2"), then "Close".</summary>
    public void ShowInterstitial(bool closeReady, double secondsLeft)
    {
        CloseButton.Interactable = closeReady;
        _closeFill.Color = closeReady ? StandInLook.Glass : WaitingClose;
        _closeCaption.Color = closeReady ? Color.White : StandInLook.Muted;
        int seconds = closeReady ? 0 : WholeSeconds(secondsLeft);
        if (seconds == _closeInShown) return;
        _closeInShown = seconds;
        _closeCaption.Text = closeReady ? _texts.Close : _texts.CloseIn(seconds);
    }

    /// <summary>The whole seconds a countdown shows: rounded up, at least 1.</summary>
    static int WholeSeconds(double secondsLeft) => Math.Max(1, (int)Math.Ceiling(secondsLeft - FrameEventQueue.Tolerance));

    /// <summary>A rewarded video: "Reward in N" until its end, then the reward is there to take.</summary>
    public void ShowRewarded(double secondsLeft, double progress, bool earned)
    {
        int seconds = earned ? 0 : WholeSeconds(secondsLeft);
        if (_countdown != null && seconds != _rewardInShown)
        {
            _rewardInShown = seconds;
            _countdown.Text = earned ? _texts.Earned : _texts.RewardIn(seconds);
        }
        if (_progress != null) _progress.FillAmount = (float)Math.Clamp(progress, 0, 1);
    }
}
