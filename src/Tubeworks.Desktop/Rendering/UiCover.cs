using System.Numerics;
using System.Runtime.CompilerServices;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Whether the UI hides the whole world: an opaque, unfilled, square-cornered image that
/// covers the screen, neither it nor its parents scaled or turned (the start screen's
/// backdrop, a full-screen advert). Under it the world need not be drawn at all, which also
/// keeps the world's first drawing, and its first use of every shader, out of the first frame.
/// </summary>
public static class UiCover
{
    /// <summary>A cover may stop this far short of the screen's edge (in pixels) and still cover it.</summary>
    const float Slack = 0.01f;

    public static bool HidesWorld(Scene scene)
    {
        var canvas = scene.Canvas;
        if (canvas == null || !canvas.Exists() || !canvas.isActiveAndEnabled) return false;
        return Covers(canvas.gameObject, scene.ScreenWidth, scene.ScreenHeight);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Covers(GameObject o, float width, float height)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var t = o.Transform;
        // Below a scaled or turned element nothing is known to stay put; the renderer draws it all.
        if (t.LocalScale != Vector3.One || t.LocalRotation != Quaternion.Identity) return false;
        if (o.GetComponent<UiImage>() is { } image && image.isActiveAndEnabled && IsOpaqueRect(image)
            && o.GetComponent<UiRect>() is { } rect)
        {
            var r = rect.ScreenRect;
            if (r.X <= Slack && r.Y <= Slack && r.X + r.Width >= width - Slack && r.Y + r.Height >= height - Slack) return true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (Covers(children[i].GameObject, width, height)) return true;
        return false;
    }

    /// <summary>Drawn as a plain rectangle, every pixel of it opaque (a pressed button only darkens).</summary>
    static bool IsOpaqueRect(UiImage image) =>
        Colors.ToRaylib(image.Color).A == 255
        && (image.Sprite == UiSprite.Rect || (image.Sprite == UiSprite.Rounded && image.CornerRadius <= 0))
        && (image.FillMethod == FillMethod.None || image.FillAmount >= 1);
}
