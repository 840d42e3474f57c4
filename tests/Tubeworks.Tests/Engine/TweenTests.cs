/*
 * Checks the visible behaviour of tweens: easing curves, delays, loops, paths, punches, callbacks,
 * kills and destroyed targets. Most tests create one object in a TestScene, start a tween through
 * an extension method, set its options by chaining, then step the scene and compare the object
 * with values worked out by hand. Nothing moves until the scene is stepped, either by Frames, with
 * 1/60 s as its default step, or by Scene.Step. Near and a number of decimal places allow for
 * rounding in mid-motion, while end values are often compared exactly.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine;

[Collection("Scene")]
public class TweenTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Places the object while the scene is being built, at the origin unless a position is given,
    /// so tweens start from a known point.
    /// </summary>
    static (TestScene, GameObject) SceneWithObject(Vector3? at = null)
    {
        GameObject go = null!;
        var t = new TestScene(s =>
        {
            go = s.CreateObject("thing");
            go.Transform.Position = at ?? Vector3.Zero;
        });
        return (t, go);
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void The_default_curve_is_out_quad()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        var tw = go.Transform.TweenMove(new Vector3(10, 0, 0), 1f);
        Assert.Equal(Ease.OutQuad, tw.Ease);
        // Half of the time on out-quad: 1 - 0.5 * 0.5 = 0.75, and 0.75 of 10 is 7.5.
        t.Frames(5, 0.1f);
        Near(new Vector3(7.5f, 0, 0), go.Transform.Position);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_points(Ease ease, float at, float expected)
    {
        // Worked values: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and OutCubic at 0.5 is 1 -
        // 0.5 * 0.5 * 0.5 = 0.875.
        Assert.Equal(expected, Easing.Evaluate(ease, at), 5);
        // The curves tested must start at 0 and end at 1, or a tween would jump at its start or
        // miss its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_has_passed()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        go.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.Frames(3, 0.1f);
        Near(Vector3.Zero, go.Transform.Position);
        // Moved during the delay. Had the start been read at creation, the half-way point below
        // would be 5 instead of 7.
        go.Transform.Position = new Vector3(4, 0, 0);
        t.Frames(2, 0.1f); // t = 0.5: starts here, from where the object is now
        Near(new Vector3(4, 0, 0), go.Transform.Position);
        t.Frames(5, 0.1f); // half way
        Near(new Vector3(7, 0, 0), go.Transform.Position);
        // The tween ends at 0.5 + 1 = 1.5 s; these steps reach 1.6 s.
        t.Frames(6, 0.1f);
        Near(new Vector3(10, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void Even_yo_yo_loops_end_where_they_started_and_the_second_loop_goes_backwards()
    {
        var (t, go) = SceneWithObject(new Vector3(0, 1, 0));
        using var _ = t;
        int completions = 0;
        go.Transform.TweenMove(new Vector3(0, 2, 0), 0.1f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completions++);

        var ys = new List<float>();
        // Sample i is taken after i + 1 steps, so ys[9] belongs to t = 0.1.
        for (int i = 0; i < 50; i++) { t.Scene.Step(0.01f); ys.Add(go.Transform.Position.Y); }

        Assert.Equal(2f, ys[9], 4);        // end of loop 1 (t = 0.1)
        Assert.Equal(1.5f, ys[14], 4);     // middle of loop 2 (t = 0.15), on the way back
        // The height alone is the same on the way up and down, so the neighbouring samples are
        // needed to prove the direction.
        Assert.True(ys[15] < ys[14] && ys[14] < ys[13]);
        Assert.Equal(1f, ys[19], 4);       // end of loop 2
        Assert.Equal(1.5f, ys[24], 4);     // middle of loop 3, going up again
        Assert.True(ys[25] > ys[24]);
        Assert.Equal(1f, ys[39], 4);       // the end, t = 0.4
        // Compared exactly: the last loop must land on the start value, with no rounding left
        // over.
        Assert.Equal(1f, ys[^1]);
        // The callback belongs to the whole tween, not to each of its four loops.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_hop_with_the_default_curve_is_back_at_the_start_when_it_ends()
    {
        var (t, go) = SceneWithObject(new Vector3(3, 0.5f, 7));
        using var _ = t;
        var start = go.Transform.Position;
        int completedAt = -1;
        // The delay of 0.44 s and four loops of 0.1 s make 0.84 s, which is 50.4 frames, so the
        // end falls on frame 51.
        go.Transform.TweenMove(start + new Vector3(0, 0.1f, 0), 0.1f).SetLoops(4, LoopType.Yoyo).SetDelay(0.44f)
            .OnComplete(() => completedAt = t.Scene.FrameCount);
        float highest = 0;
        for (int i = 0; i < 60; i++) { t.Frames(1); highest = MathF.Max(highest, go.Transform.Position.Y - start.Y); }
        Assert.Equal(start, go.Transform.Position);
        Assert.Equal(51, completedAt); // 0.84 s at 60 frames a second
        // Frames need not fall exactly on the top of the hop, so the limit is a little below 0.1.
        Assert.True(highest > 0.09f);
    }

    /// <summary>A hop of 0.1 up over 0.1 s, four yo-yo loops, sampled every 5 ms from its start: 81 heights.</summary>
    static float[] HopHeights(Ease ease)
    {
        var (t, go) = SceneWithObject(new Vector3(0, 1, 0));
        using var _ = t;
        go.Transform.TweenMove(new Vector3(0, 1.1f, 0), 0.1f).SetLoops(4, LoopType.Yoyo).SetEase(ease);
        // Index 0 is the height before any step; the 80 steps of 5 ms after it cover the 0.4 s of
        // the hop.
        var ys = new float[81];
        ys[0] = go.Transform.Position.Y;
        for (int i = 1; i < ys.Length; i++) { t.Scene.Step(0.005f); ys[i] = go.Transform.Position.Y; }
        return ys;
    }

    /// <summary>
    /// These curves are not symmetric in time, so restarting the curve on the way back would show.
    /// For OutQuad, 25 ms after the top the reversed leg is at 1.09375, while a restarted curve
    /// would give 1.05625.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutBack)]
    public void A_yo_yo_s_backward_leg_is_its_forward_leg_played_in_reverse_time(Ease ease)
    {
        float[] ys = HopHeights(ease);
        // Sample i is the forward leg at 5i ms; the backward leg at 0.1 s + t must equal the forward leg at 0.1 s - t.
        for (int i = 1; i < 20; i++)
        {
            // The top is sample 20, so samples i and 40 - i lie equally far on either side of it.
            // For i = 15 they are 75 ms and 125 ms.
            Assert.True(MathF.Abs(ys[i] - ys[40 - i]) < 1e-4f, $"backward leg at {200 - 5 * i} ms: {ys[40 - i]}, forward leg at {5 * i} ms: {ys[i]}");
            // A full up and down takes 40 samples, so the third leg repeats the first one shifted
            // by 40.
            Assert.True(MathF.Abs(ys[i] - ys[40 + i]) < 1e-4f, $"third leg at {200 + 5 * i} ms: {ys[40 + i]}, first leg: {ys[i]}");
            // The hop ends at sample 80, so counting back from there retraces the first leg.
            Assert.True(MathF.Abs(ys[i] - ys[80 - i]) < 1e-4f, $"last leg at {400 - 5 * i} ms: {ys[80 - i]}, first leg: {ys[i]}");
        }
    }

    [Fact]
    public void A_hop_on_the_default_curve_slows_into_its_top_from_both_sides_and_leaves_the_ground_fast()
    {
        float[] ys = HopHeights(Easing.Default);
        // Sample 20 is t = 0.1 s, the end of the first leg.
        Assert.Equal(1.1f, ys[20], 4);
        // Out-quad: 5 ms either side of the top the hop has moved 0.00025; 5 ms from the ground, 0.00975.
        Assert.True(ys[20] - ys[19] < 0.001f, $"rising into the top at {(ys[20] - ys[19]) / 0.005f} per second");
        Assert.True(ys[20] - ys[21] < 0.001f, $"leaving the top at {(ys[20] - ys[21]) / 0.005f} per second");
        Assert.True(ys[1] - ys[0] > 0.009f && ys[39] - ys[40] > 0.009f, "the hop leaves and meets the ground at full speed");
        Assert.Equal(1f, ys[40], 4);
        Assert.Equal(1.1f, ys[60], 4);
        // The end must be exactly the start height, whereas the ground touched in mid-hop at
        // sample 40 is allowed rounding.
        Assert.Equal(1f, ys[80]);
    }

    /// <summary>
    /// With yo-yo loops an odd count ends on the target, 2, and an even count on the start, 1.
    /// Restart loops end on the target even for an even count.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Yoyo, 2f)]
    [InlineData(2, LoopType.Restart, 2f)]
    [InlineData(1, LoopType.Yoyo, 2f)]
    [InlineData(2, LoopType.Yoyo, 1f)]
    [InlineData(4, LoopType.Yoyo, 1f)]
    public void Loop_counts_end_where_their_last_repetition_ends(int loops, LoopType type, float endY)
    {
        var (t, go) = SceneWithObject(new Vector3(0, 1, 0));
        using var _ = t;
        go.Transform.TweenMove(new Vector3(0, 2, 0), 0.1f).SetLoops(loops, type);
        // 0.4 s is just the length of the longest case, four loops of 0.1 s.
        t.Frames(40, 0.01f);
        Assert.Equal(endY, go.Transform.Position.Y, 5);
    }

    [Fact]
    public void Restart_loops_begin_each_repetition_from_the_start_value()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        go.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f).SetLoops(3, LoopType.Restart).SetEase(Ease.Linear);
        // 0.15 s is the middle of the second loop. If that loop took its start from where the
        // first one ended, it would run from 1 to 1 and X would be 1.
        t.Frames(15, 0.01f);
        Assert.Equal(0.5f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void An_object_is_tweening_from_the_tween_s_creation_through_its_delay_until_it_completes_or_is_killed()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        GameObject other = t.Scene.CreateObject("other");
        go.Transform.TweenMove(new Vector3(1, 0, 0), 0.2f).SetDelay(0.1f);
        Assert.True(t.Scene.Tweens.IsTweening(go));
        Assert.False(t.Scene.Tweens.IsTweening(other));
        // At 0.05 s the delay of 0.1 s is still running, and the object already counts as
        // tweening.
        t.Frames(5, 0.01f);
        Assert.True(t.Scene.Tweens.IsTweening(go));
        // Now at 0.35 s, past the delay and duration of 0.3 s together.
        t.Frames(30, 0.01f);
        Assert.False(t.Scene.Tweens.IsTweening(go));

        var forever = other.Transform.TweenRotate(new Vector3(0, 0, 90), 1f).SetLoops(-1);
        t.Frames(3, 0.01f);
        Assert.True(t.Scene.Tweens.IsTweening(other));
        forever.Kill();
        // No frame is stepped after the kill, so the answer has to change at once.
        Assert.False(t.Scene.Tweens.IsTweening(other));
    }

    [Fact]
    public void Minus_one_loops_forever()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        bool completed = false;
        var tw = go.Transform.TweenRotate(new Vector3(0, 0, 45), 1f).SetLoops(-1).OnComplete(() => completed = true);
        Assert.Equal(-1, tw.Loops);
        // 1000 steps of 0.1 s are 100 s, or about a hundred loops, enough to show that no hidden
        // limit ends it.
        t.Frames(1000, 0.1f);
        Assert.False(tw.IsComplete);
        Assert.False(completed);
        Assert.Equal(1, t.Scene.Tweens.Count);
    }

    [Fact]
    public void A_forever_rotation_starts_each_loop_again_from_the_rotation_it_began_with()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        go.Transform.TweenRotate(new Vector3(0, 0, 45), 1f).SetLoops(-1).SetEase(Ease.Linear);
        t.Frames(15, 0.1f); // t = 1.5: half way through the second loop
        // Half of a 45 degree turn is 22.5 degrees from the first rotation. Loops that added up
        // would stand at 67.5 degrees.
        var expected = Quaternion.Slerp(Quaternion.Identity, RotateTween.FromEuler(new Vector3(0, 0, 45)), 0.5f);
        // The absolute value accepts both signs, as a quaternion and its negative give the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void A_path_moves_at_constant_speed_through_its_waypoints_and_ends_on_the_last()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        // From the origin the two segments are 3 and 4 units long, so 7 s gives a speed of one
        // unit a second.
        var points = new[] { new Vector3(0, 3, 0), new Vector3(4, 3, 0) };
        int completions = 0;
        go.Transform.TweenPath(points, 7f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // The start is stored first, so seen[i] is the position at i * 0.1 s and seen[30] is the
        // corner.
        var seen = new List<Vector3> { go.Transform.Position };
        for (int i = 0; i < 80; i++) { t.Scene.Step(0.1f); seen.Add(go.Transform.Position); }

        Near(new Vector3(0, 1.5f, 0), seen[15]);
        Near(new Vector3(0, 3f, 0), seen[30]);
        Near(new Vector3(2f, 3f, 0), seen[50]);
        Assert.Equal(new Vector3(4, 3, 0), seen[^1]);
        // Stops at 70, when the path ends; the ten steps after that stand still. The equal
        // distances show that segments of different length run at the same speed.
        for (int i = 1; i <= 70; i++)
            Assert.Equal(0.1f, Vector3.Distance(seen[i - 1], seen[i]), 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_path_with_the_default_curve_covers_the_eased_share_of_its_length()
    {
        var (t, go) = SceneWithObject(new Vector3(1, 1, 1));
        using var _ = t;
        // Two segments of length 2 and 6; the entry point, then straight down into a slot.
        go.Transform.TweenPath(new[] { new Vector3(1, 3, 1), new Vector3(1, 3, 7) }, 1f);
        t.Frames(5, 0.1f);
        // The curve applies to the whole length and not to each segment: 0.75 * 8 = 6, which puts
        // z at 1 + 6 - 2 = 5.
        float covered = Easing.Evaluate(Ease.OutQuad, 0.5f) * 8; // 6 units: 2 up, then 4 along z
        Near(new Vector3(1, 3, 1 + covered - 2), go.Transform.Position);
    }

    [Fact]
    public void A_path_starts_from_where_the_object_is_when_it_starts()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        var path = go.Transform.TweenPath(new[] { new Vector3(0, 0, 10) }, 1f).SetDelay(0.2f).SetEase(Ease.Linear);
        // Moved during the delay, so the path must run from 5 to 10 and be at 7.5 half way; a
        // start read at creation would give 5.
        go.Transform.Position = new Vector3(0, 0, 5);
        t.Frames(7, 0.1f);
        Near(new Vector3(0, 0, 7.5f), go.Transform.Position);
        // The start point is not added to Waypoints, which still holds just what the caller
        // passed.
        Assert.Equal(new[] { new Vector3(0, 0, 10) }, ((PathTween)path).Waypoints);
    }

    [Theory]
    [InlineData(0.3f, 1, 0.5f)]  // a pressed button
    [InlineData(1f, 10, 1f)]
    [InlineData(0.5f, 4, 0f)]
    public void A_punch_goes_away_from_the_scale_and_ends_exactly_on_it(float duration, int vibrato, float elasticity)
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        var rest = new Vector3(2, 1.5f, 1);
        // X, Y and Z differ, so the final check would notice a punch that came back to a uniform
        // scale.
        go.Transform.LocalScale = rest;
        int completions = 0;
        go.Transform.TweenPunchScale(new Vector3(0.5f, 0.5f, 0.5f), duration, vibrato, elasticity).OnComplete(() => completions++);

        float most = 0, least = 0;
        // Runs ten frames past the end: 0.3 s gives 18 + 10 = 28.
        for (int i = 0; i < (int)(duration * 60) + 10; i++)
        {
            t.Frames(1);
            // X is enough to follow the swing, because the punch is equal on the three axes.
            float d = go.Transform.LocalScale.X - rest.X;
            most = MathF.Max(most, d);
            least = MathF.Min(least, d);
        }
        Assert.True(most > 0.1f, $"the punch went out only {most}");
        // A swing below the rest scale is expected only with some elasticity and more than one
        // vibration, so the 0.3 s case is left out.
        if (elasticity > 0 && vibrato > 1) Assert.True(least < -0.01f, $"the punch never swung back past the rest scale ({least})");
        // With zero elasticity the scale may return to rest but must not drop below it, not even
        // by rounding.
        if (elasticity == 0) Assert.True(least >= 0);
        Assert.Equal(rest, go.Transform.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        bool completed = false;
        go.Transform.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => completed = true);
        t.Frames(2);
        t.Scene.Destroy(go);
        // 100 frames are well over the 1 s duration, so a tween that was still alive would have
        // called back by now.
        t.Frames(100);
        Assert.False(completed);
        Assert.Equal(0, t.Scene.Tweens.Count);
        // The end must be silent in the log too: losing the target does not count as a failure.
        Assert.Empty(t.Scene.Log.Lines);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_without_its_callback()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        bool completed = false;
        var tw = go.Transform.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        t.Frames(5, 0.1f);
        tw.Kill();
        // Steps past the moment the tween would have ended, which shows that neither the motion
        // nor the callback resumes.
        t.Frames(10, 0.1f);
        Assert.Equal(0.5f, go.Transform.Position.X, 4);
        Assert.False(completed);
    }

    [Fact]
    public void Tweens_keep_running_on_hidden_objects()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        bool completed = false;
        go.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).OnComplete(() => completed = true);
        // Hiding the object comes before the first frame, so the whole motion runs while it is
        // inactive.
        go.SetActive(false);
        t.Frames(10, 0.1f);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        Assert.True(completed);
    }

    [Fact]
    public void A_tween_ends_on_the_same_frame_as_a_wait_of_the_same_length()
    {
        Host host = null!;
        using var t = new TestScene(s => host = s.CreateObject("host").AddComponent<Host>());
        // -1 means not reached yet, so an event that never happens cannot pass for frame 3.
        int tweenEnd = -1, waitEnd = -1, delayedStart = -1;
        host.gameObject.TweenValue(0, 1, 0.3f, _ => { }).OnComplete(() => tweenEnd = t.Scene.FrameCount);
        // Records only the first value it receives, which marks the frame in which the delay
        // ended.
        host.gameObject.TweenValue(0, 1, 1f, v => { if (delayedStart < 0) delayedStart = t.Scene.FrameCount; }).SetDelay(0.3f);
        host.StartCoroutine(Wait());
        System.Collections.IEnumerator Wait() { yield return new WaitForSeconds(0.3f); waitEnd = t.Scene.FrameCount; }

        t.Frames(10, 0.1f);
        // 0.3 s in steps of 0.1 s is three frames. If tweens and waits rounded their sums
        // differently, one of them would slip to frame 4.
        Assert.Equal(3, waitEnd);
        Assert.Equal(3, tweenEnd);
        Assert.Equal(3, delayedStart);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_the_frame_and_calls_back_once()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        int completions = 0;
        // With no duration there is no elapsed share to compute, so the tween must go straight to
        // its end value.
        go.Transform.TweenMove(new Vector3(0, 5, 0), 0f).OnComplete(() => completions++);
        // More than one frame is stepped, to show that the callback does not repeat.
        t.Frames(3);
        Assert.Equal(new Vector3(0, 5, 0), go.Transform.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        go.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        // Runs on the same object past the failure at 0.1 s, so reaching 1 at 0.5 s shows that the
        // exception did not stop the other tween.
        go.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        t.Frames(10, 0.05f);
        // The line must name the object and carry the exception's message, so that the failing
        // callback can be found.
        Assert.Contains(t.Scene.Log.Lines, l => l.StartsWith("Tween on 'thing' failed") && l.Contains("bad callback"));
        Assert.Equal(1f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void A_callback_may_start_the_next_tween()
    {
        var (t, go) = SceneWithObject();
        using var _ = t;
        // The new tween is started from inside the callback, so the running tweens must tolerate
        // an addition at that point. The two together take 0.4 s of the 1 s stepped.
        go.Transform.TweenMove(new Vector3(1, 0, 0), 0.2f)
            .OnComplete(() => go.Transform.TweenMove(new Vector3(1, 1, 0), 0.2f));
        t.Frames(10, 0.1f);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
    }

    [Fact]
    public void Fill_and_anchor_tweens_reach_their_values()
    {
        UiImage image = null!;
        UiRect rect = null!;
        using var t = new TestScene(s =>
        {
            var go = s.CreateObject("bar");
            image = go.AddComponent<UiImage>();
            rect = go.AddComponent<UiRect>();
        });
        image.FillAmount = 0.2f;
        // This tween ends at 0.15 + 0.9 = 1.05 s, well within the 2.1 s stepped below.
        image.TweenFill(0.9f, 0.9f).SetDelay(0.15f);
        rect.TweenAnchor(new Vector2(100, -50), 0.3f);
        t.Frames(1, 0.1f);
        Assert.Equal(0.2f, image.FillAmount, 4); // still in its delay at 0.1; starts at 0.15
        t.Frames(20, 0.1f);
        Assert.Equal(0.9f, image.FillAmount, 5);
        // The anchor is compared exactly, while the fill is allowed rounding to five places.
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
    }
}
