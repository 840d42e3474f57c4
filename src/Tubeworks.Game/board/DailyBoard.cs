using Tubeworks.Engine.Timing;

namespace Tubeworks.Game.Board;

/// <summary>The board of one day: its day, its tubes, its par, and how it was found.</summary>
/// <param name="Day">Days since 1 January 1970 on the player's local date.</param>
/// <param name="Level">The board.</param>
/// <param name="Par">The moves of the shortest solution known, and whether it is proven shortest.</param>
/// <param name="Difficulty">Its difficulty score (the level report's).</param>
/// <param name="Attempt">Which deal of the day it is (0 the first): deals outside the band are passed over.</param>
public sealed record DailyDeal(int Day, Level Level, Par Par, int Difficulty, int Attempt);

/// <summary>
/// The daily board: one a calendar day of the player's local date, dealt by the catalogue's
/// own generator (<see cref="LevelManager.Deal"/>) from a seed made of the day, in a shape of
/// the cycling part of the catalogue, solved by <see cref="ParSearch"/> and kept only when its
/// difficulty score lies in <see cref="MinDifficulty"/> to <see cref="MaxDifficulty"/>: the
/// middle half of the scores of the catalogue's cycling entries (150 to 599) in the level
/// report, so a daily board is a fair board of the later game, neither a warm-up nor one of the
/// hardest. A deal outside the band, or one the searches cannot solve, is passed over for the
/// next deal of the same day. The same day gives the same board on every machine: every
/// search is bounded by boards, never by time.
/// </summary>
public static class DailyBoard
{
    /// <summary>The band's lower end: the 25th percentile of the cycling entries' difficulty scores.</summary>
    public const int MinDifficulty = 46;
    /// <summary>The band's upper end: their 75th percentile.</summary>
    public const int MaxDifficulty = 74;
    /// <summary>Deals tried for a day before the first solvable one is taken whatever its score.</summary>
    public const int MaxAttempts = 24;
    const int SecondsPerDay = 86_400;

    /// <summary>The day (since 1 January 1970) of local wall-clock epoch seconds <paramref name="epochSeconds"/>; a time before 1970 is day 0.</summary>
    public static int DayOf(int epochSeconds) => epochSeconds < 0 ? 0 : epochSeconds / SecondsPerDay;

    /// <summary>The calendar date of day <paramref name="day"/>.</summary>
    public static DateOnly DateOf(int day) => DateOnly.FromDayNumber(DateOnly.FromDateTime(new DateTime(1970, 1, 1)).DayNumber + Math.Max(0, day));

    /// <summary>
    /// Deals and checks the board of <paramref name="day"/>. It takes a fraction of a second to
    /// a few seconds of solving, so the game calls it beside the main thread.
    /// </summary>
    public static DailyDeal Deal(int day)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(day);
        var shapes = LevelManager.CatalogPairs().Skip(LevelManager.kWrapStartEntry).ToArray();
        DailyDeal? firstSolvable = null;
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var random = new RandomSource(Seed(day, attempt));
            var (empty, total) = shapes[RandomPick.Index(random, shapes.Length)];
            var level = LevelManager.Deal(empty, total, random);
            var tubes = level.tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();
            var found = ParSearch.Find(tubes);
            if (found.Length is not int length) continue;
            int score = DifficultyScore.Of(length, BallSortSolver.DirectMoves(tubes));
            var deal = new DailyDeal(day, level, new Par(length, found.Proven), score, attempt);
            if (score is >= MinDifficulty and <= MaxDifficulty) return deal;
            firstSolvable ??= deal;
        }
        return firstSolvable ?? throw new InvalidOperationException($"No solvable daily board was dealt for day {day}.");
    }

    static ulong Seed(int day, int attempt) =>
        LevelCatalog.Seed ^ ((ulong)day * 0x9E3779B97F4A7C15UL) ^ ((ulong)attempt << 48);
}
