namespace Tubeworks.Game.Board;

/// <summary>
/// An A* search for the fewest moves that solve a board, over the same compact keys as
/// <see cref="SolverSearch"/> (tubes sorted, so boards differing only in the order of their
/// tubes are one board). A board's priority is the moves made plus
/// <see cref="TubeCode.MovesLeftBound"/>, which never overestimates the moves left and drops by
/// at most one a move; so the first solved board taken from the queue is one of the fewest moves
/// away. Every move is tried but those that give the same board again (a lone ball into an
/// empty tube, or one of several tubes alike standing in for another); a board met again by a
/// shorter way is looked at again from there. It keeps at most the boards it is allowed and
/// gives up beyond them: its time and memory are bounded.
/// </summary>
sealed class ShortestSearch
{
    readonly ushort[] _start;
    readonly int _tubes;
    readonly int _maxStates;
    readonly List<BoardKey> _keys = new();
    readonly List<int> _parents = new();
    readonly List<int> _moves = new();
    readonly Dictionary<BoardKey, int> _nodes = new();
    /// <summary>Boards to look at by priority, fewer moves left first, then more moves made (closer to a goal) first.</summary>
    readonly PriorityQueue<(int node, int moves), (int f, int back)> _open = new();

    public ShortestSearch(ushort[] start, int maxStates)
    {
        _start = start;
        _tubes = start.Length;
        _maxStates = maxStates;
    }

    public SolveResult Run()
    {
        Span<ushort> board = stackalloc ushort[_tubes];
        Span<ushort> next = stackalloc ushort[_tubes];
        _start.CopyTo(board);
        if (TubeCode.Solved(board)) return new SolveResult(SolveOutcome.Solved, Array.Empty<(int, int)>(), 1);
        var first = BoardKey.Of(board);
        Add(first, -1, 0);
        _open.Enqueue((0, 0), (TubeCode.MovesLeftBound(board), 0));

        while (_open.TryDequeue(out var entry, out _))
        {
            var (node, moves) = entry;
            if (moves != _moves[node]) continue; // met again by a shorter way since
            _keys[node].Decode(board);
            if (TubeCode.Solved(board)) return new SolveResult(SolveOutcome.Solved, Replay(node), _keys.Count);
            int g = moves + 1;
            foreach (var (from, to) in new MoveCandidates(board, skipDone: false))
            {
                MoveCandidates.Apply(board, from, to, next);
                int bound = TubeCode.MovesLeftBound(next);
                var key = BoardKey.Of(next);
                if (_nodes.TryGetValue(key, out int known))
                {
                    if (_moves[known] <= g) continue;
                    _moves[known] = g;
                    _parents[known] = node;
                    _open.Enqueue((known, g), (g + bound, -g));
                    continue;
                }
                if (_keys.Count >= _maxStates) return new SolveResult(SolveOutcome.GaveUp, Array.Empty<(int, int)>(), _keys.Count);
                int child = Add(key, node, g);
                _open.Enqueue((child, g), (g + bound, -g));
            }
        }
        return new SolveResult(SolveOutcome.Unsolvable, Array.Empty<(int, int)>(), _keys.Count);
    }

    int Add(in BoardKey key, int parent, int moves)
    {
        int node = _keys.Count;
        _keys.Add(key);
        _parents.Add(parent);
        _moves.Add(moves);
        _nodes.Add(key, node);
        return node;
    }

    /// <summary>The moves, in board order, from the start to <paramref name="goal"/>.</summary>
    List<(int from, int to)> Replay(int goal)
    {
        var path = new List<BoardKey>();
        for (int n = goal; _parents[n] >= 0; n = _parents[n]) path.Add(_keys[n]);
        path.Reverse();
        return SolverSearch.MovesAlong(_start, path);
    }
}
