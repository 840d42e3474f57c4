using System.Numerics;
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Game.Content;

/// <summary>
/// The small meshes the skins are made of: rings, belts, dots and crowns, and the means to
/// move a mesh and to weld several into one part. Sizes are world units around a ball or a
/// tube at the origin.
/// </summary>
public static class SkinShapes
{
    /// <summary>A ring around the y axis: <paramref name="major"/> from the axis to the middle of the tube of radius <paramref name="minor"/>.</summary>
    public static Mesh Torus(string name, float major, float minor, int segments = 40, int sides = 10)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int k = 0; k <= sides; k++)
            {
                float b = MathF.Tau * k / sides;
                var normal = radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                v.Add(radial * major + normal * minor);
                n.Add(normal);
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                int p = s * row + k, q = p + row;
                idx.AddRange(new[] { p, p + 1, q + 1, p, q + 1, q });
            }
        return MeshBuilder.FixWinding(new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray()));
    }

    /// <summary><paramref name="mesh"/> moved by <paramref name="placement"/> (turn, even or uneven scale, move) as a new mesh.</summary>
    public static Mesh Moved(string name, Mesh mesh, Matrix4x4 placement)
    {
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var v = mesh.Vertices.Select(p => Vector3.Transform(p, placement)).ToArray();
        var n = mesh.Normals.Select(d => Vector3.Normalize(Vector3.TransformNormal(d, normalMatrix))).ToArray();
        return MeshBuilder.FixWinding(new Mesh(name, v, n, (int[])mesh.Indices.Clone(), (Vector2[])mesh.Uvs.Clone()));
    }

    /// <summary>Several meshes welded into one part, drawn with one material.</summary>
    public static Mesh Weld(string name, params Mesh[] meshes)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        foreach (var m in meshes)
        {
            int offset = v.Count;
            v.AddRange(m.Vertices); n.AddRange(m.Normals); uv.AddRange(m.Uvs);
            idx.AddRange(m.Indices.Select(i => i + offset));
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray());
    }

    /// <summary>Small flattened dots of radius <paramref name="radius"/> lying on a sphere of radius <paramref name="onRadius"/>, one at each direction.</summary>
    public static Mesh Dots(string name, float onRadius, float radius, IEnumerable<Vector3> directions, float flatness = 0.45f)
    {
        var dot = MeshBuilder.Sphere(name + "-dot", radius, rings: 6, segments: 10);
        var parts = directions.Select((d, i) =>
        {
            var up = Vector3.Normalize(d);
            var turn = Turn(Vector3.UnitY, up);
            var placement = Matrix4x4.CreateScale(1, flatness, 1) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(up * onRadius);
            return Moved($"{name}-{i}", dot, placement);
        }).ToArray();
        return Weld(name, parts);
    }

    /// <summary>The turn that takes direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion Turn(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(d));
    }

    /// <summary>A direction <paramref name="right"/> and <paramref name="up"/> degrees off <paramref name="forward"/>.</summary>
    public static Vector3 Around(Vector3 forward, float right, float up)
    {
        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var lift = Vector3.Cross(forward, side);
        float r = right * MathF.PI / 180, u = up * MathF.PI / 180;
        return Vector3.Normalize(forward * MathF.Cos(r) * MathF.Cos(u) + side * MathF.Sin(r) + lift * MathF.Sin(u) * MathF.Cos(r));
    }
}
