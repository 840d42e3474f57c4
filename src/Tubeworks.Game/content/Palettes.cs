using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Content;

/// <summary>
/// The ball palettes and the water colour schemes. Both palettes follow the colour order of
/// <see cref="BallColors"/>. They are chosen for how the balls look on the board, not as bare
/// colours: the board's light lifts every dark colour towards grey (its sheen and the sky in
/// the gloss) and the glass veils every ball a little, so black, grey, purple and blue drift
/// together unless they are set well apart. Besides hue, the colours are spread in lightness
/// and along blue-yellow, so that pairs a red-green colour-vision deficiency merges (green and
/// orange, blue and purple, red and dark green) still differ in brightness or in blue against
/// yellow. The rendered-colour tests hold every two of them apart as the board shows them.
/// </summary>
public static class Palettes
{
    /// <summary>
    /// The vivid set, the default palette. Each colour looks like its name on the board: red is
    /// a true red (not an orange-red), pink a pink (not a crimson), indigo a deep blue-violet
    /// far darker than blue, so the two stay apart even as 16-pixel balls in a back row.
    /// </summary>
    public static readonly string[] Vivid =
    {
        "#227cf9", // blue
        "#fb191d", // red
        "#f7f02c", // yellow
        "#943b9c", // purple
        "#86ec87", // green
        "#e9930d", // orange
        "#0f0cbe", // purpleblue: indigo
        "#5afffe", // turquiz
        "#fa72c5", // pink
        "#2f6558", // darkgreen
        "#40c9ff", // babyblue
        "#f9b4ba", // babypink
        "#282321", // darkgrey
        "#8b8b8b", // grey
    };

    /// <summary>The candy set: softer, lighter colours in the same order, each nearest its own vivid colour.</summary>
    public static readonly string[] Candy =
    {
        "#8ea8fe", // blue
        "#d53f2d", // red
        "#fcfa71", // yellow
        "#9d61f2", // purple
        "#3bde79", // green
        "#e1a11b", // orange
        "#2941cb", // purpleblue
        "#84cdb0", // turquiz
        "#e2548d", // pink
        "#259059", // darkgreen
        "#ace0ff", // babyblue
        "#ffe4e9", // babypink
        "#454647", // darkgrey
        "#a8a9bc", // grey
    };

    /// <summary>Water schemes: deep colour, fresnel (grazing) colour, shore foam colour.</summary>
    public static readonly (string name, string color, string fresnel, string shore)[] Water =
    {
        ("lagoon", "#2f7fc1", "#7fd0f0", "#e6f6ff"),
        ("teal", "#1f8f8a", "#72d9cf", "#e3fff9"),
        ("dusk", "#4b4f9e", "#9aa2e6", "#eef0ff"),
        ("navy", "#24406e", "#5d86c4", "#dce8ff"),
        ("seagreen", "#2e8a6a", "#86d4b2", "#eafff4"),
        ("sunset", "#3f6aa8", "#f0a48c", "#fff1e8"),
        ("slate", "#4a6378", "#9bb3c6", "#f0f5fa"),
    };

    public const string ColorProperty = "_Color";
    public const string FresnelProperty = "_FresColor";
    public const string ShoreProperty = "_ShoreColor";

    /// <summary>One glossy lit material per colour, named after the colour, in palette order.</summary>
    public static Material[] BallMaterials(string[] hexes, string setName)
    {
        if (hexes.Length != BallColors.Count)
            throw new ArgumentException($"A ball palette needs {BallColors.Count} colours, '{setName}' has {hexes.Length}.");
        var materials = new Material[hexes.Length];
        for (int i = 0; i < hexes.Length; i++)
            materials[i] = new Material($"{setName}-{BallColors.Names[i]}", ShaderKind.Lit, Color.FromHex(hexes[i])) { Glossiness = BoardLook.BallGloss };
        return materials;
    }

    /// <summary>One material per water scheme carrying its three colours.</summary>
    public static Material[] WaterMaterials()
    {
        var materials = new Material[Water.Length];
        for (int i = 0; i < Water.Length; i++)
        {
            var (name, color, fresnel, shore) = Water[i];
            var m = new Material("water-" + name, ShaderKind.Water, Color.FromHex(color)) { Glossiness = 0.8f };
            m.SetColor(ColorProperty, Color.FromHex(color));
            m.SetColor(FresnelProperty, Color.FromHex(fresnel));
            m.SetColor(ShoreProperty, Color.FromHex(shore));
            materials[i] = m;
        }
        return materials;
    }
}
