using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Ui;

/// <summary>
/// The builders every screen is made of, the game's and the stand-ins' alike. Each makes a
/// named object as the last child of a parent, placed by a <see cref="UiPlacement"/> in
/// reference units of the 1080 x 1920 canvas; the look (colours, faces, sizes) is passed in,
/// from the caller's own theme. The <c>Add…</c> helpers give an element made here, or by hand,
/// an image, a text or a button of its own.
/// </summary>
public static class UiKit
{
    /// <summary>The glyph of a close button.</summary>
    public const string CloseGlyph = "\u00D7";

    /// <summary>An empty element: a new object with a rectangle.</summary>
    public static UiRect Node(Transform parent, string name, UiPlacement at)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        return go.AddComponent<UiRect>().Place(at);
    }

    /// <summary>Gives the element a shape; with <paramref name="blocks"/>, a press on it goes to the UI and never to the board.</summary>
    public static UiImage AddImage(this UiRect rect, Color color, UiSprite sprite = UiSprite.Rect, float radius = 0, bool blocks = false)
    {
        var image = rect.gameObject.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = radius;
        image.BlocksPointer = blocks;
        return image;
    }

    /// <summary>Gives the element a text that fills its rectangle.</summary>
    public static UiText AddText(this UiRect rect, string text, TextStyle style)
    {
        var label = rect.gameObject.AddComponent<UiText>();
        label.Text = text;
        style.ApplyTo(label);
        return label;
    }

    /// <summary>Makes the element pressable; the handler gets the pressed button.</summary>
    public static UiButton AddButton(this UiRect rect, Action<UiButton> onClick)
    {
        var button = rect.gameObject.AddComponent<UiButton>();
        button.OnClick(onClick);
        return button;
    }

    /// <summary>Makes the element pressable.</summary>
    public static UiButton AddButton(this UiRect rect, Action onClick)
    {
        var button = rect.gameObject.AddComponent<UiButton>();
        button.OnClick(onClick);
        return button;
    }

    /// <summary>An element that is a shape.</summary>
    public static UiImage Shape(Transform parent, string name, UiPlacement at, Color color, UiSprite sprite = UiSprite.Rect, float radius = 0)
        => Node(parent, name, at).AddImage(color, sprite, radius);

    /// <summary>An element that is a text.</summary>
    public static UiText Text(Transform parent, string name, UiPlacement at, string text, TextStyle style)
        => Node(parent, name, at).AddText(text, style);

    /// <summary>A text on a child of <paramref name="parent"/> that fills it, named after it ("… caption").</summary>
    public static UiText Caption(Transform parent, string text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Text(parent, parent.GameObject.Name + " caption", UiPlacement.Fill(), text, style);
    }

    /// <summary>A pressable shape; the handler gets the pressed button.</summary>
    public static UiButton Button(Transform parent, string name, UiPlacement at, Color face, UiSprite sprite, float radius, Action<UiButton> onClick)
    {
        var rect = Node(parent, name, at);
        rect.AddImage(face, sprite, radius);
        return rect.AddButton(onClick);
    }

    /// <summary>A pressable shape.</summary>
    public static UiButton Button(Transform parent, string name, UiPlacement at, Color face, UiSprite sprite, float radius, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        return Button(parent, name, at, face, sprite, radius, _ => onClick());
    }

    /// <summary>
    /// A pill: a shape rounded to half its height with a centred caption (see <see cref="Caption"/>).
    /// <see cref="AddButton(UiRect, Action{UiButton})"/> makes it pressable.
    /// </summary>
    public static UiRect Pill(Transform parent, string name, UiPlacement at, Color fill, string caption, TextStyle style)
    {
        var rect = Node(parent, name, at);
        rect.AddImage(fill, UiSprite.Rounded, at.Size.Y / 2);
        Caption(rect.transform, caption, style);
        return rect;
    }

    /// <summary>A layer over the whole parent in <paramref name="color"/> that takes every press that lands on it.</summary>
    public static UiRect Blocker(Transform parent, string name, Color color)
    {
        var rect = Node(parent, name, UiPlacement.Fill());
        rect.AddImage(color, UiSprite.Rect, 0, blocks: true);
        return rect;
    }

    /// <summary>A rounded panel that other elements are laid on; by default it takes the presses that land on it.</summary>
    public static UiRect Card(Transform parent, string name, UiPlacement at, Color color, float radius, bool blocks = true)
    {
        var rect = Node(parent, name, at);
        rect.AddImage(color, UiSprite.Rounded, radius, blocks);
        return rect;
    }

    /// <summary>
    /// The round close button ("Close", showing <see cref="CloseGlyph"/>) in the top-right
    /// corner of <paramref name="card"/>, <paramref name="inset"/> in from both edges.
    /// </summary>
    public static UiButton CloseButton(Transform card, float size, float inset, Color face, TextStyle glyph, Action<UiButton> onClick)
    {
        var button = Button(card, "Close", UiPlacement.Pinned(Anchor.TopRight, new(-inset, -inset), new(size, size)), face, UiSprite.Circle, size / 2, onClick);
        Caption(button.transform, CloseGlyph, glyph);
        return button;
    }
}
