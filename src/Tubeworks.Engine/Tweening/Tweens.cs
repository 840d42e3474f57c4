using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Tweening;

/// <summary>Moves an object's world position in a straight line.</summary>
public sealed class MoveTween : Tween
{
    readonly Vector3 _to;
    Vector3 _from;
    public MoveTween(Transform t, Vector3 to, float duration) : base(t.GameObject, duration) => _to = to;
    protected override void Begin() => _from = Target.Transform.Position;
    protected override void Apply(float p) => Target.Transform.Position = Vector3.Lerp(_from, _to, p);
}

/// <summary>Moves an object at constant speed along straight segments from where it is through the waypoints.</summary>
public sealed class PathTween : Tween
{
    readonly Vector3[] _points;
    readonly float[] _lengths;
    float _total;

    public PathTween(Transform t, Vector3[] waypoints, float duration) : base(t.GameObject, duration)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        _points = new Vector3[waypoints.Length + 1];
        Array.Copy(waypoints, 0, _points, 1, waypoints.Length);
        _lengths = new float[waypoints.Length];
    }

    public IReadOnlyList<Vector3> Waypoints => _points[1..];

    protected override void Begin()
    {
        _points[0] = Target.Transform.Position;
        _total = 0;
        for (int i = 0; i < _lengths.Length; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]);
            _total += _lengths[i];
        }
    }

    protected override void Apply(float p)
    {
        if (_total <= 0) { Target.Transform.Position = _points[^1]; return; }
        float d = p * _total;
        for (int i = 0; i < _lengths.Length; i++)
        {
            if (d <= _lengths[i] || i == _lengths.Length - 1)
            {
                float f = _lengths[i] <= 0 ? 1 : Math.Clamp(d / _lengths[i], 0, 1);
                Target.Transform.Position = Vector3.Lerp(_points[i], _points[i + 1], f);
                return;
            }
            d -= _lengths[i];
        }
    }
}

/// <summary>Turns an object's local rotation to the given Euler angles (degrees, x then y then z).</summary>
public sealed class RotateTween : Tween
{
    readonly Quaternion _to;
    Quaternion _from;
    public RotateTween(Transform t, Vector3 eulerDegrees, float duration) : base(t.GameObject, duration)
        => _to = FromEuler(eulerDegrees);
    protected override void Begin() => _from = Target.Transform.LocalRotation;
    protected override void Apply(float p) => Target.Transform.LocalRotation = Quaternion.Slerp(_from, _to, p);

    public static Quaternion FromEuler(Vector3 deg)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(deg.Y * k, deg.X * k, deg.Z * k);
    }
}

/// <summary>
/// Punches the scale by <c>punch</c> and lets it spring back: <c>vibrato</c> swings a second,
/// each swing back going <c>elasticity</c> as far past the rest scale as the swing out went,
/// dying away to end exactly on the original scale.
/// </summary>
public sealed class PunchScaleTween : Tween
{
    readonly Vector3 _punch;
    readonly int _vibrato;
    readonly float _elasticity;
    Vector3 _rest;

    public PunchScaleTween(Transform t, Vector3 punch, float duration, int vibrato, float elasticity) : base(t.GameObject, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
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
public sealed class FillTween : Tween
{
    readonly UiImage _image;
    readonly float _to;
    float _from;
    public FillTween(UiImage image, float to, float duration) : base(image.gameObject, duration)
    {
        _image = image;
        _to = to;
    }
    protected override void Begin() => _from = _image.FillAmount;
    protected override void Apply(float p) => _image.FillAmount = _from + (_to - _from) * p;
}

/// <summary>Animates a UI element's anchored position.</summary>
public sealed class AnchorMoveTween : Tween
{
    readonly UiRect _rect;
    readonly Vector2 _to;
    Vector2 _from;
    public AnchorMoveTween(UiRect rect, Vector2 to, float duration) : base(rect.gameObject, duration)
    {
        _rect = rect;
        _to = to;
    }
    protected override void Begin() => _from = _rect.AnchoredPosition;
    protected override void Apply(float p) => _rect.AnchoredPosition = Vector2.Lerp(_from, _to, p);
}

/// <summary>Animates a single value through a setter, for anything else (colours, counters).</summary>
public sealed class ValueTween : Tween
{
    readonly float _from, _to;
    readonly Action<float> _set;
    public ValueTween(GameObject owner, float from, float to, float duration, Action<float> set) : base(owner, duration)
    {
        _from = from; _to = to; _set = set;
    }
    protected override void Begin() { }
    protected override void Apply(float p) => _set(_from + (_to - _from) * p);
}

/// <summary>The ways to start a tween on a scene object.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration)
        => t.GameObject.Scene.Tweens.Add(new MoveTween(t, to, duration));

    public static Tween TweenPath(this Transform t, Vector3[] waypoints, float duration)
        => t.GameObject.Scene.Tweens.Add(new PathTween(t, waypoints, duration));

    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => t.GameObject.Scene.Tweens.Add(new RotateTween(t, eulerDegrees, duration));

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => t.GameObject.Scene.Tweens.Add(new PunchScaleTween(t, punch, duration, vibrato, elasticity));

    public static Tween TweenFill(this UiImage image, float to, float duration)
        => image.Scene.Tweens.Add(new FillTween(image, to, duration));

    public static Tween TweenAnchor(this UiRect rect, Vector2 to, float duration)
        => rect.Scene.Tweens.Add(new AnchorMoveTween(rect, to, duration));

    public static Tween TweenValue(this GameObject owner, float from, float to, float duration, Action<float> set)
        => owner.Scene.Tweens.Add(new ValueTween(owner, from, to, duration, set));
}
