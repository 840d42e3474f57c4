namespace Tubeworks.Engine.Sdk;

/// <summary>
/// Events of an outside component, held until the start of a frame and delivered there, on the
/// main thread, in the order of their due times (and of posting, for equal times). The queue
/// keeps its own game clock, moved on by each frame's delta time, so its delays are game time.
/// Not thread-safe: everything runs on the main thread.
/// </summary>
public sealed class FrameEventQueue
{
    /// <summary>Frame deltas are floats summed into a double; this much early still counts as due.</summary>
    public const double Tolerance = 1e-6;

    // Room for the events of a busy frame from the start, so posting and delivering allocate nothing.
    readonly List<Pending> _pending = new(16);
    readonly List<Pending> _batch = new(16);
    long _sequence;
    bool _delivering;

    readonly record struct Pending(double Due, long Sequence, Action Action);

    /// <summary>Game seconds since the queue's first frame.</summary>
    public double Now { get; private set; }
    public int Count => _pending.Count;

    /// <summary>Moves the clock on by one frame.</summary>
    public void Advance(float deltaTime)
    {
        if (deltaTime > 0) Now += deltaTime;
    }

    /// <summary>True once <paramref name="time"/> has been reached on this queue's clock.</summary>
    public bool HasReached(double time) => time <= Now + Tolerance;

    /// <summary>Delivers <paramref name="action"/> at the start of the first frame at least <paramref name="delaySeconds"/> from now.</summary>
    public void Post(Action action, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        double delay = double.IsFinite(delaySeconds) && delaySeconds > 0 ? delaySeconds : 0;
        _pending.Add(new Pending(Now + delay, _sequence++, action));
    }

    /// <summary>
    /// Runs every due event that was posted before this call. Events that the delivered ones
    /// post wait for the next frame, so a handler that answers an event with another request
    /// never loops inside one frame. If a handler throws, the events after it stay queued.
    /// </summary>
    public void DeliverDue()
    {
        if (_pending.Count == 0 || _delivering) return;
        _batch.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (!HasReached(_pending[i].Due)) continue;
            _batch.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        if (_batch.Count == 0) return;
        _batch.Sort(ByDueThenPosting);
        // The batch is walked in place (a handler's posts go to the pending list, never here).
        _delivering = true;
        int next = 0;
        try
        {
            while (next < _batch.Count) _batch[next++].Action();
        }
        finally
        {
            for (int i = next; i < _batch.Count; i++) _pending.Add(_batch[i]);
            _batch.Clear();
            _delivering = false;
        }
    }

    static readonly Comparison<Pending> ByDueThenPosting =
        static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    public void Clear() => _pending.Clear();
}
