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

    public static GameObject Build(Canvas canvas, StandInTexts texts, BannerSize size, BannerPosition position, AdProduct product)
    {
        float edge = position == BannerPosition.Top ? 1 : 0;
        var root = UiKit.Node(canvas.transform, "Banner advert", size == BannerSize.Rectangle
            ? UiPlacement.Pinned(new(0.5f, edge), Vector2.Zero, new(900, Height(size)))
            : UiPlacement.Band(edge, Height(size)));
        root.AddImage(Strip, UiSprite.Rect, 0, blocks: true);

        // A hairline on the side that faces the game.
        float inner = 1 - edge;
        UiKit.Shape(root.transform, "Edge", new UiPlacement(new(0, inner), new(1, inner), new(0.5f, inner), Vector2.Zero, new(0, 4)),
            new Color(1, 1, 1, 0.12f));

        // The badge's words are 14 px high on the smallest window (canvas scale 1/3; a Chinese face is drawn 1.2 times larger).
        var badge = UiKit.Pill(root.transform, "AD badge", UiPlacement.Pinned(Anchor.Left, new(40, 0), new(96, 60)),
            StandInLook.Accent, texts.AdBadge, AdOverlay.PillText(texts.IsChinese ? 35 : 42, Strip));
        badge.GetComponent<UiImage>()!.CornerRadius = 14;

        // The product's name over its tagline, each a short line of its own: the name and the
        // tagline run on one line only where the strip is wide, and a wrapped line broke the
        // tagline in the middle of its words ("... right on / your ceiling") in portrait.
        var text = UiKit.Node(root.transform, "Banner line", new UiPlacement(Vector2.Zero, Vector2.One, Anchor.Center, new(60, 0), new(-200, 0)));
        UiKit.Text(text.transform, "Banner name", Line(LineHeight / 2), texts.Name(product), AdOverlay.Bold(44, Color.White) with { Align = TextAlign.Left });
        UiKit.Text(text.transform, "Banner text", Line(-LineHeight / 2), texts.Tagline(product), AdOverlay.Plain(44, Color.White) with { Align = TextAlign.Left });
        return root.gameObject;
    }

    /// <summary>The height of each of the banner's two lines, in reference units.</summary>
    const float LineHeight = 58;

    /// <summary>A line across the banner's text area, its middle <paramref name="y"/> above the strip's middle.</summary>
    static UiPlacement Line(float y) => new(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, y), new(0, LineHeight));
}
