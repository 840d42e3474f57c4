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
}
