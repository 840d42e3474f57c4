using System.Numerics;

namespace Tubeworks.Game.Board;

/// <summary>
/// A board as the solver keeps it: the codes of its tubes (see <see cref="TubeCode"/>) sorted
/// in ascending order, four to a 64-bit word. Sorting makes the key the same for every order
/// of the same tubes: for the puzzle, which tube stands where does not matter.
/// </summary>
readonly struct BoardKey : IEquatable<BoardKey>
{
    public const int MaxTubes = 16;

    readonly ulong _a, _b, _c, _d;

    BoardKey(ulong a, ulong b, ulong c, ulong d) { _a = a; _b = b; _c = c; _d = d; }

    /// <summary>The key of tubes already in ascending order.</summary>
    public static BoardKey OfSorted(ReadOnlySpan<ushort> sorted)
    {
        ulong a = 0, b = 0, c = 0, d = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            ulong bits = (ulong)sorted[i] << (16 * (i & 3));
            switch (i >> 2)
            {
                case 0: a |= bits; break;
                case 1: b |= bits; break;
                case 2: c |= bits; break;
                default: d |= bits; break;
            }
        }
        return new BoardKey(a, b, c, d);
    }

    /// <summary>The key of tubes in any order (sorts them in place).</summary>
    public static BoardKey Of(Span<ushort> codes)
    {
        Sort(codes);
        return OfSorted(codes);
    }

    /// <summary>The first <paramref name="sorted"/>.Length tubes, in ascending order.</summary>
    public void Decode(Span<ushort> sorted)
    {
        for (int i = 0; i < sorted.Length; i++)
        {
            ulong word = (i >> 2) switch { 0 => _a, 1 => _b, 2 => _c, _ => _d };
            sorted[i] = (ushort)(word >> (16 * (i & 3)));
        }
    }

    /// <summary>Insertion sort: a board is a handful of tubes, and a move changes two of them.</summary>
    public static void Sort(Span<ushort> codes)
    {
        for (int i = 1; i < codes.Length; i++)
        {
            var v = codes[i];
            int j = i - 1;
            while (j >= 0 && codes[j] > v) { codes[j + 1] = codes[j]; j--; }
            codes[j + 1] = v;
        }
    }

    public bool Equals(BoardKey other) => _a == other._a && _b == other._b && _c == other._c && _d == other._d;
    public override bool Equals(object? obj) => obj is BoardKey k && Equals(k);
    public override int GetHashCode() => (int)Hash;
    public static bool operator ==(BoardKey x, BoardKey y) => x.Equals(y);
    public static bool operator !=(BoardKey x, BoardKey y) => !x.Equals(y);

    /// <summary>A well-mixed 64-bit hash of the four words.</summary>
    public ulong Hash
    {
        get
        {
            ulong h = _a * 0x9E3779B97F4A7C15UL;
            h = (BitOperations.RotateLeft(h, 27) ^ _b) * 0xC2B2AE3D27D4EB4FUL;
            h = (BitOperations.RotateLeft(h, 27) ^ _c) * 0x165667B19E3779F9UL;
            h = (BitOperations.RotateLeft(h, 27) ^ _d) * 0x9E3779B97F4A7C15UL;
            return h ^ (h >> 31);
        }
    }
}
