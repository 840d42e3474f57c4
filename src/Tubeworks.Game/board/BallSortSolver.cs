namespace Tubeworks.Game.Board;

/// <summary>How a search for a solution ended.</summary>
public enum SolveOutcome
{
    /// <summary>The moves lead to a solved board.</summary>
    Solved,
    /// <summary>Every board reachable from the start was looked at and none is solved.</summary>
    Unsolvable,
    /// <summary>The search kept as many boards as it may and stopped without an answer.</summary>
    GaveUp,
}

/// <summary>What <see cref="BallSortSolver.Search"/> found.</summary>
/// <param name="Outcome">Whether a solution was found, none exists, or the search gave up.</param>
/// <param name="Moves">The moves (source tube, target tube, in board order) that solve the board; empty unless solved.</param>
/// <param name="States">How many different boards the search kept.</param>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<(int from, int to)> Moves, int States)
{
    public bool IsSolved => Outcome == SolveOutcome.Solved;

    /// <summary>
    /// From the shortest search that gave up: no solution takes fewer moves than this (how far it
    /// got before it ran out of room). 0 otherwise.
    /// </summary>
    public int AtLeast { get; init; }
}

/// <summary>
/// Finds a sequence of moves that solves a board: a move takes the top ball of a tube to any
/// other tube holding fewer than four, whatever its colour; the board is solved when every
/// tube is empty or holds four balls of one colour. The autoplayer plans with it, and so can
/// any tool that wants to know whether, and in how many moves, a level can be solved.
///
/// <para>The search is a weighted best-first search over boards (see <see cref="SolverSearch"/>):
/// a board is 32 bytes, its tubes sorted so that boards differing only in the order of their
/// tubes are one board to it. It keeps at most the boards it is allowed
/// (<see cref="DefaultMaxStates"/> unless told otherwise), each taking at most
/// <see cref="BytesPerState"/> bytes, and gives up beyond them: its memory is bounded.</para>
/// </summary>
public static class BallSortSolver
{
    public const int Capacity = TubeCode.Capacity;
    /// <summary>The most tubes a board may have (the largest board with its extra tube fits).</summary>
    public const int MaxTubes = BoardKey.MaxTubes;
    /// <summary>The most different colours a board may have.</summary>
    public const int MaxColors = TubeCode.MaxColors;
    /// <summary>The boards a search keeps before it gives up, unless told otherwise.</summary>
    public const int DefaultMaxStates = 600_000;
    /// <summary>
    /// The most memory one kept board takes: its 32-byte key, its parent and move count (6),
    /// its share of the hash table (16 at most, the table being at least a quarter full) and of
    /// the queue of boards still to look at (8 at most, a queue being at least half full).
    /// </summary>
    public const int BytesPerState = SolverSearch.BytesPerState;

    /// <summary>The moves (from, to) that solve <paramref name="tubes"/> (each bottom first), or null when none was found.</summary>
    public static List<(int from, int to)>? Solve(IReadOnlyList<IReadOnlyList<string>> tubes, int maxStates = DefaultMaxStates)
    {
        var result = Search(tubes, maxStates);
        return result.IsSolved ? result.Moves.ToList() : null;
    }

    /// <summary>Searches for the moves that solve <paramref name="tubes"/> (each bottom first), keeping at most <paramref name="maxStates"/> boards.</summary>
    public static SolveResult Search(IReadOnlyList<IReadOnlyList<string>> tubes, int maxStates = DefaultMaxStates)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        return new SolverSearch(Encode(tubes), maxStates).Run();
    }

    /// <summary>
    /// As <see cref="Search(IReadOnlyList{IReadOnlyList{string}}, int)"/>, with the bound on the
    /// moves left weighing <paramref name="boundWeight"/> / <paramref name="movesWeight"/> times the
    /// moves made instead of twice: the nearer to 1, the shorter the solution it finds and the
    /// more boards it needs to find one.
    /// </summary>
    public static SolveResult Search(IReadOnlyList<IReadOnlyList<string>> tubes, int maxStates, int movesWeight, int boundWeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(movesWeight, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(movesWeight, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(boundWeight, movesWeight);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(boundWeight, 4 * movesWeight);
        return new SolverSearch(Encode(tubes), maxStates, movesWeight, boundWeight).Run();
    }

    /// <summary>
    /// Searches (A*) for the fewest moves that solve <paramref name="tubes"/> (each
    /// bottom first), keeping at most <paramref name="maxStates"/> boards; see <see cref="ShortestSearch"/>.
    /// Given <paramref name="fewerThan"/> (a length already known, say), it looks only for
    /// solutions shorter than that: Unsolvable then says that none exists, so the known length
    /// is the shortest.
    /// </summary>
    public static SolveResult SearchShortest(IReadOnlyList<IReadOnlyList<string>> tubes, int maxStates = DefaultMaxStates, int fewerThan = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(fewerThan);
        return new ShortestSearch(Encode(tubes), maxStates, fewerThan).Run();
    }

    /// <summary>
    /// The fewest moves <paramref name="tubes"/> could take: every ball that is not part of a run
    /// of its colour from a tube's bottom moves once, and of several such runs of one colour only
    /// the longest stays. A board that needs more has to park balls on the way.
    /// </summary>
    public static int DirectMoves(IReadOnlyList<IReadOnlyList<string>> tubes) => TubeCode.MovesLeftBound(Encode(tubes));

    /// <summary>Searches for the moves that solve a catalogue entry.</summary>
    public static SolveResult Search(Level level, int maxStates = DefaultMaxStates)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Search(level.tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList(), maxStates);
    }

    /// <summary>Whether every tube is empty or holds four balls of one colour.</summary>
    public static bool IsSolved(IReadOnlyList<IReadOnlyList<string>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        foreach (var t in tubes)
        {
            if (t.Count == 0) continue;
            if (t.Count != Capacity) return false;
            for (int i = 1; i < t.Count; i++)
                if (t[i] != t[0]) return false;
        }
        return true;
    }

    /// <summary>Each tube's code, in board order; colours are numbered in the order of their names, so the order of the tubes changes nothing.</summary>
    static ushort[] Encode(IReadOnlyList<IReadOnlyList<string>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (tubes.Count is < 1 or > MaxTubes)
            throw new ArgumentException($"The solver takes 1 to {MaxTubes} tubes; this board has {tubes.Count}.", nameof(tubes));
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tubes.Count; i++)
        {
            var t = tubes[i] ?? throw new ArgumentException($"Tube {i} is missing.", nameof(tubes));
            if (t.Count > Capacity)
                throw new ArgumentException($"Tube {i} holds {t.Count} balls; a tube holds at most {Capacity}.", nameof(tubes));
            foreach (var name in t)
                names.Add(name ?? throw new ArgumentException($"Tube {i} has a ball without a colour.", nameof(tubes)));
        }
        if (names.Count > MaxColors)
            throw new ArgumentException($"The solver takes at most {MaxColors} colours; this board has {names.Count}.", nameof(tubes));
        var colors = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in names) colors[name] = colors.Count + 1;
        var codes = new ushort[tubes.Count];
        for (int i = 0; i < tubes.Count; i++)
        {
            ushort code = TubeCode.Empty;
            foreach (var name in tubes[i]) code = TubeCode.Push(code, colors[name]);
            codes[i] = code;
        }
        return codes;
    }
}
