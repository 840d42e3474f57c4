/*
 * Checks the scoring and bookkeeping of the records directly on a preference store, with no scene
 * or game running. Each test that needs state takes a new store and records pair from Fresh, so
 * nothing carries over between tests. Some tests also write to the store behind the records' back,
 * to reach limits or plant bad entries, and then see how the records read them.
 */
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Storage;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Records;

/// <summary>The records' rules on their own: stars and their margin, bests that only improve, and the streak's days.</summary>
public class RecordsTests
{
    /// <summary>
    /// Hands out the store as well as the records built on it, so a test can set or inspect raw
    /// keys that the records use.
    /// </summary>
    static Tubeworks.Game.State.Records Fresh(out PreferenceStore store)
    {
        store = new PreferenceStore();
        return new Tubeworks.Game.State.Records(store);
    }

    /// <summary>
    /// The rows fit a margin that is the larger of two moves and a quarter of par rounded up. For
    /// par 4 the quarter is only 1, so the floor of 2 applies and 6 moves still earn two stars; for
    /// par 40 the margin is 10, so 50 earns two and 51 one.
    /// </summary>
    [Theory]
    [InlineData(10, 7, 3)]   // under par
    [InlineData(10, 10, 3)]  // at par
    [InlineData(10, 12, 2)]  // a margin of 3 (a quarter of 10, rounded up)
    [InlineData(10, 13, 2)]
    [InlineData(10, 14, 1)]
    [InlineData(4, 6, 2)]    // a short board still forgives two moves
    [InlineData(4, 7, 1)]
    [InlineData(40, 50, 2)]  // a long one a quarter of its par
    [InlineData(40, 51, 1)]
    public void Stars_are_three_at_or_under_par_two_within_the_margin_and_one_beyond(int par, int moves, int stars) =>
        Assert.Equal(stars, Tubeworks.Game.State.Records.Stars(moves, par));

    [Fact]
    public void A_best_only_improves_and_says_when_it_is_new()
    {
        var records = Fresh(out _);
        var first = records.RecordWin(7, 20, par: 15);
        // Par 15 has a margin of 4, so 20 moves are one past the limit of 19 and earn one star. A
        // first win is marked First and not NewBest, as there was nothing to beat.
        Assert.Equal(new WinRecord(20, 1, 20, NewBest: false, First: true), first);
        Assert.Equal(new WinRecord(18, 2, 18, NewBest: true), records.RecordWin(7, 18, 15));
        // The first two values describe this win and the third the standing best, so a worse win
        // reports 25 moves beside a best of 18.
        Assert.Equal(new WinRecord(25, 1, 18, NewBest: false), records.RecordWin(7, 25, 15));
        Assert.Equal((18, 2), (records.Best(7), records.StarsOf(7)));
        // Totals takes each level's best stars: one level with 2 stars, not the 1 + 2 + 1 of its
        // three wins.
        Assert.Equal((1, 2), records.Totals());
        // Without a par a win keeps its moves and earns no stars.
        Assert.Equal(0, records.RecordWin(8, 9, par: null).Stars);
        Assert.Equal(0, records.StarsOf(8));
    }

    [Fact]
    public void The_streak_follows_the_days_and_a_clock_set_back_changes_none_of_it()
    {
        var records = Fresh(out var store);
        Assert.Equal(0, records.CurrentStreak(100));
        Assert.Equal(1, records.RecordDailyWin(100, 30, 25).Streak);
        // Repeating day 100 can improve the best from 30 to 28 but adds neither to the win count
        // nor to the streak.
        Assert.True(records.RecordDailyWin(100, 28, 25).Win.NewBest, "a second win of the day may better its best");
        Assert.Equal(1, records.DailyWinCount);
        Assert.Equal(2, records.RecordDailyWin(101, 30, 25).Streak);
        Assert.Equal(2, records.CurrentStreak(102)); // today's board may still keep it going
        Assert.Equal(0, records.CurrentStreak(103)); // a day missed

        // Day 50 lies before the last counted day, 101. Comparing whole snapshots proves that such
        // a win writes nothing at all, not even a best.
        var before = store.Snapshot();
        var back = records.RecordDailyWin(50, 30, 25);
        Assert.False(back.Counted);
        Assert.Equal(before, store.Snapshot());
        Assert.Equal(2, records.CurrentStreak(50));

        // Day 110 follows a gap after 101, so the streak restarts at 1 while the longest stays at
        // 2.
        Assert.Equal((1, 2), (records.RecordDailyWin(110, 30, 25).Streak, records.LongestStreak));
        Assert.False(records.RecordDailyWin(Tubeworks.Game.State.Records.MaxDay + 1, 30, 25).Counted);
    }

    [Fact]
    public void Moves_and_seconds_add_up_and_stop_at_the_top_of_the_range()
    {
        var records = Fresh(out var store);
        records.CountMove();
        records.AddSeconds(42);
        // A negative amount is ignored: the total stays at 42 rather than falling to 37.
        records.AddSeconds(-5);
        Assert.Equal((1, 42), (records.Moves, records.Seconds));
        // The totals are placed at the edge of the range through the store. Plain addition would
        // wrap to a negative number here, so the records must clamp at int.MaxValue.
        store.SetInt(Tubeworks.Game.State.Records.MovesMade, int.MaxValue);
        store.SetInt(Tubeworks.Game.State.Records.TimePlayed, int.MaxValue - 1);
        records.CountMove();
        records.AddSeconds(10);
        Assert.Equal((int.MaxValue, int.MaxValue), (records.Moves, records.Seconds));
    }

    [Fact]
    public void Opening_drops_only_what_the_game_never_writes_and_leaves_the_other_keys_alone()
    {
        var records = Fresh(out var store);
        // Four cases are planted: a valid best, a stars entry stored as text, an unknown key under
        // the same prefix and a negative value outside it. Only the second may go.
        store.SetInt("rec.best.3", 12);
        store.SetString("rec.stars.3", "3");
        store.SetInt("rec.future.thing", -1);
        store.SetInt("coins", -50);
        var log = new Log();
        Assert.True(records.Open(log));
        Assert.Equal(new[] { "coins", "rec.best.3", "rec.future.thing" }, store.Keys.Order(StringComparer.Ordinal));
        Assert.Single(log.Lines, l => l == "Record rec.stars.3 = \"3\" is not a value the game writes; dropped");
        // Open returns true when it dropped something, so a second call on the cleaned store
        // returns false.
        Assert.False(records.Open(new Log()));
    }
}
