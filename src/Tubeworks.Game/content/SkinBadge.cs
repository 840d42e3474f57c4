using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;

namespace Tubeworks.Game.Content;

/// <summary>
/// The skin-available indicator: a small red badge with a white "!" that pulses while it is
/// shown. It sits on the control that opens the shop and starts hidden; the skin controller
/// shows it while the coins reach the ball price.
/// </summary>
public static class SkinBadge
{
    /// <summary>Builds the badge under <paramref name="parent"/>, centred at <paramref name="offset"/> from the parent's <paramref name="anchor"/> point, hidden.</summary>
    public static GameObject Build(Transform parent, Vector2 anchor, Vector2 offset, float diameter = 72)
    {
        var size = new Vector2(diameter, diameter);
        var badge = UiKit.Node(parent, "skinAvailableAnimation", UiPlacement.Centered(anchor, offset, size)).gameObject;
        UiKit.Shape(badge.Transform, "Rim", UiPlacement.Centered(Vector2.Zero, size), Theme.BadgeRim, UiSprite.Circle);
        UiKit.Shape(badge.Transform, "Face", UiPlacement.Centered(Vector2.Zero, size * 0.84f), Theme.BadgeFace, UiSprite.Circle);
        UiKit.Text(badge.Transform, "Mark", UiPlacement.Centered(new(0, 2), size), "!", new TextStyle(diameter * 0.7f, Color.White, UiFont.Bold));
        var pulse = badge.AddComponent<UiPulse>();
        pulse.Amount = 0.14f;
        pulse.Rate = 1.4f;
        badge.SetActive(false);
        return badge;
    }
}
