/*
 * Overfills a Log by ten lines to show that the oldest ones, 0 to 9, are dropped and KeptLines
 * remain.
 */
using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Tests.Engine.Diagnostics;

public class LogTests
{
    [Fact]
    public void Only_the_most_recent_lines_are_kept()
    {
        var log = new Log();
        for (int i = 0; i < Log.KeptLines + 10; i++) log.Info("line " + i);
        Assert.Equal(Log.KeptLines, log.Lines.Count);
        Assert.Equal("line 10", log.Lines.First());
        Assert.Equal("line " + (Log.KeptLines + 9), log.Lines.Last());
    }
}
