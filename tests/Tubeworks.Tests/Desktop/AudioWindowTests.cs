/*
 * Runs the game with a data directory of its own and reads the log it leaves there. The machine
 * decides whether there is a sound device, so the test accepts either outcome and checks the log
 * line and output that belong to it.
 */
namespace Tubeworks.Tests.Desktop;

/// <summary>The real window's sound device, where there may be none (a virtual display has none).</summary>
public class AudioWindowTests
{
    [SkippableWindowFact]
    public void Without_an_audio_device_the_game_runs_silently_and_says_so_in_one_log_line()
    {
        var data = Path.Combine(Path.GetTempPath(), $"tubeworks-audio-{Environment.ProcessId}");
        var png = Path.Combine(data, "shot.png");
        Directory.CreateDirectory(data);
        try
        {
            var (code, output) = WindowSmokeTests.RunGame("--screenshot", png, "--after", "1", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.True(File.Exists(png), "the game ran on to its screenshot:\n" + output);
            var lines = File.ReadAllLines(Path.Combine(data, "tubeworks.log")).Where(l => l.Contains("Audio: ")).ToList();
            Assert.True(lines.Count == 1, "one line about the sound device:\n" + string.Join("\n", lines));
            // Without a device the sound library's own complaints must stay out of the output too;
            // with one, only the log line's wording is checked.
            if (lines[0].Contains("no audio device"))
                Assert.DoesNotContain("ALSA lib", output);
            else
                Assert.Contains("playing through the default device", lines[0]);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
