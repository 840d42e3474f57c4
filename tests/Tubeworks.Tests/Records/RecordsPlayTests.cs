/*
 * Plays the whole game headless, with taps, buttons, keys and stepped time, then reads what a
 * player would see and what the store holds. Most tests launch on a catalogue of one-move boards
 * with par 1, where moving tube 2's ball onto tube 1 wins, so move counts and stars can be worked
 * out by hand. Levels are kept by index and shown one higher: index 4 is "Level 5". The practice
 * controller is reached through a static instance, so the games must not overlap; the "Scene"
 * collection keeps its tests from running side by side.
 */
using System.Globalization;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Records;

/// <summary>
/// The records as a player meets them, through the pointer: the moves and par line, the stars
/// of a won level and its best, the Levels screen and a practice replay that changes nothing of
/// the game but the records, and the bad values a store may hold.
/// </summary>
[Collection("Scene")]
public class RecordsPlayTests
{
    /// <summary>A catalogue of one-move boards, each with par 1 (proven), so stars follow from the moves alone.</summary>
    static GameOptions OneMoveBoards(int start, int par = 1, string language = Captions.English) => new()
    {
        Language = language,
        Levels = Flows.WinnableCatalogue(),
        Pars = new ParBook(Enumerable.Range(0, 60).Select(_ => new ParEntry { Par = par, Proven = true, AtLeast = par, Solution = "21" }).ToList()),
        StartLevel = start,
    };

    /// <summary>
    /// Starts a game and lets its first frames pass before a test touches it. A memory store
    /// without the tutorial key has it set to 1; a value the test put there is kept, and any other
    /// kind of store is left alone.
    /// </summary>
    static HeadlessGame Launch(GameOptions options, IStoreBackend store, ManualWallClock? clock = null, string? analyticsFile = null)
    {
        if (store is MemoryBackend memory && !memory.Saved.ContainsKey(PrefKeys.Tutorial)) memory.Saved[PrefKeys.Tutorial] = 1;
        var game = new HeadlessGame(options, clock: clock, storeBackend: store, analyticsFile: analyticsFile);
        game.Run(0.1f);
        return game;
    }

    static RecordsScreens Screens(HeadlessGame game) => game.Parts.Play.Records;
    /// <summary>
    /// Looked up at each use and not kept, so a test that launches twice does not hold on to the
    /// first game's controller.
    /// </summary>
    static PracticeController Practice => PracticeController.Instance!;

    /// <summary>A move through the pointer: a tap on the source, a tap on the target, and the ball's flight.</summary>
    static void Move(HeadlessGame game, int from, int to)
    {
        game.TapTube(from);
        game.TapTube(to);
        game.Run(0.6f);
    }

    /// <summary>Wins the one-move board in 1 + 2 × <paramref name="detours"/> moves: each detour takes a blue off tube 1 and puts it back.</summary>
    static void WinWithDetours(HeadlessGame game, int detours)
    {
        // A detour leaves the board as it found it, so the same last move wins after any number of
        // them: 0, 1 or 2 detours make 1, 3 or 5 moves.
        for (int i = 0; i < detours; i++)
        {
            Move(game, 1, 2);
            Move(game, 2, 1);
        }
        Move(game, 2, 1);
    }

    // ---------------------------------------------------------------- moves and par

    [Fact]
    public void The_line_counts_each_move_an_undo_takes_one_back_and_a_restart_starts_again()
    {
        using var game = Launch(OneMoveBoards(4), new MemoryBackend());
        var line = Screens(game).MovesLine;
        Assert.True(line.gameObject.ActiveInHierarchy, "the moves line shows on a board");
        Assert.Equal("Moves 0  \u00b7  Par 1", line.Text);

        // The ball goes back and forth between tubes 1 and 2 and ends on tube 2, so three moves
        // are counted without winning the level, which would take the board away.
        Move(game, 1, 2);
        Move(game, 2, 1);
        Move(game, 1, 2);
        game.Step();
        Assert.Equal("Moves 3  \u00b7  Par 1", line.Text);

        // From here the line and the stored record part ways: undo and restart bring the line to 2
        // and then 0, while the record's count stays at 3.
        game.PressButton(game.Game.undoBt!);
        game.Run(0.6f);
        Assert.Equal("Moves 2  \u00b7  Par 1", line.Text);

        game.PressButton(game.Game.rBt!);
        game.Run(0.5f);
        Assert.Equal("Moves 0  \u00b7  Par 1", line.Text);
        Assert.Equal(3, new Tubeworks.Game.State.Records(game.Store).Moves); // moves made stays counted
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(599, 599)]
    [InlineData(700, 250)]
    [InlineData(1049, 599)]
    public void The_line_shows_the_shipped_par_of_the_level_and_past_the_catalogue_that_of_its_cycling_entry(int index, int entry)
    {
        using var game = Launch(new GameOptions { StartLevel = index }, new MemoryBackend());
        // The expected par is read from the shipped book, so the test holds when the pars are made
        // again. Past entry 599 the levels cycle from entry 150: level 700 plays 150 + 100 = 250.
        int par = ParBook.Load(ParBook.ShippedPath).Entries[entry].Par;
        Assert.Equal($"Moves 0  \u00b7  Par {par}", Screens(game).MovesLine.Text);
    }

    [Theory]
    [InlineData(Captions.English, "Moves {0}  \u00b7  Par 1")]
    [InlineData(Captions.Chinese, "\u6b65\u6570 {0}  \u00b7  \u6807\u51c6 1")]
    public void A_move_frame_allocates_nothing_and_the_line_still_follows_each_move(string language, string expected)
    {
        using var game = Launch(OneMoveBoards(4, language: language), new MemoryBackend());
        var line = Screens(game).MovesLine;
        // The tap points are worked out before anything is measured, since finding them during the
        // moves could allocate and be blamed on the game.
        var points = Enumerable.Range(0, game.Board.tubeList.Count).Select(game.TubePoint).ToArray();
        // Two moves that leave the board unchanged. The pulses and cues gathered by the headless
        // game are cleared each round, so that they do not pile up and add allocations of their
        // own.
        void Detour()
        {
            Move(1, 2);
            Move(2, 1);
            game.ClearPulses();
            game.ClearCues();
        }
        // Hides the class's Move on purpose of the measurement: it taps the prepared points and
        // looks up no tube.
        void Move(int from, int to)
        {
            game.Tap(points[from]);
            game.Run(0.12f);
            game.Tap(points[to]);
            game.Run(0.6f);
        }
        // Warm-up, as a player's first moves are.
        for (int i = 0; i < 3; i++) Detour();
        // Three detours of two moves make 6, and the measured three bring it to 12. The measured
        // part therefore also covers the line's first two-digit numbers.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, 6), line.Text);

        // This counter covers the current thread only, the one that steps the game here. Nothing
        // but the moves may stand between the two readings; the expected text is formatted after
        // the second.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) Detour();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, 12), line.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Time_played_is_kept_in_memory_while_playing_and_saved_when_the_window_goes_away()
    {
        using var game = Launch(OneMoveBoards(4), new MemoryBackend());
        game.Run(1f); // settled on the board
        // A new Records over the store sees only what has been saved, not the time the running
        // game still holds in memory.
        int saved = new Tubeworks.Game.State.Records(game.Store).Seconds;

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Run(25f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated); // no frame of play writes the store, however long it lasts
        Assert.Equal(saved, new Tubeworks.Game.State.Records(game.Store).Seconds);

        game.Scene.SetPaused(true);
        // Pausing writes the time held back. The 25 seconds just played must all be there, and the
        // extra second leaves room for time played before the first reading that had not been
        // saved yet.
        Assert.InRange(new Tubeworks.Game.State.Records(game.Store).Seconds, saved + 25, saved + 26);
    }

    // ---------------------------------------------------------------- stars and best

    /// <summary>Par 1: one move is at par, three are within the margin of two, five are beyond it.</summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void A_won_level_shows_its_stars_above_the_level_complete_card(int detours, int stars)
    {
        using var game = Launch(OneMoveBoards(4), new MemoryBackend());
        WinWithDetours(game, detours);
        var complete = game.Parts.Complete.Controller.GameCompleteView;
        Assert.True(game.RunUntil(() => complete.ActiveSelf, 10), "the level-complete screen never opened");
        var strip = Screens(game);
        Assert.True(strip.CompleteStrip.ActiveInHierarchy, "the stars show with the card");
        // Unlit stars are in the list too, so the lit ones are told apart by colour.
        Assert.Equal(stars, strip.CompleteStars.Count(s => s.Color == Theme.Records.StarOn));
        Assert.Equal($"{1 + 2 * detours} moves  \u00b7  Par 1", strip.CompleteLine.Text);
        var records = new Tubeworks.Game.State.Records(game.Store);
        // The record is filed under index 4, the level the card calls "Level 5".
        Assert.Equal(1 + 2 * detours, records.Best(4));
        Assert.Equal(stars, records.StarsOf(4));
        // What was on the card stays where it was.
        Assert.Equal("Level 5", game.Parts.Complete.Controller.lvCompNum.Text);
    }

    [Fact]
    public void The_best_and_its_stars_are_kept_across_a_relaunch_and_a_better_replay_is_a_new_best()
    {
        // One store serves both launches, which is what makes the second a relaunch. The first
        // game is disposed before the second starts.
        var store = new MemoryBackend();
        using (var game = Launch(OneMoveBoards(6), store))
        {
            // Five moves against par 1 earn one star, leaving room for the replay to improve on
            // both the best and the stars.
            WinWithDetours(game, 2);
            Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 10));
            game.Run(2.5f);
            // The card offers its way on through either of two buttons, so the one showing is
            // pressed.
            var go = game.Parts.Complete.btC1.ActiveInHierarchy ? game.Parts.Complete.btC1 : game.Parts.Complete.btC2;
            game.PressButton(go.Find("Face"));
            game.Run(0.5f);
        }
        Assert.Equal(5, store.Saved[Tubeworks.Game.State.Records.BestPrefix + "6"]);

        using var again = Launch(OneMoveBoards(7), store);
        Assert.Equal(5, new Tubeworks.Game.State.Records(again.Store).Best(6));
        game_opens_levels(again);
        var cell = Screens(again).Cells[0];
        // The list starts with the level won last: index 6, shown as 7.
        Assert.Equal("7", cell.Number.Text);
        Assert.Equal(1, cell.Stars.Count(s => s.Color == Theme.Records.StarOn));

        again.PressButton(cell.Button);
        again.Run(0.5f);
        Assert.Equal(BoardMode.Practice, Practice.Mode);
        // No detour means one move, so the best falls from 5 to 1 and the stars rise from one to
        // three.
        WinWithDetours(again, 0);
        Assert.True(again.RunUntil(() => Practice.ResultShown, 5), "the practice card never showed");
        Assert.Equal("New best!", Screens(again).ResultBest.Text);
        Assert.Equal(3, Screens(again).ResultStars.Count(s => s.Color == Theme.Records.StarOn));
        Assert.Equal(1, new Tubeworks.Game.State.Records(again.Store).Best(6));
        Assert.Equal(3, new Tubeworks.Game.State.Records(again.Store).StarsOf(6));
    }

    static void game_opens_levels(HeadlessGame game)
    {
        game.PressButton(Screens(game).LevelsButton);
        game.Step();
        Assert.True(Screens(game).LevelsPanel.ActiveInHierarchy, "the Levels screen opened");
    }

    // ---------------------------------------------------------------- practice

    static Dictionary<string, object> PartsKeys(PreferenceStore store) =>
        store.Snapshot().Where(kv => !Tubeworks.Game.State.Records.IsRecordKey(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value);

    [Fact]
    public void A_practice_replay_leaves_every_key_and_counter_of_the_game_as_it_was()
    {
        using var temp = new Tubeworks.Tests.Engine.TempDirectory();
        string analytics = temp["analytics.jsonl"];
        var clock = new ManualWallClock(HeadlessGame.DefaultEpochSeconds);
        // The counters start at values other than zero, so that a reset shows up as clearly as an
        // increase.
        var store = new MemoryBackend((PrefKeys.Coins, 345), (PrefKeys.GiftPrecentage, 60), (PrefKeys.LastX10, 2), (PrefKeys.RateCount, 1));
        using var game = Launch(OneMoveBoards(8), store, clock, analytics);
        game.Run(1);
        // Time passes before the snapshots are taken, so what the launch itself saves or sends is
        // already in them and is not put down to practice.
        clock.Advance(30);
        game.Run(0.5f);
        var keysBefore = PartsKeys(game.Store);
        string fileBefore = File.Exists(analytics) ? File.ReadAllText(analytics) : "";
        int eventsBefore = game.AnalyticsEvents.Count;
        int rewardsBefore = game.Ads.RewardsPaid;
        int levelsReported = game.Publisher.CompletedLevels.Count;

        game_opens_levels(game);
        Assert.Equal("8", Screens(game).Cells[0].Number.Text); // the level won last comes first
        Assert.Equal("3", Screens(game).Cells[5].Number.Text);
        // The cells count down from 8, so cell 2 is the level shown as 6, which is index 5.
        game.PressButton(Screens(game).Cells[2].Button);
        game.Run(0.5f);
        Assert.Equal(BoardMode.Practice, Practice.Mode);
        Assert.Equal(5, Practice.PracticeIndex);
        Assert.Equal("Practice\n6", game.Game.cLevel.Text);
        Assert.False(game.Game.sBt!.ActiveInHierarchy, "no skip video on a practice board");
        Assert.False(game.Game.plusTubeBT.ActiveInHierarchy, "no extra-tube video on a practice board");

        // A restart on a practice board asks for no advert.
        Move(game, 1, 2);
        // The clock jumps 400 seconds, so that an advert shown too recently cannot be the reason
        // why the restart shows none.
        clock.Advance(400);
        game.PressButton(game.Game.rBt!);
        game.Run(0.5f);
        Assert.False(game.Ads.IsShowingAdvert, "a practice restart shows no advert");
        // The restart set the board's count to 0, so this win takes 3 moves and earns two stars;
        // the move before it counts only in the total of moves made.
        WinWithDetours(game, 1);
        Assert.True(game.RunUntil(() => Practice.ResultShown, 5), "the practice card never showed");
        var card = Screens(game);
        Assert.Equal("Practice \u00b7 Level 6", card.ResultTitle.Text);
        Assert.Equal("3 moves  \u00b7  Par 1", card.ResultLine.Text);
        Assert.Equal(2, card.ResultStars.Count(s => s.Color == Theme.Records.StarOn));
        Assert.Equal("Back to level 9", card.ResultBackLabel.Text);
        // Leaves time for a level-complete screen that might open late.
        game.Run(3);
        Assert.False(game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, "a practice win opens no level-complete screen");

        game.PressButton(card.ResultBack);
        game.Run(0.5f);
        Assert.Equal(BoardMode.Level, Practice.Mode);
        Assert.Equal("Level\n9", game.Game.cLevel.Text);
        Assert.Equal(1, game.Game.gameStatus);

        // Compared only after returning to the saved level, so that entering, restarting, winning
        // and leaving practice are all covered. PartsKeys leaves out the records' own keys, which
        // are checked separately below.
        Assert.Equal(keysBefore, PartsKeys(game.Store));
        Assert.Equal(fileBefore, File.Exists(analytics) ? File.ReadAllText(analytics) : "");
        Assert.Equal(eventsBefore, game.AnalyticsEvents.Count);
        Assert.Equal(rewardsBefore, game.Ads.RewardsPaid);
        Assert.Equal(levelsReported, game.Publisher.CompletedLevels.Count);
        // Only the records moved: the practised level's best and stars, the moves made.
        var records = new Tubeworks.Game.State.Records(game.Store);
        Assert.Equal(3, records.Best(5));
        Assert.Equal(2, records.StarsOf(5));
        Assert.Equal(4, records.Moves); // one before the restart, three to the win

        // The saved level plays on as before.
        game.WinningMove();
        Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 10));
        // The saved level goes from 8 to 9 by this win alone; the practice win did not move it.
        Assert.Equal(9, game.Store.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void Leaving_practice_gives_the_saved_level_back_as_the_player_left_it_extra_tube_and_moves_too()
    {
        using var game = Launch(OneMoveBoards(8), new MemoryBackend());
        Move(game, 1, 2);
        game.Board.NewTubeArrange(); // as a paid extra-tube video does
        game.Run(0.6f);
        // Writes down each tube's balls in order, so the comparison also notices a missing extra
        // tube or tubes that changed places.
        string Board() => string.Join("|", game.Board.tubeList.Select(t => t.GetComponent<TubeController>()!.Tags()));
        string before = Board();
        Assert.Equal(4, game.Board.tubeList.Count);

        game_opens_levels(game);
        game.PressButton(Screens(game).Cells[0].Button);
        game.Run(0.5f);
        // The practice board has its own three tubes; the extra one belongs to the saved level and
        // must not come along.
        Assert.Equal(3, game.Board.tubeList.Count);
        Assert.Equal("Moves 0  \u00b7  Par 1", Screens(game).MovesLine.Text);
        game.PressButton(Screens(game).BackButton);
        game.Run(0.5f);

        Assert.Equal(BoardMode.Level, Practice.Mode);
        Assert.Equal(before, Board());
        // Equal balls do not show that the tubes are visible, so each one is checked to be active
        // again.
        Assert.All(game.Board.tubeList, t => Assert.True(t.ActiveInHierarchy));
        Assert.Equal("Moves 1  \u00b7  Par 1", Screens(game).MovesLine.Text);
        // The undo history must come back with the board, or the line would show 1 move with
        // nothing to take back.
        Assert.True(game.Game.Undo(), "the move made before practice can be taken back");
        game.Run(0.6f);
        Assert.Equal("blue,blue,blue", game.Tube(1).Tags());
        Move(game, 2, 1);
        Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 10), "the saved level is won as usual");
    }

    [Fact]
    public void The_Levels_screen_turns_its_pages_and_a_first_level_has_none_to_show()
    {
        using (var fresh = Launch(OneMoveBoards(1), new MemoryBackend()))
        {
            // At index 1 only the tutorial, index 0, lies behind the player, and the screen does
            // not list it.
            game_opens_levels(fresh);
            Assert.True(Screens(fresh).NoneWon.ActiveInHierarchy, "a player with no level won is told how to get one");
            Assert.All(Screens(fresh).Cells, c => Assert.False(c.Button.ActiveSelf));
            fresh.TapKey(Tubeworks.Engine.Input.Key.Escape);
            Assert.False(Screens(fresh).LevelsPanel.ActiveInHierarchy, "the back key closes it");
            Assert.Equal(1, fresh.Game.gameStatus);
        }

        using var game = Launch(OneMoveBoards(30), new MemoryBackend());
        game_opens_levels(game);
        var s = Screens(game);
        // With index 30 saved, the won levels are shown as 30 down to 2, twelve to a page: 30 to
        // 19, 18 to 7, and 6 to 2. The last page thus fills five cells and leaves the sixth
        // hidden.
        Assert.Equal("Page 1 of 3", s.PageLine.Text);
        Assert.False(s.PreviousPage.ActiveSelf);
        game.PressButton(s.NextPage);
        game.PressButton(s.NextPage);
        Assert.Equal("Page 3 of 3", s.PageLine.Text);
        Assert.Equal("6", s.Cells[0].Number.Text);
        Assert.Equal("2", s.Cells[4].Number.Text);
        Assert.False(s.Cells[5].Button.ActiveSelf);
        Assert.False(s.NextPage.ActiveSelf);
    }

    [Fact]
    public void The_record_counts_as_won_the_levels_the_Levels_screen_lists_and_its_stars_those_recorded()
    {
        // Thirty levels played past, two of them with a record (from before the records, or skipped, the others have none).
        var store = new MemoryBackend();
        // The key ends in the level's index. The stars stored here, 2 and 3, add up to the 5
        // expected in the record at the end.
        store.Saved[Tubeworks.Game.State.Records.BestPrefix + "5"] = 3;
        store.Saved[Tubeworks.Game.State.Records.StarsPrefix + "5"] = 2;
        store.Saved[Tubeworks.Game.State.Records.BestPrefix + "9"] = 1;
        store.Saved[Tubeworks.Game.State.Records.StarsPrefix + "9"] = 3;
        using var game = Launch(OneMoveBoards(31), store);
        game_opens_levels(game);
        var s = Screens(game);
        var listed = new List<string>();
        // Turns pages until the next-page button is hidden; the loop has no other end, so it
        // depends on the last page hiding it. Hidden cells are left out, since they show no level.
        while (true)
        {
            listed.AddRange(s.Cells.Where(c => c.Button.ActiveSelf).Select(c => c.Number.Text));
            if (!s.NextPage.ActiveSelf) break;
            game.PressButton(s.NextPage);
        }
        Assert.True(s.TutorialNote.ActiveInHierarchy, "the last page says why level 1, the tutorial, is not listed");

        game.PressButton(s.StatsButton);
        game.Step();
        Assert.True(s.StatsPanel.ActiveInHierarchy, "the record opened");
        // The count comes from the pages just read and not from a fixed number, so the two screens
        // are held to each other.
        Assert.Equal(listed.Count.ToString(CultureInfo.InvariantCulture), s.StatValues[0].Text);
        Assert.Equal("5", s.StatValues[1].Text);
    }

    [Theory]
    [InlineData(Captions.English, "tutorial")]
    [InlineData(Captions.Chinese, "\u6559\u7a0b")]
    public void Right_after_the_tutorial_the_Levels_screen_says_why_it_lists_nothing_yet(string language, string named)
    {
        using var game = Launch(OneMoveBoards(1, language: language), new MemoryBackend());
        game_opens_levels(game);
        var s = Screens(game);
        Assert.True(s.NoneWon.ActiveInHierarchy, "the empty screen says why");
        Assert.Contains(named, s.NoneWon.GetComponent<Tubeworks.Engine.Ui.UiText>()!.Text);
        Assert.False(s.TutorialNote.ActiveInHierarchy, "the empty screen's own line says it already");
    }

    [Theory]
    [InlineData(true)]   // the card's Back
    [InlineData(false)]  // the back key
    public void The_record_goes_back_to_the_Levels_screen_it_was_opened_from_on_its_page(bool button)
    {
        using var game = Launch(OneMoveBoards(30), new MemoryBackend());
        game_opens_levels(game);
        var s = Screens(game);
        game.PressButton(s.NextPage);
        game.PressButton(s.StatsButton);
        game.Step();
        Assert.True(s.StatsPanel.ActiveInHierarchy, "the record opened");

        if (button) game.PressButton(s.StatsBack);
        else game.TapKey(Tubeworks.Engine.Input.Key.Escape);
        game.Step();
        Assert.False(s.StatsPanel.ActiveInHierarchy, "the record closed");
        Assert.True(s.LevelsPanel.ActiveInHierarchy, "back on the Levels screen it was opened from");
        Assert.Equal("Page 2 of 3", s.PageLine.Text);

        // Each press of the back key closes one screen: the first may have closed the record, this
        // one closes the Levels screen beneath it.
        game.TapKey(Tubeworks.Engine.Input.Key.Escape);
        game.Step();
        Assert.False(s.LevelsPanel.ActiveInHierarchy, "the back key then closes the Levels screen");
        Assert.True(game.Game.State.TakesMoves, "and the board is played again");
    }

    [Theory]
    [InlineData(Captions.English)]
    [InlineData(Captions.Chinese)]
    public void Play_again_on_the_result_card_is_the_secondary_pill_the_quiet_Next_level_is(string language)
    {
        using var game = Launch(OneMoveBoards(4, language: language), new MemoryBackend());
        var again = Screens(game).ResultAgain;
        // The expected look is taken from the real Next level button, so restyling both together
        // keeps the test passing while a change to only one fails it.
        var next = game.Parts.Complete.btC2.Find("Face")!;
        Assert.Equal(next.GetComponent<Tubeworks.Engine.Ui.UiImage>()!.Color, again.GetComponent<Tubeworks.Engine.Ui.UiImage>()!.Color);
        var label = again.Find("Label")!.GetComponent<Tubeworks.Engine.Ui.UiText>()!;
        var nextLabel = next.Find("Label")!.GetComponent<Tubeworks.Engine.Ui.UiText>()!;
        Assert.Equal((nextLabel.Font, nextLabel.FontSize, nextLabel.Color), (label.Font, label.FontSize, label.Color));
        Assert.False(label.Underline, "no link look");
        // The label must be the button's only child, which rules out an added icon or a drawn
        // line.
        Assert.Equal(["Label"], Enumerable.Range(0, again.Transform.ChildCount).Select(i => again.Transform.GetChild(i).GameObject.Name));
    }

    [Theory]
    [InlineData(Captions.English)]
    [InlineData(Captions.Chinese)]
    public void The_record_s_values_are_all_drawn_in_one_face(string language)
    {
        using var game = Launch(OneMoveBoards(31, language: language), new MemoryBackend());
        game_opens_levels(game);
        var s = Screens(game);
        game.PressButton(s.StatsButton);
        game.Step();
        Assert.True(s.StatsPanel.ActiveInHierarchy, "the record opened");
        // The font file is asked for with each value's own text, because plain digits and a number
        // with a Chinese unit could otherwise end up in different files unnoticed.
        var faces = s.StatValues.Select(v => Tubeworks.Desktop.Rendering.FontBook.FileFor(v.Font, v.Text)).Distinct().ToList();
        Assert.True(faces.Count == 1, $"the values are drawn in {string.Join(", ", faces)}: {string.Join(" | ", s.StatValues.Select(v => v.Text))}");
    }

    [Theory]
    [InlineData(Captions.English, "undone")]
    [InlineData(Captions.Chinese, "\u64a4\u9500")]
    public void The_record_s_moves_made_count_an_undone_move_and_its_row_says_so(string language, string named)
    {
        using var game = Launch(OneMoveBoards(4, language: language), new MemoryBackend());
        Move(game, 1, 2);
        game.PressButton(game.Game.undoBt!);
        game.Run(0.6f);
        // Nothing is left to undo, so the 1 shown below can only come from the count of moves
        // made.
        Assert.Equal(0, game.Game.MovesToUndo);
        game_opens_levels(game);
        var s = Screens(game);
        game.PressButton(s.StatsButton);
        game.Step();
        Assert.Equal(RecordsCaptions.MovesCount(language, 1), s.StatValues[4].Text);
        // "Name 4" is the caption of the row whose value is StatValues[4].
        Assert.Contains(named, s.StatsPanel.Find("Name 4")!.GetComponent<Tubeworks.Engine.Ui.UiText>()!.Text);
    }

    // ---------------------------------------------------------------- bad stored values

    [Theory]
    [InlineData("rec.best.4", "five")]
    [InlineData("rec.best.4", 0)]
    [InlineData("rec.best.4", 2_000_000)]
    [InlineData("rec.best.04", 3)]
    [InlineData("rec.best.x", 3)]
    [InlineData("rec.stars.4", 4)]
    [InlineData("rec.stars.4", -1)]
    [InlineData("rec.moves", -7)]
    [InlineData("rec.moves", "many")]
    [InlineData("rec.time", -1)]
    [InlineData("rec.daily.day", -3)]
    [InlineData("rec.daily.day", 2_000_000_000)]
    [InlineData("rec.daily.streak", 0)]
    [InlineData("rec.daily.streak", 999_999)]
    [InlineData("rec.daily.longest", "long")]
    [InlineData("rec.daily.wins", -2)]
    [InlineData("rec.daily.best", 0)]
    public void A_record_the_game_never_writes_is_dropped_with_a_log_line_and_play_goes_on(string key, object value)
    {
        // The cases are bad in different ways: text where a number belongs, a number out of range
        // such as 0 moves or 4 stars, or a key whose level is not a plainly written index, such as
        // "04" or "x". The good record beside them shows that only the bad one is dropped.
        var store = new MemoryBackend((key, value), (Tubeworks.Game.State.Records.BestPrefix + "3", 7));
        using var game = Launch(OneMoveBoards(4), store);
        Assert.False(game.Store.HasKey(key), "the bad record is gone");
        // The line must name the key and end in "dropped"; how the value in between is written is
        // left open.
        Assert.Contains(game.Log.Lines, l => l.StartsWith($"Record {key} = ") && l.EndsWith("dropped"));
        Assert.Equal(7, new Tubeworks.Game.State.Records(game.Store).Best(3)); // a good one stays
        game_opens_levels(game);
        game.PressButton(Screens(game).StatsButton);
        Assert.True(Screens(game).StatsPanel.ActiveInHierarchy);
        game.PressButton(Screens(game).StatsPanel.Find("Back"));
        Assert.True(Screens(game).LevelsPanel.ActiveInHierarchy, "the record's Back goes to the Levels screen it came from");
        // The Levels screen must be closed before the winning move, which is made by tapping tubes
        // on the board.
        game.TapKey(Tubeworks.Engine.Input.Key.Escape);
        WinWithDetours(game, 0);
        Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 10));
    }
}
