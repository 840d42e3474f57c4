/*
 * Pins down the random source: the exact words for given seeds, the mapping of a word to the range
 * 0 to 1, and ranges that include both ends. Seeds are fixed throughout, so even the statistical
 * checks give the same result on every run.
 */
using Tubeworks.Engine.Timing;

namespace Tubeworks.Tests.Engine;

public class RandomSourceTests
{
    [Fact]
    public void A_seed_gives_the_same_sequence_on_every_run()
    {
        // Fixed words: the level catalogue is generated from a seed and must come out the same everywhere.
        var r = new RandomSource(1);
        Assert.Equal(new[] { 0x0FC711E5u, 0x47364E13u, 0x641142C2u, 0x1FE9DE23u }, Enumerable.Range(0, 4).Select(_ => r.NextUInt()));
        var r2 = new RandomSource(20240601);
        Assert.Equal(new[] { 0x949C6A11u, 0x556FACE2u, 0xE08DDAA2u, 0x4818D657u }, Enumerable.Range(0, 4).Select(_ => r2.NextUInt()));
    }

    [Fact]
    public void Equal_seeds_agree_different_seeds_do_not_and_reseeding_starts_over()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var fromA = Enumerable.Range(0, 100).Select(_ => a.Range(-3, 9)).ToArray();
        Assert.Equal(fromA, Enumerable.Range(0, 100).Select(_ => b.Range(-3, 9)));
        Assert.NotEqual(fromA, Enumerable.Range(0, 100).Select(_ => c.Range(-3, 9)));
        a.Reseed(42);
        Assert.Equal(fromA, Enumerable.Range(0, 100).Select(_ => a.Range(-3, 9)));
        var zero = new RandomSource(0);
        // Seed 0 must not leave the generator stuck at zero. One zero word would pass; two in a
        // row fail.
        Assert.NotEqual(0u, zero.NextUInt() | zero.NextUInt());
    }

    [Fact]
    public void Value_is_the_unit_mapping_of_the_next_word_and_that_mapping_reaches_both_ends_exactly()
    {
        var drawn = new RandomSource(7);
        var words = new RandomSource(7);
        // Both sources step together, so this also proves that Value uses up exactly one word per
        // call.
        for (int i = 0; i < 1000; i++)
            Assert.Equal(RandomSource.UnitFromBits(words.NextUInt()), drawn.Value());

        Assert.Equal(0f, RandomSource.UnitFromBits(0));
        Assert.Equal(0f, RandomSource.UnitFromBits(0xFF));          // the low bits are not used
        Assert.Equal(1f, RandomSource.UnitFromBits(uint.MaxValue));
        Assert.Equal(1f, RandomSource.UnitFromBits(0xFFFFFF00));
        // The lowest 8 bits are dropped, so this is the step just below the top: 0xFFFFFE against
        // 0xFFFFFF. Only the highest 24-bit value may map to 1.
        Assert.True(RandomSource.UnitFromBits(0xFFFFFE00) < 1f);
        Assert.True(RandomSource.UnitFromBits(0x100) > 0f);
        Assert.Equal(0.5f, RandomSource.UnitFromBits(0x80000000), 6);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-3f, 9f)]
    [InlineData(9f, -3f)]
    [InlineData(2f, 2f)]
    public void Range_stays_in_the_closed_interval_and_comes_near_both_ends(float a, float b)
    {
        var r = new RandomSource(99);
        // The ends may come in reverse order, as in the case 9 to -3, so they are sorted before
        // comparing.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b), least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            least = MathF.Min(least, v);
            most = MathF.Max(most, v);
        }
        // For -3 to 9 the span is 12, so the lowest draw must be within 0.012 of -3. For 2 to 2
        // the tolerance is zero and every draw must be exactly 2.
        Assert.True(least - lo <= (hi - lo) * 0.001f, $"lowest {least}");
        Assert.True(hi - most <= (hi - lo) * 0.001f, $"highest {most}");
    }
}
