/*
 * Plays first runs of the game, without a stored consent, to pin down when the privacy popup
 * shows, what it blocks and what each way of leaving it saves. While the popup is up gameStatus
 * stays 0; accepting or the back key takes it to 1, but only accepting stores a 1 under
 * PrefKeys.Privacy. Tests that need a second start hand the same MemoryBackend to a new game after
 * flushing the first. The remaining tests cover the look of the tick, the links and the
 * autoplayer's way through.
 */
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>The privacy-consent popup of a first run: its place before play, the tick box, accept with or without a tick, the back key.</summary>
[Collection("Scene")]
public class PrivacyConsentTests
{
    /// <summary>
    /// Two calls given the same backend act as two starts on one device: the second game reads what
    /// the first one flushed.
    /// </summary>
    static HeadlessGame FirstRun(MemoryBackend? store = null, string language = "en") =>
        new(new GameOptions { Levels = Flows.WinnableCatalogue(), Language = language }, storeBackend: store, consented: false);

    /// <summary>
    /// Only for use while a popup is expected; tests of its absence read privacyObj directly.
    /// </summary>
    static GameObject Popup(HeadlessGame game) => game.Game.privacyObj!;
    static PrivacyPolicy Policy(HeadlessGame game) => Popup(game).GetComponent<PrivacyPolicy>()!;

    [Fact]
    public void A_first_run_meets_the_popup_over_the_backdrop_and_the_tutorial_waits_behind_it()
    {
        using var game = FirstRun();
        game.Step();
        var popup = Popup(game);
        Assert.True(popup.ActiveInHierarchy);
        var canvas = game.Parts.Play.Canvas.transform;
        // Children later in the canvas lie over earlier ones, so a higher index means nearer to
        // the player.
        var order = canvas.Children.Select(c => c.GameObject).ToList();
        Assert.True(order.IndexOf(popup) > order.IndexOf(game.Parts.Play.backOrange!), "the popup lies over the startup backdrop");

        game.Run(1f); // the publisher is ready, the backdrop goes, the popup stays
        Assert.False(game.Parts.Play.backOrange!.ActiveSelf);
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(0, game.Game.gameStatus);
        Assert.True(game.Game.TutorialIsLive);
        var tutorial = game.Game.tut!.GetComponent<Game.Skins.TuttorialManager>()!;
        // The tap is aimed at the tutorial's own tube; the phase stays 0 because the popup takes
        // the press.
        game.Tap(game.ScreenPoint(tutorial.t1!.Transform.Position));
        game.Step();
        Assert.Equal(0, tutorial.tuttorialPhase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Accept_saves_privacy_and_removes_the_popup_ticked_or_not_and_the_popup_never_returns(bool tick)
    {
        var store = new MemoryBackend();
        using (var game = FirstRun(store))
        {
            game.Run(1f);
            // Both rows go through the same checks below, which shows that the tick is not a
            // condition for accepting.
            if (tick) game.PressButton(Popup(game).Find("Box"));
            game.PressButton(Policy(game).okBt!);
            game.Step();
            Assert.Equal(1, game.Store.GetInt(PrefKeys.Privacy));
            Assert.False(game.Game.privacyObj.Exists());
            Assert.Equal(1, game.Game.gameStatus);
            // Flushed before the game goes, so that the next one finds the consent in the shared
            // backend.
            game.Store.Flush();
        }
        using var again = FirstRun(store);
        again.Step();
        // Null rather than merely gone: with a consent stored, the popup is not built at all.
        Assert.Null(again.Game.privacyObj);
    }

    /// <summary>Only a stored 1 is a consent: any other value shows the popup (named in the log), and accepting replaces it with 1.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData("yes")]
    [InlineData("1")]
    public void Only_a_stored_1_counts_as_consent_and_accepting_replaces_any_other_value(object stored)
    {
        // The stored type matters as well as the value: the text "1" is no consent, while the
        // number 1 is.
        var store = new MemoryBackend((PrefKeys.Privacy, stored));
        using var game = FirstRun(store);
        game.Run(1f);
        Assert.True(game.Game.privacyObj.Exists() && Popup(game).ActiveInHierarchy, $"a stored {stored} is no consent: the popup shows");
        Assert.Equal(0, game.Game.gameStatus);
        // Exactly one line may name both the key and the refused value, so a repeated report fails
        // as well.
        Assert.Equal(1, game.Log.Lines.Count(l => l.Contains("\"privacy\"") && l.Contains(stored.ToString()!)));

        game.PressButton(Policy(game).okBt!);
        game.Step();
        // Read raw from the snapshot, so the row holding the text "1" must end as the number 1.
        Assert.Equal(1, game.Store.Snapshot()[PrefKeys.Privacy]);
        Assert.False(game.Game.privacyObj.Exists());
    }

    [Fact]
    public void A_stored_1_shows_no_popup()
    {
        using var game = FirstRun(new MemoryBackend((PrefKeys.Privacy, 1)));
        game.Run(1f);
        Assert.Null(game.Game.privacyObj);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("\"privacy\""));
    }

    [Fact]
    public void Ticking_whitens_the_accept_button_and_its_label_and_shows_the_tick_once()
    {
        using var game = FirstRun();
        game.Step();
        var policy = Policy(game);
        var face = policy.okBt!.GetComponent<UiImage>()!;
        // The colours before the tick are checked first; otherwise a button that was
        // accent-coloured from the start would pass.
        Assert.NotEqual(Theme.Accent, face.Color);
        Assert.NotEqual(Color.White, policy.okImage!.Color);
        Assert.False(policy.vi!.ActiveSelf);

        game.PressButton(Popup(game).Find("Box"));
        Assert.Equal(Theme.Accent, face.Color); // the orange face under a white normal colour
        Assert.Equal(Color.White, policy.okImage.Color);
        Assert.True(policy.vi.ActiveSelf);

        // A second tick (here on the words beside the box) changes nothing.
        policy.vi.SetActive(false);
        // The tick picture was hidden by hand, so it would reappear if this press ran the ticking
        // again. IsTicked stays true because it does not depend on the picture.
        game.PressButton(Popup(game).Find("Box words"));
        Assert.False(policy.vi.ActiveSelf);
        Assert.True(policy.IsTicked);
    }

    [Fact]
    public void The_back_key_closes_the_popup_for_this_run_without_a_consent_and_play_goes_on()
    {
        var store = new MemoryBackend();
        using (var game = FirstRun(store))
        {
            game.Run(1f);
            Assert.True(TubeworksGame.Back(game.Scene));
            game.Step();
            Assert.False(game.Game.privacyObj.Exists());
            // The key must be missing, not 0: leaving by the back key writes nothing, so the next
            // start asks again.
            Assert.False(game.Store.HasKey(PrefKeys.Privacy));
            Assert.Contains(game.Log.Lines, l => l.Contains("closed without accepting"));
            Assert.Equal(1, game.Game.gameStatus);
            Assert.False(game.Game.menuObj!.ActiveSelf, "the back key closed the popup only");
            game.Store.Flush();
        }
        using var again = FirstRun(store);
        again.Step();
        Assert.True(again.Game.privacyObj!.ActiveInHierarchy);
    }

    [Fact]
    public void The_popups_links_open_the_publishers_privacy_screen_and_the_terms_page()
    {
        using var game = FirstRun();
        game.Run(1f);
        game.PressButton(Popup(game).Find("Terms"));
        game.PressButton(Popup(game).Find("Privacy policy"));
        game.Step();
        // The list holds the terms page alone, since the privacy policy opens in the publisher's
        // own screen and not in the browser.
        Assert.Equal(new[] { GameOptions.DefaultTermsPageUrl }, game.Browser.Opened);
        Assert.True(game.Publisher.IsShowingPrivacyScreen);
        Assert.True(Popup(game).ActiveInHierarchy, "reading the policy is no consent");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_autoplayer_ticks_and_accepts_then_plays_the_tutorial(string language)
    {
        using var game = FirstRun(language: language);
        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.TutorialDone());
        Assert.True(game.RunUntil(() => player.Stopped, 60), "the tutorial was never finished");
        // Counts acceptances, so a popup that came back and was accepted again would fail.
        Assert.Equal(1, player.PrivacyAccepted);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Privacy));
    }
}
