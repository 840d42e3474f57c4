using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine.Tweening;

/// <summary>
/// What a tween does to its target, and its clock. Start values are read when the tween starts,
/// after its delay. With loops, each repetition runs the whole duration; yo-yo plays every
/// second repetition backwards (the forward repetition in reverse time, so an eased hop slows
/// into its top from both sides); −1 loops forever. A tween whose target object is destroyed
/// ends silently, without its completion callback.
/// <para>
/// Motions are pooled by the scene's <see cref="TweenRunner"/>: one is rented
/// (<see cref="TweenRunner.Rent{T}"/>), given its own values, and started
/// (<see cref="TweenRunner.Run"/>), which hands back a <see cref="Tween"/>; when it has ended
/// it goes back to the pool, after <see cref="Clear"/>, and may move something else next.
/// </para>
/// </summary>
public abstract class TweenMotion
{
    /// <summary>Counts the times the object went back to the pool: a handle of an earlier use no longer matches it.</summary>
    internal int Generation;
    internal double CreatedAt;
    internal bool Running;
    bool _started;
    Action? _onComplete;

    public GameObject Target { get; private set; } = null!;
    public float Duration { get; private set; }
    public float Delay { get; internal set; }
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; } = LoopType.Restart;
    public Ease Ease { get; internal set; } = Easing.Default;
    public bool IsComplete { get; internal set; }

    /// <summary>The curve this kind of tween takes unless it is given another.</summary>
    protected virtual Ease DefaultEase => Easing.Default;

    /// <summary>Reads the start values from the target.</summary>
    protected abstract void Begin();
    /// <summary>Applies the value at eased progress <paramref name="p"/> (0 = start, 1 = end).</summary>
    protected abstract void Apply(float p);
    /// <summary>Lets go of what this use held (targets, callbacks), before the object waits in the pool.</summary>
    protected virtual void Clear() { }

    /// <summary>Sets the object up for a new use: its target and length, and the settings every tween starts with.</summary>
    internal void Prepare(GameObject target, float duration, double now)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        IsComplete = false;
        CreatedAt = now;
        _started = false;
        _onComplete = null;
        Running = true;
    }

    /// <summary>Ends this use: a handle to it stops matching, and the object holds nothing.</summary>
    internal void Retire()
    {
        Generation++;
        Running = false;
        _onComplete = null;
        Target = null!;
        Clear();
    }

    internal void AddCallback(Action action) => _onComplete += action;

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
}
