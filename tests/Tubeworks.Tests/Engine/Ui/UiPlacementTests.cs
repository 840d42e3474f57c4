using System.Numerics;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine.Ui;

/// <summary>
/// Where each kind of placement puts an element inside a parent that does not start at the
/// screen's origin, at half scale: pinned ones hug their anchor's corner or edge, centred ones
/// sit on the anchor point, fills and bands take the parent's span.
/// </summary>
public class UiPlacementTests
{
    /// <summary>A parent 600 x 400 pixels at (100, 50); one reference unit is half a pixel.</summary>
    static readonly ScreenRect Parent = new(100, 50, 600, 400);
    const float Scale = 0.5f;
    static readonly Vector2 Size = new(80, 40);

    public static TheoryData<string, UiPlacement, ScreenRect> Cases() => new()
    {
        // Pinned: offsets of 20 x 10 units (10 x 5 pixels) inward from the anchor; the element is 40 x 20 pixels.
        { "pinned bottom-left", UiPlacement.Pinned(Anchor.BottomLeft, new(20, 10), Size), new(110, 55, 40, 20) },
        { "pinned bottom", UiPlacement.Pinned(Anchor.Bottom, new(0, 10), Size), new(380, 55, 40, 20) },
        { "pinned bottom-right", UiPlacement.Pinned(Anchor.BottomRight, new(-20, 10), Size), new(650, 55, 40, 20) },
        { "pinned left", UiPlacement.Pinned(Anchor.Left, new(20, 0), Size), new(110, 240, 40, 20) },
        { "pinned centre", UiPlacement.Pinned(Anchor.Center, Vector2.Zero, Size), new(380, 240, 40, 20) },
        { "pinned right", UiPlacement.Pinned(Anchor.Right, new(-20, 0), Size), new(650, 240, 40, 20) },
        { "pinned top-left", UiPlacement.Pinned(Anchor.TopLeft, new(20, -10), Size), new(110, 425, 40, 20) },
        { "pinned top", UiPlacement.Pinned(Anchor.Top, new(0, -10), Size), new(380, 425, 40, 20) },
        { "pinned top-right", UiPlacement.Pinned(Anchor.TopRight, new(-20, -10), Size), new(650, 425, 40, 20) },
        // Centred: the element's middle on the anchor point, moved by the offset.
        { "centred on the middle", UiPlacement.Centered(new(40, -20), Size), new(380 + 20, 240 - 10, 40, 20) },
        { "centred on the top edge", UiPlacement.Centered(Anchor.Top, new(0, -40), Size), new(380, 420, 40, 20) },
        { "centred on the bottom-right corner", UiPlacement.Centered(Anchor.BottomRight, new(-40, 40), Size), new(660, 60, 40, 20) },
        // Spans.
        { "filling", UiPlacement.Fill(), Parent },
        { "filling with an inset", UiPlacement.Fill(20), new(110, 60, 580, 380) },
        { "a band on the bottom edge", UiPlacement.Band(0, 100), new(100, 50, 600, 50) },
        { "a band on the top edge", UiPlacement.Band(1, 100), new(100, 400, 600, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_placement_puts_its_element_where_its_anchor_and_pivot_say(string kind, UiPlacement at, ScreenRect expected)
    {
        var r = at.Within(Parent, Scale);
        const float tol = 1e-3f;
        Assert.True(MathF.Abs(r.X - expected.X) < tol && MathF.Abs(r.Y - expected.Y) < tol
            && MathF.Abs(r.Width - expected.Width) < tol && MathF.Abs(r.Height - expected.Height) < tol,
            $"{kind}: expected {expected}, got {r}");
    }
}
