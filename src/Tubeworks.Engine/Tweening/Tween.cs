using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// An animation of one value over time. Start values are read when the tween starts,
/// after its delay. With loops, each repetition runs the whole duration; yo-yo plays every
/// second repetition backwards (the forward repetition in reverse time, so an eased hop slows
/// into its top from both sides); −1 loops forever. A tween whose target object is
/// destroyed ends silently, without its completion callback.
/// </summary>
public abstract class Tween
{
    internal double CreatedAt;
    bool _started;
    Action? _onComplete;

    protected Tween(GameObject target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public GameObject Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IsComplete { get; internal set; }

    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        LoopType = type;
        return this;
    }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Reads the start values from the target.</summary>
    protected abstract void Begin();
    /// <summary>Applies the value at eased progress <paramref name="p"/> (0 = start, 1 = end).</summary>
    protected abstract void Apply(float p);

    /// <summary>Advances to <paramref name="elapsed"/> seconds after creation; true when finished.</summary>
    internal bool Advance(double elapsed)
    {
        if (Target.IsDestroyed) { IsComplete = true; return true; }
        // The same slack as a routine's wait, so a delay, a tween and a wait of one length end on one frame.
        double t = elapsed - Delay;
        if (t + RoutineRunner.Epsilon < 0) return false;
        if (t < 0) t = 0;
        if (!_started) { _started = true; Begin(); }

        if (Duration <= 0) { Apply(Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0 : 1); return Finish(); }

        double loopsDone = t / Duration;
        if (Loops > 0 && t + RoutineRunner.Epsilon >= (double)Duration * Loops)
        {
            bool endsBackwards = LoopType == LoopType.Yoyo && Loops % 2 == 0;
            Apply(endsBackwards ? 0f : 1f);
            return Finish();
        }
        int loop = (int)Math.Floor(loopsDone);
        float local = (float)(loopsDone - loop);
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        // A backward leg is the forward leg played in reverse time: the same curve, read from its end.
        Apply(Easing.Evaluate(Ease, backwards ? 1f - local : local));
        return false;
    }

    bool Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
        return true;
    }

    /// <summary>Ends the tween where it is, without its callback.</summary>
    public void Kill() => IsComplete = true;
}
