/*
 * Checks how LogFile formats entries, rolls over to a second file and gives up when the disk
 * refuses. Each test works in its own TempDirectory and passes a clock, size limit or error writer
 * to the constructor where the result depends on it. Entries come either from a Log through Attach
 * or straight through Write, and the LogFile is usually disposed before its output is read back.
 * After a failure it disables itself, reports once and ignores further writes.
 */
using System.Text.RegularExpressions;
using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Tests.Engine.Diagnostics;

public class LogFileTests
{
    /// <summary>
    /// Small values force zero padding, such as 89 ms written as .089.
    /// </summary>
    static readonly DateTime When = new(2025, 3, 4, 5, 6, 7, 89);

    [Fact]
    public void Lines_are_appended_with_a_timestamp_and_their_level()
    {
        using var dir = new TempDirectory();
        var log = new Log();
        using (var file = new LogFile(dir.Path, now: () => When))
        {
            file.Attach(log);
            log.Info("Level 3 started");
            log.Warning("Preference 'x' dropped");
            // Both kinds of line break split the entry, and each continuation line gets four
            // spaces, so the three before "at" become seven.
            log.Error("Routine failed:\nSystem.Exception: boom\r\n   at Somewhere()");
        }
        Assert.Equal(new[]
        {
            "2025-03-04 05:06:07.089 INFO  Level 3 started",
            "2025-03-04 05:06:07.089 WARN  Preference 'x' dropped",
            "2025-03-04 05:06:07.089 ERROR Routine failed:",
            "    System.Exception: boom",
            "       at Somewhere()",
        }, File.ReadAllLines(Path.Combine(dir.Path, "tubeworks.log")));
        Assert.Contains("Level 3 started", log.Lines);

        // A second run appends to the same file.
        using (var again = new LogFile(dir.Path))
            again.Write(LogLevel.Info, "second run");
        var lines = File.ReadAllLines(Path.Combine(dir.Path, "tubeworks.log"));
        Assert.Equal(6, lines.Length);
        // This run uses the real clock, so only the shape of the timestamp can be checked.
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  second run$"), lines[^1]);
    }

    /// <summary>
    /// A CR LF pair counts as one break: the third row holds four breaks (CR, CR LF, LF, CR),
    /// giving the level line and four indented empty ones.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "plain", "INFO  plain\n")]
    [InlineData(LogLevel.Warning, "a\r\nb\rc\nd", "WARN  a\n    b\n    c\n    d\n")]
    [InlineData(LogLevel.Error, "\r\r\n\n\r", "ERROR \n    \n    \n    \n    \n")]
    [InlineData(LogLevel.Info, "ends with a break\n", "INFO  ends with a break\n    \n")]
    [InlineData(LogLevel.Info, "", "INFO  \n")]
    [InlineData(LogLevel.Info, "撤销 ✓ 🎉\n撤销", "INFO  撤销 ✓ 🎉\n    撤销\n")]
    public void An_entry_is_written_as_utf8_with_its_breaks_made_line_feeds_and_the_lines_after_the_first_indented(LogLevel level, string line, string expected)
    {
        using var dir = new TempDirectory();
        using (var file = new LogFile(dir.Path, now: () => new DateTime(987, 1, 2, 3, 4, 5, 6)))
        {
            file.Write(level, line);
            file.Write(level, new string('é', 300) + "\n" + new string('x', 2000)); // longer than any entry before: the buffer grows
            // Repeating the short entry after the long one shows that nothing of the longer text
            // is left over.
            file.Write(level, line);
        }
        var bytes = File.ReadAllBytes(dir["tubeworks.log"]);
        var expectedEntry = System.Text.Encoding.UTF8.GetBytes("0987-01-02 03:04:05.006 " + expected);
        Assert.Equal(expectedEntry, bytes[..expectedEntry.Length]);
        Assert.Equal(expectedEntry, bytes[^expectedEntry.Length..]);
        // The middle entry is 24 bytes of timestamp and space, 6 of level, 600 for 300 two-byte
        // characters, 5 for the line feed and indent, 2000 letters and a final line feed.
        Assert.Equal(2 * expectedEntry.Length + 24 + 6 + 600 + 5 + 2000 + 1, bytes.Length);
    }

    [Fact]
    public void Passing_the_size_limit_rolls_the_file_over_to_dot_one()
    {
        using var dir = new TempDirectory();
        var line = new string('x', 1000);
        int entry = 0;
        using (var file = new LogFile(dir.Path, now: () => When))
        {
            // Each entry is 1000 characters plus 30 of timestamp and level: 1018 fit in 1 MiB.
            for (; entry < 1100; entry++) file.Write(LogLevel.Info, $"{entry:D4}{line}");
        }
        var current = new FileInfo(dir["tubeworks.log"]);
        var rolled = new FileInfo(dir["tubeworks.log.1"]);
        // An entry takes 1035 bytes: 30 of prefix, 4 digits, 1000 letters and a line feed. Rolling
        // over before an entry that would pass the limit leaves less than 1100 bytes unused.
        Assert.True(rolled.Length <= LogFile.DefaultMaxBytes && rolled.Length > LogFile.DefaultMaxBytes - 1100);
        Assert.True(current.Length < LogFile.DefaultMaxBytes);
        var first = File.ReadAllLines(rolled.FullName);
        var second = File.ReadAllLines(current.FullName);
        // The two files together hold every entry, so none was lost or split at the roll-over.
        Assert.Equal(1100, first.Length + second.Length);
        Assert.Contains(" INFO  0000x", first[0]);
        Assert.Contains(" INFO  1099x", second[^1]);
        Assert.Equal(new[] { "tubeworks.log", "tubeworks.log.1" }, dir.Files());
    }

    [Fact]
    public void Each_roll_over_replaces_the_previous_old_file()
    {
        using var dir = new TempDirectory();
        // Entries take 79 or 80 bytes, so two fit in 200 and the file rolls over nine times,
        // leaving entries 16 and 17 in the old file.
        using (var file = new LogFile(dir.Path, maxBytes: 200))
            for (int i = 0; i < 20; i++) file.Write(LogLevel.Info, $"entry {i} " + new string('y', 40));
        Assert.Equal(new[] { "tubeworks.log", "tubeworks.log.1" }, dir.Files());
        Assert.Contains("entry 19", File.ReadAllText(dir["tubeworks.log"]));
        Assert.DoesNotContain("entry 0 ", File.ReadAllText(dir["tubeworks.log.1"]));
    }

    [Fact]
    public void A_file_already_past_the_limit_rolls_over_before_the_first_new_entry()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir["tubeworks.log"], new string('z', 500));
        using (var file = new LogFile(dir.Path, maxBytes: 400))
            file.Write(LogLevel.Info, "fresh");
        Assert.Equal(500, new FileInfo(dir["tubeworks.log.1"]).Length);
        Assert.EndsWith("INFO  fresh\n", File.ReadAllText(dir["tubeworks.log"]));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_once_and_never_throws()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir["tubeworks.log"]); // the log's name is taken by a directory
        var errors = new StringWriter();
        var log = new Log();
        using var file = new LogFile(dir.Path, errorOutput: errors);
        file.Attach(log);
        for (int i = 0; i < 5; i++) log.Error("something");
        Assert.True(file.IsDisabled);
        var reported = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(reported);
        Assert.StartsWith("tubeworks: writing the log file", only);
        // Losing the file does not cost the in-memory log any line.
        Assert.Equal(5, log.Lines.Count);
    }

    [Fact]
    public void A_roll_over_that_fails_turns_file_logging_off_without_throwing()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir["tubeworks.log.1"]);
        File.WriteAllText(Path.Combine(dir["tubeworks.log.1"], "keep"), "x"); // not replaceable by a file
        var errors = new StringWriter();
        using var file = new LogFile(dir.Path, maxBytes: 100, errorOutput: errors);
        // At 91 bytes an entry, the second write would pass 100 and triggers the failing
        // roll-over.
        for (int i = 0; i < 10; i++) file.Write(LogLevel.Info, new string('w', 60));
        Assert.True(file.IsDisabled);
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_broken_error_output_and_writes_after_closing_do_not_throw()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir["tubeworks.log"]);
        var broken = new StringWriter();
        // A disposed StringWriter throws when written to, so reporting the failure fails as well.
        broken.Dispose();
        var file = new LogFile(dir.Path, errorOutput: broken);
        file.Write(LogLevel.Info, "lost");
        Assert.True(file.IsDisabled);
        file.Dispose();
        file.Write(LogLevel.Info, "after");

        using var dir2 = new TempDirectory();
        var closed = new LogFile(dir2.Path);
        closed.Write(LogLevel.Info, "one");
        closed.Dispose();
        closed.Write(LogLevel.Info, "two");
        // The write after Dispose is dropped: the file is not reopened.
        Assert.Single(File.ReadAllLines(dir2["tubeworks.log"]));
    }
}
