using ScottPlot;

namespace Tubeworks.Authoring.LevelReport;

/// <summary>
/// The report's two charts as PNG bytes: the difficulty of each entry in catalogue order with
/// a rolling mean over <see cref="RollingWindow"/> entries (so the trend reads through the
/// spread; where lengths are not all proven, a second, dashed mean of the scores at the fewest
/// moves still possible shows how low the trend could lie), and how many entries fall in each band of <see cref="BinWidth"/> points. Entries
/// without a score (no solution found) are left out of both. Text is drawn in the game's own
/// font when it is found beside the executable, so no system font is needed.
/// </summary>
public static class ReportCharts
{
    public const int Width = 1200, Height = 600;
    public const int RollingWindow = 25;
    public const int BinWidth = 5;
    const string FontName = "Comfortaa";
    static readonly object FontGate = new();
    static bool _fontTried, _fontAdded;

    public static byte[] DifficultyByEntry(IReadOnlyList<LevelAnalysis> rows)
    {
        var scored = rows.Where(r => r.Difficulty != null).ToList();
        using var plot = NewPlot();
        var proven = scored.Where(r => r.Proven).ToList();
        var best = scored.Where(r => !r.Proven).ToList();
        if (proven.Count > 0)
        {
            var points = plot.Add.ScatterPoints(proven.Select(r => (double)r.Entry).ToArray(), proven.Select(r => (double)r.Difficulty!.Value).ToArray(), Colors.SteelBlue);
            points.MarkerSize = 5;
            points.LegendText = "entry (shortest length proven)";
        }
        if (best.Count > 0)
        {
            var points = plot.Add.ScatterPoints(best.Select(r => (double)r.Entry).ToArray(), best.Select(r => (double)r.Difficulty!.Value).ToArray(), Colors.Orange.WithAlpha(0.8));
            points.MarkerSize = 5;
            points.LegendText = "entry (best known length)";
        }
        if (scored.Count > 0)
        {
            var mean = RollingMean(scored.Select(r => (double)r.Difficulty!.Value).ToArray(), RollingWindow);
            var line = plot.Add.ScatterLine(scored.Select(r => (double)r.Entry).ToArray(), mean, Colors.DarkRed);
            line.LineWidth = 3;
            line.LegendText = $"mean of {RollingWindow} entries around";
            if (best.Count > 0)
            {
                var least = RollingMean(scored.Select(r => (double)r.LeastDifficulty!.Value).ToArray(), RollingWindow);
                var floor = plot.Add.ScatterLine(scored.Select(r => (double)r.Entry).ToArray(), least, Colors.DarkRed);
                floor.LineWidth = 2;
                floor.LinePattern = LinePattern.Dashed;
                floor.LegendText = "the same mean at the fewest moves still possible";
            }
        }
        plot.Title($"Difficulty of the {rows.Count} catalogue entries");
        plot.XLabel("catalogue entry");
        plot.YLabel("difficulty score");
        plot.Axes.SetLimitsX(-1, Math.Max(rows.Count, 1));
        plot.Axes.SetLimitsY(0, Math.Max(10, scored.Count == 0 ? 10 : scored.Max(r => r.Difficulty!.Value) * 1.08));
        plot.ShowLegend(Alignment.UpperLeft);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    public static byte[] DifficultyHistogram(IReadOnlyList<LevelAnalysis> rows)
    {
        var scores = rows.Where(r => r.Difficulty != null).Select(r => r.Difficulty!.Value).ToList();
        using var plot = NewPlot();
        var (starts, counts) = Bins(scores, BinWidth);
        if (starts.Length > 0)
        {
            var bars = new List<Bar>();
            for (int i = 0; i < starts.Length; i++)
                bars.Add(new Bar { Position = starts[i] + BinWidth / 2.0, Value = counts[i], Size = BinWidth * 0.92, FillColor = Colors.SteelBlue });
            plot.Add.Bars(bars);
        }
        plot.Title($"How the difficulty of the {scores.Count} solved entries is spread");
        plot.XLabel($"difficulty score (bands of {BinWidth})");
        plot.YLabel("entries");
        plot.Axes.Margins(bottom: 0);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    /// <summary>The mean of each value with its neighbours, <paramref name="window"/> values wide (fewer at the ends).</summary>
    public static double[] RollingMean(IReadOnlyList<double> values, int window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(window, 1);
        var mean = new double[values.Count];
        int half = window / 2;
        for (int i = 0; i < values.Count; i++)
        {
            int from = Math.Max(0, i - half), to = Math.Min(values.Count - 1, i + (window - 1 - half));
            double sum = 0;
            for (int j = from; j <= to; j++) sum += values[j];
            mean[i] = sum / (to - from + 1);
        }
        return mean;
    }

    /// <summary>Bands of <paramref name="width"/> from the lowest multiple of it up to the highest score, and the scores in each.</summary>
    public static (int[] Starts, int[] Counts) Bins(IReadOnlyList<int> scores, int width)
    {
        if (scores.Count == 0) return (Array.Empty<int>(), Array.Empty<int>());
        int first = scores.Min() / width * width, last = scores.Max() / width * width;
        int n = (last - first) / width + 1;
        var starts = Enumerable.Range(0, n).Select(i => first + i * width).ToArray();
        var counts = new int[n];
        foreach (var s in scores) counts[(s - first) / width]++;
        return (starts, counts);
    }

    static Plot NewPlot()
    {
        var plot = new Plot();
        if (GameFont() is string font) plot.Font.Set(font);
        return plot;
    }

    /// <summary>The game's font registered with the plotting library once, or null when it is not found.</summary>
    static string? GameFont()
    {
        lock (FontGate)
        {
            if (!_fontTried)
            {
                _fontTried = true;
                string path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Comfortaa-Regular.ttf");
                if (File.Exists(path))
                {
                    Fonts.AddFontFile(FontName, path);
                    _fontAdded = true;
                }
            }
            return _fontAdded ? FontName : null;
        }
    }
}
