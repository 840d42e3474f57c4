using System.Numerics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

/// <summary>
/// The root of the UI: a 1080 x 1920 portrait reference scaled uniformly to fit the screen
/// and centred on it. It routes presses: one that lands on an active, interactable button
/// (or a pointer-blocking image) goes to the UI and never reaches the board.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);
    UiButton? _pressed;

    protected internal override void Awake() => Scene.Canvas ??= this;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => MathF.Min(Scene.ScreenWidth / ReferenceSize.X, Scene.ScreenHeight / ReferenceSize.Y);

    /// <summary>The canvas area in pixels: the whole screen; anchors at the edges follow the window.</summary>
    public ScreenRect ScreenRect => new(0, 0, Scene.ScreenWidth, Scene.ScreenHeight);

    /// <summary>
    /// The topmost active, interactable button under a screen point, or null. Later siblings
    /// and children draw over earlier ones, so a pointer-blocking image drawn over a button
    /// hides it.
    /// </summary>
    public UiButton? ButtonAt(Vector2 screen) => TargetAt(screen) as UiButton;

    /// <summary>The topmost button or pointer-blocking image under a screen point, in draw order.</summary>
    Component? TargetAt(Vector2 screen)
    {
        Component? hit = null;
        Visit(gameObject, screen, ref hit);
        return hit;
    }

    static void Visit(GameObject go, Vector2 screen, ref Component? hit)
    {
        if (!go.ActiveInHierarchy) return;
        Component? own = null;
        foreach (var c in go.Components)
        {
            if (c is UiButton b && b.Interactable && b.isActiveAndEnabled && b.HitTest(screen)) { own = b; break; }
            if (own == null && c is UiImage img && img.BlocksPointer && img.isActiveAndEnabled
                && img.GetComponent<UiRect>() is { } r && r.ScreenRect.Contains(screen))
                own = img;
        }
        if (own != null) hit = own;
        foreach (var child in go.Transform.Children) Visit(child.GameObject, screen, ref hit);
    }

    internal void RoutePointer(Pointer pointer)
    {
        if (!isActiveAndEnabled) return;
        if (pointer.RawWentDown)
        {
            var target = TargetAt(pointer.Position);
            _pressed = target as UiButton;
            if (_pressed != null) _pressed.IsPressed = true;
            if (target != null) pointer.CaptureByUi();
        }
        if (pointer.RawWentUp && _pressed != null)
        {
            var b = _pressed;
            _pressed = null;
            b.IsPressed = false;
            if (b.Interactable && b.isActiveAndEnabled && b.HitTest(pointer.Position)) b.Click();
        }
    }
}
