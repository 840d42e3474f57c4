using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using EngineCamera = Tubeworks.Engine.Rendering.Camera;
using EngineColor = Tubeworks.Engine.Rendering.Color;
using EngineEnvironment = Tubeworks.Engine.Rendering.Environment;
using EngineMaterial = Tubeworks.Engine.Rendering.Material;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;
using Ray = Tubeworks.Engine.Physics.Ray;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Draws the scene's world into a window that is not multisampled, so every edge that shows
/// is softened by the shaders themselves. The water goes first (less the part hidden under a
/// board or out of the view; what lies out of reach of every shore's band by the shader
/// without shores), then
/// the sky gradient wherever nothing was drawn, unless the water fills the view; then the
/// grounds, whose outline fades where it meets the water (a single ground read back from
/// its shading kept between frames, see <see cref="GroundCache"/>); soft shadows on them; then
/// the other solids and the glossy spheres (traced on one quad each), farthest first, each
/// fading over its last pixel into what lies behind; the marks on show (the balls' colour
/// marks, when they are switched on); then transparent things, back to front.
/// Under a software rasteriser every pixel and every tiny triangle costs, so lathes too
/// small on screen for their segments are drawn from a coarser copy.
///
/// <para>The renderer's per-frame methods are compiled fully optimised on their first call
/// (<see cref="MethodImplOptions.AggressiveOptimization"/>): a method with a loop would
/// otherwise be compiled again, on the main thread, while the game plays, a stall of many
/// milliseconds on some frame of the first moves.</para>
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    struct DrawItem
    {
        /// <summary>The part of the renderer's mesh drawn, with its material slot.</summary>
        public EngineMesh Mesh;
        public EngineMaterial Material;
        /// <summary>The renderer's nudge to the order among transparent things at one distance.</summary>
        public int SortBias;
        public Matrix4x4 World;
        public float Distance;
        /// <summary>Where the sphere is in the game's world, when the item is drawn as one.</summary>
        public SphereShape.Sphere? Sphere;
    }

    /// <summary>Farthest first; a cached delegate, so sorting allocates nothing.</summary>
    static readonly Comparison<DrawItem> BackToFront = (a, b) =>
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.SortBias.CompareTo(b.SortBias);
    };

    readonly MeshCache _meshes = new();
    readonly SurfaceShader _lit, _slab, _sphere, _unlit, _shadow;
    /// <summary>
    /// The sky's shader, compiled the first time the sky shows: in a tall window the water fills
    /// the view and the sky never does, and a shader program holds about a megabyte of the driver's memory.
    /// </summary>
    SurfaceShader? _sky;
    readonly GlassShaders _glass = new();
    readonly WaterShaders _waterShaders = new();
    readonly SurfaceShader[] _all;
    readonly GlSwitches _gl = new();
    readonly BlobShadows _shadows = new();
    readonly ShoreFootprints _shores = new();
    readonly HiddenWater _hiddenWater = new();
    readonly WaterParts _waterParts = new();
    readonly ColourMarks _marks = new();
    readonly GroundCache _groundCache = new();
    /// <summary>The renderers whose mark shows this frame, gathered with the draw items.</summary>
    readonly List<MeshRenderer> _marked = new();
    Vector3 _eye;
    readonly List<DrawItem> _grounds = new();
    readonly List<DrawItem> _solids = new();
    readonly List<DrawItem> _waters = new();
    readonly List<DrawItem> _transparent = new();
    readonly Ray[] _corners = new Ray[4];
    readonly Ray[] _sightCorners = new Ray[4];
    /// <summary>Two triangles over x and y in -1..1: the spheres' and the sky's quad.</summary>
    readonly EngineMesh _quad = new("screen quad",
        new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
        new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new[] { 0, 1, 2, 0, 2, 3 });
    /// <summary>A flat square over x and z in -1..1, drawn as a slab when warming up its shader.</summary>
    readonly EngineMesh _flat = new("flat square",
        new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new[] { 0, 1, 2, 0, 2, 3 });
    readonly int _litGloss, _litBase, _slabGloss, _slabBase, _slabTop, _slabEdge;
    readonly int _sphereGloss, _sphereBase, _sphereCenter, _sphereRadius, _spherePixel, _sphereEdge;
    EngineEnvironment? _environment;
    readonly EngineEnvironment _fallbackEnvironment = new();
    FrameUniforms _frameUniforms;
    /// <summary>The world size of one pixel at unit distance from the camera.</summary>
    float _pixelSpread;
    int _frame;
    /// <summary>A 3D view of the UI cleared and wrote depth since the world was drawn: the next frame clears it all.</summary>
    bool _depthTouched;
    /// <summary>The most shores the water shaders are warmed for (see <see cref="Warm"/>).</summary>
    int _shoresToWarm;
    /// <summary>Whether the scene holds opaque water (drawn without blending) and see-through water (with it), found by <see cref="Warm"/>: only those ways of drawing water are warmed.</summary>
    bool _opaqueWaterToWarm, _seeThroughWaterToWarm;
    /// <summary>Stand-ins for the materials a scene may hold, one for each way the passes draw (see <see cref="Warm"/>).</summary>
    readonly EngineMaterial _warmSolid = new("warm-up solid", ShaderKind.Lit, EngineColor.White);
    readonly EngineMaterial[] _warmMaterials =
    {
        new("warm-up solid", ShaderKind.Lit, EngineColor.White),
        new("warm-up unlit", ShaderKind.Unlit, EngineColor.White),
        new("warm-up glass", ShaderKind.Glass, EngineColor.White),
        new("warm-up translucent", ShaderKind.Lit, new EngineColor(1, 1, 1, 0.5f)),
        new("warm-up translucent unlit", ShaderKind.Unlit, new EngineColor(1, 1, 1, 0.5f)),
    };

    public SceneRenderer()
    {
        _lit = new SurfaceShader("surface.vs", "lit.fs");
        _slab = new SurfaceShader("surface.vs", "lit.fs", new[] { KeyValuePair.Create("SLAB", "1") });
        _sphere = new SurfaceShader("sphere.vs", "sphere.fs");
        _unlit = new SurfaceShader("surface.vs", "unlit.fs");
        _shadow = new SurfaceShader("surface.vs", "shadow.fs");
        _all = new[] { _lit, _slab, _sphere, _unlit, _shadow };
        _litGloss = _lit.Location("glossiness");
        _litBase = _lit.Location("baseLinear");
        _slabGloss = _slab.Location("glossiness");
        _slabBase = _slab.Location("baseLinear");
        _slabTop = _slab.Location("slabTop");
        _slabEdge = _slab.Location("slabEdge");
        _sphereGloss = _sphere.Location("glossiness");
        _sphereBase = _sphere.Location("baseLinear");
        _sphereCenter = _sphere.Location("sphereCenter");
        _sphereRadius = _sphere.Location("sphereRadius");
        _spherePixel = _sphere.Location("pixelSpread");
        _sphereEdge = _sphere.Location("edgeCoverage");
        _meshes.Pin(_quad);
        _meshes.Pin(_shadows.Quad);
        _meshes.Pin(_flat);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Scene scene)
    {
        _frame++;
        var env = FindEnvironment(scene);
        PassTimer.Start();

        var camera = scene.MainCamera;
        if (camera == null || !camera.Exists() || !camera.isActiveAndEnabled)
        {
            Raylib.ClearBackground(Colors.ToRaylib(env.SkyBottom));
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                Colors.ToRaylib(env.SkyTop), Colors.ToRaylib(env.SkyBottom));
            return;
        }

        Collect(scene, camera.transform.Position);
        // Where the water covers every pixel, nothing needs clearing: every pixel is drawn anew
        // (the water hidden under a board by the board), and the depth takes turns between halves.
        bool waterFills = WaterFillsView(camera, scene);
        LookAtWater(camera, scene);
        bool unclearedDepth = waterFills && !_depthTouched && _gl.BeginDepthWithoutClear();
        _depthTouched = false;
        if (!unclearedDepth) Raylib.ClearBackground(Colors.ToRaylib(env.SkyBottom));
        Begin3D(scene, camera, env);
        PassTimer.Mark("clear");

        foreach (var item in _waters) DrawItemOf(item);
        // The software rasteriser's threads wait until the frame's draws are handed over; the
        // water is most of the frame's pixels, so they start on it while the rest is issued.
        StartRasterising();
        PassTimer.Mark("water");
        if (!waterFills) DrawSky();
        PassTimer.Mark("sky");
        DrawGrounds(camera, scene);
        PassTimer.Mark("grounds");

        _shadows.Draw(scene, env, _shadow, _meshes, _frame);
        PassTimer.Mark("shadows");

        DrawSolids();
        PassTimer.Mark("solids");
        _marks.Draw(_marked, _meshes.Get(_quad, _frame), _eye, _meshes, _frame, _frameUniforms);
        PassTimer.Mark("marks");

        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) DrawItemOf(item);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        PassTimer.Mark("transparent");

        Raylib.EndMode3D();
        _gl.EndDepthWithoutClear(cleared: !unclearedDepth);
        _meshes.Sweep(_frame, scene);
    }

    /// <summary>Hands the draws issued so far to the GPU, through the GL table (no allocation).</summary>
    static unsafe void StartRasterising()
    {
        if (Gl.Flush != null) Gl.Flush();
    }

    /// <summary>The camera's view and the frame's uniforms, for the 3D passes.</summary>
    void Begin3D(Scene scene, EngineCamera camera, EngineEnvironment env)
    {
        double near = Math.Max(0.01, camera.Near);
        Rlgl.SetClipPlanes(near, Math.Max(near * 2, camera.Far));
        Raylib.BeginMode3D(RaylibSpace.ToRaylibCamera(camera));
        SetFrameUniforms(scene, camera, env);
        _pixelSpread = 2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / Math.Max(1, Raylib.GetScreenHeight());
    }

    // ---------------------------------------------------------------- warming up

    /// <summary>
    /// Pays at once, behind the start screen, for what a first use would cost later: every mesh
    /// an object of the scene holds, shown or not (each part of a mesh of parts, and the meshes
    /// of the UI's 3D views), goes to the GPU (its shape looked at, a
    /// lathe's halved copy made), the world is drawn as it stands (the water in sight worked
    /// out), and each shader is drawn once more with each set of switches the passes give it,
    /// the water shader for each number of shores up to the most the scene shows now, or one
    /// (grounds are shown one at a time; a larger number, never seen in this game, would be
    /// compiled when first drawn, and each compiled one holds memory), as a speck in front of
    /// the camera, under both depth tests
    /// the frames take turns with: the software rasteriser compiles its code for a shader and
    /// its switches on their first drawing. It draws into the frame after one has been shown;
    /// the next frame covers that again.
    /// </summary>
    public void Warm(Scene scene)
    {
        var objects = scene.Objects;
        _shoresToWarm = 0;
        _opaqueWaterToWarm = _seeThroughWaterToWarm = false;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is MeshRenderer { Mesh: { } mesh } r)
                {
                    WarmParts(mesh);
                    if (r.Material is { Shader: ShaderKind.Water } water)
                    {
                        if (OpaqueWater(water)) _opaqueWaterToWarm = true;
                        else _seeThroughWaterToWarm = true;
                    }
                    if (ShoreFootprints.CouldBeOne(r, objects[i].Transform.WorldMatrix)) _shoresToWarm++;
                }
                else if (components[k] is UiModel { View: { } view })
                    foreach (var part in view.Parts) WarmParts(part.Mesh);
            }
        }
        _meshes.Warm(_quad, _frame);
        _meshes.Warm(_shadows.Quad, _frame);
        _meshes.Warm(_flat, _frame);

        var camera = scene.MainCamera;
        if (camera == null || !camera.Exists() || !camera.isActiveAndEnabled) return;
        // Twice: frames that leave the depth uncleared take turns between two depth tests.
        Draw(scene);
        Draw(scene);
        _shoresToWarm = Math.Min(_shoresToWarm, Math.Max(1, _shores.Count));
        for (int turn = 0; turn < 2; turn++) WarmShaders(scene, camera, turn == 1);
    }

    /// <summary>Uploads the parts a mesh is drawn by (a plain mesh is its own one part).</summary>
    void WarmParts(EngineMesh mesh)
    {
        var parts = mesh.Parts;
        for (int p = 0; p < parts.Count; p++) _meshes.Warm(parts[p], _frame);
    }

    /// <summary>Each shader drawn as a speck with each set of switches its passes give it, with one of the two depth tests (see <see cref="GlSwitches.BeginDepthWithoutClear"/>).</summary>
    void WarmShaders(Scene scene, EngineCamera camera, bool turned)
    {
        var env = FindEnvironment(scene);
        if (!_gl.ClearDepthOnly()) Raylib.ClearBackground(Colors.ToRaylib(env.SkyBottom));
        _gl.EndDepthWithoutClear(cleared: true);
        // After a clear the first uncleared frame uses the near half; a second one, the far half.
        if (turned && (!_gl.BeginDepthWithoutClear() || !_gl.BeginDepthWithoutClear())) return;
        Begin3D(scene, camera, env);
        var t = camera.transform;
        var speck = t.Position + t.Forward * (float)Math.Max(1, camera.Near * 4);
        var world = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(speck);

        _solids.Clear();
        _solids.Add(new DrawItem { Mesh = _quad, Material = _warmSolid, World = world, Sphere = new SphereShape.Sphere(speck, 0.005f) });
        DrawSolids();
        _solids.Clear();
        foreach (var material in _warmMaterials)
        {
            if (material.IsTransparent) Rlgl.DisableDepthMask();
            DrawItemOf(new DrawItem { Mesh = _quad, Material = material, World = world });
            // Flat, a lit mesh is drawn as a slab, with a shader of its own.
            if (material.Shader == ShaderKind.Lit) DrawItemOf(new DrawItem { Mesh = _flat, Material = material, World = world });
            Rlgl.EnableDepthMask();
        }
        var model = RaylibSpace.ToRaylibModel(world);
        var quad = _meshes.Get(_quad, _frame);
        for (int count = 0; count <= Math.Min(_shoresToWarm, ShoreFootprints.Max); count++)
        {
            // Opaque water is drawn without blending, see-through water with it.
            if (_seeThroughWaterToWarm) Raylib.DrawMesh(quad, _waterShaders.Warm(count, _frameUniforms).Material, model);
            if (!_opaqueWaterToWarm) continue;
            Rlgl.DisableColorBlend();
            Raylib.DrawMesh(quad, _waterShaders.Warm(count, _frameUniforms).Material, model);
            Rlgl.EnableColorBlend();
        }
        // The sky only once it has shown (the warm-up's own frames above draw it where the water leaves it room).
        if (_sky != null) DrawSky();
        // A ground is drawn into its layer (without blending, or premultiplying for the finer
        // layer), then read back from it.
        var warmSlab = new DrawItem { Mesh = _flat, Material = _warmSolid, World = world };
        for (int fine = 0; fine < 2; fine++)
        {
            if (!_groundCache.BeginWarm(fine == 1)) break;
            DrawItemOf(warmSlab);
            _groundCache.EndWarm();
            _groundCache.Draw(_meshes.Get(_flat, _frame), model);
        }
        // The marks' shader only when marks show (they are off unless the player turns them on).
        if (_marked.Count > 0) _marks.Warm(quad, speck, _frameUniforms);
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(quad, _shadow.Material, model);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        // The depth buffer now holds specks: the next frame clears it.
        if (!_gl.ClearDepthOnly()) Raylib.ClearBackground(Colors.ToRaylib(env.SkyBottom));
        _gl.EndDepthWithoutClear(cleared: true);
    }

    EngineEnvironment FindEnvironment(Scene scene)
    {
        if (_environment == null || !_environment.Exists())
            _environment = scene.FindObjectOfType<EngineEnvironment>();
        return _environment != null && _environment.isActiveAndEnabled ? _environment : _fallbackEnvironment;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Collect(Scene scene, Vector3 cameraPosition)
    {
        _grounds.Clear();
        _solids.Clear();
        _waters.Clear();
        _transparent.Clear();
        _shores.Clear();
        _hiddenWater.Clear();
        _marked.Clear();
        _eye = cameraPosition;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not MeshRenderer r || !r.isActiveAndEnabled || r.Mesh == null) continue;
                if (r.Mark is { Shown: true }) _marked.Add(r);
                var world = o.Transform.WorldMatrix;
                var parts = r.Mesh.Parts;
                for (int p = 0; p < parts.Count; p++)
                    if (r.MaterialOf(p) is { } material) Consider(r, parts[p], material, world, cameraPosition);
            }
        }
        _solids.Sort(BackToFront);
        _transparent.Sort(BackToFront);
    }

    /// <summary>Puts one part of a renderer's mesh, with its material, in the pass that draws it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Consider(MeshRenderer r, EngineMesh mesh, EngineMaterial material, in Matrix4x4 world, Vector3 cameraPosition)
    {
        var item = new DrawItem
        {
            Mesh = mesh,
            Material = material,
            SortBias = r.SortBias,
            World = world,
            Distance = Vector3.Distance(Vector3.Transform(mesh.BoundsCenter, world), cameraPosition),
        };
        var pass = PassOf(ref item);
        pass.Add(item);
        if (pass == _transparent || pass == _waters) return;
        if (mesh == r.Mesh!.Parts[0]) _shores.Consider(r, world);
        if (item.Sphere == null && _meshes.SolidTopOf(mesh, _frame) is { } top) _hiddenWater.Consider(top, world);
    }

    /// <summary>
    /// The pass an item is drawn in: the transparent things, the water, the grounds (lit slabs,
    /// whose outline fades into the water) or the other solids; a lit sphere is placed in the
    /// world on the item, to be traced as one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    List<DrawItem> PassOf(ref DrawItem item)
    {
        var material = item.Material;
        if (material.IsTransparent) return _transparent;
        if (material.Shader == ShaderKind.Water) return _waters;
        if (material.Shader != ShaderKind.Lit) return _solids;
        if (_meshes.SphereOf(item.Mesh, _frame) is { } local && SphereShape.Place(local, item.World) is { } placed)
        {
            item.Sphere = placed;
            return _solids;
        }
        return SlabTop(item.Mesh).Z > 0 ? _grounds : _solids;
    }

    void SetFrameUniforms(Scene scene, EngineCamera camera, EngineEnvironment env)
    {
        var t = camera.transform;
        var frame = new FrameUniforms(
            RaylibSpace.ToRaylib(Vector3.Normalize(env.LightDirection)),
            Colors.Rgb(env.LightColor),
            Colors.Rgb(env.Ambient),
            Colors.Rgb(env.SkyTop),
            Colors.Rgb(env.SkyBottom),
            RaylibSpace.ToRaylib(t.Position),
            RaylibSpace.ToRaylib(t.Right),
            (float)(scene.Time % 3600.0));
        foreach (var s in _all) s.SetFrame(frame);
        _glass.SetFrame(frame);
        _frameUniforms = frame;
    }

    /// <summary>
    /// The solids other than grounds, farthest first so that each one's soft edge fades into
    /// what lies behind it: the glossy spheres are traced on a quad facing the eye, their edge
    /// fading over a pixel; other solids fade where they turn away from the eye.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DrawSolids()
    {
        if (_solids.Count == 0) return;
        var quad = _meshes.Get(_quad, _frame);
        _sphere.Set(_spherePixel, _pixelSpread);
        _sphere.Set(_sphereEdge, 1);
        foreach (var item in _solids)
        {
            if (item.Sphere is not { } sphere)
            {
                DrawItemOf(item);
                continue;
            }
            var material = item.Material;
            _sphere.SetDiffuse(Colors.ToRaylib(material.Color));
            _sphere.Set(_sphereBase, FrameUniforms.Linear(Colors.Rgb(material.Color)));
            _sphere.Set(_sphereGloss, material.Glossiness);
            _sphere.Set(_sphereCenter, RaylibSpace.ToRaylib(sphere.Center));
            _sphere.Set(_sphereRadius, sphere.Radius);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(quad, _sphere.Material, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// The grounds, a single one from the shading kept in <see cref="GroundCache"/> (drawn into
    /// it again when the view, the light or the ground changed); several, directly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DrawGrounds(EngineCamera camera, Scene scene)
    {
        if (_grounds.Count != 1 || !_groundCache.Available)
        {
            foreach (var each in _grounds) DrawItemOf(each);
            return;
        }
        var item = _grounds[0];
        var key = new GroundCache.Key(scene.ScreenWidth, scene.ScreenHeight, Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(),
            item.World, item.Mesh.Id, item.Material.Color, item.Material.Glossiness, _frameUniforms with { Time = 0 });
        if (!_groundCache.Holds(key))
        {
            if (!_groundCache.Begin(ScreenBox(camera, scene, item), fine: SmallWindow.Is(scene.ScreenWidth, scene.ScreenHeight)))
            {
                DrawItemOf(item);
                return;
            }
            DrawItemOf(item);
            _groundCache.End(key);
        }
        bool flipped = item.World.GetDeterminant() < 0;
        Rlgl.SetCullFace(flipped ? CullFront : CullBack);
        _groundCache.Draw(_meshes.Get(item.Mesh, _frame), RaylibSpace.ToRaylibModel(item.World));
    }

    /// <summary>The window pixels (bottom-left origin) an item's bounds cover, a pixel wider all round; the whole window when it reaches behind the eye.</summary>
    static (int X, int Y, int Width, int Height) ScreenBox(EngineCamera camera, Scene scene, in DrawItem item)
    {
        int w = scene.ScreenWidth, h = scene.ScreenHeight;
        var min = item.Mesh.BoundsMin;
        var max = item.Mesh.BoundsMax;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(local, item.World));
            if (p.Z <= camera.Near) return (0, 0, w, h);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        int left = Math.Clamp((int)MathF.Floor(x0) - 1, 0, w), bottom = Math.Clamp((int)MathF.Floor(y0) - 1, 0, h);
        int right = Math.Clamp((int)MathF.Ceiling(x1) + 1, 0, w), top = Math.Clamp((int)MathF.Ceiling(y1) + 1, 0, h);
        return (left, bottom, right - left, top - bottom);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool WaterFillsView(EngineCamera camera, Scene scene)
    {
        if (_waters.Count == 0) return false;
        float w = scene.ScreenWidth, h = scene.ScreenHeight;
        _corners[0] = camera.ScreenPointToRay(new Vector2(0, 0));
        _corners[1] = camera.ScreenPointToRay(new Vector2(w, 0));
        _corners[2] = camera.ScreenPointToRay(new Vector2(0, h));
        _corners[3] = camera.ScreenPointToRay(new Vector2(w, h));
        foreach (var item in _waters)
            if (WaterCover.FillsView(WorldBounds.Of(item.Mesh, item.World), _corners)) return true;
        return false;
    }

    /// <summary>Gives the water's trimming the view, a little wider than the screen, so water out of sight is not drawn.</summary>
    void LookAtWater(EngineCamera camera, Scene scene)
    {
        if (_waters.Count == 0) return;
        float w = scene.ScreenWidth, h = scene.ScreenHeight, mx = w * 0.02f, my = h * 0.02f;
        _sightCorners[0] = camera.ScreenPointToRay(new Vector2(-mx, -my));
        _sightCorners[1] = camera.ScreenPointToRay(new Vector2(w + mx, -my));
        _sightCorners[2] = camera.ScreenPointToRay(new Vector2(-mx, h + my));
        _sightCorners[3] = camera.ScreenPointToRay(new Vector2(w + mx, h + my));
        _hiddenWater.Look(_sightCorners);
    }

    /// <summary>The sky gradient on the far plane: only pixels nothing else has drawn pass the depth test.</summary>
    void DrawSky()
    {
        var quad = _meshes.Get(_quad, _frame);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var sky = _sky ??= new SurfaceShader("sky.vs", "sky.fs");
        sky.SetFrame(_frameUniforms);
        Raylib.DrawMesh(quad, sky.Material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether water of this material is opaque: it is then written without blending (as the water's draw does with its colour).</summary>
    static bool OpaqueWater(EngineMaterial material) => material.GetColor("_Color").A >= 1;

    /// <summary>
    /// A slab's footprint on its own mesh (Raylib's space: centre x, centre z, half width,
    /// half depth) for the lit shader's soft top; zero for a mesh that is not flat and wide.
    /// </summary>
    static Vector4 SlabTop(EngineMesh mesh)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        if (size.Y >= 0.5f * MathF.Min(size.X, size.Z)) return Vector4.Zero;
        var c = RaylibSpace.ToRaylib(mesh.BoundsCenter);
        return new Vector4(c.X, c.Z, size.X / 2, size.Z / 2);
    }

    /// <summary>The renderer's mesh, or the lathe's halved copy where that draws the same outline.</summary>
    EngineMesh MeshToDraw(in DrawItem item)
    {
        var mesh = item.Mesh;
        if (_meshes.LatheOf(mesh, _frame) is not { } lathe) return mesh;
        var w = item.World;
        float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
        float pixels = lathe.Radius * scale / MathF.Max(item.Distance * _pixelSpread, 1e-6f);
        return LatheShape.HalfIsEnough(lathe, pixels) ? _meshes.HalvedLathe(mesh, lathe, _frame) : mesh;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DrawItemOf(in DrawItem item)
    {
        var material = item.Material;
        var mesh = _meshes.Get(MeshToDraw(item), _frame);
        var model = RaylibSpace.ToRaylibModel(item.World);
        // A mirroring transform turns the winding over; culling follows it.
        bool flipped = item.World.GetDeterminant() < 0;
        int front = flipped ? CullFront : CullBack, back = flipped ? CullBack : CullFront;
        bool transparent = material.IsTransparent;
        switch (material.Shader)
        {
            case ShaderKind.Glass:
                // The far wall first, seen through the near one; each pass has a shader of its own.
                var glass = _glass.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (glass.BackAxis >= 0 || glass.FrontAxis >= 0) SetTube(glass, item);
                glass.Back.SetDiffuse(Colors.ToRaylib(material.Color));
                glass.Back.Set(glass.BackTop, item.Mesh.BoundsMax.Y);
                Rlgl.SetCullFace(back);
                Raylib.DrawMesh(mesh, glass.Back.Material, model);
                glass.Front.SetDiffuse(Colors.ToRaylib(material.Color));
                glass.Front.Set(glass.FrontGloss, material.Glossiness);
                glass.Front.Set(glass.FrontTop, item.Mesh.BoundsMax.Y);
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, glass.Front.Material, model);
                break;
            case ShaderKind.Water:
                _shores.Measure(item.World.Translation.Y);
                bool someHidden = _hiddenWater.Trim(item.Mesh, item.World, _eye, WaterCover.WaveReach);
                var deep = material.GetColor("_Color");
                Rlgl.SetCullFace(front);
                // Opaque water is written, not mixed: blending would only cost.
                bool opaque = deep.A >= 1;
                if (opaque) Rlgl.DisableColorBlend();
                _waterParts.Split(item.Mesh, item.World, someHidden, _hiddenWater, _shores, out var near, out var far);
                if (near.TriangleCount > 0) Raylib.DrawMesh(near, PrepareWater(material, deep, withShores: true).Material, model);
                if (far.TriangleCount > 0) Raylib.DrawMesh(far, PrepareWater(material, deep, withShores: false).Material, model);
                if (opaque) Rlgl.EnableColorBlend();
                break;
            case ShaderKind.Unlit:
                _unlit.SetDiffuse(Colors.ToRaylib(material.Color));
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, _unlit.Material, model);
                break;
            default:
                var slab = SlabTop(item.Mesh);
                var lit = slab.Z > 0 ? _slab : _lit;
                lit.SetDiffuse(Colors.ToRaylib(material.Color));
                lit.Set(slab.Z > 0 ? _slabBase : _litBase, FrameUniforms.Linear(Colors.Rgb(material.Color)));
                lit.Set(slab.Z > 0 ? _slabGloss : _litGloss, material.Glossiness);
                if (slab.Z > 0)
                {
                    lit.Set(_slabTop, slab);
                    lit.Set(_slabEdge, new Vector2(_meshes.OutlineCornerOf(item.Mesh, _frame), item.Mesh.BoundsMin.Y));
                }
                if (transparent)
                {
                    // Translucent solids show their inside wall faintly, like the glass.
                    Rlgl.SetCullFace(back);
                    Raylib.DrawMesh(mesh, lit.Material, model);
                }
                Rlgl.SetCullFace(front);
                Raylib.DrawMesh(mesh, lit.Material, model);
                break;
        }
    }

    /// <summary>
    /// Tells a small window's glass where a round tube stands upright (its axis, its rim and
    /// its wall), for its outline and its wall's normal; a mesh that is no lathe, or a tube
    /// tipped over, gets neither rim nor wall and is drawn from its own normals.
    /// </summary>
    void SetTube(GlassShaders.Set glass, in DrawItem item)
    {
        var w = item.World;
        var up = new Vector3(w.M21, w.M22, w.M23);
        float scale = up.Length();
        bool standing = scale > 1e-6f && MathF.Abs(up.X) + MathF.Abs(up.Z) <= scale * 1e-4f;
        var axis = RaylibSpace.ToRaylib(w.Translation);
        float rim = float.MaxValue;
        var wall = new Vector3(0, 1, 0);
        if (standing && _meshes.LatheOf(item.Mesh, _frame) is { } lathe)
        {
            rim = lathe.RimBottom;
            if (lathe.Wall is { } upright) wall = new Vector3(upright.Radius * scale, upright.Bottom, upright.Top);
        }
        glass.Back.Set(glass.BackAxis, new Vector2(axis.X, axis.Z));
        glass.Front.Set(glass.FrontAxis, new Vector2(axis.X, axis.Z));
        glass.Back.Set(glass.BackRim, rim);
        glass.Front.Set(glass.FrontRim, rim);
        glass.Back.Set(glass.BackWall, wall);
        glass.Front.Set(glass.FrontWall, wall);
    }

    /// <summary>The water shader, with or without the shores just measured, given the water's colours.</summary>
    SurfaceShader PrepareWater(EngineMaterial material, EngineColor deep, bool withShores)
    {
        var water = _waterShaders.Prepare(_shores, withShores, _frameUniforms,
            Colors.Rgba(material.GetColor("_FresColor")), Colors.Rgba(material.GetColor("_ShoreColor")));
        water.SetDiffuse(Colors.ToRaylib(deep));
        return water;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _groundCache.Dispose();
        foreach (var s in _all) s.Dispose();
        _sky?.Dispose();
        _marks.Dispose();
        _glass.Dispose();
        _waterShaders.Dispose();
        _waterParts.Dispose();
    }
}
