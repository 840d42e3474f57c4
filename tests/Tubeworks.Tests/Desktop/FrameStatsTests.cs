using Tubeworks.Desktop.Window;

namespace Tubeworks.Tests.Desktop;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(90, 90)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    [InlineData(0.5, 1)]
    public void Percentiles_are_nearest_rank(double percent, double expected)
    {
        // 1..100 in a shuffled order (37 and 100 share no factor).
        var samples = Enumerable.Range(1, 100).Select(i => (double)(i * 37 % 100 + 1)).ToList();
        Assert.Equal(expected, FrameStats.Percentile(samples, percent));
    }

    [Fact]
    public void A_single_slow_frame_shows_only_in_the_top_percentiles()
    {
        var samples = Enumerable.Repeat(2.0, 199).Append(40.0).ToList();
        Assert.Equal(2.0, FrameStats.Percentile(samples, 99));
        Assert.Equal(40.0, FrameStats.Percentile(samples, 100));
        Assert.Equal("p50 2.0  p90 2.0  p99 2.0  max 40.0", FrameStats.Summary(samples, "0.0"));
    }

    [Fact]
    public void No_samples_give_no_number() => Assert.True(double.IsNaN(FrameStats.Percentile(Array.Empty<double>(), 50)));

    /// <summary>Frames that allocate nothing, then <paramref name="allocating"/> that do, out of <paramref name="frames"/>.</summary>
    static List<double> Allocations(int frames, int allocating) =>
        Enumerable.Range(0, frames).Select(i => i < frames - allocating ? 0.0 : 2144.0).Reverse().ToList();

    [Theory]
    [InlineData(600, 0, 100)]   // nothing allocates: every percentile holds
    [InlineData(600, 14, 97)]   // p97 is rank 582 of the 586 clean frames; p98 is rank 588
    [InlineData(600, 6, 99)]    // p99 is rank 594, the last clean one
    [InlineData(600, 7, 98)]
    [InlineData(100, 1, 99)]
    [InlineData(10, 10, -1)]    // every frame allocates: not even the smallest is within
    public void The_last_percentile_within_a_limit_is_the_one_before_the_first_frame_over_it(int frames, int allocating, int expected)
    {
        var samples = Allocations(frames, allocating);
        int p = FrameStats.LastPercentileWithin(samples, 0);
        Assert.Equal(expected, p);
        if (p >= 0) Assert.Equal(0, FrameStats.Percentile(samples, p));
        if (p is >= 0 and < 100) Assert.True(FrameStats.Percentile(samples, p + 1) > 0, "the next percentile misses");
    }

    [Fact]
    public void The_goal_line_says_where_the_frames_miss_it()
    {
        Assert.Equal("0 B at every percentile", FrameStats.Within(Allocations(600, 0), 0, "0 B"));
        Assert.Equal("0 B up to p97, missed from p98 on: 14 of 600 frames", FrameStats.Within(Allocations(600, 14), 0, "0 B"));
        Assert.Equal("0 B at no percentile, missed from p0 on: 3 of 3 frames", FrameStats.Within(Allocations(3, 3), 0, "0 B"));
    }
}
