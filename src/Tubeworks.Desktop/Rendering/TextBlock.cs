using Tubeworks.Engine.Ui;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Where a text's lines go in its box, as the UI renderer draws them: the lines wrapped to
/// the box's width, the block of lines centred in its height, each line placed by the text's
/// alignment. Pixels with the origin at the top-left, y down; the window tests and the
/// layout tests measure texts with it, so they measure what is drawn.
/// </summary>
public static class TextBlock
{
    /// <summary>The pixel size a text is drawn at: its size in reference units, the canvas's scale, and the face's own enlargement.</summary>
    public static float PixelSize(UiText text, float scaleFactor, float faceScale) => text.FontSize * scaleFactor * faceScale;

    /// <summary>The height of a block of <paramref name="lines"/> lines: one size for the first, a line's spacing for each further one.</summary>
    public static float Height(float size, float lineSpacing, int lines) => size + (Math.Max(lines, 1) - 1) * size * lineSpacing;

    /// <summary>The top of the block in a box whose top is at <paramref name="boxY"/>.</summary>
    public static float Top(float boxY, float boxHeight, float size, float lineSpacing, int lines) =>
        boxY + (boxHeight - Height(size, lineSpacing, lines)) / 2;

    /// <summary>The left end of a line of <paramref name="lineWidth"/> in a box whose left edge is at <paramref name="boxX"/>.</summary>
    public static float LineX(TextAlign align, float boxX, float boxWidth, float lineWidth) => align switch
    {
        TextAlign.Left => boxX,
        TextAlign.Right => boxX + boxWidth - lineWidth,
        _ => boxX + (boxWidth - lineWidth) / 2,
    };

    /// <summary>An underline's top, below the top of its line, and its thickness, at pixel size <paramref name="size"/>.</summary>
    public static (float Offset, float Thickness) Underline(float size) => (size * 1.0f, MathF.Max(1, MathF.Round(size * 0.07f)));

    /// <summary>Breaks <paramref name="text"/> into lines for a box <paramref name="boxWidth"/> wide at pixel size <paramref name="size"/> of a face of <paramref name="baseSize"/>.</summary>
    public static void Wrap(string text, IGlyphMetrics metrics, float baseSize, float size, float boxWidth, List<TextLine> lines) =>
        TextLayout.Wrap(text, metrics, size / baseSize, boxWidth + 0.5f, lines);
}
