/*
 * Drives the analytics helper of a started game and compares the events it sends, in order, with
 * the expected ones. Start supplies the game, the helper and a wall clock that moves only when a
 * test advances it, so timer values are exact. The level timer rests on a start time kept in the
 * store under PrefKeys.LevelTimer, which some tests write themselves to set up a case.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>The analytics helper: its level names, its rule that stops at level 100, its own level timer and its design events.</summary>
[Collection("Scene")]
public class GAHelperTests
{
    /// <summary>
    /// Clears what the game sent while starting, so a test sees only the events of its own calls.
    /// The caller must dispose the game.
    /// </summary>
    static (HeadlessGame game, GAHelper ga, ManualWallClock clock) Start()
    {
        var clock = new ManualWallClock(HeadlessGame.DefaultEpochSeconds);
        var game = Flows.Started(clock: clock);
        game.Analytics.Clear();
        return (game, GAHelper.Instance!, clock);
    }

    [Theory]
    [InlineData(int.MinValue, "Level_00-2147483648")]
    [InlineData(-1, "Level_00-1")]      // the first prefix takes every number up to 9, below 0 too
    [InlineData(0, "Level_000")]
    [InlineData(1, "Level_001")]
    [InlineData(9, "Level_009")]
    [InlineData(10, "Level_010")]
    [InlineData(99, "Level_099")]
    [InlineData(100, null)]
    [InlineData(299, null)]
    [InlineData(300, null)]
    public void Levels_up_to_99_are_reported_with_their_prefix_and_from_100_on_nothing_is_sent(int level, string? name)
    {
        var (game, ga, clock) = Start();
        using var _ = game;
        // Zeroed so that the next check proves OnStartLevel wrote the start time, which it does
        // for levels from 100 on as well.
        game.Store.SetInt(PrefKeys.LevelTimer, 0);
        ga.OnStartLevel(level);
        Assert.Equal(clock.EpochSeconds, game.Store.GetInt(PrefKeys.LevelTimer)); // the timer restarts for every level
        clock.Advance(42);
        ga.OnCompleteLevel(level);
        // Failing straight after completing is still reported: the helper does not check that a
        // level ends once.
        ga.OnFailLevel(level);

        if (name == null)
        {
            Assert.Empty(game.AnalyticsEvents);
            return;
        }
        Assert.Equal(new (AnalyticsEventKind, ProgressionStatus?, string, float?)[]
        {
            (AnalyticsEventKind.Progression, ProgressionStatus.Start, name, null),
            (AnalyticsEventKind.Progression, ProgressionStatus.Complete, name, null),
            (AnalyticsEventKind.Design, null, "Timer:" + name, 42f),
            (AnalyticsEventKind.Progression, ProgressionStatus.Fail, name, null),
        }, game.AnalyticsEvents.Select(e => (e.Kind, e.Status, e.Name, e.Value)));
    }

    [Fact]
    public void Design_events_carry_1_or_the_given_value_and_steps_join_with_a_colon()
    {
        var (game, ga, _) = Start();
        using var __ = game;
        ga.GACustomEvent("Opened");
        ga.GACustomEvent("Score", 2.5f);
        ga.GACustomEventStep("Shop", "Open");
        ga.GACustomEventStep("Shop", "Buy", 3);
        Assert.Equal(new (string, float?)[] { ("Opened", 1), ("Score", 2.5f), ("Shop:Open", 1), ("Shop:Buy", 3) },
            game.AnalyticsEvents.Select(e => (e.Name, e.Value)));
    }

    [Fact]
    public void Pause_and_resume_record_the_time_so_far_and_time_away_still_counts()
    {
        var (game, ga, clock) = Start();
        using var _ = game;
        ga.StartLevelTimer();
        clock.Advance(10);
        // The start is not moved by the pause: 10 s of play and 100 s away read as 110.
        game.Scene.SetPaused(true);
        clock.Advance(100);
        game.Scene.SetPaused(false);
        Assert.Equal(110, ga.GetLevelTimer());

        // Resuming from the recorded seconds moves the start so they carry on.
        clock.Advance(5);
        ga.ResumeLevelTimer();
        // The clock is now 115 s past the first start, but the timer carries on from the recorded
        // 110, so the last 5 s are dropped.
        Assert.Equal(110, ga.GetLevelTimer());
    }

    [Theory]
    [InlineData(+500)]                 // a start in the future: the clock was set back
    [InlineData(int.MinValue)]         // a negative start
    public void A_saved_start_that_is_no_past_time_reads_0_with_a_log_line_and_the_timer_counts_from_now(int offset)
    {
        var (game, ga, clock) = Start();
        using var _ = game;
        // int.MinValue only marks the negative case and is not added to the clock; -5 is stored
        // instead.
        int start = offset == int.MinValue ? -5 : clock.EpochSeconds + offset;
        game.Store.SetInt(PrefKeys.LevelTimer, start);

        // No OnStartLevel comes first, as it would overwrite the bad start.
        ga.OnCompleteLevel(7);
        Assert.Equal(0f, game.AnalyticsEvents.Single(e => e.Name == "Timer:Level_007").Value);
        Assert.Contains(game.Log.Lines, l => l.Contains("GAHelper: the saved level start"));
        clock.Advance(3);
        // Reading 3 shows that the bad start was replaced by the time of the completion; a start
        // left 500 s ahead would still lie in the future.
        Assert.Equal(3, ga.GetLevelTimer());
    }
}
