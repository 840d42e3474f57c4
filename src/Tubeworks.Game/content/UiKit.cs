using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// The builders the game's screens are made of, in reference units of the 1080 x 1920
/// canvas, with the game's colours and fonts: anchored nodes, images, texts, buttons,
/// blockers and cards, and centre-pinned elements, shapes and fills.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#233047");
    public static readonly Color MutedInk = Color.FromHex("#5d6b82");
    public static readonly Color Paper = Color.FromHex("#fbfcfe");
    public static readonly Color ButtonFace = Color.FromHex("#ffffffe6");
    public static readonly Color Accent = Color.FromHex("#ff8a3d");
    public static readonly Color AccentDeep = Color.FromHex("#e8621a");
    public static readonly Color VideoGreen = Color.FromHex("#34b36b");
    public static readonly Color Gold = Color.FromHex("#ffc53d");
    public static readonly Color GoldDeep = Color.FromHex("#e59a12");
    public static readonly Color Dim = new(0.07f, 0.09f, 0.15f, 0.62f);
    public static readonly Color LabelShadow = new(0.1f, 0.14f, 0.25f, 0.45f);

    /// <summary>A new object with a rectangle under <paramref name="parent"/>.</summary>
    public static UiRect Node(Scene scene, Transform parent, string name)
    {
        var go = scene.CreateObject(name, parent);
        return go.AddComponent<UiRect>();
    }

    /// <summary>A rectangle pinned to <paramref name="anchor"/> (and pivoting there) with a fixed size.</summary>
    public static UiRect Placed(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Node(scene, parent, name).Place(anchor, position, size);

    public static UiImage Image(UiRect rect, Color color, string sprite = "rounded", float radius = 36, bool blocks = false)
    {
        var image = rect.gameObject.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = radius;
        image.BlocksPointer = blocks;
        return image;
    }

    /// <summary>A text that fills <paramref name="rect"/>'s object.</summary>
    public static UiText Text(UiRect rect, string text, float size, Color color, string font = "main", Color? shadow = null)
    {
        var label = rect.gameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Font = font;
        label.Shadow = shadow ?? Color.Clear;
        return label;
    }

    /// <summary>A text on its own child object, filling the parent.</summary>
    public static UiText Caption(Scene scene, Transform parent, string name, string text, float size, Color color, string font = "bold")
        => Text(Node(scene, parent, name).Stretch(), text, size, color, font);

    /// <summary>A pressable rounded shape with a centred caption; the handler gets the pressed button.</summary>
    public static UiButton Button(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, string caption, float fontSize, Color captionColor, Action<UiButton> onClick, string sprite = "rounded", float? radius = null)
    {
        var rect = Placed(scene, parent, name, anchor, position, size);
        Image(rect, face, sprite, radius ?? size.Y / 2);
        if (caption.Length > 0) Caption(scene, rect.transform, name + " caption", caption, fontSize, captionColor);
        var button = rect.gameObject.AddComponent<UiButton>();
        button.OnClick(onClick);
        return button;
    }

    /// <summary>A full-screen layer that dims what lies under it and takes every press that lands on it.</summary>
    public static UiRect Blocker(Scene scene, Transform parent, string name, Color? color = null)
    {
        var rect = Node(scene, parent, name).Stretch();
        Image(rect, color ?? Dim, "rect", 0, blocks: true);
        return rect;
    }

    /// <summary>A white card centred on its parent; it pops in each time it is shown.</summary>
    public static UiRect Card(Scene scene, Transform parent, string name, Vector2 size, Vector2? position = null)
    {
        var rect = Placed(scene, parent, name, new(0.5f, 0.5f), position ?? Vector2.Zero, size);
        Image(rect, Paper, "rounded", 56, blocks: true);
        rect.gameObject.AddComponent<Flow.PopIn>();
        return rect;
    }

    /// <summary>The round close button in a card's top-right corner.</summary>
    public static UiButton CloseButton(Scene scene, Transform card, Action<UiButton> onClick)
        => Button(scene, card, "Close", new(1, 1), new(-28, -28), new(110, 110), Color.FromHex("#e9edf4"), "\u00D7", 80, Ink, onClick, "circle");

    // Centre-pinned builders: positions are offsets from the parent's centre unless an anchor is given.
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An empty element centred at <paramref name="position"/> (from the parent's centre) with <paramref name="size"/>.</summary>
    public static GameObject Element(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
        => Node(scene, parent, name).Place(anchor ?? Middle, position, size, Middle).gameObject;

    /// <summary>A shape: "rect", "rounded" (with <paramref name="corner"/>) or "circle".</summary>
    public static UiImage Shape(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Color color, string sprite = "rounded", float corner = 36)
        => Image(Element(scene, parent, name, position, size).GetComponent<UiRect>()!, color, sprite, corner);

    /// <summary>A shape that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static UiImage Fill(Scene scene, Transform parent, string name, Color color, string sprite = "rect", float corner = 0, float inset = 0)
        => Image(Node(scene, parent, name).Stretch(inset), color, sprite, corner);

    /// <summary>A text in <paramref name="font"/> ("main" or "bold"), centred in its box, with no shadow unless given.</summary>
    public static UiText Text(Scene scene, Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        string font = "bold", TextAlign align = TextAlign.Center, Color? shadow = null)
    {
        var label = Text(Element(scene, parent, name, position, size).GetComponent<UiRect>()!, text, fontSize, color, font, shadow);
        label.Align = align;
        return label;
    }

    /// <summary>A pressable rounded face running <paramref name="action"/> when clicked.</summary>
    public static UiButton Button(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Color face, float corner, Action action)
    {
        var button = Shape(scene, parent, name, position, size, face, "rounded", corner).gameObject.AddComponent<UiButton>();
        button.OnClick(action);
        return button;
    }
}
