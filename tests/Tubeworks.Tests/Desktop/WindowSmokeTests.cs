/*
 * Launches the built game as a child process with different command lines and judges it from
 * outside, by exit code, console output, screenshot, saved preferences and log. Each test prepares
 * its own temporary directory and goes through RunGame, which uses the current display or wraps
 * the command in xvfb-run. The pictures are read back with Raylib and sampled on a coarse grid
 * rather than compared with a stored image. SkippableWindowFactAttribute asks CanOpenWindow first,
 * and RunGame relies on that check having passed.
 */
using System.Diagnostics;
using Raylib_cs;

using Tubeworks.Tests.Engine;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// Runs the built executable in a real window (the current display, or a virtual one
/// through xvfb-run) and checks the screenshot it writes.
/// </summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Walks PATH in order and returns the first xvfb-run found, or null when there is none or PATH
    /// is unset. Empty entries are passed over, since joining one would give a relative path looked
    /// up in the working directory.
    /// </summary>
    static string? Xvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(path)) return path;
        }
        return null;
    }

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => HasDisplay || Xvfb() != null;

    [SkippableWindowFact]
    public void A_screenshot_run_writes_a_picture_of_the_game_and_exits_cleanly()
    {
        using var dir = new TempDirectory();
        string png = dir["shot.png"], data = dir["data"];
        var (code, output) = RunGame("--screenshot", png, "--after", "1", "--window", "540x960", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(png), "no screenshot was written:\n" + output);

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // More than a backdrop: the sky gradient alone is the same along every row.
            int rows = 0, varied = 0;
            // A 960-pixel-high picture gives 60 sampled rows (0, 16, up to 944). Each row is
            // compared with its own leftmost pixel, so a colour change from top to bottom alone
            // counts for nothing.
            for (int y = 0; y < image.Height; y += 16)
            {
                var first = Raylib.GetImageColor(image, 0, y);
                bool differs = false;
                for (int x = 8; x < image.Width && !differs; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The three channel differences are summed, so a shift of 8 in each gives 24
                    // and still counts as the same colour, while 25 in all counts as different.
                    // The loop condition ends the row at its first difference.
                    differs = Math.Abs(c.R - first.R) + Math.Abs(c.G - first.G) + Math.Abs(c.B - first.B) > 24;
                }
                rows++;
                if (differs) varied++;
            }
            // Multiplying keeps the one-in-ten test in whole numbers: of 60 rows at least 6 must
            // vary.
            Assert.True(varied * 10 >= rows, $"only {varied} of {rows} sampled rows show anything but a gradient");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [SkippableWindowFact]
    public void An_autoplay_run_plays_to_its_stop_and_photographs_it()
    {
        using var dir = new TempDirectory();
        string png = dir["shot.png"], data = Directory.CreateDirectory(dir["data"]).FullName;
        // The preferences must be on disk before the game starts. Starting at level 5 is what
        // makes the saved 6 below evidence of a win.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"level\": 5, \"up\": 1, \"tutorial\": 1}");
        var (code, output) = RunGame("--autoplay-until", "complete", "--screenshot", png, "--after", "0.3", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(png), "no screenshot was written:\n" + output);
        // The board was won through the pointer and the win saved before the picture.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Matches("\"level\":\\s*6", prefs);
        Assert.Contains("AutoPlayer: reached 'complete'", File.ReadAllText(Path.Combine(data, "tubeworks.log")));
    }

    [SkippableWindowFact]
    public void The_first_frame_photographed_at_once_is_the_whole_start_screen()
    {
        // The first frame's UI hides the world: it is drawn straight into the window, with no layer and no world renderer yet.
        using var dir = new TempDirectory();
        string png = dir["shot.png"], data = Directory.CreateDirectory(dir["data"]).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"level\": 5, \"up\": 1, \"tutorial\": 1, \"privacy\": 1}");
        var (code, output) = RunGame("--screenshot", png, "--after", "0", "--window", "540x960", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = Raylib.LoadImage(png);
        try
        {
            // The backdrop from edge to edge (its bottom band a shade of its own), and the title and the spinner on it.
            var corner = Raylib.GetImageColor(image, 0, 0);
            // 539 and 959 are the last column and row of the 540x960 window asked for. Each corner
            // is compared with the other one on its own row, because top and bottom may differ in
            // shade.
            var bottom = Raylib.GetImageColor(image, 0, 959);
            Assert.Equal(corner, Raylib.GetImageColor(image, 539, 0));
            Assert.Equal(bottom, Raylib.GetImageColor(image, 539, 959));
            foreach (var c in new[] { corner, bottom })
                Assert.True(c.R + c.G + c.B > 200, $"a corner is {c.R},{c.G},{c.B}: no backdrop");
            // Steps of 8 give 68 x 120 = 8160 samples, of which more than 200 must differ from the
            // top left corner. A picture of bare backdrop in that one colour would count 0.
            int unlike = 0;
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - corner.R) + Math.Abs(c.G - corner.G) + Math.Abs(c.B - corner.B) > 24) unlike++;
                }
            Assert.True(unlike > 200, $"only {unlike} sampled pixels differ from the backdrop");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [SkippableWindowFact]
    public void A_frame_time_run_shows_its_first_frame_then_warms_up_and_plays_without_allocating_in_steady_frames()
    {
        using var dir = new TempDirectory();
        string data = Directory.CreateDirectory(dir["data"]).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"level\": 5, \"up\": 1, \"tutorial\": 1, \"privacy\": 1}");
        var (code, output) = RunGame("--bench", "2", "--window", "540x960", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Matches(@"first frame presented: \d+ ms after start", output);
        // The allocation figure is the game's own report, matched as text; nothing is measured in
        // this process. The number of steady frames may vary, but the bytes must read 0.
        Assert.Matches(@"steady frames \(\d+: no scene object made\): 0 B at every percentile", output);
    }

    /// <summary>
    /// Builds one command from two independent choices: straight or through xvfb-run, and the
    /// native executable or dotnet with the dll. With neither a display nor the executable it
    /// becomes xvfb-run -a -s "-screen 0 1280x1024x24" dotnet tubeworks.dll followed by the
    /// arguments. Arguments must be added in that order, as the wrapper's options come before the
    /// command it runs. The returned text is all of stdout followed by all of stderr, not
    /// interleaved by time.
    /// </summary>
    internal static (int Code, string Output) RunGame(params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, "tubeworks");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!HasDisplay)
        {
            // Not null here as long as the caller is gated by SkippableWindowFact: without a
            // display, CanOpenWindow is true only when Xvfb finds a path.
            start.FileName = Xvfb()!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
        }
        if (File.Exists(apphost))
        {
            if (HasDisplay) start.FileName = apphost; else start.ArgumentList.Add(apphost);
        }
        else
        {
            if (HasDisplay) start.FileName = "dotnet"; else start.ArgumentList.Add("dotnet");
            start.ArgumentList.Add(Path.Combine(dir, "tubeworks.dll"));
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        var (code, stdout, stderr) = ChildProcess.Run(start);
        return (code, stdout + stderr);
    }
}

/// <summary>A fact that is skipped, saying why, when no window can be opened.</summary>
public sealed class SkippableWindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip is what makes xUnit report the test as skipped; left null, the test runs.
    /// </summary>
    public SkippableWindowFactAttribute()
    {
        if (!WindowSmokeTests.CanOpenWindow)
            Skip = "No display: DISPLAY is not set and xvfb-run is not installed.";
    }
}
