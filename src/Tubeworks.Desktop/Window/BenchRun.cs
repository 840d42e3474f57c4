using System.Diagnostics;
using System.Globalization;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// The frame-time run: the autoplayer plays (boards, level-complete screens, adverts) for a
/// span of game time at fixed 1/60 s steps, unpaced, and the run prints how long the scene's
/// step and the drawing took, what each frame allocated, and the peak memory.
/// </summary>
static class BenchRun
{
    public const float Step = 1f / 60f;

    public static void Run(Scene scene, GameWindow window, double seconds, TextWriter output, AutoPlayer? player)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / Step));
        var step = new double[frames];
        var draw = new double[frames];
        var allocated = new double[frames];
        double tick = 1000.0 / Stopwatch.Frequency;

        for (int i = 0; i < frames; i++)
        {
            window.SyncScreenSize(scene);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(Step);
            long t1 = Stopwatch.GetTimestamp();
            window.DrawFrame(scene);
            long t2 = Stopwatch.GetTimestamp();
            // The autoplayer is the tester, not the game: its own planning is left out.
            long playerTicks = player?.LastStepTicks ?? 0, playerBytes = player?.LastStepBytes ?? 0;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes - playerBytes;
            step[i] = (t1 - t0 - playerTicks) * tick;
            draw[i] = (t2 - t1) * tick;
        }

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "tubeworks bench: {0} frames, {1:0.0} s of game time, {2} moves, window {3}x{4} (the autoplayer's own work left out)",
            frames, frames * Step, player?.Moves ?? 0, window.Width, window.Height));
        output.WriteLine("step ms:  " + FrameStats.Summary(step, "0.000"));
        output.WriteLine("draw ms:  " + FrameStats.Summary(draw, "0.000"));
        output.WriteLine(string.Format(c, "allocated bytes/frame:  mean {0:0}  ", allocated.Average()) + FrameStats.Summary(allocated, "0"));
        output.WriteLine(string.Format(c, "peak working set: {0:0.0} MiB", process.PeakWorkingSet64 / (1024.0 * 1024.0)));
        output.WriteLine(string.Format(c, "gc collections: gen0 {0}  gen1 {1}  gen2 {2}",
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
    }
}
