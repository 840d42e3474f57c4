using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The water in sight, in two parts: the triangles within reach of a shore's band, drawn by
/// the water shader with its shores, and those out of every band's reach
/// (<see cref="ShoreReach"/>), drawn by the shader without shores, which looks the same there
/// for less work per pixel; triangles hidden under a board (<see cref="HiddenWater"/>) are
/// in neither. Each part is a faceted copy of the water (<see cref="WaterFacets"/>) made once
/// on the GPU, whose index buffer is written again only when a triangle changes part (the
/// camera, the water or a board moved), so a new board costs no new mesh. Water with more
/// triangles than an index can reach is one faceted copy drawn whole. It keeps those copies
/// for one water surface, the one a scene has.
/// </summary>
sealed unsafe class WaterParts : IDisposable
{
    const byte Hidden = 0, Near = 1, Far = 2;

    byte[] _part = Array.Empty<byte>();
    bool[] _beyond = Array.Empty<bool>();
    Vector2[] _plane = Array.Empty<Vector2>();
    float[] _distance = Array.Empty<float>();
    int _sourceId = -1;
    WaterFacets.Layout? _layout;
    bool _changed = true;
    Raylib_cs.Mesh _near, _far;
    bool _uploaded;

    /// <summary>
    /// Splits the water placed by <paramref name="world"/>, with what <paramref name="hidden"/>
    /// found hidden of it (when <paramref name="someHidden"/>) and the shores around it, into
    /// the part drawn with shores (<paramref name="near"/>) and the one drawn without
    /// (<paramref name="far"/>); either may hold no triangle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Split(EngineMesh water, in Matrix4x4 world, bool someHidden, ReadOnlySpan<bool> hidden, ShoreFootprints shores,
        out Raylib_cs.Mesh near, out Raylib_cs.Mesh far)
    {
        far = default;
        var vertices = water.Vertices;
        var indices = water.Indices;
        int triangles = indices.Length / 3;
        if (_part.Length != triangles || _sourceId != water.Id)
        {
            Drop();
            _part = new byte[triangles];
            _beyond = new bool[triangles];
            _plane = new Vector2[vertices.Length];
            _distance = new float[vertices.Length];
            _sourceId = water.Id;
        }
        _layout ??= WaterFacets.Make(indices, vertices.Length);
        if (_layout.Own.Length > ushort.MaxValue + 1)
        {
            if (!_uploaded)
            {
                _near = WaterFacets.Upload(water, _layout, indexed: false);
                _uploaded = true;
            }
            near = _near;
            return;
        }
        if (shores.Count > 0)
        {
            ShoreReach.Mark(vertices, indices, world, shores.Shores, shores.Radius, _plane, _distance, _beyond);
        }
        else
        {
            // Without shores the shader has no band to leave out: everything is one part.
            Array.Clear(_beyond);
        }

        for (int t = 0; t < triangles; t++)
        {
            byte part = someHidden && hidden[t] ? Hidden : _beyond[t] ? Far : Near;
            _changed |= part != _part[t];
            _part[t] = part;
        }
        if (!_uploaded)
        {
            _near = WaterFacets.Upload(water, _layout, indexed: true);
            _far = WaterFacets.Upload(water, _layout, indexed: true);
            _uploaded = true;
            _changed = true;
        }
        if (_changed)
        {
            Write(ref _near, Near);
            Write(ref _far, Far);
            _changed = false;
        }
        near = _near;
        far = _far;
    }

    /// <summary>Lists the triangles of one part in the index buffer of its faceted copy.</summary>
    void Write(ref Raylib_cs.Mesh mesh, byte part)
    {
        ushort* target = mesh.Indices;
        var triangles = _layout!.Triangles;
        int n = 0;
        for (int t = 0; t < _part.Length; t++)
        {
            if (_part[t] != part) continue;
            target[n++] = (ushort)triangles[t * 3];
            target[n++] = (ushort)triangles[t * 3 + 1];
            target[n++] = (ushort)triangles[t * 3 + 2];
        }
        if (n > 0) Raylib_cs.Rlgl.UpdateVertexBufferElements(mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices], target, n * sizeof(ushort), 0);
        mesh.TriangleCount = n / 3;
    }

    void Drop()
    {
        if (_uploaded)
        {
            Raylib_cs.Raylib.UnloadMesh(_near);
            if (_far.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(_far);
        }
        _near = _far = default;
        _layout = null;
        _uploaded = false;
        _changed = true;
    }

    public void Dispose() => Drop();
}
