using System.Globalization;

namespace Tubeworks.Desktop.Window;

/// <summary>Percentiles of per-frame samples, by nearest rank.</summary>
public static class FrameStats
{
    /// <summary>The smallest sample that at least <paramref name="percent"/> % of the samples do not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>"p50 … p90 … p99 … max …" of the samples, with <paramref name="format"/> for each value.</summary>
    public static string Summary(IReadOnlyList<double> samples, string format)
    {
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"p50 {F(Percentile(samples, 50))}  p90 {F(Percentile(samples, 90))}  p99 {F(Percentile(samples, 99))}  max {F(Percentile(samples, 100))}";
    }
}
