/*
 * Opens the settings menu by its real button and checks that the switch picture, the saved
 * PrefKeys.Vibes and the live Vibes.playVibes agree after each action. The small helpers find the
 * menu, its switch and the picture on it, and most tests call OpenMenu first because the picture
 * is painted at opening. Other tests cover the data button, the two links, the saved note and a
 * relaunch over the same backend.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>The settings menu: the vibration switch painted from "vibes" at every opening, its toggle, and the data button.</summary>
[Collection("Scene")]
public class SettingsMenuTests
{
    static MenuManager Menu(HeadlessGame game) => game.Game.menuObj!.GetComponent<MenuManager>()!;

    static void OpenMenu(HeadlessGame game)
    {
        game.PressButton(game.Parts.Play.MenuButton);
        game.Step();
    }

    /// <summary>
    /// The word "none" stands in when no picture is shown, so a comparison fails with a readable
    /// name.
    /// </summary>
    static string Shown(HeadlessGame game) => Menu(game).vibe.ShownPicture()?.Name ?? "none";

    static UiButton Toggle(HeadlessGame game) => Menu(game).vibe.GetComponent<UiButton>()!;

    [Theory]
    [InlineData("en", "on", "off")]
    [InlineData("zh", "onCH", "offCH")]
    public void A_first_opening_saves_on_and_each_toggle_flips_picture_key_and_haptics_at_once(string language, string on, string off)
    {
        var store = new MemoryBackend();
        using var game = Flows.Started(store: store, language: language);
        // With the key deleted, the 1 found after the opening must have been written by the menu
        // itself and cannot be left from start-up.
        game.Store.DeleteKey(PrefKeys.Vibes);

        OpenMenu(game);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Vibes));
        Assert.Equal(on, Shown(game));

        // Three flips go off, on, off. The odd number matters, because the pulse check below needs
        // the switch to end at off.
        foreach (var (picture, saved) in new[] { (off, 0), (on, 1), (off, 0) })
        {
            game.PressButton(Toggle(game));
            Assert.Equal(picture, Shown(game));
            Assert.Equal(saved, game.Store.GetInt(PrefKeys.Vibes));
            Assert.Equal(saved, game.Vibes.playVibes);
        }

        // Off now: a lift gives no pulse.
        game.PressButton(game.Parts.Play.menuObj!.Find("Resume"));
        game.Step();
        // Pulses recorded up to here are dropped, so the empty list speaks for the tube tap alone.
        game.ClearPulses();
        game.TapTube(2);
        Assert.Empty(game.Pulses);
    }

    [Theory]
    [InlineData(0, "off")]
    [InlineData(1, "on")]
    [InlineData(5, "off")]
    [InlineData(-1, "off")]
    public void Every_opening_repaints_from_the_saved_value_and_a_value_other_than_0_or_1_toggles_to_on(int saved, string shown)
    {
        using var game = Flows.Started();
        // The menu is opened and closed once before the value is planted, so the picture checked
        // below must come from a repaint at a later opening.
        OpenMenu(game);
        game.PressButton(game.Parts.Play.menuObj!.Find("Resume"));
        game.Step();

        game.Store.SetInt(PrefKeys.Vibes, saved);
        OpenMenu(game);
        Assert.Equal(shown, Shown(game));

        game.PressButton(Toggle(game));
        // The toggle asks only whether the saved value is 1: 1 becomes 0, while 0, 5 and -1 all
        // become 1. The odd values are thus put right by one press, although they are painted as
        // off.
        Assert.Equal(saved == 1 ? 0 : 1, game.Store.GetInt(PrefKeys.Vibes));
        Assert.Equal(saved == 1 ? "off" : "on", Shown(game));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(3, false)]
    public void The_data_button_shows_only_while_tracking_has_not_been_asked_and_asks_once_pressed(int status, bool shown)
    {
        var publisher = PublisherSettings.Instant();
        publisher.TrackingAuthorizationStatus = status;
        using var game = Flows.Started(publisher: publisher);
        OpenMenu(game);
        var data = Menu(game).dataBt!;
        Assert.Equal(shown, data.ActiveSelf);
        // A hidden button has nothing to press, so the cases -1 and 3 end here.
        if (!shown) return;

        game.PressButton(data);
        game.Step();
        Assert.Equal(1, game.Publisher.TrackingRequests);
        Assert.Contains(game.AnalyticsEvents, e => e.Name == "Settings:Data");
    }

    [Fact]
    public void The_privacy_button_opens_the_publishers_screen_and_the_terms_link_a_web_page()
    {
        using var game = Flows.Started();
        OpenMenu(game);
        var menu = game.Game.menuObj!;

        game.PressButton(menu.Find("Terms"));
        Assert.Equal(new[] { GameOptions.DefaultTermsPageUrl }, game.Browser.Opened);

        game.PressButton(menu.Find("Privacy policy"));
        game.Step();
        Assert.Equal(1, game.Log.Count("OpenPrivacy"));
        Assert.True(game.Publisher.IsShowingPrivacyScreen);
        // The names come in the order of the presses, terms first; other design events of the run
        // are filtered out.
        Assert.Equal(new[] { "Settings:Terms", "Settings:Privacy" }, game.DesignNames().Where(n => n.StartsWith("Settings:")));
    }

    [Theory]
    [InlineData("en", "Saved (en)")]
    [InlineData("zh", "Saved (zh)")]
    public void The_saved_note_shows_on_each_flip_in_the_caption_language_and_hides_a_full_1_5_s_after_the_last_one(string language, string words)
    {
        using var game = Flows.Started(language: language);
        OpenMenu(game);
        var note = game.Game.menuObj!.Find("Saved note");
        game.PressButton(Toggle(game));
        Assert.True(note.ActiveSelf);
        game.Step();
        Assert.Equal(words, note.GetComponent<UiImage>()!.ShownPicture()!.Name);
        game.Run(1.0f);
        // The second flip comes 1.0 s after the first. At 2.0 s the first showing would have
        // ended, at 1.5 s, but the note is still up; at 2.6 s it is 1.6 s past the second flip and
        // gone.
        game.PressButton(Toggle(game));
        game.Run(1.0f);
        Assert.True(note.ActiveSelf, "a new showing waits a full 1.5 s again");
        game.Run(0.6f);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void The_switch_survives_a_relaunch()
    {
        var store = new MemoryBackend();
        using (var game = Flows.Started(store: store))
        {
            OpenMenu(game);
            game.PressButton(Toggle(game));
            // The flip has to reach the shared backend before this game is disposed, or the
            // relaunch would not see it.
            game.Store.Flush();
        }
        using var again = Flows.Started(store: store);
        // Read before the menu is opened, so the saved value must already count at launch and not
        // only when the switch is painted.
        Assert.Equal(0, again.Vibes.playVibes);
        OpenMenu(again);
        Assert.Equal("off", Shown(again));
    }
}
