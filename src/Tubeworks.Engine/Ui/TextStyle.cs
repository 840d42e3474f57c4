using Tubeworks.Engine.Rendering;

namespace Tubeworks.Engine.Ui;

/// <summary>
/// How a text is set: its size in reference units, colour, face, alignment in its box, the
/// colour of its drop shadow (clear for none) and its line spacing. A theme names the styles
/// its screens use; a variant is a <c>with</c> away.
/// </summary>
public readonly record struct TextStyle(float Size, Color Color, UiFont Font = UiFont.Main)
{
    public TextAlign Align { get; init; } = TextAlign.Center;
    public Color Shadow { get; init; } = Color.Clear;
    /// <summary>Distance between the baselines of two lines, as a share of the size.</summary>
    public float LineSpacing { get; init; } = 1.1f;
    /// <summary>Each line underlined, as wide as its words (a link).</summary>
    public bool Underline { get; init; }

    /// <summary>Sets <paramref name="text"/> in this style.</summary>
    public void ApplyTo(UiText text)
    {
        text.FontSize = Size;
        text.Color = Color;
        text.Font = Font;
        text.Align = Align;
        text.Shadow = Shadow;
        text.LineSpacing = LineSpacing;
        text.Underline = Underline;
    }
}
