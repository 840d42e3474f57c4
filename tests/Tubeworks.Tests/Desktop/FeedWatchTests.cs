/*
 * Walks one FeedWatch along a made-up timeline of Stopwatch ticks, so no real time passes and each
 * assertion depends on the calls before it.
 */
using System.Diagnostics;
using Tubeworks.Desktop.Audio;

namespace Tubeworks.Tests.Desktop;

/// <summary>A sound device that stops asking for samples mid-game is noticed, and told once.</summary>
public class FeedWatchTests
{
    static long Seconds(double s) => (long)(s * Stopwatch.Frequency);

    [Fact]
    public void A_device_that_stops_asking_is_told_once_and_one_that_never_asked_or_keeps_asking_is_not()
    {
        var watch = new FeedWatch();
        Assert.False(watch.WentAway(Seconds(100)), "a device that never asked has not gone away (it never played)");
        watch.Fed(Seconds(100));
        Assert.False(watch.WentAway(Seconds(101)), "a second of quiet is a stall, not a loss");
        watch.Fed(Seconds(101));
        Assert.False(watch.WentAway(Seconds(102)));
        // The span counts from the last feed, at 101, and reaching it exactly is enough.
        Assert.True(watch.WentAway(Seconds(101) + Seconds(FeedWatch.Silence.TotalSeconds)), "gone once it is quiet for the whole span");
        Assert.False(watch.WentAway(Seconds(200)), "told once only");
        // Even a new feed followed by 99 seconds of quiet brings no second report.
        watch.Fed(Seconds(201));
        Assert.False(watch.WentAway(Seconds(300)));
    }
}
