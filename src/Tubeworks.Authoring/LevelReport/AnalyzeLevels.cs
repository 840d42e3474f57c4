using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tubeworks.Game.Board;

namespace Tubeworks.Authoring.LevelReport;

/// <summary>
/// <c>tubeworks analyze-levels</c>: solves every entry of a catalogue and writes the level
/// author's report into a directory: <see cref="CsvName"/> (see <see cref="ReportCsv"/>) and two
/// charts, <see cref="ChartName"/> and <see cref="HistogramName"/> (see <see cref="ReportCharts"/>).
/// Progress goes to stderr, the summary to stdout. A directory that cannot take the report or a
/// catalogue that cannot be read is one line on stderr and exit code 1, with the old report left
/// as it was.
/// </summary>
public static class AnalyzeLevels
{
    public const string CsvName = "levels.csv";
    public const string ChartName = "difficulty.png";
    public const string HistogramName = "difficulty-histogram.png";
    /// <summary>Entries solved at once: each search may hold tens of megabytes, so more workers would cost memory, not only cores.</summary>
    public const int MaxWorkers = 4;

    public static int Run(string outDir, string cataloguePath, TextWriter output, TextWriter error, bool errorIsTerminal)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var watch = Stopwatch.StartNew();
        string dir;
        try { dir = ReportFiles.Prepare(outDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(error, $"cannot write the report to {outDir}: {e.Message}");
        }

        ReportCatalogue catalogue;
        try { catalogue = ReportCatalogue.Load(cataloguePath); }
        catch (CatalogException e) { return Fail(error, e.Message); }

        var progress = new ReportProgress(error, errorIsTerminal, catalogue.Boards.Count);
        progress.Start();
        var rows = LevelAnalyzer.AnalyzeAll(catalogue.Boards, Math.Min(Environment.ProcessorCount, MaxWorkers), progress.Advance);
        progress.Finish();

        List<(string, byte[])> files;
        try
        {
            files = new()
            {
                (CsvName, Encoding.UTF8.GetBytes(ReportCsv.Write(rows))),
                (ChartName, ReportCharts.DifficultyByEntry(rows)),
                (HistogramName, ReportCharts.DifficultyHistogram(rows)),
            };
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            return Fail(error, $"cannot draw the charts (the drawing library's native part did not load: {e.Message}); nothing was written");
        }

        IReadOnlyList<string> written;
        try { written = ReportFiles.WriteAll(dir, files); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"cannot write the report to {dir}: {e.Message}");
        }

        Summarise(output, catalogue, rows, watch.Elapsed, written);
        return 0;
    }

    static void Summarise(TextWriter output, ReportCatalogue catalogue, IReadOnlyList<LevelAnalysis> rows, TimeSpan elapsed, IReadOnlyList<string> written)
    {
        int solved = rows.Count(r => r.Result == AnalysisResult.Solved);
        int proven = rows.Count(r => r.Proven);
        int none = rows.Count(r => r.Result == AnalysisResult.NoSolution);
        int gaveUp = rows.Count(r => r.Result == AnalysisResult.GaveUp);
        var seconds = elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        output.WriteLine($"Analysed {rows.Count} entries of {Path.GetFullPath(catalogue.Path)} in {seconds} s");
        output.WriteLine($"  solved: {solved}, shortest length proven: {proven}, best known length only: {solved - proven}");
        if (none > 0) output.WriteLine($"  no solution: {none} (entries {Entries(rows, AnalysisResult.NoSolution)})");
        if (gaveUp > 0) output.WriteLine($"  not decided (both searches ran out of room): {gaveUp} (entries {Entries(rows, AnalysisResult.GaveUp)})");
        if (catalogue.GameRuleFault != null) output.WriteLine($"  note: the game would not load this catalogue: {catalogue.GameRuleFault}");
        foreach (var path in written) output.WriteLine($"Wrote {path}");
    }

    static string Entries(IReadOnlyList<LevelAnalysis> rows, AnalysisResult result)
    {
        var entries = rows.Where(r => r.Result == result).Select(r => r.Entry.ToString(CultureInfo.InvariantCulture)).ToList();
        return entries.Count <= 20 ? string.Join(", ", entries) : string.Join(", ", entries.Take(20)) + ", …";
    }

    static int Fail(TextWriter error, string message)
    {
        error.WriteLine("analyze-levels: " + message);
        return 1;
    }
}
