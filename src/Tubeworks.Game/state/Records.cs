using System.Globalization;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Storage;

namespace Tubeworks.Game.State;

/// <summary>What a win did to the records of its board.</summary>
/// <param name="Moves">The moves the win took.</param>
/// <param name="Stars">Stars the win earned (1 to 3); 0 when the board has no par.</param>
/// <param name="Best">The fewest moves any win of this board took, this one included.</param>
/// <param name="NewBest">True when this win took fewer moves than every earlier one (a first win is not a new best).</param>
/// <param name="First">True when no win of this board was recorded before.</param>
public readonly record struct WinRecord(int Moves, int Stars, int Best, bool NewBest, bool First = false);

/// <summary>The daily board's streak as a win left it.</summary>
/// <param name="Counted">False when the win was on a day before the last one counted (the clock set back): the streak is left as it was.</param>
public readonly record struct DailyRecord(WinRecord Win, int Streak, int Longest, bool Counted);

/// <summary>
/// The player's records, saved beside the progress under keys of their own (all starting with
/// <see cref="Prefix"/>): per level the fewest moves of a win and its stars, the daily board's
/// day, best and streak, the moves made and the seconds played. Nothing here reads or writes a
/// key of the progress, the shop or the adverts, so the game without its records plays and saves
/// exactly as before. Like <see cref="Progress"/> it holds no state of its own: the store is the
/// truth. A stored value the game never writes (text, a negative or a huge number, an unknown
/// day) is dropped with a log line as the scene loads (<see cref="Open"/>), and the getters
/// never trust a value they did not check.
/// </summary>
public sealed class Records
{
    public const string Prefix = "rec.";
    /// <summary>int per level index: "rec.best.12" = the fewest moves a win of level index 12 took.</summary>
    public const string BestPrefix = "rec.best.";
    /// <summary>int 1..3 per level index: the stars of that best win.</summary>
    public const string StarsPrefix = "rec.stars.";
    /// <summary>int: moves made on every board, practice and daily ones too.</summary>
    public const string MovesMade = "rec.moves";
    /// <summary>int: seconds played (a board on show and the game open to moves or a screen over it).</summary>
    public const string TimePlayed = "rec.time";
    /// <summary>int: the day (days since 1 January 1970, the player's local date) of the last daily board won.</summary>
    public const string DailyDay = "rec.daily.day";
    /// <summary>int: days in a row, up to <see cref="DailyDay"/>, on which the daily board was won.</summary>
    public const string DailyStreak = "rec.daily.streak";
    /// <summary>int: the longest such run of days.</summary>
    public const string DailyLongest = "rec.daily.longest";
    /// <summary>int: daily boards won (each day once).</summary>
    public const string DailyWins = "rec.daily.wins";
    /// <summary>int: the fewest moves a win of the board of <see cref="DailyDay"/> took.</summary>
    public const string DailyBest = "rec.daily.best";

    /// <summary>A best above this is not a best the game writes (the longest par is under 100).</summary>
    public const int MaxMoves = 99_999;
    /// <summary>The last day the daily board counts (31 December 2199).</summary>
    public const int MaxDay = 84_005;
    /// <summary>The fewest extra moves over par that still earn two stars.</summary>
    public const int MinMargin = 2;

    readonly PreferenceStore _store;

    public Records(PreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Whether <paramref name="key"/> is one of the records' keys.</summary>
    public static bool IsRecordKey(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    // ---------------------------------------------------------------- stars

    /// <summary>
    /// The extra moves over <paramref name="par"/> that still earn two stars: a quarter of the par
    /// (rounded up), at least <see cref="MinMargin"/>. Parking one ball on the way costs about
    /// two moves, so a short board forgives one such detour and a long one a few.
    /// </summary>
    public static int Margin(int par) => Math.Max(MinMargin, (par + 3) / 4);

    /// <summary>3 at or under par, 2 within <see cref="Margin"/> of it, else 1.</summary>
    public static int Stars(int moves, int par)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(par, 1);
        if (moves <= par) return 3;
        return moves <= par + Margin(par) ? 2 : 1;
    }

    // ---------------------------------------------------------------- levels

    /// <summary>The fewest moves a win of level index <paramref name="index"/> took, or null when none is recorded.</summary>
    public int? Best(int index) => Read(BestPrefix + Key(index), 1, MaxMoves);

    /// <summary>The stars of level index <paramref name="index"/>'s best win, or 0.</summary>
    public int StarsOf(int index) => Read(StarsPrefix + Key(index), 1, 3) ?? 0;

    /// <summary>
    /// Records a win of level index <paramref name="index"/> in <paramref name="moves"/> moves
    /// against <paramref name="par"/> (none: no stars). The best moves and stars only improve.
    /// </summary>
    public WinRecord RecordWin(int index, int moves, int? par)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        moves = Math.Clamp(moves, 0, MaxMoves);
        int stars = par is int p and > 0 ? Stars(moves, p) : 0;
        int? before = Best(index);
        int best = before is int b ? Math.Min(b, moves) : moves;
        _store.SetInt(BestPrefix + Key(index), Math.Max(best, 1));
        if (stars > StarsOf(index)) _store.SetInt(StarsPrefix + Key(index), stars);
        return new WinRecord(moves, stars, best, before is int old && moves < old, First: before == null);
    }

    /// <summary>Levels with a recorded win, and the stars they hold in all.</summary>
    public (int Levels, int Stars) Totals()
    {
        int levels = 0, stars = 0;
        foreach (var key in _store.Keys)
        {
            if (key.StartsWith(BestPrefix, StringComparison.Ordinal)) levels++;
            else if (key.StartsWith(StarsPrefix, StringComparison.Ordinal) && _store.TryGetRaw(key, out var v) && v is int n) stars += Math.Clamp(n, 0, 3);
        }
        return (levels, stars);
    }

    // ---------------------------------------------------------------- moves and time

    public int Moves => Read(MovesMade, 0, int.MaxValue) ?? 0;
    public int Seconds => Read(TimePlayed, 0, int.MaxValue) ?? 0;

    /// <summary>One more move made (held at the top of the range).</summary>
    public void CountMove() => CountMoves(1);

    /// <summary><paramref name="moves"/> more moves made (held at the top of the range); none writes nothing.</summary>
    public void CountMoves(int moves)
    {
        if (moves <= 0) return;
        _store.SetInt(MovesMade, (int)Math.Min((long)Moves + moves, int.MaxValue));
    }

    /// <summary>Adds <paramref name="seconds"/> played.</summary>
    public void AddSeconds(int seconds)
    {
        if (seconds <= 0) return;
        _store.SetInt(TimePlayed, (int)Math.Min((long)Seconds + seconds, int.MaxValue));
    }

    // ---------------------------------------------------------------- daily board

    /// <summary>The day of the last daily board won, or null.</summary>
    public int? LastDailyDay => Read(DailyDay, 0, MaxDay);
    public int DailyWinCount => Read(DailyWins, 0, int.MaxValue) ?? 0;
    /// <summary>The longest run of days, never shorter than the run standing.</summary>
    public int LongestStreak => Math.Max(Read(DailyLongest, 0, MaxDay + 1) ?? 0, StoredStreak);
    int StoredStreak => Read(DailyStreak, 0, MaxDay + 1) ?? 0;

    /// <summary>The best moves of the daily board of <paramref name="day"/>, when it was won.</summary>
    public int? DailyBestOn(int day) => LastDailyDay == day ? Read(DailyBest, 1, MaxMoves) : null;

    /// <summary>
    /// The run of days standing on <paramref name="today"/>: the stored run while its last day is
    /// today or yesterday (today's board may still keep it going), 0 once a day has been missed.
    /// A clock set back before the last day counted shows the stored run as it is.
    /// </summary>
    public int CurrentStreak(int today)
    {
        if (LastDailyDay is not int last) return 0;
        return today - last <= 1 ? StoredStreak : 0;
    }

    /// <summary>
    /// Records the win of the daily board of <paramref name="today"/> in <paramref name="moves"/>
    /// moves against <paramref name="par"/>. The first win of a day counts it: the day after the
    /// last one counted adds one to the run, a later day starts a new run of one. A win on a day
    /// before the last counted (the clock set back) changes no record of the streak: the days
    /// already counted stay, and the day counts once the clock reaches it again. Best moves and
    /// stars only improve.
    /// </summary>
    public DailyRecord RecordDailyWin(int today, int moves, int? par)
    {
        moves = Math.Clamp(moves, 1, MaxMoves);
        int stars = par is int p and > 0 ? Stars(moves, p) : 0;
        int? last = LastDailyDay;
        if (last is int l && today < l)
            return new DailyRecord(new WinRecord(moves, stars, moves, false), StoredStreak, LongestStreak, Counted: false);
        if (today < 0 || today > MaxDay)
            return new DailyRecord(new WinRecord(moves, stars, moves, false), StoredStreak, LongestStreak, Counted: false);

        if (last == today)
        {
            int before = DailyBestOn(today) ?? moves;
            int best = Math.Min(before, moves);
            _store.SetInt(DailyBest, best);
            return new DailyRecord(new WinRecord(moves, stars, best, moves < before), StoredStreak, LongestStreak, Counted: true);
        }

        int streak = last == today - 1 ? StoredStreak + 1 : 1;
        int longest = Math.Max(LongestStreak, streak);
        _store.SetInt(DailyDay, today);
        _store.SetInt(DailyStreak, streak);
        _store.SetInt(DailyLongest, longest);
        _store.SetInt(DailyWins, DailyWinCount == int.MaxValue ? int.MaxValue : DailyWinCount + 1);
        _store.SetInt(DailyBest, moves);
        return new DailyRecord(new WinRecord(moves, stars, moves, false, First: true), streak, longest, Counted: true);
    }

    // ---------------------------------------------------------------- checking what is stored

    /// <summary>
    /// Drops, with a log line each, every record the game would never have written: text in
    /// place of a number, a number out of its key's range, a level key that names no level
    /// index. Called once as the scene loads; the records' getters read the rest. True when it
    /// dropped something.
    /// </summary>
    public bool Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var dropped = new List<(string key, object value)>();
        foreach (var (key, value) in _store.Snapshot())
        {
            if (!IsRecordKey(key)) continue;
            if (!Valid(key, value)) dropped.Add((key, value));
        }
        foreach (var (key, value) in dropped)
        {
            string shown = value is string s ? "\"" + (s.Length > 40 ? s[..40] + "…" : s) + "\"" : Convert.ToString(value, CultureInfo.InvariantCulture)!;
            log.Warning($"Record {key} = {shown} is not a value the game writes; dropped");
            _store.DeleteKey(key);
        }
        return dropped.Count > 0;
    }

    static bool Valid(string key, object value)
    {
        if (value is not int n) return false;
        if (key.StartsWith(BestPrefix, StringComparison.Ordinal)) return LevelKey(key, BestPrefix) && n is >= 1 and <= MaxMoves;
        if (key.StartsWith(StarsPrefix, StringComparison.Ordinal)) return LevelKey(key, StarsPrefix) && n is >= 1 and <= 3;
        return key switch
        {
            MovesMade or TimePlayed or DailyWins => n >= 0,
            DailyDay => n is >= 0 and <= MaxDay,
            DailyStreak or DailyLongest => n is >= 1 and <= MaxDay + 1,
            DailyBest => n is >= 1 and <= MaxMoves,
            _ => true, // a record of a later version: left alone
        };
    }

    /// <summary>"rec.best.12": the part after the prefix is a level index as the game writes it (digits, no leading zero).</summary>
    static bool LevelKey(string key, string prefix)
    {
        var index = key.AsSpan(prefix.Length);
        return int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i >= 0 && index.ToString() == Key(i);
    }

    static string Key(int index) => index.ToString(CultureInfo.InvariantCulture);

    int? Read(string key, int min, int max)
    {
        return _store.TryGetRaw(key, out var value) && value is int n && n >= min && n <= max ? n : null;
    }
}
