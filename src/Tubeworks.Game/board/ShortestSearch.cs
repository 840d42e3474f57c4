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
    /// The memory one kept board takes: its 32-byte key, its parent and move count (6), its share
    /// of the hash table (16 at most, the table being at least a quarter full) and of the queue
    /// (16 a waiting entry, a board waiting about once, up to twice that while the queue grows).
    /// </summary>
    public const int BytesPerState = 32 + 4 + 2 + 16 + 32;
    /// <summary>Boards to a block: a block of keys stays under the size the runtime puts on its large-object heap.</summary>
    const int BlockBits = 11, BlockSize = 1 << BlockBits, BlockMask = BlockSize - 1;

    readonly ushort[] _start;
    readonly int _tubes;
    readonly int _maxStates;
    readonly int _fewerThan;
    readonly List<BoardKey[]> _keys = new();
    readonly List<int[]> _parents = new();
    readonly List<ushort[]> _moves = new();
    int _count;
    int[] _table = new int[1 << 10];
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
        TryAdd(BoardKey.Of(board), -1, 0, out _);
        Enqueue(0, startBound, 0);
        bool cutShort = false;

        while (_open.TryDequeue(out int node, out long priority))
        {
            int moves = ushort.MaxValue - (int)(priority & 0xFFFF);
            if (moves != Moves(node)) continue; // met again by a shorter way since
            // Boards leave the queue by rising priority, and every solution not found yet passes
            // a board still queued: none is shorter than this board's priority.
            int reached = (int)(priority >> 16);
            Key(node).Decode(board);
            if (TubeCode.Solved(board)) return new SolveResult(SolveOutcome.Solved, Replay(node), _count);
            int g = moves + 1;
            if (g >= ushort.MaxValue) { cutShort = true; continue; }
            foreach (var (from, to) in new MoveCandidates(board, skipDone: false))
            {
                MoveCandidates.Apply(board, from, to, next);
                int f = g + TubeCode.MovesLeftBound(next);
                if (f >= _fewerThan) continue; // no shorter solution passes through it
                var key = BoardKey.Of(next);
                int known = Find(key);
                if (known >= 0)
                {
                    if (Moves(known) <= g) continue;
                    SetMoves(known, g, node);
                    Enqueue(known, f, g);
                    continue;
                }
                if (_count >= _maxStates)
                    return new SolveResult(SolveOutcome.GaveUp, Array.Empty<(int, int)>(), _count) { AtLeast = Math.Min(reached, _fewerThan) };
                TryAdd(key, node, g, out int child);
                Enqueue(child, f, g);
            }
        }
        return new SolveResult(cutShort ? SolveOutcome.GaveUp : SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), _count);
    }

    void Enqueue(int node, int f, int moves) => _open.Enqueue(node, (long)f << 16 | (uint)(ushort.MaxValue - moves));

    // ------------------------------------------------------------------ kept boards

    BoardKey Key(int node) => _keys[node >> BlockBits][node & BlockMask];
    int Parent(int node) => _parents[node >> BlockBits][node & BlockMask];
    int Moves(int node) => _moves[node >> BlockBits][node & BlockMask];

    void SetMoves(int node, int moves, int parent)
    {
        _moves[node >> BlockBits][node & BlockMask] = (ushort)moves;
        _parents[node >> BlockBits][node & BlockMask] = parent;
    }

    /// <summary>The number of a board kept before, or -1.</summary>
    int Find(in BoardKey key)
    {
        int mask = _table.Length - 1;
        for (int slot = (int)key.Hash & mask; _table[slot] != 0; slot = (slot + 1) & mask)
            if (Key(_table[slot] - 1) == key) return _table[slot] - 1;
        return -1;
    }

    /// <summary>Keeps a board not kept before (the caller has looked).</summary>
    void TryAdd(in BoardKey key, int parent, int moves, out int node)
    {
        if (2 * (_count + 1) > _table.Length) Grow();
        node = _count++;
        if ((node & BlockMask) == 0)
        {
            _keys.Add(new BoardKey[BlockSize]);
            _parents.Add(new int[BlockSize]);
            _moves.Add(new ushort[BlockSize]);
        }
        _keys[node >> BlockBits][node & BlockMask] = key;
        SetMoves(node, moves, parent);
        int mask = _table.Length - 1;
        int slot = (int)key.Hash & mask;
        while (_table[slot] != 0) slot = (slot + 1) & mask;
        _table[slot] = node + 1;
    }

    void Grow()
    {
        var table = new int[_table.Length * 2];
        int mask = table.Length - 1;
        for (int node = 0; node < _count; node++)
        {
            int slot = (int)Key(node).Hash & mask;
            while (table[slot] != 0) slot = (slot + 1) & mask;
            table[slot] = node + 1;
        }
        _table = table;
    }

    /// <summary>The moves, in board order, from the start to <paramref name="goal"/>.</summary>
    List<(int from, int to)> Replay(int goal)
    {
        var path = new List<BoardKey>();
        for (int n = goal; Parent(n) >= 0; n = Parent(n)) path.Add(Key(n));
        path.Reverse();
        return SolverSearch.MovesAlong(_start, path);
    }
}
