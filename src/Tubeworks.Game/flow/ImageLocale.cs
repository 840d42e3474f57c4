using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>Sets an image's picture by the caption language test, once at its start.</summary>
public class ImageLocale : Component
{
    /// <summary>Level caption for the test.</summary>
    public UiText? LevelText;
    /// <summary>The English and the Chinese picture, both pictures of <see cref="selfImage"/>.</summary>
    public GameObject? sEn, sCH;
    /// <summary>The image whose picture is set.</summary>
    public UiImage? selfImage;

    protected override void Start() => selfImage?.ShowPicture(CaptionLanguage.Pick(LevelText, sEn, sCH));
}
