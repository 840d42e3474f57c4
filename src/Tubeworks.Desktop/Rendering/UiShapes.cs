using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The built-in UI shapes, in Raylib pixels: rectangles, rounded rectangles, ellipses and pie
/// fills of them. Each softens its own edge, so it looks smooth in a target that is not
/// multisampled: the shape is filled to half a pixel inside its outline, and a band one pixel
/// wide around the outline fades from the shape's colour to nothing. A rectangle whose edges
/// lie on whole pixels is filled plainly (a full-screen backdrop stays opaque to its edge).
/// </summary>
static class UiShapes
{
    public enum Kind { Rect, Rounded, Ellipse, Star }

    /// <summary>A star's inner corners lie this far out from its centre, as a share of its points' reach.</summary>
    const float StarInner = 0.45f;

    /// <summary>A corner of a triangle the shapes are made of: where it is, and how much of the shape's colour it has (1 inside, 0 at the outer side of the fading band).</summary>
    internal readonly record struct SoftVertex(Vector2 Position, float Opacity);

    /// <summary>Half the width of the band an edge fades over, in pixels.</summary>
    const float Feather = 0.5f;
    /// <summary>Points on the outline of a whole ellipse.</summary>
    const int EllipseSteps = 96;

    /// <summary>The outline being drawn (room for a rounded rectangle's four corners or a whole ellipse, and their ends).</summary>
    static readonly Vector2[] Outline = new Vector2[4 * 25 + EllipseSteps + 8];
    /// <summary>The triangles of the shape being drawn, three corners each (sized for the largest outline).</summary>
    static readonly List<SoftVertex> Made = new(9 * (4 * 25 + EllipseSteps + 8) + 12);

    public static void Fill(Kind kind, Rectangle r, float radius, Raylib_cs.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        if (SquareCornered(kind, r, radius) && OnWholePixels(r))
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        Triangles(kind, r, radius, 0, MathF.Tau, Made);
        Emit(Made, color);
    }

    /// <summary>
    /// Only the outline of a shape: a band <paramref name="width"/> pixels wide inside its
    /// edge, both of the band's sides softened as a filled shape's edge is (an ellipse is drawn
    /// as a rectangle rounded by half its shorter side).
    /// </summary>
    public static void Ring(Kind kind, Rectangle r, float radius, float width, Raylib_cs.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        if (kind == Kind.Ellipse) radius = MathF.Min(r.Width, r.Height) / 2;
        else if (kind == Kind.Rect) radius = 0;
        RingTriangles(r, radius, width, Made);
        Emit(Made, color);
    }

    /// <summary>The triangles of a rounded rectangle's outline band, with its two soft sides, into <paramref name="into"/> (cleared first).</summary>
    internal static void RingTriangles(Rectangle r, float radius, float width, List<SoftVertex> into)
    {
        into.Clear();
        float corner = Corner(r, radius);
        int segments = Segments(corner);
        width = Math.Clamp(width, 2 * Feather, MathF.Max(2 * Feather, MathF.Min(r.Width, r.Height) / 2));
        int n = 4 * (segments + 1);
        // Four outlines, each inset further: the outer fade, the band's outer and inner sides, the inner fade.
        Span<Vector2> rings = stackalloc Vector2[4 * n];
        ReadOnlySpan<float> insets = [-Feather, Feather, width - Feather, width + Feather];
        ReadOnlySpan<float> opacity = [0, 1, 1, 0];
        for (int k = 0; k < 4; k++) InsetOutline(r, corner, segments, insets[k], rings.Slice(k * n, n));
        for (int k = 0; k < 3; k++)
        {
            var a = rings.Slice(k * n, n);
            var b = rings.Slice((k + 1) * n, n);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                into.Add(new(a[i], opacity[k]));
                into.Add(new(a[j], opacity[k]));
                into.Add(new(b[j], opacity[k + 1]));
                into.Add(new(a[i], opacity[k]));
                into.Add(new(b[j], opacity[k + 1]));
                into.Add(new(b[i], opacity[k + 1]));
            }
        }
    }

    /// <summary>A rounded rectangle's outline moved <paramref name="inset"/> pixels inwards (outwards when negative), its corners' radius with it; always the same count of points.</summary>
    static void InsetOutline(Rectangle r, float corner, int segments, float inset, Span<Vector2> into)
    {
        float x0 = r.X + inset, y0 = r.Y + inset, x1 = r.X + r.Width - inset, y1 = r.Y + r.Height - inset;
        float c = MathF.Max(0, corner - inset);
        Span<Vector2> centres = stackalloc Vector2[] { new(x0 + c, y0 + c), new(x1 - c, y0 + c), new(x1 - c, y1 - c), new(x0 + c, y1 - c) };
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float start = MathF.PI + k * MathF.PI / 2;
            for (int i = 0; i <= segments; i++)
            {
                float a = start + MathF.PI / 2 * i / segments;
                into[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * c;
            }
        }
    }

    /// <summary>
    /// The part of a shape swept from 12 o'clock clockwise through <paramref name="sweep"/>
    /// radians (<see cref="MathF.Tau"/> for the whole shape), as a fan from its centre.
    /// </summary>
    public static void Pie(Kind kind, Rectangle r, float radius, float start, float sweep, Raylib_cs.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || sweep <= 0 || color.A == 0) return;
        Triangles(kind, r, radius, start, sweep, Made);
        Emit(Made, color);
    }

    /// <summary>
    /// The triangles of a shape, or of the part of it swept from <paramref name="start"/>
    /// clockwise through <paramref name="sweep"/> radians, with the band its edge fades over,
    /// into <paramref name="into"/> (cleared first).
    /// </summary>
    internal static void Triangles(Kind kind, Rectangle r, float radius, float start, float sweep, List<SoftVertex> into)
    {
        into.Clear();
        if (r.Width <= 0 || r.Height <= 0 || sweep <= 0) return;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (kind == Kind.Star)
        {
            // Always whole: a star is never filled as a pie.
            Soft(StarOutline(r), center, closed: true, into);
            return;
        }
        if (sweep >= MathF.Tau && kind != Kind.Ellipse)
        {
            int count = SquareCornered(kind, r, radius) ? RectOutline(r) : RoundedOutline(r, Corner(r, radius), Segments(radius));
            Soft(count, center, closed: true, into);
            return;
        }
        PieOutline(kind, r, radius, center, start, sweep, into);
    }

    static void Emit(List<SoftVertex> triangles, Raylib_cs.Color color)
    {
        if (triangles.Count == 0) return;
        Rlgl.CheckRenderBatchLimit(triangles.Count);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var v in triangles)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, (byte)MathF.Round(color.A * v.Opacity));
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
    }

    /// <summary>A rounded rectangle's corner radius, no more than half its shorter side.</summary>
    static float Corner(Rectangle r, float radius) => MathF.Min(MathF.Max(0, radius), MathF.Min(r.Width, r.Height) / 2);

    static bool SquareCornered(Kind kind, Rectangle r, float radius) =>
        kind == Kind.Rect || (kind == Kind.Rounded && Corner(r, radius) <= 0.001f * MathF.Min(r.Width, r.Height) / 2);

    static bool OnWholePixels(Rectangle r) =>
        r.X == MathF.Round(r.X) && r.Y == MathF.Round(r.Y) && r.Width == MathF.Round(r.Width) && r.Height == MathF.Round(r.Height);

    /// <summary>As many segments per corner as a multisampled rounded rectangle of this radius had.</summary>
    static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 24);

    /// <summary>The ten corners of a five-pointed star filling <paramref name="r"/>, one point straight up, clockwise on the screen.</summary>
    static int StarOutline(Rectangle r)
    {
        // The points reach the box's top and sides; the star is centred a little low so it fills the box.
        float reach = MathF.Min(r.Width / 2 / MathF.Cos(MathF.PI / 10), r.Height / (1 + MathF.Cos(MathF.PI / 5)));
        var centre = new Vector2(r.X + r.Width / 2, r.Y + reach + (r.Height - reach * (1 + MathF.Cos(MathF.PI / 5))) / 2);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5;
            float d = i % 2 == 0 ? reach : reach * StarInner;
            Outline[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * d;
        }
        return 10;
    }

    static int RectOutline(Rectangle r)
    {
        Outline[0] = new Vector2(r.X, r.Y);
        Outline[1] = new Vector2(r.X + r.Width, r.Y);
        Outline[2] = new Vector2(r.X + r.Width, r.Y + r.Height);
        Outline[3] = new Vector2(r.X, r.Y + r.Height);
        return 4;
    }

    /// <summary>The outline of a rounded rectangle, clockwise on the screen, each corner an arc of <paramref name="segments"/> steps.</summary>
    static int RoundedOutline(Rectangle r, float corner, int segments)
    {
        int n = 0;
        // The corners' centres, from the top left clockwise, and the angle each arc starts at.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + corner, r.Y + corner), new(r.X + r.Width - corner, r.Y + corner),
            new(r.X + r.Width - corner, r.Y + r.Height - corner), new(r.X + corner, r.Y + r.Height - corner),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = MathF.PI + c * MathF.PI / 2;
            for (int i = 0; i <= segments; i++)
            {
                float a = start + MathF.PI / 2 * i / segments;
                var p = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner;
                if (n > 0 && Vector2.DistanceSquared(p, Outline[n - 1]) < 1e-6f) continue;
                Outline[n++] = p;
            }
        }
        if (n > 1 && Vector2.DistanceSquared(Outline[0], Outline[n - 1]) < 1e-6f) n--;
        return n;
    }

    /// <summary>A pie part of a shape (or a whole ellipse) as a fan from its centre, its arc and straight edges fading.</summary>
    static void PieOutline(Kind kind, Rectangle r, float radius, Vector2 center, float start, float sweep, List<SoftVertex> into)
    {
        bool whole = sweep >= MathF.Tau;
        int steps = Math.Max(3, (int)MathF.Ceiling(EllipseSteps * MathF.Min(sweep, MathF.Tau) / MathF.Tau));
        int n = 0;
        for (int i = 0; i <= steps; i++)
        {
            if (whole && i == steps) break;
            Outline[n++] = Boundary(kind, r, radius, center, start + MathF.Min(sweep, MathF.Tau) * i / steps);
        }
        Soft(n, center, whole, into);
        if (whole) return;
        // The two straight edges of a part: faded outwards, away from the part.
        Side(center, Outline[0], -1, into);
        Side(center, Outline[n - 1], 1, into);
    }

    /// <summary>
    /// Fills the first <paramref name="count"/> points of <see cref="Outline"/> (in order round
    /// <paramref name="center"/>, which sees all of them) as a fan to half a pixel inside, with
    /// the fading band along the outline; an open outline (a part of a pie) has no band
    /// between its last point and its first.
    /// </summary>
    static void Soft(int count, Vector2 center, bool closed, List<SoftVertex> into)
    {
        if (count < 2) return;
        Span<Vector2> inner = stackalloc Vector2[count];
        Span<Vector2> outer = stackalloc Vector2[count];
        // Which way is out: the side of each edge away from the centre.
        float turn = Cross(Outline[1] - Outline[0], center - Outline[0]) > 0 ? 1 : -1;
        for (int i = 0; i < count; i++)
        {
            var p = Outline[i];
            bool first = i == 0, last = i == count - 1;
            var before = !closed && first ? Vector2.Zero : Normal(Outline[(i + count - 1) % count], p, turn);
            var after = !closed && last ? Vector2.Zero : Normal(p, Outline[(i + 1) % count], turn);
            var sum = before + after;
            var miter = sum.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(sum);
            // Along the bisector, far enough that both edges move by a feather's width (a sharp corner by at most twice that).
            float reach = Feather / MathF.Max(Vector2.Dot(miter, after == Vector2.Zero ? before : after), 0.5f);
            inner[i] = p - miter * reach;
            outer[i] = p + miter * reach;
        }
        int edges = closed ? count : count - 1;
        for (int i = 0; i < edges; i++)
        {
            int j = (i + 1) % count;
            into.Add(new(center, 1));
            into.Add(new(inner[j], 1));
            into.Add(new(inner[i], 1));

            into.Add(new(inner[i], 1));
            into.Add(new(inner[j], 1));
            into.Add(new(outer[j], 0));
            into.Add(new(inner[i], 1));
            into.Add(new(outer[j], 0));
            into.Add(new(outer[i], 0));
        }
    }

    /// <summary>A band fading outwards from the straight edge between a pie's centre and an end of its arc, on the side <paramref name="side"/> gives.</summary>
    static void Side(Vector2 center, Vector2 end, float side, List<SoftVertex> into)
    {
        var along = end - center;
        if (along.LengthSquared() < 1e-12f) return;
        along = Vector2.Normalize(along);
        var out1 = new Vector2(-along.Y, along.X) * (side * 2 * Feather);
        into.Add(new(center, 1));
        into.Add(new(end, 1));
        into.Add(new(end + out1, 0));
        into.Add(new(center, 1));
        into.Add(new(end + out1, 0));
        into.Add(new(center + out1, 0));
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The unit normal of the edge from a to b, on the outer side (<paramref name="turn"/> gives which).</summary>
    static Vector2 Normal(Vector2 a, Vector2 b, float turn)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) return Vector2.Zero;
        d = Vector2.Normalize(d);
        return new Vector2(d.Y, -d.X) * turn;
    }

    /// <summary>Where a ray from the centre at a clockwise angle from straight up leaves the shape (y down).</summary>
    static Vector2 Boundary(Kind kind, Rectangle r, float radius, Vector2 center, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = r.Width / 2, hy = r.Height / 2;
        if (kind == Kind.Ellipse) return center + new Vector2(dir.X * hx, dir.Y * hy);
        // Distance along the ray to the box edge.
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        float t = MathF.Min(tx, ty);
        if (kind == Kind.Rounded && radius > 0)
        {
            float rr = MathF.Min(radius, MathF.Min(hx, hy));
            // Pull the point in until it lies inside the rounded corner.
            float lo = 0, hi = t;
            for (int i = 0; i < 18; i++)
            {
                float mid = (lo + hi) / 2;
                var p = dir * mid;
                var q = new Vector2(MathF.Abs(p.X) - (hx - rr), MathF.Abs(p.Y) - (hy - rr));
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - rr;
                if (d <= 0) lo = mid; else hi = mid;
            }
            t = lo;
        }
        return center + dir * t;
    }
}
