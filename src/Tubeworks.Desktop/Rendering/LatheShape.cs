using System.Numerics;
using Tubeworks.Engine.Rendering;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Recognises a surface of revolution about its local y axis laid out ring by ring —
/// rows of <c>segments + 1</c> vertices at even angles, the last repeating the first,
/// two triangles per cell — and makes a copy of it with half the segments, for drawing
/// it where it is too small on screen for the full count to show (tiny triangles are
/// what software rasterisers are slowest at).
/// </summary>
public static class LatheShape
{
    /// <summary>Fewer segments than this are not halved.</summary>
    public const int MinSegments = 16;
    const float Tolerance = 1e-3f;

    /// <param name="RimBottom">The height of the lowest ring of those, from the top one down, that stand as far from the axis as the top one: the rim (a tube's lip) is what lies above it.</param>
    /// <param name="Wall">The tallest straight upright stretch, rings one after another at one distance from the axis; none on a lathe without one (a sphere).</param>
    public readonly record struct Layout(int Rows, int Segments, float Radius, float RimBottom, Upright? Wall);

    /// <summary>A stretch of a lathe that stands upright, <paramref name="Radius"/> from the axis, from <paramref name="Bottom"/> up to <paramref name="Top"/>.</summary>
    public readonly record struct Upright(float Radius, float Bottom, float Top);

    public static Layout? Detect(EngineMesh mesh)
    {
        int n = mesh.Vertices.Length;
        for (int segments = MinSegments; segments + 1 <= n / 2; segments++)
        {
            if (n % (segments + 1) != 0) continue;
            int rows = n / (segments + 1);
            if (Fits(mesh, rows, segments) is { } radius)
                return new Layout(rows, segments, radius, RimBottom(mesh, rows, segments + 1), TallestUpright(mesh, rows, segments + 1));
        }
        return null;
    }

    static float RimBottom(EngineMesh mesh, int rows, int stride)
    {
        var v = mesh.Vertices;
        float Radius(int p) => MathF.Sqrt(v[p * stride].X * v[p * stride].X + v[p * stride].Z * v[p * stride].Z);
        // The rows run from the top down or from the bottom up.
        bool down = v[0].Y >= v[(rows - 1) * stride].Y;
        int top = down ? 0 : rows - 1, step = down ? 1 : -1;
        float slack = (mesh.BoundsMax.Y - mesh.BoundsMin.Y) * Tolerance;
        int last = top;
        while (last + step >= 0 && last + step < rows && MathF.Abs(Radius(last + step) - Radius(top)) <= slack) last += step;
        return v[last * stride].Y;
    }

    static Upright? TallestUpright(EngineMesh mesh, int rows, int stride)
    {
        var v = mesh.Vertices;
        float Radius(int p) => MathF.Sqrt(v[p * stride].X * v[p * stride].X + v[p * stride].Z * v[p * stride].Z);
        float slack = (mesh.BoundsMax.Y - mesh.BoundsMin.Y) * Tolerance;
        var best = new Upright(0, 0, 0);
        for (int first = 0, last; first < rows; first = last + 1)
        {
            for (last = first; last + 1 < rows && MathF.Abs(Radius(last + 1) - Radius(first)) <= slack; last++) { }
            float a = v[first * stride].Y, b = v[last * stride].Y;
            if (MathF.Abs(a - b) > best.Top - best.Bottom) best = new Upright(Radius(first), MathF.Min(a, b), MathF.Max(a, b));
        }
        return best.Top - best.Bottom > slack && best.Radius > slack ? best : null;
    }

    static float? Fits(EngineMesh mesh, int rows, int segments)
    {
        var v = mesh.Vertices;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        float slack = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * Tolerance;
        float widest = 0;
        for (int p = 0; p < rows; p++)
        {
            var first = v[p * (segments + 1)];
            float r = MathF.Sqrt(first.X * first.X + first.Z * first.Z);
            widest = MathF.Max(widest, r);
            for (int s = 0; s <= segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                var expected = new Vector3(r * MathF.Cos(a), first.Y, r * MathF.Sin(a));
                if (Vector3.Distance(v[p * (segments + 1) + s], expected) > slack) return null;
            }
        }
        var idx = mesh.Indices;
        if (idx.Length != (rows - 1) * segments * 6) return null;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            int cell = t / 2, p = cell / segments, s = cell % segments;
            for (int k = 0; k < 3; k++)
            {
                int i = idx[t * 3 + k], vp = i / (segments + 1), vs = i % (segments + 1);
                if ((vp != p && vp != p + 1) || (vs != s && vs != s + 1)) return null;
            }
        }
        return widest;
    }

    /// <summary>
    /// A coarser copy of the lathe: every other segment, and only the rows its outline
    /// needs — a row is left out while the ones between its neighbours stay as close to
    /// the straight line between them as the halved segments stay to the round outline,
    /// and their normals to the blend of the neighbours' (so a smooth bend such as a
    /// round bottom loses rings, and an edge or a lip keeps them). Vertices keep their
    /// normals; the triangles are wound as the mesh builder winds them.
    /// </summary>
    public static EngineMesh Halved(EngineMesh mesh, Layout layout)
    {
        int segments = layout.Segments;
        if (segments % 2 != 0) throw new ArgumentException("Only an even number of segments can be halved.", nameof(layout));
        var rows = RowsToKeep(mesh, layout);
        int half = segments / 2, row = half + 1;
        var vertices = new Vector3[rows.Count * row];
        var normals = new Vector3[rows.Count * row];
        var uvs = new Vector2[rows.Count * row];
        for (int k = 0; k < rows.Count; k++)
            for (int s = 0; s <= half; s++)
            {
                int from = rows[k] * (segments + 1) + s * 2;
                vertices[k * row + s] = mesh.Vertices[from];
                normals[k * row + s] = mesh.Normals[from];
                uvs[k * row + s] = mesh.Uvs[from];
            }
        var indices = new int[(rows.Count - 1) * half * 6];
        int o = 0;
        for (int k = 0; k < rows.Count - 1; k++)
            for (int s = 0; s < half; s++)
            {
                int a = k * row + s, b = a + row;
                indices[o++] = a; indices[o++] = a + 1; indices[o++] = b + 1;
                indices[o++] = a; indices[o++] = b + 1; indices[o++] = b;
            }
        return MeshBuilder.FixWinding(new EngineMesh(mesh.Name + " (halved)", vertices, normals, indices, uvs));
    }

    /// <summary>The rows of the coarser copy, first and last always among them.</summary>
    static List<int> RowsToKeep(EngineMesh mesh, Layout layout)
    {
        int stride = layout.Segments + 1;
        // Each row's outline point (distance from the axis, height) and normal in the same plane.
        var point = new Vector2[layout.Rows];
        var normal = new Vector2[layout.Rows];
        for (int p = 0; p < layout.Rows; p++)
        {
            var v = mesh.Vertices[p * stride];
            var n = mesh.Normals[p * stride];
            point[p] = new Vector2(MathF.Sqrt(v.X * v.X + v.Z * v.Z), v.Y);
            var radial = point[p].X > 1e-6f ? new Vector2(v.X, v.Z) / point[p].X : new Vector2(1, 0);
            normal[p] = Vector2.Normalize(new Vector2(n.X * radial.X + n.Z * radial.Y, n.Y) + new Vector2(0, 1e-9f));
        }
        float slack = layout.Radius * (1 - MathF.Cos(2 * MathF.PI / layout.Segments));
        var keep = new List<int> { 0 };
        for (int p = 1; p < layout.Rows - 1; p++)
            if (!CanSkip(point, normal, keep[^1], p + 1, slack)) keep.Add(p);
        keep.Add(layout.Rows - 1);
        return keep;
    }

    /// <summary>Whether every row strictly between <paramref name="from"/> and <paramref name="to"/> can go.</summary>
    static bool CanSkip(Vector2[] point, Vector2[] normal, int from, int to, float slack)
    {
        var a = point[from];
        var ab = point[to] - a;
        float length = ab.Length();
        if (length < 1e-7f) return false;
        for (int p = from + 1; p < to; p++)
        {
            var ap = point[p] - a;
            float off = MathF.Abs(ab.X * ap.Y - ab.Y * ap.X) / length;
            if (off > slack) return false;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / (length * length), 0, 1);
            var blend = Vector2.Normalize(Vector2.Lerp(normal[from], normal[to], t) + new Vector2(0, 1e-9f));
            if (Vector2.Dot(blend, normal[p]) < NormalSlack) return false;
        }
        return true;
    }

    /// <summary>The cosine of the largest turn a left-out row's normal may differ by from its neighbours' blend.</summary>
    const float NormalSlack = 0.998f;

    /// <summary>How far (in pixels) the halved outline may fall inside the round one, midway between its corners.</summary>
    public const float OutlineSlack = 0.75f;

    /// <summary>
    /// Whether half the segments still draw the outline within <see cref="OutlineSlack"/>
    /// of a pixel, for a lathe of <paramref name="radiusPixels"/> on screen.
    /// </summary>
    public static bool HalfIsEnough(Layout layout, float radiusPixels) =>
        layout.Segments % 2 == 0 && radiusPixels * (1 - MathF.Cos(2 * MathF.PI / layout.Segments)) <= OutlineSlack;
}
