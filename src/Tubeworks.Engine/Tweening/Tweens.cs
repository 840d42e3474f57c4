using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Tweening;

/// <summary>Moves an object's world position in a straight line.</summary>
public sealed class MoveTween : TweenMotion
{
    internal Vector3 To;
    Vector3 _from;
    protected override void Begin() => _from = Target.Transform.Position;
    protected override void Apply(float p) => Target.Transform.Position = Vector3.Lerp(_from, To, p);
}

/// <summary>Moves an object at constant speed along straight segments from where it is through the waypoints.</summary>
public sealed class PathTween : TweenMotion
{
    readonly PathPoints _path = new();

    /// <summary>The waypoints, without the start.</summary>
    public IReadOnlyList<Vector3> Waypoints => _path.Waypoints;

    internal void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        _path.Set(waypoints);
    }

    protected override void Begin() => _path.Measure(Target.Transform.Position);

    protected override void Apply(float p)
    {
        if (_path.Total <= 0) { Target.Transform.Position = _path.End; return; }
        Target.Transform.Position = _path.PointAtShare(p);
    }
}

/// <summary>Turns an object's local rotation to the given Euler angles (degrees, x then y then z).</summary>
public sealed class RotateTween : TweenMotion
{
    internal Quaternion To;
    Quaternion _from;
    protected override void Begin() => _from = Target.Transform.LocalRotation;
    protected override void Apply(float p) => Target.Transform.LocalRotation = Quaternion.Slerp(_from, To, p);

    public static Quaternion FromEuler(Vector3 deg)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(deg.Y * k, deg.X * k, deg.Z * k);
    }
}

/// <summary>
/// Punches the scale by <c>punch</c> and lets it spring back: <c>vibrato</c> swings a second,
/// each swing back going <c>elasticity</c> as far past the rest scale as the swing out went,
/// dying away to end exactly on the original scale. Linear unless given another curve.
/// </summary>
public sealed class PunchScaleTween : TweenMotion
{
    Vector3 _punch;
    int _vibrato;
    float _elasticity;
    Vector3 _rest;

    protected override Ease DefaultEase => Ease.Linear;

    internal void Set(Vector3 punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override void Begin() => _rest = Target.Transform.LocalScale;

    protected override void Apply(float p)
    {
        if (p >= 1f) { Target.Transform.LocalScale = _rest; return; }
        // Swings in the whole punch: at least one out and one back.
        float swings = Math.Max(2, _vibrato * Duration * 2);
        float phase = p * swings;
        int swing = (int)phase;
        float within = phase - swing;
        float amplitude = (1f - p);
        float sign = (swing & 1) == 0 ? 1f : -_elasticity;
        float s = MathF.Sin(within * MathF.PI) * amplitude * sign;
        Target.Transform.LocalScale = _rest + _punch * s;
    }
}

/// <summary>Animates an image's fill amount.</summary>
public sealed class FillTween : TweenMotion
{
    internal UiImage? Image;
    internal float To;
    float _from;
    protected override void Begin() => _from = Image!.FillAmount;
    protected override void Apply(float p) => Image!.FillAmount = _from + (To - _from) * p;
    protected override void Clear() => Image = null;
}

/// <summary>Animates a UI element's anchored position.</summary>
public sealed class AnchorMoveTween : TweenMotion
{
    internal UiRect? Rect;
    internal Vector2 To;
    Vector2 _from;
    protected override void Begin() => _from = Rect!.AnchoredPosition;
    protected override void Apply(float p) => Rect!.AnchoredPosition = Vector2.Lerp(_from, To, p);
    protected override void Clear() => Rect = null;
}

/// <summary>Animates a single value through a setter, for anything else (colours, counters).</summary>
public sealed class ValueTween : TweenMotion
{
    internal float From, To;
    internal Action<float>? Set;
    protected override void Begin() { }
    protected override void Apply(float p) => Set!(From + (To - From) * p);
    protected override void Clear() => Set = null;
}

/// <summary>The ways to start a tween on a scene object.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration)
    {
        var tweens = t.GameObject.Scene.Tweens;
        var m = tweens.Rent<MoveTween>();
        m.To = to;
        return tweens.Run(m, t.GameObject, duration);
    }

    /// <summary>A path from where the object is when the tween starts, through <paramref name="waypoints"/> (copied: the caller may reuse its buffer).</summary>
    public static Tween TweenPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        var tweens = t.GameObject.Scene.Tweens;
        var m = tweens.Rent<PathTween>();
        m.SetWaypoints(waypoints);
        return tweens.Run(m, t.GameObject, duration);
    }

    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
    {
        var tweens = t.GameObject.Scene.Tweens;
        var m = tweens.Rent<RotateTween>();
        m.To = RotateTween.FromEuler(eulerDegrees);
        return tweens.Run(m, t.GameObject, duration);
    }

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tweens = t.GameObject.Scene.Tweens;
        var m = tweens.Rent<PunchScaleTween>();
        m.Set(punch, vibrato, elasticity);
        return tweens.Run(m, t.GameObject, duration);
    }

    public static Tween TweenFill(this UiImage image, float to, float duration)
    {
        var tweens = image.Scene.Tweens;
        var m = tweens.Rent<FillTween>();
        m.Image = image;
        m.To = to;
        return tweens.Run(m, image.gameObject, duration);
    }

    public static Tween TweenAnchor(this UiRect rect, Vector2 to, float duration)
    {
        var tweens = rect.Scene.Tweens;
        var m = tweens.Rent<AnchorMoveTween>();
        m.Rect = rect;
        m.To = to;
        return tweens.Run(m, rect.gameObject, duration);
    }

    public static Tween TweenValue(this GameObject owner, float from, float to, float duration, Action<float> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var tweens = owner.Scene.Tweens;
        var m = tweens.Rent<ValueTween>();
        m.From = from;
        m.To = to;
        m.Set = set;
        return tweens.Run(m, owner, duration);
    }
}
