/*
 * Maps linear progress to eased progress with a stateless function; each curve runs from 0 at t =
 * 0 to 1 at t = 1, within float rounding.
 */
namespace Tubeworks.Engine.Tweening;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutSine, OutBack }

public static class Easing
{
    /// <summary>The curve every tween uses unless it picks another.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Does not clamp t, so the caller keeps it within 0 to 1.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            // The halves meet at 0.5; t = 0.75 gives 1 - 2 * 0.0625 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutBack:
            {
                // c3 must stay c1 + 1 so that t = 0 gives 1 - c3 + c1 = 0; the result passes 1 on
                // the way, about 1.088 at t = 0.5.
                const float c1 = 1.70158f, c3 = c1 + 1;
                float u = t - 1;
                return 1 + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
