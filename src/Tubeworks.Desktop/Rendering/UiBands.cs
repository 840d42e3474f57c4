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
/// can keep its drawing. Measured without allocating.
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

    ulong _signature;

    /// <summary>A hash of all the UI draws from, equal for two frames whose UI looks the same (and almost never otherwise).</summary>
    public ulong Signature => _signature;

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
        HasModels = false;
        _signature = 0xCBF29CE484222325UL;
        Mix((ulong)(uint)width << 32 | (uint)height);
        var canvas = scene.Canvas;
        if (canvas == null || !canvas.Exists() || !canvas.isActiveAndEnabled || width <= 0 || height <= 0) return;
        Mix(canvas.ScaleFactor);
        Visit(canvas.gameObject, Matrix3x2.Identity, canvas.ScaleFactor, width, height);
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
                Add(r, affine, ImageMargin, ImageMargin, width, height);
                Mix(1);
                Mix(r, affine);
                Mix(image.Color);
                Mix((ulong)image.Sprite.GetHashCode() << 8 | (ulong)image.FillMethod);
                Mix(image.CornerRadius);
                Mix(image.FillAmount);
                Mix(image.GetComponent<UiButton>() is { IsPressed: true, Interactable: true } ? 1u : 0u);
            }
            if (o.GetComponent<UiText>() is { } text && text.isActiveAndEnabled && text.Text.Length > 0 && text.Color.A > 0.001f)
            {
                float size = text.FontSize * scale;
                Add(r, affine, ImageMargin + TextMargin * size, ImageMargin + TextSpill(text, r, size), width, height);
                Mix(2);
                Mix(r, affine);
                Mix((ulong)(uint)text.Text.GetHashCode() << 32 | (uint)text.Font.GetHashCode());
                Mix((ulong)(uint)text.Text.Length << 32 | (uint)text.Align);
                Mix(text.FontSize);
                Mix(text.LineSpacing);
                Mix(text.Color);
                Mix(text.Shadow);
            }
            if (o.GetComponent<UiModel>() is { View: { } view } model && model.isActiveAndEnabled)
            {
                // A view is drawn whole into its element's rectangle; a new view is a new picture.
                Add(r, affine, ImageMargin, ImageMargin, width, height);
                HasModels = true;
                Mix(3);
                Mix(r, affine);
                Mix((ulong)(uint)RuntimeHelpers.GetHashCode(view));
            }
            if (rect.ClipsChildren)
            {
                Mix(4);
                Mix(r, affine);
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, affine, scale, width, height);
    }

    void Mix(ulong value) => _signature = (System.Numerics.BitOperations.RotateLeft(_signature ^ value, 31) * 0x100000001B3UL) ^ (_signature >> 29);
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
        foreach (char c in text.Text)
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

    /// <summary>The window pixels a rectangle (the game's screen, y up) covers once placed by <paramref name="affine"/>, with margins across and up and down.</summary>
    void Add(ScreenRect r, in Matrix3x2 affine, float across, float upDown, int width, int height)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), affine);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), affine);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), affine);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), affine);
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - across;
        float right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + across;
        float low = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - upDown;
        float high = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + upDown;
        if (high <= 0 || low >= height || right <= 0 || left >= width) return;
        _rects.Add((left, height - high, right, height - low));
    }
}
