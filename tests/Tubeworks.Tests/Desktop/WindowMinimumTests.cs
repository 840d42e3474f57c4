/*
 * Starts the built game under xvfb-run from a generated bash script, shrinks its window with
 * xdotool and checks the size it ends at. The test, the script and the game share one temporary
 * data directory: preferences go in before the start, and the log is read after the game has been
 * killed. The script's exit code tells whether the run got as far as measuring, and its output
 * carries the geometry.
 */
using System.Diagnostics;
using System.Globalization;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The game holds its smallest window itself: on a virtual display without a window manager,
/// which holds no minimum size, a window resized to 200 x 200 grows back to the minimum along
/// both sides, and the log says so.
/// </summary>
[Collection(nameof(WindowClickTests))]
public class WindowMinimumTests
{
    [SkippableClickFact]
    public void A_window_made_smaller_than_the_minimum_grows_back_to_it()
    {
        using var dir = new Engine.TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"level": 5, "up": 1, "tutorial": 1, "privacy": 1}""");
        var game = Path.Combine(AppContext.BaseDirectory, "tubeworks.dll");
        var min = WindowSize.Minimum;
        var script = Path.Combine(dir.Path, "shrink.sh");
        // With two dollar signs only doubled braces interpolate, so the shell's own braces stay
        // literal. The window and then the log line are each polled up to 300 times, 0.1 s apart;
        // only a missing window ends the script with code 2. The closing exit 0 keeps the killed
        // game's status from becoming the script's.
        File.WriteAllText(script, $$"""
            set -u
            dotnet '{{game}}' --data-dir '{{data}}' --window 540x960 --publisher-delay 0.2 &
            P=$!
            trap 'kill $P 2>/dev/null' EXIT
            W=
            for i in $(seq 300); do W=$(xdotool search --pid $P 2>/dev/null | head -1); [ -n "$W" ] && break; sleep 0.1; done
            [ -n "$W" ] || { echo "the game's window never showed"; exit 2; }
            for i in $(seq 300); do grep -q 'OnHalcyonCompassReady' '{{data}}/tubeworks.log' 2>/dev/null && break; sleep 0.1; done
            xdotool windowsize $W 200 200; sleep 1.5
            xdotool getwindowgeometry $W
            kill $P; wait $P
            exit 0
            """);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1200x1200x24 -noreset", "bash", script }) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        var (code, stdout, stderr) = ChildProcess.Run(start);
        Assert.True(code == 0, $"the run failed ({code}): {stdout}{stderr}");

        // "Geometry: 540x960" is cut at the colon, trimmed and split at the x into "540" and
        // "960".
        var geometry = stdout.Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal)).Split(':')[1].Trim().Split('x');
        int w = int.Parse(geometry[0], CultureInfo.InvariantCulture), h = int.Parse(geometry[1], CultureInfo.InvariantCulture);
        Assert.True(w >= min.Width && h >= min.Height, $"the window stayed {w}x{h}, under {min}");
        var log = File.ReadAllText(Path.Combine(data, "tubeworks.log"));
        // The size alone would also pass if the resize had never reached the window; this line
        // proves that 200x200 was seen and undone.
        Assert.Contains($"Window: 200x200 is smaller than the game is laid out for ({min}); set back to {min}", log);
    }
}
