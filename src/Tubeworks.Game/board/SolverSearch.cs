namespace Tubeworks.Game.Board;

/// <summary>
/// One search of <see cref="BallSortSolver"/>: a weighted best-first search over boards, the
/// board with the fewest moves made plus <see cref="BoundWeight"/> times the bound on the moves
/// left (<see cref="TubeCode.MovesLeftBound"/>) looked at first (or another ratio of the two the
/// caller gives), the newest first among equals.
/// Every board kept lives in <see cref="KeptBoards"/>; the boards still to look at wait in one
/// stack per priority.
///
/// <para>Moves that cannot help are not tried: none from a done tube, none of a lone ball into
/// an empty tube (the same board again), and only one of several tubes alike (as source, and as
/// target). A board is met again only when its tubes are the same in some order, so the search
/// is exhaustive: when nothing is left to look at, no solution exists.</para>
/// </summary>
sealed class SolverSearch
{
    /// <summary>The most memory one kept board takes; see <see cref="BallSortSolver.BytesPerState"/>.</summary>
    public const int BytesPerState = KeptBoards.BytesPerBoard + 8;
    /// <summary>How much more the bound on the moves left weighs than the moves made: more finds a solution sooner, less finds a shorter one.</summary>
    const int BoundWeight = 2;

    readonly ushort[] _start;
    readonly int _tubes;
    readonly int _maxStates;
    readonly KeptBoards _kept = new();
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
        _kept.TryAdd(first, parent: -1, moves: 0, out _);
        Enqueue(_boundWeight * TubeCode.MovesLeftBound(board), 0);

        while (Dequeue() is int node)
        {
            _kept.Key(node).Decode(board);
            int moves = _kept.Moves(node) + 1;
            if (moves > ushort.MaxValue) { _cutShort = true; continue; }
            foreach (var (from, to) in new MoveCandidates(board, skipDone: true))
            {
                MoveCandidates.Apply(board, from, to, next);
                var key = BoardKey.Of(next);
                if (!_kept.TryAdd(key, node, moves, out int child)) continue;
                if (TubeCode.Solved(next))
                    return new SolveResult(SolveOutcome.Solved, Replay(child), _kept.Count);
                if (_kept.Count >= _maxStates) return new SolveResult(SolveOutcome.GaveUp, Array.Empty<(int, int)>(), _kept.Count);
                Enqueue(_movesWeight * moves + _boundWeight * TubeCode.MovesLeftBound(next), child);
            }
        }
        return new SolveResult(_cutShort ? SolveOutcome.GaveUp : SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), _kept.Count);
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
        return MovesAlong(_start, _kept.PathTo(goal));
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
