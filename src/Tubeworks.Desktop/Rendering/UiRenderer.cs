using System.Numerics;
using System.Text;
using Raylib_cs;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Transform = Tubeworks.Engine.Scene.Transform;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Draws the UI over the world: every active element under the scene's canvas in
/// hierarchy order (parents before children, siblings in order), each image before its
/// own text, then its 3D view (drawn by the world's renderer). An element's scale and
/// rotation carry over to its children, about its pivot; an element that clips its children
/// shows them only inside its rectangle. It may be told to draw only within a part of the
/// window (where the UI changed), every cut it makes staying inside that part.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    readonly FontBook _fonts = new();
    readonly List<TextLine> _lines = new();
    readonly HashSet<UiSprite> _reportedSprites = new();
    readonly Log _log;
    int _screenHeight;
    float _scaleFactor;
    /// <summary>The rectangle the children of a clipping element are cut to (game pixels), null for none.</summary>
    ScreenRect? _clip;
    /// <summary>The part of the window (Raylib's pixels, top-left origin) drawn in this time, null for all of it.</summary>
    (int X, int Y, int Width, int Height)? _within;

    public UiRenderer(Log log, SceneRenderer? models = null)
    {
        _log = log;
        Models = models;
    }

    /// <summary>
    /// The world's renderer, which draws the UI's 3D views; null draws none. It can be given
    /// after the window opens, so the UI renderer (and its fonts' rasterising) can start before.
    /// </summary>
    public SceneRenderer? Models { get; set; }

    /// <summary>Draws the scene's UI; only within <paramref name="within"/> (window pixels, top-left origin) when it is given.</summary>
    public void Draw(Scene scene, (int X, int Y, int Width, int Height)? within = null)
    {
        var canvas = scene.Canvas;
        if (canvas == null || !canvas.Exists() || !canvas.isActiveAndEnabled) return;
        _screenHeight = Raylib.GetScreenHeight();
        _scaleFactor = canvas.ScaleFactor;
        _clip = null;
        _within = within;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (within != null) ApplyClip();
        DrawNode(canvas.gameObject, Matrix3x2.Identity, identity: true);
        if (_clip != null || _within != null)
        {
            _clip = null;
            _within = null;
            ApplyClip();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawNode(GameObject o, Matrix3x2 parent, bool identity)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = o.GetComponent<UiRect>();
        var affine = parent;
        if (rect != null && HasOwnTransform(o.Transform))
        {
            var sr = rect.ScreenRect;
            var pivot = new Vector2(sr.X + sr.Width * rect.Pivot.X, sr.Y + sr.Height * rect.Pivot.Y);
            affine = Matrix3x2.CreateTranslation(-pivot) * Linear(o.Transform) * Matrix3x2.CreateTranslation(pivot) * parent;
            identity = false;
        }
        if (rect != null)
        {
            bool pushed = false;
            var image = o.GetComponent<UiImage>();
            var text = o.GetComponent<UiText>();
            bool drawImage = image != null && image.isActiveAndEnabled;
            bool drawText = text != null && text.isActiveAndEnabled && text.Text.Length > 0 && text.Color.A > 0.001f;
            if ((drawImage || drawText) && !identity) { Push(affine); pushed = true; }
            if (drawImage) DrawImage(image!, rect, affine);
            if (drawText) DrawText(text!, rect);
            if (pushed) Rlgl.PopMatrix();
            if (Models is { } models && o.GetComponent<UiModel>() is { View: { } view } model && model.isActiveAndEnabled)
            {
                models.DrawModel(view, Bounds(rect.ScreenRect, affine), Cut(_clip));
                ApplyClip();
            }
        }
        var outer = _clip;
        if (rect != null && rect.ClipsChildren)
        {
            var own = Bounds(rect.ScreenRect, affine);
            _clip = outer is { } c ? Intersect(own, c) : own;
            ApplyClip();
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, affine, identity);
        if (_clip != outer)
        {
            _clip = outer;
            ApplyClip();
        }
    }

    /// <summary>The rectangle (game pixels) around <paramref name="r"/> as the element's scale and turn place it.</summary>
    static ScreenRect Bounds(ScreenRect r, in Matrix3x2 affine)
    {
        if (affine.IsIdentity) return r;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), affine);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), affine);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), affine);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), affine);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The clip (game pixels) cut to the part of the window drawn in; null for no cut at all.</summary>
    ScreenRect? Cut(ScreenRect? clip)
    {
        if (_within is not { } w) return clip;
        var part = new ScreenRect(w.X, _screenHeight - w.Y - w.Height, w.Width, w.Height);
        return clip is { } c ? Intersect(c, part) : part;
    }

    /// <summary>Cuts what follows to the current clip (within the part drawn in), or lifts the cut when there is none.</summary>
    void ApplyClip()
    {
        if (Cut(_clip) is not { } c)
        {
            Raylib.EndScissorMode();
            return;
        }
        var r = ToRaylib(c);
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    static bool HasOwnTransform(Transform t) => t.LocalScale != Vector3.One || t.LocalRotation != Quaternion.Identity;

    static Matrix3x2 Linear(Transform t)
    {
        var x = Vector3.Transform(new Vector3(t.LocalScale.X, 0, 0), t.LocalRotation);
        var y = Vector3.Transform(new Vector3(0, t.LocalScale.Y, 0), t.LocalRotation);
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, 0, 0);
    }

    void Push(in Matrix3x2 gameAffine)
    {
        var m = RaylibSpace.ToRaylibScreen(gameAffine, _screenHeight);
        // Column-major 4x4 for the column-vector convention, which is the row-vector matrix row by row.
        float* f = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }

    Rectangle ToRaylib(ScreenRect r)
    {
        var (x, y, w, h) = RaylibSpace.ToRaylibRect(r.X, r.Y, r.Width, r.Height, _screenHeight);
        return new Rectangle(x, y, w, h);
    }

    void DrawImage(UiImage image, UiRect rect, in Matrix3x2 affine)
    {
        var color = image.Color;
        var button = image.GetComponent<UiButton>();
        if (button != null && button.IsPressed && button.Interactable) color = Colors.Scale(color, 0.82f);
        var c = Colors.ToRaylib(color);
        if (c.A == 0) return;
        var r = ToRaylib(rect.ScreenRect);
        var kind = Drawing(image.Sprite);
        float radius = image.CornerRadius * _scaleFactor;
        if (image.Outline > 0)
        {
            UiShapes.Ring(kind, r, radius, image.Outline * _scaleFactor, c);
            return;
        }
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0) return;
        if (fill >= 1)
        {
            UiShapes.Fill(kind, r, radius, c);
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
                UiShapes.Pie(kind, r, radius, 0, MathF.Tau * fill, c);
                break;
            case FillMethod.Horizontal:
                Clipped(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), affine, kind, r, radius, c);
                break;
            case FillMethod.Vertical:
                Clipped(new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill), affine, kind, r, radius, c);
                break;
        }
    }

    /// <summary>Draws with a scissor around the part of the shape that is filled.</summary>
    void Clipped(Rectangle part, in Matrix3x2 gameAffine, UiShapes.Kind kind, Rectangle shape, float radius, Raylib_cs.Color color)
    {
        var m = RaylibSpace.ToRaylibScreen(gameAffine, _screenHeight);
        var a = Vector2.Transform(new Vector2(part.X, part.Y), m);
        var b = Vector2.Transform(new Vector2(part.X + part.Width, part.Y + part.Height), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y);
        int x1 = (int)MathF.Ceiling(max.X), y1 = (int)MathF.Ceiling(max.Y);
        if (x1 <= x0 || y1 <= y0) return;
        if (Cut(_clip) is { } outer)
        {
            // Inside a clipping element the fill is cut to both.
            var o = ToRaylib(outer);
            x0 = Math.Max(x0, (int)MathF.Floor(o.X)); y0 = Math.Max(y0, (int)MathF.Floor(o.Y));
            x1 = Math.Min(x1, (int)MathF.Ceiling(o.X + o.Width)); y1 = Math.Min(y1, (int)MathF.Ceiling(o.Y + o.Height));
            if (x1 <= x0 || y1 <= y0) return;
        }
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        UiShapes.Fill(kind, shape, radius, color);
        ApplyClip();
    }

    /// <summary>The drawing of each built-in shape; null for a value that names none.</summary>
    internal static UiShapes.Kind? ShapeOf(UiSprite sprite) => sprite switch
    {
        UiSprite.Rect => UiShapes.Kind.Rect,
        UiSprite.Rounded => UiShapes.Kind.Rounded,
        UiSprite.Circle => UiShapes.Kind.Ellipse,
        UiSprite.Star => UiShapes.Kind.Star,
        _ => null,
    };

    UiShapes.Kind Drawing(UiSprite sprite)
    {
        if (ShapeOf(sprite) is { } kind) return kind;
        if (_reportedSprites.Add(sprite))
            _log.Info($"UI shape {(int)sprite} has no drawing in the desktop host; it is drawn as a rounded rectangle");
        return UiShapes.Kind.Rounded;
    }

    void DrawText(UiText text, UiRect rect)
    {
        var shown = text.Shown;
        var face = _fonts.Resolve(text.Font, shown);
        face.Need(shown);
        face.Refresh();
        float size = TextBlock.PixelSize(text, _scaleFactor, face.SizeScale);
        if (size < 1) return;
        var r = ToRaylib(rect.ScreenRect);
        float scale = size / face.BaseSize;
        TextBlock.Wrap(shown, face, face.BaseSize, size, r.Width, _lines);

        float lineHeight = size * text.LineSpacing;
        float top = TextBlock.Top(r.Y, r.Height, size, text.LineSpacing, _lines.Count);

        if (text.Shadow.A > 0.001f)
        {
            float offset = size >= 36 ? 3 : 2;
            var shadow = text.Shadow with { A = text.Shadow.A * text.Color.A };
            DrawLines(text, face, r, top, lineHeight, size, scale, new Vector2(offset, offset), Colors.ToRaylib(shadow));
        }
        DrawLines(text, face, r, top, lineHeight, size, scale, Vector2.Zero, Colors.ToRaylib(text.Color));
    }

    void DrawLines(UiText text, FontFace face, Rectangle r, float top, float lineHeight, float size, float scale, Vector2 offset, Raylib_cs.Color tint)
    {
        var s = text.Shown;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = TextBlock.LineX(text.Align, r.X, r.Width, line.Width);
            var pen = new Vector2(x, top + li * lineHeight) + offset;
            if (text.Underline && line.Width > 0)
            {
                var (under, thickness) = TextBlock.Underline(size);
                Raylib.DrawRectangleRec(new Rectangle(pen.X, pen.Y + under, line.Width, thickness), tint);
            }
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                if (Rune.DecodeFromUtf16(s.AsSpan(i, end - i), out var rune, out int n) != System.Buffers.OperationStatus.Done)
                    rune = Rune.ReplacementChar;
                int cp = rune.Value;
                if (cp > ' ' && cp != 0x3000) face.Draw(cp, pen, size, tint);
                pen.X += face.Advance(cp) * scale;
                i += n;
            }
        }
    }

    public void Dispose() => _fonts.Dispose();
}
