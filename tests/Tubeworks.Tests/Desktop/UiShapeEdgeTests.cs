using System.Numerics;
using Raylib_cs;
using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The UI's shapes soften their own edges (the UI is not multisampled): a point well inside
/// a shape takes its full colour, a point well outside none of it, and a point on the outline
/// about half. Sampled from the triangles each shape is made of.
/// </summary>
public class UiShapeEdgeTests
{
    /// <summary>How much colour the triangles give a point: interpolated inside a triangle holding it (on a shared edge, either).</summary>
    static float OpacityAt(List<UiShapes.SoftVertex> triangles, Vector2 p)
    {
        float most = 0;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            float area = Cross(b.Position - a.Position, c.Position - a.Position);
            if (MathF.Abs(area) < 1e-9f) continue;
            float wa = Cross(b.Position - p, c.Position - p) / area;
            float wb = Cross(c.Position - p, a.Position - p) / area;
            float wc = 1 - wa - wb;
            const float slack = -1e-4f;
            if (wa < slack || wb < slack || wc < slack) continue;
            most = MathF.Max(most, wa * a.Opacity + wb * b.Opacity + wc * c.Opacity);
        }
        return most;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Signed distance to a rounded rectangle's outline (negative inside).</summary>
    static float RoundedDistance(Rectangle r, float radius, Vector2 p)
    {
        var half = new Vector2(r.Width / 2, r.Height / 2);
        var q = Vector2.Abs(p - new Vector2(r.X, r.Y) - half) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>About the distance to an ellipse's outline, in pixels, near it (exact on a circle): how far the ellipse's measure is from 1 over how fast it grows there.</summary>
    static float EllipseDistance(Rectangle r, Vector2 p)
    {
        var d = p - new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float a = r.Width / 2, b = r.Height / 2;
        float k = new Vector2(d.X / a, d.Y / b).Length();
        if (k < 1e-6f) return -MathF.Min(a, b);
        float growth = new Vector2(d.X / (a * a), d.Y / (b * b)).Length() / k;
        return (k - 1) / growth;
    }

    public static TheoryData<string, string, float, float, float, float, float> Shapes() => new()
    {
        { "a rectangle off the pixel grid", "Rect", 10.3f, 20.6f, 80.2f, 30.5f, 0 },
        { "a rounded button", "Rounded", 15.5f, 8.25f, 120, 44, 22 },
        { "a card with small corners", "Rounded", 4, 4, 200.5f, 90, 6 },
        { "a circle", "Ellipse", 30.5f, 40.25f, 64, 64, 0 },
        { "an ellipse", "Ellipse", 0, 0, 150, 40, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_whole_shape_is_full_inside_clear_outside_and_half_on_its_outline(string name, string shape, float x, float y, float w, float h, float radius)
    {
        var kind = Enum.Parse<UiShapes.Kind>(shape);
        var r = new Rectangle(x, y, w, h);
        var triangles = new List<UiShapes.SoftVertex>();
        UiShapes.Triangles(kind, r, radius, 0, MathF.Tau, triangles);
        float Distance(Vector2 p) => kind == UiShapes.Kind.Ellipse ? EllipseDistance(r, p) : RoundedDistance(r, kind == UiShapes.Kind.Rect ? 0 : radius, p);

        int onOutline = 0;
        for (float py = y - 3; py <= y + h + 3; py += 0.37f)
            for (float px = x - 3; px <= x + w + 3; px += 0.41f)
            {
                var p = new Vector2(px, py);
                float d = Distance(p), opacity = OpacityAt(triangles, p);
                // The facets of a curved outline stray a little from the curve; the band spans a pixel.
                if (d < -1.1f) Assert.True(opacity > 0.999f, $"{name}: {p} is {-d:0.00} px inside but has {opacity:0.00}");
                if (d > 1.1f) Assert.True(opacity < 0.001f, $"{name}: {p} is {d:0.00} px outside but has {opacity:0.00}");
                if (MathF.Abs(d) < 0.05f)
                {
                    Assert.InRange(opacity, 0.3f, 0.7f);
                    onOutline++;
                }
            }
        Assert.True(onOutline > 10, $"{name}: sampled on the outline");
    }

    [Fact]
    public void A_pie_fades_along_its_arc_and_its_straight_edges_and_leaves_the_rest_clear()
    {
        // Three quarters of a circle from 12 o'clock clockwise: the quarter from 9 to 12 stays empty.
        var r = new Rectangle(0, 0, 100, 100);
        var triangles = new List<UiShapes.SoftVertex>();
        UiShapes.Triangles(UiShapes.Kind.Ellipse, r, 0, 0, MathF.Tau * 0.75f, triangles);
        var c = new Vector2(50, 50);
        Assert.True(OpacityAt(triangles, c + new Vector2(20, 20)) > 0.999f, "inside the part");
        Assert.True(OpacityAt(triangles, c + new Vector2(-20, -20)) < 0.001f, "the empty quarter");
        Assert.True(OpacityAt(triangles, c + new Vector2(0, 60)) < 0.001f, "outside the arc");
        // Across the straight edge at 12 o'clock, from the filled side to the empty one.
        Assert.True(OpacityAt(triangles, c + new Vector2(1.5f, -25)) > 0.999f);
        Assert.InRange(OpacityAt(triangles, c + new Vector2(-0.5f, -25)), 0.2f, 0.8f);
        Assert.True(OpacityAt(triangles, c + new Vector2(-1.5f, -25)) < 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_ring_takes_its_colour_in_its_band_only_and_softens_both_of_its_sides(float radius)
    {
        var r = new Rectangle(10.3f, 20.7f, 200, 120);
        const float width = 8;
        var triangles = new List<UiShapes.SoftVertex>();
        UiShapes.RingTriangles(r, radius, width, triangles);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Along the left edge's middle: outside, on the outline, in the band, on its inner side, inside.
        float y = centre.Y;
        Assert.Equal(0, OpacityAt(triangles, new Vector2(r.X - 2, y)), 2);
        Assert.InRange(OpacityAt(triangles, new Vector2(r.X, y)), 0.4f, 0.6f);
        Assert.Equal(1, OpacityAt(triangles, new Vector2(r.X + width / 2, y)), 2);
        Assert.InRange(OpacityAt(triangles, new Vector2(r.X + width, y)), 0.4f, 0.6f);
        Assert.Equal(0, OpacityAt(triangles, new Vector2(r.X + width + 2, y)), 2);
        Assert.Equal(0, OpacityAt(triangles, centre), 2);
        // Round the corner too: the band follows the rounded outline.
        var corner = new Vector2(r.X + radius, r.Y + radius) - new Vector2(MathF.Sqrt(0.5f)) * (radius - width / 2);
        if (radius > width) Assert.Equal(1, OpacityAt(triangles, corner), 2);
    }
}
