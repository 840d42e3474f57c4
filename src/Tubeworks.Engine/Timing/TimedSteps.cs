using System.Collections;

namespace Tubeworks.Engine.Timing;

/// <summary>
/// A fixed series of steps, most of them timed — wait, then act — made once (a component builds
/// its own when it is made) and started as a routine any number of times, also while earlier
/// runs still go, without allocating. A run is the same as an iterator that yields a
/// <see cref="WaitForSeconds"/> before each timed step: each wait is counted from the frame the
/// step before it ran on, and a step added with <see cref="Now(Func{bool})"/> runs on the frame
/// the step before it ran on (the first one as the run starts). A step given as a
/// <see cref="Func{TResult}"/> that returns false ends the run there.
/// </summary>
public sealed class TimedSteps
{
    /// <summary>One step: the wait before it (none for a step run at once) and what it does.</summary>
    readonly record struct Step(WaitForSeconds? Wait, Action? Action, Func<bool>? GoOn);

    readonly List<Step> _steps = new(4);

    /// <summary>Adds a step: wait <paramref name="seconds"/>, then run <paramref name="action"/>.</summary>
    public TimedSteps After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _steps.Add(new Step(new WaitForSeconds(seconds), action, null));
        return this;
    }

    /// <summary>Adds a step: wait <paramref name="seconds"/>, then run <paramref name="goOn"/>; false ends the run.</summary>
    public TimedSteps After(float seconds, Func<bool> goOn)
    {
        ArgumentNullException.ThrowIfNull(goOn);
        _steps.Add(new Step(new WaitForSeconds(seconds), null, goOn));
        return this;
    }

    /// <summary>Adds a step run without a wait, on the frame the step before it ran on; false ends the run.</summary>
    public TimedSteps Now(Func<bool> goOn)
    {
        ArgumentNullException.ThrowIfNull(goOn);
        _steps.Add(new Step(null, null, goOn));
        return this;
    }

    public int Count => _steps.Count;

    /// <summary>The wait before step <paramref name="step"/>, or null when it runs without one.</summary>
    internal WaitForSeconds? WaitBefore(int step) => _steps[step].Wait;

    /// <summary>Runs step <paramref name="step"/>; false when the run ends there.</summary>
    internal bool Run(int step)
    {
        var s = _steps[step];
        if (s.GoOn is { } goOn) return goOn();
        s.Action!();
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
    /// <summary>The step to run next.</summary>
    int _next;
    /// <summary>The wait before the next step has been yielded: the step runs on the next move.</summary>
    bool _waited;

    public object? Current { get; private set; }

    internal StepCursor For(TimedSteps steps)
    {
        _steps = steps;
        return Restart();
    }

    internal StepCursor For(float delay, Action call)
    {
        _call = call;
        _callWait.Seconds = delay;
        return Restart();
    }

    StepCursor Restart()
    {
        _next = 0;
        _waited = false;
        Current = null;
        return this;
    }

    int Count => _steps?.Count ?? (_call != null ? 1 : 0);

    WaitForSeconds? WaitBefore(int step) => _steps != null ? _steps.WaitBefore(step) : _callWait;

    public bool MoveNext()
    {
        while (_next < Count)
        {
            if (!_waited && WaitBefore(_next) is { } wait)
            {
                _waited = true;
                Current = wait;
                return true;
            }
            _waited = false;
            // Past this step whatever it does: a fault in it ends the routine.
            int step = _next++;
            if (!RunStep(step)) break;
        }
        _next = Count;
        Current = null;
        return false;
    }

    bool RunStep(int step)
    {
        if (_steps != null) return _steps.Run(step);
        _call!();
        return true;
    }

    public void Reset() => Restart();

    /// <summary>Lets go of the steps or the call.</summary>
    internal void Clear()
    {
        _steps = null;
        _call = null;
        Restart();
    }
}
