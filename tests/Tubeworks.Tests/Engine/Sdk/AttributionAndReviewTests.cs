/*
 * Checks the replacements for install attribution and review requests, which do no more than keep
 * some state and write log lines. Attribution has an order: Init first, then Start, and a Start
 * without Init is refused with a log line. The tests read the exact lines from a Log.
 */
using System.Reflection;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;

namespace Tubeworks.Tests.Engine.Sdk;

public sealed class AttributionAndReviewTests
{
    const string Key = "k3yS3cr3t-9f8e7d";

    [Fact]
    public void The_developer_key_is_never_logged_nor_kept()
    {
        var log = new Log();
        var lines = new List<string>();
        log.Sink = (_, line) => lines.Add(line);
        var attribution = new AttributionStandIn(log);
        attribution.Init(Key, "com.tubeworks.game");
        attribution.Start();
        // The second Start must add no line, which is why only two are expected below.
        attribution.Start();

        Assert.Equal(new[] { "Attribution: initialised for app \"com.tubeworks.game\"", "Attribution: started for app \"com.tubeworks.game\"" }, lines);
        Assert.True(attribution.IsStarted);
        Assert.True(attribution.HasDeveloperKey);
        Assert.DoesNotContain(Key, attribution.ToString());
        // Reflection reaches private fields too, so storing the key under any name in this class
        // fails the test. Fields that are not strings become null in the cast and pass.
        foreach (var field in typeof(AttributionStandIn).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            Assert.NotEqual(Key, field.GetValue(attribution) as string);
    }

    [Theory]
    [InlineData("", "com.tubeworks.game", "Attribution: initialised for app \"com.tubeworks.game\" without a developer key")]
    [InlineData(null, null, "Attribution: initialised for app \"\" without a developer key")]
    public void A_missing_key_is_reported(string? key, string? appId, string line)
    {
        var log = new Log();
        new AttributionStandIn(log).Init(key!, appId!);
        Assert.Equal(line, Assert.Single(log.Lines));
    }

    [Fact]
    public void Starting_before_initialising_does_nothing()
    {
        var log = new Log();
        var attribution = new AttributionStandIn(log);
        attribution.Start();
        Assert.False(attribution.IsStarted);
        Assert.Equal("Attribution: start before initialisation ignored", Assert.Single(log.Lines));
    }

    /// <summary>
    /// Requests are not merged: two calls give two lines and a count of 2.
    /// </summary>
    [Fact]
    public void A_review_request_only_writes_its_line()
    {
        var log = new Log();
        var review = new ReviewRequestStandIn(log);
        review.Request();
        review.Request();
        Assert.Equal(2, log.Count("review requested"));
        Assert.Equal(2, review.Requests);
    }
}
