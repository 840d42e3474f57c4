using System.Collections;

namespace Tubeworks.Engine.Timing;

/// <summary>
/// A fixed series of timed steps — wait, then act — made once (a component builds its own when
/// it is made) and started as a routine any number of times, also while earlier runs still go,
/// without allocating. A run is the same as an iterator that yields a
/// <see cref="WaitForSeconds"/> before each step: each wait is counted from the frame the step
/// before it ran on. A step given as a <see cref="Func{TResult}"/> that returns false ends the
/// run there.
/// </summary>
public sealed class TimedSteps
{
    readonly List<WaitForSeconds> _waits = new();
    readonly List<Action?> _actions = new();
    readonly List<Func<bool>?> _checks = new();

    /// <summary>Adds a step: wait <paramref name="seconds"/>, then run <paramref name="action"/>.</summary>
    public TimedSteps After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(seconds, action, null);
    }

    /// <summary>Adds a step: wait <paramref name="seconds"/>, then run <paramref name="goOn"/>; false ends the run.</summary>
    public TimedSteps After(float seconds, Func<bool> goOn)
    {
        ArgumentNullException.ThrowIfNull(goOn);
        return Add(seconds, null, goOn);
    }

    TimedSteps Add(float seconds, Action? action, Func<bool>? check)
    {
        _waits.Add(new WaitForSeconds(seconds));
        _actions.Add(action);
        _checks.Add(check);
        return this;
    }

    public int Count => _waits.Count;

    internal WaitForSeconds WaitBefore(int step) => _waits[step];

    /// <summary>Runs step <paramref name="step"/>; false when the run ends there.</summary>
    internal bool Run(int step)
    {
        if (_checks[step] is { } check) return check();
        _actions[step]!();
        return true;
    }
}

/// <summary>
/// The runner's iterator over a <see cref="TimedSteps"/> or a single delayed call, kept and used
/// again once its routine has ended.
/// </summary>
sealed class StepCursor : IEnumerator
{
    TimedSteps? _steps;
    Action? _call;
    readonly WaitForSeconds _callWait = new(0);
    /// <summary>The step whose wait is yielded next; the one before it runs first.</summary>
    int _next;

    public object? Current { get; private set; }

    internal StepCursor For(TimedSteps steps)
    {
        _steps = steps;
        _next = 0;
        return this;
    }

    internal StepCursor For(float delay, Action call)
    {
        _call = call;
        _callWait.Seconds = delay;
        _next = 0;
        return this;
    }

    int Count => _steps?.Count ?? (_call != null ? 1 : 0);

    public bool MoveNext()
    {
        if (_next > 0 && _next <= Count && !RunStep(_next - 1))
        {
            _next = Count + 1;
            return false;
        }
        if (_next >= Count)
        {
            _next = Count + 1;
            return false;
        }
        Current = _steps != null ? _steps.WaitBefore(_next) : _callWait;
        _next++;
        return true;
    }

    bool RunStep(int step)
    {
        // Past this step whatever it does: a fault in it ends the routine, and the cursor is not run again.
        if (_steps != null) return _steps.Run(step);
        _call!();
        return true;
    }

    public void Reset() => _next = 0;

    /// <summary>Lets go of the steps or the call.</summary>
    internal void Clear()
    {
        _steps = null;
        _call = null;
        Current = null;
        _next = 0;
    }
}
