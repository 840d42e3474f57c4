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

    public readonly record struct Layout(int Rows, int Segments, float Radius);

    public static Layout? Detect(EngineMesh mesh)
    {
        int n = mesh.Vertices.Length;
        for (int segments = MinSegments; segments + 1 <= n / 2; segments++)
        {
            if (n % (segments + 1) != 0) continue;
            if (Fits(mesh, n / (segments + 1), segments) is { } radius) return new Layout(n / (segments + 1), segments, radius);
        }
        return null;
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
    /// The mesh with every other segment left out: each pair of neighbouring cells becomes
    /// one, keeping the rows, the vertices' normals and the triangles' winding.
    /// </summary>
    public static EngineMesh Halved(EngineMesh mesh, Layout layout)
    {
        int rows = layout.Rows, segments = layout.Segments;
        if (segments % 2 != 0) throw new ArgumentException("Only an even number of segments can be halved.", nameof(layout));
        int half = segments / 2, row = half + 1;
        var vertices = new Vector3[rows * row];
        var normals = new Vector3[rows * row];
        var uvs = new Vector2[rows * row];
        for (int p = 0; p < rows; p++)
            for (int s = 0; s <= half; s++)
            {
                int from = p * (segments + 1) + s * 2;
                vertices[p * row + s] = mesh.Vertices[from];
                normals[p * row + s] = mesh.Normals[from];
                uvs[p * row + s] = mesh.Uvs[from];
            }
        // The even cell's two triangles, stretched over the odd cell beside it: the corner
        // one segment on becomes the corner two segments on, so the winding stays as it was.
        var src = mesh.Indices;
        var indices = new int[(rows - 1) * half * 6];
        int o = 0;
        for (int t = 0; t < src.Length / 3; t++)
        {
            int cell = t / 2, s = cell % segments;
            if (s % 2 != 0) continue;
            for (int k = 0; k < 3; k++)
            {
                int i = src[t * 3 + k], vp = i / (segments + 1), vs = i % (segments + 1);
                indices[o++] = vp * row + (vs == s ? s / 2 : s / 2 + 1);
            }
        }
        return new EngineMesh(mesh.Name + " (halved)", vertices, normals, indices, uvs);
    }

    /// <summary>How far (in pixels) the halved outline may fall inside the round one, midway between its corners.</summary>
    public const float OutlineSlack = 0.75f;

    /// <summary>
    /// Whether half the segments still draw the outline within <see cref="OutlineSlack"/>
    /// of a pixel, for a lathe of <paramref name="radiusPixels"/> on screen.
    /// </summary>
    public static bool HalfIsEnough(Layout layout, float radiusPixels) =>
        layout.Segments % 2 == 0 && radiusPixels * (1 - MathF.Cos(2 * MathF.PI / layout.Segments)) <= OutlineSlack;
}
