using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>Small builders for the stand-ins' own screens (adverts, banner, privacy), laid out on the 1080 x 1920 canvas.</summary>
internal static class OverlayKit
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 1f);
    public static readonly Color Muted = Color.FromHex("#9AA3B2");
    public static readonly Color Accent = Color.FromHex("#FFD54A");
    public static readonly Color Glass = new(1, 1, 1, 0.16f);

    /// <summary>A new object with a rectangle, as the last child of <paramref name="parent"/>.</summary>
    public static UiRect Node(Scene.Scene scene, string name, Transform parent)
    {
        var go = scene.CreateObject(name, parent);
        return go.AddComponent<UiRect>();
    }

    public static UiImage Fill(this UiRect rect, Color color, string sprite = "rounded", float radius = 36, bool blocks = false)
    {
        var img = rect.gameObject.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        img.CornerRadius = radius;
        img.BlocksPointer = blocks;
        return img;
    }

    /// <summary>A text filling its own rectangle, placed under <paramref name="parent"/>.</summary>
    public static UiText Label(Scene.Scene scene, Transform parent, string name, string text, float size, Color color,
        string font = "main", TextAlign align = TextAlign.Center)
    {
        var rect = Node(scene, name, parent).Stretch();
        var label = rect.gameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Font = font;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded pill with a centred caption; a button when <paramref name="onClick"/> is given.</summary>
    public static (UiRect Rect, UiText Caption, UiButton? Button) Pill(Scene.Scene scene, Transform parent, string name,
        Vector2 anchor, Vector2 position, Vector2 size, Color fill, string caption, float fontSize, Color captionColor,
        Action? onClick = null)
    {
        var rect = Node(scene, name, parent).Place(anchor, position, size);
        rect.Fill(fill, "rounded", size.Y / 2);
        var text = Label(scene, rect.transform, name + " caption", caption, fontSize, captionColor, "bold");
        text.Shadow = Color.Clear;
        UiButton? button = null;
        if (onClick != null)
        {
            button = rect.gameObject.AddComponent<UiButton>();
            button.OnClick(onClick);
        }
        return (rect, text, button);
    }

    /// <summary>True while <paramref name="go"/> still lives in <paramref name="scene"/>.</summary>
    public static bool LivesIn(this GameObject? go, Scene.Scene scene) => go.Exists() && go!.Scene == scene;

    /// <summary>Hides the object at once and removes it at the end of the frame.</summary>
    public static void Remove(GameObject? go)
    {
        if (!go.Exists()) return;
        go!.SetActive(false);
        go.Scene.Destroy(go);
    }
}
