using System.Numerics;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The flat, solid top of a slab-like mesh, as a rounded rectangle that its upward
/// triangles are known to cover completely (found once per mesh by testing points on it):
/// what lies below that rectangle, seen from above, is hidden.
/// </summary>
public readonly record struct SolidTop(float Height, Vector2 Center, Vector2 HalfSize, float Radius)
{
    const float Flat = 1e-4f;
    static readonly float[] RadiusSteps = { 0.02f, 0.05f, 0.1f, 0.15f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f };

    /// <summary>Whether a point (x, z) lies inside the rounded rectangle.</summary>
    public bool Contains(Vector2 p)
    {
        var q = Vector2.Abs(p - Center) - HalfSize + new Vector2(Radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - Radius <= 0;
    }

    /// <summary>
    /// The top of a mesh that is wider and deeper than twice its height, as the rounded
    /// rectangle with the smallest corners (a little inside its outline) that its top
    /// triangles cover; null when no such rectangle is covered.
    /// </summary>
    public static SolidTop? Detect(EngineMesh mesh)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        if (size.Y >= 0.5f * MathF.Min(size.X, size.Z)) return null;
        float top = mesh.BoundsMax.Y;
        var triangles = TopTriangles(mesh, top);
        if (triangles.Count == 0) return null;
        var center = new Vector2(mesh.BoundsCenter.X, mesh.BoundsCenter.Z);
        float inset = MathF.Min(size.X, size.Z) * 0.01f;
        var half = new Vector2(size.X, size.Z) / 2 - new Vector2(inset);
        float shorter = MathF.Min(half.X, half.Y);
        foreach (var step in RadiusSteps)
        {
            var candidate = new SolidTop(top, center, half, shorter * step);
            if (Covered(candidate, triangles)) return candidate;
        }
        return null;
    }

    static List<(Vector2 A, Vector2 B, Vector2 C)> TopTriangles(EngineMesh mesh, float top)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            if (top - a.Y > Flat || top - b.Y > Flat || top - c.Y > Flat) continue;
            // Counter-clockwise from outside (left-handed): this normal points out of the mesh.
            if (Vector3.Cross(c - a, b - a).Y <= 0) continue;
            result.Add((new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
        }
        return result;
    }

    /// <summary>Points along the rectangle's outline and across its inside, each inside some top triangle.</summary>
    static bool Covered(SolidTop top, List<(Vector2 A, Vector2 B, Vector2 C)> triangles)
    {
        var h = top.HalfSize;
        float r = top.Radius;
        // The outline: straight sides and quarter circles.
        for (int corner = 0; corner < 4; corner++)
        {
            var sign = new Vector2(corner == 0 || corner == 3 ? 1 : -1, corner < 2 ? 1 : -1);
            var arcCenter = top.Center + sign * (h - new Vector2(r));
            for (int i = 0; i <= 8; i++)
            {
                float a = MathF.PI / 2 * i / 8;
                if (!Inside(arcCenter + sign * new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, triangles)) return false;
            }
        }
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                var p = top.Center + new Vector2(-h.X + 2 * h.X * i / steps, -h.Y + 2 * h.Y * j / steps);
                if (top.Contains(p) && !Inside(p, triangles)) return false;
            }
        return true;
    }

    static bool Inside(Vector2 p, List<(Vector2 A, Vector2 B, Vector2 C)> triangles)
    {
        foreach (var (a, b, c) in triangles)
        {
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(negative && positive)) return true;
        }
        return false;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
