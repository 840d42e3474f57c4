using System.Globalization;
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The skin shop screen: two panels side by side, the ball skins and the tube skins, one in
/// view at a time; a horizontal drag anywhere on the screen (or a tab) slides the other one
/// in. It shows the coin balance (following every change of it, open or not) with the
/// skin-available indicator, and takes the 200 coins of its rewarded video. Panel positions are the panels' anchored positions in reference
/// units of the canvas, so they hold whatever size the window takes.
/// </summary>
public class ShopView : Component
{
    /// <summary>The ball-skin panel.</summary>
    public UiRect? ballsView;
    /// <summary>The tube-skin panel.</summary>
    public UiRect? tubesView;
    /// <summary>Where the panel in view sits (the ball panel's place after the layout step).</summary>
    public Vector3 real1;
    /// <summary>Where the tube panel waits while the ball panel is in view.</summary>
    public Vector3 real2;
    /// <summary>Where the ball panel waits while the tube panel is in view: <see cref="real2"/> mirrored across x = 0.</summary>
    public Vector3 real3;
    /// <summary>The header shown while the ball panel is in view.</summary>
    public UiText? headerTextB;
    /// <summary>The header shown while the tube panel is in view.</summary>
    public UiText? headerTextT;
    /// <summary>1 once the layout step has run.</summary>
    public int isSterted;
    /// <summary>Screen position (pixels, z = 0) where the current touch went down.</summary>
    public Vector3 lastPos;
    /// <summary>The coin balance as a bare decimal number.</summary>
    public UiText? coinsTxt;

    /// <summary>How far right of the ball panel the tube panel waits, in reference units: a screen's width and a little more.</summary>
    public float kPanelOffset = 1180f;
    const float kSlideSeconds = 0.3f;
    /// <summary>Pixels a held touch must move sideways before the view changes.</summary>
    const float kDragThreshold = 0.2f;

    /// <summary>True while a touch that went down with the shop open is held.</summary>
    bool _tracking;
    /// <summary>The slides started since the last opening (finished ones are dropped as new ones start).</summary>
    readonly List<Tween> _slides = new();

    /// <summary>The player's saved progress, the scene's one owner of it (set when the scene is built).</summary>
    public Progress progress = null!;
    Progress Progress => progress ?? throw new InvalidOperationException("The ShopView was given no Progress when the scene was built.");

    /// <summary>True while the tube panel's header shows, that is the tube panel is (or is sliding) in view.</summary>
    public bool ShowsTubes => headerTextT.Exists() && headerTextT!.gameObject.ActiveSelf;

    /// <summary>The coin label follows the balance from now on, whenever and by whom it is paid.</summary>
    protected override void Awake() => Progress.CoinsChanged += ShowBalance;

    protected override void OnDestroy()
    {
        if (progress != null) progress.CoinsChanged -= ShowBalance;
    }

    /// <summary>
    /// The enable step: from the second opening on, the panels go back to the ball view at
    /// once; then the coin balance.
    /// </summary>
    protected override void OnEnable()
    {
        _tracking = false;
        if (isSterted == 1)
        {
            StopSlides();
            Place(ballsView, real1);
            Place(tubesView, real2);
            ShowHeaders(balls: true);
        }
        SetUpCoins();
    }

    /// <summary>The layout step, once, after the first enable step: the tube panel to the right of the ball panel.</summary>
    SkinController? _skins;
    SoundController? _sound;
    /// <summary>The skin controller behind the shop: its indicator, its purchase reveal; resolved once.</summary>
    SkinController Skins => _skins ??= ControllerLookup.Require(SkinController.Instance, this);
    /// <summary>The sound cue of paid coins; resolved once.</summary>
    SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    protected override void Start()
    {
        _ = Skins;
        _ = Sound;
        Place(ballsView, Vector3.Zero);
        Place(tubesView, new Vector3(kPanelOffset, 0, 0));
        Scene.Log.Info("real1,real2,real3");
        real1 = Position(ballsView);
        real2 = Position(tubesView);
        real3 = new Vector3(-real2.X, real2.Y, real2.Z);
        Scene.Log.Info("real1,real2,real3");
        isSterted = 1;
        ShowHeaders(balls: true);
    }

    /// <summary>A purchase still being revealed when the shop closes is revealed at once, so the shop reopens without its blocker.</summary>
    protected override void OnDisable()
    {
        _tracking = false;
        Skins.FinishRoulette();
    }

    /// <summary>The drag gesture: a held touch more than 0.2 pixels right of where it went down shows the balls, left the tubes (not while a purchase is revealed).</summary>
    protected override void Update()
    {
        var pointer = Scene.Pointer;
        if (pointer.RawWentDown)
        {
            lastPos = new Vector3(pointer.Position, 0);
            _tracking = true;
            return;
        }
        if (!pointer.RawHeld)
        {
            _tracking = false;
            return;
        }
        // While a purchase is revealed the blocker holds the shop still: no change of view either.
        if (!_tracking || Skins.Revealing) return;
        float x = pointer.Position.X;
        if (x > lastPos.X + kDragThreshold) ChangeToBalls();
        else if (x < lastPos.X - kDragThreshold) ChangeToTubes();
    }

    /// <summary>Slides the ball panel into view.</summary>
    public void ChangeToBalls()
    {
        Scene.Log.Info("ChangeToBalls");
        Slide(real1, real2);
        ShowHeaders(balls: true);
    }

    /// <summary>Slides the tube panel into view.</summary>
    public void ChangeToTubes()
    {
        Scene.Log.Info("ChangeToTubes");
        Slide(real3, real1);
        ShowHeaders(balls: false);
    }

    /// <summary>Shows the coin balance (a missing "coins" key is written as 0) and applies the skin-available indicator.</summary>
    public void SetUpCoins()
    {
        Progress.EnsureCoins();
        ShowBalance(Progress.Coins);
        Skins.RefreshSkinIndicator();
    }

    void ShowBalance(int coins)
    {
        if (coinsTxt != null) coinsTxt.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The 200-coin video paid out.</summary>
    public void RewardVideo200()
    {
        Progress.AddCoins(200);
        Sound.Coins();
        SetUpCoins();
    }

    /// <summary>
    /// Starts the 0.3-second slides of both panels from where they are toward their places. A
    /// drag starts them again on every frame it passes; the slides started before keep moving
    /// the panels meanwhile, and the last one started brings them home.
    /// </summary>
    void Slide(Vector3 ballsTo, Vector3 tubesTo)
    {
        _slides.RemoveAll(t => t.IsComplete);
        if (ballsView != null) _slides.Add(ballsView.TweenAnchor(new Vector2(ballsTo.X, ballsTo.Y), kSlideSeconds));
        if (tubesView != null) _slides.Add(tubesView.TweenAnchor(new Vector2(tubesTo.X, tubesTo.Y), kSlideSeconds));
    }

    /// <summary>Ends every slide still running, where it is: an opening puts the panels in place at once.</summary>
    void StopSlides()
    {
        foreach (var slide in _slides) slide.Kill();
        _slides.Clear();
    }

    void ShowHeaders(bool balls)
    {
        headerTextB?.gameObject.SetActive(balls);
        headerTextT?.gameObject.SetActive(!balls);
    }

    static void Place(UiRect? panel, Vector3 at)
    {
        if (panel != null) panel.AnchoredPosition = new Vector2(at.X, at.Y);
    }

    static Vector3 Position(UiRect? panel) => panel == null ? Vector3.Zero : new Vector3(panel.AnchoredPosition, 0);
}
