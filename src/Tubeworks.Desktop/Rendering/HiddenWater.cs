using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tubeworks.Engine.Physics;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Leaves out of the water the triangles nobody can see: those lying, for the eye, wholly
/// under the solid top of a slab above them, and those wholly out of the view (with room
/// for the waves). A software
/// rasteriser pays for every pixel it fills, hidden or not, so this is a real saving
/// under a large board. The renderer draws the triangles left through <see cref="WaterParts"/>.
/// </summary>
public sealed class HiddenWater
{
    /// <summary>Extra room, in world units, kept between a hidden point's sight line and the edge of the top.</summary>
    const float Margin = 0.02f;

    readonly List<SolidTop> _covers = new();
    // The view's four sides, as planes through the eye with their normals pointing in.
    readonly Vector3[] _sides = new Vector3[4];
    Vector3 _eye;
    bool _looking;
    bool[] _blocked = Array.Empty<bool>();
    byte[] _outside = Array.Empty<byte>();
    // The triangles reaching in under a top by one side (see WaterCuts): per triangle 0, or
    // 1 + 4 × the rectangle's number + the side; the rectangles; the vertices' x and z.
    const int MaxCuts = 16;
    byte[] _cut = Array.Empty<byte>();
    byte[] _cutNow = Array.Empty<byte>();
    readonly Vector4[] _rects = new Vector4[MaxCuts];
    readonly Vector4[] _rectsNow = new Vector4[MaxCuts];
    int _rectCount;
    Vector2[] _plane = Array.Empty<Vector2>();
    // What the last trimming was worked out for: the same water, place, eye, view and tops give the same result.
    int _lastId = -1;
    Matrix4x4 _lastWorld;
    Vector3 _lastEye, _lastViewEye;
    float _lastReach;
    bool _lastLooking, _lastAny;
    readonly Vector3[] _lastSides = new Vector3[4];
    readonly List<SolidTop> _lastCovers = new();
    bool[] _hidden = Array.Empty<bool>();
    bool[] _now = Array.Empty<bool>();
    int _sourceId = -1;
    bool _changed = true;
    EngineMesh? _trimmed;

    public void Clear()
    {
        _covers.Clear();
        _looking = false;
    }

    /// <summary>
    /// Notes the view, by the rays from the eye through the four corners of the screen
    /// (bottom left, bottom right, top left, top right): water wholly to one side of it is left out too.
    /// </summary>
    public void Look(ReadOnlySpan<Ray> corners)
    {
        var centre = corners[0].Direction + corners[1].Direction + corners[2].Direction + corners[3].Direction;
        // Around the screen's outline: bottom, right, top, left.
        ReadOnlySpan<int> around = stackalloc int[] { 0, 1, 3, 2, 0 };
        for (int i = 0; i < 4; i++)
        {
            var n = Vector3.Cross(corners[around[i]].Direction, corners[around[i + 1]].Direction);
            _sides[i] = Vector3.Dot(n, centre) < 0 ? -n : n;
        }
        _eye = corners[0].Origin;
        _looking = true;
    }

    /// <summary>Notes a solid top, placed by a world matrix (row vectors) that only scales and moves it.</summary>
    public void Consider(SolidTop local, in Matrix4x4 world)
    {
        const float still = 1e-5f;
        if (MathF.Abs(world.M12) > still || MathF.Abs(world.M13) > still || MathF.Abs(world.M21) > still
            || MathF.Abs(world.M23) > still || MathF.Abs(world.M31) > still || MathF.Abs(world.M32) > still
            || world.M11 <= 0 || world.M22 <= 0 || world.M33 <= 0 || world.M14 != 0 || world.M24 != 0 || world.M34 != 0)
            return;
        var scale = new Vector2(world.M11, world.M33);
        var half = local.HalfSize * scale - new Vector2(Margin);
        if (half.X <= 0 || half.Y <= 0) return;
        _covers.Add(new SolidTop(
            local.Height * world.M22 + world.M42,
            local.Center * scale + new Vector2(world.M41, world.M43),
            half,
            // A rounder corner lies inside the stretched one.
            MathF.Min(local.Radius * MathF.Max(scale.X, scale.Y), MathF.Min(half.X, half.Y))));
    }

    /// <summary>
    /// The water's mesh without its hidden triangles for an eye at <paramref name="eye"/>,
    /// or null when none is hidden and the whole mesh should be drawn. A new mesh is made each
    /// time the hidden triangles change; the renderer draws through <see cref="WaterParts"/> instead.
    /// </summary>
    public EngineMesh? Visible(EngineMesh water, in Matrix4x4 world, Vector3 eye, float reach)
    {
        if (!Trim(water, world, eye, reach)) return null;
        if (_trimmed == null || _changed)
        {
            var indices = new List<int>(water.Indices.Length);
            for (int t = 0; t < _hidden.Length; t++)
            {
                if (_hidden[t]) continue;
                indices.Add(water.Indices[t * 3]);
                indices.Add(water.Indices[t * 3 + 1]);
                indices.Add(water.Indices[t * 3 + 2]);
            }
            _trimmed = new EngineMesh(water.Name + " (in sight)", water.Vertices, water.Normals, indices.ToArray(), water.Uvs);
            _changed = false;
        }
        return _trimmed;
    }

    /// <summary>Per triangle of the water last trimmed, whether it is hidden (when <see cref="Trim"/> found some).</summary>
    internal ReadOnlySpan<bool> Hidden => _hidden;

    /// <summary>Finds the hidden triangles (<see cref="Hidden"/>); true when there are some. Allocates only for a water mesh not seen before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Trim(EngineMesh water, in Matrix4x4 world, Vector3 eye, float reach)
    {
        if (_covers.Count == 0 && !_looking)
        {
            if (_rectCount > 0) CutVersion++;
            _rectCount = 0;
            _lastId = -1;
            return false;
        }
        if (water.Id == _lastId && _sourceId == water.Id && world == _lastWorld && eye == _lastEye && reach == _lastReach
            && _looking == _lastLooking && (!_looking || (_eye == _lastViewEye && _sides.AsSpan().SequenceEqual(_lastSides)))
            && CollectionsMarshal.AsSpan(_covers).SequenceEqual(CollectionsMarshal.AsSpan(_lastCovers)))
            return _lastAny;
        var vertices = water.Vertices;
        var indices = water.Indices;
        int triangles = indices.Length / 3;
        if (_blocked.Length != vertices.Length)
        {
            _blocked = new bool[vertices.Length];
            _outside = new byte[vertices.Length];
            _plane = new Vector2[vertices.Length];
        }
        if (_hidden.Length != triangles || _sourceId != water.Id)
        {
            _hidden = new bool[triangles];
            _now = new bool[triangles];
            _cut = new byte[triangles];
            _cutNow = new byte[triangles];
            CutVersion++;
            _sourceId = water.Id;
            Drop();
        }

        // A triangle is hidden when one top hides all of it, or it lies wholly beyond one side
        // of the view: its corners at the waves' highest and lowest.
        Array.Clear(_now);
        var up = new Vector3(0, reach, 0);
        if (_looking)
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                var p = Vector3.Transform(vertices[i], world) - _eye;
                int outside = 0;
                for (int s = 0; s < 4; s++)
                    if (Vector3.Dot(_sides[s], p + up) < 0 && Vector3.Dot(_sides[s], p - up) < 0) outside |= 1 << s;
                _outside[i] = (byte)outside;
            }
            for (int t = 0; t < triangles; t++)
                _now[t] = (_outside[indices[t * 3]] & _outside[indices[t * 3 + 1]] & _outside[indices[t * 3 + 2]]) != 0;
        }
        foreach (var cover in _covers)
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                var p = Vector3.Transform(vertices[i], world);
                _blocked[i] = Blocked(cover, eye, p + up) && Blocked(cover, eye, p - up);
            }
            for (int t = 0; t < triangles; t++)
                _now[t] |= _blocked[indices[t * 3]] && _blocked[indices[t * 3 + 1]] && _blocked[indices[t * 3 + 2]];
        }
        bool changed = false, any = false;
        for (int t = 0; t < triangles; t++)
        {
            changed |= _now[t] != _hidden[t];
            any |= _now[t];
        }
        (_hidden, _now) = (_now, _hidden);
        _changed |= changed;
        FindCuts(vertices, indices, world, eye, reach);
        _lastId = water.Id;
        _lastWorld = world;
        _lastEye = eye;
        _lastReach = reach;
        _lastLooking = _looking;
        _lastViewEye = _eye;
        _sides.CopyTo(_lastSides, 0);
        _lastCovers.Clear();
        _lastCovers.AddRange(_covers);
        _lastAny = any;
        return any;
    }

    /// <summary>Per triangle of the water last trimmed: 0, or 1 + 4 × the number of the rectangle (<see cref="CutRects"/>) that one of its sides cuts off + that side (see <see cref="WaterCuts.Side"/>).</summary>
    internal ReadOnlySpan<byte> Cuts => _cut;

    internal ReadOnlySpan<Vector4> CutRects => _rects.AsSpan(0, _rectCount);

    /// <summary>The x and z of the water's vertices in the world, as last trimmed.</summary>
    internal ReadOnlySpan<Vector2> Plane => _plane;

    /// <summary>Changes whenever the cuts (<see cref="Cuts"/>, <see cref="CutRects"/>) change.</summary>
    internal int CutVersion { get; private set; }

    /// <summary>Finds the water triangles that one side of a top's hidden rectangle cuts (<see cref="WaterCuts"/>); not for water that is not flat.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FindCuts(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, in Matrix4x4 world, Vector3 eye, float reach)
    {
        int rects = 0;
        float level = vertices.Length > 0 ? Vector3.Transform(vertices[0], world).Y : 0;
        bool flat = true;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], world);
            _plane[i] = new Vector2(p.X, p.Z);
            flat &= MathF.Abs(p.Y - level) < 1e-4f;
        }
        if (flat)
            foreach (var cover in _covers)
                if (rects < MaxCuts && WaterCuts.Hidden(cover, eye, level, reach, out var rect)) _rectsNow[rects++] = rect;

        bool changed = rects != _rectCount || !_rectsNow.AsSpan(0, rects).SequenceEqual(_rects.AsSpan(0, rects));
        Array.Clear(_cutNow);
        for (int t = 0; t < _cutNow.Length; t++)
        {
            if (_hidden[t] || rects == 0) continue;
            var a = _plane[indices[t * 3]];
            var b = _plane[indices[t * 3 + 1]];
            var c = _plane[indices[t * 3 + 2]];
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            for (int r = 0; r < rects; r++)
            {
                var rect = _rectsNow[r];
                if (max.X <= rect.X || min.X >= rect.Z || max.Y <= rect.Y || min.Y >= rect.W) continue;
                int side = WaterCuts.Side(a, b, c, rect);
                if (side < 0) continue;
                _cutNow[t] = (byte)(1 + r * 4 + side);
                break;
            }
        }
        changed |= !_cutNow.AsSpan().SequenceEqual(_cut);
        (_cut, _cutNow) = (_cutNow, _cut);
        _rectsNow.AsSpan(0, rects).CopyTo(_rects);
        _rectCount = rects;
        if (changed) CutVersion++;
    }

    /// <summary>Whether the sight line from the eye to a point below the top passes through the top.</summary>
    static bool Blocked(in SolidTop top, Vector3 eye, Vector3 p)
    {
        if (eye.Y <= top.Height || p.Y >= top.Height) return false;
        float t = (top.Height - eye.Y) / (p.Y - eye.Y);
        var x = eye + (p - eye) * t;
        return top.Contains(new Vector2(x.X, x.Z));
    }

    void Drop()
    {
        _trimmed = null;
        _changed = true;
    }
}
