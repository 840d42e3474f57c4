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
    public static void Build(Transform card, float y, string language, UiText levelText, GameObject savedNote)
    {
        UiKit.Text(card, "Colour marks", UiPlacement.Centered(new(-150, y), new(440, 110)), SettingsCaptions.Marks(language), Theme.Settings.RowName);
        var size = Theme.Settings.SwitchSize;
        var toggle = UiKit.Node(card, "marksSwitch", UiPlacement.Centered(new(250, y), size));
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
            savedNote.SetActive(false);
            savedNote.SetActive(true);
            GAHelper.Instance?.GACustomEventStep("Settings", "Marks", sw.IsOn ? 1 : 0);
        });
    }
}
