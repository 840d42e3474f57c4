using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using EngineEnvironment = Tubeworks.Engine.Rendering.Environment;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground: under every standing object (the tubes), and under a loose
/// one (a ball) that is out of every standing one, shrinking and fading as it rises. The
/// ground is taken to be where the standing objects stand; which tags stand and which are
/// loose, the scene's <see cref="EngineEnvironment"/> says.
/// </summary>
sealed unsafe class BlobShadows
{
    /// <summary>
    /// Raises the discs slightly above the ground so that the two surfaces do not fight for the
    /// same depth.
    /// </summary>
    const float Lift = 0.012f;

    readonly EngineMesh _quad = Octagon();

    /// <summary>The shape every disc is drawn on: an octagon around the disc, a sixth fewer pixels than its square.</summary>
    public EngineMesh Quad => _quad;
    IReadOnlySet<string> _looseTags = new HashSet<string>();
    readonly List<(Vector3 Center, float Radius, float Ground)> _tubes = new();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Scene scene, EngineEnvironment env, SurfaceShader shader, MeshCache meshes, int frame)
    {
        _tubes.Clear();
        if (env.StandingShadowTag is not { } standing) return;
        _looseTags = env.LooseShadowTags;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag != standing || !o.ActiveInHierarchy) continue;
            if (TubeBounds(o) is { } b)
                _tubes.Add((b.Center, MathF.Max(b.Extents.X, b.Extents.Z), b.Min.Y));
        }
        if (_tubes.Count == 0) return;

        var light = Vector3.Normalize(env.LightDirection);
        var drift = new Vector2(light.X, light.Z) / MathF.Max(0.35f, -light.Y);
        var mesh = meshes.Get(_quad, frame);
        shader.SetDiffuse(new Raylib_cs.Color(10, 18, 40, 255));
        Rlgl.DisableDepthMask();

        foreach (var t in _tubes)
            DrawDisc(shader, mesh, new Vector3(t.Center.X, t.Ground, t.Center.Z), t.Radius * 3.6f, 0.38f, drift * t.Radius * 0.9f);

        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!_looseTags.Contains(o.Tag) || !o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            int nearest = -1; float best = float.MaxValue; bool inside = false;
            for (int k = 0; k < _tubes.Count; k++)
            {
                var d = new Vector2(p.X - _tubes[k].Center.X, p.Z - _tubes[k].Center.Z).Length();
                if (d < _tubes[k].Radius) { inside = true; break; }
                if (d < best) { best = d; nearest = k; }
            }
            if (inside || nearest < 0) continue;
            float ground = _tubes[nearest].Ground;
            float height = MathF.Max(0, p.Y - ground);
            float fade = 1f / (1f + height * 0.35f);
            float radius = BallRadius(o);
            DrawDisc(shader, mesh, new Vector3(p.X, ground, p.Z) + new Vector3(drift.X, 0, drift.Y) * height * 0.3f,
                radius * (2.6f + height * 0.4f), 0.5f * fade, Vector2.Zero);
        }
        Rlgl.EnableDepthMask();
    }

    static void DrawDisc(SurfaceShader shader, Raylib_cs.Mesh mesh, Vector3 center, float size, float strength, Vector2 offset)
    {
        var world = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(center + new Vector3(offset.X, Lift, offset.Y));
        // Takes the colour already in the material and replaces only its alpha, so Draw has to set
        // the tint first. A strength of 0.38 becomes alpha 96, as the cast truncates.
        var c = shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color;
        shader.SetDiffuse(c with { A = (byte)Math.Clamp(strength * 255f, 0, 255) });
        Raylib.DrawMesh(mesh, shader.Material, RaylibSpace.ToRaylibModel(world));
    }

    /// <summary>
    /// A flat octagon over x and z whose sides touch the circle of radius 0.5 (the disc's
    /// edge), its texture coordinates those of the unit square around that circle, as the
    /// shadow shader reads them.
    /// </summary>
    internal static EngineMesh Octagon()
    {
        float corner = 0.5f / MathF.Cos(MathF.PI / 8);
        var vertices = new Vector3[9];
        var uvs = new Vector2[9];
        var indices = new int[24];
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.PI / 8 + k * MathF.PI / 4;
            vertices[k + 1] = new Vector3(corner * MathF.Cos(a), 0, corner * MathF.Sin(a));
            uvs[k + 1] = new Vector2(vertices[k + 1].X + 0.5f, vertices[k + 1].Z + 0.5f);
            indices[k * 3] = 0;
            indices[k * 3 + 1] = k + 1;
            indices[k * 3 + 2] = (k + 1) % 8 + 1;
        }
        var normals = new Vector3[9];
        Array.Fill(normals, Vector3.UnitY);
        return MeshBuilder.FixWinding(new EngineMesh("blob shadow", vertices, normals, indices, uvs));
    }

    static float BallRadius(GameObject ball)
    {
        var r = ball.GetComponent<MeshRenderer>();
        // Fallback radius for a ball that has no renderer or mesh to measure.
        if (r?.Mesh == null) return 0.3f;
        var e = WorldBounds.Of(r.Mesh, ball.Transform.WorldMatrix).Extents;
        return MathF.Max(e.X, e.Z);
    }

    /// <summary>The box of a tube's own meshes, leaving out the balls it holds.</summary>
    WorldBounds? TubeBounds(GameObject tube)
    {
        WorldBounds? result = null;
        Accumulate(tube, ref result);
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Accumulate(GameObject o, ref WorldBounds? result)
    {
        if (!o.ActiveInHierarchy || _looseTags.Contains(o.Tag)) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || !r.isActiveAndEnabled || r.Mesh == null) continue;
            var b = WorldBounds.Of(r.Mesh, o.Transform.WorldMatrix);
            result = result is { } prev ? prev.Union(b) : b;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Accumulate(children[i].GameObject, ref result);
    }
}
