using System.Numerics;

namespace Tubeworks.Engine.Rendering;

/// <summary>
/// Framing: where a camera must stand, keeping its rotation and field of view, so that a set
/// of world points shows inside a rectangle of the screen as large as it can.
/// </summary>
public static class CameraFrame
{
    /// <summary>
    /// The camera position that shows every one of <paramref name="points"/> inside the screen
    /// rectangle from <paramref name="min"/> to <paramref name="max"/> (pixels, origin
    /// bottom-left) of a <paramref name="screenWidth"/> x <paramref name="screenHeight"/>
    /// screen, as near as it can stand: the points touch the rectangle's two sides along the
    /// tighter direction and are centred along the other. The camera looks along the forward
    /// axis of <paramref name="rotation"/> with the vertical field of view
    /// <paramref name="fieldOfView"/> (degrees); every point stays at least
    /// <paramref name="near"/> in front of it.
    /// </summary>
    public static Vector3 Position(ReadOnlySpan<Vector3> points, Quaternion rotation, float fieldOfView,
        int screenWidth, int screenHeight, Vector2 min, Vector2 max, float near = 0.5f)
    {
        if (points.IsEmpty) throw new ArgumentException("There is nothing to frame.", nameof(points));
        if (screenWidth <= 0 || screenHeight <= 0) throw new ArgumentOutOfRangeException(nameof(screenWidth), "The screen has no area.");
        if (!(max.X > min.X && max.Y > min.Y)) throw new ArgumentException("The rectangle has no area.", nameof(max));

        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float ty = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tx = ty * screenWidth / screenHeight;

        // A point's screen coordinate along one axis, from -1 to 1, is (p·a − A) / ((p·f − C) t)
        // for the camera at A along that axis and C along the forward one. Keeping it between
        // the rectangle's edges k0 and k1 is linear in A and C: the nearest C that leaves room
        // for some A follows in closed form, and the middle of that room centres the points.
        var (cx, x0, x1) = Room(points, r, f, tx * (2 * min.X / screenWidth - 1), tx * (2 * max.X / screenWidth - 1));
        var (cy, y0, y1) = Room(points, u, f, ty * (2 * min.Y / screenHeight - 1), ty * (2 * max.Y / screenHeight - 1));
        float nearest = float.MaxValue;
        foreach (var p in points) nearest = MathF.Min(nearest, Vector3.Dot(p, f));
        float c = MathF.Min(MathF.Min(cx, cy), nearest - near);

        float a = Middle(points, r, f, c, x0, x1), b = Middle(points, u, f, c, y0, y1);
        return a * r + b * u + c * f;
    }

    /// <summary>The nearest forward position that lets every point lie between the edges k0 &lt; k1 along axis <paramref name="axis"/>.</summary>
    static (float c, float k0, float k1) Room(ReadOnlySpan<Vector3> points, Vector3 axis, Vector3 forward, float k0, float k1)
    {
        // For every point: p·a − k1 (p·f − C) ≤ A ≤ p·a − k0 (p·f − C).
        float low = float.MinValue, high = float.MaxValue;
        foreach (var p in points)
        {
            float pa = Vector3.Dot(p, axis), pf = Vector3.Dot(p, forward);
            low = MathF.Max(low, pa - k1 * pf);
            high = MathF.Min(high, pa - k0 * pf);
        }
        return ((high - low) / (k1 - k0), k0, k1);
    }

    /// <summary>The middle of the positions along <paramref name="axis"/> that keep every point between the edges, the camera at <paramref name="c"/> along the forward axis.</summary>
    static float Middle(ReadOnlySpan<Vector3> points, Vector3 axis, Vector3 forward, float c, float k0, float k1)
    {
        float low = float.MinValue, high = float.MaxValue;
        foreach (var p in points)
        {
            float pa = Vector3.Dot(p, axis), depth = Vector3.Dot(p, forward) - c;
            low = MathF.Max(low, pa - k1 * depth);
            high = MathF.Min(high, pa - k0 * depth);
        }
        return (low + high) / 2;
    }
}
