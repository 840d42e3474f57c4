using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>
/// What "an image shows a picture" means in this scene: the pictures an image can show are
/// its children, each a small drawing of its own; showing one hides the others.
/// </summary>
public static class PictureSwap
{
    /// <summary>Shows <paramref name="picture"/> in <paramref name="image"/> and hides the image's other pictures. A picture that is no child of the image is logged and left alone.</summary>
    public static void ShowPicture(this UiImage image, GameObject? picture)
    {
        if (image == null || picture == null) return;
        if (picture.Transform.Parent != image.transform)
        {
            image.Scene.Log.Warning($"'{picture.Name}' is not a picture of '{image.gameObject.Name}'; nothing shown");
            return;
        }
        foreach (var child in image.transform.Children.ToArray())
            if (child.GameObject != picture) child.GameObject.SetActive(false);
        picture.SetActive(true);
    }

    /// <summary>The picture <paramref name="image"/> shows, or null when none is shown.</summary>
    public static GameObject? ShownPicture(this UiImage image) =>
        image.transform.Children.Select(c => c.GameObject).FirstOrDefault(g => g.ActiveSelf);
}
