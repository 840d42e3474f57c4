using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Flow;

namespace Tubeworks.Game.Content;

/// <summary>
/// The skin-available indicator: a small red badge with a white "!" that pulses while it is
/// shown. It sits on the control that opens the shop and starts hidden; the skin controller
/// shows it while the coins reach the ball price.
/// </summary>
public static class SkinBadge
{
    static readonly Color Face = Color.FromHex("#ff3b5c");
    static readonly Color Rim = Color.White;

    /// <summary>Builds the badge under <paramref name="parent"/>, centred at <paramref name="position"/> from the parent's centre (or from <paramref name="anchor"/>), hidden.</summary>
    public static GameObject Build(Scene scene, Transform parent, Vector2 position, Vector2? anchor = null, float diameter = 72)
    {
        var badge = UiKit.Element(scene, parent, "skinAvailableAnimation", position, new Vector2(diameter, diameter), anchor);
        UiKit.Shape(scene, badge.Transform, "Rim", Vector2.Zero, new Vector2(diameter, diameter), Rim, "circle");
        UiKit.Shape(scene, badge.Transform, "Face", Vector2.Zero, new Vector2(diameter * 0.84f, diameter * 0.84f), Face, "circle");
        UiKit.Text(scene, badge.Transform, "Mark", "!", new Vector2(0, 2), new Vector2(diameter, diameter), diameter * 0.7f, Color.White);
        var pulse = badge.AddComponent<UiPulse>();
        pulse.Amount = 0.14f;
        pulse.Rate = 1.4f;
        badge.SetActive(false);
        return badge;
    }
}
