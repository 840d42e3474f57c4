using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tubeworks.Engine.Rendering;
using EngineColor = Tubeworks.Engine.Rendering.Color;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The marks on show (<see cref="FacingMark"/>, the balls' colour marks): each symbol on a quad
/// facing the eye where the mark lies (in front of the whole object, toward the eye), drawn
/// by its distance with soft edges of its own. Drawn after the solids, so the objects in front
/// hide it, and before the glass, which veils it as it veils the ball; it writes no depth.
/// </summary>
sealed class ColourMarks : IDisposable
{
    SurfaceShader? _shader;
    int _center, _radius, _shape, _ink, _base, _gloss, _ball, _ballRadius, _round;

    /// <summary>
    /// The marks' shader, compiled the first time a mark is drawn or warmed: the marks are off
    /// unless the player turns them on, and a shader program holds a megabyte or two of the
    /// driver's memory.
    /// </summary>
    SurfaceShader Shader
    {
        get
        {
            if (_shader == null) Load();
            return _shader!;
        }
    }

    /// <summary>Whether the shader was compiled (a mark was drawn or warmed).</summary>
    public bool Loaded => _shader != null;

    void Load()
    {
        _shader = new SurfaceShader("mark.vs", "mark.fs");
        _center = _shader.Location("markCenter");
        _radius = _shader.Location("markRadius");
        _shape = _shader.Location("markShape");
        _ink = _shader.Location("inkColor");
        _base = _shader.Location("baseLinear");
        _gloss = _shader.Location("glossiness");
        _ball = _shader.Location("ballCenter");
        _ballRadius = _shader.Location("ballRadius");
        _round = _shader.Location("roundBody");
    }

    /// <summary>The symbol the warm-up draws (any: the shader is the same for all).</summary>
    const int WarmSymbol = 7;

    /// <summary>
    /// Draws the marks of <paramref name="marked"/> (renderers on show whose mark is shown),
    /// seen from <paramref name="eye"/> (the game's world), in the light and camera of
    /// <paramref name="uniforms"/>. A mark whose body (part 0 of the mesh) <paramref name="meshes"/>
    /// draws as a traced sphere gets a border shaded as a sphere; any other, a flat one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(List<MeshRenderer> marked, Raylib_cs.Mesh quad, Vector3 eye, MeshCache meshes, int frame, in FrameUniforms uniforms)
    {
        if (marked.Count == 0) return;
        Shader.SetFrame(uniforms);
        Begin();
        for (int i = 0; i < marked.Count; i++)
        {
            var r = marked[i];
            var mesh = r.Mesh!;
            var mark = r.Mark!;
            var material = r.Material;
            bool round = meshes.SphereOf(mesh.Parts[0], frame) != null;
            DrawOne(quad, mark.Place(mesh, r.transform.WorldMatrix, eye), mark.Symbol, mark.Ink,
                material?.Color ?? EngineColor.White, material?.Glossiness ?? 0f, round);
        }
        End();
    }

    /// <summary>One mark drawn as a speck at <paramref name="at"/>, so the shader's first drawing is paid behind the start screen.</summary>
    public void Warm(Raylib_cs.Mesh quad, Vector3 at, in FrameUniforms uniforms)
    {
        Shader.SetFrame(uniforms);
        Begin();
        DrawOne(quad, new FacingMarkPlacement(at, 0.01f, at, 0.01f), WarmSymbol, EngineColor.Black, EngineColor.White, 1f, round: true);
        End();
    }

    void DrawOne(Raylib_cs.Mesh quad, in FacingMarkPlacement at, int symbol, EngineColor ink, EngineColor face, float gloss, bool round)
    {
        var shader = _shader!;
        shader.Set(_center, RaylibSpace.ToRaylib(at.Center));
        shader.Set(_radius, at.Radius);
        shader.Set(_ball, RaylibSpace.ToRaylib(at.BodyCenter));
        shader.Set(_ballRadius, at.BodyRadius);
        shader.Set(_shape, symbol);
        shader.Set(_ink, Colors.Rgba(ink));
        shader.Set(_base, FrameUniforms.Linear(Colors.Rgb(face)));
        shader.Set(_gloss, gloss);
        shader.Set(_round, round ? 1 : 0);
        Raylib.DrawMesh(quad, shader.Material, Matrix4x4.Identity);
    }

    static void Begin()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    static void End()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _shader?.Dispose();
        _shader = null;
    }
}
