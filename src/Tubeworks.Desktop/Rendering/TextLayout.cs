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
/// box, at a space or next to a CJK character (never before CJK punctuation). A word
/// wider than the box stays whole on its own line.
/// </summary>
public static class TextLayout
{
    const int RoomForLines = 32;

    public static void Wrap(string text, IGlyphMetrics metrics, float scale, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        // Room for the longest text at once, so that a text with more lines than any before it allocates nothing mid-game.
        lines.EnsureCapacity(RoomForLines);
        if (text.Length == 0) return;
        bool wrap = maxWidth > 0 && float.IsFinite(maxWidth);

        int lineStart = 0;
        float width = 0, visibleWidth = 0;
        int breakEnd = -1, breakNext = -1;
        float widthAtBreakEnd = 0, widthAtBreakNext = 0;
        bool previousSpace = false, previousCjk = false;

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, visibleWidth));
                i++;
                lineStart = i;
                width = visibleWidth = 0;
                breakEnd = breakNext = -1;
                previousSpace = previousCjk = false;
                continue;
            }
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int length) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            int cp = rune.Value;
            float advance = cp == '\r' ? 0 : metrics.Advance(cp) * scale;
            bool space = cp == ' ' || cp == '\t' || cp == 0x3000;
            bool cjk = CjkText.IsCjk(cp);
            bool punctuation = CjkText.IsCjkPunctuation(cp);

            if (space)
            {
                if (!previousSpace) { breakEnd = i; widthAtBreakEnd = visibleWidth; }
                width += advance;
                breakNext = i + length;
                widthAtBreakNext = width;
            }
            else
            {
                // Between CJK characters, and between one and a Latin neighbour, a line may break.
                if (i > lineStart && !previousSpace && !punctuation && (cjk || previousCjk))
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
            }
            previousSpace = space;
            previousCjk = cjk;
            i += length;
        }
        lines.Add(new TextLine(lineStart, text.Length - lineStart, visibleWidth));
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

    public static bool ContainsCjk(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (IsCjk(r.Value)) return true;
        return false;
    }
}
