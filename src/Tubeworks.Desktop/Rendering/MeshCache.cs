using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The game's meshes on the GPU: each is uploaded once, by its id, in Raylib's space, and
/// released when it has not been drawn for a while and no object of the scene holds it any
/// more (so a board or a skin shown again later never pays for its upload twice). It also
/// remembers which meshes are spheres, lathes or slabs with a solid top (in the game's
/// space), looked at once per mesh, and keeps the halved copies of lathes.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int KeepFrames = 600;

    struct Entry
    {
        public Mesh Mesh;
        public int LastUsed;
    }

    struct ShapeEntry
    {
        public SphereShape.Sphere? Sphere;
        public LatheShape.Layout? Lathe;
        public SolidTop? Top;
        public EngineMesh? Halved;
        public float? Corner;
        public int LastUsed;
    }

    readonly Dictionary<int, Entry> _meshes = new();
    readonly Dictionary<int, ShapeEntry> _shapes = new();
    // Sized up front, so that sweeping never allocates during play.
    readonly List<int> _stale = new(256);
    readonly HashSet<int> _held = new(256);
    readonly HashSet<int> _pinned = new();
    int _lastSweep;

    /// <summary>Keeps <paramref name="mesh"/> (one of the renderer's own) on the GPU for good.</summary>
    public void Pin(EngineMesh mesh) => _pinned.Add(mesh.Id);

    /// <summary>
    /// Uploads <paramref name="mesh"/> and looks at its shape now, with the halved copy of a
    /// lathe, so that its first drawing pays for nothing.
    /// </summary>
    public void Warm(EngineMesh mesh, int frame)
    {
        Get(mesh, frame);
        if (LatheOf(mesh, frame) is { } lathe && LatheShape.HalfIsEnough(lathe, 0)) Get(HalvedLathe(mesh, lathe, frame), frame);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh Get(EngineMesh mesh, int frame)
    {
        if (_meshes.TryGetValue(mesh.Id, out var e))
        {
            e.LastUsed = frame;
            _meshes[mesh.Id] = e;
            return e.Mesh;
        }
        var uploaded = Upload(mesh);
        _meshes[mesh.Id] = new Entry { Mesh = uploaded, LastUsed = frame };
        return uploaded;
    }

    /// <summary>The sphere a mesh is, or null when it is some other shape.</summary>
    public SphereShape.Sphere? SphereOf(EngineMesh mesh, int frame) => Shape(mesh, frame).Sphere;

    /// <summary>The ring layout of a lathe, or null when the mesh is not one.</summary>
    public LatheShape.Layout? LatheOf(EngineMesh mesh, int frame) => Shape(mesh, frame).Lathe;

    /// <summary>The solid top of a slab, or null when the mesh has none.</summary>
    public SolidTop? SolidTopOf(EngineMesh mesh, int frame) => Shape(mesh, frame).Top;

    /// <summary>
    /// The radius of the rounded corners of a slab's top outline (in Raylib's space, as the
    /// mesh is uploaded): how far short of the half width its straight back edge stops.
    /// </summary>
    public float OutlineCornerOf(EngineMesh mesh, int frame)
    {
        var e = Shape(mesh, frame);
        if (e.Corner is float known) return known;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        float cx = (min.X + max.X) / 2, half = (max.X - min.X) / 2, slack = (max.Z - min.Z) * 1e-4f, straight = 0;
        foreach (var v in mesh.Vertices)
            if (max.Y - v.Y <= slack && max.Z - v.Z <= slack) straight = MathF.Max(straight, MathF.Abs(v.X - cx));
        e.Corner = MathF.Max(0, half - straight);
        _shapes[mesh.Id] = e;
        return e.Corner.Value;
    }

    /// <summary>A lathe with half its segments (made the first time it is asked for).</summary>
    public EngineMesh HalvedLathe(EngineMesh mesh, LatheShape.Layout layout, int frame)
    {
        var e = Shape(mesh, frame);
        if (e.Halved == null)
        {
            e.Halved = LatheShape.Halved(mesh, layout);
            _shapes[mesh.Id] = e;
        }
        return e.Halved;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    ShapeEntry Shape(EngineMesh mesh, int frame)
    {
        if (!_shapes.TryGetValue(mesh.Id, out var e))
        {
            e.Sphere = SphereShape.Detect(mesh);
            e.Lathe = e.Sphere == null ? LatheShape.Detect(mesh) : null;
            e.Top = e.Sphere == null && e.Lathe == null ? SolidTop.Detect(mesh) : null;
        }
        e.LastUsed = frame;
        _shapes[mesh.Id] = e;
        return e;
    }

    /// <summary>Releases meshes that have not been drawn for <see cref="KeepFrames"/> frames and that no object of <paramref name="scene"/> holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sweep(int frame, Tubeworks.Engine.Scene.Scene scene)
    {
        if (frame - _lastSweep < 60) return;
        _lastSweep = frame;
        MarkHeld(scene);
        _stale.Clear();
        foreach (var kv in _meshes)
            if (frame - kv.Value.LastUsed > KeepFrames && !_held.Contains(kv.Key)) _stale.Add(kv.Key);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
        _stale.Clear();
        foreach (var kv in _shapes)
            if (frame - kv.Value.LastUsed > KeepFrames && !_held.Contains(kv.Key)) _stale.Add(kv.Key);
        foreach (var id in _stale) _shapes.Remove(id);
    }

    /// <summary>The meshes the renderers and the UI's 3D views of the scene hold, shown or not, with their halved copies, and the pinned ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MarkHeld(Tubeworks.Engine.Scene.Scene scene)
    {
        _held.Clear();
        foreach (var id in _pinned) _held.Add(id);
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is Tubeworks.Engine.Rendering.MeshRenderer { Mesh: { } mesh }) Hold(mesh);
                else if (components[k] is Tubeworks.Engine.Ui.UiModel { View: { } view })
                {
                    var parts = view.Parts;
                    for (int p = 0; p < parts.Count; p++) Hold(parts[p].Mesh);
                }
            }
        }
    }

    /// <summary>Marks the parts a mesh is drawn by (a plain mesh is its own one part) as held, with their halved copies.</summary>
    void Hold(EngineMesh mesh)
    {
        var parts = mesh.Parts;
        for (int p = 0; p < parts.Count; p++)
        {
            int id = parts[p].Id;
            _held.Add(id);
            if (_shapes.TryGetValue(id, out var shape) && shape.Halved != null) _held.Add(shape.Halved.Id);
        }
    }

    /// <summary>A mesh on the GPU in Raylib's space (unloading it is the caller's).</summary>
    public static Mesh Upload(EngineMesh source)
    {
        var positions = source.Vertices;
        var normals = source.Normals;
        var uvs = source.Uvs;
        var indices = source.Indices;
        // Raylib indexes with 16 bits; larger meshes are drawn unindexed.
        bool indexed = positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? positions.Length : indices.Length;

        var mesh = new Mesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var pv = mesh.VerticesAs<float>();
        var pn = mesh.NormalsAs<float>();
        var pt = mesh.TexCoordsAs<float>();
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : indices[i];
            var p = RaylibSpace.ToRaylib(positions[s]);
            var n = RaylibSpace.ToRaylib(normals[s]);
            pv[i * 3] = p.X; pv[i * 3 + 1] = p.Y; pv[i * 3 + 2] = p.Z;
            pn[i * 3] = n.X; pn[i * 3 + 1] = n.Y; pn[i * 3 + 2] = n.Z;
            pt[i * 2] = uvs[s].X; pt[i * 2 + 1] = uvs[s].Y;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var pi = mesh.IndicesAs<ushort>();
            for (int i = 0; i < indices.Length; i++) pi[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
    }
}
