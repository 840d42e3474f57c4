using System.Numerics;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Game.Skins;

/// <summary>
/// One ball skin: the shape every ball takes, its material slots, and how it is turned and
/// sized. Part 0 of the shape is the ball's body and keeps the ball's own colour material
/// through every skin change; the skin's materials dress the other parts (a stripe, a rim,
/// a face, a sparkle, metal).
/// </summary>
public sealed class BallDef
{
    /// <summary>The skin's name, for the log and the shop.</summary>
    public string name = "";
    /// <summary>The mesh every ball takes; its part i is drawn with material slot i.</summary>
    public Mesh shape = null!;
    /// <summary>The skin's material slots; slot 0 stands for the ball's colour and is never used as it is.</summary>
    public IReadOnlyList<Material> colors = Array.Empty<Material>();
    /// <summary>Euler angles in degrees, applied as each ball's rotation in world space.</summary>
    public Vector3 rotationPos;
    /// <summary>Each ball's local scale.</summary>
    public Vector3 scaling = Vector3.One;
}
