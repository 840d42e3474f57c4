using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Content;

/// <summary>
/// The ball palettes and the water colour schemes. Both palettes follow the colour order of
/// <see cref="BallColors"/>. Besides hue, the colours are spread in lightness (pale baby
/// colours, mid primaries, deep dark green, indigo and dark grey), so that neighbours that a
/// red-green colour-vision deficiency merges still differ in brightness or along blue-yellow.
/// </summary>
public static class Palettes
{
    /// <summary>The vivid set, the default palette.</summary>
    public static readonly string[] Vivid =
    {
        "#1573d9", // blue
        "#e80f16", // red
        "#fbe425", // yellow
        "#7d2baa", // purple
        "#30cb2f", // green
        "#fe8c11", // orange
        "#2e31c5", // purpleblue: indigo
        "#13ece7", // turquiz
        "#f64284", // pink
        "#217344", // darkgreen
        "#8acefb", // babyblue
        "#ffadcf", // babypink
        "#383d43", // darkgrey
        "#9a9ea3", // grey
    };

    /// <summary>The candy set: softer, lighter colours in the same order, still set apart in lightness.</summary>
    public static readonly string[] Candy =
    {
        "#4198f2", // blue
        "#ee5050", // red
        "#f8ea74", // yellow
        "#c673f2", // purple
        "#6edc69", // green
        "#feae4c", // orange
        "#5157d3", // purpleblue
        "#67e9cf", // turquiz
        "#f06cc0", // pink
        "#339560", // darkgreen
        "#bae8fd", // babyblue
        "#fedbe6", // babypink
        "#505968", // darkgrey
        "#b6b9c3", // grey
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
