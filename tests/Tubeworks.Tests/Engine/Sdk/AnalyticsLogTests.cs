/*
 * Checks that analytics events are kept in memory and appended to a file as one JSON object per
 * line, and that a file that cannot be written loses nothing. Events go in through Progression and
 * Design, take their wall time from a manually set clock and their game time from the scene the
 * log listens to, and are read back with ReadFile. Files live in a temporary directory made for
 * each test instance and deleted in Dispose.
 */
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Tests.Engine.Sdk;

[Collection("Scene")]
public sealed class AnalyticsLogTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tubeworks-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Events_are_appended_as_json_lines_that_read_back_the_same()
    {
        // The "data" directory does not exist yet, so the log has to create it before its first
        // write.
        var path = Path.Combine(_dir, "data", AnalyticsLog.FileName);
        var clock = new ManualWallClock(1_766_000_000);
        var log = new Log();
        var analytics = new AnalyticsLog(log, clock, path);
        using (var s = new SdkScene())
        {
            // Game time reaches the log only through this registration, so it has to come before
            // Run; the events then carry 0.5.
            s.Scene.AddFrameListener(analytics);
            s.Run(0.5);
            analytics.Progression(ProgressionStatus.Complete, "Level_007");
            clock.Advance(42);
            analytics.Design("Timer:Level_007", 42);
            analytics.Design("Shop:Open", 0.1f);
        }
        // A second run appends to the same file.
        new AnalyticsLog(log, clock, path).Progression(ProgressionStatus.Fail, "Level_\"quoted\"\n");

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"kind\":\"progression\",\"status\":\"Complete\",\"name\":\"Level_007\",\"gameTime\":0.5,\"wallTime\":1766000000}", lines[0]);
        Assert.Equal("{\"kind\":\"design\",\"name\":\"Timer:Level_007\",\"value\":42,\"gameTime\":0.5,\"wallTime\":1766000042}", lines[1]);

        var read = AnalyticsLog.ReadFile(path);
        // The file is compared with memory in order. EventComparer allows a game time difference
        // below 0.0001, since the written time need not have every digit of the one in memory; the
        // other fields must match exactly.
        Assert.Equal(analytics.Events, read.Take(3).Select(e => e with { GameTime = Math.Round(e.GameTime, 4) }),
            new EventComparer());
        Assert.Equal(0.1f, read[2].Value);
        Assert.Equal("Level_\"quoted\"\n", read[3].Name);
        Assert.Equal(ProgressionStatus.Fail, read[3].Status);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_keeps_every_event_in_memory()
    {
        // An ordinary file stands where the directory should be, so creating the directory or the
        // file beneath it fails for each of the five events. They all stay queued, but only the
        // first failure is logged.
        var blocker = Path.Combine(_dir, "not-a-directory");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var log = new Log();
        var analytics = new AnalyticsLog(log, new ManualWallClock(0), Path.Combine(blocker, AnalyticsLog.FileName));
        for (int i = 0; i < 5; i++) analytics.Design("brushTap", 1);

        Assert.Equal(5, analytics.Events.Count);
        Assert.Equal(5, analytics.UnwrittenLines);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Analytics: cannot write", line);
    }

    [Fact]
    public void Lines_that_could_not_be_written_follow_once_writing_works_again()
    {
        var dataDir = Path.Combine(_dir, "later");
        File.WriteAllText(dataDir, "in the way");
        var path = Path.Combine(dataDir, AnalyticsLog.FileName);
        var log = new Log();
        var analytics = new AnalyticsLog(log, new ManualWallClock(0), path);
        analytics.Design("first", 1);
        analytics.Design("second", 2);
        // Removing the obstacle lets the third event's write succeed. The two queued lines must go
        // out ahead of it to keep the order. Repeated failures are logged once, so the second log
        // line belongs to the recovery.
        File.Delete(dataDir);
        analytics.Design("third", 3);

        Assert.Equal(new[] { "first", "second", "third" }, AnalyticsLog.ReadFile(path).Select(e => e.Name));
        Assert.Equal(0, analytics.UnwrittenLines);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Without_a_file_events_are_only_kept_in_memory()
    {
        var analytics = new AnalyticsLog(new Log(), new ManualWallClock(5));
        analytics.Progression(ProgressionStatus.Start, "Level_001");
        var e = Assert.Single(analytics.Events);
        // With no scene attached the game time is 0, and a progression event has a null value.
        Assert.Equal(new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Start, "Level_001", null, 0, 5), e);
        Assert.Null(analytics.FilePath);
    }

    [Fact]
    public void A_value_json_cannot_hold_is_written_as_null()
    {
        // JSON has no notation for NaN, so it becomes null and reads back as a missing value, not
        // as 0.
        var line = AnalyticsLog.ToJsonLine(new AnalyticsEvent(AnalyticsEventKind.Design, null, "x", float.NaN, 0, 0));
        Assert.Contains("\"value\":null", line);
        Assert.Null(AnalyticsLog.ParseJsonLine(line).Value);
    }

    [Fact]
    public void The_platform_analytics_carries_the_scene_time()
    {
        using var s = new SdkScene();
        s.Run(1);
        s.Platform.Analytics.Design("CrossPromoClick", 1);
        // Nothing is registered by hand here: the platform's own log must already be following the
        // scene's frames.
        var e = Assert.Single(((AnalyticsLog)s.Platform.Analytics).Events);
        Assert.Equal(s.Scene.Time, e.GameTime);
        Assert.Equal(s.Platform.Clock.EpochSeconds, e.WallTime);
    }

    sealed class EventComparer : IEqualityComparer<AnalyticsEvent>
    {
        public bool Equals(AnalyticsEvent a, AnalyticsEvent b) =>
            a.Kind == b.Kind && a.Status == b.Status && a.Name == b.Name && a.Value == b.Value
            && Math.Abs(a.GameTime - b.GameTime) < 1e-4 && a.WallTime == b.WallTime;
        /// <summary>
        /// Equal events have equal names, so hashing the name alone agrees with Equals; the
        /// tolerant game time must stay out of the hash.
        /// </summary>
        public int GetHashCode(AnalyticsEvent e) => e.Name.GetHashCode();
    }
}
