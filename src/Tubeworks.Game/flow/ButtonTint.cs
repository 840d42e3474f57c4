using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>
/// A button's colour block: its face is drawn in its own colour times the normal colour, so a
/// grey normal colour dims the button and white shows it in full. Sits on the button's object.
/// </summary>
public class ButtonTint : Component
{
    /// <summary>The face's own colour, set by the scene.</summary>
    public Color faceColor = Color.White;
    Color _normal = Color.White;

    /// <summary>The colour the face is multiplied by while the button is at rest.</summary>
    public Color NormalColor
    {
        get => _normal;
        set
        {
            _normal = value;
            if (GetComponent<UiImage>() is { } face)
                face.Color = new Color(faceColor.R * value.R, faceColor.G * value.G, faceColor.B * value.B, faceColor.A * value.A);
        }
    }
}
