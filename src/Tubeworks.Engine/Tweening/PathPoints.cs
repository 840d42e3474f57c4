using System.Numerics;

namespace Tubeworks.Engine.Tweening;

/// <summary>
/// The points of a path of straight segments — the start, read when the tween starts, then the
/// waypoints — and the segments' lengths, in buffers kept from one use to the next (they grow
/// only for a longer path), and the point at a share of the whole length.
/// </summary>
public sealed class PathPoints
{
    Vector3[] _points = new Vector3[4];
    float[] _lengths = new float[3];
    int _segments;

    /// <summary>The length of the whole path, once measured.</summary>
    public float Total { get; private set; }
    /// <summary>The last waypoint.</summary>
    public Vector3 End => _points[_segments];
    public IReadOnlyList<Vector3> Waypoints => _points.AsSpan(1, _segments).ToArray();

    /// <summary>Takes a copy of <paramref name="waypoints"/> (at least one).</summary>
    public void Set(ReadOnlySpan<Vector3> waypoints)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        if (_points.Length < waypoints.Length + 1)
        {
            _points = new Vector3[waypoints.Length + 1];
            _lengths = new float[waypoints.Length];
        }
        _segments = waypoints.Length;
        waypoints.CopyTo(_points.AsSpan(1));
        Total = 0;
    }

    /// <summary>Sets the start and measures every segment.</summary>
    public void Measure(Vector3 start)
    {
        _points[0] = start;
        Total = 0;
        for (int i = 0; i < _segments; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]);
            Total += _lengths[i];
        }
    }

    /// <summary>The point <paramref name="p"/> of the way along the whole length (0 the start, 1 the end).</summary>
    public Vector3 PointAtShare(float p)
    {
        float d = p * Total;
        int i = 0;
        while (i < _segments - 1 && d > _lengths[i]) d -= _lengths[i++];
        float f = _lengths[i] <= 0 ? 1 : Math.Clamp(d / _lengths[i], 0, 1);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }
}
