using Raylib_cs;

namespace Tubeworks.Tests.Desktop;

/// <summary>The shop in a real window: the grid's cells show their skins drawn in 3D by the renderer.</summary>
public class ShopWindowTests
{
    [SkippableWindowFact]
    public void An_owned_skin_shows_its_ball_in_its_cell_and_a_locked_one_its_grey_face()
    {
        var png = Path.Combine(Path.GetTempPath(), $"tubeworks-shop-{Environment.ProcessId}.png");
        var data = Path.Combine(Path.GetTempPath(), $"tubeworks-shop-data-{Environment.ProcessId}");
        File.Delete(png);
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"level\": 5, \"up\": 1, \"tutorial\": 1, \"coins\": 100, \"userBalls\": \"0$3\", \"ball\": 3}");
            var (code, output) = WindowSmokeTests.RunGame("--autoplay-until", "shop", "--screenshot", png, "--after", "0.8", "--window", "540x960", "--data-dir", data);
            Assert.True(code == 0 && File.Exists(png), $"exit code {code}, no screenshot:\n{output}");

            var image = Raylib.LoadImage(png);
            try
            {
                // The first row of the ball grid, at half the 1080 x 1920 reference: skin 0 (owned,
                // a blue ball on the vivid palette) in the first cell, skin 2 (locked) in the third.
                var ball = Raylib.GetImageColor(image, 108, 372);
                Assert.True(ball.B > ball.R + 60 && ball.B > 120, $"skin 0's cell shows no blue ball at its middle: {ball.R},{ball.G},{ball.B}");
                var locked = Raylib.GetImageColor(image, 324, 338);
                Assert.True(Math.Abs(locked.R - 0xd5) + Math.Abs(locked.G - 0xdc) + Math.Abs(locked.B - 0xe8) < 30,
                    $"skin 2's cell is not the locked grey: {locked.R},{locked.G},{locked.B}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
