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
    const int MaxPieceCorners = 4096;

    byte[] _part = Array.Empty<byte>();
    bool[] _beyond = Array.Empty<bool>();
    Vector2[] _plane = Array.Empty<Vector2>();
    float[] _distance = Array.Empty<float>();
    int _sourceId = -1;
    WaterFacets.Layout? _layout;
    // The polygons left of cut triangles, in the copies' spare vertices: where each starts, its corners.
    int[] _pieceStart = Array.Empty<int>();
    byte[] _pieceCount = Array.Empty<byte>();
    Vector3[] _pieceOwn = Array.Empty<Vector3>(), _pieceNext = Array.Empty<Vector3>();
    Vector4[] _pieceAfter = Array.Empty<Vector4>();
    Vector2[] _pieceWeights = Array.Empty<Vector2>();
    int _cutVersion = -1;
    // The water's place and the shores the triangles out of reach were last marked for.
    bool _marked;
    Matrix4x4 _markedWorld;
    readonly Vector4[] _markedShores = new Vector4[ShoreFootprints.Max];
    readonly float[] _markedRadius = new float[ShoreFootprints.Max];
    int _markedCount;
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
    public void Split(EngineMesh water, in Matrix4x4 world, bool someHidden, HiddenWater trimmed, ShoreFootprints shores,
        out Raylib_cs.Mesh near, out Raylib_cs.Mesh far)
    {
        var hidden = trimmed.Hidden;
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
            _pieceStart = new int[triangles];
            _pieceCount = new byte[triangles];
            _sourceId = water.Id;
            _marked = false;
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
            // The same water and shores as last time are out of reach where they were.
            if (!_marked || world != _markedWorld || !shores.Shores.SequenceEqual(_markedShores.AsSpan(0, _markedCount))
                || !shores.Radius.SequenceEqual(_markedRadius.AsSpan(0, _markedCount)))
            {
                ShoreReach.Mark(vertices, indices, world, shores.Shores, shores.Radius, _plane, _distance, _beyond);
                _marked = true;
                _markedWorld = world;
                _markedCount = shores.Count;
                shores.Shores.CopyTo(_markedShores);
                shores.Radius.CopyTo(_markedRadius);
            }
        }
        else
        {
            // Without shores the shader has no band to leave out: everything is one part.
            Array.Clear(_beyond);
            _marked = false;
        }

        for (int t = 0; t < triangles; t++)
        {
            byte part = someHidden && hidden[t] ? Hidden : _beyond[t] ? Far : Near;
            _changed |= part != _part[t];
            _part[t] = part;
        }
        if (!_uploaded)
        {
            // Room for the polygons of the triangles along the boards' sides (four corners at most each).
            int spare = Math.Min(ushort.MaxValue + 1 - _layout.Own.Length, Math.Min(4 * triangles, MaxPieceCorners));
            _pieceOwn = new Vector3[spare];
            _pieceNext = new Vector3[spare];
            _pieceAfter = new Vector4[spare];
            _pieceWeights = new Vector2[spare];
            _near = WaterFacets.Upload(water, _layout, indexed: true, spare);
            _far = WaterFacets.Upload(water, _layout, indexed: true, spare);
            _uploaded = true;
            _changed = true;
        }
        _changed |= trimmed.CutVersion != _cutVersion;
        if (_changed)
        {
            _cutVersion = trimmed.CutVersion;
            Cut(water, trimmed);
            Write(ref _near, Near);
            Write(ref _far, Far);
            _changed = false;
        }
        near = _near;
        far = _far;
    }

    /// <summary>
    /// Cuts off the part under a board of the triangles in sight that reach in under it by one
    /// side (<see cref="WaterCuts"/>), writing the rest of each as a polygon of spare vertices
    /// into both copies; a triangle for which no room is left is drawn whole.
    /// </summary>
    void Cut(EngineMesh water, HiddenWater trimmed)
    {
        var cuts = trimmed.Cuts;
        var rects = trimmed.CutRects;
        var plane = trimmed.Plane;
        var indices = water.Indices;
        Array.Clear(_pieceCount);
        if (rects.Length == 0 || cuts.Length != _part.Length || plane.Length != water.Vertices.Length) return;
        Span<Vector2> weights = stackalloc Vector2[4];
        Span<Vector2> points = stackalloc Vector2[4];
        int first = _layout!.Own.Length, used = 0;
        for (int t = 0; t < cuts.Length; t++)
        {
            if (cuts[t] == 0 || _part[t] == Hidden) continue;
            int code = cuts[t] - 1;
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            int n = WaterCuts.Clip(plane[a], plane[b], plane[c], rects[code / 4], code % 4, inward: false, weights, points);
            if (n < 3 || used + n > _pieceOwn.Length) continue;
            var own = RaylibSpace.ToRaylib(water.Vertices[c]);
            var next = RaylibSpace.ToRaylib(water.Vertices[a]);
            var after = new Vector4(RaylibSpace.ToRaylib(water.Vertices[b]), 0);
            for (int k = 0; k < n; k++)
            {
                _pieceOwn[used + k] = own;
                _pieceNext[used + k] = next;
                _pieceAfter[used + k] = after;
                _pieceWeights[used + k] = weights[k];
            }
            _pieceStart[t] = first + used;
            _pieceCount[t] = (byte)n;
            used += n;
        }
        WaterFacets.WritePieces(_near, first, _pieceOwn.AsSpan(0, used), _pieceNext.AsSpan(0, used), _pieceAfter.AsSpan(0, used), _pieceWeights.AsSpan(0, used));
        WaterFacets.WritePieces(_far, first, _pieceOwn.AsSpan(0, used), _pieceNext.AsSpan(0, used), _pieceAfter.AsSpan(0, used), _pieceWeights.AsSpan(0, used));
    }

    /// <summary>Lists the triangles of one part in the index buffer of its faceted copy, a cut one as a fan over its polygon.</summary>
    void Write(ref Raylib_cs.Mesh mesh, byte part)
    {
        ushort* target = mesh.Indices;
        var triangles = _layout!.Triangles;
        int n = 0;
        for (int t = 0; t < _part.Length; t++)
        {
            if (_part[t] != part) continue;
            if (_pieceCount[t] >= 3)
            {
                int start = _pieceStart[t];
                for (int k = 1; k + 1 < _pieceCount[t]; k++)
                {
                    target[n++] = (ushort)start;
                    target[n++] = (ushort)(start + k);
                    target[n++] = (ushort)(start + k + 1);
                }
                continue;
            }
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
