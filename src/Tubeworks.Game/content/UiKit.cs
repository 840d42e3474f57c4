using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Small builders for UI elements on the 1080 x 1920 reference: an element pinned by its
/// centre to a point of its parent, a shape, a text, a button. Positions are offsets from the
/// parent's centre unless an anchor is given.
/// </summary>
public static class UiKit
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An empty element centred at <paramref name="position"/> (from the parent's centre) with <paramref name="size"/>.</summary>
    public static GameObject Element(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor ?? Middle, position, size, Middle);
        return go;
    }

    /// <summary>A shape: "rect", "rounded" (with <paramref name="corner"/>) or "circle".</summary>
    public static UiImage Shape(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Color color, string sprite = "rounded", float corner = 36)
    {
        var image = Element(scene, parent, name, position, size).AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A shape that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static UiImage Fill(Scene scene, Transform parent, string name, Color color, string sprite = "rect", float corner = 0, float inset = 0)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch(inset);
        var image = go.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A text in <paramref name="font"/> ("main" or "bold"), centred in its box, with no shadow unless given.</summary>
    public static UiText Text(Scene scene, Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        string font = "bold", TextAlign align = TextAlign.Center, Color? shadow = null)
    {
        var label = Element(scene, parent, name, position, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Font = font;
        label.Align = align;
        label.Shadow = shadow ?? Color.Clear;
        return label;
    }

    /// <summary>A pressable rounded face running <paramref name="action"/> when clicked.</summary>
    public static UiButton Button(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Color face, float corner, Action action)
    {
        var image = Shape(scene, parent, name, position, size, face, "rounded", corner);
        var button = image.gameObject.AddComponent<UiButton>();
        button.OnClick(action);
        return button;
    }
}
