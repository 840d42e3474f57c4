using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Rendering;

/// <summary>
/// Draws a mesh at the object's transform: each part of the mesh with its material slot
/// (part i with slot i; a part past the last slot takes the last one).
/// </summary>
public sealed class MeshRenderer : Component
{
    static readonly Material?[] NoMaterials = Array.Empty<Material?>();
    Material?[] _materials = NoMaterials;

    public Mesh? Mesh { get; set; }

    /// <summary>Material slot 0, which a plain mesh is drawn with; setting it keeps the other slots.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>All the material slots; setting them takes a copy of the list.</summary>
    public IReadOnlyList<Material?> Materials
    {
        get => _materials;
        set => _materials = value?.ToArray() ?? NoMaterials;
    }

    /// <summary>The material part <paramref name="part"/> of the mesh is drawn with.</summary>
    public Material? MaterialOf(int part) => _materials.Length == 0 ? null : _materials[Math.Min(part, _materials.Length - 1)];
    /// <summary>Transparent objects are sorted back to front; this nudges the order among equals.</summary>
    public int SortBias { get; set; }

    /// <summary>A symbol drawn on the object facing the eye, while it is shown; none when null.</summary>
    public FacingMark? Mark { get; set; }
}

/// <summary>Scene-wide light and backdrop, and what casts the soft shadows on the ground.</summary>
public sealed class Environment : Component
{
    static readonly IReadOnlySet<string> NoTags = new HashSet<string>();

    public System.Numerics.Vector3 LightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.5f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.55f);
    public Color SkyTop { get; set; } = Color.FromHex("#2b3a67");
    public Color SkyBottom { get; set; } = Color.FromHex("#5f7fb8");

    /// <summary>
    /// Objects of this tag stand on the ground, which lies where they stand: a soft disc under
    /// each (sized by it and its children, less the loose things it holds). None when null.
    /// </summary>
    public string? StandingShadowTag { get; set; }

    /// <summary>Objects of these tags are loose things: a disc under each one away from every standing object, fading as it rises.</summary>
    public IReadOnlySet<string> LooseShadowTags { get; set; } = NoTags;
}
