/*
 * Compares the mark shader's labelled branches with the MarkShape enum, then checks the marks in
 * real screenshots. The window test photographs the same saved board with marks off and on, and
 * runs a headless game from the same preferences to learn where each ball's mark falls on the
 * screen. Screenshot makes the pictures and leaves the files to its caller; the test compares
 * their pixels ball by ball.
 */
using System.Text.RegularExpressions;
using Raylib_cs;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>The colour marks as the renderer draws them: every symbol has its drawing, and in a real window each ball shows its mark.</summary>
[Collection("Scene")]
public class ColourMarkWindowTests
{
    [Fact]
    public void The_marks_shader_draws_each_symbol_under_its_own_number()
    {
        var source = AssetPaths.ReadShader("mark.fs");
        // The label and its name comment must stand on one line, because the dot does not cross
        // line breaks. A line "case 3: ... // half moon" gives (3, "halfmoon"); the default branch
        // gets the number -1.
        var labels = Regex.Matches(source, @"(?:case (\d+)|default):.*// (\w[\w ]*)")
            .Select(m => (Number: m.Groups[1].Success ? int.Parse(m.Groups[1].Value) : -1, Name: m.Groups[2].Value.Replace(" ", "")))
            .ToList();
        var shapes = Enum.GetValues<MarkShape>();
        Assert.Equal(shapes.Length, labels.Count);
        // Stops one short of the end, since the last shape has no case number of its own.
        for (int i = 0; i < shapes.Length - 1; i++)
            Assert.Equal((i, shapes[i].ToString().ToLowerInvariant()), (labels[i].Number, labels[i].Name.ToLowerInvariant()));
        // The last symbol is the default branch: no number outside the list draws something else.
        Assert.Equal((-1, shapes[^1].ToString().ToLowerInvariant()), (labels[^1].Number, labels[^1].Name.ToLowerInvariant()));
    }

    const int Width = 540, Height = 960;
    /// <summary>
    /// Used for both the window's prefs.json and the headless game's store: if the two differed,
    /// the balls would not be where the test looks for them.
    /// </summary>
    static readonly (string, object)[] Saved = { (PrefKeys.Level, 5), (PrefKeys.Up, 1), (PrefKeys.Tutorial, 1), (PrefKeys.Privacy, 1) };

    static string Screenshot(string name, bool marks)
    {
        var png = Path.Combine(Path.GetTempPath(), $"tubeworks-marks-{name}-{Environment.ProcessId}.png");
        var data = Path.Combine(Path.GetTempPath(), $"tubeworks-marks-{name}-data-{Environment.ProcessId}");
        // A picture left over from an earlier run would otherwise pass the File.Exists check
        // below.
        File.Delete(png);
        Directory.CreateDirectory(data);
        try
        {
            // Writes one flat JSON object that ends in "marks": 1} or "marks": 0}, the only
            // difference between the two runs.
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                "{" + string.Join(", ", Saved.Select(s => $"\"{s.Item1}\": {s.Item2}")) + $", \"marks\": {(marks ? 1 : 0)}}}");
            var (code, output) = WindowSmokeTests.RunGame("--screenshot", png, "--after", "1.5", "--window", $"{Width}x{Height}", "--data-dir", data);
            Assert.True(code == 0 && File.Exists(png), $"exit code {code}, no screenshot:\n{output}");
            return png;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Rec. 709 brightness weights applied to the 0 to 255 channel values; green counts most.
    /// </summary>
    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// The same board photographed with the marks off and on: inside each ball's mark, seen where
    /// the game places it, a good share of the pixels change, darker where the ink is dark and
    /// lighter where it is light.
    /// </summary>
    [SkippableWindowFact]
    public void Each_ball_of_the_board_shows_its_mark_in_the_window_in_its_ink()
    {
        string offPng = Screenshot("off", marks: false), onPng = Screenshot("on", marks: true);
        var off = Raylib.LoadImage(offPng);
        var on = Raylib.LoadImage(onPng);
        try
        {
            Assert.Equal((Width, Height), (on.Width, on.Height));
            using var game = new HeadlessGame(new GameOptions(), screenWidth: Width, screenHeight: Height, storeBackend: new MemoryBackend(Saved));
            // The same 1.5 seconds as the screenshot's --after, so that both games are at the same
            // moment.
            game.Run(1.5f);
            var eye = game.Scene.MainCamera!.transform.Position;
            var balls = game.Board.ballsKindList;
            Assert.True(balls.Count >= 8, $"only {balls.Count} balls");
            foreach (var ball in balls)
            {
                var mark = ball.GetComponent<BallMark>()!;
                var at = mark.Placement(eye);
                var centre = game.ScreenPoint(at.Center);
                // Projects a point one radius away along the camera's right, which gives the
                // mark's radius in pixels. The factor 0.8 keeps the samples clear of the mark's
                // edge.
                float radius = (game.ScreenPoint(at.Center + game.Scene.MainCamera.transform.Right * at.Radius) - centre).Length() * 0.8f;
                Assert.True(radius >= 4, $"a {ball.Tag} mark is only {radius:0.0} pixels across");
                int inside = 0, changed = 0;
                float before = 0, after = 0;
                for (int y = (int)(centre.Y - radius); y <= centre.Y + radius; y++)
                    for (int x = (int)(centre.X - radius); x <= centre.X + radius; x++)
                    {
                        if ((x - centre.X) * (x - centre.X) + (y - centre.Y) * (y - centre.Y) > radius * radius) continue;
                        // Screen points count y from the bottom and image rows count from the top:
                        // y = 0 is row 959.
                        int row = Height - 1 - y;
                        var a = Raylib.GetImageColor(off, x, row);
                        var b = Raylib.GetImageColor(on, x, row);
                        inside++;
                        // The three channel differences are added up: 30 in each makes 90 and does
                        // not count yet, 31 in each does.
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) changed++;
                        before += Luma(a);
                        after += Luma(b);
                    }
                // At least 15 percent in whole numbers: of 200 pixels inside, 30 must have
                // changed.
                Assert.True(changed * 100 >= inside * 15, $"the {ball.Tag} ball at {centre} shows no mark: {changed} of {inside} pixels changed");
                bool dark = mark.Ink == MarkLook.DarkInk;
                // Both sums run over the same pixels, so they compare directly without taking
                // averages.
                Assert.True(dark ? after < before : after > before, $"the {ball.Tag} ball's mark is not in its {(dark ? "dark" : "light")} ink");
            }
        }
        finally
        {
            // The images live in Raylib's native memory, which the garbage collector does not
            // free.
            Raylib.UnloadImage(off);
            Raylib.UnloadImage(on);
            File.Delete(offPng);
            File.Delete(onPng);
        }
    }
}
