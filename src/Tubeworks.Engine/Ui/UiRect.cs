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

    /// <summary>
    /// When true, the element's children show (and take presses) only inside its rectangle:
    /// a panel slid out of it is neither seen nor pressed, whatever the window's shape.
    /// </summary>
    public bool ClipsChildren { get; set; }

    /// <summary>All of the placement as one value.</summary>
    public UiPlacement Placement
    {
        get => new(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        set
        {
            AnchorMin = value.AnchorMin;
            AnchorMax = value.AnchorMax;
            Pivot = value.Pivot;
            AnchoredPosition = value.Position;
            SizeDelta = value.Size;
        }
    }

    /// <summary>Takes the placement <paramref name="at"/>.</summary>
    public UiRect Place(UiPlacement at)
    {
        Placement = at;
        return this;
    }

    /// <summary>Pins to one anchor point with a fixed size, pivoting on the anchor unless <paramref name="pivot"/> is given.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => Place(UiPlacement.Pinned(anchor, position, size) with { Pivot = pivot ?? anchor });

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units.</summary>
    public UiRect Stretch(float inset = 0) => Place(UiPlacement.Fill(inset));

    /// <summary>The rectangle in screen pixels, from the canvas down through the parents.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var canvas = Scene.Canvas;
            return Placement.Within(ParentRect(canvas), canvas?.ScaleFactor ?? 1f);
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
