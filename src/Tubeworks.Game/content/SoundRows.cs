using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The settings card's sound and music rows, above the vibration row and built like it: the
/// name on the left, the switch (of the one size every switch of the card has) on the right.
/// A press saves the switch, shows the "saved" note and reports "Settings:Sound" or
/// "Settings:Music" with the new value.
/// </summary>
public static class SoundRows
{
    /// <summary>Builds both rows; each is given as its parts (the switch first), for the card's column to place.</summary>
    public static (GameObject[] sound, GameObject[] music) Build(Transform card, string language, UiText levelText, GameObject savedNote) =>
        (Switch(card, "Sound", SettingsCaptions.Sound(language), music: false, levelText, savedNote),
         Switch(card, "Music", SettingsCaptions.Music(language), music: true, levelText, savedNote));

    static GameObject[] Switch(Transform card, string name, string caption, bool music, UiText levelText, GameObject savedNote)
    {
        var label = SettingsPanel.RowName(card, name, caption);
        var toggle = SettingsPanel.SwitchNode(card, name.ToLowerInvariant() + "Switch");
        var size = Theme.Settings.SwitchSize;
        var sw = toggle.gameObject.AddComponent<SoundSwitch>();
        sw.music = music;
        sw.levelText = levelText;
        sw.face = toggle.AddImage(Engine.Rendering.Color.Clear, UiSprite.Rounded, size.Y / 2);
        sw.on = SettingsPanel.SwitchPicture(toggle.transform, "on", true, SettingsCaptions.On(Captions.English));
        sw.off = SettingsPanel.SwitchPicture(toggle.transform, "off", false, SettingsCaptions.Off(Captions.English));
        sw.onCH = SettingsPanel.SwitchPicture(toggle.transform, "onCH", true, SettingsCaptions.On(Captions.Chinese));
        sw.offCH = SettingsPanel.SwitchPicture(toggle.transform, "offCH", false, SettingsCaptions.Off(Captions.Chinese));
        toggle.AddButton(() =>
        {
            sw.Flip();
            SettingsPanel.ShowSaved(savedNote, toggle);
            ButtonTargets.Analytics.GACustomEventStep("Settings", name, sw.IsOn ? 1 : 0);
        });
        return new[] { toggle.gameObject, label.gameObject };
    }
}
