using Tubeworks.Engine.Rendering;

namespace Tubeworks.Game.Content;

/// <summary>The look of a hint on the board: the glow around the two tubes of the hinted move (sizes local to a tube, around <see cref="BoardLook"/>'s).</summary>
public static class HintLook
{
    /// <summary>How far the sleeve stands outside the glass.</summary>
    public const float SleeveGap = 0.1f;
    public static readonly Color SleeveColor = new(1f, 0.82f, 0.25f, 0.55f);
    /// <summary>The bright disc the hinted tube stands on: wider than the sleeve, so it shows from the camera's height.</summary>
    public const float DiscRadius = 0.5f;
    public const float DiscHeight = 0.04f;
    public static readonly Color DiscColor = new(1f, 0.78f, 0.2f);
}
