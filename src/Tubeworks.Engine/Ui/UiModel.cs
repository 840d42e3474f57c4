using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

/// <summary>One mesh of a 3D view, with its material slots (part i of the mesh with slot i) and where it sits in the view.</summary>
public sealed record ModelPart(Mesh Mesh, IReadOnlyList<Material> Materials, Matrix4x4 Local)
{
    /// <summary>The material part <paramref name="part"/> of the mesh is drawn with (past the last slot, the last one).</summary>
    public Material? MaterialOf(int part) => Materials.Count == 0 ? null : Materials[Math.Min(part, Materials.Count - 1)];
}

/// <summary>
/// A small 3D scene for a UI element: meshes with their materials, looked at from the front
/// and a little above (<see cref="Pitch"/> degrees), framed so that their bounds fill
/// <see cref="Fill"/> of the element's width or height, whichever comes first. The host draws it with the world's
/// shaders and light into the element's rectangle, over what the element draws itself.
/// </summary>
public sealed class ModelView
{
    public ModelView(IEnumerable<ModelPart> parts, float pitch = 18f, float fill = 0.86f)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts.ToArray();
        if (Parts.Count == 0) throw new ArgumentException("A 3D view shows at least one mesh.", nameof(parts));
        if (fill is <= 0 or > 1) throw new ArgumentOutOfRangeException(nameof(fill), fill, "A view fills more than nothing and at most all of its element.");
        Pitch = pitch;
        Fill = fill;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Parts)
            foreach (var corner in Corners(p.Mesh.BoundsMin, p.Mesh.BoundsMax))
            {
                var w = Vector3.Transform(corner, p.Local);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        Center = (min + max) / 2;
        Extents = Vector3.Max((max - min) / 2, new Vector3(1e-4f));
    }

    public IReadOnlyList<ModelPart> Parts { get; }
    /// <summary>Degrees the view looks down onto the model.</summary>
    public float Pitch { get; }
    /// <summary>The share of the element's width or height the bounds take, whichever they reach first.</summary>
    public float Fill { get; }
    /// <summary>The middle of the parts' bounds, in the view's own space.</summary>
    public Vector3 Center { get; }
    /// <summary>Half the size of the parts' bounds along each axis.</summary>
    public Vector3 Extents { get; }

    static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }
}

/// <summary>A UI element's 3D view; the host draws <see cref="View"/> into the element's rectangle after its image.</summary>
public sealed class UiModel : Component
{
    public ModelView? View { get; set; }
}
