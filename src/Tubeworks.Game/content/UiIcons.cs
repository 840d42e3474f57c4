using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Icons drawn from the built-in shapes, so they need no pictures and no glyphs: a gold
/// coin, a video "play" triangle, a wrapped gift box.
/// </summary>
public static class UiIcons
{
    public static readonly Color CoinRing = Color.FromHex("#d98a0b");
    public static readonly Color CoinFace = Color.FromHex("#ffc933");
    public static readonly Color CoinInner = Color.FromHex("#ffb81f");
    public static readonly Color CoinShine = Color.FromHex("#fff3b8");

    /// <summary>A gold coin with a darker ring, an inner rim and a glint.</summary>
    public static GameObject Coin(Scene scene, Transform parent, string name, Vector2 position, float diameter)
    {
        var coin = UiKit.Element(scene, parent, name, position, new Vector2(diameter, diameter));
        var t = coin.Transform;
        UiKit.Shape(scene, t, "Ring", Vector2.Zero, new Vector2(diameter, diameter), CoinRing, "circle");
        UiKit.Shape(scene, t, "Face", Vector2.Zero, new Vector2(diameter * 0.84f, diameter * 0.84f), CoinFace, "circle");
        UiKit.Shape(scene, t, "Inner", Vector2.Zero, new Vector2(diameter * 0.58f, diameter * 0.58f), CoinInner, "circle");
        UiKit.Shape(scene, t, "Mark", Vector2.Zero, new Vector2(diameter * 0.14f, diameter * 0.36f), CoinFace, "rounded", diameter * 0.07f);
        UiKit.Shape(scene, t, "Glint", new Vector2(-diameter * 0.2f, diameter * 0.2f), new Vector2(diameter * 0.16f, diameter * 0.16f), CoinShine, "circle");
        return coin;
    }

    /// <summary>
    /// A "play" triangle pointing right, built of thin vertical bars whose height falls off
    /// from the left edge to the tip. <paramref name="size"/> is the triangle's height.
    /// </summary>
    public static GameObject Play(Scene scene, Transform parent, string name, Vector2 position, float size, Color color)
    {
        const int Bars = 12;
        float width = size * 0.87f;
        var icon = UiKit.Element(scene, parent, name, position, new Vector2(width, size));
        float bar = width / Bars;
        for (int i = 0; i < Bars; i++)
        {
            float x = -width / 2 + bar * (i + 0.5f);
            float height = size * (1f - (i + 0.5f) / Bars);
            UiKit.Shape(scene, icon.Transform, "Bar" + i, new Vector2(x, 0), new Vector2(bar + 0.6f, height), color, "rect");
        }
        return icon;
    }

    /// <summary>A video button's badge: a white disc with the play triangle in <paramref name="color"/>.</summary>
    public static GameObject VideoBadge(Scene scene, Transform parent, string name, Vector2 position, float diameter, Color color)
    {
        var badge = UiKit.Element(scene, parent, name, position, new Vector2(diameter, diameter));
        UiKit.Shape(scene, badge.Transform, "Disc", Vector2.Zero, new Vector2(diameter, diameter), Color.White, "circle");
        Play(scene, badge.Transform, "Play", new Vector2(diameter * 0.06f, 0), diameter * 0.46f, color);
        return badge;
    }

    /// <summary>
    /// A five-pointed star of <paramref name="size"/> across its points: a disc for its body
    /// and five spikes, each a triangle of thin bars turned to its point.
    /// </summary>
    public static GameObject Star(Scene scene, Transform parent, string name, Vector2 position, float size, Color color)
    {
        const int Bars = 10;
        const float Inner = 0.4f; // the inner corners' radius, as a share of the points' radius
        float outer = size / 2;
        float inner = outer * Inner;
        // Each spike stands on the chord between two inner corners and reaches the point.
        float baseY = inner * MathF.Cos(MathF.PI / 5);
        float halfBase = inner * MathF.Sin(MathF.PI / 5);
        var star = UiKit.Element(scene, parent, name, position, new Vector2(size, size));
        UiKit.Shape(scene, star.Transform, "Body", Vector2.Zero, new Vector2(2 * inner, 2 * inner), color, "circle");
        float step = (outer - baseY) / Bars;
        for (int k = 0; k < 5; k++)
        {
            var spike = UiKit.Element(scene, star.Transform, "Spike" + k, Vector2.Zero, new Vector2(size, size));
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 2 * MathF.PI / 5);
            for (int i = 0; i < Bars; i++)
            {
                float width = 2 * halfBase * (1f - (i + 0.5f) / Bars);
                UiKit.Shape(scene, spike.Transform, "Bar" + i, new Vector2(0, baseY + step * (i + 0.5f)), new Vector2(width, step + 0.6f), color, "rect");
            }
        }
        return star;
    }

    public static readonly Color GiftBox = Color.FromHex("#ff5a7a");
    public static readonly Color GiftLid = Color.FromHex("#e8405f");
    public static readonly Color GiftRibbon = Color.FromHex("#ffd23f");
    public static readonly Color GiftBow = Color.FromHex("#ffbf1a");

    /// <summary>A wrapped gift box with a ribbon and a bow, <paramref name="size"/> wide and about as high.</summary>
    public static GameObject Gift(Scene scene, Transform parent, string name, Vector2 position, float size)
    {
        var gift = UiKit.Element(scene, parent, name, position, new Vector2(size, size));
        var t = gift.Transform;
        float s = size;
        UiKit.Shape(scene, t, "BowLeft", new Vector2(-s * 0.14f, s * 0.36f), new Vector2(s * 0.3f, s * 0.24f), GiftBow, "circle");
        UiKit.Shape(scene, t, "BowRight", new Vector2(s * 0.14f, s * 0.36f), new Vector2(s * 0.3f, s * 0.24f), GiftBow, "circle");
        UiKit.Shape(scene, t, "Box", new Vector2(0, -s * 0.16f), new Vector2(s * 0.8f, s * 0.6f), GiftBox, "rounded", s * 0.06f);
        UiKit.Shape(scene, t, "Lid", new Vector2(0, s * 0.17f), new Vector2(s * 0.94f, s * 0.2f), GiftLid, "rounded", s * 0.05f);
        UiKit.Shape(scene, t, "RibbonDown", new Vector2(0, -s * 0.07f), new Vector2(s * 0.16f, s * 0.8f), GiftRibbon, "rect");
        UiKit.Shape(scene, t, "Knot", new Vector2(0, s * 0.33f), new Vector2(s * 0.14f, s * 0.14f), GiftBow, "circle");
        return gift;
    }
}
