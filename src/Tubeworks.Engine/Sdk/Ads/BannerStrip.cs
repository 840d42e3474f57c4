using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>The test banner: a strip on the bottom (or top) edge with an "AD" badge and a line for a made-up product.</summary>
internal static class BannerStrip
{
    static readonly Color Strip = Color.FromHex("#161B26");

    /// <summary>Height in reference units of each banner size (a rectangle is 900 wide, the others span the screen).</summary>
    public static float Height(BannerSize size) => size switch
    {
        BannerSize.Large => 270,
        BannerSize.Rectangle => 750,
        _ => 150,
    };

    public static GameObject Build(Canvas canvas, BannerSize size, BannerPosition position, AdProduct product)
    {
        var scene = canvas.Scene;
        float edge = position == BannerPosition.Top ? 1 : 0;
        var root = OverlayKit.Node(scene, "Banner advert", canvas.transform);
        if (size == BannerSize.Rectangle)
            root.Place(new(0.5f, edge), Vector2.Zero, new(900, Height(size)));
        else
        {
            root.AnchorMin = new(0, edge);
            root.AnchorMax = new(1, edge);
            root.Pivot = new(0.5f, edge);
            root.AnchoredPosition = Vector2.Zero;
            root.SizeDelta = new(0, Height(size));
        }
        root.Fill(Strip, "rect", 0, blocks: true);

        // A hairline on the side that faces the game.
        float inner = 1 - edge;
        var line = OverlayKit.Node(scene, "Edge", root.transform);
        line.AnchorMin = new(0, inner);
        line.AnchorMax = new(1, inner);
        line.Pivot = new(0.5f, inner);
        line.SizeDelta = new(0, 4);
        line.Fill(new Color(1, 1, 1, 0.12f), "rect", 0);

        var badge = OverlayKit.Pill(scene, root.transform, "AD badge", new(0, 0.5f), new(40, 0), new(96, 60),
            OverlayKit.Accent, "AD", 36, Strip).Rect;
        badge.gameObject.GetComponent<UiImage>()!.CornerRadius = 14;

        var text = OverlayKit.Node(scene, "Banner line", root.transform);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.AnchoredPosition = new(60, 0);
        text.SizeDelta = new(-200, 0);
        OverlayKit.Label(scene, text.transform, "Banner text", $"{product.Name} \u00B7 {product.Tagline}", 44, Color.White,
            align: TextAlign.Left);
        return root.gameObject;
    }
}
