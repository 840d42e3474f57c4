/*
 * Pins down what one Scene.Step does: how the given frame time is limited, in which order updates,
 * routines, tweens, destruction, listeners and saving happen, and that pausing saves too. The
 * order tests let every participant write into one shared list and compare that list with the
 * expected sequence. Probes, a frame listener and a store backend are the writers, and the list is
 * cleared after a first step so that only the frames under test remain.
 */
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Tests.Engine;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so this one never runs beside the
/// others in "Scene".
/// </summary>
[Collection("Scene")]
public class FrameTests
{
    [Theory]
    [InlineData(1f / 60, 1f / 60)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1f, 0.1f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void The_frame_time_is_clamped(float given, float used)
    {
        // The first step of 0.05 s gives the clock a known start. A given 1 s then counts as 0.1,
        // so the time is 0.15; negative and NaN frames add 0 but are still counted as frames.
        using var t = new TestScene();
        t.Scene.Step(0.05f);
        t.Scene.Step(given);
        Assert.Equal(used, t.Scene.DeltaTime);
        Assert.Equal(0.05 + used, t.Scene.Time, 6);
        Assert.Equal(2, t.Scene.FrameCount);
    }

    [Fact]
    public void A_stall_does_not_skip_an_animation()
    {
        // The 3 s step counts as 0.1 s, so at most 1/60 + 0.1 = 0.117 s of the 0.5 s tween has
        // run, which is X = 0.233. Without the limit the object would already stand at 1.
        Tubeworks.Engine.Scene.GameObject go = null!;
        using var t = new TestScene(s => go = s.CreateObject("go"));
        go.Transform.TweenMove(new System.Numerics.Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        t.Scene.Step(1f / 60);
        t.Scene.Step(3f); // the window was dragged
        Assert.InRange(go.Transform.Position.X, 0.2f, 0.24f);
    }

    sealed class Listener : IFrameListener
    {
        public List<string> Into = null!;
        public void OnFrameStart(Scene scene) => Into.Add("frame start");
        public void OnFrameEnd(Scene scene) => Into.Add("frame end");
    }

    /// <summary>
    /// Loads nothing, so the number in "save 1" counts just the values the test itself has set.
    /// </summary>
    sealed class RecordingBackend : IStoreBackend
    {
        public List<string> Into = null!;
        public IReadOnlyDictionary<string, object> Load() => new Dictionary<string, object>();
        public void Save(IReadOnlyDictionary<string, object> values) => Into.Add($"save {values.Count}");
    }

    [Fact]
    public void One_frame_runs_its_parts_in_order()
    {
        var log = new List<string>();
        var platform = new Tubeworks.Engine.Platform(new Tubeworks.Engine.Diagnostics.Log(),
            new PreferenceStore(new RecordingBackend { Into = log }), new Tubeworks.Engine.Timing.RandomSource(1),
            new Tubeworks.Engine.Timing.ManualWallClock(0), new Tubeworks.Engine.Sdk.RecordingVibrator());
        using var scene = new Scene(platform);
        Probe first = null!;
        GameObject doomed = null!;
        scene.Load(s =>
        {
            first = s.CreateObject("first").AddProbe(log, "first");
            doomed = s.CreateObject("doomed");
            doomed.AddProbe(log, "doomed");
        });
        scene.AddFrameListener(new Listener { Into = log });
        first.OnUpdated = self =>
        {
            // The hook runs in every update, so this guard confines the work to the second step,
            // the first one logged.
            if (self.Scene.FrameCount != 2) return;
            self.Scene.Platform.Store.SetInt("level", 3);
            self.Scene.Destroy(doomed);
            self.StartCoroutine(Routine());
            // The tween belongs to the object just marked for destruction and has no length. Its
            // one entry comes before doomed:OnDisable, which shows that destruction waits until
            // the tweens have run.
            doomed.TweenValue(0, 1, 0, _ => log.Add("tween"));
        };
        // Started in the second step, it stops at the yield and logs in the third, after that
        // frame's updates.
        System.Collections.IEnumerator Routine() { yield return null; log.Add("routine"); }
        scene.Step(0.016f);
        log.Clear();

        scene.Step(0.016f);
        scene.Step(0.016f);
        // The changed level is saved once, after the frame's end; the next frame changes nothing
        // and so has no save entry.
        Assert.Equal(new[]
        {
            "frame start", "first:Update", "doomed:Update", "tween", "doomed:OnDisable", "doomed:OnDestroy", "frame end", "save 1",
            "frame start", "first:Update", "routine", "frame end",
        }, log);
    }

    /// <summary>
    /// Within one frame the routines run before the tweens: a routine that wakes in a frame
    /// where a tween also runs has had its say before the tween moves, and a tween it starts
    /// takes its first step in that same frame (one of no length ends there).
    /// </summary>
    [Fact]
    public void In_one_frame_the_routines_run_before_the_tweens()
    {
        var log = new List<string>();
        Probe probe = null!;
        // The probe writes its lifecycle calls into a list of its own, keeping the compared log to
        // the routine and the tween.
        using var t = new TestScene(s => probe = s.CreateObject("probe").AddProbe(new List<string>(), "probe"));
        t.Scene.Step(1f / 60);
        // -1 lies outside the tween's range of 0 to 1, so it would show that the callback never
        // ran.
        float started = -1;
        probe.gameObject.TweenValue(0, 1, 1f, _ => log.Add("tween")).SetEase(Ease.Linear);
        probe.StartCoroutine(Wake());
        System.Collections.IEnumerator Wake()
        {
            yield return null;
            log.Add("routine");
            probe.gameObject.TweenValue(0, 1, 0, v => started = v);
        }

        log.Clear();
        t.Scene.Step(1f / 60);
        Assert.Equal(new[] { "routine", "tween" }, log);
        Assert.Equal(1f, started); // a tween of no length, started by the routine, has ended in its frame
    }

    [Fact]
    public void Pausing_saves_the_store()
    {
        var log = new List<string>();
        var store = new PreferenceStore(new RecordingBackend { Into = log });
        var platform = new Tubeworks.Engine.Platform(new Tubeworks.Engine.Diagnostics.Log(), store, new Tubeworks.Engine.Timing.RandomSource(1),
            new Tubeworks.Engine.Timing.ManualWallClock(0), new Tubeworks.Engine.Sdk.RecordingVibrator());
        using var scene = new Scene(platform);
        scene.Load(_ => { });
        store.SetString("name", "x");
        // No step has been made, so the single save can only come from the pause itself.
        scene.SetPaused(true);
        Assert.Equal(new[] { "save 1" }, log);
        Assert.False(store.IsDirty);
    }
}
