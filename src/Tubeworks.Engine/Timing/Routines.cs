using System.Collections;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Timing;

/// <summary>A timed wait inside a routine: it resumes on the first frame on which this much game time has passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running routine. It ends when its iterator ends, or for good when its component's object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Component? Owner;
    internal double WaitStart;
    internal float WaitSeconds;
    internal int ResumeFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>Runs the scene's routines, once per frame, after the per-frame steps.</summary>
public sealed class RoutineRunner
{
    /// <summary>Slack for the sum of many frame deltas falling a hair short of a wait.</summary>
    const double Epsilon = 1e-6;
    readonly Engine.Scene.Scene _scene;
    readonly List<Routine> _running = new();

    internal RoutineRunner(Engine.Scene.Scene scene) => _scene = scene;

    public int Count => _running.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.Frames.Push(body);
        if (owner != null && !owner.isActiveAndEnabled)
        {
            _scene.Log.Warning($"Routine not started: '{owner.gameObject.Name}' is inactive");
            r.IsDone = true;
            return r;
        }
        Advance(r);
        if (!r.IsDone) _running.Add(r);
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Component owner)
    {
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
            if (r.ResumeFrame > _scene.FrameCount) continue;
            if (r.WaitSeconds > 0 && _scene.Time - r.WaitStart + Epsilon < r.WaitSeconds) continue;
            Advance(r);
        }
        _running.RemoveAll(r => r.IsDone);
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
            if (!more)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitSeconds = 0;
                    r.ResumeFrame = _scene.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    r.WaitStart = _scene.Time;
                    r.WaitSeconds = w.Seconds;
                    r.ResumeFrame = w.Seconds > 0 ? 0 : _scene.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.WaitSeconds = 0;
                    r.ResumeFrame = _scene.FrameCount + 1;
                    return;
            }
        }
    }
}
