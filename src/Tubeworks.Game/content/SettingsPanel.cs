using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The settings menu the menu button opens: the sound and music switches, the vibration switch
/// (its on and off pictures in English and Chinese, a short "saved" note when flipped), the
/// colour-marks switch, the data (tracking permission)
/// button, the privacy-policy button, the terms link, and resume and close buttons that close
/// it. Its <see cref="MenuManager"/> repaints the switch and the data button at every opening.
/// The panel's controls also report themselves through <see cref="GAHelper"/> as "Settings:…"
/// design events.
/// </summary>
public static class SettingsPanel
{
    const float CardWidth = 860, CardHeight = 940 + 2 * SoundRows.RowPitch;
    const float VibrationRowY = 235;
    /// <summary>The colour-marks row, one row's pitch under the vibration row.</summary>
    const float MarksRowY = VibrationRowY - SoundRows.RowPitch;
    /// <summary>How far the buttons stand under where they stood before the colour-marks row, clear of the saved note under it.</summary>
    const float ButtonsDown = SoundRows.RowPitch + 20;

    public static GameObject Build(Transform root, string language, UiText levelText, string termsUrl)
    {
        var layer = Widgets.DimLayer(root, "menuObj");
        var menu = layer.gameObject.AddComponent<MenuManager>();
        var links = layer.gameObject.AddComponent<GotoPrivacy>();
        menu.levelText = levelText;

        var card = Widgets.Card(layer.transform, "Menu card", new(CardWidth, CardHeight)).transform;
        Widgets.CardTitle(card, Captions.Settings(language));
        Widgets.CloseButton(card, b => GameManager.Instance?.closeMenu(b.gameObject));

        // ---- vibration: its name on the left, the switch on the right, the saved note under the switch
        UiKit.Text(card, "Vibration", UiPlacement.Centered(new(-150, VibrationRowY), new(440, 110)), SettingsCaptions.Vibration(language), Theme.Settings.RowName);
        var switchSize = Theme.Settings.SwitchSize;
        var toggle = UiKit.Node(card, "vibe", UiPlacement.Centered(new(250, VibrationRowY), switchSize));
        menu.vibe = toggle.AddImage(Engine.Rendering.Color.Clear, UiSprite.Rounded, switchSize.Y / 2);
        menu.on = SwitchPicture(toggle.transform, "on", true, SettingsCaptions.On(Captions.English));
        menu.off = SwitchPicture(toggle.transform, "off", false, SettingsCaptions.Off(Captions.English));
        menu.onCH = SwitchPicture(toggle.transform, "onCH", true, SettingsCaptions.On(Captions.Chinese));
        menu.offCH = SwitchPicture(toggle.transform, "offCH", false, SettingsCaptions.Off(Captions.Chinese));

        var saved = SavedNote(card, new(250, MarksRowY - 95), levelText);
        SoundRows.Build(card, VibrationRowY + SoundRows.RowPitch, language, levelText, saved);
        MarkRow.Build(card, MarksRowY, language, levelText, saved);

        toggle.AddButton(() =>
        {
            menu.ChangeVibe();
            saved.SetActive(false);
            saved.SetActive(true);
            GAHelper.Instance?.GACustomEventStep("Settings", "Vibration", menu.Scene.Platform.Store.GetInt(State.PrefKeys.Vibes));
        });

        // ---- the buttons: privacy policy, terms, and last the data button (only while tracking has not been asked)
        var data = RowButton(card, "dataBt", -170 - ButtonsDown, SettingsCaptions.Data(language), () =>
        {
            menu.DataBtAction();
            GAHelper.Instance?.GACustomEventStep("Settings", "Data");
        });
        data.SetActive(false);
        menu.dataBt = data;

        RowButton(card, "Privacy policy", 75 - ButtonsDown, SettingsCaptions.PrivacyPolicy(language), () =>
        {
            links.MoveToPrivacy();
            GAHelper.Instance?.GACustomEventStep("Settings", "Privacy");
        });
        Link(card, "Terms", new(0, -45 - ButtonsDown), 520, SettingsCaptions.Terms(language), () =>
        {
            links.OpenWebsite(termsUrl);
            GAHelper.Instance?.GACustomEventStep("Settings", "Terms");
        });

        UiKit.Pill(card, "Resume", UiPlacement.Pinned(Anchor.Bottom, new(0, 80), Theme.Size.ActionButton), Theme.Accent,
            Captions.Resume(language), Theme.Text.Action).AddButton(b => GameManager.Instance?.closeMenu(b.gameObject)).FocusFirst = true;

        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>
    /// The short "saved" note under the switch: a dark pill whose words are one of two pictures,
    /// English or Chinese, picked by the caption language test when it first shows; it hides
    /// itself 1.5 s after each showing.
    /// </summary>
    static GameObject SavedNote(Transform card, Vector2 at, UiText levelText)
    {
        var note = UiKit.Node(card, "Saved note", UiPlacement.Centered(at, new(220, 64)));
        var face = note.AddImage(Theme.Settings.NoteFace, UiSprite.Rounded, 32);
        var pictures = note.gameObject.AddComponent<ImageLocale>();
        pictures.LevelText = levelText;
        pictures.selfImage = face;
        pictures.sEn = NotePicture(note.transform, "Saved (en)", SettingsCaptions.Saved(Captions.English));
        pictures.sCH = NotePicture(note.transform, "Saved (zh)", SettingsCaptions.Saved(Captions.Chinese));
        note.gameObject.AddComponent<TurnItOfff>();
        note.gameObject.SetActive(false);
        return note.gameObject;
    }

    static GameObject NotePicture(Transform note, string name, string words)
    {
        var picture = UiKit.Node(note, name, UiPlacement.Fill());
        picture.AddText(words, Theme.Settings.Note);
        picture.gameObject.SetActive(false);
        return picture.gameObject;
    }

    /// <summary>One picture of the vibration switch: the track (green when on), the knob at its end and the word on the other side.</summary>
    internal static GameObject SwitchPicture(Transform toggle, string name, bool on, string word, Vector2? switchSize = null)
    {
        var size = switchSize ?? Theme.Settings.SwitchSize;
        var picture = UiKit.Node(toggle, name, UiPlacement.Fill());
        picture.AddImage(on ? Theme.Settings.SwitchOn : Theme.Settings.SwitchOff, UiSprite.Rounded, size.Y / 2);
        float knob = size.Y - 16, side = (size.X - size.Y) / 2;
        UiKit.Shape(picture.transform, "Knob", UiPlacement.Centered(new(on ? side : -side, 0), new(knob, knob)), Theme.Settings.Knob, UiSprite.Circle);
        UiKit.Text(picture.transform, "Word", UiPlacement.Centered(new(on ? -side + 4 : side - 4, 0), new(size.X - knob, size.Y)), word, Theme.Settings.SwitchWord);
        picture.gameObject.SetActive(false);
        return picture.gameObject;
    }

    static GameObject RowButton(Transform card, string name, float y, string caption, Action onClick) =>
        UiKit.Pill(card, name, UiPlacement.Centered(new(0, y), Theme.Settings.RowButton), Theme.Settings.RowFace, caption, Theme.Settings.RowCaption)
            .AddButton(onClick).gameObject;

    /// <summary>
    /// A link: blue underlined words (the line as wide as they are), pressable across a box
    /// <paramref name="width"/> wide, which a caller keeps clear of its neighbours' boxes.
    /// </summary>
    internal static GameObject Link(Transform parent, string name, Vector2 at, float width, string caption, Action onClick)
    {
        var link = UiKit.Node(parent, name, UiPlacement.Centered(at, new(width, LinkHeight)));
        link.AddImage(Theme.Complete.QuietFace, UiSprite.Rounded, LinkHeight / 2);
        UiKit.Caption(link.transform, caption, Theme.Settings.Link);
        link.AddButton(onClick);
        return link.gameObject;
    }

    /// <summary>The height of a link's pressable box.</summary>
    const float LinkHeight = 90;
}
