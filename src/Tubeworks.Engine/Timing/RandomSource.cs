namespace Tubeworks.Engine.Timing;

/// <summary>
/// The global random source. A small xoshiro128** generator, so a seed gives the same
/// sequence on every machine and runtime.
/// </summary>
public sealed class RandomSource
{
    uint _s0, _s1, _s2, _s3;

    public RandomSource(ulong seed) => Reseed(seed);

    public static RandomSource FromTime() => new((ulong)DateTime.UtcNow.Ticks ^ (ulong)Environment.ProcessId << 32);

    public void Reseed(ulong seed)
    {
        // splitmix64 spreads the seed over the four words of state.
        ulong x = seed;
        _s0 = (uint)Next64(ref x); _s1 = (uint)Next64(ref x);
        _s2 = (uint)Next64(ref x); _s3 = (uint)Next64(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    static ulong Next64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A uniform real in the closed interval [0, 1]: both ends can come up. It is <see cref="UnitFromBits"/> of the next word.</summary>
    public float Value() => UnitFromBits(NextUInt());

    /// <summary>
    /// The mapping <see cref="Value"/> uses: the top 24 bits of a word over 2^24 − 1, so a word
    /// of all zeros (in its top 24 bits) gives exactly 0, all ones exactly 1, and the 2^24 steps
    /// between are evenly spaced and exact in a float.
    /// </summary>
    public static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>A uniform real in the closed interval between <paramref name="min"/> and <paramref name="max"/> (in either order).</summary>
    public float Range(float min, float max)
    {
        float r = min + (max - min) * Value();
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }
}
