/*
 * Checks that a TimedSteps series, run as a coroutine, behaves like a hand-written iterator with
 * the same waits. Steps are added with After, which waits first, or Now, which does not, and the
 * finished series is passed to StartCoroutine. One series can be started many times, even while an
 * earlier run still goes, because each run keeps its own position. Delayed calls through Invoke
 * are checked for the same independence.
 */
using System.Collections;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Tests.Engine;

[Collection("Scene")]
public class TimedStepsTests
{
    /// <summary>
    /// The host is created in the scene's set-up callback and carried out through the captured
    /// variable.
    /// </summary>
    static (TestScene, Host) SceneWithHost()
    {
        Host host = null!;
        var t = new TestScene(s => host = s.CreateObject("host").AddComponent<Host>());
        return (t, host);
    }

    /// <summary>
    /// Frame lengths in seconds; a test goes through them in turn and starts over at the end.
    /// </summary>
    public static IEnumerable<object[]> FrameRates() => new[]
    {
        new object[] { "60 fps", new[] { 1f / 60 } },
        new object[] { "uneven", new[] { 0.013f, 0.021f, 0.034f, 0.017f, 0.0405f } },
        new object[] { "10 fps", new[] { 0.1f } },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Each_run_steps_on_the_frames_and_in_the_order_of_an_iterator_with_the_same_waits(string name, float[] pattern)
    {
        _ = name;
        var (t, host) = SceneWithHost();
        using var _t = t;
        var log = new List<string>();
        // No wait (null): the step runs on the frame of the one before it, the first as the run starts.
        var waits = new float?[] { null, 0.44f, 0.2f, 0f, null, 0.2f };
        IEnumerator Iterator(string who)
        {
            // A null entry yields nothing, so its step shares the frame of the one before, while
            // 0f still yields a wait of zero seconds.
            for (int i = 0; i < waits.Length; i++)
            {
                if (waits[i] is { } w) yield return new WaitForSeconds(w);
                log.Add($"{who} {i}@{t.Scene.FrameCount}");
            }
        }
        var series = new TimedSteps();
        for (int i = 0; i < waits.Length; i++)
        {
            // A copy for each round, because the closure would otherwise see the final value of i.
            int step = i;
            void Act() => log.Add($"series {step}@{t.Scene.FrameCount}");
            if (waits[i] is { } w) series.After(w, Act);
            else series.Now(() => { Act(); return true; });
        }

        // Each iterator is started just before a run of the series; the second pair while the first still goes.
        host.StartCoroutine(Iterator("first"));
        host.StartCoroutine(series);
        // The waits add up to 0.84 s and seven frames cover at most 0.7 s, so the first pair is
        // still running when the second starts.
        for (int f = 0; f < 7; f++) t.Scene.Step(pattern[f % pattern.Length]);
        host.StartCoroutine(Iterator("second"));
        host.StartCoroutine(series);
        for (int f = 7; f < 120; f++) t.Scene.Step(pattern[f % pattern.Length]);

        // In each frame an iterator's steps, then the same steps of the run started just after it.
        Assert.Equal(24, log.Count);
        // Cuts at the first space: "first 3@30" becomes "first" and " 3@30", which holds the step
        // and the frame.
        static (string who, string when) Split(string line) => (line[..line.IndexOf(' ')], line[line.IndexOf(' ')..]);
        for (int k = 0; k < log.Count;)
        {
            string who = Split(log[k]).who;
            Assert.NotEqual("series", who);
            // A block is a stretch of lines from one iterator, and as many series lines with the
            // same steps and frames must follow. If steps 3 and 4 share a frame, the block is 2
            // lines long and k moves on by 4.
            var block = log.Skip(k).TakeWhile(l => Split(l).who == who).Select(l => Split(l).when).ToList();
            var next = log.Skip(k + block.Count).Take(block.Count).ToList();
            Assert.Equal(block.Select(when => "series" + when), next);
            k += 2 * block.Count;
        }
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    [Theory]
    [InlineData("a step said stop", "0 1")]
    [InlineData("a step failed", "0 1")]
    [InlineData("the owner was hidden", "0")]
    public void A_run_cut_short_ends_there_and_the_next_run_starts_from_the_first_wait(string how, string firstRun)
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var ran = new List<string>();
        bool cut = true;
        // A step may return a bool, where false ends the run; a step without a result lets it go
        // on.
        var series = new TimedSteps()
            .After(0.1f, () => { ran.Add("0"); if (cut && how == "the owner was hidden") host.gameObject.SetActive(false); })
            .After(0.1f, () => { ran.Add("1"); if (cut && how == "a step failed") throw new InvalidOperationException("step broke"); return !(cut && how == "a step said stop"); })
            .After(0.1f, () => ran.Add("2"));

        var run = host.StartCoroutine(series);
        // 30 frames of 0.05 s make 1.5 s, far beyond the 0.3 s of waits, so a missing step was
        // really cut off.
        t.Frames(30, 0.05f);
        Assert.True(run.IsDone);
        Assert.Equal(firstRun, string.Join(" ", ran));
        Assert.Equal(how == "a step failed", t.Scene.Log.Lines.Any(l => l.StartsWith("Routine of 'host' failed") && l.Contains("step broke")));

        host.gameObject.SetActive(true);
        cut = false;
        ran.Clear();
        host.StartCoroutine(series);
        // One frame of 0.05 s is shorter than the first wait of 0.1 s, so a run that starts afresh
        // has done nothing yet.
        t.Frames(1, 0.05f);
        Assert.Empty(ran); // the first wait again, not the step after the one it stopped at
        t.Frames(10, 0.05f);
        Assert.Equal("0 1 2", string.Join(" ", ran));
    }

    [Fact]
    public void Delayed_calls_started_together_keep_their_own_delays()
    {
        var (t, host) = SceneWithHost();
        using var _ = t;
        var at = new List<string>();
        Action a = () => at.Add($"a@{t.Scene.FrameCount}"), b = () => at.Add($"b@{t.Scene.FrameCount}");
        // At 0.05 s a frame the delays 0.3, 0.1 and 0.2 end on frames 6, 2 and 4. The same action
        // is pending twice, and neither call replaces the other.
        host.Invoke(a, 0.3f);
        host.Invoke(b, 0.1f);
        host.Invoke(a, 0.2f);
        t.Frames(10, 0.05f);
        Assert.Equal(new[] { "b@2", "a@4", "a@6" }, at);
        // Ten frames have passed, so a delay of one frame length ends on frame 11.
        host.Invoke(b, 0.05f);
        t.Frames(2, 0.05f);
        Assert.Equal("b@11", at[^1]);
    }
}
