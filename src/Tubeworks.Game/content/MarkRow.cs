using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The settings card's colour-marks row, under the vibration row and built like it: the name
/// on the left, the switch on the right. A press saves the switch, shows the "saved" note and
/// reports "Settings:Marks" with the new value.
/// </summary>
public static class MarkRow
{
    /// <summary>Builds the row; it is given as its parts (the switch first), for the card's column to place.</summary>
    public static GameObject[] Build(Transform card, string language, UiText levelText, GameObject savedNote)
    {
        var label = SettingsPanel.RowName(card, "Colour marks", SettingsCaptions.Marks(language));
        var size = Theme.Settings.SwitchSize;
        var toggle = SettingsPanel.SwitchNode(card, "marksSwitch");
        var sw = toggle.gameObject.AddComponent<MarkSwitch>();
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
            ButtonTargets.Analytics.GACustomEventStep("Settings", "Marks", sw.IsOn ? 1 : 0);
        });
        return new[] { toggle.gameObject, label.gameObject };
    }
}
