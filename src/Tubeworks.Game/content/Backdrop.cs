using System.Numerics;
using Tubeworks.Engine.Rendering;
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
    public static readonly Color Orange = Color.FromHex("#ff8a3d");
    static readonly Color Deep = Color.FromHex("#f06a22");

    static readonly string[][] TubeBalls =
    {
        new[] { "#3ec7ff", "#ff5a5f", "#3ec7ff" },
        new[] { "#ff5a5f", "#ffe066", "#ff5a5f", "#ffe066" },
        new[] { "#ffe066", "#3ec7ff" },
    };

    public static GameObject Build(Scene scene, Transform root, string language)
    {
        var layer = UiKit.Blocker(scene, root, "backOrange", Orange);
        var glow = UiKit.Placed(scene, layer.transform, "Glow", new(0.5f, 0.62f), Vector2.Zero, new(1300, 1300));
        glow.Pivot = new(0.5f, 0.5f);
        UiKit.Image(glow, Color.FromHex("#ffa866"), "circle");
        var foot = UiKit.Node(scene, layer.transform, "Foot");
        foot.AnchorMin = Vector2.Zero;
        foot.AnchorMax = new(1, 0);
        foot.Pivot = new(0.5f, 0);
        foot.SizeDelta = new(0, 420);
        UiKit.Image(foot, Deep, "rect", 0);

        // Three tubes with their balls.
        for (int t = 0; t < TubeBalls.Length; t++)
        {
            var tube = UiKit.Placed(scene, layer.transform, "Tube " + t, new(0.5f, 0.7f), new(-170 + 170 * t, 0), new(120, 330));
            tube.Pivot = new(0.5f, 0.5f);
            UiKit.Image(tube, new Color(1, 1, 1, 0.35f), "rounded", 60);
            for (int b = 0; b < TubeBalls[t].Length; b++)
                UiKit.Image(UiKit.Placed(scene, tube.transform, "Ball " + b, new(0.5f, 0), new(0, 14 + 76 * b), new(86, 86)),
                    Color.FromHex(TubeBalls[t][b]), "circle");
        }

        var title = UiKit.Placed(scene, layer.transform, "Title", new(0.5f, 0.5f), new(0, 0), new(1000, 200));
        title.Pivot = new(0.5f, 0.5f);
        UiKit.Text(title, Captions.Title, 150, Color.White, "bold", UiKit.LabelShadow);
        var tagline = UiKit.Placed(scene, layer.transform, "Tagline", new(0.5f, 0.5f), new(0, -130), new(1000, 80));
        tagline.Pivot = new(0.5f, 0.5f);
        UiKit.Text(tagline, Captions.Tagline(language), 50, new Color(1, 1, 1, 0.9f), "main");

        var spinner = UiKit.Placed(scene, layer.transform, "Spinner", new(0.5f, 0), new(0, 280), new(160, 160));
        spinner.Pivot = new(0.5f, 0.5f);
        spinner.gameObject.AddComponent<Spinner>();
        var loading = UiKit.Placed(scene, layer.transform, "Loading", new(0.5f, 0), new(0, 120), new(600, 80));
        loading.Pivot = new(0.5f, 0.5f);
        UiKit.Text(loading, Captions.Loading(language), 46, Color.White, "main");
        return layer.gameObject;
    }
}
