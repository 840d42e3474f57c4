using System.Numerics;

namespace Tubeworks.Engine.Rendering;

/// <summary>
/// Triangle mesh data. The host uploads a mesh once and draws it by reference. A mesh made
/// of parts (<see cref="Combine"/>) is drawn part by part, part i with the renderer's
/// material slot i; its own vertices are all the parts' together (for bounds and shadows).
/// </summary>
public sealed class Mesh
{
    static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Id = Interlocked.Increment(ref _nextId);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
        Parts = new[] { this };
    }

    /// <summary>
    /// One mesh of several parts, each drawn with its own material slot (part 0 with slot 0);
    /// the parts are kept as they are and drawn by their own reference.
    /// </summary>
    public static Mesh Combine(string name, params Mesh[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) throw new ArgumentException("A mesh has at least one part.", nameof(parts));
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        foreach (var part in parts)
        {
            if (part.Parts.Count != 1) throw new ArgumentException($"The part '{part.Name}' is itself made of parts.", nameof(parts));
            int offset = v.Count;
            v.AddRange(part.Vertices); n.AddRange(part.Normals); uv.AddRange(part.Uvs);
            foreach (int i in part.Indices) idx.Add(i + offset);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray()) { Parts = parts.ToArray() };
    }

    /// <summary>The parts drawn one by one, part i with material slot i; a plain mesh is its own one part.</summary>
    public IReadOnlyList<Mesh> Parts { get; private init; }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Triangles, counter-clockwise seen from outside in the game's (left-handed) world.</summary>
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) / 2;
}
