using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// One compiled shader with a Raylib material that uses it. Uniforms are set through
/// locations looked up once (<see cref="Location"/>); a location of -1 (a uniform the
/// shader does not use) is ignored.
/// </summary>
/// <summary>What every surface shader may read about the frame, in Raylib's space; colours as displayed.</summary>
readonly record struct FrameUniforms(
    Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 SkyTop, Vector3 SkyBottom,
    Vector3 ViewPosition, Vector3 CameraRight, float Time)
{
    /// <summary>A displayed colour in linear light, as the lighting works in.</summary>
    public static Vector3 Linear(Vector3 c) => new(MathF.Pow(c.X, 2.2f), MathF.Pow(c.Y, 2.2f), MathF.Pow(c.Z, 2.2f));
}

sealed unsafe class SurfaceShader : IDisposable
{
    Material _material;
    readonly int _lightDir, _lightColor, _lightLinear, _ambient, _ambientLinear, _skyTop, _skyBottom,
        _skyTopLinear, _skyBottomLinear, _viewPos, _camRight, _time;

    /// <param name="defines">Defined for the fragment shader, after its #version line.</param>
    public SurfaceShader(string vertexFile, string fragmentFile, IEnumerable<KeyValuePair<string, string>>? defines = null)
    {
        var fragment = AssetPaths.ReadShader(fragmentFile);
        if (defines != null) fragment = ShaderSource.WithDefines(fragment, defines);
        Shader = Raylib.LoadShaderFromMemory(AssetPaths.ReadShader(vertexFile), fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile (run with --verbose to see why).");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _lightLinear = Location("lightLinear");
        _ambient = Location("ambient");
        _ambientLinear = Location("ambientLinear");
        _skyTop = Location("skyTop");
        _skyBottom = Location("skyBottom");
        _skyTopLinear = Location("skyTopLinear");
        _skyBottomLinear = Location("skyBottomLinear");
        _viewPos = Location("viewPos");
        _camRight = Location("camRight");
        _time = Location("time");
    }

    /// <summary>Hands the shader the light, sky and camera of the frame (those of them it uses).</summary>
    public void SetFrame(in FrameUniforms f)
    {
        Set(_lightDir, f.LightDirection);
        Set(_lightColor, f.LightColor);
        Set(_lightLinear, FrameUniforms.Linear(f.LightColor));
        Set(_ambient, f.Ambient);
        Set(_ambientLinear, FrameUniforms.Linear(f.Ambient));
        Set(_skyTop, f.SkyTop);
        Set(_skyBottom, f.SkyBottom);
        Set(_skyTopLinear, FrameUniforms.Linear(f.SkyTop));
        Set(_skyBottomLinear, FrameUniforms.Linear(f.SkyBottom));
        Set(_viewPos, f.ViewPosition);
        Set(_camRight, f.CameraRight);
        Set(_time, f.Time);
    }

    public Shader Shader { get; }
    public ref Material Material => ref _material;

    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float value)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int value)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 value)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 value)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 value)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    public void Set(int loc, ReadOnlySpan<float> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, values.Length);
    }

    /// <summary>The colour the shader receives as colDiffuse.</summary>
    public void SetDiffuse(Raylib_cs.Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public Raylib_cs.Color Diffuse => _material.Maps[(int)MaterialMapIndex.Albedo].Color;

    public void Dispose()
    {
        // Unloads the shader with the material; the default texture in its maps stays.
        Raylib.UnloadMaterial(_material);
    }
}
