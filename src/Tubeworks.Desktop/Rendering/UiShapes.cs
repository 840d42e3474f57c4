using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>The built-in UI shapes, in Raylib pixels: rectangles, rounded rectangles, ellipses and pie fills of them.</summary>
static class UiShapes
{
    public enum Kind { Rect, Rounded, Ellipse }

    public static void Fill(Kind kind, Rectangle r, float radius, Raylib_cs.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        switch (kind)
        {
            case Kind.Rect:
                Raylib.DrawRectangleRec(r, color);
                break;
            case Kind.Rounded:
                float shorter = MathF.Min(r.Width, r.Height);
                float roundness = shorter <= 0 ? 0 : MathF.Min(1f, 2f * MathF.Max(0, radius) / shorter);
                if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, color);
                else Raylib.DrawRectangleRounded(r, roundness, Segments(radius), color);
                break;
            case Kind.Ellipse:
                Pie(kind, r, radius, 0, MathF.Tau, color);
                break;
        }
    }

    static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 24);

    /// <summary>
    /// The part of a shape swept from 12 o'clock clockwise through <paramref name="sweep"/>
    /// radians (<see cref="MathF.Tau"/> for the whole shape), as a fan from its centre.
    /// </summary>
    public static void Pie(Kind kind, Rectangle r, float radius, float start, float sweep, Raylib_cs.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || sweep <= 0 || color.A == 0) return;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        int steps = Math.Max(3, (int)MathF.Ceiling(96 * sweep / MathF.Tau));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Boundary(kind, r, radius, center, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Boundary(kind, r, radius, center, start + sweep * i / steps);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            previous = next;
        }
        Rlgl.End();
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
