using System.Diagnostics;
using System.Globalization;
using Tubeworks.Authoring.LevelReport;
using Tubeworks.Game.Board;

namespace Tubeworks.Authoring.Pars;

/// <summary>
/// <c>tubeworks generate-pars</c>: solves every entry of the catalogue with the level report's
/// search (<see cref="LevelAnalyzer"/>, so a par is the report's shortest length) and writes the
/// par file the game ships beside its catalogue. Each entry keeps its solution, so a test can
/// replay it and know the par is a real solution's length; proven entries are marked. Progress
/// goes to stderr, the summary to stdout; a catalogue that cannot be read, a board with no
/// solution found or a file that cannot be written is one line on stderr and exit code 1, with
/// the old file left as it was.
/// </summary>
public static class GeneratePars
{
    public static int Run(string outPath, string cataloguePath, TextWriter output, TextWriter error, bool errorIsTerminal)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var watch = Stopwatch.StartNew();
        ReportCatalogue catalogue;
        try { catalogue = ReportCatalogue.Load(cataloguePath); }
        catch (CatalogException e) { return Fail(error, e.Message); }

        var progress = new ReportProgress(error, errorIsTerminal, catalogue.Boards.Count);
        progress.Start();
        var rows = LevelAnalyzer.AnalyzeAll(catalogue.Boards, Math.Min(Environment.ProcessorCount, AnalyzeLevels.MaxWorkers), progress.Advance);
        progress.Finish();

        var entries = new List<ParEntry>(rows.Length);
        foreach (var row in rows)
        {
            if (row.Result != AnalysisResult.Solved || row.Length is not int length)
                return Fail(error, $"entry {row.Entry} has no solution found ({ReportCsv.ResultName(row.Result)}); nothing was written");
            entries.Add(new ParEntry { Par = length, Proven = row.Proven, AtLeast = row.AtLeast ?? length, Solution = ParEntry.Encode(row.Moves) });
        }
        try { ParBook.Save(entries, outPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(error, $"cannot write the pars to {outPath}: {e.Message}");
        }
        var seconds = watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        output.WriteLine($"Wrote {entries.Count} pars ({entries.Count(e => e.Proven)} proven shortest, the rest best known) in {seconds} s to {Path.GetFullPath(outPath)}");
        return 0;
    }

    static int Fail(TextWriter error, string message)
    {
        error.WriteLine("generate-pars: " + message);
        return 1;
    }
}
