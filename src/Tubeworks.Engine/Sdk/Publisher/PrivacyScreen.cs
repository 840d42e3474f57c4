using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>The publisher's privacy screen as a desktop shows it: what this build does with data, and an OK button.</summary>
internal static class PrivacyScreen
{
    public const string Title = "Privacy";
    public const string Body =
        "This desktop edition shows test adverts only and sends nothing to anyone.\n\n" +
        "Game events are written to analytics.jsonl in your data folder, on this computer only.";

    static readonly Color Ink = Color.FromHex("#1E2430");

    public static (GameObject Root, UiButton Ok) Build(Canvas canvas, Action close)
    {
        var scene = canvas.Scene;
        var root = OverlayKit.Node(scene, "Privacy screen", canvas.transform).Stretch();
        root.Fill(new Color(0.04f, 0.05f, 0.08f, 0.85f), "rect", 0, blocks: true);

        var card = OverlayKit.Node(scene, "Card", root.transform).Place(new(0.5f, 0.5f), new(0, 0), new(900, 1000));
        card.Fill(Color.White, "rounded", 56);
        var title = OverlayKit.Node(scene, "Title", card.transform).Place(new(0.5f, 1), new(0, -70), new(780, 110));
        OverlayKit.Label(scene, title.transform, "Title text", Title, 72, Ink, "bold").Shadow = Color.Clear;
        var body = OverlayKit.Node(scene, "Body", card.transform).Place(new(0.5f, 0.5f), new(0, 20), new(780, 560));
        var text = OverlayKit.Label(scene, body.transform, "Body text", Body, 48, Ink);
        text.Shadow = Color.Clear;
        text.LineSpacing = 1.25f;
        var ok = OverlayKit.Pill(scene, card.transform, "OK", new(0.5f, 0), new(0, 70), new(420, 130),
            OverlayKit.Accent, "OK", 56, Ink, close).Button!;
        return (root.gameObject, ok);
    }
}
