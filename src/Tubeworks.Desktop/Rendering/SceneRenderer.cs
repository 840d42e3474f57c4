using System.Numerics;
using Raylib_cs;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using EngineCamera = Tubeworks.Engine.Rendering.Camera;
using EngineEnvironment = Tubeworks.Engine.Rendering.Environment;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Draws the scene's world: the sky gradient, then every active mesh renderer, opaque
/// ones first, then soft shadows on the ground, then transparent ones from back to front.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public float Distance;
    }

    /// <summary>Farthest first; a cached delegate, so sorting allocates nothing.</summary>
    static readonly Comparison<DrawItem> BackToFront = (a, b) =>
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Renderer.SortBias.CompareTo(b.Renderer.SortBias);
    };

    readonly MeshCache _meshes = new();
    readonly SurfaceShader _lit, _glass, _water, _unlit, _shadow;
    readonly SurfaceShader[] _all;
    readonly BlobShadows _shadows = new();
    readonly ShoreFootprints _shores = new();
    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    EngineEnvironment? _environment;
    readonly EngineEnvironment _fallbackEnvironment = new();
    int _frame;

    public SceneRenderer()
    {
        _lit = new SurfaceShader("surface.vs", "lit.fs");
        _glass = new SurfaceShader("surface.vs", "glass.fs");
        _water = new SurfaceShader("water.vs", "water.fs");
        _unlit = new SurfaceShader("surface.vs", "unlit.fs");
        _shadow = new SurfaceShader("surface.vs", "shadow.fs");
        _all = new[] { _lit, _glass, _water, _unlit, _shadow };
    }

    public void Draw(Scene scene)
    {
        _frame++;
        var env = FindEnvironment(scene);
        Raylib.ClearBackground(Colors.ToRaylib(env.SkyBottom));
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Colors.ToRaylib(env.SkyTop), Colors.ToRaylib(env.SkyBottom));

        var camera = scene.MainCamera;
        if (camera == null || !camera.Exists() || !camera.isActiveAndEnabled) return;

        Collect(scene, camera.transform.Position);
        double near = Math.Max(0.01, camera.Near);
        Rlgl.SetClipPlanes(near, Math.Max(near * 2, camera.Far));
        Raylib.BeginMode3D(RaylibSpace.ToRaylibCamera(camera));
        SetFrameUniforms(scene, camera, env);

        foreach (var item in _opaque) DrawItemOf(item);

        _shadows.Draw(scene, env, _shadow, _meshes, _frame);

        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) DrawItemOf(item);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);

        Raylib.EndMode3D();
        _meshes.Sweep(_frame);
    }

    EngineEnvironment FindEnvironment(Scene scene)
    {
        if (_environment == null || !_environment.Exists())
            _environment = scene.FindObjectOfType<EngineEnvironment>();
        return _environment != null && _environment.isActiveAndEnabled ? _environment : _fallbackEnvironment;
    }

    void Collect(Scene scene, Vector3 cameraPosition)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shores.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not MeshRenderer r || !r.isActiveAndEnabled || r.Mesh == null || r.Material == null) continue;
                var world = o.Transform.WorldMatrix;
                var item = new DrawItem { Renderer = r, World = world };
                if (r.Material.IsTransparent)
                {
                    item.Distance = Vector3.Distance(Vector3.Transform(r.Mesh.BoundsCenter, world), cameraPosition);
                    _transparent.Add(item);
                }
                else
                {
                    _opaque.Add(item);
                    _shores.Consider(r, world);
                }
            }
        }
        _transparent.Sort(BackToFront);
    }

    void SetFrameUniforms(Scene scene, EngineCamera camera, EngineEnvironment env)
    {
        var t = camera.transform;
        var lightDir = RaylibSpace.ToRaylib(Vector3.Normalize(env.LightDirection));
        var viewPos = RaylibSpace.ToRaylib(t.Position);
        var right = RaylibSpace.ToRaylib(t.Right);
        foreach (var s in _all)
        {
            s.Set("lightDir", lightDir);
            s.Set("lightColor", Colors.Rgb(env.LightColor));
            s.Set("ambient", Colors.Rgb(env.Ambient));
            s.Set("skyTop", Colors.Rgb(env.SkyTop));
            s.Set("skyBottom", Colors.Rgb(env.SkyBottom));
            s.Set("viewPos", viewPos);
            s.Set("camRight", right);
            s.Set("time", (float)(scene.Time % 3600.0));
        }
    }

    void DrawItemOf(in DrawItem item)
    {
        var r = item.Renderer;
        var material = r.Material!;
        var mesh = _meshes.Get(r.Mesh!, _frame);
        var model = RaylibSpace.ToRaylibModel(item.World);
        // A mirroring transform turns the winding over; culling follows it.
        bool flipped = item.World.GetDeterminant() < 0;
        int front = flipped ? CullFront : CullBack, back = flipped ? CullBack : CullFront;
        bool transparent = material.IsTransparent;
        switch (material.Shader)
        {
            case ShaderKind.Glass:
                _glass.SetDiffuse(Colors.ToRaylib(material.Color));
                _glass.Set("glossiness", material.Glossiness);
                Rlgl.SetCullFace(back);
                Raylib.DrawMesh(mesh, _glass.Material, model);
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, _glass.Material, model);
                break;
            case ShaderKind.Water:
                _water.SetDiffuse(Colors.ToRaylib(material.GetColor("_Color")));
                _water.Set("fresColor", Colors.Rgba(material.GetColor("_FresColor")));
                _water.Set("shoreColor", Colors.Rgba(material.GetColor("_ShoreColor")));
                _shores.Apply(_water, item.World.Translation.Y);
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, _water.Material, model);
                break;
            case ShaderKind.Unlit:
                _unlit.SetDiffuse(Colors.ToRaylib(material.Color));
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, _unlit.Material, model);
                break;
            default:
                _lit.SetDiffuse(Colors.ToRaylib(material.Color));
                _lit.Set("glossiness", material.Glossiness);
                if (transparent)
                {
                    // Translucent solids show their inside wall faintly, like the glass.
                    Rlgl.SetCullFace(back);
                    Raylib.DrawMesh(mesh, _lit.Material, model);
                }
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, _lit.Material, model);
                break;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        foreach (var s in _all) s.Dispose();
    }
}
