namespace Tubeworks.Game.Board;

/// <summary>
/// The 14 ball colours. A colour's name is the ball's identity (and its object's tag); its
/// index is the position of its material in the palettes. The first six are the primary
/// colours, used first; the other eight are used only by levels with more than six colours.
/// </summary>
public static class BallColors
{
    public static readonly string[] Names =
    {
        "blue", "red", "yellow", "purple", "green", "orange",
        "purpleblue", "turquiz", "pink", "darkgreen", "babyblue", "babypink", "darkgrey", "grey",
    };

    public const int PrimaryCount = 6;
    public const int Count = 14;

    public static readonly string[] Primary = Names[..PrimaryCount];
    public static readonly string[] Secondary = Names[PrimaryCount..];

    /// <summary>The material index of a colour name, or −1 for a name outside the palette (exact, case-sensitive).</summary>
    public static int MaterialIndex(string name) => Array.IndexOf(Names, name);
}
