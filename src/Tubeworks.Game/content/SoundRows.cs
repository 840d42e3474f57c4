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
    /// <summary>Centres of the two halves across the card, in reference units.</summary>
    const float HalfCentre = 210;
    const float NameWidth = 190;

    public static void Build(Transform card, float y, string language, UiText levelText, GameObject savedNote)
    {
        Half(card, "Sound", -HalfCentre, y, SettingsCaptions.Sound(language), music: false, levelText, savedNote);
        Half(card, "Music", HalfCentre, y, SettingsCaptions.Music(language), music: true, levelText, savedNote);
    }

    static void Half(Transform card, string name, float x, float y, string caption, bool music, UiText levelText, GameObject savedNote)
    {
        var switchSize = Theme.Settings.SwitchSize;
        float nameX = x - switchSize.X / 2 - 5, switchX = x + NameWidth / 2;
        UiKit.Text(card, name, UiPlacement.Centered(new(nameX, y), new(NameWidth, 110)), caption, Theme.Settings.RowName);
        var toggle = UiKit.Node(card, name.ToLowerInvariant() + "Switch", UiPlacement.Centered(new(switchX, y), switchSize));
        var sw = toggle.gameObject.AddComponent<SoundSwitch>();
        sw.music = music;
        sw.levelText = levelText;
        sw.face = toggle.AddImage(Engine.Rendering.Color.Clear, UiSprite.Rounded, switchSize.Y / 2);
        sw.on = SettingsPanel.SwitchPicture(toggle.transform, "on", true, SettingsCaptions.On(Captions.English));
        sw.off = SettingsPanel.SwitchPicture(toggle.transform, "off", false, SettingsCaptions.Off(Captions.English));
        sw.onCH = SettingsPanel.SwitchPicture(toggle.transform, "onCH", true, SettingsCaptions.On(Captions.Chinese));
        sw.offCH = SettingsPanel.SwitchPicture(toggle.transform, "offCH", false, SettingsCaptions.Off(Captions.Chinese));
        toggle.AddButton(() =>
        {
            sw.Flip();
            savedNote.SetActive(false);
            savedNote.SetActive(true);
            GAHelper.Instance?.GACustomEventStep("Settings", name, sw.IsOn ? 1 : 0);
        });
    }
}
