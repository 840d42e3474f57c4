using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The settings menu's colour-marks switch: each time the menu opens it is painted from the
/// mark controller (English or Chinese pictures by the caption language test), and a press
/// flips it there, saved and shown on the board at once.
/// </summary>
public class MarkSwitch : Component
{
    public UiImage face = null!;
    public GameObject on = null!, off = null!, onCH = null!, offCH = null!;
    public UiText? levelText;

    protected override void OnEnable() => Paint();

    MarkController? _marks;
    /// <summary>The mark controller the switch shows and flips; resolved once.</summary>
    MarkController Marks => _marks ??= ControllerLookup.Require(MarkController.Instance, this);

    /// <summary>Flips the switch and repaints it.</summary>
    public void Flip()
    {
        Marks.ChangeMarks();
        Paint();
    }

    /// <summary>Whether the switch shows on.</summary>
    public bool IsOn => Marks.MarksOn;

    void Paint() =>
        face.ShowPicture(IsOn ? CaptionLanguage.Pick(levelText, on, onCH) : CaptionLanguage.Pick(levelText, off, offCH));
}
