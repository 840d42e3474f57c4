namespace Tubeworks.Game.Board;

/// <summary>
/// One search of <see cref="BallSortSolver"/>: a weighted best-first search over boards, the
/// board with the fewest moves made plus <see cref="BoundWeight"/> times the bound on the moves
/// left (<see cref="TubeCode.MovesLeftBound"/>) looked at first (or another ratio of the two the
/// caller gives), the newest first among equals.
/// Every board kept (its key, its parent and its move count) lives in blocks that are added as
/// the search grows; a hash table of board numbers finds a board met before, and the boards
/// still to look at wait in one stack per priority.
///
/// <para>Moves that cannot help are not tried: none from a done tube, none of a lone ball into
/// an empty tube (the same board again), and only one of several tubes alike (as source, and as
/// target). A board is met again only when its tubes are the same in some order, so the search
/// is exhaustive: when nothing is left to look at, no solution exists.</para>
/// </summary>
sealed class SolverSearch
{
    /// <summary>The most memory one kept board takes; see <see cref="BallSortSolver.BytesPerState"/>.</summary>
    public const int BytesPerState = 32 + 4 + 2 + 16 + 8;
    /// <summary>How much more the bound on the moves left weighs than the moves made: more finds a solution sooner, less finds a shorter one.</summary>
    const int BoundWeight = 2;
    /// <summary>Boards to a block: a block of keys stays under the size the runtime puts on its large-object heap.</summary>
    const int BlockBits = 11, BlockSize = 1 << BlockBits, BlockMask = BlockSize - 1;

    readonly ushort[] _start;
    readonly int _tubes;
    readonly int _maxStates;
    readonly List<BoardKey[]> _keys = new();
    readonly List<int[]> _parents = new();
    readonly List<ushort[]> _moves = new();
    int _count;
    int[] _table = new int[1 << 10];
    int[][] _queue = Array.Empty<int[]>();
    int[] _queued = Array.Empty<int>();
    int _lowest = int.MaxValue;
    bool _cutShort;

    readonly int _movesWeight, _boundWeight;

    public SolverSearch(ushort[] start, int maxStates, int movesWeight = 1, int boundWeight = BoundWeight)
    {
        _start = start;
        _tubes = start.Length;
        _maxStates = maxStates;
        _movesWeight = movesWeight;
        _boundWeight = boundWeight;
    }

    public SolveResult Run()
    {
        Span<ushort> board = stackalloc ushort[_tubes];
        Span<ushort> next = stackalloc ushort[_tubes];
        _start.CopyTo(board);
        var first = BoardKey.Of(board);
        if (TubeCode.Solved(board)) return new SolveResult(SolveOutcome.Solved, Array.Empty<(int, int)>(), 1);
        Add(first, parent: -1, moves: 0);
        Enqueue(_boundWeight * TubeCode.MovesLeftBound(board), 0);

        while (Dequeue() is int node)
        {
            Key(node).Decode(board);
            int moves = Moves(node) + 1;
            if (moves > ushort.MaxValue) { _cutShort = true; continue; }
            foreach (var (from, to) in new MoveCandidates(board, skipDone: true))
            {
                MoveCandidates.Apply(board, from, to, next);
                var key = BoardKey.Of(next);
                if (!TryAdd(key, node, moves, out int child)) continue;
                if (TubeCode.Solved(next))
                    return new SolveResult(SolveOutcome.Solved, Replay(child), _count);
                if (_count >= _maxStates) return new SolveResult(SolveOutcome.GaveUp, Array.Empty<(int, int)>(), _count);
                Enqueue(_movesWeight * moves + _boundWeight * TubeCode.MovesLeftBound(next), child);
            }
        }
        return new SolveResult(_cutShort ? SolveOutcome.GaveUp : SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), _count);
    }

    // ------------------------------------------------------------------ kept boards

    BoardKey Key(int node) => _keys[node >> BlockBits][node & BlockMask];
    int Parent(int node) => _parents[node >> BlockBits][node & BlockMask];
    int Moves(int node) => _moves[node >> BlockBits][node & BlockMask];

    int Add(in BoardKey key, int parent, int moves)
    {
        int node = _count++;
        if ((node & BlockMask) == 0)
        {
            _keys.Add(new BoardKey[BlockSize]);
            _parents.Add(new int[BlockSize]);
            _moves.Add(new ushort[BlockSize]);
        }
        _keys[node >> BlockBits][node & BlockMask] = key;
        _parents[node >> BlockBits][node & BlockMask] = parent;
        _moves[node >> BlockBits][node & BlockMask] = (ushort)moves;
        return node;
    }

    /// <summary>Keeps a board not met before; false (and nothing kept) when it was.</summary>
    bool TryAdd(in BoardKey key, int parent, int moves, out int node)
    {
        if (2 * (_count + 1) > _table.Length) Grow();
        int mask = _table.Length - 1;
        int slot = (int)key.Hash & mask;
        while (_table[slot] != 0)
        {
            if (Key(_table[slot] - 1) == key) { node = -1; return false; }
            slot = (slot + 1) & mask;
        }
        node = Add(key, parent, moves);
        _table[slot] = node + 1;
        return true;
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

    // ------------------------------------------------------------------ boards to look at

    void Enqueue(int priority, int node)
    {
        if (priority >= _queue.Length)
        {
            int length = Math.Max(priority + 1, _queue.Length * 2);
            Array.Resize(ref _queue, length);
            Array.Resize(ref _queued, length);
        }
        var stack = _queue[priority] ??= new int[16];
        if (_queued[priority] == stack.Length) Array.Resize(ref _queue[priority], stack.Length * 2);
        _queue[priority][_queued[priority]++] = node;
        if (priority < _lowest) _lowest = priority;
    }

    int? Dequeue()
    {
        while (_lowest < _queue.Length && _queued[_lowest] == 0) _lowest++;
        if (_lowest >= _queue.Length) return null;
        return _queue[_lowest][--_queued[_lowest]];
    }

    // ------------------------------------------------------------------ the answer

    /// <summary>The moves, in board order, from the start to <paramref name="goal"/>.</summary>
    List<(int from, int to)> Replay(int goal)
    {
        var path = new List<BoardKey>();
        for (int n = goal; Parent(n) >= 0; n = Parent(n)) path.Add(Key(n));
        path.Reverse();
        return MovesAlong(_start, path);
    }

    /// <summary>The moves, in the board order of <paramref name="start"/>, that make each board of <paramref name="path"/> in turn.</summary>
    internal static List<(int from, int to)> MovesAlong(ushort[] start, IReadOnlyList<BoardKey> path)
    {
        var board = (ushort[])start.Clone();
        Span<ushort> next = stackalloc ushort[board.Length];
        var moves = new List<(int, int)>(path.Count);
        foreach (var step in path)
        {
            var move = MoveTo(board, step, next) ?? throw new InvalidOperationException("The solver's path has a step no move makes.");
            int color = TubeCode.Top(board[move.from]);
            board[move.from] = TubeCode.Pop(board[move.from]);
            board[move.to] = TubeCode.Push(board[move.to], color);
            moves.Add(move);
        }
        return moves;
    }

    /// <summary>The move on <paramref name="board"/> (board order) that makes the board of <paramref name="step"/>.</summary>
    static (int from, int to)? MoveTo(ushort[] board, in BoardKey step, Span<ushort> next)
    {
        for (int from = 0; from < board.Length; from++)
        {
            if (board[from] == TubeCode.Empty) continue;
            for (int to = 0; to < board.Length; to++)
            {
                if (to == from || TubeCode.Full(board[to])) continue;
                board.CopyTo(next);
                next[to] = TubeCode.Push(next[to], TubeCode.Top(next[from]));
                next[from] = TubeCode.Pop(next[from]);
                if (BoardKey.Of(next) == step) return (from, to);
            }
        }
        return null;
    }
}
