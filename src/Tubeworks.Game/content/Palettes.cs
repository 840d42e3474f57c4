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
        "#2a7de1", // blue
        "#e8262b", // red
        "#ffd21f", // yellow
        "#9b30c8", // purple
        "#3cc43a", // green
        "#ff7f0e", // orange
        "#3f3aa8", // purpleblue: deep indigo
        "#16c7c0", // turquiz
        "#ff4fa3", // pink
        "#1e6b36", // darkgreen
        "#9cd8ff", // babyblue
        "#ffbfd6", // babypink
        "#3e434b", // darkgrey
        "#a3a9b2", // grey
    };

    /// <summary>The candy set: softer, lighter colours in the same order, still set apart in lightness.</summary>
    public static readonly string[] Candy =
    {
        "#5b9cf5", // blue
        "#ff6b6b", // red
        "#ffe066", // yellow
        "#b983ff", // purple
        "#8be07a", // green
        "#ffa94d", // orange
        "#6f6cdc", // purpleblue
        "#5fe0d3", // turquiz
        "#ff85c2", // pink
        "#3f9b6b", // darkgreen
        "#c4e8ff", // babyblue
        "#ffd6e4", // babypink
        "#5d6472", // darkgrey
        "#c9ced6", // grey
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
