using System.Numerics;
using System.Runtime.CompilerServices;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The grounds in or just above the water, as rounded rectangles the water shader draws
/// its shore band around: every large opaque mesh that reaches down to the water's level
/// or hovers a little above it.
/// </summary>
sealed class ShoreFootprints
{
    public const int Max = 8;
    const float MinHalfSize = 0.6f;
    const float Below = 0.3f;
    const float Above = 3f;

    readonly List<WorldBounds> _candidates = new();
    readonly Vector4[] _shores = new Vector4[Max];
    readonly float[] _radius = new float[Max];
    readonly float[] _strength = new float[Max];

    /// <summary>How many footprints the last <see cref="Measure"/> found.</summary>
    public int Count { get; private set; }
    /// <summary>Per footprint: centre x, centre z, half width, half depth (Raylib's space).</summary>
    public ReadOnlySpan<Vector4> Shores => _shores.AsSpan(0, Count);
    public ReadOnlySpan<float> Radius => _radius.AsSpan(0, Count);
    /// <summary>1 for a ground in the water, less for one hovering above it.</summary>
    public ReadOnlySpan<float> Strength => _strength.AsSpan(0, Count);

    public void Clear()
    {
        _candidates.Clear();
        Count = 0;
    }

    public void Consider(MeshRenderer renderer, in Matrix4x4 world)
    {
        if (renderer.Material!.Shader == ShaderKind.Water) return;
        var b = WorldBounds.Of(renderer.Mesh!, world);
        if (LargeEnough(b)) _candidates.Add(b);
    }

    /// <summary>Whether a renderer, placed by <paramref name="world"/>, could be a ground the water draws a shore around (shown or not, wherever the water is).</summary>
    public static bool CouldBeOne(MeshRenderer renderer, in Matrix4x4 world) =>
        renderer.Mesh != null && renderer.Material is { IsTransparent: false } material && material.Shader != ShaderKind.Water
        && LargeEnough(WorldBounds.Of(renderer.Mesh, world));

    static bool LargeEnough(in WorldBounds b) => b.Extents.X >= MinHalfSize && b.Extents.Z >= MinHalfSize;

    /// <summary>Finds the footprints around a water level, at most <see cref="Max"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Measure(float waterLevel)
    {
        int count = 0;
        foreach (var b in _candidates)
        {
            if (count == Max) break;
            if (b.Min.Y > waterLevel + Above || b.Max.Y < waterLevel - Below) continue;
            var c = RaylibSpace.ToRaylib(b.Center);
            var e = b.Extents;
            _shores[count] = new Vector4(c.X, c.Z, e.X, e.Z);
            _radius[count] = MathF.Min(e.X, e.Z) * 0.3f;
            // A ground hovering above the water gets a fainter band the higher it is.
            float hover = MathF.Max(0, b.Min.Y - waterLevel);
            _strength[count] = 1f - 0.6f * MathF.Min(1, hover / Above);
            count++;
        }
        Count = count;
    }
}
