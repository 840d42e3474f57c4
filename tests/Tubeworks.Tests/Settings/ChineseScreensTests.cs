/*
 * Runs headless games to check that the simulated adverts and the privacy screen follow the game's
 * language, and that Chinese captions use full-width punctuation. The screen test takes one game
 * through banner, interstitial, rewarded video and privacy screen, closing each advert before it
 * asks for the next, and AssertChinese reads the texts of whichever screen is up. The logo test
 * shows interstitials until it has met six products. The caption test calls the caption methods
 * directly and needs no game.
 */
using System.Text.RegularExpressions;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>Under the Chinese caption the stand-ins' screens read Chinese too: the adverts, the banner, the video countdown, the privacy screen.</summary>
[Collection("Scene")]
public class ChineseScreensTests
{
    /// <summary>
    /// Covers ideographs but not full-width punctuation, so a text of digits and marks alone does
    /// not count as Chinese.
    /// </summary>
    static readonly Regex Cjk = new(@"[\u3400-\u9fff]");
    static readonly Regex Latin = new("[A-Za-z]");

    /// <summary>Every shown text under <paramref name="root"/> that has words: none reads English (the game's name and file names aside).</summary>
    static void AssertChinese(GameObject root, string what)
    {
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts);
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            // The two names are cut out first because a single Latin letter left over fails the
            // text; digits and punctuation pass.
            var words = t.Text.Replace("Tubeworks", "").Replace("analytics.jsonl", "");
            if (Latin.IsMatch(words)) Assert.Fail($"{what}: '{t.Text}' ({t.gameObject.Name}) is not Chinese");
        }
        // The loop above would also pass a screen of digits only, so at least one text must hold
        // an ideograph.
        Assert.Contains(texts, t => Cjk.IsMatch(t.Text));
    }

    [Theory]
    [InlineData("zh", true)]
    [InlineData("en", false)]
    public void Adverts_banner_countdown_and_privacy_screen_follow_the_game_language(string language, bool chinese)
    {
        var ads = Tubeworks.Engine.Sdk.AdSettings.Instant();
        // With no automatic close or watching, each overlay stays up until PressClose, so its
        // texts can be read at a chosen time.
        ads.AutoCloseSeconds = null;
        ads.AutoWatch = Tubeworks.Engine.Sdk.RewardedAutoWatch.Off;
        ads.InterstitialCloseAfterSeconds = 2;
        ads.RewardedSeconds = 5;
        using var game = Flows.Started(language: language, ads: ads);
        game.Run(1.5f);
        var canvas = game.Parts.Play.Canvas.gameObject;
        var banner = canvas.Find("Banner advert");
        if (chinese) AssertChinese(banner, "banner");
        else Assert.Contains("AD", banner.Find("AD badge").GetComponentInChildren<UiText>()!.Text);

        game.AdMediation.ShowInterstitial();
        game.Run(0.1f);
        if (chinese) AssertChinese(game.Ads.OverlayObject!, "interstitial");
        // This is 3.1 s after the show, past the 2 s set above, so the close button is there to
        // read and press.
        game.Run(3f);
        if (chinese) Assert.Equal("关闭", game.Ads.CloseButton!.gameObject.GetComponentInChildren<UiText>()!.Text);
        Assert.True(game.Ads.PressClose());
        game.Run(0.2f);

        game.AdMediation.ShowRewardedVideo("SkipLevel");
        game.Run(0.1f);
        var countdown = game.Ads.OverlayObject!.Find("Countdown").GetComponentInChildren<UiText>()!.Text;
        // Comparing with the flag checks both ways: the Chinese run must show the phrase and the
        // English run must not.
        Assert.Equal(chinese, countdown.Contains("秒后获得奖励"));
        if (chinese) AssertChinese(game.Ads.OverlayObject!, "rewarded video");
        Assert.True(game.Ads.PressClose());
        game.Run(0.2f);

        game.Publisher.ShowPrivacyScreen();
        game.Step();
        var privacy = canvas.Find("Privacy screen");
        if (chinese) AssertChinese(privacy, "privacy screen");
        else Assert.Equal("Privacy", privacy.Find("Title text").GetComponent<UiText>()!.Text);
    }

    /// <summary>A Chinese advert's round logo never shows a character that is all a square (口 reads as a missing glyph's box): 口袋天文馆 shows 袋.</summary>
    [Fact]
    public void A_Chinese_advert_logo_is_never_a_box_like_character()
    {
        var ads = Tubeworks.Engine.Sdk.AdSettings.Instant();
        ads.AutoCloseSeconds = null;
        ads.InterstitialCloseAfterSeconds = 0;
        using var game = Flows.Started(language: Captions.Chinese, ads: ads);
        var logos = new Dictionary<string, string>();
        // Entries are keyed by product name, so a repeated advert does not raise the count. After
        // 60 adverts the loop gives up, and the count check below fails if six products were not
        // met.
        for (int i = 0; i < 60 && logos.Count < 6; i++)
        {
            game.RunUntil(() => game.AdMediation.IsInterstitialReady, 5);
            game.AdMediation.ShowInterstitial();
            game.Run(0.1f);
            var overlay = game.Ads.OverlayObject!;
            logos[overlay.Find("Product name").GetComponent<UiText>()!.Text] = overlay.Find("Logo letter").GetComponent<UiText>()!.Text;
            Assert.True(game.Ads.PressClose());
            game.Run(0.2f);
        }
        Assert.Equal(6, logos.Count);
        // An empty logo fails here too, since every string contains the empty string.
        foreach (var (name, logo) in logos) Assert.False("口日目回".Contains(logo, StringComparison.Ordinal), $"{name} shows {logo}");
        Assert.Equal("袋", logos["口袋天文馆"]);
    }

    [Fact]
    public void Chinese_captions_use_full_width_punctuation()
    {
        var captions = new[]
        {
            SettingsCaptions.ConsentText(Captions.Chinese), SettingsCaptions.ConsentBox(Captions.Chinese), SettingsCaptions.ConsentTitle(Captions.Chinese),
            Captions.RateText(Captions.Chinese), Captions.RateTitle(Captions.Chinese), Captions.Rules(Captions.Chinese),
            CompleteCaptions.WellDone(Captions.Chinese), CompleteCaptions.GiftReady(Captions.Chinese), CompleteCaptions.NewTube(Captions.Chinese),
            CompleteCaptions.BonusCoins(Captions.Chinese),
        };
        // Only the ASCII marks are refused; their full-width forms are different characters and
        // pass.
        foreach (var c in captions) Assert.DoesNotMatch(new Regex("[!?,;:]"), c);
    }
}
