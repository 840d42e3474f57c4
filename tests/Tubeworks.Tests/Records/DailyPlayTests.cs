using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Records;

/// <summary>
/// The daily board through the pointer, with the wall clock moved between launches: one board
/// a day, the same at every launch of that day; the streak over days in a row, a day missed
/// and the clock set back, with its data kept throughout.
/// </summary>
[Collection("Scene")]
public class DailyPlayTests
{
    const int SecondsPerDay = 86_400;
    /// <summary>Noon of a day (4 January 2026), local time.</summary>
    static int Noon(int day) => day * SecondsPerDay + SecondsPerDay / 2;
    const int Day = 20_457;

    static HeadlessGame Launch(MemoryBackend store, int epoch)
    {
        if (!store.Saved.ContainsKey(PrefKeys.Tutorial)) store.Saved[PrefKeys.Tutorial] = 1;
        var game = new HeadlessGame(new GameOptions { StartLevel = 6 }, clock: new ManualWallClock(epoch), storeBackend: store);
        game.Run(0.1f);
        return game;
    }

    static PracticeController Practice => PracticeController.Instance!;

    /// <summary>Opens the daily board through the Levels screen and waits (in real time) for its deal.</summary>
    static List<string> OpenDaily(HeadlessGame game)
    {
        var screens = game.Parts.Play.Records;
        game.PressButton(screens.LevelsButton);
        game.PressButton(screens.DailyButton);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (Practice.Mode != BoardMode.Daily && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            game.Step();
        }
        Assert.Equal(BoardMode.Daily, Practice.Mode);
        game.Run(0.3f);
        return game.Board.tubeList.Select(t => string.Join(",", t.GetComponent<TubeController>()!.balls.Select(b => b.Tag))).ToList();
    }

    /// <summary>Launches on <paramref name="epoch"/> and lets the autoplayer open and win that day's board through the pointer.</summary>
    static DailyRecord? WinDaily(MemoryBackend store, int epoch, Action<HeadlessGame>? before = null)
    {
        using var game = Launch(store, epoch);
        before?.Invoke(game);
        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.DailyWon());
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!player.Stopped && DateTime.UtcNow < until)
        {
            if (Practice.Dealing != null) Thread.Sleep(2);
            game.Step();
        }
        Assert.True(player.ReachedStop, "the daily board was not won: " + player.StopReason);
        Assert.Equal(6, game.Store.GetInt(PrefKeys.Level)); // the saved level is where it was
        return Practice.LastDaily;
    }

    [Fact]
    public void The_daily_board_is_the_same_for_two_launches_on_one_day_and_another_on_the_next()
    {
        var store = new MemoryBackend();
        List<string> morning, evening, tomorrow;
        int? par;
        using (var game = Launch(store, Day * SecondsPerDay + 600)) { morning = OpenDaily(game); par = Practice.CurrentPar; }
        using (var game = Launch(store, Day * SecondsPerDay + SecondsPerDay - 60))
        {
            evening = OpenDaily(game);
            Assert.Equal(par, Practice.CurrentPar);
            Assert.Equal($"Moves 0  \u00b7  Par {par}", game.Parts.Play.Records.MovesLine.Text);
            Assert.Equal("Daily\n4 Jan", game.Game.cLevel.Text);
        }
        using (var game = Launch(store, (Day + 1) * SecondsPerDay + 60)) tomorrow = OpenDaily(game);
        Assert.Equal(morning, evening);
        Assert.NotEqual(morning, tomorrow);
        Assert.Equal(DailyBoard.Deal(Day).Level.tubes.Select(t => string.Join(",", t.ball)), morning);
    }

    [Fact]
    public void The_streak_counts_days_in_a_row_starts_again_after_a_missed_day_and_keeps_its_data_when_the_clock_goes_back()
    {
        var store = new MemoryBackend();
        var first = WinDaily(store, Noon(Day));
        Assert.Equal((1, 1, true), (first!.Value.Streak, first.Value.Longest, first.Value.Counted));
        var second = WinDaily(store, Noon(Day + 1));
        Assert.Equal((2, 2, true), (second!.Value.Streak, second.Value.Longest, second.Value.Counted));

        // A day missed: the record shows no streak standing, the longest kept; the next win starts again.
        var third = WinDaily(store, Noon(Day + 3), game =>
        {
            var records = new Tubeworks.Game.State.Records(game.Store);
            Assert.Equal(0, records.CurrentStreak(Practice.Today));
            Assert.Equal(2, records.LongestStreak);
            game.PressButton(game.Parts.Play.Records.LevelsButton);
            game.PressButton(game.Parts.Play.Records.StatsButton);
            Assert.Equal("0 days", game.Parts.Play.Records.StatValues[2].Text);
            Assert.Equal("2 days", game.Parts.Play.Records.StatValues[3].Text);
            game.PressButton(game.Parts.Play.Records.StatsPanel.Find("Back"));
        });
        Assert.Equal((1, 2, true), (third!.Value.Streak, third.Value.Longest, third.Value.Counted));

        // The clock set back two days: that day's board plays, and the streak's data stays as it was.
        var saved = store.Saved.Where(kv => kv.Key.StartsWith("rec.daily.")).ToDictionary(kv => kv.Key, kv => kv.Value);
        var back = WinDaily(store, Noon(Day + 1));
        Assert.False(back!.Value.Counted);
        Assert.Equal((1, 2), (back.Value.Streak, back.Value.Longest));
        Assert.Equal(saved, store.Saved.Where(kv => kv.Key.StartsWith("rec.daily.")).ToDictionary(kv => kv.Key, kv => kv.Value));

        // And forward again to the day after the last one counted: the run goes on.
        var next = WinDaily(store, Noon(Day + 4));
        Assert.Equal((2, 2, true), (next!.Value.Streak, next.Value.Longest, next.Value.Counted));
        Assert.Equal(4, store.Saved[Tubeworks.Game.State.Records.DailyWins]);
    }
}
