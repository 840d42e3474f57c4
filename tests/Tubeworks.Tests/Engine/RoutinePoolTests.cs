/*
 * Checks that a routine's handle stays tied to that one routine, although the record behind it is
 * reused. The tests end or stop a routine, start another to take over the free record, then use
 * the old handle to stop or to wait. Starting on a hidden owner is covered as well.
 */
using System.Collections;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Tests.Engine;

/// <summary>Routine records go back to a pool when their routine ends and carry a later routine next: an old handle must never reach it.</summary>
[Collection("Scene")]
public class RoutinePoolTests
{
    static (TestScene, Host) SceneWithHost()
    {
        Host host = null!;
        var t = new TestScene(s => host = s.CreateObject("host").AddComponent<Host>());
        return (t, host);
    }

    static IEnumerator OneFrame() { yield return null; }

    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("owner hidden")]
    public void Stopping_through_an_old_handle_leaves_the_routine_that_reuses_its_record_running(string how)
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var other = t.Scene.CreateObject("other").AddComponent<Host>();
        // The hidden case needs an owner of its own, because the main host must stay active to run
        // the later routine.
        var old = (how == "owner hidden" ? other : host).StartCoroutine(OneFrame());
        if (how == "stopped") t.Scene.Routines.Stop(old);
        if (how == "owner hidden") other.gameObject.SetActive(false);
        t.Frames(2);
        Assert.True(old.IsDone);

        int ticks = 0;
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        var later = host.StartCoroutine(Counter());
        t.Scene.Routines.Stop(old);
        t.Frames(3);
        // The body runs up to its first yield inside StartCoroutine, giving one tick, and three
        // frames add three more. A stop that reached the reused record would leave the count at 1.
        Assert.Equal(4, ticks);
        Assert.False(later.IsDone);
        Assert.True(old.IsDone);
        Assert.NotEqual(old, later);
    }

    [Fact]
    public void A_routine_waiting_for_one_that_ended_goes_on_even_when_that_record_already_carries_another_routine()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        int resumedAt = -1;
        Routine awaited = default;
        IEnumerator Waiter()
        {
            // The handle is still unset while the waiter's first step runs, so this yield delays
            // its use until the assignment below has happened.
            yield return null;
            // Frame 1: yielded before the awaited routine (listed after it) ends in the same frame.
            yield return awaited;
            resumedAt = t.Scene.FrameCount;
        }
        host.StartCoroutine(Waiter());
        awaited = host.StartCoroutine(OneFrame());
        t.Frames(1);
        Assert.True(awaited.IsDone);

        // The ended routine's record is free again: this one takes it, and never ends.
        IEnumerator Forever() { while (true) yield return null; }
        host.StartCoroutine(Forever());
        t.Frames(3);
        // The wait begins in frame 1 and the awaited routine ends later in that frame, so the
        // waiter resumes in frame 2. If it followed the record instead, it would wait for the
        // endless routine and the value would stay -1.
        Assert.Equal(2, resumedAt);
    }

    [Fact]
    public void A_routine_that_could_not_start_gives_a_done_handle()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        host.gameObject.SetActive(false);
        var steps = new TimedSteps().After(0f, () => { });
        Assert.True(host.StartCoroutine(steps).IsDone);
        Assert.True(host.StartCoroutine(OneFrame()).IsDone);
        host.gameObject.SetActive(true);
        int ran = 0;
        // The refused starts must leave the host usable: once shown again, it runs a new routine,
        // and its step fires exactly once.
        host.StartCoroutine(new TimedSteps().After(0.1f, () => ran++));
        t.Frames(10);
        Assert.Equal(1, ran);
    }
}
