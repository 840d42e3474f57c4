using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// What the simulated ad mediation draws on the scene's canvas: the overlay of the advert
/// showing now and the banner strip. The mediation asks it each frame to draw what it holds
/// and to take an advert or the banner away; the player's presses on an overlay come back
/// through <see cref="ClosePressed"/> and <see cref="Clicked"/>. It decides nothing about
/// the adverts themselves.
/// </summary>
internal sealed class AdOverlays
{
    readonly Log _log;
    Scene.Scene? _scene;
    AdOverlay? _overlay;
    GameObject? _bannerObject;
    bool _warnedNoCanvas;

    readonly Func<string?> _language;

    /// <param name="language">The language of the overlays' words, read each time one is built ("en" or "zh").</param>
    public AdOverlays(Log log, Func<string?>? language = null)
    {
        _log = log;
        _language = language ?? (() => StandInTexts.English);
    }

    StandInTexts Texts() => StandInTexts.For(_language());

    /// <summary>The close button of the advert overlay was pressed.</summary>
    public event Action? ClosePressed;
    /// <summary>The product card of an interstitial was pressed.</summary>
    public event Action? Clicked;

    /// <summary>The close button of the advert on screen, or null when none is drawn.</summary>
    public UiButton? CloseButton => _overlay?.CloseButton;
    /// <summary>The overlay's root object while an advert is drawn.</summary>
    public GameObject? OverlayObject => _overlay?.Root;
    public bool BannerVisible => _bannerObject.Exists() && _bannerObject!.ActiveInHierarchy;

    /// <summary>The objects of another scene are left behind: the next draw builds them again in <paramref name="scene"/>.</summary>
    public void Follow(Scene.Scene scene)
    {
        if (_scene == scene) return;
        _scene = scene;
        _overlay = null;
        _bannerObject = null;
    }

    /// <summary>Builds the banner strip on the canvas when it is not there yet.</summary>
    public void DrawBanner(Scene.Scene scene, BannerSize size, BannerPosition position, AdProduct product)
    {
        var canvas = scene.Canvas;
        if (canvas.Exists() && !_bannerObject.LivesIn(scene))
            _bannerObject = BannerStrip.Build(canvas!, Texts(), size, position, product);
    }

    /// <summary>Takes the banner strip away (it is drawn again at the next <see cref="DrawBanner"/>).</summary>
    public void RemoveBanner()
    {
        _bannerObject.HideAndDestroy();
        _bannerObject = null;
    }

    /// <summary>An interstitial: its close button shows its countdown until it wakes up.</summary>
    public void DrawInterstitial(Scene.Scene scene, AdProduct product, bool closeReady, double secondsLeft) =>
        Overlay(scene, rewarded: false, product)?.ShowInterstitial(closeReady, secondsLeft);

    /// <summary>A rewarded video: its countdown and progress until its end, then the reward is there to take.</summary>
    public void DrawRewarded(Scene.Scene scene, AdProduct product, double secondsLeft, double progress, bool earned) =>
        Overlay(scene, rewarded: true, product)?.ShowRewarded(secondsLeft, progress, earned);

    /// <summary>Takes the advert overlay away.</summary>
    public void RemoveAdvert()
    {
        if (_overlay != null) _overlay.Root.HideAndDestroy();
        _overlay = null;
    }

    /// <summary>At the end of a frame: things the game created during it must not cover the adverts.</summary>
    public void KeepOnTop(Scene.Scene scene)
    {
        if (_bannerObject.LivesIn(scene)) _bannerObject!.Transform.SetAsLastSibling();
        if (_overlay != null && _overlay.Root.LivesIn(scene)) _overlay.Root.Transform.SetAsLastSibling();
    }

    AdOverlay? Overlay(Scene.Scene scene, bool rewarded, AdProduct product)
    {
        var canvas = scene.Canvas;
        if (!canvas.Exists())
        {
            if (!_warnedNoCanvas)
                _log.Warning("Ads: the scene has no canvas, adverts run without an overlay");
            _warnedNoCanvas = true;
            return null;
        }
        if (_overlay == null || !_overlay.Root.LivesIn(scene))
            _overlay = AdOverlay.Build(canvas!, Texts(), rewarded, product, () => ClosePressed?.Invoke(),
                rewarded ? null : () => Clicked?.Invoke());
        return _overlay;
    }
}
