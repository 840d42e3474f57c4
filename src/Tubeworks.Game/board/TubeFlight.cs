using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Game.Board;

/// <summary>
/// A ball's flight into a tube: at constant speed along straight segments from where the
/// ball is through waypoints held in the tube's own space, so a tube that hops while the
/// ball is on its way carries the flight with it, and the ball ends exactly in its slot
/// whatever the frame rate. Flights come from the scene's tween pool and keep their point
/// buffers from one flight to the next.
/// </summary>
public sealed class TubeFlight : TweenMotion
{
    Transform? _tube;
    /// <summary>The start (read when the flight starts), then the waypoints; all in the tube's space.</summary>
    readonly PathPoints _path = new();

    /// <summary>The waypoints, in the tube's space.</summary>
    public IReadOnlyList<Vector3> Waypoints => _path.Waypoints;

    /// <summary>Starts a flight of <paramref name="ball"/> into <paramref name="tube"/> through <paramref name="waypoints"/> (in the tube's space; copied).</summary>
    /// <param name="ball">The ball that flies.</param>
    /// <param name="tube">The tube whose space the waypoints are in.</param>
    /// <param name="waypoints">The waypoints, in the tube's space.</param>
    /// <param name="duration">Seconds for the whole path.</param>
    public static Tween Start(GameObject ball, Transform tube, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A flight needs at least one waypoint.", nameof(waypoints));
        var tweens = ball.Scene.Tweens;
        var flight = tweens.Rent<TubeFlight>();
        flight._tube = tube;
        flight._path.Set(waypoints);
        return tweens.Run(flight, ball, duration);
    }

    protected override void Begin()
    {
        Matrix4x4.Invert(_tube!.WorldMatrix, out var toTube);
        _path.Measure(Vector3.Transform(Target.Transform.Position, toTube));
    }

    protected override void Apply(float p) => Place(p >= 1f ? _path.End : _path.PointAtShare(p));

    protected override void Clear() => _tube = null;

    /// <summary>Puts the ball at a point of the tube's space: as its local position when it is the tube's child, else through the tube's pose now.</summary>
    void Place(Vector3 inTube)
    {
        var ball = Target.Transform;
        if (ball.Parent == _tube) ball.LocalPosition = inTube;
        else ball.Position = Vector3.Transform(inTube, _tube!.WorldMatrix);
    }
}
