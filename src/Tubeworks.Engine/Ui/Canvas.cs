using System.Numerics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

/// <summary>
/// The root of the UI: a 1080 x 1920 portrait reference scaled uniformly to fit the screen
/// and centred on it. It routes presses: one that lands on an active, interactable button
/// (or a pointer-blocking image) goes to the UI and never reaches the board. What is drawn
/// on top takes the press: later in the hierarchy is above, children above their parents,
/// so a blocking panel shown over a button shields it.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);
    UiButton? _pressed;

    public Canvas() => Focus = new UiFocus(this);

    /// <summary>The focus ring of the keyboard and the pad over this canvas's buttons (and the sources the game adds).</summary>
    public UiFocus Focus { get; }

    /// <summary>A player's press on a button is clicked through; raised just before its handlers run.</summary>
    public event Action<UiButton>? ButtonClicked;

    protected internal override void Awake()
    {
        if (!Scene.Canvas.Exists()) Scene.Canvas = this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.Canvas == this) Scene.Canvas = null;
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => MathF.Min(Scene.ScreenWidth / ReferenceSize.X, Scene.ScreenHeight / ReferenceSize.Y);

    /// <summary>The canvas area in pixels: the whole screen; anchors at the edges follow the window.</summary>
    public ScreenRect ScreenRect => new(0, 0, Scene.ScreenWidth, Scene.ScreenHeight);

    /// <summary>
    /// The button a press at this screen point goes to: the topmost active, interactable
    /// button under it, unless a pointer-blocking image lies above that button; else null.
    /// </summary>
    public UiButton? ButtonAt(Vector2 screen)
    {
        TopmostAt(screen, out var button);
        return button;
    }

    /// <summary>True when a press at this point belongs to the UI (a button or a blocking image is under it).</summary>
    public bool TakesPress(Vector2 screen) => isActiveAndEnabled && TopmostAt(screen, out _);

    bool TopmostAt(Vector2 screen, out UiButton? button)
    {
        button = null;
        bool hit = false;
        Visit(gameObject, screen, ref hit, ref button);
        return hit;
    }

    static void Visit(GameObject go, Vector2 screen, ref bool hit, ref UiButton? button)
    {
        if (!go.ActiveInHierarchy) return;
        UiButton? ownButton = null;
        bool blocks = false;
        foreach (var c in go.Components)
        {
            if (c.Destroyed || !c.enabled) continue;
            if (c is UiButton b) { if (b.Interactable && b.HitTest(screen)) ownButton = b; }
            else if (c is UiImage img && img.BlocksPointer && img.GetComponent<UiRect>() is { } r && r.ScreenRect.Contains(screen)) blocks = true;
        }
        if (ownButton != null) { hit = true; button = ownButton; }
        else if (blocks) { hit = true; button = null; }
        if (go.GetComponent<UiRect>() is { ClipsChildren: true } clip && !clip.ScreenRect.Contains(screen)) return;
        foreach (var child in go.Transform.Children) Visit(child.GameObject, screen, ref hit, ref button);
    }

    /// <summary>Clicks <paramref name="button"/> as a player's click on it does (the focus ring's press).</summary>
    public void Click(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        ButtonClicked?.Invoke(button);
        button.Click();
    }

    internal void RoutePointer(Pointer pointer)
    {
        // The player's pointer hides the focus ring; a tap the ring itself asked for does not.
        if (pointer.RawWentDown && !pointer.PressFromKeys) Focus.Hide();
        if (pointer.RawWentUp && _pressed != null)
        {
            // A click needs the release over the same button, with nothing shown over it meanwhile.
            var b = _pressed;
            _pressed = null;
            b.IsPressed = false;
            if (isActiveAndEnabled && b.isActiveAndEnabled && b.Interactable && ButtonAt(pointer.Position) == b)
            {
                ButtonClicked?.Invoke(b);
                b.Click();
            }
        }
        if (!isActiveAndEnabled || !pointer.RawWentDown) return;
        if (!TopmostAt(pointer.Position, out var button)) return;
        pointer.CaptureByUi();
        _pressed = button;
        if (button != null) button.IsPressed = true;
    }
}
