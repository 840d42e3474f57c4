using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// A maintainer's tool for finding where a frame's drawing time goes: built with
/// <c>-p:DefineConstants=PASS_TIMING</c>, every pass waits for OpenGL to finish and its
/// time is recorded, and <see cref="Report"/> prints each pass's times when the window closes,
/// then the slowest frames pass by pass, to show what made them slow.
/// Waiting after every pass slows the frame a little, so use the bench for the real total.
/// In a normal build the calls compile away.
/// </summary>
static class PassTimer
{
    [DllImport("libGL.so.1")]
    static extern void glFinish();

    static readonly Dictionary<string, List<double>> Samples = new(StringComparer.Ordinal);
    static long _last;
    /// <summary>Each frame's passes in order (a frame begins at <see cref="Start"/>).</summary>
    static readonly List<List<(string Pass, double Ms)>> Frames = new();

    [Conditional("PASS_TIMING")]
    public static void Start()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        Frames.Add(new List<(string, double)>());
        _last = Stopwatch.GetTimestamp();
    }

    [Conditional("PASS_TIMING")]
    public static void Mark(string pass)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        if (!Samples.TryGetValue(pass, out var list)) Samples[pass] = list = new List<double>();
        double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
        list.Add(ms);
        if (Frames.Count > 0) Frames[^1].Add((pass, ms));
        _last = Stopwatch.GetTimestamp();
    }

    [Conditional("PASS_TIMING")]
    public static void Report(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var (pass, list) in Samples)
        {
            var sorted = list.Order().ToArray();
            output.WriteLine(string.Format(c, "pass {0,-12} min {1,6:0.00}  p10 {2,6:0.00}  p50 {3,6:0.00}  p90 {4,6:0.00}  mean {5,6:0.00} ms",
                pass, sorted[0], sorted[sorted.Length / 10], sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.9)], sorted.Average()));
        }
        var slowest = Enumerable.Range(0, Frames.Count).OrderByDescending(i => Frames[i].Sum(p => p.Ms)).Take(12).Order();
        foreach (int i in slowest)
            output.WriteLine(string.Format(c, "slow frame {0,4}: {1,6:0.00} ms  ", i, Frames[i].Sum(p => p.Ms))
                + string.Join("  ", Frames[i].Select(p => string.Format(c, "{0} {1:0.00}", p.Pass, p.Ms))));
    }
}
