using System.Numerics;

namespace Tubeworks.Engine.Rendering;

/// <summary>
/// A symbol on an object that faces the eye, set on the object's <see cref="MeshRenderer.Mark"/>:
/// drawn while <see cref="Shown"/> and the renderer is, on a quad just in front of the whole
/// object (past its farthest point, on the line from its centre to the eye), in
/// <see cref="Ink"/> on a thin border of the colour and gloss of the renderer's material, shaded
/// as the body it lies on (part 0 of the mesh). Which symbol, in which ink and when it shows
/// is for the game to say; where it lies the renderer works out each frame.
/// </summary>
public sealed class FacingMark
{
    Mesh? _measured;
    float _reach, _bodyRadius;

    /// <summary>Whether the mark shows (while its renderer does).</summary>
    public bool Shown { get; set; }

    /// <summary>The symbol, by the number the renderer's mark shader draws it by.</summary>
    public int Symbol { get; set; }

    /// <summary>The colour the symbol is drawn in.</summary>
    public Color Ink { get; set; }

    /// <summary>The reach of the mark from its centre, in the object's own units: the symbol and its border.</summary>
    public float Radius { get; set; }

    /// <summary>
    /// Where the mark lies on an object drawn with <paramref name="mesh"/> at
    /// <paramref name="world"/>, for an eye at <paramref name="eye"/> (all in world units).
    /// </summary>
    public FacingMarkPlacement Place(Mesh mesh, in Matrix4x4 world, Vector3 eye)
    {
        Measure(mesh);
        var at = world.Translation;
        float scale = new Vector3(world.M11, world.M12, world.M13).Length();
        var toEye = eye - at;
        float distance = toEye.Length();
        var facing = distance > 1e-6f ? toEye / distance : Vector3.UnitY;
        return new FacingMarkPlacement(at + facing * (_reach * scale), Radius * scale, at, _bodyRadius * scale);
    }

    /// <summary>
    /// The farthest any point of the shape lies from its centre and the size of its body (part
    /// 0), in its own units; measured again when the shape changes.
    /// </summary>
    void Measure(Mesh mesh)
    {
        if (ReferenceEquals(mesh, _measured)) return;
        float farthest = 0;
        foreach (var v in mesh.Vertices) farthest = MathF.Max(farthest, v.LengthSquared());
        _reach = MathF.Sqrt(farthest);
        var body = mesh.Parts[0];
        var half = (body.BoundsMax - body.BoundsMin) / 2;
        _bodyRadius = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
        _measured = mesh;
    }
}

/// <summary>Where a mark lies (its centre and reach) and the body it lies on (centre and radius), in world units.</summary>
public readonly record struct FacingMarkPlacement(Vector3 Center, float Radius, Vector3 BodyCenter, float BodyRadius);
