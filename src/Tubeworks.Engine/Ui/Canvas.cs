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
    readonly List<UiButton> _buttons = new();
    readonly List<UiImage> _blockers = new();
    UiButton? _pressed;

    protected internal override void Awake() => Scene.Canvas ??= this;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => MathF.Min(Scene.ScreenWidth / ReferenceSize.X, Scene.ScreenHeight / ReferenceSize.Y);

    /// <summary>The canvas area in pixels: the whole screen; anchors at the edges follow the window.</summary>
    public ScreenRect ScreenRect => new(0, 0, Scene.ScreenWidth, Scene.ScreenHeight);

    /// <summary>The topmost active, interactable button under a screen point, or null.</summary>
    public UiButton? ButtonAt(Vector2 screen)
    {
        _buttons.Clear();
        gameObject.GetComponentsInChildren(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.Interactable && b.isActiveAndEnabled && b.HitTest(screen)) return b;
        }
        return null;
    }

    bool BlockerAt(Vector2 screen)
    {
        _blockers.Clear();
        gameObject.GetComponentsInChildren(_blockers);
        foreach (var img in _blockers)
        {
            if (!img.BlocksPointer || !img.isActiveAndEnabled) continue;
            var r = img.GetComponent<UiRect>();
            if (r != null && r.ScreenRect.Contains(screen)) return true;
        }
        return false;
    }

    internal void RoutePointer(Pointer pointer)
    {
        if (!isActiveAndEnabled) return;
        if (pointer.RawWentDown)
        {
            _pressed = ButtonAt(pointer.Position);
            if (_pressed != null) { _pressed.IsPressed = true; pointer.CaptureByUi(); }
            else if (BlockerAt(pointer.Position)) pointer.CaptureByUi();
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
