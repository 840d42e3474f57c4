using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Content;
using Tubeworks.Game.Services;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The balls' colour marks, while the switch is on: each ball's symbol on a quad facing the
/// eye where the ball says its mark lies (in front of the whole ball, toward the eye), drawn
/// by its distance with soft edges of its own. Drawn after the solids, so the balls in front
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

    /// <summary>
    /// Draws the mark of every ball on show, seen from <paramref name="eye"/> (the game's
    /// world); nothing while the switch is off. A ball whose body <paramref name="meshes"/>
    /// draws as a traced sphere gets a border shaded as a sphere; any other, a flat one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(List<BallMark> marks, Raylib_cs.Mesh quad, Vector3 eye, MeshCache meshes, int frame)
    {
        if (MarkController.Instance is not { MarksOn: true }) return;
        bool begun = false;
        for (int i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (!mark.Showable || mark.Shape is not { } shape) continue;
            if (!begun) Begin();
            begun = true;
            bool round = mark.Body is { } body && meshes.SphereOf(body, frame) != null;
            DrawOne(quad, mark.Placement(eye), shape, mark.Ink, mark.Face, mark.Gloss, round);
        }
        if (begun) End();
    }

    /// <summary>One mark drawn as a speck at <paramref name="at"/>, so the shader's first drawing is paid behind the start screen.</summary>
    public void Warm(Raylib_cs.Mesh quad, Vector3 at)
    {
        Begin();
        DrawOne(quad, new MarkPlacement(at, 0.01f, at, 0.01f), MarkShape.Star, MarkLook.DarkInk, Engine.Rendering.Color.White, 1f, round: true);
        End();
    }

    void DrawOne(Raylib_cs.Mesh quad, in MarkPlacement at, MarkShape shape, Engine.Rendering.Color ink, Engine.Rendering.Color face, float gloss, bool round)
    {
        _shader.Set(_center, RaylibSpace.ToRaylib(at.Center));
        _shader.Set(_radius, at.Radius);
        _shader.Set(_ball, RaylibSpace.ToRaylib(at.BallCenter));
        _shader.Set(_ballRadius, at.BallRadius);
        _shader.Set(_shape, (int)shape);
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
