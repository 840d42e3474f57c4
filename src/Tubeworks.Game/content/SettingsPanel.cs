using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The settings menu the menu button opens, one column of rows under its title: the sound,
/// music, vibration and colour-marks switches (all one size, name on the left, switch on
/// the right; the vibration switch's on and off pictures in English and Chinese, a short
/// "saved" note in the flipped switch's row, just left of the switch), then buttons of one kind: how to play,
/// the privacy policy, the terms of use and the data (tracking permission) button, shown
/// only while tracking has not been asked; resume at the foot. A hidden row takes no room
/// (<see cref="CardColumn"/>). Its <see cref="MenuManager"/> repaints the switch and the data
/// button at every opening. The panel's controls also report themselves through
/// <see cref="GAHelper"/> as "Settings:…" design events.
/// </summary>
public static class SettingsPanel
{
    const float CardWidth = 860;
    /// <summary>
    /// The card's foot stands this far above the window's bottom edge, clear of the banner
    /// (<see cref="PlayScreen.BannerBand"/>); the card grows upward from it as rows show.
    /// </summary>
    const float CardBottom = PlayScreen.BannerBand + 29;
    /// <summary>Room above the first row (title and close button) and under the last (the resume button and its margins).</summary>
    const float ColumnTop = 190, ColumnBottom = 80 + 140 + 40;
    /// <summary>A switch row's height and the gap between two; the gap before the buttons, and between two buttons.</summary>
    public const float SwitchRow = 104, SwitchGap = 12, ButtonsGap = 48, ButtonGap = 18;
    /// <summary>Where a switch row's name and switch sit across the card, from its centre.</summary>
    public const float NameX = -150, NameWidth = 440, SwitchX = 250;

    public static GameObject Build(Transform root, string language, UiText levelText, string termsUrl)
    {
        var layer = Widgets.DimLayer(root, "menuObj");
        var menu = layer.gameObject.AddComponent<MenuManager>();
        var links = layer.gameObject.AddComponent<GotoPrivacy>();
        menu.levelText = levelText;

        var cardRect = UiKit.Card(layer.transform, "Menu card", UiPlacement.Pinned(Anchor.Bottom, new(0, CardBottom), new(CardWidth, 1300)), Theme.Paper, Theme.Corner.Card);
        cardRect.gameObject.AddComponent<PopIn>();
        // Out of sight while a card opened from it (how to play, the privacy screen) lies over it.
        layer.gameObject.AddComponent<CardUnder>().card = cardRect.gameObject;
        var card = cardRect.transform;
        Widgets.CardTitle(card, Captions.Settings(language));
        Widgets.CloseButton(card, b => ButtonTargets.Game.closeMenu(b.gameObject));
        var column = cardRect.gameObject.AddComponent<CardColumn>();
        column.card = cardRect;
        column.top = ColumnTop;
        column.bottom = ColumnBottom;

        // The saved note shows in the row of the switch just flipped, between its name and the switch.
        var saved = SavedNote(card, language, levelText);

        // ---- the switches: sound, music, vibration, colour marks
        var (sound, music) = SoundRows.Build(card, language, levelText, saved);
        column.Row(SwitchRow, 0, sound).Row(SwitchRow, SwitchGap, music);

        var vibrationName = RowName(card, "Vibration", SettingsCaptions.Vibration(language));
        var switchSize = Theme.Settings.SwitchSize;
        var toggle = SwitchNode(card, "vibe");
        menu.vibe = toggle.AddImage(Engine.Rendering.Color.Clear, UiSprite.Rounded, switchSize.Y / 2);
        menu.on = SwitchPicture(toggle.transform, "on", true, SettingsCaptions.On(Captions.English));
        menu.off = SwitchPicture(toggle.transform, "off", false, SettingsCaptions.Off(Captions.English));
        menu.onCH = SwitchPicture(toggle.transform, "onCH", true, SettingsCaptions.On(Captions.Chinese));
        menu.offCH = SwitchPicture(toggle.transform, "offCH", false, SettingsCaptions.Off(Captions.Chinese));
        toggle.AddButton(() =>
        {
            menu.ChangeVibe();
            ShowSaved(saved, toggle);
            ButtonTargets.Analytics.GACustomEventStep("Settings", "Vibration", menu.Scene.Platform.Store.GetInt(State.PrefKeys.Vibes));
        });
        column.Row(SwitchRow, SwitchGap, toggle.gameObject, vibrationName.gameObject);
        column.Row(SwitchRow, SwitchGap, MarkRow.Build(card, language, levelText, saved));

        // ---- the buttons, all one kind: how to play, privacy policy, terms of use, and last the data button
        // How to play opens the help card over the menu (closing it comes back here); it is the
        // rules' way in where the play screen's help button is hidden (under the Chinese caption).
        var help = RowButton(card, "How to play", Captions.HowToPlay(language), b => ButtonTargets.Game.ShowHelp(b.gameObject));
        var privacy = RowButton(card, "Privacy policy", SettingsCaptions.PrivacyPolicy(language), _ =>
        {
            links.MoveToPrivacy();
            ButtonTargets.Analytics.GACustomEventStep("Settings", "Privacy");
        });
        var terms = RowButton(card, "Terms", SettingsCaptions.Terms(language), _ =>
        {
            links.OpenWebsite(termsUrl);
            ButtonTargets.Analytics.GACustomEventStep("Settings", "Terms");
        });
        var data = RowButton(card, "dataBt", SettingsCaptions.Data(language), _ =>
        {
            menu.DataBtAction();
            ButtonTargets.Analytics.GACustomEventStep("Settings", "Data");
        });
        data.SetActive(false);
        menu.dataBt = data;
        float button = Theme.Settings.RowButton.Y;
        column.Row(button, ButtonsGap, help).Row(button, ButtonGap, privacy).Row(button, ButtonGap, terms).Row(button, ButtonGap, data);

        UiKit.Pill(card, "Resume", UiPlacement.Pinned(Anchor.Bottom, new(0, 80), Theme.Size.ActionButton), Theme.Accent,
            Captions.Resume(language), Theme.Text.Action).AddButton(b => ButtonTargets.Game.closeMenu(b.gameObject)).FocusFirst = true;
        column.Apply();

        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>A switch row's name, on the left of the card (placed down the card by its column).</summary>
    internal static UiText RowName(Transform card, string name, string caption) =>
        UiKit.Text(card, name, UiPlacement.Centered(Anchor.Top, new(NameX, 0), new(NameWidth, SwitchRow)), caption, Theme.Settings.RowName);

    /// <summary>A switch's node, on the right of the card, in the one size every switch of the card has.</summary>
    internal static UiRect SwitchNode(Transform card, string name) =>
        UiKit.Node(card, name, UiPlacement.Centered(Anchor.Top, new(SwitchX, 0), Theme.Settings.SwitchSize));

    /// <summary>
    /// The saved note's right edge across the card (from its centre), a little left of the
    /// switches, and its width and height: room for "Saved" or 已保存 with a margin, in the room
    /// every row leaves between its name's words and its switch (the Chinese names are shorter).
    /// </summary>
    public const float NoteRight = SwitchX - 100 - 14, NoteWidth = 140, ChineseNoteWidth = 184, NoteHeight = 64;

    /// <summary>Shows the saved note (again, for its full time) in the row of <paramref name="flipped"/>, the switch just flipped, where the player looks.</summary>
    internal static void ShowSaved(GameObject note, UiRect flipped)
    {
        var rect = note.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new(rect.AnchoredPosition.X, flipped.AnchoredPosition.Y);
        note.SetActive(false);
        note.SetActive(true);
    }

    /// <summary>
    /// The short "saved" note: a dark pill whose words are one of two pictures, English or
    /// Chinese, picked by the caption language test when it first shows; it shows in the row
    /// of the switch flipped and hides itself 1.5 s after each showing.
    /// </summary>
    static GameObject SavedNote(Transform card, string language, UiText levelText)
    {
        float width = language == Captions.Chinese ? ChineseNoteWidth : NoteWidth;
        var note = UiKit.Node(card, "Saved note", UiPlacement.Centered(Anchor.Top, new(NoteRight - width / 2, 0), new(width, NoteHeight)));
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
        UiKit.Shape(picture.transform, "Knob", UiPlacement.Centered(new(on ? side : -side, 0), new(knob, knob)), Theme.Settings.Knob, UiSprite.Circle)
            .gameObject.AddComponent<SwitchSlide>();
        UiKit.Text(picture.transform, "Word", UiPlacement.Centered(new(on ? -side + 4 : side - 4, 0), new(size.X - knob, size.Y)), word, on ? Theme.Settings.SwitchWord : Theme.Settings.SwitchWordOff);
        picture.gameObject.SetActive(false);
        return picture.gameObject;
    }

    /// <summary>A button of the card's column: a light pill across the card (placed down the card by its column).</summary>
    static GameObject RowButton(Transform card, string name, string caption, Action<UiButton> onClick) =>
        UiKit.Pill(card, name, UiPlacement.Centered(Anchor.Top, Vector2.Zero, Theme.Settings.RowButton), Theme.Settings.RowFace, caption, Theme.Settings.RowCaption)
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
