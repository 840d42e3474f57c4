using System.Collections;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Timing;

/// <summary>A timed wait inside a routine: it resumes on the first frame on which this much game time has passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>
/// A running routine. It ends when its iterator ends, or for good when its component's object
/// is deactivated or destroyed. Another routine can wait for it by yielding it.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Component? Owner;
    internal double WaitStart;
    internal float WaitSeconds;
    internal int ResumeFrame;
    internal Routine? WaitingFor;
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs the scene's routines, once per frame, after the per-frame steps. A routine yields
/// <c>null</c> (resume on the next frame), a <see cref="WaitForSeconds"/> (resume on the first
/// frame on which that much game time has passed since the wait began), a nested
/// <see cref="IEnumerator"/> (run it to its end first) or a <see cref="Routine"/> (resume on
/// as soon as it has ended, never on the frame it was yielded). An exception inside a routine is logged and ends only
/// that routine.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>Slack for the sum of many frame deltas falling a hair short of a wait.</summary>
    internal const double Epsilon = 1e-6;
    readonly Engine.Scene.Scene _scene;
    readonly List<Routine> _running = new();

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
        var r = new Routine { Owner = owner };
        r.Frames.Push(body);
        if (owner != null && !OwnerAlive(owner))
        {
            _scene.Log.Warning($"Routine not started: '{owner.gameObject.Name}' is inactive");
            r.IsDone = true;
            return r;
        }
        // Listed before its first part runs, so that part may stop it (by hiding its own object).
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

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
            if (r.WaitingFor != null)
            {
                if (!r.WaitingFor.IsDone) continue;
                r.WaitingFor = null;
            }
            if (r.ResumeFrame > _scene.FrameCount) continue;
            if (r.WaitSeconds > 0 && _scene.Time - r.WaitStart + Epsilon < r.WaitSeconds) continue;
            Advance(r);
            if (r.IsDone) ResumeWaiters(r, count);
        }
        _running.RemoveAll(r => r.IsDone);
    }

    /// <summary>Routines that yielded <paramref name="ended"/> on an earlier frame go on at once.</summary>
    void ResumeWaiters(Routine ended, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var w = _running[i];
            if (w.WaitingFor != ended || w.IsDone || w.ResumeFrame > _scene.FrameCount) continue;
            w.WaitingFor = null;
            if (w.Owner != null && !OwnerAlive(w.Owner)) { w.IsDone = true; continue; }
            Advance(w);
            if (w.IsDone) ResumeWaiters(w, count);
        }
    }

    void Advance(Routine r)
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
                case Routine other when other != r:
                    // Resumes once the other one has ended, at the earliest on the next frame.
                    if (!other.IsDone) r.WaitingFor = other;
                    return;
                default:
                    return;
            }
        }
    }
}
