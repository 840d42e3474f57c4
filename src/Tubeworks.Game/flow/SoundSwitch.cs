using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Flow;

/// <summary>
/// One of the settings menu's two sound switches (the effects or the music): each time the
/// menu opens it is painted from the sound controller (English or Chinese pictures by the
/// caption language test), and a press flips it there, saved and heard at once.
/// </summary>
public class SoundSwitch : Component
{
    /// <summary>True: the music switch; false: the effects switch.</summary>
    public bool music;
    public UiImage face = null!;
    public GameObject on = null!, off = null!, onCH = null!, offCH = null!;
    public UiText? levelText;

    protected override void OnEnable() => Paint();

    SoundController? _sound;
    /// <summary>The sound controller the switch shows and flips; resolved once.</summary>
    SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    /// <summary>Flips the switch and repaints it.</summary>
    public void Flip()
    {
        var sound = Sound;
        if (music) sound.ChangeMusic();
        else sound.ChangeSound();
        Paint();
    }

    /// <summary>Whether the switch shows on.</summary>
    public bool IsOn => music ? Sound.MusicOn : Sound.SoundOn;

    void Paint() =>
        face.ShowPicture(IsOn ? CaptionLanguage.Pick(levelText, on, onCH) : CaptionLanguage.Pick(levelText, off, offCH));
}
