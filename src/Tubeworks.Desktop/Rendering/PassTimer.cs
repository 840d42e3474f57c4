using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// A maintainer's tool for finding where a frame's drawing time goes: built with
/// <c>-p:DefineConstants=PASS_TIMING</c>, every pass waits for OpenGL to finish and its
/// time is recorded, and <see cref="Report"/> prints the medians when the window closes.
/// Waiting after every pass slows the frame a little, so use the bench for the real total.
/// In a normal build the calls compile away.
/// </summary>
static class PassTimer
{
    [DllImport("libGL.so.1")]
    static extern void glFinish();

    static readonly Dictionary<string, List<double>> Samples = new(StringComparer.Ordinal);
    static long _last;

    [Conditional("PASS_TIMING")]
    public static void Start()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        _last = Stopwatch.GetTimestamp();
    }

    [Conditional("PASS_TIMING")]
    public static void Mark(string pass)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        if (!Samples.TryGetValue(pass, out var list)) Samples[pass] = list = new List<double>();
        list.Add((now - _last) * 1000.0 / Stopwatch.Frequency);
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
    }
}
