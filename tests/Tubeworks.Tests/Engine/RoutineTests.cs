/*
 * Checks how coroutines run on a scene's frames: when they start, when a wait ends, and what stops
 * them. Tests build a TestScene holding a Host component, start local iterator functions on it,
 * then advance the scene by hand and compare counters or logged frame numbers. StartCoroutine runs
 * the body up to its first yield before returning, so a counter is already one ahead of the frames
 * stepped. FrameCount is 0 until the first step, which makes the numbers in the assertions count
 * from the start of the routine.
 */
using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Tests.Engine;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other, so these
/// tests take turns with the other classes marked "Scene".
/// </summary>
[Collection("Scene")]
public class RoutineTests
{
    static (TestScene, Host) SceneWithHost()
    {
        // Filled in by the callback passed to TestScene, which has to run inside the constructor
        // because the tuple below reads host straight afterwards.
        Host host = null!;
        var t = new TestScene(s => host = s.CreateObject("host").AddComponent<Host>());
        return (t, host);
    }

    /// <summary>
    /// Pins the frame arithmetic the other tests lean on: part a runs inside StartCoroutine at
    /// frame 0, and each bare yield costs exactly one frame, giving b at 1 and c at 2. The routine
    /// is done in the same step that runs its last statement, and by then it has also left the
    /// scene's Routines.
    /// </summary>
    [Fact]
    public void Starting_runs_at_once_to_the_first_wait_and_a_bare_yield_resumes_on_the_next_frame()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add($"a@{t.Scene.FrameCount}");
            yield return null;
            log.Add($"b@{t.Scene.FrameCount}");
            yield return null;
            log.Add($"c@{t.Scene.FrameCount}");
        }

        var r = host.StartCoroutine(Body());
        Assert.Equal(new[] { "a@0" }, log);
        Assert.False(r.IsDone);
        t.Frames(1);
        Assert.Equal(new[] { "a@0", "b@1" }, log);
        t.Frames(1);
        Assert.Equal(new[] { "a@0", "b@1", "c@2" }, log);
        Assert.True(r.IsDone);
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    /// <summary>
    /// Frame times in seconds, repeated cyclically by the test. The uneven row makes waits end
    /// part-way through a frame, while 0.1 and 0.05 make some waits end exactly on a frame
    /// boundary, where a small rounding error would shift the result by one frame.
    /// </summary>
    public static IEnumerable<object[]> FrameRates() => new[]
    {
        new object[] { "60 fps", new[] { 1f / 60 } },
        new object[] { "uneven", new[] { 0.013f, 0.021f, 0.034f, 0.017f, 0.0405f } },
        new object[] { "10 fps", new[] { 0.1f } },
        new object[] { "20 fps", new[] { 0.05f } },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_timed_wait_resumes_on_the_first_frame_on_which_its_time_has_passed(string name, float[] pattern)
    {
        // This is a discard, used because name only labels the test case. The scene below is
        // therefore held in _t: a local called _ would turn this line into an assignment to that
        // variable.
        _ = name;
        var waits = new[] { 0.44f, 0.2f, 0.2f, 0.3f };
        var (t, host) = SceneWithHost();
        using var _t = t;
        var resumedAtFrame = new List<int>();
        IEnumerator Body()
        {
            foreach (var w in waits)
            {
                yield return new WaitForSeconds(w);
                resumedAtFrame.Add(t.Scene.FrameCount);
            }
        }
        host.StartCoroutine(Body());

        // The expected frames, with exact decimal sums of the frame times.
        var expected = new List<int>();
        // Casting a float to decimal rounds it to about seven significant digits, so 0.1f becomes
        // exactly 0.1 and the sums do not drift. At 10 fps the 0.44 wait ends on frame 5 (0.5 s),
        // the two 0.2 waits on 7 and 9, and the 0.3 wait on 12.
        decimal now = 0, waitStart = 0;
        int frame = 0, next = 0;
        while (expected.Count < waits.Length)
        {
            now += (decimal)pattern[frame % pattern.Length];
            frame++;
            // A wait counts as over when the elapsed time equals it, not only when it exceeds it.
            // The next wait is measured from the frame that resumed the routine, so the overshoot
            // (0.06 s in the 10 fps example) is not carried over.
            if (now - waitStart >= (decimal)waits[next]) { expected.Add(frame); waitStart = now; next++; }
        }

        // Five frames beyond the last expected one let a late resume show up as a wrong frame
        // number instead of a missing entry.
        for (int i = 0; i < frame + 5; i++) t.Scene.Step(pattern[i % pattern.Length]);
        Assert.Equal(expected, resumedAtFrame);
    }

    /// <summary>
    /// Worked by hand: 0.44 s is 26.4 frames, so the routine resumes on frame 27. Each 0.2 s wait
    /// is exactly 12 frames, giving 39 and 51; rounding that made 12 frames fall just short of 0.2
    /// s would move these to 40 and 53.
    /// </summary>
    [Fact]
    public void At_sixty_frames_a_second_the_waits_of_a_hop_land_on_the_expected_frames()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var at = new List<int>();
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.44f); at.Add(t.Scene.FrameCount);
            yield return new WaitForSeconds(0.2f); at.Add(t.Scene.FrameCount);
            yield return new WaitForSeconds(0.2f); at.Add(t.Scene.FrameCount);
        }
        host.StartCoroutine(Body());
        t.Frames(60);
        Assert.Equal(new[] { 27, 39, 51 }, at);
    }

    [Fact]
    public void A_zero_wait_resumes_on_the_next_frame()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        int frames = -1;
        IEnumerator Body() { yield return new WaitForSeconds(0); frames = t.Scene.FrameCount; }
        host.StartCoroutine(Body());
        // The frame itself lasts zero seconds, so the resume depends on a frame having been
        // stepped and not on time having passed.
        t.Frames(1, 0f);
        Assert.Equal(1, frames);
    }

    /// <summary>
    /// Yielding an iterator starts it at once, so "inner start" is logged before StartCoroutine
    /// returns. With frames of 0.05 s the 0.1 s wait ends on frame 2, and the outer body goes on in
    /// that same frame; handing control back must not cost an extra one.
    /// </summary>
    [Fact]
    public void A_nested_iterator_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            log.Add($"inner end@{t.Scene.FrameCount}");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add($"outer end@{t.Scene.FrameCount}");
        }
        host.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        t.Frames(10, 0.05f);
        Assert.Equal(new[] { "outer start", "inner start", "inner end@2", "outer end@2" }, log);
    }

    /// <summary>
    /// Unlike the nested iterator, Slow is here a routine of its own, and the outer one waits on
    /// its handle. With frames of 0.1 s Slow ends on frame 3 and the outer routine has to notice it
    /// in that frame.
    /// </summary>
    [Fact]
    public void Yielding_a_started_routine_waits_for_its_end()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        int outerEnd = -1;
        IEnumerator Slow() { yield return new WaitForSeconds(0.3f); }
        IEnumerator Outer()
        {
            yield return host.StartCoroutine(Slow());
            outerEnd = t.Scene.FrameCount;
        }
        host.StartCoroutine(Outer());
        t.Frames(10, 0.1f);
        Assert.Equal(3, outerEnd);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_object_is_hidden_and_does_not_resume_when_shown()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        int ticks = 0;
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        var r = host.StartCoroutine(Counter());
        t.Frames(3);
        // One tick from the start plus one for each of the three frames.
        Assert.Equal(4, ticks);

        host.gameObject.SetActive(false);
        Assert.True(r.IsDone);
        t.Frames(3);
        host.gameObject.SetActive(true);
        t.Frames(3);
        Assert.Equal(4, ticks);
    }

    /// <summary>
    /// No frame is stepped between hiding and showing, so a check made only during a step would
    /// find the object active and miss the change. The routine has to be ended by SetActive(false)
    /// itself.
    /// </summary>
    [Fact]
    public void Hiding_and_showing_again_within_one_frame_still_ends_the_routine()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        bool resumed = false;
        IEnumerator Body() { yield return new WaitForSeconds(0.1f); resumed = true; }
        host.StartCoroutine(Body());
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        t.Frames(10);
        Assert.False(resumed);
    }

    [Fact]
    public void Hiding_a_parent_ends_the_routines_of_its_children()
    {
        Host childHost = null!;
        GameObject parent = null!;
        using var t = new TestScene(s =>
        {
            parent = s.CreateObject("parent");
            childHost = s.CreateObject("child", parent.Transform).AddComponent<Host>();
        });
        int ticks = 0;
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        childHost.StartCoroutine(Counter());
        // Only the parent's own flag is switched; the child is affected through the hierarchy. The
        // single tick is the one made inside StartCoroutine.
        parent.SetActive(false);
        parent.SetActive(true);
        t.Frames(3);
        Assert.Equal(1, ticks);
    }

    /// <summary>
    /// The object is hidden while StartCoroutine is still running the body. The body carries on to
    /// its yield, but the handle comes back already done and showing the object again does not
    /// revive it.
    /// </summary>
    [Fact]
    public void A_routine_that_hides_its_own_object_before_its_first_wait_ends_there()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        bool resumed = false;
        IEnumerator Body()
        {
            host.gameObject.SetActive(false);
            yield return null;
            resumed = true;
        }
        var r = host.StartCoroutine(Body());
        Assert.True(r.IsDone);
        host.gameObject.SetActive(true);
        t.Frames(3);
        Assert.False(resumed);
    }

    [Fact]
    public void A_routine_started_at_creation_ends_when_the_object_is_hidden_before_it_is_enabled()
    {
        bool resumed = false;
        GameObject go = null!;
        IEnumerator Body() { yield return null; resumed = true; }
        using var t = new TestScene(s =>
        {
            go = s.CreateObject("go");
            // The routine is started and its object hidden inside the same awake callback, during
            // scene load. The later SetActive(true) must not bring the routine back.
            go.AddProbe(new List<string>(), "p", p => p.OnAwake = self => { self.StartCoroutine(Body()); self.gameObject.SetActive(false); });
        });
        go.SetActive(true);
        t.Frames(3);
        Assert.False(resumed);
    }

    /// <summary>
    /// Destroy takes effect at the end of the frame, so the routine gets one more step: tick 1 at
    /// the start, tick 2 in the frame that removes the object, then none. The count of zero shows
    /// that the routine is also dropped from the scene's list.
    /// </summary>
    [Fact]
    public void A_routine_ends_when_its_object_is_destroyed()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        int ticks = 0;
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        host.StartCoroutine(Counter());
        t.Scene.Destroy(host.gameObject);
        t.Frames(1); // runs this frame; the object goes at its end
        Assert.Equal(2, ticks);
        t.Frames(3);
        Assert.Equal(2, ticks);
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    /// <summary>
    /// Routines depend on the object being active, not on the component's enabled flag: one tick at
    /// the start and two frames make 3.
    /// </summary>
    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        int ticks = 0;
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        host.StartCoroutine(Counter());
        host.enabled = false;
        t.Frames(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_hidden_object()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        host.gameObject.SetActive(false);
        bool ran = false;
        // The yield break makes this an iterator, so calling Body() runs nothing. Only a step
        // taken by StartCoroutine could set ran.
        IEnumerator Body() { ran = true; yield break; }
        var r = host.StartCoroutine(Body());
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.Contains("Routine not started: 'host' is inactive", t.Scene.Log.Lines);
    }

    /// <summary>
    /// Four frames of 0.05 s make 0.2 s, short of the delay; the fifth reaches 0.25 s. The nine
    /// frames after that would expose a repeated call.
    /// </summary>
    [Fact]
    public void Invoke_runs_the_action_once_after_the_delay()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var at = new List<int>();
        host.Invoke(() => at.Add(t.Scene.FrameCount), 0.25f);
        t.Frames(4, 0.05f);
        Assert.Empty(at);
        t.Frames(10, 0.05f);
        Assert.Equal(new[] { 5 }, at);
    }

    /// <summary>
    /// The failing routine is started first, so an exception that escaped its step would also hold
    /// up the healthy routine and the probe's Update. Healthy ticks once at the start and three
    /// times in frames; the failing body gets its first part and one resume, hence 2.
    /// </summary>
    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        var log = new List<string>();
        Host host = null!;
        using var t = new TestScene(s =>
        {
            host = s.CreateObject("host").AddComponent<Host>();
            s.CreateObject("other").AddProbe(log, "other");
        });
        int healthyTicks = 0, failingSteps = 0;
        IEnumerator Healthy() { while (true) { healthyTicks++; yield return null; } }
        IEnumerator Failing()
        {
            failingSteps++;
            yield return null;
            failingSteps++;
            throw new InvalidOperationException("boom");
        }
        host.StartCoroutine(Failing());
        host.StartCoroutine(Healthy());
        log.Clear();

        t.Frames(3);

        Assert.Equal(2, failingSteps);
        Assert.Equal(4, healthyTicks);
        Assert.Equal(3, log.Count(l => l == "other:Update"));
        var line = Assert.Single(t.Scene.Log.Lines, l => l.StartsWith("Routine of 'host' failed"));
        Assert.Contains("boom", line);
    }

    [Fact]
    public void An_exception_before_the_first_wait_does_not_reach_the_caller()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        IEnumerator Failing()
        {
            // The body runs on the first step, inside StartCoroutine, so the exception arises
            // there and not in the call to Failing(). The condition holds here and keeps the yield
            // break below reachable for the compiler.
            if (host != null) throw new InvalidOperationException("early");
            yield break;
        }
        var r = host.StartCoroutine(Failing());
        Assert.True(r.IsDone);
        Assert.Contains(t.Scene.Log.Lines, l => l.Contains("early"));
    }

    /// <summary>
    /// The child is added while the scene is stepping its routines in frame 1. It runs its first
    /// part right there, ahead of the parent's next statement, and must not be picked up again by
    /// the same pass: "child b" belongs to frame 2.
    /// </summary>
    [Fact]
    public void A_routine_started_by_a_routine_runs_its_first_part_at_once_and_is_not_stepped_twice_in_that_frame()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add($"child a@{t.Scene.FrameCount}");
            yield return null;
            log.Add($"child b@{t.Scene.FrameCount}");
        }
        IEnumerator Parent()
        {
            yield return null;
            host.StartCoroutine(Child());
            log.Add($"parent@{t.Scene.FrameCount}");
        }
        host.StartCoroutine(Parent());
        t.Frames(3);
        Assert.Equal(new[] { "child a@1", "parent@1", "child b@2" }, log);
    }
}
