using System.Globalization;
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Content;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Hosting;

/// <summary>
/// Where the <see cref="AutoPlayer"/> stops and holds still, so a tester can look at (or
/// photograph) that state: a screen that is open, an advert that shows, a level reached.
/// Some stops need the player to take a path on its way there (watch the videos it is
/// offered, skip through the skip video); they say so and the player follows.
/// </summary>
public sealed class AutoPlayStop
{
    /// <summary>The names <see cref="TryParse"/> takes, for help texts.</summary>
    public const string Names = "privacy, privacy-ticked, won, extra-tube, complete, x10, gift, gift-won, gift-lost, advert, video, rate-us, menu, shop, shop-tubes, roulette, help, hint, tutorial-done, levels, stats, practice-won, daily, daily-won, level:N";

    readonly Func<AutoPlayer, bool> _reached;

    AutoPlayStop(string name, Func<AutoPlayer, bool> reached)
    {
        Name = name;
        _reached = reached;
    }

    public string Name { get; }
    /// <summary>The player watches the rewarded videos it is offered on the level-complete screen (the x10 offers and the gift).</summary>
    public bool WatchesVideos { get; private init; }
    /// <summary>The player skips each board through the skip video where it is offered, instead of solving it.</summary>
    public bool SkipsWithVideo { get; private init; }

    /// <summary>The play screen's button the player presses, once the board takes moves, to open the panel this stop waits for.</summary>
    internal Func<PlayScreen, GameObject>? Opens { get; private init; }

    /// <summary>Once the panel is open: the name of the button under it the player presses next, while the stop is not reached.</summary>
    internal string? ThenPresses { get; private init; }

    /// <summary>The panel <see cref="ThenPresses"/> is pressed in, when it is not the shop (the records' Levels screen).</summary>
    internal Func<PlayScreen, GameObject>? PressesIn { get; private init; }

    internal bool Reached(AutoPlayer player) => _reached(player);

    public override string ToString() => Name;

    /// <summary>A first run's privacy popup shows, its box not yet ticked.</summary>
    public static AutoPlayStop Privacy() => new("privacy", _ => PrivacyPopup() is { IsTicked: false });

    /// <summary>A first run's privacy popup shows with its box ticked, before the player accepts.</summary>
    public static AutoPlayStop PrivacyTicked() => new("privacy-ticked", _ => PrivacyPopup() is { IsTicked: true });

    static Services.PrivacyPolicy? PrivacyPopup() =>
        Flow.GameManager.Instance?.privacyObj is { } o && o.Exists() && o.ActiveInHierarchy ? o.GetComponent<Services.PrivacyPolicy>() : null;

    /// <summary>A board has just been won: its completion caption and celebration show, before the level-complete screen opens.</summary>
    public static AutoPlayStop Won() => new("won", _ => Flow.GameManager.Instance?.emmitComp is { ActiveInHierarchy: true });

    /// <summary>The tubes glide to make room for an extra tube: the player presses +1 Tube (from the fourth level on) and watches its video.</summary>
    public static AutoPlayStop ExtraTube() => new("extra-tube", _ => Board.LevelManager.Instance?.IsGliding == true) { Opens = s => s.plusTubeBT, WatchesVideos = true };

    /// <summary>The level-complete screen is open (any body, the tutorial's one included).</summary>
    public static AutoPlayStop Complete() => new("complete", p => p.CompleteScreen?.GameCompleteView.ActiveSelf == true);

    /// <summary>The level-complete screen shows an x10 reward paid through its video; the player takes the x10 offers to get there.</summary>
    public static AutoPlayStop X10Paid() => new("x10", p => p.CompleteScreen is { } c && c.GameCompleteView.ActiveSelf
        && (c.regRewardView.ActiveInHierarchy || c.loseRewardView.ActiveInHierarchy || c.giftedRewardView.ActiveInHierarchy))
    { WatchesVideos = true };

    /// <summary>The level-complete screen shows the gift choice (its bar has filled).</summary>
    public static AutoPlayStop GiftChoice() => new("gift", p => p.CompleteScreen is { } c && c.GameCompleteView.ActiveSelf && c.getItOrLose.ActiveSelf);

    /// <summary>The level-complete screen shows a gift won through its video; the player takes the gift to get there.</summary>
    public static AutoPlayStop GiftWon() =>
        new("gift-won", p => p.CompleteScreen is { } c && c.GameCompleteView.ActiveSelf && c.giftView.ActiveSelf) { WatchesVideos = true };

    /// <summary>The level-complete screen shows the lost gift; the player lets the gift go to get there.</summary>
    public static AutoPlayStop GiftLost() => new("gift-lost", p => p.CompleteScreen is { } c && c.GameCompleteView.ActiveSelf && c.loseView.ActiveSelf);

    /// <summary>An interstitial advert shows.</summary>
    public static AutoPlayStop Advert() => new("advert", p => p.Ads is { IsShowingInterstitial: true, OverlayObject: not null });

    /// <summary>A rewarded video shows; the player skips its boards through the skip video to get there.</summary>
    public static AutoPlayStop Video() =>
        new("video", p => p.Ads is { ShowingRewardedPlacement: not null, OverlayObject: not null }) { SkipsWithVideo = true };

    /// <summary>The rate-us popup shows (it follows the 5th win).</summary>
    public static AutoPlayStop RateUs() => new("rate-us", p => Flow.GameManager.Instance?.reviewPop is { } pop && pop.ActiveInHierarchy);

    /// <summary>The settings menu is open; the player opens it from the play screen.</summary>
    public static AutoPlayStop Menu() => Panel("menu", s => s.MenuButton, s => s.menuObj);

    /// <summary>The shop is open; the player opens it from the play screen.</summary>
    public static AutoPlayStop Shop() => Panel("shop", s => s.ShopButton, s => s.shopObj);

    /// <summary>The shop is open on its tube panel, slid fully into view; the player opens the shop and presses its tubes tab.</summary>
    public static AutoPlayStop ShopTubes() => new("shop-tubes", p => p.PlayScreen?.ShopView is { } v && v.isActiveAndEnabled && v.ShowsTubes
        && v.tubesView is { } panel && Vector2.Distance(panel.AnchoredPosition, new Vector2(v.real1.X, v.real1.Y)) < 0.5f)
    { Opens = s => s.ShopButton, ThenPresses = "Tubes tab" };

    /// <summary>
    /// The purchase roulette is lighting a frame; the player opens the shop and presses the buy
    /// button (the saved coins must reach the price).
    /// </summary>
    public static AutoPlayStop Roulette() => new("roulette", p => p.PlayScreen?.ShopView is { } v && v.isActiveAndEnabled
        && Skins.SkinController.Instance is { Revealing: true } skins && skins.BallAnimtionImgs.Any(f => f.ActiveSelf))
    { Opens = s => s.ShopButton, ThenPresses = "Buy" };

    /// <summary>The how-to-play card is open; the player opens it with the help button, or (where that is hidden, under the Chinese caption) from the settings menu.</summary>
    public static AutoPlayStop Help() => new("help", p => p.PlayScreen?.helpObj is { } o && o.ActiveInHierarchy)
    { Opens = s => s.aBt.ActiveSelf ? s.aBt : s.MenuButton, ThenPresses = "How to play", PressesIn = s => s.menuObj! };

    /// <summary>The first board the player meets shows a hint: it presses the Hint button and waits for the glow (or the words).</summary>
    public static AutoPlayStop Hint() =>
        new("hint", _ => Flow.GameManager.Instance?.ShownHint != null) { Opens = s => s.hintBt };

    static AutoPlayStop Panel(string name, Func<PlayScreen, GameObject> button, Func<PlayScreen, GameObject?> panel) =>
        new(name, p => p.PlayScreen is { } s && panel(s) is { } o && o.ActiveInHierarchy) { Opens = button };

    /// <summary>The tutorial has been played to its end ("tutorial" saved), while its tubes celebrate.</summary>
    public static AutoPlayStop TutorialDone() => new("tutorial-done", p =>
        p.Scene.Platform.Store.GetInt(PrefKeys.Tutorial) == 1 && p.Level >= 1);

    /// <summary>
    /// Level <paramref name="number"/> as the play screen's label counts (saved level index
    /// number − 1) is ready for its first move: level 1 is the tutorial, taking touches; from 2 on
    /// the board takes moves.
    /// </summary>
    public static AutoPlayStop Level(int number)
    {
        if (number < 1) throw new ArgumentOutOfRangeException(nameof(number), number, "Levels are counted from 1.");
        return new("level:" + number.ToString(CultureInfo.InvariantCulture), p =>
            p.Level == number - 1 && (number == 1 ? p.TutorialTakesTouches : p.BoardTakesMoves));
    }

    /// <summary>The Levels screen is open; the player opens it with its button beside the menu, without playing the board first.</summary>
    public static AutoPlayStop Levels() => new("levels", p => p.PlayScreen?.Records.LevelsPanel.ActiveInHierarchy == true)
    { Opens = s => s.Records.LevelsButton };

    /// <summary>The player's record is open; the player opens the Levels screen and presses its record button.</summary>
    public static AutoPlayStop Stats() => new("stats", p => p.PlayScreen?.Records.StatsPanel.ActiveInHierarchy == true)
    { Opens = s => s.Records.LevelsButton, ThenPresses = "Stats", PressesIn = s => s.Records.LevelsPanel };

    /// <summary>
    /// The practice card of a replayed win shows: the player opens the Levels screen, presses the
    /// first level on it (the one won last) and plays that board. It needs a level played past.
    /// </summary>
    public static AutoPlayStop PracticeWon() => new("practice-won", p => Flow.PracticeController.Instance is { Mode: Flow.BoardMode.Practice, ResultShown: true })
    { Opens = s => s.Records.LevelsButton, ThenPresses = "Level cell 0", PressesIn = s => s.Records.LevelsPanel };

    /// <summary>The daily board is ready for its first move: the player opens the Levels screen and presses its daily button.</summary>
    public static AutoPlayStop Daily() => new("daily", p => Flow.PracticeController.Instance is { Mode: Flow.BoardMode.Daily, ResultShown: false } && p.BoardTakesMoves)
    { Opens = s => s.Records.LevelsButton, ThenPresses = "Daily", PressesIn = s => s.Records.LevelsPanel };

    /// <summary>The daily board's card shows: the player opens the daily board as for <see cref="Daily"/> and plays it.</summary>
    public static AutoPlayStop DailyWon() => new("daily-won", p => Flow.PracticeController.Instance is { Mode: Flow.BoardMode.Daily, ResultShown: true })
    { Opens = s => s.Records.LevelsButton, ThenPresses = "Daily", PressesIn = s => s.Records.LevelsPanel };

    /// <summary>A stop of the caller's own making.</summary>
    public static AutoPlayStop When(string name, Func<bool> reached)
    {
        ArgumentNullException.ThrowIfNull(reached);
        return new(name, _ => reached());
    }

    /// <summary>Reads one of <see cref="Names"/>; false with a one-line reason otherwise.</summary>
    public static bool TryParse(string? text, out AutoPlayStop? stop, out string error)
    {
        stop = null;
        error = "";
        var t = (text ?? "").Trim().ToLowerInvariant();
        switch (t)
        {
            case "privacy": stop = Privacy(); return true;
            case "privacy-ticked": stop = PrivacyTicked(); return true;
            case "won": stop = Won(); return true;
            case "extra-tube": stop = ExtraTube(); return true;
            case "complete": stop = Complete(); return true;
            case "x10": stop = X10Paid(); return true;
            case "gift": stop = GiftChoice(); return true;
            case "gift-won": stop = GiftWon(); return true;
            case "gift-lost": stop = GiftLost(); return true;
            case "advert": stop = Advert(); return true;
            case "video": stop = Video(); return true;
            case "rate-us": stop = RateUs(); return true;
            case "menu": stop = Menu(); return true;
            case "hint": stop = Hint(); return true;
            case "shop": stop = Shop(); return true;
            case "shop-tubes": stop = ShopTubes(); return true;
            case "roulette": stop = Roulette(); return true;
            case "help": stop = Help(); return true;
            case "tutorial-done": stop = TutorialDone(); return true;
            case "levels": stop = Levels(); return true;
            case "stats": stop = Stats(); return true;
            case "practice-won": stop = PracticeWon(); return true;
            case "daily": stop = Daily(); return true;
            case "daily-won": stop = DailyWon(); return true;
        }
        if (t.StartsWith("level:", StringComparison.Ordinal))
        {
            var number = t["level:".Length..];
            if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            {
                stop = Level(n);
                return true;
            }
            error = $"level:N takes a level number from 1 (got '{number}')";
            return false;
        }
        error = $"'{text}' is not a stop; use one of {Names}";
        return false;
    }
}
