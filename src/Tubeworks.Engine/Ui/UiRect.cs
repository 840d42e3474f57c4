using System.Numerics;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

/// <summary>A rectangle in screen pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The placement of a UI element inside its parent's rectangle, in reference units of the
/// canvas (1080 x 1920 portrait). Anchors are fractions of the parent (0,0 bottom-left to
/// 1,1 top-right); equal anchors pin the element to a point, different ones stretch it.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from its anchor point, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchored span, in reference units (the whole size for point anchors).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Pins to one anchor point with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero; SizeDelta = new(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The rectangle in screen pixels, from the canvas down through the parents.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var canvas = Scene.Canvas;
            float scale = canvas?.ScaleFactor ?? 1f;
            ScreenRect parent = ParentRect(canvas);
            var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
            var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
            var size = (aMax - aMin) + SizeDelta * scale;
            var refPoint = Vector2.Lerp(aMin, aMax, Pivot);
            var pos = refPoint + AnchoredPosition * scale - size * Pivot;
            return new ScreenRect(pos.X, pos.Y, size.X, size.Y);
        }
    }

    ScreenRect ParentRect(Canvas? canvas)
    {
        for (var p = transform.Parent; p != null; p = p.Parent)
        {
            var r = p.GameObject.GetComponent<UiRect>();
            if (r != null) return r.ScreenRect;
        }
        return canvas?.ScreenRect ?? new ScreenRect(0, 0, Scene.ScreenWidth, Scene.ScreenHeight);
    }
}
