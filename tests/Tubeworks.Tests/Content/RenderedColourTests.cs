using System.Numerics;
using Raylib_cs;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Desktop;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// The ball colours as the board shows them: a ball's colour is the mean displayed colour of
/// its visible face (under the board's light, with its highlight, sheen and sky reflection,
/// seen through its tube's glass), and every two of the 14 must look apart, by CIEDE2000, to
/// normal vision and to the strongest forms of the two common (red-green) deficiencies.
/// </summary>
[Collection("Scene")]
public class RenderedColourTests
{
    /// <summary>
    /// The least distance between two colours of a set. 15 (normal vision) is about six times
    /// the difference one just notices side by side; on a ball some 30 pixels across, a glance
    /// tells such colours apart by name. Without the red-green axis 14 colours share only
    /// lightness and blue-yellow, and the light lifts every dark colour towards grey; 9 keeps
    /// each pair apart in lightness or in blue against yellow. The candy set gives up some
    /// distance for its softer, lighter look.
    /// </summary>
    public static TheoryData<string, Vision, float> Limits => new()
    {
        { "vivid", Vision.Normal, 14.5f },
        { "vivid", Vision.Deuteranopia, 9f },
        { "vivid", Vision.Protanopia, 9f },
        { "vivid", Vision.Tritanopia, 6.5f },
        { "candy", Vision.Normal, 12.5f },
        { "candy", Vision.Deuteranopia, 7.5f },
        { "candy", Vision.Protanopia, 7.5f },
        { "candy", Vision.Tritanopia, 5f },
    };

    /// <summary>A full 15-tube board; the ball looked at is the second of the middle tube, half hidden by nothing but the ball above it.</summary>
    static HeadlessGame Board()
    {
        var tubes = Enumerable.Repeat("red,red,red,red", 15).ToArray();
        return Boards.Play(Boards.Of(tubes));
    }

    [Theory]
    [MemberData(nameof(Limits))]
    public void Every_two_ball_colours_look_apart_on_the_board(string set, Vision vision, float min)
    {
        using var game = Board();
        var look = new BallLook(game);
        var tube = game.Tube(7);
        var face = look.Face(tube.balls[1].Transform.Position, tube.transform.Position, game.Board.ballsKindList.Where(b => b != tube.balls[1]).Select(b => b.Transform.Position));
        Assert.True(face.Count > 200, $"the face has only {face.Count} samples");

        var materials = set == "vivid" ? game.Board.colors : game.Board.colors2;
        var shown = materials.Select(m => look.FaceColour(m.Color, m.Glossiness, face)).ToArray();
        var close = new List<string>();
        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
            {
                float d = ColourVision.Distance(shown[i], shown[j], vision);
                if (d < min) close.Add($"{BallColors.Names[i]}/{BallColors.Names[j]} {d:F1}");
            }
        Assert.True(close.Count == 0, $"{set}, {vision}: closer than {min}: {string.Join(", ", close)}");
    }

    /// <summary>
    /// The colours players name by their hue look like their names as the board shows them:
    /// red is red (not orange-red), pink is pink (not the crimson players called red), orange,
    /// blue and indigo each in their own band of hue, and far apart.
    /// </summary>
    [Theory]
    [InlineData("red", 350f, 8f)]
    [InlineData("pink", 310f, 340f)]
    [InlineData("orange", 25f, 45f)]
    [InlineData("blue", 205f, 228f)]
    [InlineData("purpleblue", 232f, 262f)]
    public void A_vivid_ball_colour_looks_like_its_name(string name, float fromHue, float toHue)
    {
        using var game = Board();
        var look = new BallLook(game);
        var tube = game.Tube(7);
        var face = look.Face(tube.balls[1].Transform.Position, tube.transform.Position, game.Board.ballsKindList.Where(b => b != tube.balls[1]).Select(b => b.Transform.Position));
        Vector3 Shown(string n) { var m = game.Board.colors[Array.IndexOf(BallColors.Names, n)]; return look.FaceColour(m.Color, m.Glossiness, face); }
        var c = Shown(name);
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z)), min = MathF.Min(c.X, MathF.Min(c.Y, c.Z)), span = max - min;
        float hue = span <= 0 ? 0 : max == c.X ? 60 * ((c.Y - c.Z) / span) : max == c.Y ? 60 * ((c.Z - c.X) / span + 2) : 60 * ((c.X - c.Y) / span + 4);
        hue = (hue + 360) % 360;
        bool inBand = fromHue <= toHue ? hue >= fromHue && hue <= toHue : hue >= fromHue || hue <= toHue;
        Assert.True(inBand, $"{name} shows at a hue of {hue:0}°, outside {fromHue:0}° to {toHue:0}°");
        // Blue and indigo merged as small back-row balls (14.9 apart): they now stand well clear of the floor.
        if (name == "purpleblue") Assert.True(ColourVision.Distance(Shown("blue"), c, Vision.Normal) >= 17, "indigo stands well apart from blue");
    }

    [Theory]
    [InlineData(50.0000f, 2.6772f, -79.7751f, 50.0000f, 0.0000f, -82.7485f, 2.0425f)]
    [InlineData(50.0000f, 0.0000f, 0.0000f, 50.0000f, -1.0000f, 2.0000f, 2.3669f)]
    [InlineData(50.0000f, 2.5000f, 0.0000f, 73.0000f, 25.0000f, -18.0000f, 27.1492f)]
    [InlineData(60.2574f, -34.0099f, 36.2677f, 60.4626f, -34.1751f, 39.4387f, 1.2644f)]
    public void The_colour_distance_is_the_published_CIEDE2000(float l1, float a1, float b1, float l2, float a2, float b2, float expected)
    {
        Assert.InRange(ColourVision.DeltaE2000(new(l1, a1, b1), new(l2, a2, b2)), expected - 5e-4f, expected + 5e-4f);
        Assert.InRange(ColourVision.DeltaE2000(new(l2, a2, b2), new(l1, a1, b1)), expected - 5e-4f, expected + 5e-4f);
    }

    /// <summary>
    /// The worked-out colours are those the window shows: a board of all 14 colours is
    /// photographed and the pixel at the middle of each ball below the rim is compared with
    /// the same pixel worked out. (The top ball is seen through the rim's lip, which the
    /// working leaves out.)
    /// </summary>
    [SkippableWindowFact]
    public void The_worked_out_ball_colours_are_the_ones_the_window_shows()
    {
        const int level = 124, width = 540, height = 960; // 15 tubes holding all 14 colours
        var png = Path.Combine(Path.GetTempPath(), $"tubeworks-colours-{System.Environment.ProcessId}.png");
        var data = Path.Combine(Path.GetTempPath(), $"tubeworks-colours-data-{System.Environment.ProcessId}");
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"tutorial\": 1, \"up\": 1, \"privacy\": 1}");
            var (code, output) = WindowSmokeTests.RunGame("--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", png, "--after", "1", "--window", $"{width}x{height}", "--data-dir", data);
            Assert.True(code == 0 && File.Exists(png), $"exit code {code}:\n{output}");

            using var game = new HeadlessGame(new GameOptions { StartLevel = level }, screenWidth: width, screenHeight: height);
            var look = new BallLook(game);
            var image = Raylib.LoadImage(png);
            try
            {
                Assert.Equal(width, image.Width);
                int checkedBalls = 0;
                float worst = 0, total = 0;
                var report = new List<string>();
                foreach (var tubeObject in game.Board.tubeList)
                {
                    var tube = tubeObject.GetComponent<TubeController>()!;
                    for (int k = 0; k < tube.balls.Count - 1; k++)
                    {
                        var ball = tube.balls[k];
                        var screen = game.ScreenPoint(ball.Transform.Position);
                        int col = (int)screen.X, row = height - 1 - (int)screen.Y;
                        var at = new Vector2(col + 0.5f, height - row - 0.5f);
                        var sample = look.At(at, ball.Transform.Position, tube.transform.Position);
                        var material = ball.GetComponent<Tubeworks.Engine.Rendering.MeshRenderer>()!.Material!;
                        var expected = look.Pixel(material.Color, material.Glossiness, sample) * 255f;
                        var c = Raylib.GetImageColor(image, col, row);
                        var diff = Vector3.Abs(new Vector3(c.R, c.G, c.B) - expected);
                        float off = MathF.Max(diff.X, MathF.Max(diff.Y, diff.Z));
                        worst = MathF.Max(worst, off);
                        total += off;
                        checkedBalls++;
                        report.Add($"{ball.Tag} ({c.R},{c.G},{c.B}) vs ({expected.X:F0},{expected.Y:F0},{expected.Z:F0})");
                    }
                }
                Assert.True(checkedBalls >= 30, $"only {checkedBalls} balls checked");
                Assert.True(total / checkedBalls <= 6f && worst <= 24f,
                    $"worked-out colours are off by {total / checkedBalls:F1} on average and {worst:F0} at most (of 255):\n" + string.Join("\n", report));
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
