namespace Tubeworks.Game.Board;

/// <summary>
/// The moves worth trying from a board of tube codes in canonical order, for the searches:
/// from each tube with a ball onto each other tube with room, leaving out the moves that only
/// repeat another one — from the second of two equal tubes, onto any empty tube but the first,
/// a lone ball onto an empty tube, and onto the second of two equal tubes (unless the first is
/// the source). With <c>skipDone</c>, a tube already sorted gives no ball.
/// </summary>
public ref struct MoveCandidates
{
    readonly ReadOnlySpan<ushort> _board;
    readonly bool _skipDone;
    readonly int _firstEmpty;
    int _from, _to;

    public MoveCandidates(ReadOnlySpan<ushort> board, bool skipDone)
    {
        _board = board;
        _skipDone = skipDone;
        _firstEmpty = board.IndexOf(TubeCode.Empty);
        _from = -1;
        _to = board.Length;
    }

    public readonly (int From, int To) Current => (_from, _to);

    public readonly MoveCandidates GetEnumerator() => this;

    public bool MoveNext()
    {
        while (true)
        {
            if (++_to >= _board.Length)
            {
                if (!NextSource()) return false;
                _to = 0;
            }
            if (Worth(_to)) return true;
        }
    }

    bool NextSource()
    {
        while (++_from < _board.Length)
        {
            ushort source = _board[_from];
            if (source == TubeCode.Empty || _skipDone && TubeCode.Done(source)) continue;
            if (_from > 0 && _board[_from - 1] == source) continue;
            return true;
        }
        return false;
    }

    readonly bool Worth(int to)
    {
        ushort target = _board[to];
        if (to == _from || TubeCode.Full(target)) return false;
        return target == TubeCode.Empty
            ? to == _firstEmpty && TubeCode.Pop(_board[_from]) != TubeCode.Empty
            : !(to > 0 && _board[to - 1] == target && to - 1 != _from);
    }

    /// <summary>Writes into <paramref name="next"/> the board after the move from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Apply(ReadOnlySpan<ushort> board, int from, int to, Span<ushort> next)
    {
        board.CopyTo(next);
        next[from] = TubeCode.Pop(board[from]);
        next[to] = TubeCode.Push(board[to], TubeCode.Top(board[from]));
    }
}
