using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Skins;

/// <summary>
/// One tube skin: the mesh and glass material of every tube body, how it is sized and
/// turned, and the picture the UI shows of it.
/// </summary>
public sealed class TubeDef
{
    /// <summary>The skin's name, for the log and the shop.</summary>
    public string name = "";
    /// <summary>The mesh every tube body takes.</summary>
    public Mesh shape = null!;
    /// <summary>The material that replaces the tube body's material.</summary>
    public Material colors = null!;
    /// <summary>Each tube body's local scale.</summary>
    public Vector3 scaling = Vector3.One;
    /// <summary>Euler angles in degrees, applied as each tube body's rotation in world space.</summary>
    public Vector3 rotationPos;
    /// <summary>How the skin is pictured in the UI.</summary>
    public SkinPicture picture;
}

/// <summary>A skin's picture: the UI image's sprite and its colour.</summary>
public readonly record struct SkinPicture(UiSprite Sprite, Color Color)
{
    /// <summary>Makes <paramref name="image"/> show this picture.</summary>
    public void ApplyTo(UiImage image)
    {
        image.Sprite = Sprite;
        image.Color = Color;
    }
}
