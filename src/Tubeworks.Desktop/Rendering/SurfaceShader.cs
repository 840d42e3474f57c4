using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>One compiled shader with a Raylib material that uses it, and its uniform locations by name.</summary>
sealed unsafe class SurfaceShader : IDisposable
{
    readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    Material _material;

    public SurfaceShader(string vertexFile, string fragmentFile)
    {
        Shader = Raylib.LoadShaderFromMemory(AssetPaths.ReadShader(vertexFile), AssetPaths.ReadShader(fragmentFile));
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile (run with --verbose to see why).");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }
    public ref Material Material => ref _material;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Set(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Float);
    }

    public void Set(string name, int value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Int);
    }

    public void Set(string name, Vector3 value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);
    }

    public void Set(string name, Vector4 value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec4);
    }

    public void Set(string name, ReadOnlySpan<Vector4> values)
    {
        int loc = Location(name);
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    public void Set(string name, ReadOnlySpan<float> values)
    {
        int loc = Location(name);
        if (loc < 0 || values.Length == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, values.Length);
    }

    /// <summary>The colour the shader receives as colDiffuse.</summary>
    public void SetDiffuse(Raylib_cs.Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        // Unloads the shader with the material; the default texture in its maps stays.
        Raylib.UnloadMaterial(_material);
    }
}
