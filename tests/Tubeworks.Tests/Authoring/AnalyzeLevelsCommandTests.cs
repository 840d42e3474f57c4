/*
 * Drives the analyze-levels command from start to finish, mostly in process through Run, which
 * captures the exit code and both text streams, and once as a child process. A test gets a
 * temporary directory, writes a catalogue into it, runs the command on an output directory and
 * then inspects the files and the text. Standard output carries the summary and must stay empty on
 * failure, while the error stream carries progress lines and the single complaint. BadInput pairs
 * a set-up function with words the complaint must hold, and one theory runs those cases.
 */
using System.Diagnostics;
using SkiaSharp;
using Tubeworks.Authoring.LevelReport;
using Tubeworks.Tests.Engine;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Authoring;

/// <summary>
/// `analyze-levels` as a level author runs it: the files it writes, what it says, and what it
/// does with a directory or a catalogue it cannot use (one line, a non-zero exit, the old report
/// left as it was).
/// </summary>
public class AnalyzeLevelsCommandTests
{
    /// <summary>
    /// Passing errorIsTerminal as false makes progress come as whole lines and not as a bar redrawn
    /// with carriage returns, so the tests can split the error text on newlines.
    /// </summary>
    static (int Code, string Out, string Err) Run(string outDir, string catalogue)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AnalyzeLevels.Run(outDir, catalogue, output, error, errorIsTerminal: false);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The catalogue lies beside the report directory, not inside it, so it does not disturb the
    /// tests that list or count the files of a report.
    /// </summary>
    static string HandMadeCatalogue(TempDirectory temp)
    {
        File.WriteAllText(temp["drafts.json"], ReportCatalogues.Json(ReportCatalogues.HandMade));
        return temp["drafts.json"];
    }

    [Fact]
    public void It_writes_the_csv_and_two_valid_charts_and_sums_up()
    {
        using var temp = new TempDirectory();
        string outDir = temp["report"];
        var (code, output, error) = Run(outDir, HandMadeCatalogue(temp));

        Assert.Equal(0, code);
        // Both sides are sorted because the order of Directory.GetFiles is not guaranteed.
        // Comparing the full set also catches a temporary file left behind.
        Assert.Equal(new[] { AnalyzeLevels.HistogramName, AnalyzeLevels.ChartName, AnalyzeLevels.CsvName }.Order(StringComparer.Ordinal), Directory.GetFiles(outDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A header and one row for each board: 5 boards give 6 lines.
        Assert.Equal(ReportCatalogues.HandMade.Length + 1, File.ReadAllLines(Path.Combine(outDir, AnalyzeLevels.CsvName)).Length);
        foreach (var chart in new[] { AnalyzeLevels.ChartName, AnalyzeLevels.HistogramName })
        {
            var bytes = File.ReadAllBytes(Path.Combine(outDir, chart));
            // These are the first four bytes of the PNG signature; decoding the image below checks
            // the rest.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            using var image = SKBitmap.Decode(bytes);
            Assert.NotNull(image);
            Assert.Equal((ReportCharts.Width, ReportCharts.Height), (image.Width, image.Height));
            // Looks at every seventh pixel in both directions, about one in 49, which is quick and
            // still meets plenty of drawing. A blank chart would yield a single colour.
            var colours = new HashSet<SKColor>();
            for (int y = 0; y < image.Height; y += 7)
                for (int x = 0; x < image.Width; x += 7)
                    colours.Add(image.GetPixel(x, y));
            Assert.True(colours.Count > 20, $"{chart} has only {colours.Count} colours: nothing was drawn on it");
        }
        // The figures follow from the hand-made boards: entries 0, 1, 2 and 4 can be solved, entry
        // 3 cannot. Five entries are also far from the 600 the game's catalogue needs, hence the
        // warning about loading.
        Assert.Contains("Analysed 5 entries", output);
        Assert.Contains("solved: 4, shortest length proven: 4", output);
        Assert.Contains("no solution: 1 (entries 3)", output);
        Assert.Contains("the game would not load this catalogue", output);
        Assert.Contains("Wrote " + Path.Combine(Path.GetFullPath(outDir), AnalyzeLevels.CsvName), output);
        // Not a terminal: a line at each tenth of the way, no redrawn bar.
        Assert.DoesNotContain('\r', error);
        Assert.Contains("analyze-levels: 5/5 (100%)", error);
    }

    [Fact]
    public void The_same_catalogue_gives_the_same_report_byte_for_byte()
    {
        using var temp = new TempDirectory();
        string catalogue = HandMadeCatalogue(temp);
        // Separate output directories keep both reports for comparison. A time stamp, or rows
        // ordered by which analysis ended first, would make the bytes differ.
        Assert.Equal(0, Run(temp["a"], catalogue).Code);
        Assert.Equal(0, Run(temp["b"], catalogue).Code);
        foreach (var name in new[] { AnalyzeLevels.CsvName, AnalyzeLevels.ChartName, AnalyzeLevels.HistogramName })
            Assert.Equal(File.ReadAllBytes(Path.Combine(temp["a"], name)), File.ReadAllBytes(Path.Combine(temp["b"], name)));
    }

    [Fact]
    public void A_new_report_replaces_the_old_one_and_leaves_nothing_else()
    {
        using var temp = new TempDirectory();
        string outDir = temp["report"];
        Directory.CreateDirectory(outDir);
        // The planted text lets the check on the first column name prove that the file was
        // replaced. The count of three below then rules out leftovers.
        File.WriteAllText(Path.Combine(outDir, AnalyzeLevels.CsvName), "old");
        Assert.Equal(0, Run(outDir, HandMadeCatalogue(temp)).Code);
        Assert.StartsWith("entry,", File.ReadAllText(Path.Combine(outDir, AnalyzeLevels.CsvName)));
        Assert.Equal(3, Directory.GetFileSystemEntries(outDir).Length);
    }

    [Fact]
    public void A_report_that_cannot_be_put_in_place_leaves_the_old_files_and_no_temporary_ones()
    {
        using var temp = new TempDirectory();
        string outDir = temp["report"];
        Directory.CreateDirectory(Path.Combine(outDir, AnalyzeLevels.CsvName)); // a directory where the CSV goes
        File.WriteAllText(Path.Combine(outDir, AnalyzeLevels.ChartName), "old chart");

        var (code, output, error) = Run(outDir, HandMadeCatalogue(temp));

        Assert.Equal(1, code);
        // The summary is printed only for a report that is in place, so a failed run says nothing
        // on standard output.
        Assert.Equal("", output);
        // After the progress lines, one line says why.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("analyze-levels: cannot write the report to ", lines[^1]);
        // The analysis had already run, so progress lines such as "5/5 (100%)," come before the
        // complaint; the last line is left out of this check.
        Assert.All(lines[..^1], l => Assert.Contains("%)", l));
        // The chart itself could have been replaced, since only the CSV's name is blocked. Keeping
        // its old text shows that the report changes as a whole or not at all.
        Assert.Equal("old chart", File.ReadAllText(Path.Combine(outDir, AnalyzeLevels.ChartName)));
        // The expected names are not sorted here but written in ordinal order, so renaming either
        // constant may mean swapping them. The CSV entry is the blocking directory.
        Assert.Equal(new[] { AnalyzeLevels.ChartName, AnalyzeLevels.CsvName }, Directory.GetFileSystemEntries(outDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>How each bad case is set up in a fresh directory: the --out and --catalogue paths it gives.</summary>
    public static TheoryData<string, Func<string, (string Out, string Catalogue)>, string> BadInput => new()
    {
        { "a file as --out", d => (Write(d, "file", "x"), Good(d)), "is a file, not a directory" },
        { "a directory under a file", d => (Path.Combine(Write(d, "file", "x"), "report"), Good(d)), "cannot write the report to" },
        { "a directory nothing can be written in", d => (UnwritableDirectory(d), Good(d)), "cannot write the report to" },
        { "a missing catalogue", d => (Path.Combine(d, "report"), Path.Combine(d, "nowhere.json")), "not found" },
        { "a catalogue that is not JSON", d => (Path.Combine(d, "report"), Write(d, "c.json", "{\"format\":1,\"levels\":[")), "not valid JSON" },
        { "a catalogue of another format", d => (Path.Combine(d, "report"), Write(d, "c.json", "{\"format\":7,\"levels\":[]}")), "has format 7" },
        { "a catalogue without entries", d => (Path.Combine(d, "report"), Write(d, "c.json", "{\"format\":1,\"levels\":[]}")), "has no entries" },
        { "a tube of five balls", d => (Path.Combine(d, "report"), Write(d, "c.json", ReportCatalogues.Json(new[] { "red,red,red,red,red", "" }))), "entry 0 tube 0 holds 5 balls" },
        { "a colour the game does not have", d => (Path.Combine(d, "report"), Write(d, "c.json", ReportCatalogues.Json(new[] { "red,red,red,red", "" }, new[] { "mauve", "" }))), "entry 1 tube 0 holds an unknown colour \"mauve\"" },
        { "a directory as the catalogue", d => (Path.Combine(d, "report"), d), "could not be read" },
    };

    /// <summary>
    /// Used by the cases whose output path is at fault, so that the catalogue cannot be the cause
    /// of the failure.
    /// </summary>
    static string Good(string dir) => Write(dir, "good.json", ReportCatalogues.Json(ReportCatalogues.HandMade));

    /// <summary>
    /// Returns the path so that a case can create a file and name it in one expression. The
    /// directory must already exist.
    /// </summary>
    static string Write(string dir, string name, string content)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>A read-only directory; as root, whom no mode bits stop, the process table, where nothing can be made.</summary>
    static string UnwritableDirectory(string parent)
    {
        if (Environment.UserName == "root" || !OperatingSystem.IsLinux()) return "/proc/self";
        string dir = Path.Combine(parent, "locked");
        Directory.CreateDirectory(dir);
        // Without the write bit nothing can be created inside, but read and execute still let the
        // test list the directory before and after the run.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return dir;
    }

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_one_line_and_a_failure_and_leaves_the_old_report(string name, Func<string, (string Out, string Catalogue)> setUp, string says)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var temp = new TempDirectory();
        var (outDir, catalogue) = setUp(temp.Path);
        // Stays null when the output path is missing, is a plain file or is the process table; the
        // checks on an old report are then skipped.
        string? oldCsv = Directory.Exists(outDir) && outDir != "/proc/self" ? Path.Combine(outDir, AnalyzeLevels.CsvName) : null;
        if (oldCsv != null && new DirectoryInfo(outDir).UnixFileMode.HasFlag(UnixFileMode.UserWrite)) File.WriteAllText(oldCsv, "old report");
        // Null when there is no such directory, in which case there is no listing to compare after
        // the run.
        var before = Directory.Exists(outDir) ? Directory.GetFileSystemEntries(outDir).Order(StringComparer.Ordinal).ToArray() : null;

        var (code, output, error) = Run(outDir, catalogue);

        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line also means that no progress was printed, so bad input must be found before
        // the first entry is counted as done.
        Assert.Single(lines);
        Assert.StartsWith("analyze-levels: ", lines[0]);
        Assert.Contains(says, lines[0]);
        if (before != null) Assert.Equal(before, Directory.GetFileSystemEntries(outDir).Order(StringComparer.Ordinal).ToArray());
        if (oldCsv != null && File.Exists(oldCsv)) Assert.Equal("old report", File.ReadAllText(oldCsv));
    }

    [Fact]
    public void The_executable_runs_the_report_without_a_display()
    {
        using var temp = new TempDirectory();
        // Runs the built program from the test output directory, which covers the parsing of the
        // arguments that the in-process tests bypass.
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tubeworks.dll"));
        foreach (var a in new[] { "analyze-levels", "--out", temp["report"], "--catalogue", HandMadeCatalogue(temp) }) start.ArgumentList.Add(a);
        // With the variable gone, a chart drawn through a window system would fail here even on a
        // desktop machine.
        start.Environment.Remove("DISPLAY");
        var (code, stdout, stderr) = ChildProcess.Run(start);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("Analysed 5 entries", stdout);
        Assert.True(File.Exists(Path.Combine(temp["report"], AnalyzeLevels.ChartName)));

        // Replaces the value of --catalogue, which works because that path was added last. The
        // rest of the command line is reused as it is.
        start.ArgumentList[^1] = temp["missing.json"];
        var failed = ChildProcess.Run(start);
        Assert.Equal(1, failed.Code);
        // One line on the error stream means a plain message and no stack trace.
        Assert.Single(failed.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
