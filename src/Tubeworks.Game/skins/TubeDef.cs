using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Skins;

/// <summary>
/// One tube skin: the mesh and materials of every tube body, how it is sized and turned,
/// and the picture the UI shows of it.
/// </summary>
public sealed class TubeDef
{
    /// <summary>The skin's name, for the log and the shop.</summary>
    public string name = "";
    /// <summary>The mesh every tube body takes; its part i is drawn with material slot i.</summary>
    public Mesh shape = null!;
    /// <summary>The material slots that replace the tube body's whole list (slot 0 the glass).</summary>
    public IReadOnlyList<Material> colors = Array.Empty<Material>();
    /// <summary>Each tube body's local scale.</summary>
    public Vector3 scaling = Vector3.One;
    /// <summary>Euler angles in degrees, applied as each tube body's rotation in world space.</summary>
    public Vector3 rotationPos;
    /// <summary>How the skin is pictured in the UI.</summary>
    public SkinPicture picture;
}

/// <summary>
/// A skin's picture: a flat colour for the shape under it, and the small 3D view of the skin
/// (its meshes and materials, as the board draws them) that the host renders over it.
/// </summary>
public readonly record struct SkinPicture(Color Color, ModelView? Model)
{
    /// <summary>
    /// Makes <paramref name="image"/> show this picture: its colour, and the skin's 3D view on
    /// the same element. A flat drawing laid on the image (its children) stands in until the
    /// skin's own view shows, and is hidden then.
    /// </summary>
    public void ApplyTo(UiImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = Color;
        if (Model == null) return;
        var model = image.GetComponent<UiModel>() ?? image.gameObject.AddComponent<UiModel>();
        model.View = Model;
        foreach (var child in image.transform.Children) child.GameObject.SetActive(false);
    }
}
