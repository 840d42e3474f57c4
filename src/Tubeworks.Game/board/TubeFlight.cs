using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Game.Board;

/// <summary>
/// A ball's flight into a tube: at constant speed along straight segments from where the
/// ball is through waypoints held in the tube's own space, so a tube that hops while the
/// ball is on its way carries the flight with it, and the ball ends exactly in its slot
/// whatever the frame rate.
/// </summary>
public sealed class TubeFlight : Tween
{
    readonly Transform _tube;
    /// <summary>The start (read when the flight starts), then the waypoints; all in the tube's space.</summary>
    readonly Vector3[] _points;
    readonly float[] _lengths;
    float _total;

    /// <param name="ball">The ball that flies.</param>
    /// <param name="tube">The tube whose space the waypoints are in.</param>
    /// <param name="waypoints">The waypoints, in the tube's space.</param>
    /// <param name="duration">Seconds for the whole path.</param>
    public TubeFlight(Transform ball, Transform tube, Vector3[] waypoints, float duration) : base(ball.GameObject, duration)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A flight needs at least one waypoint.", nameof(waypoints));
        _tube = tube;
        _points = new Vector3[waypoints.Length + 1];
        Array.Copy(waypoints, 0, _points, 1, waypoints.Length);
        _lengths = new float[waypoints.Length];
    }

    /// <summary>The waypoints, in the tube's space.</summary>
    public IReadOnlyList<Vector3> Waypoints => _points[1..];

    /// <summary>Starts a flight of <paramref name="ball"/> into <paramref name="tube"/> through <paramref name="waypoints"/> (in the tube's space).</summary>
    public static TubeFlight Start(GameObject ball, Transform tube, Vector3[] waypoints, float duration) =>
        ball.Scene.Tweens.Add(new TubeFlight(ball.Transform, tube, waypoints, duration));

    protected override void Begin()
    {
        Matrix4x4.Invert(_tube.WorldMatrix, out var toTube);
        _points[0] = Vector3.Transform(Target.Transform.Position, toTube);
        _total = 0;
        for (int i = 0; i < _lengths.Length; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]);
            _total += _lengths[i];
        }
    }

    protected override void Apply(float p)
    {
        if (p >= 1f) { Place(_points[^1]); return; }
        float d = p * _total;
        int i = 0;
        while (i < _lengths.Length - 1 && d > _lengths[i]) d -= _lengths[i++];
        float f = _lengths[i] <= 0 ? 1 : Math.Clamp(d / _lengths[i], 0, 1);
        Place(Vector3.Lerp(_points[i], _points[i + 1], f));
    }

    /// <summary>Puts the ball at a point of the tube's space: as its local position when it is the tube's child, else through the tube's pose now.</summary>
    void Place(Vector3 inTube)
    {
        var ball = Target.Transform;
        if (ball.Parent == _tube) ball.LocalPosition = inTube;
        else ball.Position = Vector3.Transform(inTube, _tube.WorldMatrix);
    }
}
