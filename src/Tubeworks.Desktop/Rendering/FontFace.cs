using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// One shipped font, rasterised at a large base size with the characters the UI has
/// asked for so far. A character not seen before is added by loading the font again
/// (at most once per new batch of characters), so every text the game writes draws
/// from the atlas, crisp at any window size thanks to mipmaps and trilinear filtering.
/// </summary>
sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    readonly string _path;
    readonly int _baseSize;
    readonly HashSet<int> _requested = new();
    readonly Dictionary<int, int> _glyphIndex = new();
    Font _font;
    bool _loaded, _pending;
    float _fallbackAdvance;

    public FontFace(string path, int baseSize, IEnumerable<int> initialCodepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing from the installation.", path);
        _path = path;
        _baseSize = baseSize;
        foreach (var cp in initialCodepoints) _requested.Add(cp);
        _requested.Add('?');
        Load();
    }

    public int BaseSize => _baseSize;
    /// <summary>How much larger than the size asked for this face is set, so its glyphs match the other faces' visual size.</summary>
    public float SizeScale { get; init; } = 1f;
    public int GlyphCount => _glyphIndex.Count;

    /// <summary>Notes the characters of a text; new ones are rasterised by <see cref="Refresh"/>.</summary>
    public void Need(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && _requested.Add(r.Value)) _pending = true;
    }

    /// <summary>Loads the font again when new characters were asked for. Call before drawing.</summary>
    public void Refresh()
    {
        if (!_pending) return;
        _pending = false;
        // Quads already queued still point at the old atlas.
        Rlgl.DrawRenderBatchActive();
        Load();
    }

    void Load()
    {
        var codepoints = _requested.Order().ToArray();
        var font = Raylib.LoadFontEx(_path, _baseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new InvalidOperationException($"The font {_path} could not be loaded.");
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_loaded) Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;
        _glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) _glyphIndex[font.Glyphs[i].Value] = i;
        _fallbackAdvance = _glyphIndex.TryGetValue('?', out int q) ? AdvanceOf(q) : _baseSize * 0.5f;
    }

    float AdvanceOf(int index)
    {
        var g = _font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width + g.OffsetX;
    }

    public float Advance(int codepoint) =>
        _glyphIndex.TryGetValue(codepoint, out int index) ? AdvanceOf(index) : _fallbackAdvance;

    /// <summary>Draws one character with its top-left line corner at <paramref name="position"/> (Raylib pixels).</summary>
    public void Draw(int codepoint, Vector2 position, float size, Raylib_cs.Color tint)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out int index) && !_glyphIndex.TryGetValue('?', out index)) return;
        float scale = size / _baseSize;
        var glyph = _font.Glyphs[index];
        var rec = _font.Recs[index];
        float pad = _font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(position.X + (glyph.OffsetX - pad) * scale, position.Y + (glyph.OffsetY - pad) * scale,
            src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0, tint);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
