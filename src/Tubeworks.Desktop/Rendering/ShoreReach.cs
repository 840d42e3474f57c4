using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Which triangles of the water lie wholly out of reach of every shore's band: there the
/// water shader's shallow tint, foam line and rolling ring all come to nothing, so those
/// triangles can be drawn by the shader without shores and look the same, pixel for pixel.
/// Distances are those the shader measures: to each footprint's rounded rectangle, in
/// Raylib's space, on the water's plane (the waves move the surface only up and down).
/// </summary>
static class ShoreReach
{
    /// <summary>How far from a shore its band reaches: the shallow tint fades out at 3 units, the foam lines well within.</summary>
    public const float Reach = 3f;
    /// <summary>Extra room for rounding.</summary>
    const float Margin = 0.01f;

    /// <summary>The distance from a point to a rounded rectangle (centre x, centre z, half width, half depth; corner radius), as the water shader reckons it.</summary>
    public static float RoundedBox(Vector2 p, Vector4 shore, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(shore.X, shore.Y)) - new Vector2(shore.Z, shore.W) + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Marks in <paramref name="beyond"/> (one per triangle) the triangles of a mesh placed by
    /// <paramref name="world"/> whose every point lies at least <see cref="Reach"/> from every
    /// footprint. <paramref name="plane"/> and <paramref name="distance"/> hold one value per
    /// vertex, for the working.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mark(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, in Matrix4x4 world,
        ReadOnlySpan<Vector4> shores, ReadOnlySpan<float> radius, Span<Vector2> plane, Span<float> distance, Span<bool> beyond)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            var w = Vector3.Transform(vertices[i], world);
            var p = plane[i] = new Vector2(w.X, -w.Z);
            float d = float.MaxValue;
            for (int s = 0; s < shores.Length; s++) d = MathF.Min(d, RoundedBox(p, shores[s], radius[s]));
            distance[i] = d;
        }
        for (int t = 0; t < beyond.Length; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            float nearest = MathF.Min(distance[a], MathF.Min(distance[b], distance[c]));
            // The distance to a rectangle changes no faster than the point moves.
            beyond[t] = nearest - FarthestFromCorners(plane[a], plane[b], plane[c]) >= Reach + Margin;
        }
    }

    /// <summary>
    /// How far a point of a triangle can lie from the nearest of its corners: at most the
    /// radius of the circle through them when no angle is obtuse (the grid's right-angled
    /// triangles: half the long side), else at most the longest side.
    /// </summary>
    static float FarthestFromCorners(Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Vector2.DistanceSquared(a, b), bc = Vector2.DistanceSquared(b, c), ca = Vector2.DistanceSquared(c, a);
        float longest = MathF.Max(ab, MathF.Max(bc, ca));
        if (longest > ab + bc + ca - longest + 1e-6f * longest) return MathF.Sqrt(longest);
        var e1 = b - a;
        var e2 = c - a;
        float twiceArea = MathF.Abs(e1.X * e2.Y - e1.Y * e2.X);
        if (twiceArea <= 0) return MathF.Sqrt(longest);
        return MathF.Sqrt(ab * bc * ca) / (2 * twiceArea);
    }
}
