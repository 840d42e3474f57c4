using System.Numerics;
using System.Runtime.CompilerServices;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Transform = Tubeworks.Engine.Scene.Transform;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The parts of the window (Raylib's pixels, top-left origin) that the UI draws in this frame:
/// each drawn image's rectangle and each text's, as the UI renderer places them (scaled and
/// turned about their pivots, parents first), as a few rectangles that do not overlap, made
/// by merging any that overlap or nearly touch into the box around both. A text is centred
/// on its rectangle and may spill out of it: its lines (and one more, for a line that wraps)
/// are allowed for, with its shadow; a 3D view (<see cref="UiModel"/>) covers its element's
/// rectangle. It also sums up, as <see cref="Signature"/>, everything the UI renderer draws
/// from (placement, colours, shapes, fills, texts, fonts, a button held down, the 3D view
/// shown, an element's clipping), so that a frame whose UI looks exactly as in the last one
/// can keep its drawing; and, element by element against the last frame measured, the box
/// around what changed (<see cref="Changed"/>), so that a small change (a spinner's step) is
/// drawn again in its own place only. Measured without allocating.
/// </summary>
public sealed class UiBands
{
    /// <summary>Pixels added around each image, for the soft edge of its shape.</summary>
    const float ImageMargin = 3;
    /// <summary>Font sizes added around a text's lines, for its shadow and the strokes that reach past a line.</summary>
    const float TextMargin = 0.35f;
    /// <summary>Rectangles closer than this many pixels are merged.</summary>
    const float MergeGap = 12;
    /// <summary>When the parts cover more than this share of the window, one part covers all of it.</summary>
    const float WholeShare = 0.7f;

    // Sized up front for the busiest screen, so that measuring never allocates during play.
    readonly List<(float X0, float Y0, float X1, float Y1)> _rects = new(512);
    readonly List<(int X, int Y, int Width, int Height)> _parts = new(64);
    /// <summary>Each drawn element of this frame and the last, in drawing order: its window rectangle (empty when off screen) and a hash of what it draws from.</summary>
    List<(float X0, float Y0, float X1, float Y1, ulong Hash)> _elements = new(512), _previous = new(512);
    (int Width, int Height) _size, _previousSize;

    ulong _signature, _element;

    /// <summary>A hash of all the UI draws from, equal for two frames whose UI looks the same (and almost never otherwise).</summary>
    public ulong Signature => _signature;

    /// <summary>
    /// The window pixels (left, top, width, height) outside which this frame's UI looks as in
    /// the last frame measured: empty when nothing changed; null when the change cannot be
    /// told element by element (elements came or went, the window was resized) or covers
    /// most of the UI, and all of it should be drawn again.
    /// </summary>
    public (int X, int Y, int Width, int Height)? Changed { get; private set; }

    /// <summary>Whether the UI shows a 3D view this frame (drawn with a depth buffer of its own).</summary>
    public bool HasModels { get; private set; }

    public int Count => _parts.Count;
    /// <summary>A part: its left, top, width and height in window pixels.</summary>
    public (int X, int Y, int Width, int Height) this[int i] => _parts[i];

    /// <summary>Finds the parts of the scene's UI on a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Measure(Scene scene, int width, int height)
    {
        _rects.Clear();
        _parts.Clear();
        (_elements, _previous) = (_previous, _elements);
        _elements.Clear();
        _previousSize = _size;
        _size = (width, height);
        HasModels = false;
        _signature = Seed;
        Mix((ulong)(uint)width << 32 | (uint)height);
        var canvas = scene.Canvas;
        if (canvas == null || !canvas.Exists() || !canvas.isActiveAndEnabled || width <= 0 || height <= 0)
        {
            Changed = null;
            return;
        }
        Mix(canvas.ScaleFactor);
        Visit(canvas.gameObject, Matrix3x2.Identity, canvas.ScaleFactor, width, height);
        Changed = FindChange(width, height);
        Merge();
        float covered = 0;
        foreach (var r in _rects)
        {
            int x0 = Math.Clamp((int)MathF.Floor(r.X0), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(r.X1), 0, width);
            int y0 = Math.Clamp((int)MathF.Floor(r.Y0), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(r.Y1), 0, height);
            if (x1 <= x0 || y1 <= y0) continue;
            _parts.Add((x0, y0, x1 - x0, y1 - y0));
            covered += (float)(x1 - x0) * (y1 - y0);
        }
        if (covered > WholeShare * width * height)
        {
            _parts.Clear();
            _parts.Add((0, 0, width, height));
        }
    }

    /// <summary>The box around the elements that differ from the last frame's, in their old and new places; null when that cannot be told or is most of the UI.</summary>
    (int X, int Y, int Width, int Height)? FindChange(int width, int height)
    {
        if (_size != _previousSize || _elements.Count != _previous.Count) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < _elements.Count; i++)
        {
            if (_elements[i].Hash == _previous[i].Hash) continue;
            for (int k = 0; k < 2; k++)
            {
                var r = k == 0 ? _elements[i] : _previous[i];
                if (r.X1 <= r.X0 || r.Y1 <= r.Y0) continue;
                x0 = MathF.Min(x0, r.X0); y0 = MathF.Min(y0, r.Y0);
                x1 = MathF.Max(x1, r.X1); y1 = MathF.Max(y1, r.Y1);
            }
        }
        if (x1 < x0) return (0, 0, 0, 0);
        int left = Math.Clamp((int)MathF.Floor(x0), 0, width), right = Math.Clamp((int)MathF.Ceiling(x1), 0, width);
        int top = Math.Clamp((int)MathF.Floor(y0), 0, height), bottom = Math.Clamp((int)MathF.Ceiling(y1), 0, height);
        if (right <= left || bottom <= top) return (0, 0, 0, 0);
        if ((float)(right - left) * (bottom - top) > WholeShare * width * height) return null;
        return (left, top, right - left, bottom - top);
    }

    /// <summary>Merges rectangles that overlap or nearly touch until none do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Merge()
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _rects.Count && !merged; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    var a = _rects[i];
                    var b = _rects[j];
                    if (a.X0 > b.X1 + MergeGap || b.X0 > a.X1 + MergeGap || a.Y0 > b.Y1 + MergeGap || b.Y0 > a.Y1 + MergeGap) continue;
                    _rects[i] = (MathF.Min(a.X0, b.X0), MathF.Min(a.Y0, b.Y0), MathF.Max(a.X1, b.X1), MathF.Max(a.Y1, b.Y1));
                    _rects.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Visit(GameObject o, Matrix3x2 parent, float scale, int width, int height)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = o.GetComponent<UiRect>();
        var affine = parent;
        if (rect != null)
        {
            var r = rect.ScreenRect;
            var t = o.Transform;
            if (t.LocalScale != Vector3.One || t.LocalRotation != Quaternion.Identity)
            {
                var pivot = new Vector2(r.X + r.Width * rect.Pivot.X, r.Y + r.Height * rect.Pivot.Y);
                affine = Matrix3x2.CreateTranslation(-pivot) * Linear(t) * Matrix3x2.CreateTranslation(pivot) * parent;
            }
            if (o.GetComponent<UiImage>() is { } image && image.isActiveAndEnabled && image.Color.A > 0)
            {
                var placed = Add(r, affine, ImageMargin, ImageMargin, width, height);
                _element = Seed;
                Mix(1);
                Mix(r, affine);
                Mix(image.Color);
                Mix((ulong)image.Sprite.GetHashCode() << 8 | (ulong)image.FillMethod);
                Mix(image.CornerRadius);
                Mix(image.FillAmount);
                Mix(image.Outline);
                Mix(image.GetComponent<UiButton>() is { IsPressed: true, Interactable: true } ? 1u : 0u);
                Record(placed);
            }
            if (o.GetComponent<UiText>() is { } text && text.isActiveAndEnabled && text.Text.Length > 0 && text.Color.A > 0.001f)
            {
                float size = text.FontSize * scale;
                var placed = Add(r, affine, ImageMargin + TextMargin * size, ImageMargin + TextSpill(text, r, size), width, height);
                _element = Seed;
                Mix(2);
                Mix(r, affine);
                var shown = text.Shown;
                Mix((ulong)(uint)shown.GetHashCode() << 32 | (uint)text.Font.GetHashCode());
                Mix((ulong)(uint)shown.Length << 32 | (uint)text.Align);
                Mix(text.FontSize);
                Mix(text.LineSpacing);
                Mix(text.Color);
                Mix(text.Shadow);
                Record(placed);
            }
            if (o.GetComponent<UiModel>() is { View: { } view } model && model.isActiveAndEnabled)
            {
                // A view is drawn whole into its element's rectangle; a new view is a new picture.
                var placed = Add(r, affine, ImageMargin, ImageMargin, width, height);
                HasModels = true;
                _element = Seed;
                Mix(3);
                Mix(r, affine);
                Mix((ulong)(uint)RuntimeHelpers.GetHashCode(view));
                Record(placed);
            }
            if (rect.ClipsChildren)
            {
                // What it cuts off changes within its own rectangle.
                _element = Seed;
                Mix(4);
                Mix(r, affine);
                Record(Place(r, affine, 0, 0, width, height));
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, affine, scale, width, height);
    }

    const ulong Seed = 0xCBF29CE484222325UL;

    /// <summary>Mixes a value into the frame's signature and into the element's hash.</summary>
    void Mix(ulong value)
    {
        _signature = Mixed(_signature, value);
        _element = Mixed(_element, value);
    }

    static ulong Mixed(ulong hash, ulong value) => (System.Numerics.BitOperations.RotateLeft(hash ^ value, 31) * 0x100000001B3UL) ^ (hash >> 29);

    void Record((float X0, float Y0, float X1, float Y1) placed) => _elements.Add((placed.X0, placed.Y0, placed.X1, placed.Y1, _element));
    void Mix(float value) => Mix(BitConverter.SingleToUInt32Bits(value));

    void Mix(Tubeworks.Engine.Rendering.Color c)
    {
        Mix((ulong)BitConverter.SingleToUInt32Bits(c.R) << 32 | BitConverter.SingleToUInt32Bits(c.G));
        Mix((ulong)BitConverter.SingleToUInt32Bits(c.B) << 32 | BitConverter.SingleToUInt32Bits(c.A));
    }

    void Mix(ScreenRect r, in Matrix3x2 affine)
    {
        Mix((ulong)BitConverter.SingleToUInt32Bits(r.X) << 32 | BitConverter.SingleToUInt32Bits(r.Y));
        Mix((ulong)BitConverter.SingleToUInt32Bits(r.Width) << 32 | BitConverter.SingleToUInt32Bits(r.Height));
        Mix((ulong)BitConverter.SingleToUInt32Bits(affine.M11) << 32 | BitConverter.SingleToUInt32Bits(affine.M12));
        Mix((ulong)BitConverter.SingleToUInt32Bits(affine.M21) << 32 | BitConverter.SingleToUInt32Bits(affine.M22));
        Mix((ulong)BitConverter.SingleToUInt32Bits(affine.M31) << 32 | BitConverter.SingleToUInt32Bits(affine.M32));
    }

    /// <summary>How far a text's lines, centred on its rectangle, may reach above and below it (pixels), for a font <paramref name="size"/> pixels tall.</summary>
    static float TextSpill(UiText text, ScreenRect r, float size)
    {
        int lines = 2;
        foreach (char c in text.Shown)
            if (c == '\n') lines++;
        float block = size + (lines - 1) * size * text.LineSpacing;
        return MathF.Max(0, (block - r.Height) / 2) + TextMargin * size;
    }

    static Matrix3x2 Linear(Transform t)
    {
        var x = Vector3.Transform(new Vector3(t.LocalScale.X, 0, 0), t.LocalRotation);
        var y = Vector3.Transform(new Vector3(0, t.LocalScale.Y, 0), t.LocalRotation);
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, 0, 0);
    }

    /// <summary>Adds to the parts the window pixels <see cref="Place"/> gives, and returns them.</summary>
    (float X0, float Y0, float X1, float Y1) Add(ScreenRect r, in Matrix3x2 affine, float across, float upDown, int width, int height)
    {
        var placed = Place(r, affine, across, upDown, width, height);
        if (placed.X1 > placed.X0) _rects.Add(placed);
        return placed;
    }

    /// <summary>The window pixels (top-left origin) a rectangle (the game's screen, y up) covers once placed by <paramref name="affine"/>, with margins across and up and down; empty when off the window.</summary>
    static (float X0, float Y0, float X1, float Y1) Place(ScreenRect r, in Matrix3x2 affine, float across, float upDown, int width, int height)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), affine);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), affine);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), affine);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), affine);
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - across;
        float right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + across;
        float low = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - upDown;
        float high = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + upDown;
        if (high <= 0 || low >= height || right <= 0 || left >= width) return default;
        return (left, height - high, right, height - low);
    }
}
