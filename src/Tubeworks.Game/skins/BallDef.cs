using System.Numerics;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Game.Skins;

/// <summary>
/// One ball skin: the shape every ball takes and how it is turned and sized. A ball keeps
/// its colour material through every skin change, so a ball skin is its shape.
/// </summary>
public sealed class BallDef
{
    /// <summary>The skin's name, for the log and the shop.</summary>
    public string name = "";
    /// <summary>The mesh every ball takes.</summary>
    public Mesh shape = null!;
    /// <summary>Euler angles in degrees, applied as each ball's rotation in world space.</summary>
    public Vector3 rotationPos;
    /// <summary>Each ball's local scale.</summary>
    public Vector3 scaling = Vector3.One;
}
