using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Flow;

/// <summary>Sets a text's face by the caption language test, once at its start.</summary>
public class FontLocale : Component
{
    /// <summary>Level caption for the test.</summary>
    public UiText? LevelText;
    /// <summary>The English and the Chinese face.</summary>
    public UiFont sEn, sCH;
    /// <summary>The text whose face is set.</summary>
    public UiText? selfImage;

    protected override void Start()
    {
        if (selfImage != null) selfImage.Font = CaptionLanguage.Pick(LevelText, sEn, sCH);
    }
}
