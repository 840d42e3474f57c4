/*
 * Boxes meshes in world space by carrying a centre and half-sizes through the matrix rather than
 * transforming vertices, and merges such boxes.
 */
using System.Numerics;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>An axis-aligned box in the game's world.</summary>
public readonly record struct WorldBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2;
    public Vector3 Extents => (Max - Min) / 2;

    /// <summary>The box around a mesh's bounds placed by a world matrix (row vectors).</summary>
    public static WorldBounds Of(EngineMesh mesh, in Matrix4x4 world)
    {
        var c = Vector3.Transform(mesh.BoundsCenter, world);
        var e = (mesh.BoundsMax - mesh.BoundsMin) / 2;
        // Each matrix row is where a local axis lands; absolute values stop opposite signs
        // cancelling, so half-sizes of 1 turned 45 degrees about y give about 1.41 in x and z.
        var x = new Vector3(MathF.Abs(world.M11), MathF.Abs(world.M12), MathF.Abs(world.M13)) * e.X;
        var y = new Vector3(MathF.Abs(world.M21), MathF.Abs(world.M22), MathF.Abs(world.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(world.M31), MathF.Abs(world.M32), MathF.Abs(world.M33)) * e.Z;
        var ext = x + y + z;
        return new WorldBounds(c - ext, c + ext);
    }

    /// <summary>
    /// A default box is the point at the origin, not empty, so starting from one stretches the
    /// result to there.
    /// </summary>
    public WorldBounds Union(WorldBounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
