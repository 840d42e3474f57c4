using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Content;

/// <summary>The symbols the colour marks draw; the renderer draws each by its number.</summary>
public enum MarkShape
{
    Dot, Ring, Square, Triangle, Diamond, Cross, Plus, Star, Bars, Chevron, Dash, Heart, Crescent, ThreeDots,
}

/// <summary>
/// How the colour marks look: the symbol of each ball colour, how large a mark is on a ball
/// and the ink it is drawn in. The colours a player most easily takes for one another (blue
/// and purple, green and orange, red and dark green, pink and baby pink, the two greys,
/// turquoise and baby blue) carry symbols of different kinds: filled against hollow, round
/// against pointed, one part against several.
/// </summary>
public static class MarkLook
{
    /// <summary>The symbol of each ball colour, in the order of <see cref="BallColors.Names"/>.</summary>
    static readonly MarkShape[] Shapes =
    {
        MarkShape.Ring,      // blue
        MarkShape.Triangle,  // red
        MarkShape.Star,      // yellow
        MarkShape.Square,    // purple
        MarkShape.Plus,      // green
        MarkShape.Heart,     // orange
        MarkShape.Cross,     // purpleblue
        MarkShape.Diamond,   // turquiz
        MarkShape.Crescent,  // pink
        MarkShape.Bars,      // darkgreen
        MarkShape.Chevron,   // babyblue
        MarkShape.ThreeDots, // babypink
        MarkShape.Dash,      // darkgrey
        MarkShape.Dot,       // grey
    };

    /// <summary>The symbol of colour <paramref name="colourIndex"/> (an index of <see cref="BallColors.Names"/>).</summary>
    public static MarkShape ShapeOf(int colourIndex) =>
        colourIndex >= 0 && colourIndex < Shapes.Length
            ? Shapes[colourIndex]
            : throw new ArgumentOutOfRangeException(nameof(colourIndex), colourIndex, $"A ball colour index is 0 to {BallColors.Count - 1}.");

    /// <summary>
    /// The reach of a mark from its centre, in a ball's own units (a plain ball's radius is
    /// <see cref="BoardLook.BallRadius"/>): the symbol and the thin border of the ball's colour
    /// around it. Large enough to read on the smallest balls of a sixteen-tube board, small
    /// enough to stay clear of the ball's outline and of the ball above it in the tube.
    /// </summary>
    public const float Radius = 0.72f * BoardLook.BallRadius;

    /// <summary>The two inks: a near-black for light colours, a near-white for dark ones.</summary>
    public static readonly Color DarkInk = Color.FromHex("#15171c");
    public static readonly Color LightInk = Color.FromHex("#fcfcfd");

    /// <summary>The ink a mark takes on a ball of <paramref name="face"/>: whichever of the two stands further from it in contrast.</summary>
    public static Color InkOn(Color face) => Contrast(face, DarkInk) >= Contrast(face, LightInk) ? DarkInk : LightInk;

    /// <summary>The relative luminance of a colour as displayed (sRGB), 0 black to 1 white.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>The contrast ratio of two colours, 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
