using System.Numerics;

namespace Tubeworks.Engine.Ui;

/// <summary>
/// Something besides the UI's buttons that the focus ring can stand on: a thing of the world
/// (a tube of the board) that a press on it taps, at its point, through the pointer.
/// </summary>
public interface IFocusTargets
{
    /// <summary>Adds the targets there are now, in any order.</summary>
    void AddTargets(List<FocusTarget> into);

    /// <summary>Where <paramref name="item"/> is now; false when it is no longer one of the targets.</summary>
    bool Locate(object item, out FocusTarget target);
}

/// <summary>
/// One place the focus ring can stand: a button (pressed as a click on it), or an item of an
/// <see cref="IFocusTargets"/> source (pressed as a tap at <see cref="TapPoint"/>). The ring
/// goes round <see cref="Rect"/>, in screen pixels.
/// </summary>
public readonly record struct FocusTarget(object Item, ScreenRect Rect, Vector2 TapPoint, IFocusTargets? Source)
{
    public UiButton? Button => Item as UiButton;
}

/// <summary>The ways the focus ring moves.</summary>
public enum FocusMove
{
    /// <summary>The next target in reading order (Tab), round to the first.</summary>
    Next,
    /// <summary>The one before (Shift+Tab), round to the last.</summary>
    Previous,
    Left, Right, Up, Down,
}
