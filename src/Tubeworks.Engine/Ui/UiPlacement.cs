using System.Numerics;

namespace Tubeworks.Engine.Ui;

/// <summary>The named anchor points of a parent's rectangle, as fractions of it (0,0 bottom-left to 1,1 top-right).</summary>
public static class Anchor
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
}

/// <summary>
/// Where a UI element sits in its parent's rectangle, as one value: the anchors (fractions of
/// the parent; equal anchors pin the element to a point, different ones stretch it between
/// them), the pivot (the point of the element that the position moves, as fractions of the
/// element), the position of the pivot from its anchor point and the size beyond the anchored
/// span, both in reference units of the 1080 x 1920 canvas.
/// </summary>
public readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>
    /// Pinned to one anchor point and pivoting on it: the element's own matching corner or edge
    /// sits on the parent's, moved by <paramref name="offset"/> (so a top-right element takes
    /// negative offsets to come inward).
    /// </summary>
    public static UiPlacement Pinned(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, anchor, offset, size);

    /// <summary>The element's centre at <paramref name="offset"/> from the parent's centre.</summary>
    public static UiPlacement Centered(Vector2 offset, Vector2 size) => Centered(Anchor.Center, offset, size);

    /// <summary>The element's centre at <paramref name="offset"/> from the parent's <paramref name="anchor"/> point.</summary>
    public static UiPlacement Centered(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, Anchor.Center, offset, size);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiPlacement Fill(float inset = 0) => new(Vector2.Zero, Vector2.One, Anchor.Center, Vector2.Zero, new(-2 * inset, -2 * inset));

    /// <summary>
    /// A band across the parent's whole width, <paramref name="height"/> high, lying on the
    /// parent's height fraction <paramref name="edge"/> (0 the bottom edge, 1 the top) and
    /// growing away from it.
    /// </summary>
    public static UiPlacement Band(float edge, float height) => new(new(0, edge), new(1, edge), new(0.5f, edge), Vector2.Zero, new(0, height));

    /// <summary>
    /// The element's rectangle in pixels inside its parent's rectangle <paramref name="parent"/>,
    /// at <paramref name="scale"/> pixels per reference unit.
    /// </summary>
    public ScreenRect Within(ScreenRect parent, float scale)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = (aMax - aMin) + Size * scale;
        var refPoint = Vector2.Lerp(aMin, aMax, Pivot);
        var pos = refPoint + Position * scale - size * Pivot;
        return new ScreenRect(pos.X, pos.Y, size.X, size.Y);
    }
}
