using System.Text;

namespace Tubeworks.Desktop.Rendering;

/// <summary>Advance widths of a font, in pixels at the font's base size.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}

/// <summary>One laid-out line: a range of the text and its width without trailing spaces.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines: at every "\n", and where a line would grow wider than its
/// box, at a space or next to a CJK character (never before CJK punctuation but an opening
/// bracket). A short bracketed word (「提示」, up to <see cref="KeptBracketLength"/> characters
/// between its brackets) is kept whole on one line, as Chinese typesetting keeps a quoted term.
/// A word wider than the box stays whole on its own line. A paragraph whose last line would
/// stand alone — in Chinese no more than <see cref="WidowLength"/> characters (「了。」), in Latin
/// text a single word ("here.") — is set again balanced: in as many lines, at the least width
/// that keeps them, so its lines come out about even and none stands alone.
/// </summary>
public static class TextLayout
{
    const int RoomForLines = 32;
    /// <summary>The longest bracketed run (between its brackets, in UTF-16 units) kept whole on a line; a longer quotation breaks as running text.</summary>
    public const int KeptBracketLength = 12;
    /// <summary>A Chinese paragraph's last line of this many characters or fewer (punctuation counted) stands alone, and the paragraph is balanced.</summary>
    public const int WidowLength = 2;
    /// <summary>Steps of the search for a balanced paragraph's width: the width is found to 1/2^n of the box.</summary>
    const int BalanceSteps = 10;

    public static void Wrap(string text, IGlyphMetrics metrics, float scale, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        // Room for the longest text at once, so that a text with more lines than any before it allocates nothing mid-game.
        lines.EnsureCapacity(RoomForLines);
        if (text.Length == 0) return;
        bool wrap = maxWidth > 0 && float.IsFinite(maxWidth);

        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int first = lines.Count;
            Paragraph(text, start, end, metrics, scale, wrap, maxWidth, lines);
            if (wrap && lines.Count - first > 1 && IsWidow(text, lines[^1], HasCjk(text, start, end)))
                Balance(text, start, end, metrics, scale, maxWidth, lines, first);
            if (end == text.Length) break;
            start = end + 1;
        }
    }

    /// <summary>Sets the paragraph from line <paramref name="first"/> on again at the least width that keeps its number of lines.</summary>
    static void Balance(string text, int start, int end, IGlyphMetrics metrics, float scale, float maxWidth, List<TextLine> lines, int first)
    {
        int count = lines.Count - first;
        float lo = 0, hi = maxWidth;
        for (int step = 0; step < BalanceSteps; step++)
        {
            float mid = (lo + hi) / 2;
            lines.RemoveRange(first, lines.Count - first);
            Paragraph(text, start, end, metrics, scale, true, mid, lines);
            if (lines.Count - first == count && Widest(lines, first) <= mid) hi = mid;
            else lo = mid;
        }
        lines.RemoveRange(first, lines.Count - first);
        Paragraph(text, start, end, metrics, scale, true, hi, lines);
    }

    static float Widest(List<TextLine> lines, int first)
    {
        float widest = 0;
        for (int k = first; k < lines.Count; k++) widest = MathF.Max(widest, lines[k].Width);
        return widest;
    }

    /// <summary>
    /// True when <paramref name="line"/>, the last of a paragraph, would stand alone: in a Chinese
    /// paragraph <see cref="WidowLength"/> characters or fewer (spaces aside), in another one word.
    /// </summary>
    static bool IsWidow(string text, TextLine line, bool chinese)
    {
        int characters = 0;
        for (int i = line.Start; i < line.Start + line.Length; i++)
        {
            char c = text[i];
            if (c == ' ' || c == '\t' || c == '\r')
            {
                if (!chinese) return false;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            if (++characters > WidowLength && chinese) return false;
        }
        return characters > 0;
    }

    static bool HasCjk(string text, int start, int end)
    {
        for (int i = start; i < end; i++)
            if (CjkText.IsCjk(text[i])) return true;
        return false;
    }

    /// <summary>Adds the lines of the paragraph text[start..end) (no "\n" inside) to <paramref name="lines"/>.</summary>
    static void Paragraph(string text, int start, int end, IGlyphMetrics metrics, float scale, bool wrap, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        float width = 0, visibleWidth = 0;
        int breakEnd = -1, breakNext = -1;
        float widthAtBreakEnd = 0, widthAtBreakNext = 0;
        bool previousSpace = false, previousCjk = false;
        bool previousOpening = false;
        // Inside a short bracketed word, up to this index (its closing bracket's end), no break is taken.
        int keptUntil = -1;

        int i = start;
        while (i < end)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int length) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            int cp = rune.Value;
            float advance = cp == '\r' ? 0 : metrics.Advance(cp) * scale;
            bool space = cp == ' ' || cp == '\t' || cp == 0x3000;
            bool cjk = CjkText.IsCjk(cp);
            bool punctuation = CjkText.IsCjkPunctuation(cp);
            bool opening = CjkText.IsOpeningBracket(cp);
            bool kept = i < keptUntil;

            if (space)
            {
                if (kept) { }
                else if (!previousSpace) { breakEnd = i; widthAtBreakEnd = visibleWidth; }
                width += advance;
                if (!kept)
                {
                    breakNext = i + length;
                    widthAtBreakNext = width;
                }
            }
            else
            {
                // Between CJK characters, and between one and a Latin neighbour, a line may break
                // (before an opening bracket too), but not inside a kept bracketed word.
                if (i > lineStart && !kept && !previousSpace && !previousOpening && (!punctuation || opening) && (cjk || previousCjk))
                {
                    breakEnd = breakNext = i;
                    widthAtBreakEnd = widthAtBreakNext = width;
                }
                if (wrap && width + advance > maxWidth && breakNext > lineStart && breakEnd > lineStart)
                {
                    lines.Add(new TextLine(lineStart, breakEnd - lineStart, widthAtBreakEnd));
                    lineStart = breakNext;
                    width -= widthAtBreakNext;
                    visibleWidth -= widthAtBreakNext;
                    breakEnd = breakNext = -1;
                }
                width += advance;
                visibleWidth = width;
                if (opening && !kept) keptUntil = KeptEnd(text, i + length);
            }
            previousSpace = space;
            previousOpening = opening;
            previousCjk = cjk;
            i += length;
        }
        lines.Add(new TextLine(lineStart, end - lineStart, visibleWidth));
    }

    /// <summary>The end of the closing bracket that follows <paramref name="from"/> within <see cref="KeptBracketLength"/> units on the same line, or -1.</summary>
    static int KeptEnd(string text, int from)
    {
        int last = Math.Min(text.Length, from + KeptBracketLength + 1);
        for (int j = from; j < last; j++)
        {
            char c = text[j];
            if (c == '\n' || CjkText.IsOpeningBracket(c)) return -1;
            if (CjkText.IsClosingBracket(c)) return j + 1;
        }
        return -1;
    }
}

/// <summary>Which characters are Chinese (and its punctuation), for choosing the font and breaking lines.</summary>
public static class CjkText
{
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FA1F);

    public static bool IsCjkPunctuation(int cp) =>
        (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0xFF01 && cp <= 0xFF0F) || (cp >= 0xFF1A && cp <= 0xFF20)
        || (cp >= 0xFF3B && cp <= 0xFF40) || (cp >= 0xFF5B && cp <= 0xFF65);

    /// <summary>The CJK opening brackets and quotation marks: 「『《〈【〔（“‘.</summary>
    public static bool IsOpeningBracket(int cp) =>
        cp is 0x300C or 0x300E or 0x300A or 0x3008 or 0x3010 or 0x3014 or 0x3016 or 0xFF08 or 0x201C or 0x2018;

    /// <summary>The closing ones: 」』》〉】〕）”’.</summary>
    public static bool IsClosingBracket(int cp) =>
        cp is 0x300D or 0x300F or 0x300B or 0x3009 or 0x3011 or 0x3015 or 0x3017 or 0xFF09 or 0x201D or 0x2019;

    public static bool ContainsCjk(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (IsCjk(r.Value)) return true;
        return false;
    }
}
