/*
 * Tests the progress display as text, with the clock passed in as a function so that no test
 * waits. Bar is checked alone as a pure function of count, total and elapsed time; the two output
 * modes go through Start, Advance once per entry, and Finish.
 */
using Tubeworks.Authoring.LevelReport;

namespace Tubeworks.Tests.Authoring;

/// <summary>The report's progress: a bar redrawn in place on a terminal, a line each tenth of the way elsewhere.</summary>
public class ReportProgressTests
{
    /// <summary>
    /// The time left is elapsed time per entry times the entries remaining: 90 s for 150 gives 0.6
    /// s × 450 = 4:30. With none done there is no rate, hence the dashes. A quarter of 30 cells is
    /// 7.5, shown as 7.
    /// </summary>
    [Theory]
    [InlineData(0, 600, 0, "[------------------------------] 0/600   0% ETA --:--")]
    [InlineData(300, 600, 30, "[###############---------------] 300/600  50% ETA 0:30")]
    [InlineData(150, 600, 90, "[#######-----------------------] 150/600  25% ETA 4:30")]
    [InlineData(600, 600, 61, "[##############################] 600/600 100% ETA 0:00")]
    public void The_bar_shows_the_count_the_percentage_and_the_time_left(int done, int total, int seconds, string bar)
        => Assert.Equal(bar, ReportProgress.Bar(done, total, TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(600, new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 })]
    [InlineData(7, new[] { 14, 28, 42, 57, 71, 85, 100 })]
    [InlineData(1, new[] { 100 })]
    public void Without_a_terminal_it_writes_a_line_each_tenth_of_the_way(int total, int[] percents)
    {
        var output = new StringWriter();
        var progress = new ReportProgress(output, redraw: false, total, () => TimeSpan.Zero);
        progress.Start();
        // Advancing from several threads must still give the lines in order, without gaps or
        // repeats.
        Parallel.For(0, total, _ => progress.Advance());
        progress.Finish();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(percents.Select(p => $"({p}%),"), lines.Select(l => l.Split(' ')[2]));
        // Rounds up to the first count that reaches the percentage: 14% of 7 is 0.98, so 1.
        Assert.Equal(percents.Select(p => (p * total + 99) / 100), lines.Select(l => int.Parse(l.Split(' ')[1].Split('/')[0])));
        Assert.StartsWith($"analyze-levels: {total}/{total} (100%)", lines[^1]);
    }

    [Fact]
    public void On_a_terminal_the_bar_is_redrawn_at_most_ten_times_a_second_and_always_at_the_end()
    {
        var output = new StringWriter();
        var now = TimeSpan.Zero;
        var progress = new ReportProgress(output, redraw: true, 100, () => now);
        progress.Start();
        for (int i = 0; i < 100; i++)
        {
            // At 25 ms a step, 100 ms pass every fourth step, about 25 redraws in all.
            now += TimeSpan.FromMilliseconds(25);
            progress.Advance();
        }
        progress.Finish();
        string text = output.ToString();
        var draws = text.Split('\r', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(draws.Length, 20, 30); // 2.5 s of work: the start, every fourth step, the end and its line
        Assert.Equal("[##############################] 100/100 100% ETA 0:00" + Environment.NewLine, draws[^1]);
        Assert.DoesNotContain('\n', string.Concat(draws[..^1]));
    }
}
