/*
 * Runs HostRunner.Run end to end with a GameEntry whose build step throws, logs or dawdles, and
 * checks what a player would see: the exit code, the lines on the error writer and the log file in
 * a temporary data directory. Errors go to a StringWriter that is split into lines, so the order
 * of messages is tested as well as their text. Two smaller classes below cover the display check,
 * with a fake environment lookup, and the clock that turns game time into epoch seconds.
 */
using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine.Scene;
using Tubeworks.Tests.Engine;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// Tests in one xUnit collection run one after another. These need that because Scene.Current and
/// the DISPLAY variable are shared by the whole process.
/// </summary>
[Collection("Scene")]
public class HostRunnerTests
{
    /// <summary>
    /// The first delegate builds the scene, so throwing there ends the run during startup; the
    /// second has nothing to do.
    /// </summary>
    static GameEntry Failing(string message) => new(_ => throw new FileNotFoundException(message), _ => { });

    [Fact]
    public void A_startup_failure_prints_its_message_only_and_gives_exit_code_1()
    {
        using var data = new TempDirectory();
        var error = new StringWriter();
        int code = HostRunner.Run(new HostOptions { DataDir = data.Path }, Failing("The level catalogue is missing."), new StringWriter(), error);
        Assert.Equal(1, code);
        Assert.Equal("tubeworks: The level catalogue is missing." + Environment.NewLine, error.ToString());
        // A failed start must also clear the current scene, or the next test in the collection
        // would begin with a stale one.
        Assert.Null(Scene.Current);
    }

    [Fact]
    public void When_progress_cannot_be_saved_the_player_is_told_once_at_start_with_the_full_path()
    {
        using var data = new TempDirectory();
        // A directory occupying the file's name blocks the write whatever rights the user running
        // the tests has.
        Directory.CreateDirectory(data["prefs.json"]);
        var error = new StringWriter();

        HostRunner.Run(new HostOptions { DataDir = data.Path }, Failing("The board is missing."), new StringWriter(), error);

        var notice = $"tubeworks: progress will not be saved: cannot write {data["prefs.json"]} (it is a directory)";
        // Comparing the whole array proves the count and the order: one notice about saving, then
        // the failure, and nothing else.
        Assert.Equal(new[] { notice, "tubeworks: The board is missing." }, error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The range cuts the 11 characters of "tubeworks: ", since the log is searched for the
        // bare message.
        Assert.Single(File.ReadAllLines(data["tubeworks.log"]), l => l.Contains(notice["tubeworks: ".Length..]));
    }

    [Fact]
    public void With_verbose_the_stack_trace_follows_and_the_log_is_echoed()
    {
        var error = new StringWriter();
        var entry = new GameEntry(scene =>
        {
            scene.Log.Info("building the board");
            throw new InvalidOperationException("broken board");
        }, _ => { });
        using var data = new TempDirectory();
        int code = HostRunner.Run(new HostOptions { Verbose = true, DataDir = data.Path }, entry, new StringWriter(), error);
        Assert.Equal(1, code);
        // Expected layout: the start line at 0, the build's own line at 1, the logged exception at
        // 2, stack frames after it, and the short message for the player last.
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Tubeworks starting; data in " + data.Path, lines[0]);
        Assert.Equal("building the board", lines[1]);
        Assert.StartsWith("Error: The game stopped: System.InvalidOperationException: broken board", lines[2]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at "));
        Assert.Equal("tubeworks: broken board", lines[^1]);
        // The same lines went to the log file in the data directory.
        var logged = File.ReadAllText(data["tubeworks.log"]);
        Assert.Contains("building the board", logged);
        Assert.Contains("broken board", logged);
    }

    /// <summary>
    /// The window opens while the scene is built: without a display it fails at once, long before a
    /// slow build ends. What is told must not depend on that race: the build's lines come first, and a
    /// failed build is the failure told (the window's is never heard of), as when the build came first.
    /// </summary>
    [Theory]
    [InlineData(false, "tubeworks: cannot open a window: no display (DISPLAY is not set; try xvfb-run for a virtual one)")]
    [InlineData(true, "tubeworks: broken board")]
    public void Without_a_display_a_slow_build_is_still_logged_first_and_its_own_failure_wins(bool buildFails, string told)
    {
        using var data = new TempDirectory();
        using var noDisplay = new NoDisplay();
        var error = new StringWriter();
        var entry = new GameEntry(scene =>
        {
            Thread.Sleep(300);
            // Logged after the pause, so this line can precede the window's error only if the host
            // holds that error back until the build is done.
            scene.Log.Info("board built");
            if (buildFails) throw new InvalidOperationException("broken board");
        }, _ => { });

        int code = HostRunner.Run(new HostOptions { Verbose = true, DataDir = data.Path }, entry, new StringWriter(), error);

        Assert.Equal(HostRunner.Failure, code);
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "Tubeworks starting; data in " + data.Path, "board built" }, lines[..2]);
        Assert.StartsWith("Error: The game stopped: ", lines[2]);
        // The logged error must carry the same text the player is told, without the prefix; for a
        // failed build that is "broken board".
        Assert.Contains(told["tubeworks: ".Length..], lines[2]);
        // A single prefixed line shows that the losing failure is not reported next to the winning
        // one.
        Assert.Single(lines, l => l.StartsWith("tubeworks: ", StringComparison.Ordinal));
        Assert.Equal(told, lines[^1]);
        Assert.Null(Scene.Current);
    }

    /// <summary>DISPLAY unset for the test's span (tests of this collection do not run beside each other).</summary>
    sealed class NoDisplay : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the old value is read before it
        /// is cleared.
        /// </summary>
        readonly string? _display = Environment.GetEnvironmentVariable("DISPLAY");

        /// <summary>
        /// Setting a variable to null removes it from the process environment. If it was unset to
        /// begin with, Dispose passes null again and it stays unset.
        /// </summary>
        public NoDisplay() => Environment.SetEnvironmentVariable("DISPLAY", null);

        public void Dispose() => Environment.SetEnvironmentVariable("DISPLAY", _display);
    }
}

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4711", "cannot")]
    public void A_missing_display_is_a_readable_failure_instead_of_a_crash(string? display, string reason)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in, so the real DISPLAY is left alone and this class needs no
        // shared collection.
        var e = Assert.Throws<HostException>(() => Tubeworks.Desktop.Window.DisplayCheck.Open(n => n == "DISPLAY" ? display : null));
        Assert.StartsWith("cannot open a window", e.Message);
        Assert.Contains(reason, e.Message);
    }
}

public class GameTimeClockTests
{
    [Fact]
    public void The_clock_stands_at_its_start_until_it_follows_and_then_moves_with_game_time_from_that_moment()
    {
        var clock = new GameTimeClock(1_000_000);
        Assert.Equal(1_000_000, clock.EpochSeconds);
        double time = 5.25;
        // The lambda captures the variable itself, so each later assignment to time is what the
        // clock reads next.
        clock.Follow(() => time);
        Assert.Equal(1_000_000, clock.EpochSeconds);
        // Only 0.95 s have passed since 5.25, so no whole second is added, although the raw time
        // went from 5 to 6. Truncating before subtracting would wrongly give 1,000,001.
        time = 6.2;
        Assert.Equal(1_000_000, clock.EpochSeconds);
        // 41.5 s after the start of following, the fraction is dropped and the clock reads
        // 1,000,000 + 41.
        time = 5.25 + 41.5;
        Assert.Equal(1_000_041, clock.EpochSeconds);
    }
}
