using Tubeworks.Engine.Rendering;

namespace Tubeworks.Game.Content;

/// <summary>
/// The look of a hint on the board (sizes local to a tube, around <see cref="BoardLook"/>'s):
/// the tube to take the ball from glows gold; the tube to drop it on glows sky blue, with an
/// arrow over its mouth pointing down into it, so the two read apart at a glance; the blue
/// parts have a dark edge, so they read on any water.
/// </summary>
public static class HintLook
{
    /// <summary>How far the sleeve stands outside the glass.</summary>
    public const float SleeveGap = 0.1f;
    public static readonly Color SleeveColor = new(1f, 0.82f, 0.25f, 0.55f);
    /// <summary>The bright disc the hinted tube stands on: wider than the sleeve, so it shows from the camera's height.</summary>
    public const float DiscRadius = 0.5f;
    public const float DiscHeight = 0.04f;
    public static readonly Color DiscColor = new(1f, 0.78f, 0.2f);

    /// <summary>The drop tube's sleeve and disc.</summary>
    public static readonly Color DropSleeveColor = new(0.35f, 0.8f, 1f, 0.55f);
    public static readonly Color DropDiscColor = new(0.3f, 0.78f, 1f);
    /// <summary>The arrow over the drop tube: its colour, how far its tip stands over the tube's top, its shaft and its head's two strokes.</summary>
    public static readonly Color ArrowColor = new(0.3f, 0.78f, 1f);
    public const float ArrowTipOver = 0.45f;
    public const float ArrowShaft = 0.7f;
    public const float ArrowHead = 0.5f;
    public const float ArrowThickness = 0.16f;

    /// <summary>
    /// The dark edge round the arrow and round the drop disc, so the sky blue reads on every
    /// water scheme (on the blue waters it was nearly the water's own colour): the arrow's
    /// strokes each stand on a wider, longer dark stroke just behind them, and the disc on a wider
    /// dark one just under it.
    /// </summary>
    public static readonly Color EdgeColor = new(0.05f, 0.1f, 0.24f);
    public const float ArrowEdge = 0.06f;
    public const float DiscEdge = 0.08f;
}
