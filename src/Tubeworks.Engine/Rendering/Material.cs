namespace Tubeworks.Engine.Rendering;

/// <summary>How the host shades a surface.</summary>
public enum ShaderKind
{
    /// <summary>Lit and glossy: one directional light, ambient term, specular highlight.</summary>
    Lit,
    /// <summary>Translucent glass: fresnel rim, highlight, drawn after opaque objects, back to front.</summary>
    Glass,
    /// <summary>Animated water surface shaded from the "_Color", "_FresColor" and "_ShoreColor" properties.</summary>
    Water,
    /// <summary>Flat colour, no light.</summary>
    Unlit,
}

/// <summary>Surface description the host draws with. Shared between objects; changing it changes them all.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader, Color color)
    {
        Name = name;
        Shader = shader;
        Color = color;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Color Color { get; set; }
    /// <summary>0 = matte, 1 = mirror-like highlight.</summary>
    public float Glossiness { get; set; } = 0.5f;
    public bool IsTransparent => Shader == ShaderKind.Glass || Color.A < 0.999f;

    public bool HasColor(string property) => _colors.ContainsKey(property);
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color;
    public void SetColor(string property, Color value) => _colors[property] = value;
    public IReadOnlyDictionary<string, Color> ColorProperties => _colors;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Shader, Color) { Glossiness = Glossiness };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => Name;
}
