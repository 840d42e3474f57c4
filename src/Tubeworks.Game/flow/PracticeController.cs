using System.Collections;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.State;
using Look = Tubeworks.Game.Content.Theme.Records;

namespace Tubeworks.Game.Flow;

/// <summary>Which board the play screen shows.</summary>
public enum BoardMode
{
    /// <summary>The saved level: the game as it always was.</summary>
    Level,
    /// <summary>A won level played again for practice.</summary>
    Practice,
    /// <summary>The daily board.</summary>
    Daily,
}

/// <summary>
/// The records' side of the game: the moves and par line of the board on show, the stars of
/// a won level, the Levels screen with its pages, practice boards and the daily board with
/// their result card, the player's record, and the moves and seconds played. A practice or
/// daily board is drawn quietly (<see cref="LevelManager.DrawQuietly"/>): no level timer, no
/// advert, no analytics event, no coin, gift or x10 count, no rate-us count and no saved level
/// moves for it; only the records' own keys (<see cref="Records"/>) change. The saved level's
/// board waits hidden meanwhile, as the player left it, and comes back when the player leaves.
/// </summary>
public sealed class PracticeController : Component
{
    static PracticeController? instance;
    public static PracticeController? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The game's screens and owners, set when the scene is built.</summary>
    public GameManager game = null!;
    public LevelManager board = null!;
    public Progress progress = null!;
    public Records records = null!;
    public ParBook pars = ParBook.Empty;
    public RecordsScreens screens = null!;
    public string language = Captions.English;

    /// <summary>Seconds between a practice or daily win and its result card: the celebration's moment.</summary>
    const float ResultDelay = 1.4f;

    public BoardMode Mode { get; private set; } = BoardMode.Level;
    /// <summary>True while a practice or daily board is on show (its result card included).</summary>
    public bool Active => Mode != BoardMode.Level;
    /// <summary>The level index a practice board replays.</summary>
    public int PracticeIndex { get; private set; }
    /// <summary>The daily board on show, or the last one dealt.</summary>
    public DailyDeal? Deal { get; private set; }
    /// <summary>The daily board being dealt beside the main thread; null when none is.</summary>
    public Task<DailyDeal>? Dealing { get; private set; }
    /// <summary>The Levels screen's page, from 0.</summary>
    public int Page { get; private set; }
    /// <summary>What the last win did to its records (a level, a practice or a daily board).</summary>
    public WinRecord? LastWin { get; private set; }
    /// <summary>What the last daily win did to the streak.</summary>
    public DailyRecord? LastDaily { get; private set; }

    float _unsavedSeconds;
    /// <summary>Moves made since the last save: kept with the seconds, so a move writes nothing to the store (a move frame allocates nothing).</summary>
    int _unsavedMoves;
    /// <summary>The saved level's board, hidden as it stood while a practice or daily board is played, and its moves.</summary>
    LevelManager.SetAside? _savedBoard;
    List<(GameObject from, GameObject to)>? _savedMoves;
    int _shownMoves = -1;
    int? _shownPar = -1;
    /// <summary>The moves line of the board on show's par for each count, made when the par changes.</summary>
    RecordsCaptions.MovesLines? _lines;
    bool _openDailyWhenDealt;
    /// <summary>The record was opened from the Levels screen, so closing it goes back there.</summary>
    bool _statsFromLevels;
    bool _wantSkip, _wantPlusTube;

    /// <summary>The par of the saved level, following the progress's change event.</summary>
    int? _levelPar;

    // ---------------------------------------------------------------- the frame

    protected override void Start()
    {
        FollowLevel(progress.Level);
        progress.LevelChanged += FollowLevel;
    }

    protected override void OnDestroy()
    {
        progress.LevelChanged -= FollowLevel;
        SaveGathered();
    }

    void FollowLevel(int index) => _levelPar = pars.OfLevel(index)?.Moves;

    protected override void Update()
    {
        if (game.GameIsStarted == 1) CountTime(Scene.DeltaTime);
        DeliverDeal();
        Follow(screens.LevelsButton, !Active && Dealing == null && !game.TutorialIsLive && game.inTut == 1 && progress.Level >= 1);
        Follow(screens.BackButton, Active && !game.LevelCompleteUnderway);
        if (Active) KeepVideoButtonsHidden();
        ShowMovesLine();
    }

    /// <summary>
    /// Gathers the seconds played in memory only: they are added to the record at a win, a
    /// restart, the record opening, a pause and the end, never on a timer, so a frame of play
    /// writes nothing to the store (a store write is a saved file and allocates).
    /// </summary>
    void CountTime(float dt) => _unsavedSeconds += dt;

    /// <summary>Adds the moves and the whole seconds gathered since the last save to the record.</summary>
    public void SaveGathered()
    {
        int whole = (int)_unsavedSeconds;
        records.AddSeconds(whole);
        _unsavedSeconds -= whole;
        records.CountMoves(_unsavedMoves);
        _unsavedMoves = 0;
    }

    static void Follow(GameObject part, bool shown)
    {
        if (part.ActiveSelf != shown) part.SetActive(shown);
    }

    /// <summary>The skip and extra-tube videos belong to the saved level: hidden on a practice board, shown again as they would be once it is left.</summary>
    void KeepVideoButtonsHidden()
    {
        if (game.sBt.Exists() && game.sBt!.ActiveSelf) { _wantSkip = true; game.sBt.SetActive(false); }
        if (game.plusTubeBT.Exists() && game.plusTubeBT.ActiveSelf) { _wantPlusTube = true; game.plusTubeBT.SetActive(false); }
    }

    /// <summary>The par of the board on show: its level's (past the catalogue its cycling entry's), or the daily board's.</summary>
    public int? CurrentPar => Mode switch
    {
        BoardMode.Practice => pars.OfLevel(PracticeIndex)?.Moves,
        BoardMode.Daily => Deal?.Par.Moves,
        _ => _levelPar,
    };

    /// <summary>The line shows while a board is played; a move picks its text from the lines made for the par (a new table only when the par changes).</summary>
    void ShowMovesLine()
    {
        bool shown = board.tubeList.Count > 0 && !game.TutorialIsLive && game.inTut == 1 && !game.LevelCompleteUnderway;
        Follow(screens.MovesLine.gameObject, shown);
        if (!shown) return;
        int moves = game.MovesToUndo;
        int? par = CurrentPar;
        if (moves == _shownMoves && par == _shownPar) return;
        _shownMoves = moves;
        _shownPar = par;
        if (_lines == null || !_lines.Fits(language, par)) _lines = new RecordsCaptions.MovesLines(language, par);
        screens.MovesLine.Text = _lines.Of(moves);
    }

    // ---------------------------------------------------------------- moves and wins

    /// <summary>A move was made on the board on show: counted now, saved with the seconds, a win, a restart or a pause.</summary>
    public void MoveMade()
    {
        if (_unsavedMoves < int.MaxValue) _unsavedMoves++;
    }

    /// <summary>
    /// A level's win, as its level-complete sequence starts: the stars against its par go on
    /// the card's strip, and the best moves and stars of level index <paramref name="index"/>
    /// are kept. The tutorial has no par and no record.
    /// </summary>
    public void LevelWon(int index, int moves, bool tutorial)
    {
        SaveGathered();
        if (tutorial || index < 1)
        {
            screens.CompleteStrip.SetActive(false);
            return;
        }
        var par = pars.OfLevel(index)?.Moves;
        var win = records.RecordWin(index, moves, par);
        LastWin = win;
        Scene.Log.Info($"Records: level {Progress.Number(index)} won in {moves} moves (par {par?.ToString() ?? "none"}), {win.Stars} stars, best {win.Best}{(win.NewBest ? ", a new best" : "")}");
        RecordsScreens.ShowStars(screens.CompleteStars, win.Stars, Look.StarOffOnDark);
        foreach (var star in screens.CompleteStars) star.gameObject.SetActive(par != null);
        string best = RecordsCaptions.Best(language, win);
        screens.CompleteLine.Text = best.Length == 0 ? RecordsCaptions.Result(language, moves, par) : RecordsCaptions.Result(language, moves, par) + "   " + best;
        screens.CompleteStrip.SetActive(true);
    }

    /// <summary>A practice or daily board was won: the records are kept, the celebration plays, and the result card follows.</summary>
    public void BoardWon()
    {
        SaveGathered();
        int moves = game.MovesToUndo;
        var par = CurrentPar;
        if (Mode == BoardMode.Daily && Deal is { } deal)
        {
            var daily = records.RecordDailyWin(deal.Day, moves, par);
            LastDaily = daily;
            LastWin = daily.Win;
            Scene.Log.Info($"Records: daily board of day {deal.Day} won in {moves} moves (par {par}), streak {daily.Streak}, longest {daily.Longest}{(daily.Counted ? "" : ", not counted: the clock is before the last day counted")}");
        }
        else
        {
            LastWin = records.RecordWin(PracticeIndex, moves, par);
            Scene.Log.Info($"Records: practice of level {Progress.Number(PracticeIndex)} won in {moves} moves (par {par?.ToString() ?? "none"}), {LastWin.Value.Stars} stars");
        }
        game.PracticeWon();
        StartCoroutine(ShowResultAfter());
    }

    IEnumerator ShowResultAfter()
    {
        yield return new WaitForSeconds(ResultDelay);
        if (Active) ShowResult();
    }

    void ShowResult()
    {
        var win = LastWin ?? new WinRecord(0, 0, 0, false);
        var par = CurrentPar;
        if (Mode == BoardMode.Daily && Deal is { } deal)
        {
            screens.ResultTitle.Text = RecordsCaptions.Daily(language);
            screens.ResultSubtitle.Text = RecordsCaptions.LongDate(language, DailyBoard.DateOf(deal.Day));
            var daily = LastDaily;
            screens.ResultStreak.Text = RecordsCaptions.Streak(language, daily?.Streak ?? 0, daily?.Longest ?? 0);
            screens.ResultStreak.gameObject.SetActive(true);
        }
        else
        {
            screens.ResultTitle.Text = RecordsCaptions.PracticeTitle(language, Progress.Number(PracticeIndex));
            screens.ResultSubtitle.Text = CompleteCaptions.WellDone(language);
            screens.ResultStreak.gameObject.SetActive(false);
        }
        RecordsScreens.ShowStars(screens.ResultStars, win.Stars, Look.StarOff);
        screens.ResultLine.Text = RecordsCaptions.Result(language, win.Moves, par);
        // The card always says where the best stands, a first win's too.
        screens.ResultBest.Text = RecordsCaptions.Best(language, win with { First = false });
        var bestLook = win.NewBest ? Look.NewBest : Look.BestLine;
        screens.ResultBest.Color = bestLook.Color;
        screens.ResultBest.FontSize = bestLook.Size;
        screens.ResultBackLabel.Text = RecordsCaptions.BackToLevel(language, Progress.Number(progress.Level));
        game.ShowRecordsLayer(screens.ResultCard);
    }

    /// <summary>True while the result card of a practice or daily win shows.</summary>
    public bool ResultShown => screens.ResultCard.ActiveSelf;

    // ---------------------------------------------------------------- the Levels screen

    /// <summary>Level indexes played past (1 to the saved level − 1), newest first; the tutorial is not among them.</summary>
    public int PassedLevels => Math.Max(0, progress.Level - 1);

    public int Pages => Math.Max(1, (PassedLevels + RecordsScreens.PerPage - 1) / RecordsScreens.PerPage);

    /// <summary>Opens the Levels screen on its first page (the levels won last), while a board is played with nothing over it.</summary>
    public void OpenLevels()
    {
        if (!game.State.TakesMoves || Active)
        {
            Scene.Log.Info("Levels refused: the board is not being played");
            return;
        }
        Page = 0;
        FillPage();
        game.OpenRecordsPanel(screens.LevelsPanel);
    }

    public void CloseLevels() => game.CloseRecordsPanel(screens.LevelsPanel);

    public void TurnPage(int by)
    {
        int page = Math.Clamp(Page + by, 0, Pages - 1);
        if (page == Page) return;
        Page = page;
        FillPage();
    }

    /// <summary>The level index the cell <paramref name="slot"/> of the page on show stands for, or null when it is empty.</summary>
    public int? IndexOfCell(int slot)
    {
        int n = Page * RecordsScreens.PerPage + slot;
        return n < PassedLevels ? PassedLevels - n : null;
    }

    void FillPage()
    {
        for (int slot = 0; slot < screens.Cells.Count; slot++)
        {
            var cell = screens.Cells[slot];
            if (IndexOfCell(slot) is not int index)
            {
                cell.Button.SetActive(false);
                continue;
            }
            cell.Button.SetActive(true);
            cell.Number.Text = RecordsCaptions.LevelCell(language, Progress.Number(index));
            RecordsScreens.ShowStars(cell.Stars, records.StarsOf(index), Look.StarOff);
        }
        screens.NoneWon.SetActive(PassedLevels == 0);
        screens.TutorialNote.SetActive(PassedLevels > 0 && Page == Pages - 1);
        screens.PageLine.Text = RecordsCaptions.Page(language, Page + 1, Pages);
        screens.PageLine.gameObject.SetActive(PassedLevels > 0);
        screens.PreviousPage.SetActive(Page > 0);
        screens.NextPage.SetActive(Page < Pages - 1);
    }

    /// <summary>A level's cell: the Levels screen closes and the level is played again for practice.</summary>
    public void PlayCell(int slot)
    {
        if (IndexOfCell(slot) is not int index) return;
        CloseLevels();
        StartPractice(index);
    }

    /// <summary>Plays level index <paramref name="index"/> (one played past) again for practice.</summary>
    public void StartPractice(int index)
    {
        if (index < 1 || index >= progress.Level) throw new ArgumentOutOfRangeException(nameof(index), index, "Only a level played past is practised.");
        PracticeIndex = index;
        Begin(BoardMode.Practice, board.EntryOf(index), RecordsCaptions.PracticeLabel(language, Progress.Number(index)));
    }

    // ---------------------------------------------------------------- the daily board

    /// <summary>Today's day on the player's local date.</summary>
    public int Today => DailyBoard.DayOf(Scene.Platform.Clock.EpochSeconds);

    /// <summary>The Levels screen's daily button: today's board, dealt beside the game when it is not yet (a moment).</summary>
    public void OpenDaily()
    {
        CloseLevels();
        int today = Today;
        if (Deal is { } known && known.Day == today)
        {
            StartDaily(known);
            return;
        }
        if (Dealing != null) { _openDailyWhenDealt = true; return; }
        Scene.Log.Info($"Daily board: dealing day {today}");
        Dealing = Task.Run(() => DailyBoard.Deal(today));
        _openDailyWhenDealt = true;
        screens.Dealing.gameObject.SetActive(true);
    }

    void DeliverDeal()
    {
        if (Dealing is not { IsCompleted: true } task) return;
        Dealing = null;
        screens.Dealing.gameObject.SetActive(false);
        if (task.IsFaulted)
        {
            Scene.Log.Error("Daily board: the deal failed: " + task.Exception?.InnerException?.Message);
            _openDailyWhenDealt = false;
            return;
        }
        Deal = task.Result;
        Scene.Log.Info($"Daily board: day {Deal.Day}, {Deal.Level.tubes.Count} tubes, par {Deal.Par.Moves}{(Deal.Par.Proven ? " (proven)" : "")}, difficulty {Deal.Difficulty}, deal {Deal.Attempt}");
        if (!_openDailyWhenDealt) return;
        _openDailyWhenDealt = false;
        // Only onto a board being played with nothing over it; otherwise it waits for the next press.
        if (game.State.TakesMoves && !Active) StartDaily(Deal);
    }

    void StartDaily(DailyDeal deal)
    {
        Deal = deal;
        Begin(BoardMode.Daily, deal.Level, RecordsCaptions.DailyLabel(language, DailyBoard.DateOf(deal.Day)));
    }

    // ---------------------------------------------------------------- playing and leaving

    void Begin(BoardMode mode, Level level, string label)
    {
        if (!Active)
        {
            _wantSkip = game.sBt.Exists() && game.sBt!.ActiveSelf;
            _wantPlusTube = game.plusTubeBT.Exists() && game.plusTubeBT.ActiveSelf;
            _savedMoves = game.TakeMovesAside();
            _savedBoard = board.SetBoardAside();
        }
        Mode = mode;
        KeepVideoButtonsHidden();
        screens.ResultCard.SetActive(false);
        board.DrawQuietly(level);
        game.cLevel.Text = label;
        game.GiveBoardBack();
        Scene.Log.Info($"Records: {mode} board on show");
    }

    /// <summary>The restart button on a practice or daily board: the same board from its start, asking no advert.</summary>
    public void Restart()
    {
        if (Mode == BoardMode.Practice) StartPractice(PracticeIndex);
        else if (Deal is { } deal) StartDaily(deal);
    }

    /// <summary>The result card's "Play again".</summary>
    public void PlayAgain() => Restart();

    /// <summary>Back to the saved level (the Back button, the result card): its board as the player left it, the video buttons as they would be.</summary>
    public void Leave()
    {
        if (!Active) return;
        Mode = BoardMode.Level;
        screens.ResultCard.SetActive(false);
        if (_savedBoard != null) board.BringBack(_savedBoard);
        else board.DrawQuietly(board.EntryOf(progress.Level));
        if (_savedMoves != null) game.BringMovesBack(_savedMoves);
        _savedBoard = null;
        _savedMoves = null;
        if (game.sBt.Exists()) game.sBt!.SetActive(_wantSkip);
        if (game.plusTubeBT.Exists()) game.plusTubeBT.SetActive(_wantPlusTube);
        game.RefreshLevelLabel();
        game.GiveBoardBack();
        Scene.Log.Info("Records: back to the saved level");
    }

    // ---------------------------------------------------------------- the player's record

    public void OpenStats()
    {
        SaveGathered();
        // Levels won: those the Levels screen lists (every level played past but the tutorial),
        // with a record or not; the stars are those of the recorded wins.
        var (_, stars) = records.Totals();
        int today = Today;
        var v = screens.StatValues;
        v[0].Text = RecordsCaptions.LevelsCount(language, PassedLevels);
        v[1].Text = RecordsCaptions.StarsCount(language, stars);
        v[2].Text = RecordsCaptions.Days(language, records.CurrentStreak(today));
        v[3].Text = RecordsCaptions.Days(language, records.LongestStreak);
        v[4].Text = RecordsCaptions.MovesCount(language, records.Moves);
        v[5].Text = RecordsCaptions.Duration(language, records.Seconds + (int)_unsavedSeconds);
        _statsFromLevels = screens.LevelsPanel.ActiveSelf;
        CloseLevels();
        game.OpenRecordsPanel(screens.StatsPanel);
    }

    /// <summary>The record closes back to where it was opened from: the Levels screen (on the page it showed), or the board.</summary>
    public void CloseStats()
    {
        if (!screens.StatsPanel.ActiveSelf) return;
        game.CloseRecordsPanel(screens.StatsPanel);
        if (!_statsFromLevels) return;
        _statsFromLevels = false;
        FillPage();
        game.OpenRecordsPanel(screens.LevelsPanel);
    }

    /// <summary>True while the Levels screen or the player's record is open over the board.</summary>
    public bool PanelOpen => screens.LevelsPanel.ActiveSelf || screens.StatsPanel.ActiveSelf;

    /// <summary>The back key over the records' screens: the record, the Levels screen, the result card (back to the saved level). True when it did something.</summary>
    public bool Back()
    {
        if (screens.StatsPanel.ActiveSelf) { CloseStats(); return true; }
        if (screens.LevelsPanel.ActiveSelf) { CloseLevels(); return true; }
        if (ResultShown) { Leave(); return true; }
        return false;
    }

    protected override void OnPause(bool paused)
    {
        if (!paused) return;
        // What was gathered since the last save is kept when the game goes to the background.
        SaveGathered();
    }
}
