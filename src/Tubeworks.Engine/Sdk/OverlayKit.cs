/*
 * Builds overlay nodes, images, labels and pill buttons by translating string names and loose
 * arguments into typed styles and placements. It holds no state beyond colours read once at type
 * initialisation. The factories only null-check the scene they are given; the new node is attached
 * through the parent alone.
 */
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// Kept only for the advert overlays and the banner (Sdk/Ads) until they are built with
/// <see cref="UiKit"/> and <see cref="StandInLook"/> directly: each member forwards there, with
/// the shapes and faces still named by strings ("rect", "rounded", "circle"; "main", "bold").
/// Nothing new uses it.
/// </summary>
internal static class OverlayKit
{
    public static readonly Color Backdrop = StandInLook.Backdrop;
    public static readonly Color Muted = StandInLook.Muted;
    public static readonly Color Accent = StandInLook.Accent;
    public static readonly Color Glass = StandInLook.Glass;

    public static UiRect Node(Scene.Scene scene, string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return UiKit.Node(parent, name, UiPlacement.Centered(Vector2.Zero, new(100, 100)));
    }

    /// <summary>
    /// An unrecognised sprite name does not fail: it draws the rounded shape.
    /// </summary>
    public static UiImage Fill(this UiRect rect, Color color, string sprite = "rounded", float radius = 36, bool blocks = false)
        => rect.AddImage(color, SpriteNamed(sprite), radius, blocks);

    /// <summary>
    /// Each label gets the shared text shadow, and its position and size follow from the parent,
    /// since no placement can be passed.
    /// </summary>
    public static UiText Label(Scene.Scene scene, Transform parent, string name, string text, float size, Color color,
        string font = "main", TextAlign align = TextAlign.Center)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return UiKit.Text(parent, name, UiPlacement.Fill(), text,
            new TextStyle(size, color, FontNamed(font)) { Align = align, Shadow = StandInLook.TextShadow });
    }

    /// <summary>
    /// The caption is looked up as child 0 of the pill, so this breaks if UiKit.Pill ever puts
    /// another child first. Without onClick no button is added and Button is null.
    /// </summary>
    public static (UiRect Rect, UiText Caption, UiButton? Button) Pill(Scene.Scene scene, Transform parent, string name,
        Vector2 anchor, Vector2 position, Vector2 size, Color fill, string caption, float fontSize, Color captionColor,
        Action? onClick = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rect = UiKit.Pill(parent, name, UiPlacement.Pinned(anchor, position, size), fill, caption, new TextStyle(fontSize, captionColor, UiFont.Bold));
        var text = rect.transform.GetChild(0).GameObject.GetComponent<UiText>()!;
        return (rect, text, onClick == null ? null : rect.AddButton(onClick));
    }

    /// <summary>
    /// Called by class name because go.LivesIn(scene) could bind to this very method and recurse.
    /// </summary>
    public static bool LivesIn(this GameObject? go, Scene.Scene scene) => SceneObjectExtensions.LivesIn(go, scene);

    public static void Remove(GameObject? go) => go.HideAndDestroy();

    static UiSprite SpriteNamed(string sprite) => sprite switch
    {
        "rect" => UiSprite.Rect,
        "circle" => UiSprite.Circle,
        _ => UiSprite.Rounded,
    };

    /// <summary>
    /// Matching is exact, so "Bold" yields Main.
    /// </summary>
    static UiFont FontNamed(string font) => font == "bold" ? UiFont.Bold : UiFont.Main;
}
