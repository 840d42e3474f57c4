using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Rendering;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Transparent objects are sorted back to front; this nudges the order among equals.</summary>
    public int SortBias { get; set; }
}

/// <summary>Scene-wide light and backdrop.</summary>
public sealed class Environment : Component
{
    public System.Numerics.Vector3 LightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.5f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.55f);
    public Color SkyTop { get; set; } = Color.FromHex("#2b3a67");
    public Color SkyBottom { get; set; } = Color.FromHex("#5f7fb8");
}
