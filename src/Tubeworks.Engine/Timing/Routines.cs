using System.Collections;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Timing;

/// <summary>
/// A timed wait inside a routine: it resumes on the first frame on which this much game time
/// has passed. The routine reads it when it is yielded, so one wait can be made once and
/// yielded any number of times.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; internal set; }
}

/// <summary>
/// A handle to a running routine, as <see cref="Component.StartCoroutine(IEnumerator)"/> returns it.
/// It ends when its iterator ends, or for good when its component's object is deactivated or
/// destroyed. Another routine can wait for it by yielding it. The runner uses the routine's
/// object again once it has ended; a handle kept from before stays done and can never stop
/// the later routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    readonly RoutineState? _state;
    readonly int _generation;

    internal Routine(RoutineState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>The routine's object while it still belongs to this routine, else null.</summary>
    internal RoutineState? Own => _state != null && _state.Generation == _generation ? _state : null;

    public bool IsDone => Own is not { IsDone: false };

    public bool Equals(Routine other) => _state == other._state && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>One use of a routine's record: its stack of iterators, its owner and what it waits for.</summary>
sealed class RoutineState
{
    internal readonly Stack<IEnumerator> Frames = new(4);
    /// <summary>Counts the times the record went back to the pool: a handle of an earlier use no longer matches it.</summary>
    internal int Generation;
    internal Component? Owner;
    internal double WaitStart;
    internal float WaitSeconds;
    internal int ResumeFrame;
    internal Routine? WaitingFor;
    internal bool IsDone;
}

/// <summary>
/// Runs the scene's routines, once per frame, after the per-frame steps. A routine yields
/// <c>null</c> (resume on the next frame), a <see cref="WaitForSeconds"/> (resume on the first
/// frame on which that much game time has passed since the wait began), a nested
/// <see cref="IEnumerator"/> (run it to its end first) or a <see cref="Routine"/> (resume on
/// as soon as it has ended, never on the frame it was yielded). An exception inside a routine is logged and ends only
/// that routine. The records of ended routines, and the step runners of <see cref="TimedSteps"/>
/// and delayed calls, are kept and used again, so starting one of those allocates nothing.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>Slack for the sum of many frame deltas falling a hair short of a wait.</summary>
    internal const double Epsilon = 1e-6;
    readonly Engine.Scene.Scene _scene;
    readonly List<RoutineState> _running = new();
    readonly Stack<RoutineState> _freeStates = new();
    readonly Stack<StepCursor> _freeCursors = new();

    internal RoutineRunner(Engine.Scene.Scene scene) => _scene = scene;

    /// <summary>The routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (!r.IsDone) n++;
            return n;
        }
    }

    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Begin(owner, body);
    }

    /// <summary>Starts <paramref name="steps"/> as a routine of <paramref name="owner"/>.</summary>
    public Routine Start(Component? owner, TimedSteps steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return Begin(owner, RentCursor().For(steps));
    }

    /// <summary>A routine of <paramref name="owner"/> that waits <paramref name="delay"/> seconds, then runs <paramref name="action"/>.</summary>
    public Routine Start(Component? owner, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Begin(owner, RentCursor().For(delay, action));
    }

    Routine Begin(Component? owner, IEnumerator body)
    {
        if (owner != null && !OwnerAlive(owner))
        {
            _scene.Log.Warning($"Routine not started: '{owner.gameObject.Name}' is inactive");
            if (body is StepCursor cursor) ReturnCursor(cursor);
            return default;
        }
        var r = _freeStates.Count > 0 ? _freeStates.Pop() : new RoutineState();
        r.Owner = owner;
        r.IsDone = false;
        r.WaitStart = 0;
        r.WaitSeconds = 0;
        r.ResumeFrame = 0;
        r.WaitingFor = null;
        r.Frames.Push(body);
        var handle = new Routine(r);
        // Listed before its first part runs, so that part may stop it (by hiding its own object).
        _running.Add(r);
        Advance(r);
        return handle;
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> routine records and step runners wait to be
    /// used, and that the list of running routines has room for that many more, so as many
    /// routines can start at once without the runner allocating. Asking again for the same
    /// number adds nothing.
    /// </summary>
    public void Reserve(int count)
    {
        _freeStates.EnsureCapacity(count);
        _freeCursors.EnsureCapacity(count);
        while (_freeStates.Count < count) _freeStates.Push(new RoutineState());
        while (_freeCursors.Count < count) _freeCursors.Push(new StepCursor());
        _running.EnsureCapacity(_running.Count + count);
    }

    public void Stop(Routine routine)
    {
        if (routine.Own is { } r) r.IsDone = true;
    }

    /// <summary>Stops the routine, if there is one.</summary>
    public void Stop(Routine? routine)
    {
        if (routine is { } r) Stop(r);
    }

    static bool OwnerAlive(Component owner) => !owner.Destroyed && owner.gameObject.ActiveInHierarchy;

    internal void StopAll(Component owner)
    {
        if (_running.Count == 0) return;
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsDone = true;
    }

    internal void Step()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r.Owner != null && !OwnerAlive(r.Owner)) { r.IsDone = true; continue; }
            if (r.WaitingFor is { } awaited)
            {
                if (!awaited.IsDone) continue;
                r.WaitingFor = null;
            }
            if (r.ResumeFrame > _scene.FrameCount) continue;
            if (r.WaitSeconds > 0 && _scene.Time - r.WaitStart + Epsilon < r.WaitSeconds) continue;
            Advance(r);
            if (r.IsDone) ResumeWaiters(r, count);
        }
        // The ended ones leave the list, in order, and their records are kept for later routines.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone) Return(r);
            else _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <summary>Routines that yielded <paramref name="ended"/> on an earlier frame go on at once.</summary>
    void ResumeWaiters(RoutineState ended, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var w = _running[i];
            if (w.WaitingFor?.Own != ended || w.IsDone || w.ResumeFrame > _scene.FrameCount) continue;
            w.WaitingFor = null;
            if (w.Owner != null && !OwnerAlive(w.Owner)) { w.IsDone = true; continue; }
            Advance(w);
            if (w.IsDone) ResumeWaiters(w, count);
        }
    }

    void Advance(RoutineState r)
    {
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _scene.Log.Error($"Routine of '{r.Owner?.gameObject.Name}' failed: {e}");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside (its object was deactivated)
            if (r.Owner != null && !OwnerAlive(r.Owner)) { r.IsDone = true; return; }
            if (!more)
            {
                r.Frames.Pop();
                if (top is StepCursor cursor) ReturnCursor(cursor);
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            r.WaitSeconds = 0;
            r.ResumeFrame = _scene.FrameCount + 1;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    r.WaitStart = _scene.Time;
                    r.WaitSeconds = w.Seconds;
                    if (w.Seconds > 0) r.ResumeFrame = 0;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case Routine other when other.Own != r:
                    // Resumes once the other one has ended, at the earliest on the next frame.
                    if (!other.IsDone) r.WaitingFor = other;
                    return;
                default:
                    return;
            }
        }
    }

    /// <summary>Lets go of an ended routine's iterators and owner, and keeps its record for a later routine.</summary>
    void Return(RoutineState r)
    {
        while (r.Frames.Count > 0)
            if (r.Frames.Pop() is StepCursor cursor) ReturnCursor(cursor);
        r.Owner = null;
        r.WaitingFor = null;
        r.Generation++;
        _freeStates.Push(r);
    }

    StepCursor RentCursor() => _freeCursors.Count > 0 ? _freeCursors.Pop() : new StepCursor();

    void ReturnCursor(StepCursor cursor)
    {
        cursor.Clear();
        _freeCursors.Push(cursor);
    }
}
