/*
 * Checks that UiRect turns anchors, pivots, offsets and sizes into the right screen pixels at
 * several screen sizes. Build lays out the same seven rectangles for any size and returns them in
 * a Layout together with the TestScene that owns them. Each test disposes that scene at its end
 * and compares rectangles through Same. Y grows upwards, so the top edge lies at the screen's
 * height.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine;

[Collection("Scene")]
public class UiRectTests
{
    sealed class Layout
    {
        public TestScene T = null!;
        public UiRect Centre = null!, TopLeft = null!, BottomBar = null!, Full = null!, Panel = null!, Corner = null!, Inner = null!;
    }

    /// <summary>
    /// The fields of the layout are filled inside the TestScene callback, so they can be read once
    /// the constructor has returned.
    /// </summary>
    static Layout Build(int width, int height)
    {
        var l = new Layout();
        l.T = new TestScene(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            UiRect Rect(string name, Transform parent) => s.CreateObject(name, parent).AddComponent<UiRect>();
            l.Centre = Rect("centre", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(200, 100));
            l.TopLeft = Rect("topLeft", canvas.Transform).Place(new Vector2(0, 1), new Vector2(20, -30), new Vector2(300, 120));
            l.BottomBar = Rect("bottomBar", canvas.Transform);
            // Anchors 0 to 1 across make the width follow the parent, and SizeDelta is added to
            // that span: at 540 pixels and half scale, 540 - 40 × 0.5 = 520. The height has no
            // span, so 150 units give 75 pixels.
            l.BottomBar.AnchorMin = new Vector2(0, 0);
            l.BottomBar.AnchorMax = new Vector2(1, 0);
            l.BottomBar.Pivot = new Vector2(0.5f, 0);
            l.BottomBar.SizeDelta = new Vector2(-40, 150);
            l.Full = Rect("full", canvas.Transform).Stretch(10);
            l.Panel = Rect("panel", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400), new Vector2(0.5f, 0.5f));
            // A plain object between the panel and its children: they still lay out in the panel.
            var holder = s.CreateObject("holder", l.Panel.transform);
            l.Corner = Rect("corner", holder.Transform).Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 100));
            l.Inner = Rect("inner", l.Panel.transform).Stretch(50);
        }, width, height);
        return l;
    }

    /// <summary>
    /// Compares within a thousandth of a pixel, because scaled positions carry float rounding.
    /// </summary>
    static void Same(ScreenRect expected, ScreenRect actual)
    {
        const float tol = 1e-3f;
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void On_a_half_size_portrait_screen_every_measure_is_halved()
    {
        var l = Build(540, 960);
        using var _ = l.T;
        Assert.Equal(0.5f, l.T.Scene.Canvas!.ScaleFactor);
        // The anchor is (270, 480); 100 units up makes the middle (270, 530), and half of 100 x 50
        // pixels is taken off to reach the lower left corner.
        Same(new ScreenRect(220, 505, 100, 50), l.Centre.ScreenRect);
        Same(new ScreenRect(10, 960 - 15 - 60, 150, 60), l.TopLeft.ScreenRect);
        Same(new ScreenRect(10, 0, 520, 75), l.BottomBar.ScreenRect);
        Same(new ScreenRect(5, 5, 530, 950), l.Full.ScreenRect);
        Same(new ScreenRect(120, 380, 300, 200), l.Panel.ScreenRect);
        // The panel ends at (420, 580). Place without a pivot hangs the element by the same corner
        // as its anchor, so 5 pixels of offset and 50 of size come off both.
        Same(new ScreenRect(420 - 5 - 50, 580 - 5 - 50, 50, 50), l.Corner.ScreenRect);
        Same(new ScreenRect(145, 405, 250, 150), l.Inner.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]  // taller: the width decides
    [InlineData(1440, 1920)]  // wider: the height decides
    [InlineData(1920, 1080)]  // landscape
    public void The_canvas_scales_uniformly_and_anchors_follow_the_screen_edges(int width, int height)
    {
        var l = Build(width, height);
        using var _ = l.T;
        // The smaller ratio wins, so the 1080 x 1920 reference always fits: 1920 x 1080 gives
        // min(1.78, 0.5625) = 0.5625.
        float s = MathF.Min(width / 1080f, height / 1920f);
        Assert.Equal(s, l.T.Scene.Canvas!.ScaleFactor, 5);
        float cx = width / 2f, cy = height / 2f;

        Same(new ScreenRect(cx - 100 * s, cy + 100 * s - 50 * s, 200 * s, 100 * s), l.Centre.ScreenRect);
        Same(new ScreenRect(20 * s, height - 30 * s - 120 * s, 300 * s, 120 * s), l.TopLeft.ScreenRect);
        Same(new ScreenRect(20 * s, 0, width - 40 * s, 150 * s), l.BottomBar.ScreenRect);
        Same(new ScreenRect(10 * s, 10 * s, width - 20 * s, height - 20 * s), l.Full.ScreenRect);
        var panel = new ScreenRect(cx - 300 * s, cy - 200 * s, 600 * s, 400 * s);
        Same(panel, l.Panel.ScreenRect);
        Same(new ScreenRect(panel.X + panel.Width - 110 * s, panel.Y + panel.Height - 110 * s, 100 * s, 100 * s), l.Corner.ScreenRect);
        Same(new ScreenRect(panel.X + 50 * s, panel.Y + 50 * s, panel.Width - 100 * s, panel.Height - 100 * s), l.Inner.ScreenRect);
    }

    [Fact]
    public void A_resize_moves_the_layout_with_it()
    {
        var l = Build(1080, 1920);
        using var _ = l.T;
        l.T.Scene.SetScreenSize(540, 960);
        Same(new ScreenRect(220, 505, 100, 50), l.Centre.ScreenRect);
        // After the resize the centre spans 505 to 555 in height, so 530 is inside and 560 just
        // above. At the first size it began at 1010, and both points would have missed.
        Assert.True(l.Centre.ScreenRect.Contains(new Vector2(270, 530)));
        Assert.False(l.Centre.ScreenRect.Contains(new Vector2(270, 560)));
    }
}
