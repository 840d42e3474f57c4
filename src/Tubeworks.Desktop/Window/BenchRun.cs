using System.Diagnostics;
using System.Globalization;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// The frame-time run: the autoplayer plays (boards, level-complete screens, adverts) for a
/// span of game time at fixed 1/60 s steps, unpaced, and the run prints when the first frame
/// was shown, how long whole frames, the scene's step and the drawing took, what each frame
/// allocated after the first, and the peak memory with and without the autoplayer's share.
/// The autoplayer is the tester, not the game: its own time and allocations are left out.
/// What frames allocate is told apart by kind: the warm-up (frames that begin behind the
/// start screen, before the world has been shown once), frames that made scene objects (a
/// board drawn, the banner, a panel or an advert built) and the steady frames, all the others,
/// which should allocate nothing.
/// </summary>
static class BenchRun
{
    public const float Step = 1f / 60f;
    /// <summary>Set (to the Unix time in nanoseconds, e.g. <c>date +%s%N</c>) just before the game starts, the first frame is timed from it rather than from the process's start time, which Linux keeps in hundredths of a second.</summary>
    public const string StartVariable = "PERF_T0_NS";

    public static void Run(Scene scene, GameWindow window, double seconds, TextWriter output, AutoPlayer? player)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / Step));
        var loop = new double[frames];
        var step = new double[frames];
        var draw = new double[frames];
        var allocated = new double[frames - 1];
        var kinds = new FrameKind[frames - 1];
        var stepAllocating = new int[3];
        var drawAllocating = new int[3];
        bool worldShown = false;
        long playerBytes = 0;
        double firstFrame = double.NaN;
        double tick = 1000.0 / Stopwatch.Frequency;

        for (int i = 0; i < frames; i++)
        {
            bool warmUp = !worldShown && UiCover.HidesWorld(scene);
            worldShown |= !warmUp;
            long objects = scene.ObjectsMade;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            window.SyncScreenSize(scene);
            long t1 = Stopwatch.GetTimestamp();
            scene.Step(Step);
            long t2 = Stopwatch.GetTimestamp();
            long stepBytes = GC.GetAllocatedBytesForCurrentThread();
            window.DrawFrame(scene);
            long t3 = Stopwatch.GetTimestamp();
            long drawBytes = GC.GetAllocatedBytesForCurrentThread() - stepBytes;
            if (i == 0) firstFrame = MillisecondsSinceStart(window.FirstFrameShown ?? DateTime.UtcNow);

            long playerTicks = player?.LastStepTicks ?? 0, playerStep = player?.LastStepBytes ?? 0;
            playerBytes += playerStep;
            stepBytes -= bytes + playerStep;
            loop[i] = (t3 - t0 - playerTicks) * tick;
            step[i] = (t2 - t1 - playerTicks) * tick;
            draw[i] = (t3 - t2) * tick;
            if (i == 0) continue;
            var kind = warmUp ? FrameKind.WarmUp : scene.ObjectsMade > objects ? FrameKind.MadeObjects : FrameKind.Steady;
            kinds[i - 1] = kind;
            allocated[i - 1] = stepBytes + drawBytes;
            if (stepBytes > 0) stepAllocating[(int)kind]++;
            if (drawBytes > 0) drawAllocating[(int)kind]++;
        }

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var c = CultureInfo.InvariantCulture;
        double mib = 1024.0 * 1024.0, peak = process.PeakWorkingSet64 / mib, share = playerBytes / mib;
        output.WriteLine(string.Format(c, "tubeworks bench: {0} frames, {1:0.0} s of game time, {2} moves, window {3}x{4} (the autoplayer's own work left out)",
            frames, frames * Step, player?.Moves ?? 0, window.Width, window.Height));
        output.WriteLine(string.Format(c, "first frame presented: {0:0} ms after start", firstFrame));
        output.WriteLine("loop ms:  " + FrameStats.Summary(loop, "0.000") + "  (a whole frame: step, drawing and present)");
        output.WriteLine("step ms:  " + FrameStats.Summary(step, "0.000"));
        output.WriteLine("draw ms:  " + FrameStats.Summary(draw, "0.000"));
        if (allocated.Length > 0)
        {
            output.WriteLine(string.Format(c, "allocated bytes/frame after the first:  mean {0:0}  ", allocated.Average()) + FrameStats.Summary(allocated, "0"));
            var steady = Of(FrameKind.Steady);
            output.WriteLine(string.Format(c, "  steady frames ({0}: no scene object made): {1} (frames allocating in the step: {2}, in the drawing: {3})",
                steady.Count, steady.Count == 0 ? "none" : FrameStats.Within(steady, 0, "0 B"), stepAllocating[(int)FrameKind.Steady], drawAllocating[(int)FrameKind.Steady]));
            var made = Of(FrameKind.MadeObjects);
            output.WriteLine(string.Format(c, "  frames that made scene objects ({0}: a board drawn, the banner, a panel or an advert built): {1}",
                made.Count, made.Count == 0 ? "none" : string.Format(c, "mean {0:0}  max {1:0}", made.Average(), made.Max())));
            var warm = Of(FrameKind.WarmUp);
            output.WriteLine(string.Format(c, "  warm-up ({0} frames behind the start screen, before the world first showed): {1:0} B in all",
                warm.Count, warm.Sum()));
        }
        output.WriteLine(string.Format(c, "peak working set: {0:0.0} MiB; without the autoplayer's share ({1:0.0} MiB allocated in all, at most what it adds): {2:0.0} MiB",
            peak, share, peak - share));
        output.WriteLine(string.Format(c, "gc collections: gen0 {0}  gen1 {1}  gen2 {2}",
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));

        List<double> Of(FrameKind kind)
        {
            var of = new List<double>();
            for (int i = 0; i < allocated.Length; i++)
                if (kinds[i] == kind) of.Add(allocated[i]);
            return of;
        }
    }

    enum FrameKind { Steady, MadeObjects, WarmUp }

    /// <summary>Milliseconds from <see cref="StartVariable"/>'s time when it is set, else from the process's start, to <paramref name="utc"/>.</summary>
    static double MillisecondsSinceStart(DateTime utc)
    {
        if (long.TryParse(System.Environment.GetEnvironmentVariable(StartVariable), NumberStyles.None, CultureInfo.InvariantCulture, out long ns))
            return ((utc.Ticks - DateTime.UnixEpoch.Ticks) * 100.0 - ns) / 1e6;
        using var process = Process.GetCurrentProcess();
        return (utc - process.StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}
