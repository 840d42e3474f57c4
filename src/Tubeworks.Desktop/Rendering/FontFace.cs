using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// One shipped font, rasterised at a large base size with the characters the UI has
/// asked for so far. A character not seen before is added by rasterising the font again
/// (at most once per new batch of characters), so every text the game writes draws
/// from the atlas, crisp at any window size thanks to mipmaps and trilinear filtering.
///
/// <para>Rasterising is slow, so a face whose first characters are few (a Latin face) starts
/// on a worker thread as soon as it is made, while the window opens, and is put on the GPU
/// the first time it is used; a face for Chinese text, with thousands of glyphs' worth of
/// atlas, is rasterised only when the first Chinese text needs it. The atlas is one byte a
/// pixel, read as white with that byte as alpha: the grey-and-alpha atlas Raylib makes, in
/// half the memory.</para>
/// </summary>
sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>Padding around each glyph in the atlas, as Raylib's own font loading uses.</summary>
    const int GlyphPadding = 4;

    readonly string _path;
    readonly int _baseSize;
    readonly HashSet<int> _requested = new();
    readonly Dictionary<int, int> _glyphIndex = new();
    Task<Raster>? _rasterising;
    Font _font;
    bool _loaded, _pending;
    float _fallbackAdvance;

    /// <summary>A font's glyphs and atlas made off the main thread, not yet on the GPU (native memory the face frees).</summary>
    readonly struct Raster(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;

        public void Free()
        {
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }
    }

    public FontFace(string path, int baseSize, IEnumerable<int> initialCodepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing from the installation.", path);
        _path = path;
        _baseSize = baseSize;
        foreach (var cp in initialCodepoints) _requested.Add(cp);
        _requested.Add('?');
        _pending = true;
        if (!_requested.Any(CjkText.IsCjk))
        {
            var codepoints = Codepoints();
            _rasterising = Task.Run(() => Rasterise(path, baseSize, codepoints));
        }
    }

    public int BaseSize => _baseSize;
    /// <summary>How much larger than the size asked for this face is set, so its glyphs match the other faces' visual size.</summary>
    public float SizeScale { get; init; } = 1f;

    public int GlyphCount
    {
        get
        {
            Refresh();
            return _glyphIndex.Count;
        }
    }

    /// <summary>Notes the characters of a text; new ones are rasterised by <see cref="Refresh"/>.</summary>
    public void Need(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && _requested.Add(r.Value)) _pending = true;
    }

    /// <summary>Puts the font on the GPU the first time, and rasterises it again when new characters were asked for. Call before drawing.</summary>
    public void Refresh()
    {
        if (!_pending) return;
        _pending = false;
        // Quads already queued still point at the old atlas.
        if (_loaded) Rlgl.DrawRenderBatchActive();
        Raster raster;
        var rasterising = _rasterising;
        _rasterising = null;
        // A failure on the worker is thrown here, as itself.
        if (rasterising != null && !NewSince(rasterising)) raster = rasterising.GetAwaiter().GetResult();
        else
        {
            if (rasterising != null) rasterising.GetAwaiter().GetResult().Free();
            raster = Rasterise(_path, _baseSize, Codepoints());
        }
        Upload(raster);
    }

    /// <summary>Whether characters were asked for after the worker started on the first ones.</summary>
    bool NewSince(Task<Raster> rasterising) => rasterising.Result.Count != _requested.Count;

    int[] Codepoints() => _requested.Order().ToArray();

    /// <summary>The glyphs and the one-byte atlas, as Raylib's own font loading makes them; CPU work only, so any thread may do it.</summary>
    static Raster Rasterise(string path, int baseSize, int[] codepoints)
    {
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data == null) throw new InvalidOperationException($"The font {path} could not be read.");
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(data, size, baseSize, cps, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) throw new InvalidOperationException($"The font {path} could not be loaded.");
        Rectangle* recs = null;
        var greyAlpha = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        // Each glyph's own picture is in the atlas now, and only its measures are read from here on.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Raster(glyphs, recs, codepoints.Length, Gl.Available ? AlphaOf(greyAlpha, UsedRows(recs, codepoints.Length, greyAlpha.Height)) : greyAlpha);
    }

    /// <summary>
    /// Rows of the atlas the glyphs reach into (with their padding), rounded up to a multiple of
    /// <see cref="RowStep"/>, at most <paramref name="height"/>. Raylib makes the atlas a power of
    /// two tall and fills it from the top, often only half of it.
    /// </summary>
    internal static int UsedRows(Rectangle* recs, int count, int height)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = Math.Max(bottom, recs[i].Y + recs[i].Height + GlyphPadding);
        int rows = ((int)MathF.Ceiling(bottom) + RowStep - 1) / RowStep * RowStep;
        return Math.Clamp(rows, RowStep, height);
    }

    /// <summary>
    /// The atlas keeps a multiple of this many rows: each of the first mipmaps (down to a
    /// sixteenth) then halves its rows exactly, and a glyph is sampled at the same texels of
    /// every one of them as in the full atlas. Text is never drawn so small that a smaller
    /// mipmap would be read.
    /// </summary>
    internal const int RowStep = 16;

    /// <summary>
    /// A one-byte image of a grey-and-alpha atlas's alpha (its grey is white throughout), of its
    /// first <paramref name="rows"/> rows (those the glyphs are in), with its whole chain of
    /// mipmaps, each texel the mean of the four below it as the GPU's own mipmapping makes
    /// them: made here, off the main thread, the GPU has nothing to compile for them. The atlas
    /// is freed. Made only where the GPU can read it back as white and alpha.
    /// </summary>
    static Image AlphaOf(Image greyAlpha, int rows)
    {
        if (greyAlpha.Format != PixelFormat.UncompressedGrayAlpha) return greyAlpha;
        int w = greyAlpha.Width, h = Math.Min(rows, greyAlpha.Height), levels = 1, bytes = w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            bytes += lw * lh;
        }
        var alpha = (byte*)Raylib.MemAlloc((uint)bytes);
        var source = (byte*)greyAlpha.Data;
        for (int i = 0; i < w * h; i++) alpha[i] = source[i * 2 + 1];
        byte* level = alpha;
        for (int lw = w, lh = h; lw > 1 || lh > 1;)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            byte* next = level + lw * lh;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, lh - 1), y1 = Math.Min(2 * y + 1, lh - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, lw - 1), x1 = Math.Min(2 * x + 1, lw - 1);
                    int sum = level[y0 * lw + x0] + level[y0 * lw + x1] + level[y1 * lw + x0] + level[y1 * lw + x1];
                    next[y * nw + x] = (byte)((sum + 2) >> 2);
                }
            }
            level = next;
            lw = nw;
            lh = nh;
        }
        var image = new Image { Data = alpha, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(greyAlpha);
        return image;
    }

    void Upload(Raster raster)
    {
        var atlas = raster.Atlas;
        bool oneByte = atlas.Format == PixelFormat.UncompressedGrayscale;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(raster.Glyphs, raster.Count);
            Raylib.MemFree(raster.Recs);
            throw new InvalidOperationException($"The font {_path} could not be loaded.");
        }
        if (oneByte && !Gl.AlphaFromRed(texture.Id))
            throw new InvalidOperationException($"The font {_path} could not be put on the GPU.");
        if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var font = new Font
        {
            BaseSize = _baseSize,
            GlyphCount = raster.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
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

    public float Advance(int codepoint)
    {
        if (!_loaded) Refresh();
        return _glyphIndex.TryGetValue(codepoint, out int index) ? AdvanceOf(index) : _fallbackAdvance;
    }

    /// <summary>Draws one character with its top-left line corner at <paramref name="position"/> (Raylib pixels).</summary>
    public void Draw(int codepoint, Vector2 position, float size, Raylib_cs.Color tint)
    {
        if (!_loaded) Refresh();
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
        var rasterising = _rasterising;
        _rasterising = null;
        if (rasterising != null)
        {
            try { rasterising.Result.Free(); }
            catch (AggregateException) { }
        }
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
