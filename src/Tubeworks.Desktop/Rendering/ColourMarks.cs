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
sealed class ColourMarks
{
    readonly SurfaceShader _shader = new("mark.vs", "mark.fs");
    readonly int _center, _radius, _shape, _ink, _base, _gloss, _ball, _ballRadius, _round;

    public ColourMarks()
    {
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

    /// <summary>The marks' shader, which takes the frame's camera like the others and is disposed with them.</summary>
    public SurfaceShader Shader => _shader;

    /// <summary>The symbol the warm-up draws (any: the shader is the same for all).</summary>
    const int WarmSymbol = 7;

    /// <summary>
    /// Draws the marks of <paramref name="marked"/> (renderers on show whose mark is shown),
    /// seen from <paramref name="eye"/> (the game's world). A mark whose body (part 0 of the
    /// mesh) <paramref name="meshes"/> draws as a traced sphere gets a border shaded as a
    /// sphere; any other, a flat one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(List<MeshRenderer> marked, Raylib_cs.Mesh quad, Vector3 eye, MeshCache meshes, int frame)
    {
        if (marked.Count == 0) return;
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
    public void Warm(Raylib_cs.Mesh quad, Vector3 at)
    {
        Begin();
        DrawOne(quad, new FacingMarkPlacement(at, 0.01f, at, 0.01f), WarmSymbol, EngineColor.Black, EngineColor.White, 1f, round: true);
        End();
    }

    void DrawOne(Raylib_cs.Mesh quad, in FacingMarkPlacement at, int symbol, EngineColor ink, EngineColor face, float gloss, bool round)
    {
        _shader.Set(_center, RaylibSpace.ToRaylib(at.Center));
        _shader.Set(_radius, at.Radius);
        _shader.Set(_ball, RaylibSpace.ToRaylib(at.BodyCenter));
        _shader.Set(_ballRadius, at.BodyRadius);
        _shader.Set(_shape, symbol);
        _shader.Set(_ink, Colors.Rgba(ink));
        _shader.Set(_base, FrameUniforms.Linear(Colors.Rgb(face)));
        _shader.Set(_gloss, gloss);
        _shader.Set(_round, round ? 1 : 0);
        Raylib.DrawMesh(quad, _shader.Material, Matrix4x4.Identity);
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
}
