/*
 * Checks how water under a board is cut away, in three stages: the side of a rectangle that cuts a
 * triangle and the polygon left over, the rectangle a solid top hides from an eye, and what a
 * whole water mesh loses through HiddenWater. The first two compute the geometry a second way:
 * they sample points over the triangle or rectangle and test each with InPolygon or a line of
 * sight. The tests share only the constant Rect, so they can run in any order.
 */
using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Tests.Desktop;

/// <summary>The water cut off under a board: only what the board hides, and never a corner in sight.</summary>
public class WaterCutsTests
{
    /// <summary>
    /// X and Y hold the low x and low z, Z and W the high x and high z. A Vector2 here is a point
    /// seen from above, so its Y is the world's z.
    /// </summary>
    static readonly Vector4 Rect = new(-2, -3, 2, 3);

    /// <summary>
    /// The last value is the side expected to cut: 0 low x, 1 high x, 2 low z, 3 high z, -1 when no
    /// single side will do. In the row reaching past the high z side, the edge from (-1, 2) to (-3,
    /// 5) meets x = -2 at z = 3.5, beyond the rectangle's 3, so cutting along that whole line would
    /// be wrong.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, int> Triangles() => new()
    {
        { "across the low x side", new(-3, 0), new(-1, 0.5f), new(-3, 1), 0 },
        { "across the high x side, one corner in", new(1.5f, 1), new(3, 0), new(3, 2), 1 },
        { "across the low z side, two corners in", new(0, -2.5f), new(1, -2.5f), new(0.5f, -4), 2 },
        { "across the high z side", new(-1, 2), new(1, 4), new(-1, 4), 3 },
        { "clear of the rectangle", new(-5, 0), new(-4, 0), new(-5, 1), -1 },
        { "wholly inside", new(0, 0), new(1, 0), new(0, 1), -1 },
        { "across a corner", new(1.5f, 2.5f), new(3, 2.5f), new(1.5f, 4), -1 },
        { "across the low x side but reaching past the high z side", new(-3, 2), new(-1, 2), new(-3, 5), -1 },
        { "through the rectangle", new(-3, 0), new(3, -0.5f), new(3, 0.5f), -1 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void One_side_cuts_off_exactly_the_part_in_the_rectangle_and_the_new_corners_lie_on_that_side(string name, Vector2 a, Vector2 b, Vector2 c, int side)
    {
        Assert.True(WaterCuts.Side(a, b, c, Rect) == side, name);
        if (side < 0) return;
        // Four places are enough: one straight cut leaves a triangle or a four-cornered piece.
        // With one corner outside, as in the low z row, three corners are left; with two outside,
        // four.
        var weights = new Vector2[4];
        var points = new Vector2[4];
        int n = WaterCuts.Clip(a, b, c, Rect, side, inward: false, weights, points);
        Assert.InRange(n, 3, 4);
        for (int k = 0; k < n; k++)
        {
            // The weights place the corner where it is.
            var p = a * weights[k].X + b * weights[k].Y + c * (1 - weights[k].X - weights[k].Y);
            Assert.True(Vector2.Distance(p, points[k]) < 1e-5f, $"{name}: corner {k} is at {points[k]}, its weights say {p}");
            // Compared exactly, so Clip must pass the triangle's own corners through unchanged; a
            // corner that is off by rounding counts as new and has to lie on the boundary.
            bool original = points[k] == a || points[k] == b || points[k] == c;
            Assert.True(original || OnBoundary(points[k]), $"{name}: new corner {points[k]} is not on the rectangle's side");
        }
        // Every point of the triangle out of the rectangle is still drawn, none inside it.
        for (int i = 0; i <= 20; i++)
            for (int j = 0; i + j <= 20; j++)
            {
                // Steps of a twentieth along both edges from a, with i + j at most 20, keep p
                // within the triangle and include its three corners.
                var p = a + (b - a) * (i / 20f) + (c - a) * (j / 20f);
                // Points within 1e-4 of a side are neither in nor out and are not judged, since
                // rounding could put them on either side of the cut.
                bool inRect = p.X > Rect.X + 1e-4f && p.X < Rect.Z - 1e-4f && p.Y > Rect.Y + 1e-4f && p.Y < Rect.W - 1e-4f;
                bool outRect = p.X < Rect.X - 1e-4f || p.X > Rect.Z + 1e-4f || p.Y < Rect.Y - 1e-4f || p.Y > Rect.W + 1e-4f;
                bool kept = InPolygon(points.AsSpan(0, n), p);
                Assert.False(outRect && !kept, $"{name}: {p} is out of the rectangle but cut off");
                Assert.False(inRect && kept, $"{name}: {p} is under the board but drawn");
            }
    }

    public static TheoryData<string, Vector3, float> Eyes() => new()
    {
        { "the game's eye", new Vector3(0, 13.2f, -8.1f), 0.25f },
        { "low and far to one side", new Vector3(14, 1.5f, 3), 0.25f },
        { "right above, calm water", new Vector3(0.5f, 6, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void The_rectangle_is_hidden_by_the_top_at_every_height_the_waves_reach(string name, Vector3 eye, float reach)
    {
        var top = new SolidTop(-1.6f, new Vector2(0.3f, -0.2f), new Vector2(3.2f, 4.6f), 0.9f);
        const float level = -2.35f;
        Assert.True(WaterCuts.Hidden(top, eye, level, reach, out var rect), name);
        // Without a least size, a sliver of a rectangle would pass the sampling below while hiding
        // next to nothing.
        Assert.True(rect.Z - rect.X > 2 && rect.W - rect.Y > 2, $"{name}: only {rect} is hidden");
        for (int i = 0; i <= 30; i++)
            for (int j = 0; j <= 30; j++)
                foreach (float y in new[] { level - reach, level, level + reach })
                {
                    var p = new Vector3(rect.X + (rect.Z - rect.X) * i / 30, y, rect.Y + (rect.W - rect.Y) * j / 30);
                    // Follows the line from the eye to p until it meets the top's height. From
                    // 13.2 to water at -2.35 with the top at -1.6, the factor is -14.8 / -15.55,
                    // about 0.952. The eyes are all above the water, so the divisor is never zero.
                    var through = eye + (p - eye) * ((top.Height - eye.Y) / (p.Y - eye.Y));
                    Assert.True(top.Contains(new Vector2(through.X, through.Z)), $"{name}: {p} can be seen past the top");
                }
    }

    [Fact]
    public void No_rectangle_where_the_eye_is_below_the_top_or_the_waves_reach_it()
    {
        // Each call breaks one condition only. First the eye, at -1.7, is under the top at -1.6
        // while the waves stay below -2.1; then the eye is high but waves of 0.25 on water at -1.7
        // rise to -1.45.
        var top = new SolidTop(-1.6f, Vector2.Zero, new Vector2(3, 3), 0.5f);
        Assert.False(WaterCuts.Hidden(top, new Vector3(0, -1.7f, 9), -2.35f, 0.25f, out _));
        Assert.False(WaterCuts.Hidden(top, new Vector3(0, 10, 0), -1.7f, 0.25f, out _));
    }

    [Fact]
    public void Under_the_games_board_the_water_reaching_in_by_a_side_is_cut_and_none_that_is_hidden()
    {
        var slab = MeshBuilder.RoundedSlab("ground", new Vector3(6.6f, 0.35f, 9.4f), 0.6f);
        var water = MeshBuilder.Grid("water", 70, 70, 56, 56);
        var hidden = new HiddenWater();
        // The board has to be considered before Trim, which works from what it has been given. A
        // slab in which no top is detected fails the test here.
        hidden.Consider(SolidTop.Detect(slab)!.Value, Matrix4x4.CreateTranslation(0, -1.81f, 0));
        var eye = new Vector3(0, 13.2f, -8.1f);
        Assert.True(hidden.Trim(water, Matrix4x4.CreateTranslation(0, -2.35f, 0), eye, WaterCover.WaveReach));
        int cut = 0;
        for (int t = 0; t < hidden.Cuts.Length; t++)
        {
            if (hidden.Cuts[t] == 0) continue;
            cut++;
            Assert.False(hidden.Hidden[t], $"triangle {t} is both hidden and cut");
        }
        // The loop proves nothing if no triangle is cut, so a least number is asked for.
        Assert.True(cut > 20, $"only {cut} triangles cut");
    }

    /// <summary>
    /// A point must be level with a side and also within that side's length: (-2, 3.5) is on the
    /// line of the low x side but past its end, so it fails.
    /// </summary>
    static bool OnBoundary(Vector2 p) =>
        (MathF.Abs(p.X - Rect.X) < 1e-5f || MathF.Abs(p.X - Rect.Z) < 1e-5f) && p.Y >= Rect.Y - 1e-5f && p.Y <= Rect.W + 1e-5f
        || (MathF.Abs(p.Y - Rect.Y) < 1e-5f || MathF.Abs(p.Y - Rect.W) < 1e-5f) && p.X >= Rect.X - 1e-5f && p.X <= Rect.Z + 1e-5f;

    static bool InPolygon(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        // Convex, either winding: on the same side of every edge (edges included).
        float sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var e = polygon[(i + 1) % polygon.Length] - polygon[i];
            var d = p - polygon[i];
            float cross = e.X * d.Y - e.Y * d.X;
            // The point is on this edge's line, or the edge has no length, so this edge cannot
            // decide; the others still reject a point beyond its ends.
            if (MathF.Abs(cross) < 1e-5f) continue;
            // The first edge that decides sets the sign the rest must match, which is why either
            // winding works.
            if (sign == 0) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
