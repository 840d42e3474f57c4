using Tubeworks.Engine.Input;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Keys;

[Collection("Scene")]
/// <summary>The focus order on every screen and panel: every control shown is reached, by Tab in reading order.</summary>
public class FocusOrderTests
{
    static List<string> Order(HeadlessGame game)
    {
        var list = new List<FocusTarget>();
        game.Scene.Canvas!.Focus.Collect(list);
        return list.Select(t => KeyPlayTests.NameOf(game, t)).ToList();
    }

    /// <summary>
    /// Each screen and panel with the controls the ring must reach on it, in the order Tab takes
    /// them (others may come between), and where the ring starts when it comes to the screen.
    /// </summary>
    public static TheoryData<string, string[], string> Screens => new()
    {
        { "play", ["menuBt", "shopBt", "crossPromo", "undoBt", "hintBt", "Tube 0", "Tube 1", "Tube 2", "rBt", "aBt", "plusTubeBT", "sBt"], "Tube 0" },
        { "tutorial", ["tutorialCanvas", "tutorial tube", "tutorial tube", "tutorial tube"], "tutorial tube" },
        { "menu", ["Close", "soundSwitch", "musicSwitch", "vibe", "marksSwitch", "Privacy policy", "Terms", "Resume"], "Resume" },
        { "shop balls", ["Close", "Balls tab", "Tubes tab", "0", "1", "8", "9", "Buy", "Video 200"], "Close" },
        { "shop tubes", ["Close", "Balls tab", "Tubes tab", "0", "7", "Video 200"], "Close" },
        { "help", ["Close", "Got it"], "Close" },
        { "rate-us", ["Close", "Rate", "Not now"], "Rate" },
        { "consent", ["Privacy policy", "Terms", "Box", "Accept"], "Accept" },
        { "complete", ["Face"], "Face" },
        { "x10", ["Face", "Face"], "Face" },
        { "gift", ["Face", "LoseIt", "Face"], "Face" },
        { "interstitial", ["Close"], "Close" },
        { "video", ["Close"], "Close" },
        { "privacy screen", ["OK"], "OK" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_ring_reaches_every_control_of_the_screen_in_reading_order(string screen, string[] controls, string first)
    {
        using var game = Open(screen);
        var order = Order(game);
        int at = 0;
        foreach (var name in order)
            if (at < controls.Length && name == controls[at]) at++;
        Assert.True(at == controls.Length, $"{screen}: [{string.Join(", ", order)}] lacks [{string.Join(", ", controls[at..])}] in that order");

        // The first key shows the ring on the screen's first target (the keys that won a level
        // showed it already, and it came to the level-complete screen's); Tab then walks them all and comes round.
        if (!game.Scene.Canvas!.Focus.Shown) game.TapKey(Key.Tab);
        Assert.Equal(first, KeyPlayTests.Focused(game));
        if (screen == "gift") Assert.Same(game.Parts.Complete.GetItButton, game.Scene.Canvas!.Focus.Focused!.Value.Button);
        var walked = new List<string> { KeyPlayTests.Focused(game) };
        for (int i = 1; i < order.Count; i++)
        {
            game.TapKey(Key.Tab);
            walked.Add(KeyPlayTests.Focused(game));
        }
        Assert.Equal(order.Count, walked.Count);
        game.TapKey(Key.Tab);
        Assert.Equal(first, KeyPlayTests.Focused(game));
        int start = order.IndexOf(first);
        Assert.Equal(order.Skip(start).Concat(order.Take(start)), walked);
    }

    /// <summary>On every screen, the adverts' overlays included, the ring is drawn over everything: the canvas's last child at each frame's end.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_ring_is_drawn_over_everything_on_the_screen(string screen, string[] controls, string first)
    {
        _ = (controls, first);
        using var game = Open(screen);
        if (!game.Scene.Canvas!.Focus.Shown) game.TapKey(Key.Tab);
        game.TapKey(Key.Tab);
        game.Run(0.1f);
        var ring = game.Scene.Canvas.Focus.Ring!;
        var canvas = game.Scene.Canvas.transform;
        Assert.True(ring.gameObject.ActiveInHierarchy, $"{screen}: the ring shows");
        var last = canvas.GetChild(canvas.ChildCount - 1);
        Assert.True(last == ring.transform, $"{screen}: '{last.GameObject.Name}' is drawn over the ring");
    }

    /// <summary>The privacy popup's consent row is one stop for the ring, and the ring goes round all of it: the box and its words.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_consent_row_is_one_stop_ringed_whole(string language)
    {
        using var game = KeyPlayTests.Board(language: language, consented: false);
        game.Run(0.5f);
        game.TapKey(Key.Tab);
        KeyPlayTests.KeyTo(game, "Box", Key.Tab);
        game.Run(0.1f);
        var popup = game.Game.privacyObj!;
        var box = popup.Find("Box").GetComponent<UiRect>()!.ScreenRect;
        var words = popup.Find("Box words").GetComponent<UiRect>()!.ScreenRect;
        var ring = game.Scene.Canvas!.Focus.Ring!.ScreenRect;
        foreach (var (name, r) in new[] { ("box", box), ("words", words) })
            Assert.True(ring.X <= r.X && ring.Y <= r.Y && ring.X + ring.Width >= r.X + r.Width && ring.Y + ring.Height >= r.Y + r.Height,
                $"{language}: the ring {ring} goes round the {name} {r}");
        Assert.DoesNotContain("Box words", Order(game));
    }

    internal static HeadlessGame Open(string screen)
    {
        HeadlessGame game;
        switch (screen)
        {
            case "consent":
                game = KeyPlayTests.Board(consented: false);
                game.Run(0.5f);
                return game;
            case "tutorial":
                game = new HeadlessGame(new GameOptions());
                game.Run(1f);
                return game;
        }
        game = KeyPlayTests.Board();
        var g = game.Game;
        switch (screen)
        {
            case "menu": g.OpenMenu(g.menuObj!); break;
            case "shop balls": g.ShowShop(); break;
            case "shop tubes": g.ShowShop(); game.Run(0.5f); game.Parts.Play.ShopView!.ChangeToTubes(); break;
            case "help": g.ShowHelp(g.aBt!); break;
            case "rate-us": g.ShowReview(); break;
            case "complete" or "x10" or "gift":
                if (screen == "x10") game.Store.SetInt(PrefKeys.LastX10, 3);
                if (screen == "gift") game.Store.SetInt(PrefKeys.GiftPrecentage, 95);
                foreach (var k in new[] { Key.D1, Key.D3, Key.D2, Key.D1, Key.D3, Key.D2 }) { game.TapKey(k); game.Run(0.3f); }
                game.Run(5f);
                break;
            case "interstitial":
                game.Ads.Settings.AutoCloseSeconds = null;
                game.AdMediation.LoadInterstitial(); game.Run(0.2f); game.AdMediation.ShowInterstitial();
                break;
            case "video":
                game.Ads.Settings.AutoWatch = RewardedAutoWatch.Off;
                game.AdMediation.ShowRewardedVideo("RV_Skip");
                break;
            case "privacy screen":
                g.OpenMenu(g.menuObj!); game.Run(0.5f);
                game.Publisher.ShowPrivacyScreen();
                break;
        }
        game.Run(0.6f);
        return game;
    }
}
