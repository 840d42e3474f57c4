using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// Every screen and panel a player meets, at phone, tall-phone and desktop window sizes in
/// both languages, read from the UI's layout as the window would draw it (see
/// <see cref="ScreenAudit"/>): no two shown controls on each other, no text or picture over a
/// shown control, nothing a player reads or presses out of the window, no text under
/// <see cref="ScreenAudit.SmallestTextPixels"/>.
/// </summary>
[Collection("Scene")]
public class ScreenWalkTests
{
    /// <summary>Phone, tall-phone and desktop shapes, and the smallest windows the game keeps (360 x 640, and a wide one 640 high), whose canvas is scaled to 1/3.</summary>
    static readonly string[] Sizes = { "540x960", "1080x1920", "1280x720", "1920x1080", "540x1170", "360x640", "1138x640" };
    static readonly string[] Languages = { Captions.English, Captions.Chinese };
    /// <summary>Every level's par in the walk, so the moves line and the card's strip show their longest usual words.</summary>
    const int Par = 19;

    /// <summary>
    /// Cases that still fail for a layout fault being mended apart from this walk (none now: the
    /// win caption and the landscape layout are mended); a case listed here is left out of the walk.
    /// A key is a state and a size ("won@1080x1920"), or "*@size" for every state at that size.
    /// </summary>
    static readonly Dictionary<string, string> KnownFaults = new();

    /// <summary>How each state is reached; every one starts from a game at a board of the named size that takes moves.</summary>
    static readonly Dictionary<string, Action<HeadlessGame, AdSettings>> States = new()
    {
        ["play 1 row"] = (g, ads) => { },
        ["play 2 rows"] = (g, ads) => { },
        ["play 3 rows"] = (g, ads) => { },
        ["play 16 tubes"] = (g, ads) => { g.Board.NewTubeArrange(); g.Run(0.5f); },
        ["hint words"] = (g, ads) => { AskHint(g); g.Run(1f); Assert.True(g.Game.hintText!.gameObject.ActiveInHierarchy, "the hint speaks"); },
        ["hint"] = (g, ads) => { AskHint(g); g.Run(0.3f); },
        ["won"] = (g, ads) => { g.WinningMove(); g.Run(1.2f); },
        ["tutorial"] = (g, ads) => { },
        ["complete"] = (g, ads) => Open(g),
        ["complete after a win"] = (g, ads) =>
        {
            g.WinningMove();
            Assert.True(g.RunUntil(() => Screen(g).Controller.GameCompleteView.ActiveInHierarchy, 10), "the card opens after the win");
            g.Run(1.5f);
        },
        ["complete with x10"] = (g, ads) => { g.Store.SetInt(PrefKeys.LastX10, 3); Open(g); },
        ["x10 paid"] = (g, ads) => { g.Store.SetInt(PrefKeys.LastX10, 3); Open(g); Screen(g).Controller.CompleteRVX10Reg(); g.Run(1.5f); },
        ["gift choice"] = (g, ads) => { g.Store.SetInt(PrefKeys.GiftPrecentage, 90); Open(g, 2.5f); },
        ["gift won"] = (g, ads) => { g.Store.SetInt(PrefKeys.GiftPrecentage, 90); Open(g, 2.5f); Screen(g).Controller.CompleteRVGift(); g.Run(1.5f); },
        ["gift won with x10"] = (g, ads) => { g.Store.SetInt(PrefKeys.LastX10, 3); g.Store.SetInt(PrefKeys.GiftPrecentage, 90); Open(g, 2.5f); Screen(g).Controller.GotTheGift(); g.Run(1.5f); },
        ["gift lost"] = (g, ads) => { g.Store.SetInt(PrefKeys.LastX10, 3); g.Store.SetInt(PrefKeys.GiftPrecentage, 90); Open(g, 2.5f); Screen(g).Controller.LoseIt(); g.Run(1.5f); },
        ["advert"] = (g, ads) => { Assert.True(g.RunUntil(() => g.AdMediation.IsInterstitialReady, 5)); g.AdMediation.ShowInterstitial(); g.Run(1f); },
        ["video"] = (g, ads) => { g.AdMediation.ShowRewardedVideo("x10Reg"); g.Run(1f); },
        ["video earned"] = (g, ads) => { ads.RewardedSeconds = 0.5; g.AdMediation.ShowRewardedVideo("x10Reg"); g.Run(1f); },
        ["rate-us"] = (g, ads) => { g.Game.reviewPop!.SetActive(true); g.Run(1f); },
        ["settings"] = (g, ads) => { g.Game.OpenMenu(g.Parts.Play.MenuButton); g.Run(1f); },
        ["settings saved"] = (g, ads) => { g.Game.OpenMenu(g.Parts.Play.MenuButton); g.Run(1f); g.PressButton(g.Game.menuObj!.Find("marksSwitch")); g.Run(0.3f); },
        ["settings with data"] = (g, ads) => { g.Game.OpenMenu(g.Parts.Play.MenuButton); g.Run(1f); Assert.True(g.Game.menuObj!.Find("dataBt").ActiveInHierarchy, "the data button shows"); },
        ["help"] = (g, ads) => { g.Game.ShowHelp(g.Game.aBt!); g.Run(1f); },
        ["shop balls"] = (g, ads) => { g.Game.ShowShop(); g.Run(1f); },
        ["shop tubes"] = (g, ads) => { g.Game.ShowShop(); g.Run(0.5f); g.Parts.Play.ShopView!.ChangeToTubes(); g.Run(1.5f); },
        ["roulette"] = (g, ads) => { g.Store.SetInt(PrefKeys.Coins, 5000); g.Game.ShowShop(); g.Run(1f); g.Skins.GetRandomBall(); g.Run(0.4f); },
        ["consent"] = (g, ads) => { },
        ["privacy screen"] = (g, ads) => { g.Scene.Platform.Publisher.ShowPrivacyScreen(); g.Run(0.5f); },
        ["levels"] = (g, ads) => { g.PressButton(g.Parts.Play.Records.LevelsButton); g.Run(1f); },
        ["levels full page"] = (g, ads) => { g.PressButton(g.Parts.Play.Records.LevelsButton); g.Run(1f); },
        ["practice board"] = (g, ads) => { g.PressButton(g.Parts.Play.Records.LevelsButton); g.Run(1f); g.PressButton(g.Parts.Play.Records.LevelsPanel.Find("Level cell 0")); g.Run(1.5f); },
        ["levels last page"] = (g, ads) => { g.PressButton(g.Parts.Play.Records.LevelsButton); g.Run(1f); g.PressButton(g.Parts.Play.Records.NextPage); g.Run(0.5f); },
        ["record"] = (g, ads) => { g.PressButton(g.Parts.Play.Records.LevelsButton); g.Run(1f); g.PressButton(g.Parts.Play.Records.LevelsPanel.Find("Stats")); g.Run(1f); },
    };

    static CompleteScreen Screen(HeadlessGame g) => g.Parts.Complete;

    /// <summary>Asks for a hint and waits for its search, which runs beside the game on a thread of its own, however loaded the machine is.</summary>
    internal static void AskHint(HeadlessGame g)
    {
        g.Game.ShowHint();
        Assert.True(g.Game.HintUnderWay?.Wait(TimeSpan.FromSeconds(120)) ?? true, "the hint's search ended");
        g.Step();
        Assert.NotNull(g.Game.ShownHint);
    }

    /// <summary>
    /// Opens the level-complete card as a win does: the level's result (21 moves against its
    /// par of <see cref="Par"/>) goes on the strip of stars above the card first.
    /// </summary>
    static void Open(HeadlessGame g, float seconds = 1.5f)
    {
        // As a win does: the play screen's level label goes, the card's header stands where it was.
        g.Parts.Play.cLevel.gameObject.SetActive(false);
        PracticeController.Instance!.LevelWon(g.Game.progress.Level, 21, tutorial: false);
        Screen(g).Controller.ShowComplete();
        g.Run(seconds);
    }

    static PublisherSettings WithTracking()
    {
        var publisher = PublisherSettings.Instant();
        publisher.TrackingAuthorizationStatus = 0;
        return publisher;
    }

    static HeadlessGame Start(string state, string language, int width, int height, out AdSettings ads)
    {
        // The full Levels page: twelve levels passed, the tutorial's note under the last row; one more passed, a second page.
        int tubes = state switch { "play 2 rows" => 10, "play 3 rows" or "play 16 tubes" => 15, "levels full page" => 13, "levels last page" => 14, "tutorial" or "consent" => 3, _ => 5 };
        var saved = new MemoryBackend();
        if (state != "tutorial" && state != "consent") saved.Saved[PrefKeys.Tutorial] = 1;
        ads = AdSettings.Instant();
        ads.AutoCloseSeconds = null;
        ads.RewardedSeconds = 30;
        ads.AutoWatch = RewardedAutoWatch.Off;
        // A board of full tubes with no room: no move exists, so the hint says so in words.
        var levels = state == "won" || state == "complete after a win" ? Flows.WinnableCatalogue()
            : state == "hint words" ? Boards.At(tubes, Boards.Of("red,blue,red,blue", "blue,red,blue,red", "green,yellow,green,yellow", "yellow,green,yellow,green"))
            : Boards.SizedCatalogue(16);
        var pars = new ParBook(Enumerable.Range(0, 200).Select(_ => new ParEntry { Par = Par, Proven = true, AtLeast = Par, Solution = "21" }).ToList());
        var game = new HeadlessGame(new GameOptions { Levels = levels, Pars = pars, StartLevel = state == "tutorial" || state == "consent" ? 0 : tubes, Language = language },
            screenWidth: width, screenHeight: height, storeBackend: saved, ads: ads, consented: state != "consent",
            // Where the platform has a tracking permission not yet asked for, the settings show their data button.
            publisher: state == "settings with data" ? WithTracking() : null);
        game.Run(1.5f);
        return game;
    }

    static IEnumerable<(string state, string language, string size)> Cases() =>
        from s in States.Keys from l in Languages from z in Sizes select (s, l, z);

    static string? Known((string state, string language, string size) c) =>
        KnownFaults.TryGetValue($"{c.state}@{c.size}", out var why) || KnownFaults.TryGetValue($"*@{c.size}", out why) ? why : null;

    public static IEnumerable<object[]> Clear() => Cases().Where(c => Known(c) == null).Select(c => new object[] { c.state, c.language, c.size });

    [Theory]
    [MemberData(nameof(Clear))]
    public void Every_screen_shows_its_controls_apart_uncovered_inside_the_window_and_its_text_readable(string state, string language, string size) =>
        Walk(state, language, size);

    /// <summary>
    /// One look across the panels: the card's main action of every panel (Resume, Got it, Rate,
    /// Accept) is one size, the shop's two foot buttons (Buy, Video +200) stand as tall, and every
    /// card's close button is one size.
    /// </summary>
    [Fact]
    public void The_same_kind_of_control_has_one_size_on_every_panel()
    {
        using var game = Start("consent", Captions.English, 1080, 1920, out _);
        var canvas = game.Scene.Canvas!.gameObject;
        Tubeworks.Engine.Ui.UiRect Rect(string name) => canvas.Find(name).GetComponent<Tubeworks.Engine.Ui.UiRect>()!;
        var actions = new[] { "Resume", "Got it", "Rate", "Accept" }.Select(n => (n, Rect(n).SizeDelta)).ToList();
        Assert.All(actions, a => Assert.True(a.SizeDelta == Theme.Size.ActionButton, $"{a.n} is {a.SizeDelta}"));
        Assert.Equal(Theme.Size.ActionButton.Y, Rect("Buy").SizeDelta.Y);
        Assert.Equal(Theme.Size.ActionButton.Y, Rect("Video 200").SizeDelta.Y);
        var closes = new List<Tubeworks.Engine.Ui.UiButton>();
        canvas.GetComponentsInChildren(closes, includeInactive: true);
        var sizes = closes.Where(b => b.gameObject.Name == "Close" && b.transform.Parent?.GameObject.Name.EndsWith("card", StringComparison.Ordinal) == true)
            .Select(b => b.GetComponent<Tubeworks.Engine.Ui.UiRect>()!.SizeDelta).Distinct().ToList();
        Assert.Single(sizes);
    }

    /// <summary>
    /// The gift choice ranks its three ways out by size, as seen: the gift's video is the
    /// biggest, the coins button next, and the way out that takes neither (the continue control
    /// on its light face) no taller and no wider than the coins button. Taking the coins then
    /// reads as the player's choice, not as bad luck.
    /// </summary>
    [Theory]
    [InlineData("en", "You took the coins")]
    [InlineData("zh", "你选了金币")]
    public void The_gift_choice_ranks_its_ways_out_and_taking_the_coins_reads_as_a_choice(string language, string taken)
    {
        using var game = Start("gift choice", language, 540, 960, out var ads);
        States["gift choice"](game, ads);
        var shown = new ScreenAudit(game).ShownControls.ToDictionary(c => c.Object, c => c.Rect);
        var screen = Screen(game);
        var video = shown[screen.GetItButton.gameObject];
        var coins = shown[screen.LoseItButton.gameObject];
        var skip = shown[screen.btC1.Find("Face")];
        Assert.True(video.Height > coins.Height, $"the video ({video.Height:0} px) stands taller than the coins ({coins.Height:0} px)");
        Assert.True(skip.Height <= coins.Height && skip.Width <= coins.Width, $"skipping ({skip.Width:0} x {skip.Height:0}) is no bigger than the coins ({coins.Width:0} x {coins.Height:0})");

        screen.Controller.LoseIt();
        game.Run(1f);
        Assert.Equal(taken, screen.Controller.loseView.Find("Title").GetComponent<Tubeworks.Engine.Ui.UiText>()!.Text);
        var back = new ScreenAudit(game).ShownControls.Single(c => c.Object == screen.btC1.Find("Face")).Rect;
        Assert.True(back.Height > coins.Height, "after the choice the continue control is the big one again");
    }

    /// <summary>
    /// The saved note shows where the player looks: in the row of the switch just flipped, between
    /// the row's name and the switch, touching neither (it stood against the card's title before).
    /// </summary>
    [Theory]
    [InlineData("en", "540x960")]
    [InlineData("zh", "540x960")]
    [InlineData("en", "1280x720")]
    [InlineData("zh", "1280x720")]
    public void The_saved_note_shows_in_the_row_of_the_flipped_switch(string language, string size)
    {
        var parts = size.Split('x');
        using var game = Start("settings", language, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), out var ads);
        States["settings"](game, ads);
        var menu = game.Game.menuObj!;
        foreach (var (switchName, rowName) in new[] { ("soundSwitch", "Sound"), ("musicSwitch", "Music"), ("vibe", "Vibration"), ("marksSwitch", "Colour marks") })
        {
            game.PressButton(menu.Find(switchName));
            game.Run(0.3f);
            var audit = new ScreenAudit(game);
            var note = audit.Shown.Single(p => p.Kind == ScreenAudit.Kind.Picture && p.Name == "Saved note").Rect;
            var toggle = audit.ShownControls.Single(p => p.Name == switchName).Rect;
            var name = audit.Shown.Single(p => p.Kind == ScreenAudit.Kind.Text && p.Name == rowName).Rect;
            Assert.True(Math.Abs(note.Center.Y - toggle.Center.Y) < 1, $"{switchName}: the note stands in the switch's row");
            Assert.True(note.X + note.Width < toggle.X, $"{switchName}: the note ends left of the switch");
            Assert.True(note.X > name.X + name.Width, $"{switchName}: the note starts right of the row's name ({note.X:0} against {name.X + name.Width:0}, switch at {toggle.X:0})");
            Assert.Empty(audit.Faults());
        }
    }

    /// <summary>The audit itself: each kind of fault, made on purpose on a play screen, is found and named.</summary>
    [Theory]
    [InlineData("overlap", "overlap by")]
    [InlineData("cover", "(hintText) lies under control")]
    [InlineData("outside", "leaves the 540 x 960 window")]
    [InlineData("small", "under 14 px")]
    public void The_audit_finds_each_kind_of_fault(string fault, string message)
    {
        using var game = Start("play 1 row", Captions.English, 540, 960, out _);
        Assert.Empty(new ScreenAudit(game).Faults());
        var screen = game.Parts.Play;
        var restart = screen.rBt.GetComponent<Tubeworks.Engine.Ui.UiRect>()!;
        switch (fault)
        {
            case "overlap": screen.aBt.GetComponent<Tubeworks.Engine.Ui.UiRect>()!.AnchoredPosition = restart.AnchoredPosition; break;
            case "cover": screen.hintText.Text = "A long line of words"; screen.hintText.gameObject.SetActive(true); screen.hintText.GetComponent<Tubeworks.Engine.Ui.UiRect>()!.AnchoredPosition = new(0, Game.Content.PlayScreen.BottomRowY); break;
            case "outside": restart.AnchoredPosition = new(-200, restart.AnchoredPosition.Y); break;
            case "small": screen.cLevel.FontSize = 20; break;
        }
        var faults = new ScreenAudit(game).Faults();
        Assert.Contains(faults, f => f.Contains(message, StringComparison.Ordinal));
    }

    static void Walk(string state, string language, string size)
    {
        var parts = size.Split('x');
        int width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        using var game = Start(state, language, width, height, out var ads);
        States[state](game, ads);
        var audit = new ScreenAudit(game);
        var faults = audit.Faults();
        Assert.True(faults.Count == 0, $"{state}, {language}, {size}:\n  " + string.Join("\n  ", faults));
    }
}
