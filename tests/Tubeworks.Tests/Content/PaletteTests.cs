/*
 * Measures how far apart the ball colours of the two palettes lie and fails when any pair comes
 * too close. Lab turns a hex colour into CIELAB, passing it through a colour-deficiency matrix
 * when one is given, and DeltaE takes the distance between two such results. One test compares the
 * colours within a set, another compares the vivid set with the candy set index by index, and the
 * last checks the materials built from the hexes. The palettes and BallColors.Names must share one
 * order, since an index stands for the same colour in each of them.
 */
using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;

namespace Tubeworks.Tests.Content;

/// <summary>The ball colours must be easy to tell apart, also for the common colour-vision deficiencies.</summary>
public class PaletteTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    internal static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    /// <summary>
    /// Each row sums to about 1, so equal red, green and blue come out unchanged and greys stay
    /// grey.
    /// </summary>
    internal static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };

    /// <summary>
    /// Each row holds the set, then the least distance for normal vision, then the lower one for
    /// both deficiencies.
    /// </summary>
    public static TheoryData<string, float, float> Sets => new()
    {
        { "vivid", 24f, 13f },
        { "candy", 19f, 8f },
    };

    /// <summary>
    /// Any name but "vivid" yields the candy set, so a further row in Sets needs its own case here.
    /// </summary>
    static string[] Set(string name) => name == "vivid" ? Palettes.Vivid : Palettes.Candy;

    [Theory]
    [MemberData(nameof(Sets))]
    public void No_two_ball_colours_come_close(string set, float minNormal, float minDeficient)
    {
        var hexes = Set(set);
        Assert.Equal(BallColors.Count, hexes.Length);
        // The null matrix stands for normal vision; its cast lets the array's tuple type be
        // inferred.
        foreach (var (matrix, min) in new[] { ((float[,]?)null, minNormal), (Deuteranopia, minDeficient), (Protanopia, minDeficient) })
            for (int i = 0; i < hexes.Length; i++)
                for (int j = i + 1; j < hexes.Length; j++)
                {
                    float d = DeltaE(Lab(hexes[i], matrix), Lab(hexes[j], matrix));
                    Assert.True(d >= min, $"{set}: {BallColors.Names[i]} and {BallColors.Names[j]} are only {d:F1} apart ({(matrix == null ? "normal" : "deficient")} vision)");
                }
    }

    [Fact]
    public void The_candy_set_is_clearly_another_look_of_the_same_colours()
    {
        float total = 0;
        for (int i = 0; i < BallColors.Count; i++)
        {
            float same = DeltaE(Lab(Palettes.Vivid[i], null), Lab(Palettes.Candy[i], null));
            total += same;
            // Still nearer its own vivid colour than any other one.
            for (int j = 0; j < BallColors.Count; j++)
                if (j != i) Assert.True(same < DeltaE(Lab(Palettes.Vivid[j], null), Lab(Palettes.Candy[i], null)), $"candy {BallColors.Names[i]} looks like vivid {BallColors.Names[j]}");
        }
        Assert.True(total / BallColors.Count >= 10, $"the two sets differ by only {total / BallColors.Count:F1} on average");
    }

    [Fact]
    public void Ball_materials_are_lit_glossy_and_named_by_colour()
    {
        var materials = Palettes.BallMaterials(Palettes.Candy, "candy");
        for (int i = 0; i < materials.Length; i++)
        {
            Assert.Equal(ShaderKind.Lit, materials[i].Shader);
            Assert.Equal("candy-" + BallColors.Names[i], materials[i].Name);
            Assert.Equal(Color.FromHex(Palettes.Candy[i]), materials[i].Color);
        }
        // Five hexes are too few, and the mismatch must raise exactly ArgumentException.
        Assert.Throws<ArgumentException>(() => Palettes.BallMaterials(Palettes.Candy[..5], "short"));
    }

    /// <summary>
    /// Undoes the sRGB curve for a channel in 0 to 1, because the matrices work on linear light.
    /// </summary>
    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    internal static (float L, float a, float b) Lab(string hex, float[,]? deficiency)
    {
        var c = Color.FromHex(hex);
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        if (deficiency != null)
        {
            float[] v = { r, g, b }, o = new float[3];
            // The matrices have negative entries, so results can leave the range: pure blue
            // through Deuteranopia gives red -0.228, which becomes 0.
            for (int i = 0; i < 3; i++) o[i] = Math.Clamp(deficiency[i, 0] * v[0] + deficiency[i, 1] * v[1] + deficiency[i, 2] * v[2], 0, 1);
            (r, g, b) = (o[0], o[1], o[2]);
        }
        // Dividing by the white point makes x, y and z about 1 for white, which gives L 100 and a
        // and b near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight piece replaces the cube root near black: F(0) is 16/116, so L is 116 *
        // 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    internal static float DeltaE((float L, float a, float b) p, (float L, float a, float b) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
}
