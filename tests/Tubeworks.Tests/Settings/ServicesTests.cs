using Tubeworks.Engine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>The native review request, the attribution start and the pages opened in a browser.</summary>
[Collection("Scene")]
public class ServicesTests
{
    [Fact]
    public void Off_iOS_the_review_request_only_writes_its_log_line()
    {
        using var game = Flows.Started();
        var request = game.Scene.CreateObject("Review").AddComponent<iOSReviewRequest>();
        request.ReviewRequest();
        // An exact count of one also catches a request that logs twice.
        Assert.Equal(1, game.Log.Count("Native iOS review request wasn't performed due to incompatible platform."));
    }

    [Theory]
    [InlineData("s3cr3t-dev-key-0042", true)]
    [InlineData("", false)]
    public void Attribution_starts_with_the_settings_and_the_key_reaches_no_log_analytics_or_screen(string key, bool hasKey)
    {
        var options = new GameOptions { Levels = Flows.WinnableCatalogue(), AttributionDevKey = key, AttributionAppId = "com.example.tubes" };
        using var game = new HeadlessGame(options);
        game.Run(1f);
        var attribution = (AttributionStandIn)game.Scene.Platform.Attribution;
        // The start does not depend on the key: both cases must be started and carry the app id,
        // and only HasDeveloperKey differs.
        Assert.True(attribution.IsStarted);
        Assert.Equal("com.example.tubes", attribution.AppId);
        Assert.Equal(hasKey, attribution.HasDeveloperKey);
        if (!hasKey)
        {
            Assert.Contains(game.Log.Lines, l => l.Contains("without a developer key"));
            return;
        }
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(key));
        Assert.DoesNotContain(game.AnalyticsEvents, e => e.Name.Contains(key));
        var texts = new List<Tubeworks.Engine.Ui.UiText>();
        // Inactive objects are searched too, so a key placed in a label that is hidden at this
        // moment is found as well.
        game.Parts.Play.Canvas.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.DoesNotContain(texts, t => t.Text.Contains(key));
    }

    /// <summary>A game whose system browser has no opener program (a desktop without xdg-open).</summary>
    static HeadlessGame WithoutOpener()
    {
        // The browser writes to this separate log, which HeadlessGame is not given. The line
        // looked for in game.Log therefore has to come from the game's own handling of the
        // failure.
        var log = new Log();
        var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() },
            browser: new SystemBrowser(log, opener: "/nonexistent/xdg-open"));
        game.Run(0.05f);
        return game;
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_and_the_game_goes_on()
    {
        using var game = WithoutOpener();
        var links = game.Scene.CreateObject("Links").AddComponent<GotoPrivacy>();
        // The failed start must not escape as an exception, which would end the test here; the
        // step after it shows that the scene still runs.
        links.OpenWebsite(GameOptions.DefaultTermsPageUrl);
        game.Step();
        Assert.Contains(game.Log.Lines, l => l.Contains("GotoPrivacy: the page could not be opened"));
    }

    [Fact]
    public void Rating_saves_RateCount_4_even_when_the_store_page_cannot_be_opened()
    {
        using var game = WithoutOpener();
        var popup = game.Game.reviewPop!;
        popup.SetActive(true);
        popup.GetComponent<RateUs>()!.OpenStore();
        // Both effects are independent of the browser: the count is saved and the popup closes
        // although no page was opened.
        Assert.Equal(4, game.Store.GetInt(PrefKeys.RateCount));
        Assert.False(popup.ActiveSelf);
    }
}
