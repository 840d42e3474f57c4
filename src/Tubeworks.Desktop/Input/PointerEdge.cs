using System.Numerics;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// One press (<see cref="Down"/>) or release of the primary button as the window system
/// delivered it, with the pointer's position at that moment.
/// </summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
