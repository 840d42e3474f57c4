using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The shop's pictures of the skins: small 3D views made of the skins' own meshes and
/// materials, as the board draws them. A ball skin shows on one ball of a palette colour, a
/// tube skin on a tube holding three balls.
/// </summary>
public static class SkinPreviews
{
    static readonly Material[] Colours = Palettes.BallMaterials(Palettes.Vivid, "preview");
    /// <summary>The colours the ball cells take in turn: blue, red, yellow, green, purple, orange, pink, turquoise, indigo, baby blue.</summary>
    static readonly int[] CellColours = { 0, 1, 2, 4, 3, 5, 8, 7, 6, 10 };
    /// <summary>The balls in a tube's picture, bottom first: blue, yellow, red.</summary>
    static readonly int[] TubeBalls = { 0, 2, 1 };
    /// <summary>Heights of a tube's ball slots 1 to 3 above its origin.</summary>
    static readonly float[] SlotHeights = { -1.387f + 0.535f, -1.387f + 2 * 0.535f, -1.387f + 3 * 0.535f };

    /// <summary>The ball colour the picture of ball skin <paramref name="index"/> shows it on.</summary>
    public static Material CellColour(int index) => Colours[CellColours[index % CellColours.Length]];

    /// <summary>Ball skin <paramref name="skin"/> on one ball of the colour of cell <paramref name="index"/>.</summary>
    public static ModelView Ball(BallDef skin, int index)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var materials = skin.colors.Count == 0 ? new[] { CellColour(index) } : skin.colors.Select((m, i) => i == 0 ? CellColour(index) : m).ToArray();
        return new ModelView(new[] { new ModelPart(skin.shape, materials, Placement(skin.rotationPos, skin.scaling, Vector3.Zero)) }, pitch: 45f, fill: 0.8f);
    }

    /// <summary>Tube skin <paramref name="skin"/> holding three plain balls.</summary>
    public static ModelView Tube(TubeDef skin, Templates templates)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(templates);
        var parts = new List<ModelPart> { new(skin.shape, skin.colors, Placement(skin.rotationPos, skin.scaling, Vector3.Zero)) };
        for (int i = 0; i < TubeBalls.Length; i++)
            parts.Add(new ModelPart(templates.BallMesh, new[] { Colours[TubeBalls[i]] }, Matrix4x4.CreateTranslation(0, SlotHeights[i], 0)));
        return new ModelView(parts, pitch: 14f, fill: 0.9f);
    }

    static Matrix4x4 Placement(Vector3 turn, Vector3 scale, Vector3 at) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(RotateTween.FromEuler(turn)) * Matrix4x4.CreateTranslation(at);
}
