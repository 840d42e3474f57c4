/*
 * Checks that the tween pool can hand out a used object again without old and new uses mixing. A
 * Tween is a handle, and casting it to PathTween gives the pooled object behind it, which lets
 * tests see whether two tweens share one. The usual path is to start a tween, let it end and its
 * frame finish, start another, and then check the motion, settings and callbacks of the second.
 * Frames without a step length advance 1/60 s each.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Tests.Engine;

/// <summary>Tween objects go back to a pool when they end and move something else next: an old handle must never reach the new use.</summary>
[Collection("Scene")]
public class TweenPoolTests
{
    static (TestScene, GameObject) SceneWithObject()
    {
        // Filled in by the callback, which has to run inside the TestScene constructor for the
        // tuple below to hold the object.
        GameObject go = null!;
        var t = new TestScene(s => go = s.CreateObject("thing"));
        return (t, go);
    }

    /// <summary>Ends a path tween on <paramref name="go"/> the given way, lets the frame end, and returns its handle and the object it used.</summary>
    static (Tween handle, PathTween used) EndedPath(TestScene t, GameObject go, string how)
    {
        // 0.1 s is 6 frames, so the 10 frames of the "finished" case run past the end.
        var handle = go.Transform.TweenPath(new[] { new Vector3(0, 1, 0) }, 0.1f);
        var used = (PathTween)handle;
        switch (how)
        {
            case "finished": t.Frames(10); break;
            // The object goes back to the pool only when the frame ends, so a kill alone would not
            // free it for reuse.
            case "killed": handle.Kill(); t.Frames(1); break;
            case "target destroyed":
                t.Scene.Destroy(go);
                t.Frames(2);
                break;
        }
        // A handle counts as complete after a kill or the loss of its target too, not just after a
        // normal finish.
        Assert.True(handle.IsComplete);
        return (handle, used);
    }

    /// <summary>
    /// Crosses three ways of ending with four calls on the old handle, giving 12 cases.
    /// </summary>
    public static IEnumerable<object[]> StaleCalls() =>
        from how in new[] { "finished", "killed", "target destroyed" }
        from call in new[] { "kill", "delay", "loops", "ease" }
        select new object[] { how, call };

    static Action<Tween> Call(string name) => name switch
    {
        "kill" => h => h.Kill(),
        "delay" => h => h.SetDelay(5),
        "loops" => h => h.SetLoops(-1),
        _ => h => h.SetEase(Ease.InQuad),
    };

    [Theory]
    [MemberData(nameof(StaleCalls))]
    public void A_handle_to_an_ended_tween_does_not_touch_the_tween_that_reuses_its_object(string how, string call)
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        // The destroyed case needs a target of its own, because go must survive to carry the next
        // tween.
        var target = how == "target destroyed" ? t.Scene.CreateObject("doomed") : go;
        var (old, used) = EndedPath(t, target, how);

        int completions = 0;
        var next = go.Transform.TweenPath(new[] { new Vector3(4, 0, 0) }, 0.4f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Assert.Same(used, (PathTween)next); // the pool handed the same object out again

        Call(call)(old);
        // Adds 100 rather than 1, so a stale callback that reached the new tween would stand out
        // in the final count.
        old.OnComplete(() => completions += 100);
        t.Frames(12); // 0.2 s: half way
        // Linear, half of 4 is 2. A stale kill or 5 s delay would leave X at 0, and a stale InQuad
        // would give 1; a stale endless loop is caught by the end checks below.
        Assert.Equal(2f, go.Transform.Position.X, 3);
        Assert.False(next.IsComplete);
        Assert.True(old.IsComplete);
        t.Frames(20);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_old_handle_stays_complete_and_refuses_to_read_settings_that_are_no_longer_its_own()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        // Three loops of 0.1 s take 18 frames, so the tween is over within the 30 below.
        var old = go.Transform.TweenMove(Vector3.One, 0.1f).SetLoops(3);
        t.Frames(30);
        go.Transform.TweenMove(Vector3.Zero, 1f).SetLoops(-1);
        Assert.True(old.IsComplete);
        // IsComplete still answers on an old handle, but reading a setting throws instead of
        // returning the value of a later tween.
        Assert.Throws<InvalidOperationException>(() => old.Loops);
        Assert.True(default(Tween).IsComplete);
        Assert.NotEqual(old, go.Transform.TweenMove(Vector3.One, 1f));
    }

    [Fact]
    public void A_reused_object_starts_with_fresh_settings_and_none_of_the_old_callbacks()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        int oldCalls = 0;
        // Sets each option away from its default, so anything left over shows up below. Delay and
        // two loops take 0.25 s, or 15 frames.
        go.Transform.TweenPath(new[] { new Vector3(0, 9, 0), new Vector3(9, 9, 0) }, 0.1f)
            .SetDelay(0.05f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InQuad).OnComplete(() => oldCalls++);
        t.Frames(30);
        Assert.Equal(1, oldCalls);

        go.Transform.Position = Vector3.Zero;
        var fresh = go.Transform.TweenPath(new[] { new Vector3(0, 0, 6) }, 0.6f);
        Assert.Equal((0f, 1, LoopType.Restart, Easing.Default), (fresh.Delay, fresh.Loops, fresh.LoopType, fresh.Ease));
        // The earlier path had two waypoints; a leftover second one would appear here.
        Assert.Equal(new[] { new Vector3(0, 0, 6) }, ((PathTween)fresh).Waypoints);
        t.Frames(18); // 0.3 s: half the time, out-quad covers three quarters
        Assert.Equal(4.5f, go.Transform.Position.Z, 3);
        t.Frames(30);
        Assert.Equal(new Vector3(0, 0, 6), go.Transform.Position);
        Assert.Equal(1, oldCalls);
    }

    [Fact]
    public void A_tween_killed_this_frame_keeps_its_object_until_the_frame_ends()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        var first = go.Transform.TweenPath(new[] { new Vector3(1, 0, 0) }, 1f);
        var used = (PathTween)first;
        first.Kill();
        var second = go.Transform.TweenPath(new[] { new Vector3(0, 2, 0) }, 0.2f);
        // The killed object is still held in this frame, so the pool has to supply a different
        // one.
        Assert.NotSame(used, (PathTween)second);
        t.Frames(20);
        Assert.Equal(new Vector3(0, 2, 0), go.Transform.Position);
        Assert.True(second.IsComplete);
    }

    [Theory]
    [InlineData(new[] { 3, 1, 5 })]
    [InlineData(new[] { 1, 4, 2, 6 })]
    public void Paths_of_different_lengths_on_one_object_each_go_through_their_own_waypoints(int[] counts)
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        float z = 0;
        foreach (int n in counts)
        {
            // n waypoints one unit apart along x, at a new depth each time.
            z += 1;
            var points = new Vector3[n];
            for (int i = 0; i < n; i++) points[i] = new Vector3(i + 1, 0, z);
            go.Transform.Position = new Vector3(0, 0, z);
            // One unit per 0.1 s at constant speed, so after f checks the object stands exactly on
            // waypoint f.
            go.Transform.TweenPath(points, n * 0.1f).SetEase(Ease.Linear);
            for (int f = 1; f <= n; f++)
            {
                t.Frames(6); // 0.1 s: one more unit
                Assert.True(Vector3.Distance(new Vector3(f, 0, z), go.Transform.Position) < 1e-3f, $"{n} waypoints, after {f}: {go.Transform.Position}");
            }
            // One more frame past the nominal end, so that the path is over before the next length
            // begins.
            t.Frames(1);
        }
    }

    [Fact]
    public void A_path_keeps_its_own_copy_of_the_waypoints()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        var points = new[] { new Vector3(0, 3, 0) };
        go.Transform.TweenPath(points, 0.2f);
        // Changed before the first frame: a path that kept the caller's array would head for (7,
        // 7, 7).
        points[0] = new Vector3(7, 7, 7);
        t.Frames(20);
        Assert.Equal(new Vector3(0, 3, 0), go.Transform.Position);
    }

    [Fact]
    public void A_motion_cannot_be_run_twice_at_once()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        var motion = t.Scene.Tweens.Rent<MoveTween>();
        t.Scene.Tweens.Run(motion, go, 1f);
        // The first run has not ended, so the same motion must be refused rather than scheduled a
        // second time.
        Assert.Throws<InvalidOperationException>(() => t.Scene.Tweens.Run(motion, go, 1f));
    }
}
