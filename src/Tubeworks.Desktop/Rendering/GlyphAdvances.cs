using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The advance widths of a shipped font at its base size, read from the font file with no
/// window and no GPU: what a layout check needs to know how wide a text is drawn. A character
/// the font lacks is as wide as its "?", as the drawn face's fallback is.
/// </summary>
public sealed unsafe class GlyphAdvances : IGlyphMetrics
{
    readonly Dictionary<int, float> _advance = new();
    readonly float _fallback;

    /// <summary>The advances of <paramref name="codepoints"/> in the font file <paramref name="path"/> at <paramref name="baseSize"/> pixels.</summary>
    public GlyphAdvances(string path, int baseSize, IEnumerable<int> codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing from the installation.", path);
        BaseSize = baseSize;
        var wanted = codepoints.Append('?').Distinct().Order().ToArray();
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = wanted)
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, cps, wanted.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"The font {path} could not be loaded.");
        try
        {
            for (int i = 0; i < wanted.Length; i++)
            {
                var g = glyphs[i];
                _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
            }
        }
        finally { Raylib.UnloadFontData(glyphs, wanted.Length); }
        _fallback = _advance.TryGetValue('?', out float q) ? q : baseSize * 0.5f;
    }

    public int BaseSize { get; }

    public float Advance(int codepoint) => _advance.TryGetValue(codepoint, out float a) ? a : _fallback;

    /// <summary>The shipped font <paramref name="file"/> at the base size the UI draws it from, with the characters the game's faces are made with.</summary>
    public static GlyphAdvances Shipped(string file) => new(AssetPaths.Font(file), FontBook.BaseSize, FontBook.CharactersOf(file));
}
