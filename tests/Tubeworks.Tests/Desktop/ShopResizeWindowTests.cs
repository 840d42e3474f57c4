using System.Diagnostics;
using Raylib_cs;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// A window resized while the shop (whose cells hold 3D views) is open: the whole new window
/// is drawn, with the shop open and after it is closed, not only the part the old size covered.
/// </summary>
[Collection(nameof(WindowClickTests))]
public class ShopResizeWindowTests
{
    [SkippableWindowShotFact]
    public void A_window_resized_under_the_open_shop_is_drawn_whole()
    {
        using var dir = new Engine.TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"level": 5, "up": 1, "tutorial": 1, "privacy": 1, "coins": 100}""");
        var game = Path.Combine(AppContext.BaseDirectory, "tubeworks.dll");
        string open = Path.Combine(dir.Path, "open.png"), closed = Path.Combine(dir.Path, "closed.png");
        var script = Path.Combine(dir.Path, "resize.sh");
        File.WriteAllText(script, $$"""
            set -u
            dotnet '{{game}}' --data-dir '{{data}}' --window 540x960 --autoplay-until shop --publisher-delay 0.2 &
            P=$!
            trap 'kill $P 2>/dev/null' EXIT
            W=
            for i in $(seq 300); do W=$(xdotool search --pid $P 2>/dev/null | head -1); [ -n "$W" ] && break; sleep 0.1; done
            [ -n "$W" ] || { echo "the game's window never showed"; exit 2; }
            for i in $(seq 300); do grep -q "AutoPlayer: reached 'shop'" '{{data}}/tubeworks.log' 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            xdotool windowmove $W 0 0; xdotool windowsize $W 1280 720; sleep 2
            import -window $W '{{open}}'
            xdotool key --window $W Escape; sleep 1.5
            import -window $W '{{closed}}'
            kill $P; wait $P
            exit 0
            """);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1400x1000x24 -noreset", "bash", script }) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        var (code, stdout, stderr) = ChildProcess.Run(start);
        Assert.True(code == 0 && File.Exists(open) && File.Exists(closed), $"the run failed ({code}): {stdout}{stderr}");

        // At 1280 x 720 the shop's panel is centred: its right part (x 800..820) runs down the
        // window's middle, right of the old 540 px width.
        using (var image = new Image(open))
        {
            image.ShouldBe(1280, 720, "with the shop open");
            for (int y = 150; y <= 600; y += 25)
                Assert.True(image.Light(810, y), $"with the shop open, (810, {y}) is not the shop's panel: {image.Describe(810, y)}");
        }
        // Closed: the right column's controls show at their places, bright, not black or dimmed.
        using (var image = new Image(closed))
        {
            image.ShouldBe(1280, 720, "after the shop closed");
            Assert.True(image.Light(1240, 48), $"after the shop closed, the Shop button does not show at the top right: {image.Describe(1240, 48)}");
            var skip = Raylib.GetImageColor(image.Pixels, 1190, 640);
            Assert.True(skip.G > skip.R + 40 && skip.G > 90, $"after the shop closed, the Skip button does not show at the bottom right: {image.Describe(1190, 640)}");
        }
    }
}

sealed class Image(string png) : IDisposable
{
    public readonly Raylib_cs.Image Pixels = Raylib.LoadImage(png);

    public void ShouldBe(int width, int height, string when) =>
        Assert.True(Pixels.Width == width && Pixels.Height == height, $"{when}: the window is {Pixels.Width}x{Pixels.Height}, not {width}x{height}");

    public bool Light(int x, int y)
    {
        var c = Raylib.GetImageColor(Pixels, x, y);
        return c.R > 220 && c.G > 220 && c.B > 220;
    }

    public string Describe(int x, int y)
    {
        var c = Raylib.GetImageColor(Pixels, x, y);
        return $"{c.R},{c.G},{c.B}";
    }

    public void Dispose() => Raylib.UnloadImage(Pixels);
}

/// <summary>A window test that drives the window with xdotool and photographs it from outside with ImageMagick's import.</summary>
public sealed class SkippableWindowShotFactAttribute : FactAttribute
{
    public SkippableWindowShotFactAttribute()
    {
        if (WindowClickTests.CannotRun is string reason) Skip = reason;
        else if (WindowClickTests.OnPath("import") == null) Skip = "ImageMagick's import is not installed: the window cannot be photographed from outside.";
    }
}
