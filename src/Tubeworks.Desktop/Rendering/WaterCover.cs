using System.Numerics;
using Tubeworks.Engine.Physics;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Whether a flat water surface fills the whole view, so that no sky can show and the
/// sky need not be drawn: the rays through the four corners of the screen must all meet
/// the water's rectangle, both at the highest and at the lowest its waves reach.
/// </summary>
public static class WaterCover
{
    /// <summary>How far the water shader moves the surface up or down, with room to spare.</summary>
    public const float WaveReach = 0.25f;

    public static bool FillsView(WorldBounds water, ReadOnlySpan<Ray> cornerRays, float reach = WaveReach)
    {
        if (water.Extents.Y > reach) return false;
        foreach (var ray in cornerRays)
            if (!Meets(ray, water, water.Max.Y + reach) || !Meets(ray, water, water.Min.Y - reach)) return false;
        return true;
    }

    static bool Meets(in Ray ray, WorldBounds water, float level)
    {
        var d = ray.Direction;
        if (MathF.Abs(d.Y) < 1e-6f) return false;
        float t = (level - ray.Origin.Y) / d.Y;
        if (t <= 0) return false;
        var p = ray.Origin + d * t;
        return p.X >= water.Min.X && p.X <= water.Max.X && p.Z >= water.Min.Z && p.Z <= water.Max.Z;
    }
}
