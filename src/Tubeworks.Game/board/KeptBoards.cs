namespace Tubeworks.Game.Board;

/// <summary>
/// The boards a search has kept: each board's key, the board it was reached from and the moves
/// it took, numbered in the order they were kept, in blocks added as the search grows; an
/// open-addressing hash table of board numbers finds a board kept before.
/// </summary>
sealed class KeptBoards
{
    /// <summary>The memory one kept board takes here: its 32-byte key, its parent and move count (6), its share of the hash table (16 at most, the table being at least a quarter full).</summary>
    public const int BytesPerBoard = 32 + 4 + 2 + 16;
    /// <summary>Boards to a block: a block of keys stays under the size the runtime puts on its large-object heap.</summary>
    const int BlockBits = 11, BlockSize = 1 << BlockBits, BlockMask = BlockSize - 1;

    readonly List<BoardKey[]> _keys = new();
    readonly List<int[]> _parents = new();
    readonly List<ushort[]> _moves = new();
    int[] _table = new int[1 << 10];

    public int Count { get; private set; }

    public BoardKey Key(int board) => _keys[board >> BlockBits][board & BlockMask];
    public int Parent(int board) => _parents[board >> BlockBits][board & BlockMask];
    public int Moves(int board) => _moves[board >> BlockBits][board & BlockMask];

    /// <summary>Records a shorter way to a kept board.</summary>
    public void SetMoves(int board, int moves, int parent)
    {
        _moves[board >> BlockBits][board & BlockMask] = (ushort)moves;
        _parents[board >> BlockBits][board & BlockMask] = parent;
    }

    /// <summary>The number of a board kept before, or -1.</summary>
    public int Find(in BoardKey key)
    {
        int mask = _table.Length - 1;
        for (int slot = (int)key.Hash & mask; _table[slot] != 0; slot = (slot + 1) & mask)
            if (Key(_table[slot] - 1) == key) return _table[slot] - 1;
        return -1;
    }

    /// <summary>Keeps a board not kept before; false (and nothing kept) when it was.</summary>
    public bool TryAdd(in BoardKey key, int parent, int moves, out int board)
    {
        if (2 * (Count + 1) > _table.Length) Grow();
        int mask = _table.Length - 1;
        int slot = (int)key.Hash & mask;
        while (_table[slot] != 0)
        {
            if (Key(_table[slot] - 1) == key) { board = -1; return false; }
            slot = (slot + 1) & mask;
        }
        board = Count++;
        if ((board & BlockMask) == 0)
        {
            _keys.Add(new BoardKey[BlockSize]);
            _parents.Add(new int[BlockSize]);
            _moves.Add(new ushort[BlockSize]);
        }
        _keys[board >> BlockBits][board & BlockMask] = key;
        SetMoves(board, moves, parent);
        _table[slot] = board + 1;
        return true;
    }

    /// <summary>The keys of the boards from the first kept one (left out) to <paramref name="goal"/>, in order.</summary>
    public List<BoardKey> PathTo(int goal)
    {
        var path = new List<BoardKey>();
        for (int n = goal; Parent(n) >= 0; n = Parent(n)) path.Add(Key(n));
        path.Reverse();
        return path;
    }

    void Grow()
    {
        var table = new int[_table.Length * 2];
        int mask = table.Length - 1;
        for (int board = 0; board < Count; board++)
        {
            int slot = (int)Key(board).Hash & mask;
            while (table[slot] != 0) slot = (slot + 1) & mask;
            table[slot] = board + 1;
        }
        _table = table;
    }
}
