using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Icons drawn from the built-in shapes, so they need no pictures and no glyphs: a gold
/// coin, a video "play" triangle, a star, a wrapped gift box. Each is an element centred at
/// a position from its parent's centre.
/// </summary>
public static class UiIcons
{
    static GameObject Icon(Transform parent, string name, Vector2 position, Vector2 size) =>
        UiKit.Node(parent, name, UiPlacement.Centered(position, size)).gameObject;

    static UiImage Part(Transform icon, string name, Vector2 position, Vector2 size, Color color, UiSprite sprite, float radius = 0) =>
        UiKit.Shape(icon, name, UiPlacement.Centered(position, size), color, sprite, radius);

    /// <summary>A gold coin with a darker ring, an inner rim and a glint.</summary>
    public static GameObject Coin(Transform parent, string name, Vector2 position, float diameter)
    {
        var d = diameter;
        var coin = Icon(parent, name, position, new Vector2(d, d));
        var t = coin.Transform;
        Part(t, "Ring", Vector2.Zero, new Vector2(d, d), Theme.Coin.Ring, UiSprite.Circle);
        Part(t, "Face", Vector2.Zero, new Vector2(d * 0.84f, d * 0.84f), Theme.Coin.Face, UiSprite.Circle);
        Part(t, "Inner", Vector2.Zero, new Vector2(d * 0.58f, d * 0.58f), Theme.Coin.Inner, UiSprite.Circle);
        Part(t, "Mark", Vector2.Zero, new Vector2(d * 0.14f, d * 0.36f), Theme.Coin.Face, UiSprite.Rounded, d * 0.07f);
        Part(t, "Glint", new Vector2(-d * 0.2f, d * 0.2f), new Vector2(d * 0.16f, d * 0.16f), Theme.Coin.Shine, UiSprite.Circle);
        return coin;
    }

    /// <summary>
    /// A "play" triangle pointing right, built of thin vertical bars whose height falls off
    /// from the left edge to the tip. <paramref name="size"/> is the triangle's height.
    /// </summary>
    public static GameObject Play(Transform parent, string name, Vector2 position, float size, Color color)
    {
        const int Bars = 12;
        float width = size * 0.87f;
        var icon = Icon(parent, name, position, new Vector2(width, size));
        float bar = width / Bars;
        for (int i = 0; i < Bars; i++)
        {
            float x = -width / 2 + bar * (i + 0.5f);
            float height = size * (1f - (i + 0.5f) / Bars);
            Part(icon.Transform, "Bar" + i, new Vector2(x, 0), new Vector2(bar + 0.6f, height), color, UiSprite.Rect);
        }
        return icon;
    }

    /// <summary>A video button's badge: a white disc with the play triangle in <paramref name="color"/>.</summary>
    public static GameObject VideoBadge(Transform parent, string name, Vector2 position, float diameter, Color color)
    {
        var badge = Icon(parent, name, position, new Vector2(diameter, diameter));
        Part(badge.Transform, "Disc", Vector2.Zero, new Vector2(diameter, diameter), Color.White, UiSprite.Circle);
        Play(badge.Transform, "Play", new Vector2(diameter * 0.06f, 0), diameter * 0.46f, color);
        return badge;
    }

    /// <summary>
    /// A five-pointed star of <paramref name="size"/> across its points: a disc for its body
    /// and five spikes, each a triangle of thin bars turned to its point.
    /// </summary>
    public static GameObject Star(Transform parent, string name, Vector2 position, float size, Color color)
    {
        const int Bars = 10;
        const float Inner = 0.4f; // the inner corners' radius, as a share of the points' radius
        float outer = size / 2;
        float inner = outer * Inner;
        // Each spike stands on the chord between two inner corners and reaches the point.
        float baseY = inner * MathF.Cos(MathF.PI / 5);
        float halfBase = inner * MathF.Sin(MathF.PI / 5);
        var star = Icon(parent, name, position, new Vector2(size, size));
        Part(star.Transform, "Body", Vector2.Zero, new Vector2(2 * inner, 2 * inner), color, UiSprite.Circle);
        float step = (outer - baseY) / Bars;
        for (int k = 0; k < 5; k++)
        {
            var spike = Icon(star.Transform, "Spike" + k, Vector2.Zero, new Vector2(size, size));
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 2 * MathF.PI / 5);
            for (int i = 0; i < Bars; i++)
            {
                float width = 2 * halfBase * (1f - (i + 0.5f) / Bars);
                Part(spike.Transform, "Bar" + i, new Vector2(0, baseY + step * (i + 0.5f)), new Vector2(width, step + 0.6f), color, UiSprite.Rect);
            }
        }
        return star;
    }

    /// <summary>A wrapped gift box with a ribbon and a bow, <paramref name="size"/> wide and about as high.</summary>
    public static GameObject Gift(Transform parent, string name, Vector2 position, float size)
    {
        var gift = Icon(parent, name, position, new Vector2(size, size));
        var t = gift.Transform;
        float s = size;
        Part(t, "BowLeft", new Vector2(-s * 0.14f, s * 0.36f), new Vector2(s * 0.3f, s * 0.24f), Theme.Gift.Bow, UiSprite.Circle);
        Part(t, "BowRight", new Vector2(s * 0.14f, s * 0.36f), new Vector2(s * 0.3f, s * 0.24f), Theme.Gift.Bow, UiSprite.Circle);
        Part(t, "Box", new Vector2(0, -s * 0.16f), new Vector2(s * 0.8f, s * 0.6f), Theme.Gift.Box, UiSprite.Rounded, s * 0.06f);
        Part(t, "Lid", new Vector2(0, s * 0.17f), new Vector2(s * 0.94f, s * 0.2f), Theme.Gift.Lid, UiSprite.Rounded, s * 0.05f);
        Part(t, "RibbonDown", new Vector2(0, -s * 0.07f), new Vector2(s * 0.16f, s * 0.8f), Theme.Gift.Ribbon, UiSprite.Rect);
        Part(t, "Knot", new Vector2(0, s * 0.33f), new Vector2(s * 0.14f, s * 0.14f), Theme.Gift.Bow, UiSprite.Circle);
        return gift;
    }
}
