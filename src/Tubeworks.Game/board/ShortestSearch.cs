namespace Tubeworks.Game.Board;

/// <summary>
/// An A* search for the fewest moves that solve a board, over the same compact keys as
/// <see cref="SolverSearch"/> (tubes sorted, so boards differing only in the order of their
/// tubes are one board). A board's priority is the moves made plus
/// <see cref="TubeCode.MovesLeftBound"/>, which never overestimates the moves left and drops by
/// at most one a move; so the first solved board taken from the queue is one of the fewest moves
/// away. Every move is tried but those that give the same board again (a lone ball into an
/// empty tube, or one of several tubes alike standing in for another); a board met again by a
/// shorter way is looked at again from there.
///
/// <para>Given a length to beat, only boards from which a solution could still be shorter are
/// kept, and running out of them proves that no shorter solution exists. It keeps at most the
/// boards it is allowed, each taking about <see cref="BytesPerState"/> bytes, and gives up beyond
/// them: its time and memory are bounded.</para>
/// </summary>
sealed class ShortestSearch
{
    /// <summary>
    /// The memory one kept board takes: what <see cref="KeptBoards"/> holds of it and its share of
    /// the queue (16 a waiting entry, a board waiting about once, up to twice that while the queue grows).
    /// </summary>
    public const int BytesPerState = KeptBoards.BytesPerBoard + 32;

    readonly ushort[] _start;
    readonly int _tubes;
    readonly int _maxStates;
    readonly int _fewerThan;
    readonly KeptBoards _kept = new();
    /// <summary>
    /// Boards to look at: fewer moves left first, then more moves made (closer to a goal) first,
    /// packed as (f &lt;&lt; 16) | (65535 - moves), so the moves an entry was queued with can be read back.
    /// </summary>
    readonly PriorityQueue<int, long> _open = new();

    /// <summary>A search for a solution of fewer than <paramref name="fewerThan"/> moves (any length when it is <see cref="int.MaxValue"/>).</summary>
    public ShortestSearch(ushort[] start, int maxStates, int fewerThan = int.MaxValue)
    {
        _start = start;
        _tubes = start.Length;
        _maxStates = maxStates;
        _fewerThan = fewerThan;
    }

    /// <summary>
    /// Solved with the moves of a shortest solution; Unsolvable when no solution (of fewer moves
    /// than the search was asked to beat) exists; GaveUp when the boards allowed ran out first.
    /// </summary>
    public SolveResult Run()
    {
        Span<ushort> board = stackalloc ushort[_tubes];
        Span<ushort> next = stackalloc ushort[_tubes];
        _start.CopyTo(board);
        if (TubeCode.Solved(board))
            return new SolveResult(_fewerThan > 0 ? SolveOutcome.Solved : SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), 1);
        int startBound = TubeCode.MovesLeftBound(board);
        if (startBound >= _fewerThan) return new SolveResult(SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), 1);
        _kept.TryAdd(BoardKey.Of(board), -1, 0, out _);
        Enqueue(0, startBound, 0);
        bool cutShort = false;

        while (_open.TryDequeue(out int node, out long priority))
        {
            int moves = ushort.MaxValue - (int)(priority & 0xFFFF);
            if (moves != _kept.Moves(node)) continue; // met again by a shorter way since
            // Boards leave the queue by rising priority, and every solution not found yet passes
            // a board still queued: none is shorter than this board's priority.
            int reached = (int)(priority >> 16);
            _kept.Key(node).Decode(board);
            if (TubeCode.Solved(board)) return new SolveResult(SolveOutcome.Solved, Replay(node), _kept.Count);
            int g = moves + 1;
            if (g >= ushort.MaxValue) { cutShort = true; continue; }
            foreach (var (from, to) in new MoveCandidates(board, skipDone: false))
            {
                MoveCandidates.Apply(board, from, to, next);
                int f = g + TubeCode.MovesLeftBound(next);
                if (f >= _fewerThan) continue; // no shorter solution passes through it
                var key = BoardKey.Of(next);
                int known = _kept.Find(key);
                if (known >= 0)
                {
                    if (_kept.Moves(known) <= g) continue;
                    _kept.SetMoves(known, g, node);
                    Enqueue(known, f, g);
                    continue;
                }
                if (_kept.Count >= _maxStates)
                    return new SolveResult(SolveOutcome.GaveUp, Array.Empty<(int, int)>(), _kept.Count) { AtLeast = Math.Min(reached, _fewerThan) };
                _kept.TryAdd(key, node, g, out int child);
                Enqueue(child, f, g);
            }
        }
        return new SolveResult(cutShort ? SolveOutcome.GaveUp : SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), _kept.Count);
    }

    void Enqueue(int node, int f, int moves) => _open.Enqueue(node, (long)f << 16 | (uint)(ushort.MaxValue - moves));

    /// <summary>The moves, in board order, from the start to <paramref name="goal"/>.</summary>
    List<(int from, int to)> Replay(int goal)
    {
        return SolverSearch.MovesAlong(_start, _kept.PathTo(goal));
    }
}
