using System.Numerics;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Water triangles that reach in under a board by one of its sides: the part under the board
/// is cut off, so it is neither shaded nor drawn over. The part cut off lies inside a
/// rectangle of the water's plane that the board's top hides from the eye at every height the
/// waves reach; a triangle is cut only where a single side of that rectangle crosses it, so
/// every new corner lies on that side, under the board, and the edges the triangle shares
/// with its neighbours in sight are left whole.
/// </summary>
static class WaterCuts
{
    /// <summary>Room, in world units, kept between the rectangle and the sight lines past the top's outline.</summary>
    const float Margin = 0.05f;

    /// <summary>
    /// The rectangle (min x, min z, max x, max z) of the water's plane at <paramref name="level"/>
    /// hidden from <paramref name="eye"/> by <paramref name="top"/> (placed in the world) at every
    /// height within <paramref name="reach"/> of it; false when there is none.
    /// </summary>
    public static bool Hidden(in SolidTop top, Vector3 eye, float level, float reach, out Vector4 rect)
    {
        rect = default;
        if (eye.Y <= top.Height || level + reach >= top.Height) return false;
        // The largest rectangle inside the rounded one touches its corner arcs halfway round.
        var half = top.HalfSize - new Vector2(top.Radius * (1 - 1 / MathF.Sqrt(2)) + Margin);
        if (half.X <= 0 || half.Y <= 0) return false;
        var e = new Vector2(eye.X, eye.Z);
        var min = new Vector2(float.MinValue);
        var max = new Vector2(float.MaxValue);
        foreach (float y in stackalloc float[] { level + reach, level - reach })
        {
            // Seen from the eye, the top covers on this plane its outline pushed out from below the eye.
            float grow = (eye.Y - y) / (eye.Y - top.Height);
            min = Vector2.Max(min, e + (top.Center - half - e) * grow);
            max = Vector2.Min(max, e + (top.Center + half - e) * grow);
        }
        rect = new Vector4(min.X, min.Y, max.X, max.Y);
        return true;
    }

    /// <summary>
    /// Which side of <paramref name="rect"/> cuts the triangle (x, z of its corners): 0 the
    /// low x side, 1 the high x, 2 the low z, 3 the high z; -1 when no single side cuts it
    /// (it lies clear of the rectangle, inside it, or across a corner).
    /// </summary>
    public static int Side(Vector2 a, Vector2 b, Vector2 c, Vector4 rect)
    {
        Span<Vector2> weights = stackalloc Vector2[4];
        Span<Vector2> points = stackalloc Vector2[4];
        for (int side = 0; side < 4; side++)
        {
            float fa = Outside(a, rect, side), fb = Outside(b, rect, side), fc = Outside(c, rect, side);
            bool someOut = fa > 0 || fb > 0 || fc > 0, someIn = fa < 0 || fb < 0 || fc < 0;
            if (!someOut || !someIn) continue;
            // The part beyond this side (towards the rectangle) must lie wholly in it.
            int n = Clip(a, b, c, rect, side, inward: true, weights, points);
            bool inside = n >= 3;
            for (int i = 0; i < n && inside; i++)
                for (int other = 0; other < 4 && inside; other++)
                    inside = other == side || Outside(points[i], rect, other) <= 1e-6f;
            if (inside) return side;
        }
        return -1;
    }

    /// <summary>
    /// The part of the triangle outside <paramref name="side"/> of the rectangle (inside it
    /// with <paramref name="inward"/>), as a convex polygon of at most four corners in the
    /// triangle's order: for each, its weights for corners a and b (c takes the rest) and its
    /// point. Returns the number of corners.
    /// </summary>
    public static int Clip(Vector2 a, Vector2 b, Vector2 c, Vector4 rect, int side, bool inward, Span<Vector2> weights, Span<Vector2> points)
    {
        Span<Vector2> w = stackalloc Vector2[] { new(1, 0), new(0, 1), new(0, 0) };
        Span<Vector2> p = stackalloc Vector2[] { a, b, c };
        float sign = inward ? -1 : 1;
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            float fi = Outside(p[i], rect, side) * sign, fj = Outside(p[j], rect, side) * sign;
            if (fi >= 0)
            {
                weights[n] = w[i];
                points[n++] = p[i];
            }
            if ((fi >= 0) != (fj >= 0) && fi != 0 && fj != 0)
            {
                float t = fi / (fi - fj);
                weights[n] = w[i] + (w[j] - w[i]) * t;
                points[n++] = p[i] + (p[j] - p[i]) * t;
            }
        }
        return n;
    }

    /// <summary>How far a point lies outside one side of the rectangle (negative: on the rectangle's side of it).</summary>
    static float Outside(Vector2 p, Vector4 rect, int side) => side switch
    {
        0 => rect.X - p.X,
        1 => p.X - rect.Z,
        2 => rect.Y - p.Y,
        _ => p.Y - rect.W,
    };
}
