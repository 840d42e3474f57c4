using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The settings card's sound row, above the vibration row: the effects switch on the left
/// half, the music switch on the right, each with its name, both built like the vibration
/// switch. A press saves the switch, shows the "saved" note and reports "Settings:Sound" or
/// "Settings:Music" with the new value.
/// </summary>
public static class SoundRows
{
    /// <summary>How much taller the card is for the row: one row's pitch above the vibration row.</summary>
    public const float RowPitch = 125;
    /// <summary>
    /// Across the card, in reference units: the effects' name starts where the vibration row's
    /// does and the music switch ends where the vibration switch ends; between them the effects
    /// switch and the music's name, clear of each other.
    /// </summary>
    const float SoundNameLeft = -370, SoundSwitchRight = -20, MusicNameLeft = 28, MusicSwitchRight = 350;
    const float NameWidth = 175;
    /// <summary>The row's switches, a size smaller than the vibration switch so two fit across the card.</summary>
    static readonly Vector2 SwitchSize = new(150, 76);

    public static void Build(Transform card, float y, string language, UiText levelText, GameObject savedNote)
    {
        Switch(card, "Sound", SoundNameLeft, SoundSwitchRight, y, SettingsCaptions.Sound(language), music: false, levelText, savedNote);
        Switch(card, "Music", MusicNameLeft, MusicSwitchRight, y, SettingsCaptions.Music(language), music: true, levelText, savedNote);
    }

    static void Switch(Transform card, string name, float nameLeft, float switchRight, float y, string caption, bool music, UiText levelText, GameObject savedNote)
    {
        UiKit.Text(card, name, UiPlacement.Centered(new(nameLeft + NameWidth / 2, y), new(NameWidth, 110)), caption, Theme.Settings.RowName);
        var toggle = UiKit.Node(card, name.ToLowerInvariant() + "Switch", UiPlacement.Centered(new(switchRight - SwitchSize.X / 2, y), SwitchSize));
        var sw = toggle.gameObject.AddComponent<SoundSwitch>();
        sw.music = music;
        sw.levelText = levelText;
        sw.face = toggle.AddImage(Engine.Rendering.Color.Clear, UiSprite.Rounded, SwitchSize.Y / 2);
        sw.on = SettingsPanel.SwitchPicture(toggle.transform, "on", true, SettingsCaptions.On(Captions.English), SwitchSize);
        sw.off = SettingsPanel.SwitchPicture(toggle.transform, "off", false, SettingsCaptions.Off(Captions.English), SwitchSize);
        sw.onCH = SettingsPanel.SwitchPicture(toggle.transform, "onCH", true, SettingsCaptions.On(Captions.Chinese), SwitchSize);
        sw.offCH = SettingsPanel.SwitchPicture(toggle.transform, "offCH", false, SettingsCaptions.Off(Captions.Chinese), SwitchSize);
        toggle.AddButton(() =>
        {
            sw.Flip();
            savedNote.SetActive(false);
            savedNote.SetActive(true);
            GAHelper.Instance?.GACustomEventStep("Settings", name, sw.IsOn ? 1 : 0);
        });
    }
}
