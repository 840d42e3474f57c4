/*
 * Wins levels in a headless game and checks what follows: captions, saved index, analytics, the
 * publisher's report, the rating popup and the level-complete screen. Tests of timing start from
 * WinningMove and run frames, while tests that go through many levels write PrefKeys.Level and
 * call ShowLevelComplete directly, without playing the board. The saved index is zero-based, one
 * below the number shown, so winning at index 4 is the 5th win.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>From the winning drop to the level-complete screen: timing, captions, analytics and the rate-us prompt.</summary>
[Collection("Scene")]
public class LevelCompleteTests
{
    /// <summary>
    /// The level won is named with one number on the play screen, in the caption and on the
    /// level-complete screen, up to the top of the index range, where the saved index stays put.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, "1000001", "1000002")]
    [InlineData(int.MaxValue - 1, "2147483647", "2147483648")]
    [InlineData(int.MaxValue, "2147483648", "2147483648")]
    public void The_level_won_has_one_number_everywhere(int index, string won, string next)
    {
        // The tutorial is saved as done, so the game opens on the level at StartLevel. Index
        // int.MaxValue is shown as 2147483648, one more than an int holds, so the shown number has
        // to be worked out in a wider type.
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue(600), StartLevel = index },
            storeBackend: new MemoryBackend((PrefKeys.Tutorial, 1)));
        game.Run(0.05f);
        Assert.Equal("Level\n" + won, game.Game.cLevel.Text);

        game.WinAndWaitForScreen();

        Assert.Equal("Level " + won + "\nComplete", game.Game.compText.Text);
        Assert.Equal("Level " + won, game.Parts.Complete.Controller.lvCompNum.Text);
        Assert.True(game.Log.Contains("Level scomp event " + won));
        // The play label has already moved on to the next level. At int.MaxValue the index cannot
        // grow, so the label repeats the number just won.
        Assert.Equal("Level\n" + next, game.Game.cLevel.Text);
    }

    [Fact]
    public void From_the_winning_drop_the_sequence_runs_at_0_0_2_0_7_and_1_7_s_and_the_publisher_answer_opens_the_screen()
    {
        var publisher = PublisherSettings.Instant();
        // The publisher answers 0.25 s after the report at 1.7 s, which puts the screen at 1.95 s
        // and shows that it waits for the answer.
        publisher.LevelCompletedCallbackSeconds = 0.25;
        using var game = Flows.Started(index: 4, publisher: publisher);
        var gm = game.Game;
        var screenAt = new List<double>();
        double t0 = game.WinningMove();
        Assert.Equal(1, gm.comp);

        double? completeAt = null, compOffAt = null, reportedAt = null;
        // Steps of 0.01 s match the two decimals compared below. Each time is kept at its first
        // sighting only, and running on to 2.5 s leaves room to catch a second opening after 1.95
        // s.
        while (game.Time - t0 < 2.5)
        {
            game.Step(0.01f);
            if (completeAt == null && gm.gameStatus == 0) completeAt = game.Time - t0;
            if (compOffAt == null && gm.comp == 0) compOffAt = game.Time - t0;
            if (reportedAt == null && game.Publisher.CompletedLevels.Count > 0) reportedAt = game.Time - t0;
            // Adds an entry whenever the log has more openings than the list, so a repeated
            // opening would make Assert.Single fail.
            if (screenAt.Count < game.Log.Count("ShowCompleteHL")) screenAt.Add(game.Time - t0);
        }

        Assert.Equal(0.2, completeAt!.Value, 2);
        Assert.Equal(0.7, compOffAt!.Value, 2);
        Assert.Equal(1.7, reportedAt!.Value, 2);
        Assert.Equal(new[] { 5 }, game.Publisher.CompletedLevels);
        Assert.Single(screenAt);
        Assert.Equal(1.95, screenAt[0], 2);
        Assert.Equal(5, game.Store.GetInt(PrefKeys.Level));
    }

    /// <summary>The winning caption and the label made ready for the next level, in both languages.</summary>
    [Theory]
    [InlineData(1, "en", "Level 2\nComplete", "Level\n3")]
    [InlineData(41, "en", "Level 42\nComplete", "Level\n43")]
    [InlineData(5, "zh", "关卡 6\n完成", "关卡\n7")]
    public void The_sequence_writes_the_completion_caption_and_the_next_label(int index, string language, string caption, string label)
    {
        using var game = Flows.Started(index, language: language);
        game.WinningMove();
        // 0.3 s falls after the step at 0.2 s, which writes the texts, and before the one at 0.7
        // s, which clears comp.
        game.Run(0.3f);
        var gm = game.Game;
        Assert.Equal(caption, gm.compText.Text);
        Assert.True(gm.compText.gameObject.ActiveInHierarchy, "the caption shows with the celebration");
        Assert.True(gm.emmitComp!.ActiveSelf);
        // The label names index + 2, the level to come (index 1 gives 3), and is written while
        // still hidden.
        Assert.Equal(label, gm.cLevel.Text);
        Assert.False(gm.cLevel.gameObject.ActiveSelf);
    }

    /// <summary>The progression and timer events carry the level number with its prefix; from 300 on nothing is sent.</summary>
    [Theory]
    [InlineData(9, "Level_009")]
    [InlineData(10, "Level_010")]
    [InlineData(99, "Level_099")]
    [InlineData(100, "Level_100")]
    [InlineData(299, "Level_299")]
    [InlineData(300, null)]
    public void Winning_level_n_sends_its_progression_and_timer_events_up_to_299(int n, string? name)
    {
        using var game = Flows.Started(index: 3);
        game.Clock.Advance(37);
        // Replaces the index the game started with. ShowLevelComplete goes by the saved one, so n
        // = 9 is stored as 8 and reported as Level_009.
        game.Store.SetInt(PrefKeys.Level, n - 1);
        // Drops what the start may have sent, so the counts and positions below concern the win
        // alone.
        game.Analytics.Clear();

        game.Game.ShowLevelComplete();

        if (name == null)
        {
            Assert.Empty(game.AnalyticsEvents);
            return;
        }
        Assert.Equal(2, game.AnalyticsEvents.Count);
        var progression = game.AnalyticsEvents[0];
        Assert.Equal((AnalyticsEventKind.Progression, ProgressionStatus.Complete, name), (progression.Kind, progression.Status, progression.Name));
        var timer = game.AnalyticsEvents[1];
        Assert.Equal((AnalyticsEventKind.Design, "Timer:" + name, 37f), (timer.Kind, timer.Name, timer.Value));
        // The log line ends in the bare number, while the event name pads it to three digits: 9
        // against Level_009.
        Assert.Equal("****** ****** ******* NewProgressionEvent " + n, game.Log.Lines.Last(l => l.Contains("NewProgressionEvent")));
    }

    [Fact]
    public void The_timer_event_counts_from_the_last_draw_so_a_restart_starts_it_again()
    {
        using var game = Flows.Started(index: 3);
        game.Clock.Advance(100);
        // The redraw sets the timer's start again; without that the event would carry 112 instead
        // of 12.
        game.Board.RedrawLevel();
        game.Clock.Advance(12);
        game.WinningMove();
        game.Run(0.3f);
        Assert.Equal(12f, game.AnalyticsEvents.Single(e => e.Name == "Timer:Level_004").Value);
    }

    /// <summary>The rate-us prompt of a player who never relaunches follows the 5th, 12th and 20th wins, counting 0, 1, 2.</summary>
    [Fact]
    public void A_new_player_is_asked_to_rate_after_the_5th_12th_and_20th_wins()
    {
        using var game = Flows.Started(index: 1);
        // Without the key the player counts as never asked; the first prompt then saves 0.
        game.Store.DeleteKey(PrefKeys.RateCount);
        var asked = new List<(int won, int count)>();
        for (int a = 1; a <= 24; a++)
        {
            // Setting the index each round keeps the loop independent of what the previous win
            // saved; a = 4 stands for the 5th win.
            game.Store.SetInt(PrefKeys.Level, a);
            game.Game.ShowLevelComplete();
            game.Run(0.05f);
            if (game.Game.reviewPop!.ActiveSelf)
            {
                asked.Add((a + 1, game.Store.GetInt(PrefKeys.RateCount)));
                // The popup must be closed before the next round, or ActiveSelf would record the
                // same prompt again for the next win.
                game.Game.reviewPop.GetComponent<Tubeworks.Game.Services.RateUs>()!.ClosePopup();
            }
        }
        Assert.Equal(new[] { (5, 0), (12, 1), (20, 2) }, asked);
        Assert.Equal(3, game.Log.Count("****reques"));
    }

    /// <summary>
    /// Two ways to the same result. On a relaunch the start itself leaves RateCount at 4, and
    /// closing the 5th win's popup brings no further prompt. Otherwise the count starts unset and
    /// OpenStore saves 4, which rules out the prompts at 12 and 20.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rating_at_the_5th_win_or_a_relaunch_past_level_1_leaves_only_the_5th_prompt(bool relaunch)
    {
        var store = new MemoryBackend();
        if (!relaunch) store.Saved[PrefKeys.Tutorial] = 1;
        using var game = Flows.Started(index: relaunch ? 3 : 1, store: store);
        if (relaunch) Assert.Equal(4, game.Store.GetInt(PrefKeys.RateCount));
        else game.Store.DeleteKey(PrefKeys.RateCount);

        var asked = new List<int>();
        for (int a = 4; a <= 24; a++)
        {
            game.Store.SetInt(PrefKeys.Level, a);
            game.Game.ShowLevelComplete();
            game.Run(0.05f);
            if (!game.Game.reviewPop!.ActiveSelf) continue;
            asked.Add(a + 1);
            var rate = game.Game.reviewPop.GetComponent<Tubeworks.Game.Services.RateUs>()!;
            if (relaunch) rate.ClosePopup();
            else rate.OpenStore();
        }
        Assert.Equal(new[] { 5 }, asked);
    }

    [Fact]
    public void The_rate_button_saves_4_hides_the_popup_and_opens_the_store_page_even_when_the_address_is_refused()
    {
        using var game = Flows.Started();
        game.AdManager.storeUrl = "https://play.example.com/store/apps/details?id=tubeworks";
        var popup = game.Game.reviewPop!;
        popup.SetActive(true);
        game.PressButton(popup.Find("Rate"));
        Assert.Equal(4, game.Store.GetInt(PrefKeys.RateCount));
        Assert.False(popup.ActiveSelf);
        Assert.Equal(new[] { "https://play.example.com/store/apps/details?id=tubeworks" }, game.Browser.Opened);

        game.AdManager.storeUrl = "file:///etc/passwd";
        // Moves the count off the 4 saved by the first press, so that reading 4 again proves this
        // call wrote it, even though the address ends up in Refused and Opened keeps its single
        // entry.
        game.Store.SetInt(PrefKeys.RateCount, 1);
        popup.SetActive(true);
        popup.GetComponent<Tubeworks.Game.Services.RateUs>()!.OpenStore();
        Assert.Equal(4, game.Store.GetInt(PrefKeys.RateCount));
        Assert.False(popup.ActiveSelf);
        Assert.Single(game.Browser.Opened);
        Assert.Single(game.Browser.Refused);
    }

    [Fact]
    public void The_popup_shows_over_the_celebration_and_its_not_now_button_hides_it()
    {
        using var game = Flows.Started(index: 4);
        game.Store.DeleteKey(PrefKeys.RateCount);
        double t0 = game.WinningMove();
        game.Run(0.2f);
        Assert.False(game.Game.reviewPop!.ActiveSelf);
        Assert.True(game.Game.emmitComp!.ActiveInHierarchy, "the win caption shows");
        // The sequence runs 0.2 s after the drop, with the caption first; these 0.03 s are enough
        // for the popup to replace it.
        game.Run(0.03f);
        Assert.True(game.Game.reviewPop.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt(PrefKeys.RateCount));
        Assert.False(game.Game.emmitComp.ActiveInHierarchy, "the win caption is put away under the popup");

        game.PressButton(game.Game.reviewPop.Find("Not now"));
        Assert.False(game.Game.reviewPop.ActiveSelf);
        Assert.Empty(game.Browser.Opened);
    }

    [Fact]
    public void The_tutorial_variant_saves_the_tutorial_reports_level_1_and_draws_no_celebration()
    {
        // No store is passed in, so no tutorial is saved and the game starts in it, as the asserts
        // on tut and the missing key confirm.
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() });
        game.Run(0.05f);
        var gm = game.Game;
        Assert.NotNull(gm.tut);
        Assert.Equal(0, gm.inTut);
        Assert.False(game.Store.HasKey(PrefKeys.Tutorial));

        gm.ShowLevelCompleteTut();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Tutorial));
        // The saved index goes to 1, the second level, while the caption, events and report below
        // still name level 1.
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level 1\nComplete", gm.compText.Text);
        Assert.Equal(new[] { "Level_001", "Timer:Level_001" }, game.AnalyticsEvents.Select(e => e.Name));
        Assert.False(gm.tutorialCanvas!.ActiveSelf);
        // In the normal sequence the report follows the completion step by 1.5 s (0.2 s to 1.7 s),
        // so 1.6 s is just enough here.
        game.Run(1.6f);
        Assert.Equal(new[] { 1 }, game.Publisher.CompletedLevels);
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));
    }
}
