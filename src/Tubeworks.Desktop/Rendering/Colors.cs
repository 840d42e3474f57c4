/*
 * Converts engine colours to Raylib's byte colours and to float vectors, and scales their
 * brightness.
 */
using System.Numerics;
using EngineColor = Tubeworks.Engine.Rendering.Color;

namespace Tubeworks.Desktop.Rendering;

/// <summary>The game's colours as Raylib and shaders take them.</summary>
static class Colors
{
    /// <summary>
    /// Rounds, then clamps before the cast so that bright values cannot wrap: 0.5 gives 128, and
    /// 1.2 gives 306, held to 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Leaves alpha alone and does not clamp, so results may exceed 1.
    /// </summary>
    public static EngineColor Scale(EngineColor c, float rgb) => new(c.R * rgb, c.G * rgb, c.B * rgb, c.A);
}
