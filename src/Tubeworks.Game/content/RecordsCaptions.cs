using System.Globalization;

namespace Tubeworks.Game.Content;

/// <summary>The words of the moves and par line, the stars, the Levels screen, practice, the daily board and the player's record, in both UI languages.</summary>
public static class RecordsCaptions
{
    static string Pick(string language, string en, string zh) => language == Captions.Chinese ? zh : en;
    static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The play screen's line: "Moves 12 · Par 15", or "Moves 12" when the board has no par.</summary>
    public static string MovesLine(string language, int moves, int? par) => par is int p
        ? Pick(language, $"Moves {N(moves)}  \u00b7  Par {N(p)}", $"步数 {N(moves)}  \u00b7  标准 {N(p)}")
        : Pick(language, $"Moves {N(moves)}", $"步数 {N(moves)}");

    /// <summary>
    /// The moves line of one board's par, made once for every count up to <see cref="Counted"/>
    /// so a move shows a string made before it (a move frame makes none); past it the line is
    /// formatted as the count comes.
    /// </summary>
    public sealed class MovesLines
    {
        /// <summary>The highest count whose line is made ahead: far beyond any board's par.</summary>
        public const int Counted = 400;
        readonly string _language;
        readonly string[] _lines;

        public MovesLines(string language, int? par)
        {
            _language = language;
            Par = par;
            _lines = new string[Counted + 1];
            for (int i = 0; i <= Counted; i++) _lines[i] = MovesLine(language, i, par);
        }

        public int? Par { get; }
        public bool Fits(string language, int? par) => language == _language && par == Par;
        public string Of(int moves) => moves >= 0 && moves <= Counted ? _lines[moves] : MovesLine(_language, moves, Par);
    }

    /// <summary>The line under a won board's stars: "14 moves · Par 12" (Par written as on the play screen).</summary>
    public static string Result(string language, int moves, int? par) => par is int p
        ? Pick(language, $"{N(moves)} moves  \u00b7  Par {N(p)}", $"{N(moves)} 步  \u00b7  标准 {N(p)} 步")
        : Pick(language, $"{N(moves)} moves", $"{N(moves)} 步");

    /// <summary>What a win did to the best: a new best, the best standing, or nothing to say after a first win.</summary>
    public static string Best(string language, State.WinRecord win) => win.NewBest
        ? Pick(language, "New best!", "新纪录！")
        : win.First ? "" : Pick(language, $"Best {N(win.Best)} moves", $"最佳 {N(win.Best)} 步");

    public static string Levels(string language) => Pick(language, "Levels", "关卡");
    public static string Practice(string language) => Pick(language, "Practice", "练习");
    public static string Daily(string language) => Pick(language, "Daily board", "每日挑战");
    public static string Stats(string language) => Pick(language, "Your record", "我的记录");
    public static string StatsButton(string language) => Pick(language, "Record", "记录");
    public static string Back(string language) => Pick(language, "Back", "返回");
    public static string PlayAgain(string language) => Pick(language, "Play again", "再玩一次");
    public static string BackToLevel(string language, long number) => Pick(language, $"Back to level {N(number)}", $"回到第 {N(number)} 关");
    public static string Page(string language, int page, int pages) => Pick(language, $"Page {N(page)} of {N(pages)}", $"第 {N(page)} / {N(pages)} 页");
    public static string NoneWon(string language) => Pick(language,
        "Win a level after the tutorial to replay it here.\n(Level 1, the tutorial, is not replayed.)",
        "过关后，可以在这里重玩。\n（第 1 关是教程，不在这里重玩。）");
    /// <summary>Under the last page of levels, where the list ends at level 2.</summary>
    public static string TutorialNote(string language) => Pick(language, "Level 1 is the tutorial: it is not replayed here.", "第 1 关是教程，不在这里重玩。");
    public static string Dealing(string language) => Pick(language, "Dealing today's board\u2026", "正在准备今天的题目\u2026");
    public static string LevelCell(string language, long number) => N(number);
    public static string PracticeTitle(string language, long number) => Pick(language, $"Practice \u00b7 Level {N(number)}", $"练习 \u00b7 第 {N(number)} 关");

    /// <summary>The play screen's label over a practice board ("Practice" and the level's number) or the daily board ("Daily" and its date).</summary>
    public static string PracticeLabel(string language, long number) => Pick(language, $"Practice\n{N(number)}", $"练习\n{N(number)}");
    public static string DailyLabel(string language, DateOnly date) => Pick(language, $"Daily\n{ShortDate(language, date)}", $"每日\n{ShortDate(language, date)}");

    public static string ShortDate(string language, DateOnly date) => language == Captions.Chinese
        ? $"{N(date.Month)}月{N(date.Day)}日"
        : date.ToString("d MMM", CultureInfo.InvariantCulture);

    public static string LongDate(string language, DateOnly date) => language == Captions.Chinese
        ? $"{N(date.Year)}年{N(date.Month)}月{N(date.Day)}日"
        : date.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>The daily card's streak line.</summary>
    public static string Streak(string language, int streak, int longest) =>
        Pick(language, $"{Days(language, streak)} in a row  \u00b7  longest {N(longest)}", $"连续 {N(streak)} 天  \u00b7  最长 {N(longest)} 天");

    /// <summary>
    /// The record's counts. In Chinese each carries its unit, as the days and minutes do, so
    /// every value is drawn in the one Chinese face (bare digits would be drawn in the Latin one).
    /// </summary>
    public static string LevelsCount(string language, int levels) => Pick(language, N(levels), $"{N(levels)} 关");
    public static string StarsCount(string language, int stars) => Pick(language, N(stars), $"{N(stars)} 颗");
    public static string MovesCount(string language, int moves) => Pick(language, N(moves), $"{N(moves)} 步");

    public static string Days(string language, int days) => Pick(language, days == 1 ? "1 day" : $"{N(days)} days", $"{N(days)} 天");

    public static string LevelsWon(string language) => Pick(language, "Levels won", "已过关卡");
    /// <summary>The record's stars: those the recorded wins earned (a level passed before the records, or skipped, has none).</summary>
    public static string Stars(string language) => Pick(language, "Stars earned", "获得的星星");
    public static string CurrentStreak(string language) => Pick(language, "Daily streak", "每日连续");
    public static string LongestStreak(string language) => Pick(language, "Longest streak", "最长连续");
    /// <summary>Every move made on every board: one undone still counts (it was made), and the row says so.</summary>
    public static string MovesMade(string language) => Pick(language, "Moves made\n(undone ones too)", "移动步数（含撤销）");
    public static string TimePlayed(string language) => Pick(language, "Time played", "游戏时间");

    /// <summary>Seconds played as a player reads them: "42 min", "3 h 05 min".</summary>
    public static string Duration(string language, int seconds)
    {
        int minutes = Math.Max(0, seconds) / 60;
        int hours = minutes / 60;
        minutes %= 60;
        return hours == 0
            ? Pick(language, $"{N(minutes)} min", $"{N(minutes)} 分钟")
            : Pick(language, $"{N(hours)} h {minutes:00} min", $"{N(hours)} 小时 {minutes:00} 分钟");
    }
}
