namespace Tubeworks.Game.Board;

/// <summary>
/// A tube as the solver keeps it, in 16 bits: four 4-bit slots, bottom first, each 0 when
/// empty or the ball's colour number (1 to <see cref="MaxColors"/>). Balls fill the slots from
/// the bottom, so the code of an empty tube is 0 and a fuller tube has a larger code than the
/// same tube with its top ball lifted. What a code holds is looked up in one table.
/// </summary>
static class TubeCode
{
    public const int Capacity = 4;
    public const int MaxColors = 15;
    public const ushort Empty = 0;

    /// <summary>
    /// Per code: ball count (bits 0-2), top colour (3-6), bottom colour (7-10), the length of
    /// the run of the bottom ball's colour from the bottom up (11-13), 1 when the tube is done
    /// (four balls of one colour, bit 14).
    /// </summary>
    static readonly uint[] Info = BuildInfo();

    static uint[] BuildInfo()
    {
        var info = new uint[1 << 16];
        for (int code = 0; code < info.Length; code++)
        {
            int count = 0;
            while (count < Capacity && Slot(code, count) != 0) count++;
            int top = count > 0 ? Slot(code, count - 1) : 0;
            int bottom = Slot(code, 0);
            int run = count > 0 ? 1 : 0;
            while (run < count && Slot(code, run) == bottom) run++;
            uint done = count == Capacity && run == Capacity ? 1u : 0u;
            info[code] = (uint)count | (uint)top << 3 | (uint)bottom << 7 | (uint)run << 11 | done << 14;
        }
        return info;
    }

    static int Slot(int code, int slot) => (code >> (4 * slot)) & 0xF;

    public static int Count(ushort code) => (int)(Info[code] & 7);
    public static int Top(ushort code) => (int)(Info[code] >> 3) & 0xF;
    public static int Bottom(ushort code) => (int)(Info[code] >> 7) & 0xF;
    /// <summary>How many balls from the bottom up share the bottom ball's colour.</summary>
    public static int Run(ushort code) => (int)(Info[code] >> 11) & 7;
    /// <summary>Four balls of one colour.</summary>
    public static bool Done(ushort code) => (Info[code] & (1u << 14)) != 0;
    public static bool Full(ushort code) => Count(code) == Capacity;

    /// <summary>The tube without its top ball (it must have one).</summary>
    public static ushort Pop(ushort code) => (ushort)(code & ~(0xF << (4 * (Count(code) - 1))));

    /// <summary>The tube with a ball of <paramref name="color"/> on top (it must have room).</summary>
    public static ushort Push(ushort code, int color) => (ushort)(code | color << (4 * Count(code)));

    /// <summary>Every tube empty or done.</summary>
    public static bool Solved(ReadOnlySpan<ushort> codes)
    {
        foreach (var c in codes)
            if (c != Empty && !Done(c)) return false;
        return true;
    }

    /// <summary>
    /// At least this many moves are left: every ball above its tube's bottom run moves, and of
    /// the bottom runs of one colour only the longest can stay.
    /// </summary>
    public static int MovesLeftBound(ReadOnlySpan<ushort> codes)
    {
        Span<byte> best = stackalloc byte[MaxColors + 1];
        Span<byte> total = stackalloc byte[MaxColors + 1];
        best.Clear();
        total.Clear();
        int moves = 0;
        foreach (var c in codes)
        {
            if (c == Empty) continue;
            int run = Run(c), bottom = Bottom(c);
            moves += Count(c) - run;
            total[bottom] += (byte)run;
            if (run > best[bottom]) best[bottom] = (byte)run;
        }
        for (int k = 1; k <= MaxColors; k++) moves += total[k] - best[k];
        return moves;
    }
}
