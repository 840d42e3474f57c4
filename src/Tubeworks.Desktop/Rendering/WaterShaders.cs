namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The water shader, compiled once for each number of shores it draws around (the first
/// time that number is needed), with its uniform locations.
/// </summary>
sealed class WaterShaders : IDisposable
{
    sealed class Variant
    {
        public required SurfaceShader Shader;
        public int Fresnel, Shore, Shores, Radius, Strength;
    }

    readonly Variant?[] _variants = new Variant?[ShoreFootprints.Max + 1];

    /// <summary>
    /// The water shader for the footprints, given the frame and the shores; without
    /// <paramref name="withShores"/>, the one that draws no shore at all (for water out of
    /// every shore's reach).
    /// </summary>
    public SurfaceShader Prepare(ShoreFootprints shores, bool withShores, in FrameUniforms frame, System.Numerics.Vector4 fresnel, System.Numerics.Vector4 shore)
    {
        int count = withShores ? shores.Count : 0;
        var v = _variants[count] ??= Load(count);
        var s = v.Shader;
        s.SetFrame(frame);
        s.Set(v.Fresnel, fresnel);
        s.Set(v.Shore, shore);
        if (count > 0)
        {
            s.Set(v.Shores, shores.Shores);
            s.Set(v.Radius, shores.Radius);
            s.Set(v.Strength, shores.Strength);
        }
        return s;
    }

    /// <summary>The water shader for <paramref name="count"/> shores, loaded now if it was not, given the frame (to be drawn once so it is compiled).</summary>
    public SurfaceShader Warm(int count, in FrameUniforms frame)
    {
        var s = (_variants[count] ??= Load(count)).Shader;
        s.SetFrame(frame);
        return s;
    }

    static Variant Load(int count)
    {
        var shader = new SurfaceShader("water.vs", "water.fs",
            new[] { KeyValuePair.Create("SHORES", count.ToString(System.Globalization.CultureInfo.InvariantCulture)) });
        return new Variant
        {
            Shader = shader,
            Fresnel = shader.Location("fresColor"),
            Shore = shader.Location("shoreColor"),
            Shores = shader.Location("shores"),
            Radius = shader.Location("shoreRadius"),
            Strength = shader.Location("shoreStrength"),
        };
    }

    public void Dispose()
    {
        foreach (var v in _variants) v?.Shader.Dispose();
        Array.Clear(_variants);
    }
}
