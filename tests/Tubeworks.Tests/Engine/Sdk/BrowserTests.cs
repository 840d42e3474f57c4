/*
 * Checks that web addresses are handed to the desktop's opener program and that other input is
 * turned away with a log line. SystemBrowser first validates and normalises the address, then
 * passes a ProcessStartInfo to an IProcessStarter; FakeStarter takes that role here so that no
 * program starts. RecordingBrowser applies the same acceptance rule but only keeps lists of what
 * was opened and refused.
 */
using System.Diagnostics;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;

namespace Tubeworks.Tests.Engine.Sdk;

public sealed class BrowserTests
{
    sealed class FakeStarter : IProcessStarter
    {
        public List<ProcessStartInfo> Started { get; } = new();
        public Exception? Failure { get; set; }
        public void Start(ProcessStartInfo startInfo)
        {
            // Throws before recording, so a failed start leaves Started empty.
            if (Failure != null) throw Failure;
            Started.Add(startInfo);
        }
    }

    /// <summary>
    /// The opener receives the normalised address, not the typed text: outer spaces go, scheme and
    /// host become lower case while the path keeps its case, a space becomes %20 and a bar %7C.
    /// Characters such as ; and $ stay as they are, so it matters that no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tubeworks.game", "https://play.google.com/store/apps/details?id=com.tubeworks.game")]
    [InlineData("HTTP://Example.com/Privacy", "http://example.com/Privacy")]
    [InlineData("  https://example.com/a  ", "https://example.com/a")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("https://example.com/x;rm -rf ~&&echo $HOME|cat", "https://example.com/x;rm%20-rf%20~&&echo%20$HOME%7Ccat")]
    public void A_web_address_goes_as_one_argument_with_no_shell(string url, string argument)
    {
        var starter = new FakeStarter();
        var browser = new SystemBrowser(new Log(), starter);
        Assert.True(browser.Open(url));
        var info = Assert.Single(starter.Started);
        Assert.Equal(SystemBrowser.DefaultOpener(), info.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start throws if both Arguments and ArgumentList are filled, so the address may
        // be in the list only.
        Assert.Equal("", info.Arguments);
        Assert.Equal(new[] { argument }, info.ArgumentList);
    }

    [Fact]
    public void The_opener_is_the_desktops_own()
    {
        string expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, new SystemBrowser(new Log(), new FakeStarter()).Opener);
    }

    /// <summary>
    /// Covers other schemes, plain paths, text without a scheme, web schemes with a malformed or
    /// missing host, and null. The address with a line break must not split the log entry in two,
    /// hence the check for a single line. The recording browser is given the same rows so that the
    /// two cannot drift apart.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://a b")]
    [InlineData("http:/example.com")]
    [InlineData("http:example.com")]
    [InlineData("https://")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nInjected log line")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_http_address_is_refused_and_logged(string? url)
    {
        var starter = new FakeStarter();
        var log = new Log();
        Assert.False(new SystemBrowser(log, starter).Open(url!));
        Assert.Empty(starter.Started);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Browser: refused to open", line);
        Assert.DoesNotContain('\n', line);

        var recording = new RecordingBrowser();
        Assert.False(recording.Open(url!));
        Assert.Empty(recording.Opened);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_not_thrown()
    {
        var log = new Log();
        // Process.Start reports a program it cannot find with this exception type. Open has to
        // turn it into false and a log line.
        var starter = new FakeStarter { Failure = new System.ComponentModel.Win32Exception(2, "No such file or directory") };
        Assert.False(new SystemBrowser(log, starter).Open("https://example.com"));
        Assert.Contains("No such file or directory", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_missing_opener_program_is_logged_not_thrown()
    {
        var log = new Log();
        // No starter is passed, so this goes through the real process start and its real failure.
        // The logged address ends in a slash because it is the normalised form.
        Assert.False(new SystemBrowser(log, opener: "tubeworks-no-such-opener-program").Open("https://example.com"));
        Assert.StartsWith("Browser: could not open https://example.com/ with tubeworks-no-such-opener-program", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_recording_browser_keeps_what_it_would_have_opened()
    {
        var browser = new RecordingBrowser();
        browser.Open("https://example.com/a b");
        browser.Open("file:///etc/passwd");
        // Opened holds normalised addresses, while Refused holds the text as it was given.
        Assert.Equal(new[] { "https://example.com/a%20b" }, browser.Opened);
        Assert.Equal(new[] { "file:///etc/passwd" }, browser.Refused);
    }
}
