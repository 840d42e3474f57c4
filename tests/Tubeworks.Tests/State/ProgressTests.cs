/*
 * Checks how the saved level, coins, gift bar and x10 counter are read, repaired, changed and
 * announced. The first class drives a Progress straight on an in-memory store and compares return
 * values, stored keys and log lines. The second subscribes to the change events before each write
 * and compares the recorded list. The third runs the headless game, so the same rules are seen
 * through controllers, labels and restarts. Except where a test calls Open or starts a game,
 * nothing has been repaired yet, so a bad value set by a test reaches the tested method as it is.
 */
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Storage;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.State;

public class ProgressTests
{
    /// <summary>
    /// A level that is neither int nor string, such as null, leaves the level key unset. The
    /// tutorial key is written only when the tutorial is done, so its absence stands for an
    /// unfinished one.
    /// </summary>
    static PreferenceStore StoreWith(object? level, bool tutorialDone)
    {
        var store = new PreferenceStore();
        if (level is int i) store.SetInt(PrefKeys.Level, i);
        else if (level is string s) store.SetString(PrefKeys.Level, s);
        if (tutorialDone) store.SetInt(PrefKeys.Tutorial, 1);
        return store;
    }

    /// <summary>
    /// The repaired level depends on the tutorial: 0 while it is unfinished, 1 once it is finished.
    /// That is why a saved 0 is kept in the first row but becomes 1 in the row with the tutorial
    /// done. There is no upper limit, so int.MaxValue stays.
    /// </summary>
    public static TheoryData<object, bool, int, bool> Repairs => new()
    {
        // saved level, tutorial finished, level after the repair, repaired
        { 0, false, 0, false },
        { 41, true, 41, false },
        { 1_000_000_001, true, 1_000_000_001, false },
        { int.MaxValue, true, int.MaxValue, false },
        { -1, false, 0, true },
        { -1, true, 1, true },
        { int.MinValue, true, 1, true },
        { 0, true, 1, true },
        { "seven", false, 0, true },
        { "seven", true, 1, true },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Only_a_level_the_game_never_writes_is_repaired_and_always_to_a_playable_one(object saved, bool tutorialDone, int expected, bool repaired)
    {
        var log = new Log();
        var store = StoreWith(saved, tutorialDone);

        Assert.Equal(repaired, new Progress(store).RepairLevel(log));
        Assert.Equal(expected, store.GetInt(PrefKeys.Level));
        // One line must hold both the phrase and the old value. When nothing was repaired, no such
        // line may exist.
        Assert.Equal(repaired, log.Lines.Any(l => l.Contains("Saved level") && l.Contains(saved.ToString()!)));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 3 is the highest x10 counter kept and 4 the first
    /// one reset, while a balance is only bounded below, at 0.
    /// </summary>
    public static TheoryData<string, object, int, bool> CounterRepairs => new()
    {
        // key, saved value, value after opening, repaired
        { PrefKeys.LastX10, 0, 0, false },
        { PrefKeys.LastX10, 3, 3, false },
        { PrefKeys.LastX10, 4, 0, true },
        { PrefKeys.LastX10, 7, 0, true },
        { PrefKeys.LastX10, -1, 0, true },
        { PrefKeys.LastX10, int.MinValue, 0, true },
        { PrefKeys.LastX10, "two", 0, true },
        { PrefKeys.Coins, 0, 0, false },
        { PrefKeys.Coins, 650, 650, false },
        { PrefKeys.Coins, int.MaxValue, int.MaxValue, false },
        { PrefKeys.Coins, -1, 0, true },
        { PrefKeys.Coins, int.MinValue, 0, true },
        { PrefKeys.Coins, "lots", 0, true },
    };

    /// <summary>An x10 counter outside 0–3 and a negative (or text) balance, which the game never writes, are repaired as the store opens, each with a line saying what was found.</summary>
    [Theory]
    [MemberData(nameof(CounterRepairs))]
    public void Opening_repairs_an_x10_counter_or_a_balance_the_game_never_writes(string key, object saved, int expected, bool repaired)
    {
        var log = new Log();
        var store = StoreWith(12, tutorialDone: true);
        // With the marker set, Open does not move level 12 on to 13, so the last assertion can
        // show that repairing a counter leaves the level alone.
        store.SetInt(PrefKeys.Up, 1);
        if (saved is int i) store.SetInt(key, i); else store.SetString(key, (string)saved);

        new Progress(store).Open(log);

        // The stored object itself is compared, so a text value left in place would fail here.
        Assert.Equal(expected, store.Snapshot()[key]);
        var lines = log.Lines.Where(l => l.Contains(saved.ToString()!) && l.Contains("it is now 0")).ToList();
        Assert.Equal(repaired ? 1 : 0, lines.Count);
        Assert.Equal(12, store.GetInt(PrefKeys.Level));
    }

    /// <summary>
    /// Opening must not write default values. HasKey looks for the key itself, so even a written 0
    /// would fail.
    /// </summary>
    [Fact]
    public void Absent_counters_stay_absent_when_the_store_opens()
    {
        var store = new PreferenceStore();
        new Progress(store).Open(new Log());
        Assert.False(store.HasKey(PrefKeys.LastX10));
        Assert.False(store.HasKey(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(5, false, 6)] // an old saved level without the marker moves on once
    [InlineData(5, true, 5)]
    [InlineData(0, false, 0)]
    public void Opening_moves_an_old_saved_level_on_once(int saved, bool marked, int expected)
    {
        // Level 0 is only valid while the tutorial is unfinished; with it finished, the repair
        // would turn 0 into 1 and spoil the third row.
        var store = StoreWith(saved, tutorialDone: saved > 0);
        if (marked) store.SetInt(PrefKeys.Up, 1);
        var progress = new Progress(store);

        progress.Open(new Log());
        // The second call shows that the move happens once: 5 becomes 6 on the first Open, which
        // also writes the marker, and stays 6 here instead of reaching 7.
        progress.Open(new Log());

        Assert.Equal(expected, progress.Level);
        // A saved level 0 without the marker is neither moved nor marked.
        Assert.Equal(saved >= 1 || marked, store.HasKey(PrefKeys.Up));
    }

    /// <summary>
    /// Unlike a saved level 0, a missing level gets the marker at once, so levels won later are not
    /// moved on by a later Open.
    /// </summary>
    [Fact]
    public void A_first_run_saves_the_tutorial_level_and_the_marker()
    {
        var store = new PreferenceStore();
        new Progress(store).Open(new Log());
        Assert.Equal(0, store.GetInt(PrefKeys.Level));
        Assert.Equal(1, store.GetInt(PrefKeys.Up));
    }

    /// <summary>
    /// At int.MaxValue the level stays put. A plain increment would wrap to int.MinValue, which the
    /// next repair would reset to 1, losing the player's progress.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Advancing_counts_up_and_never_turns_negative(int saved, int expected)
    {
        var store = StoreWith(saved, tutorialDone: true);
        Assert.Equal(expected, new Progress(store).AdvanceLevel());
        Assert.Equal(expected, store.GetInt(PrefKeys.Level));
    }

    /// <summary>
    /// After an advance the number is the index left plus one, so leaving 41 gives 42. Leaving
    /// int.MaxValue gives 2147483648, which no int can hold, hence the long.
    /// </summary>
    [Theory]
    [InlineData(41, true, 42L)]
    [InlineData(int.MaxValue - 1, true, 2147483647L)]
    [InlineData(int.MaxValue, true, 2147483648L)] // the index stays put; the number is the level left
    [InlineData(int.MaxValue, false, 2147483647L)] // no advance this run: the saved index is all there is
    public void The_level_won_is_named_by_the_level_the_advance_left(int saved, bool advanced, long number)
    {
        var progress = new Progress(StoreWith(saved, tutorialDone: true));
        if (advanced) progress.AdvanceLevel();
        Assert.Equal(number, progress.LevelNumberWon);
        // Setting a level drops what the advance remembered, so the number falls back to the saved
        // index.
        progress.SetLevel(9);
        Assert.Equal(9, progress.LevelNumberWon);
    }

    /// <summary>
    /// Sums stop at the ends of the int range instead of wrapping: int.MaxValue - 10 plus 200 gives
    /// int.MaxValue. AddCoins does not stop at 0, as the last row shows; negative balances are
    /// reset by Open.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 300)]
    [InlineData(int.MaxValue - 10, 200, int.MaxValue)]
    [InlineData(650, -650, 0)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Coins_add_within_the_integer_range(int saved, int amount, int expected)
    {
        var store = new PreferenceStore();
        store.SetInt(PrefKeys.Coins, saved);
        Assert.Equal(expected, new Progress(store).AddCoins(amount));
        Assert.Equal(expected, store.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(57, 57)]
    [InlineData(250, 99)]
    public void The_gift_bar_reads_within_its_range(int saved, int expected)
    {
        var store = new PreferenceStore();
        // Written straight to the store, past the property's setter, so the limits 0 and 99 are
        // tested on reading.
        store.SetInt(PrefKeys.GiftPrecentage, saved);
        Assert.Equal(expected, new Progress(store).GiftBar);
    }
}

/// <summary>Every write of the progress raises the change event of what it wrote, with the value saved.</summary>
public class ProgressEventTests
{
    /// <summary>
    /// All four events feed one list, so a test sees their order as well as their values, and an
    /// unexpected event shows up too.
    /// </summary>
    static (Progress progress, List<string> seen) Watched(PreferenceStore store)
    {
        var progress = new Progress(store);
        var seen = new List<string>();
        progress.LevelChanged += i => seen.Add("level " + i);
        progress.CoinsChanged += c => seen.Add("coins " + c);
        progress.GiftBarChanged += b => seen.Add("gift " + b);
        progress.X10CounterChanged += x => seen.Add("x10 " + x);
        return (progress, seen);
    }

    /// <summary>
    /// Expected values start from level 5 and 100 coins: 100 + 19 is 119, 100 - 100 is 0, and
    /// adding int.MaxValue is held at 2147483647. The gift bar reports the limited 99, not the 250
    /// it was given.
    /// </summary>
    public static TheoryData<string, Action<Progress>, string> Writes => new()
    {
        // what, the write, the one event it raises
        { "a level set", p => p.SetLevel(7), "level 7" },
        { "a level advanced", p => p.AdvanceLevel(), "level 6" },
        { "a start level", p => p.StartAt(40), "level 40" },
        { "coins paid", p => p.AddCoins(19), "coins 119" },
        { "a price paid", p => p.AddCoins(-100), "coins 0" },
        { "coins held at the top", p => p.AddCoins(int.MaxValue), "coins 2147483647" },
        { "the gift bar", p => p.GiftBar = 250, "gift 99" },
        { "the x10 counter", p => p.X10Counter = 3, "x10 3" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_raises_its_own_event_with_the_value_saved(string what, Action<Progress> write, string expected)
    {
        var store = new PreferenceStore();
        store.SetInt(PrefKeys.Level, 5);
        store.SetInt(PrefKeys.Coins, 100);
        var (progress, seen) = Watched(store);

        write(progress);

        // A missing, extra or wrong event fails, and the message names the row and lists what was
        // raised.
        Assert.True(seen.SequenceEqual(new[] { expected }), $"{what}: [{string.Join(", ", seen)}]");
    }

    [Fact]
    public void A_balance_written_only_when_absent_raises_nothing_once_it_is_there()
    {
        var (progress, seen) = Watched(new PreferenceStore());
        // The first call writes 0 and raises the event; the second finds the key and does nothing.
        progress.EnsureCoins();
        progress.EnsureCoins();
        Assert.Equal(new[] { "coins 0" }, seen);
    }

    [Fact]
    public void Opening_a_store_that_needs_no_repair_raises_nothing()
    {
        var store = new PreferenceStore();
        store.SetInt(PrefKeys.Level, 12);
        // Without the marker, Open would move level 12 on and write it.
        store.SetInt(PrefKeys.Up, 1);
        var (progress, seen) = Watched(store);
        progress.Open(new Log());
        Assert.Empty(seen);
    }
}

/// <summary>
/// xUnit runs classes that share a collection name one after another, not in parallel.
/// </summary>
[Collection("Scene")]
public class ProgressGameTests
{
    /// <summary>The controllers all write through the scene's one progress: a win, its coins, a skip and a purchase each reach its events.</summary>
    [Fact]
    public void Every_controller_writes_through_the_one_progress_of_the_scene()
    {
        using var game = Flows.Started(index: 5);
        // Subscribed after the game has started, so only events from the win onwards are recorded.
        var seen = new List<string>();
        game.Progress.LevelChanged += i => seen.Add("level " + i);
        game.Progress.CoinsChanged += c => seen.Add("coins");
        game.Progress.GiftBarChanged += b => seen.Add("gift");
        game.Progress.X10CounterChanged += x => seen.Add("x10");

        game.WinAndWaitForScreen();
        // The order counts: the level is saved first, then the x10 counter, the coins and the gift
        // bar.
        Assert.Equal(new[] { "level 6", "x10", "coins", "gift" }, seen);

        seen.Clear();
        // A direct store write raises no event, so the single "coins" expected below comes from
        // the purchase.
        game.Store.SetInt(PrefKeys.Coins, 5000);
        game.Game.MoveToNextLevelCompleted();
        game.Game.DoSkip();
        game.OpenShop();
        game.PressInShop("Buy");
        Assert.Equal(new[] { "level 7", "coins" }, seen);
        Assert.Equal("Level\n8", game.Game.cLevel.Text); // the label followed the skip
    }

    [Theory]
    [InlineData(-5)]
    [InlineData("seven")]
    [InlineData(0)]
    public void A_repaired_level_after_the_tutorial_starts_on_a_board_that_takes_moves(object saved)
    {
        // The marker keeps Open from moving the level on, so the repaired index is exactly 1 and
        // the label, which shows the index plus one, ends in 2.
        var backend = new MemoryBackend((PrefKeys.Level, saved), (PrefKeys.Up, 1), (PrefKeys.Tutorial, 1));
        using var game = new HeadlessGame(storeBackend: backend);
        game.Run(0.5f);

        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.Null(game.Game.tut);
        Assert.NotEmpty(game.Board.tubeList);
        Assert.EndsWith("\n2", game.Game.cLevel.Text);
        Assert.True(game.Game.inTut == 1 && game.Game.gameStatus == 1, "the board takes moves");
    }

    [Fact]
    public void A_repaired_level_before_the_tutorial_is_over_starts_the_tutorial()
    {
        // No tutorial key is saved, so -5 is repaired to 0 and the tutorial appears.
        var backend = new MemoryBackend((PrefKeys.Level, -5), (PrefKeys.Up, 1));
        using var game = new HeadlessGame(storeBackend: backend);
        game.Run(0.5f);

        Assert.Equal(0, game.Store.GetInt(PrefKeys.Level));
        Assert.NotNull(game.Game.tut);
    }

    [Fact]
    public void A_repaired_x10_counter_brings_the_offer_on_the_fourth_screen_not_the_first()
    {
        // The 7 is reset to 0 when the store opens, so three screens must pass before the offer
        // shows on the fourth.
        using var f = new CompleteScreenFixture(saved: (PrefKeys.LastX10, 7));
        var offers = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            f.Store.SetInt(PrefKeys.GiftPrecentage, 0); // a regular body every time
            f.Open(add: 14);
            offers.Add(f.C.regX10.ActiveSelf);
        }
        Assert.Equal(new[] { false, false, false, true }, offers);
    }

    [Fact]
    public void A_negative_balance_is_repaired_and_the_shop_shows_0()
    {
        // The balance is repaired during the start, before the shop reads it.
        using var game = Flows.Started(store: new MemoryBackend((PrefKeys.Coins, -250)));
        var v = game.OpenShop();
        Assert.Equal("0", v.coinsTxt!.Text);
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Coins));
        Assert.Contains(game.Log.Lines, l => l.Contains("-250") && l.Contains("it is now 0"));
    }

    [Theory]
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue - 1)]
    public void A_win_on_a_very_high_level_is_kept_by_the_next_start(int saved)
    {
        // Both games share this backend, so the second one loads what the first has saved.
        var backend = new MemoryBackend((PrefKeys.Level, saved), (PrefKeys.Up, 1), (PrefKeys.Tutorial, 1));
        using (var game = new HeadlessGame(storeBackend: backend))
        {
            game.Run(0.5f);
            game.Game.ShowLevelComplete();
            game.Run(0.1f);
            Assert.Equal(saved + 1, game.Store.GetInt(PrefKeys.Level));
            // Widened to long before adding: for int.MaxValue - 1 the label shows 2147483648, past
            // the int range.
            Assert.EndsWith("\n" + ((long)saved + 2), game.Game.cLevel.Text);
        }
        using (var again = new HeadlessGame(storeBackend: backend))
        {
            again.Run(0.5f);
            // The high level must be neither repaired nor moved on by the second start.
            Assert.Equal(saved + 1, again.Store.GetInt(PrefKeys.Level));
        }
    }
}
