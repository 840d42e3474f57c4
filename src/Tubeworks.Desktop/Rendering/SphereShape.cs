using System.Numerics;
using EngineMesh = Tubeworks.Engine.Rendering.Mesh;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Recognises a smooth sphere mesh — every vertex on one sphere around the bounds'
/// centre, every normal pointing straight out — so the renderer can trace it per pixel
/// instead of filling hundreds of tiny triangles.
/// </summary>
public static class SphereShape
{
    /// <summary>Fewer vertices than this is a faceted solid, not a tessellated sphere.</summary>
    public const int MinVertices = 50;
    const float RadiusTolerance = 0.005f;
    const float NormalTolerance = 0.995f;

    public readonly record struct Sphere(Vector3 Center, float Radius);

    public static Sphere? Detect(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        if (vertices.Length < MinVertices || mesh.Indices.Length < 3) return null;
        var center = mesh.BoundsCenter;
        var extents = (mesh.BoundsMax - mesh.BoundsMin) / 2;
        float radius = (extents.X + extents.Y + extents.Z) / 3;
        if (radius <= 0) return null;
        float slack = radius * RadiusTolerance;
        if (MathF.Abs(extents.X - radius) > slack || MathF.Abs(extents.Y - radius) > slack || MathF.Abs(extents.Z - radius) > slack)
            return null;
        for (int i = 0; i < vertices.Length; i++)
        {
            var offset = vertices[i] - center;
            float distance = offset.Length();
            if (MathF.Abs(distance - radius) > slack) return null;
            if (Vector3.Dot(offset / distance, Vector3.Normalize(normals[i])) < NormalTolerance) return null;
        }
        return new Sphere(center, radius);
    }

    /// <summary>
    /// The sphere placed by a world matrix (row vectors) that moves, turns, mirrors or scales
    /// it evenly; null for a squashing or shearing one, which needs the mesh.
    /// </summary>
    public static Sphere? Place(Sphere local, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        if (sx <= 1e-6f) return null;
        const float tolerance = 1e-3f;
        if (MathF.Abs(sy - sx) > sx * tolerance || MathF.Abs(sz - sx) > sx * tolerance) return null;
        if (MathF.Abs(Vector3.Dot(x, y)) > sx * sy * tolerance || MathF.Abs(Vector3.Dot(y, z)) > sy * sz * tolerance
            || MathF.Abs(Vector3.Dot(x, z)) > sx * sz * tolerance)
            return null;
        if (world.M14 != 0 || world.M24 != 0 || world.M34 != 0 || world.M44 != 1) return null;
        return new Sphere(Vector3.Transform(local.Center, world), local.Radius * sx);
    }
}
