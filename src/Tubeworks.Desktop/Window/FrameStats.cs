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

    /// <summary>
    /// The highest whole percentile whose sample is still at most <paramref name="limit"/>: 100 when every
    /// sample is, −1 when not even the smallest one is (or there are none).
    /// </summary>
    public static int LastPercentileWithin(IReadOnlyList<double> samples, double limit)
    {
        int within = samples.Count(s => s <= limit);
        if (within == 0) return -1;
        // Percentile p is the sample of rank ceil(p/100 * n): within the limit while that rank counts only samples within it.
        return within == samples.Count ? 100 : 100 * within / samples.Count;
    }

    /// <summary>How the samples meet a goal of at most <paramref name="limit"/> at every percentile: "at every percentile", or up to which one and how many samples miss.</summary>
    public static string Within(IReadOnlyList<double> samples, double limit, string what)
    {
        int p = LastPercentileWithin(samples, limit);
        if (p == 100) return $"{what} at every percentile";
        int over = samples.Count(s => s > limit);
        string upTo = p < 0 ? "at no percentile" : $"up to p{p}";
        return $"{what} {upTo}, missed from p{Math.Max(0, p + 1)} on: {over} of {samples.Count} frames";
    }
}
