namespace Tubeworks.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A handle to a running tween, as the ways to start one return it: set its delay, loops, curve
/// and completion callback, kill it, or ask whether it has ended. The tween's object goes back to
/// its scene's pool once it has ended and is used again by a later tween; a handle kept from
/// before can never reach the later one. Through an old handle <see cref="IsComplete"/> stays true
/// and the setters and <see cref="Kill"/> do nothing; its settings can no longer be read.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenMotion? _motion;
    readonly int _generation;

    internal Tween(TweenMotion motion)
    {
        _motion = motion;
        _generation = motion.Generation;
    }

    /// <summary>The tween's object while it still belongs to this tween, else null.</summary>
    TweenMotion? Own => _motion != null && _motion.Generation == _generation ? _motion : null;

    TweenMotion Settings => Own ?? throw new InvalidOperationException(
        "This tween has ended and its object has gone back to the pool: read its settings while it runs.");

    /// <summary>True once the tween has finished or been killed (or its target destroyed).</summary>
    public bool IsComplete => Own is not { IsComplete: false };

    /// <summary>The object the tween moves.</summary>
    public Scene.GameObject Target => Settings.Target;
    public float Duration => Settings.Duration;
    public float Delay => Settings.Delay;
    public int Loops => Settings.Loops;
    public LoopType LoopType => Settings.LoopType;
    public Ease Ease => Settings.Ease;

    public Tween SetDelay(float seconds)
    {
        if (Own is { } m) m.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Repetitions: 0 counts as 1, any negative number as forever (−1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Own is { } m)
        {
            m.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
            m.LoopType = type;
        }
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Own is { } m) m.Ease = ease;
        return this;
    }

    /// <summary>Adds a callback, run once when the tween finishes (not when it is killed or its target goes).</summary>
    public Tween OnComplete(Action action)
    {
        Own?.AddCallback(action);
        return this;
    }

    /// <summary>Ends the tween where it is, without its callback.</summary>
    public void Kill()
    {
        if (Own is { } m) m.IsComplete = true;
    }

    /// <summary>The path tween behind the handle, to read its waypoints while it runs.</summary>
    public static explicit operator PathTween(Tween tween) =>
        tween.Settings as PathTween ?? throw new InvalidCastException("The tween does not move along a path.");

    public bool Equals(Tween other) => _motion == other._motion && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_motion, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
