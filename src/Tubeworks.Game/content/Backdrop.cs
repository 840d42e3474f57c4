using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;

namespace Tubeworks.Game.Content;

/// <summary>
/// The startup backdrop: an orange splash with the game's name, a little picture of three
/// tubes, a tagline and a spinner over "Loading…". It covers the whole screen and takes every
/// press until the game starts.
/// </summary>
public static class Backdrop
{
    public static GameObject Build(Transform root, string language)
    {
        var layer = UiKit.Blocker(root, "backOrange", Theme.Splash.Orange);
        UiKit.Shape(layer.transform, "Glow", UiPlacement.Centered(new(0.5f, 0.62f), Vector2.Zero, new(1300, 1300)), Theme.Splash.Glow, UiSprite.Circle);
        UiKit.Shape(layer.transform, "Foot", UiPlacement.Band(0, 420), Theme.Splash.Deep);

        // Three tubes with their balls, stacked from the bottom 76 apart.
        const float TubeWidth = 120, Ball = 86;
        var balls = Theme.Splash.TubeBalls;
        for (int t = 0; t < balls.Count; t++)
        {
            var tube = UiKit.Shape(layer.transform, "Tube " + t, UiPlacement.Centered(new(0.5f, 0.7f), new(-170 + 170 * t, 0), new(TubeWidth, 330)),
                Theme.Splash.TubeGlass, UiSprite.Rounded, TubeWidth / 2);
            for (int b = 0; b < balls[t].Count; b++)
                UiKit.Shape(tube.transform, "Ball " + b, UiPlacement.Pinned(Anchor.Bottom, new(0, 14 + 76 * b), new(Ball, Ball)), balls[t][b], UiSprite.Circle);
        }

        UiKit.Text(layer.transform, "Title", UiPlacement.Centered(Vector2.Zero, new(1000, 200)), Captions.Title,
            Theme.Text.Label with { Size = Theme.TextSize.Logo });
        UiKit.Text(layer.transform, "Tagline", UiPlacement.Centered(new(0, -130), new(1000, 80)), Captions.Tagline(language), Theme.Splash.Tagline);

        UiKit.Node(layer.transform, "Spinner", UiPlacement.Centered(Anchor.Bottom, new(0, 280), new(160, 160))).gameObject.AddComponent<Spinner>();
        UiKit.Text(layer.transform, "Loading", UiPlacement.Centered(Anchor.Bottom, new(0, 120), new(600, 80)), Captions.Loading(language), Theme.Splash.Loading);
        return layer.gameObject;
    }
}
