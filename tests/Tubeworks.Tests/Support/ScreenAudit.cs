using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Tests.Support;

/// <summary>
/// What a player sees of the UI at one moment, read from the UI's layout (no window): every
/// shown control, text and picture with its rectangle in window pixels and its place in the
/// drawing order, and the faults a player would meet — two controls on each other, a text or
/// picture drawn over a control, a control or text out of the window, text too small to read.
/// Texts are measured with the shipped fonts' advances and the renderer's own line placement,
/// so a text's box is where its letters are, not the (often wider) box it is laid out in.
/// </summary>
public sealed class ScreenAudit
{
    /// <summary>
    /// The smallest text, in window pixels (the face's ascent plus descent), a screen may draw:
    /// below about 14 px the strokes of a Chinese character run together on a desktop screen
    /// and Latin lowercase of the rounded face loses its counters, so a smaller word is a guess.
    /// </summary>
    public const float SmallestTextPixels = 14;
    /// <summary>Overlaps and overhangs this small (pixels) are rounding, not faults.</summary>
    const float Slack = 1;
    /// <summary>A free text or picture this close (pixels) to a dimmed control or text touches it.</summary>
    const float Touch = 2;

    static readonly Dictionary<string, GlyphAdvances> Faces = new();
    readonly List<Piece> _pieces = new();
    readonly List<TextLine> _lines = new();
    readonly List<ScreenRect> _lineInk = new();
    /// <summary>The texts on show whose paragraph ends on a line standing alone (a Chinese character or two, a Latin word), by the line's words.</summary>
    readonly Dictionary<GameObject, string> _widows = new();
    readonly float _width, _height, _scale;

    public enum Kind { Control, Text, Picture }

    /// <summary>One thing drawn: a control (its whole rectangle), a text (where its letters are) or a visible picture.</summary>
    /// <summary>The least contrast (WCAG's ratio of relative luminances) a text may have against the solid face it is drawn on.</summary>
    public const double LeastContrast = 4.5;

    /// <summary>How far (reference units) a link's pressable box may reach beside its words: a finger's margin, not the gap to the next link.</summary>
    public const float LinkReach = 40;

    public sealed record Piece(Kind Kind, GameObject Object, ScreenRect Rect, int Order, float PixelSize, bool Covers, string Name, Color Color)
    {
        public bool Hidden { get; set; }
        /// <summary>A text's lines, each where its letters are (a short line under a long one leaves its corners free).</summary>
        public IReadOnlyList<ScreenRect> Lines { get; init; } = Array.Empty<ScreenRect>();
        /// <summary>The drawing order of the translucent cover (a dimmed backdrop) this piece shows through, dimmed; -1 when it is not dimmed.</summary>
        public int DimmedUnder { get; set; } = -1;
        public override string ToString() => Kind == Kind.Text ? $"text '{Object.GetComponent<UiText>()!.Text.Replace("\n", " ")}' ({Name})" : $"{Kind.ToString().ToLowerInvariant()} '{Name}'";
    }

    public ScreenAudit(HeadlessGame game)
    {
        var canvas = game.Scene.Canvas ?? throw new InvalidOperationException("The scene has no canvas.");
        _width = game.Scene.ScreenWidth;
        _height = game.Scene.ScreenHeight;
        _scale = canvas.ScaleFactor;
        int order = 0;
        Visit(canvas.gameObject, null, "", ref order);
        foreach (var p in _pieces)
        {
            var covers = _pieces.Where(q => q.Order > p.Order && q.Covers && !IsWithin(q.Object, p.Object) && Contains(q.Rect, p.Rect)).ToList();
            p.Hidden = covers.Count > 0;
            // Under nothing but translucent backdrops a piece still shows, dimmed.
            if (p.Hidden && covers.All(q => q.Kind == Kind.Picture && q.Color.A < 0.9f)) p.DimmedUnder = covers.Max(q => q.Order);
        }
    }

    /// <summary>Controls and texts a player sees dimmed, through a translucent backdrop.</summary>
    public IEnumerable<Piece> Dimmed => _pieces.Where(p => p.DimmedUnder >= 0 && p.Kind != Kind.Picture);

    /// <summary>
    /// Whether <paramref name="x"/> is a card drawn over the backdrop of order <paramref name="backdrop"/>
    /// (a picture of a tenth of the window or more: a card, its shadow) or stands on a solid one.
    /// </summary>
    bool OnCard(Piece x, int backdrop) =>
        (x.Kind == Kind.Picture && x.Rect.Width * x.Rect.Height >= _width * _height / 10) ||
        _pieces.Any(q => q.Kind == Kind.Picture && q.Order > backdrop && q.Order <= x.Order && q.Color.A >= 0.9f && !q.Hidden
            && q.Rect.Width * q.Rect.Height >= _width * _height / 10 && Contains(q.Rect, x.Rect));

    public IReadOnlyList<Piece> Pieces => _pieces;
    public IEnumerable<Piece> Shown => _pieces.Where(p => !p.Hidden);
    public IEnumerable<Piece> ShownControls => Shown.Where(p => p.Kind == Kind.Control);

    /// <summary>Every fault a player would meet on this screen, one line each.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        var controls = ShownControls.ToList();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (IsWithin(a.Object, b.Object) || IsWithin(b.Object, a.Object)) continue;
                if (Overlap(a.Rect, b.Rect) is var (w, h) && w > Slack && h > Slack)
                    faults.Add($"{a} and {b} overlap by {w:0} x {h:0} px");
            }
        foreach (var c in controls)
            foreach (var x in Shown)
            {
                // A text or picture drawn after a control covers it; a text drawn before is hidden under it.
                if (x.Kind == Kind.Control || x.Object == c.Object) continue;
                if (x.Order < c.Order && x.Kind != Kind.Text) continue;
                if (IsWithin(x.Object, c.Object) || IsWithin(c.Object, x.Object)) continue;
                if (LineOverlap(x, c.Rect) is var (w, h))
                    faults.Add($"{x} lies {(x.Order > c.Order ? "over" : "under")} {c} by {w:0} x {h:0} px");
            }
        // Over a backdrop, a text or picture standing free (on no card) that lies on a dimmed
        // control or text reads as one with it: the two are drawn on each other.
        foreach (var d in Dimmed)
            foreach (var x in Shown)
            {
                if (x.Kind == Kind.Control || x.Order <= d.DimmedUnder || OnCard(x, d.DimmedUnder)) continue;
                // Another backdrop laid over the whole of it dims it further.
                if (x.Covers && x.Color.A < 0.9f && Contains(x.Rect, d.Rect)) continue;
                // Touching counts: closer than Touch the two read as one.
                var near = new ScreenRect(x.Rect.X - Touch, x.Rect.Y - Touch, x.Rect.Width + 2 * Touch, x.Rect.Height + 2 * Touch);
                if (Overlap(near, d.Rect) is var (w, h))
                    faults.Add($"{x} lies on dimmed {d} by {w - Touch:0} x {h - Touch:0} px");
            }
        foreach (var p in Shown.Where(p => p.Kind != Kind.Picture))
        {
            var r = p.Rect;
            if (r.X < -Slack || r.Y < -Slack || r.X + r.Width > _width + Slack || r.Y + r.Height > _height + Slack)
                faults.Add($"{p} at {Describe(r)} leaves the {_width:0} x {_height:0} window");
            if (p.Kind == Kind.Text && p.PixelSize < SmallestTextPixels)
                faults.Add($"{p} is drawn {p.PixelSize:0.#} px high, under {SmallestTextPixels} px");
            if (p.Kind == Kind.Text && _widows.TryGetValue(p.Object, out var widow))
                faults.Add($"{p} ends a paragraph on \"{widow}\" alone on its line");
            if (p.Kind == Kind.Text && Missing(p.Object.GetComponent<UiText>()!) is { Length: > 0 } missing)
                faults.Add($"{p} holds {missing}, which its font does not draw");
        }
        // A link (underlined words on no face) takes presses only round its words: a press well
        // beside them, where nothing shows, must not open it.
        foreach (var c in controls)
            foreach (var t in Shown.Where(p => p.Kind == Kind.Text && p.Object.GetComponent<UiText>()!.Underline && IsWithin(p.Object, c.Object)))
            {
                float beyond = Math.Max(t.Rect.X - c.Rect.X, c.Rect.X + c.Rect.Width - (t.Rect.X + t.Rect.Width));
                if (beyond > LinkReach * _scale + Slack)
                    faults.Add($"{c} takes presses {beyond:0} px beside its words {t}, over {LinkReach * _scale:0} px");
            }
        foreach (var t in Shown.Where(p => p.Kind == Kind.Text && p.Color.A >= 0.9f))
            if (Face(t) is { } face && Contrast(t.Color, face.Color) is var ratio && ratio < LeastContrast)
                faults.Add($"{t} has a contrast of {ratio:0.0}:1 on {face}, under {LeastContrast}:1");
        return faults;
    }

    /// <summary>
    /// The face a text is drawn on, as it shows: the pictures before it under the middle of its
    /// letters, the translucent ones laid over the opaque one beneath them; null when no opaque
    /// picture lies under it (the text stands over the board, whose colours the layout does not know).
    /// </summary>
    Piece? Face(Piece text)
    {
        var middle = text.Rect.Center;
        var under = _pieces.Where(p => p.Kind == Kind.Picture && p.Order < text.Order && p.Rect.Contains(middle)).OrderByDescending(p => p.Order).ToList();
        int solid = under.FindIndex(p => p.Color.A >= 0.9f);
        if (solid < 0) return null;
        var colour = under[solid].Color;
        for (int i = solid - 1; i >= 0; i--)
        {
            var top = under[i].Color;
            colour = new Color(top.R * top.A + colour.R * (1 - top.A), top.G * top.A + colour.G * (1 - top.A), top.B * top.A + colour.B * (1 - top.A), 1);
        }
        return under[0] with { Color = colour };
    }

    /// <summary>WCAG's contrast ratio of two colours.</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    static readonly Dictionary<string, IReadOnlySet<int>> Drawable = new();

    /// <summary>The characters of <paramref name="text"/> its font file lacks, quoted, or "".</summary>
    static string Missing(UiText text)
    {
        string file = FontBook.FileFor(text.Font, text.Text);
        if (!Drawable.TryGetValue(file, out var drawable)) Drawable[file] = drawable = FontBook.Drawable(file);
        return string.Join(", ", text.Text.EnumerateRunes().Where(r => r.Value > ' ' && r.Value != 0x3000 && !drawable.Contains(r.Value)).Distinct().Select(r => $"'{r}' (U+{r.Value:X4})"));
    }

    static string Describe(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    void Visit(GameObject go, ScreenRect? clip, string path, ref int order)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = go.GetComponent<UiRect>();
        string name = go.Name;
        if (rect != null)
        {
            var r = rect.ScreenRect;
            var seen = clip is { } c ? Intersect(r, c) : r;
            if (seen != null)
            {
                var image = go.GetComponent<UiImage>();
                if (image is { enabled: true } && image.Color.A > 0.02f && image.FillAmount > 0)
                    _pieces.Add(new Piece(Kind.Picture, go, seen.Value, order++, 0, image.BlocksPointer || image.Color.A >= 0.9f, name, image.Color));
                var text = go.GetComponent<UiText>();
                if (text is { enabled: true } && text.Text.Trim().Length > 0 && text.Color.A > 0.02f && Ink(text, r) is var (ink, size) && Intersect(ink, clip ?? ink) is { } inkSeen)
                    _pieces.Add(new Piece(Kind.Text, go, inkSeen, order++, size, false, name, text.Color)
                    {
                        Lines = _lineInk.Select(l => Intersect(l, clip ?? l)).OfType<ScreenRect>().ToList(),
                    });
                var button = go.GetComponent<UiButton>();
                if (button is { enabled: true, Interactable: true })
                    _pieces.Add(new Piece(Kind.Control, go, seen.Value, order++, 0, false, name, Color.Clear));
            }
            if (rect.ClipsChildren) clip = clip is { } c2 ? Intersect(r, c2) ?? default : r;
        }
        foreach (var child in go.Transform.Children) Visit(child.GameObject, clip, path + "/" + name, ref order);
    }

    /// <summary>Where the letters of <paramref name="text"/> are drawn in its box (as the renderer shows it, line breaks made spaces where it says so), and their pixel size.</summary>
    (ScreenRect, float)? Ink(UiText text, ScreenRect box)
    {
        string file = FontBook.FileFor(text.Font, text.Text);
        if (!Faces.TryGetValue(file, out var face)) Faces[file] = face = GlyphAdvances.Shipped(file);
        float size = TextBlock.PixelSize(text, _scale, FontBook.SizeScaleFor(text.Font, text.Text));
        if (size < 1) return null;
        TextBlock.Wrap(text.Shown, face, face.BaseSize, size, box.Width, _lines);
        if (Widow(text.Shown, _lines) is { } widow) _widows[text.gameObject] = widow;
        // The renderer places lines from the top (y down); the layout's rectangles have y up.
        float boxTop = _height - (box.Y + box.Height);
        float top = TextBlock.Top(boxTop, box.Height, size, text.LineSpacing, _lines.Count);
        float left = float.MaxValue, right = float.MinValue;
        _lineInk.Clear();
        for (int k = 0; k < _lines.Count; k++)
        {
            var line = _lines[k];
            if (line.Width <= 0) continue;
            float x = TextBlock.LineX(text.Align, box.X, box.Width, line.Width);
            left = Math.Min(left, x);
            right = Math.Max(right, x + line.Width);
            float lineTop = top + k * size * text.LineSpacing;
            _lineInk.Add(new ScreenRect(x, _height - (lineTop + size), line.Width, size));
        }
        if (left > right) return null;
        float height = TextBlock.Height(size, text.LineSpacing, _lines.Count);
        return (new ScreenRect(left, _height - (top + height), right - left, height), size);
    }

    /// <summary>How much of <paramref name="x"/> lies on <paramref name="r"/> past the slack: a text's lines one by one, anything else its box.</summary>
    static (float, float)? LineOverlap(Piece x, ScreenRect r)
    {
        if (x.Lines.Count < 2)
            return Overlap(x.Rect, r) is var (w, h) && w > Slack && h > Slack ? (w, h) : null;
        foreach (var line in x.Lines)
            if (Overlap(line, r) is var (lw, lh) && lw > Slack && lh > Slack) return (lw, lh);
        return null;
    }

    /// <summary>The words of the first line that ends a paragraph of more than one line alone (a Chinese one of <see cref="TextLayout.WidowLength"/> characters or fewer, a Latin one of one word), if any.</summary>
    static string? Widow(string text, List<TextLine> lines)
    {
        bool chinese = CjkText.ContainsCjk(text);
        for (int k = 1; k < lines.Count; k++)
        {
            var line = lines[k];
            bool opensParagraph = line.Start == 0 || text[line.Start - 1] == '\n';
            bool endsParagraph = k == lines.Count - 1 || text[lines[k + 1].Start - 1] == '\n';
            if (opensParagraph || !endsParagraph) continue;
            var words = text.Substring(line.Start, line.Length).Trim();
            if (words.Length > 0 && (chinese ? words.EnumerateRunes().Count() <= TextLayout.WidowLength : !words.Contains(' ', StringComparison.Ordinal))) return words;
        }
        return null;
    }

    static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    static bool Contains(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    static (float w, float h)? Overlap(ScreenRect a, ScreenRect b)
    {
        float w = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
        float h = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    static ScreenRect? Intersect(ScreenRect a, ScreenRect b) =>
        Overlap(a, b) is var (w, h) ? new ScreenRect(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), w, h) : null;
}
