/*
 * Checks how command-line arguments become HostOptions or a one-line refusal. Accepted values
 * mostly go through Parsed, which demands that no error came back before handing the options over;
 * refused single values go through AssertRefused, which demands the opposite and looks for the
 * option's name and the reason. Both give HostCommand.Parse a locale lookup that finds nothing, so
 * the machine's language cannot change a result. HostCommand.Run is tried with a delegate as the
 * host, which shows whether it was called and whose exit code comes back. The last test holds the
 * stops in docs/options.md against AutoPlayStop, so a stop must be changed in both places.
 */
using Tubeworks.Desktop.CommandLine;

namespace Tubeworks.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Answers null for every variable name, which makes "en" the expected default language.
    /// </summary>
    static readonly Func<string, string?> NoLocale = _ => null;

    /// <summary>
    /// The error is checked before the options are used, so an unexpected refusal fails with its
    /// own message rather than as a null reference in the calling test.
    /// </summary>
    static HostOptions Parsed(params string[] args)
    {
        var (options, error) = HostCommand.Parse(args, NoLocale);
        Assert.Null(error);
        return options!;
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var o = Parsed();
        Assert.Equal(new WindowSize(540, 960), o.Window);
        Assert.Equal("en", o.Language);
        Assert.Null(o.StartLevel);
        Assert.Null(o.DataDir);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.BenchSeconds);
        // After holds 1.5 even when no picture is asked for; ScreenshotPath is what tells whether
        // one is wanted.
        Assert.Equal(1.5, o.After);
        Assert.False(o.Verbose);
    }

    /// <summary>
    /// The separator may be a capital X and outer spaces are ignored. The minimum holds for each
    /// side separately, not for the shape: 360x640 is just enough, and the wide 1280x720 passes
    /// because 720 is still at least 640.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("360x640", 360, 640)]
    [InlineData("1280x720", 1280, 720)]
    [InlineData(" 600x1000 ", 600, 1000)]
    public void Window_sizes_that_are_accepted(string value, int width, int height)
        => Assert.Equal(new WindowSize(width, height), Parsed("--window", value).Window);

    /// <summary>
    /// Text that is not two whole numbers is answered with the expected form, readable numbers out
    /// of range with the limit. So 20000 meets the limit of 16384, while 99999999999 does not fit
    /// an int and counts as a wrong form. One short side is enough to refuse: 300x900 fails on its
    /// width alone.
    /// </summary>
    [Theory]
    [InlineData("540", "WIDTHxHEIGHT")]
    [InlineData("540x", "WIDTHxHEIGHT")]
    [InlineData("x960", "WIDTHxHEIGHT")]
    [InlineData("540x960x2", "WIDTHxHEIGHT")]
    [InlineData("-540x960", "WIDTHxHEIGHT")]
    [InlineData("540.5x960", "WIDTHxHEIGHT")]
    [InlineData("wide", "WIDTHxHEIGHT")]
    [InlineData("359x640", "at least 360x640")]
    [InlineData("360x639", "at least 360x640")]
    [InlineData("300x900", "at least 360x640")]
    [InlineData("0x0", "at least 360x640")]
    [InlineData("20000x960", "at most 16384")]
    [InlineData("99999999999x960", "WIDTHxHEIGHT")]
    public void Window_sizes_that_are_refused(string value, string reason)
        => AssertRefused(new[] { "--window", value }, "--window", reason);

    /// <summary>
    /// Level 0 is a value of its own, distinct from the null that StartLevel holds when the option
    /// is absent.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("599", 599)]
    [InlineData("2400", 2400)]
    public void Start_levels_that_are_accepted(string value, int level)
        => Assert.Equal(level, Parsed("--level", value).StartLevel);

    /// <summary>
    /// A value starting with a dash is still read as the option's value, so -1 is told it is
    /// negative, not that a value is missing.
    /// </summary>
    [Theory]
    [InlineData("-1", "cannot be negative")]
    [InlineData("-250", "cannot be negative")]
    [InlineData("3.5", "whole number")]
    [InlineData("ten", "whole number")]
    [InlineData("99999999999", "whole number")]
    public void Start_levels_that_are_refused(string value, string reason)
        => AssertRefused(new[] { "--level", value }, "--level", reason);

    /// <summary>
    /// The whole ulong range is open: the largest value here is 2^64 - 1, and the number one above
    /// it is among the refused seeds.
    /// </summary>
    [Theory]
    [InlineData("0", 0UL)]
    [InlineData("7", 7UL)]
    [InlineData("18446744073709551615", ulong.MaxValue)]
    public void Seeds_that_are_accepted(string value, ulong seed)
        => Assert.Equal(seed, Parsed("--seed", value).Seed);

    /// <summary>
    /// Null, not 0, stands for "no seed given", since 0 is a seed a player may ask for.
    /// </summary>
    [Fact]
    public void Without_a_seed_the_random_source_is_left_to_the_time()
        => Assert.Null(Parsed().Seed);

    [Theory]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData("seven")]
    [InlineData("18446744073709551616")]
    [InlineData("")]
    public void Seeds_that_are_refused(string value)
        => AssertRefused(new[] { "--seed", value }, "--seed", "whole number");

    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh", "zh")]
    [InlineData("ZH", "zh")]
    public void Languages_that_are_accepted(string value, string language)
        => Assert.Equal(language, Parsed("--lang", value).Language);

    /// <summary>
    /// A locale name such as zh_CN is refused as an option value, although the same form is
    /// understood when it comes from LANG.
    /// </summary>
    [Theory]
    [InlineData("fr")]
    [InlineData("zh_CN")]
    [InlineData("chinese")]
    [InlineData("")]
    public void Languages_that_are_refused(string value)
        => AssertRefused(new[] { "--lang", value }, "--lang", "en or zh");

    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("1.5", 1.5)]
    [InlineData("3", 3.0)]
    [InlineData("0.25", 0.25)]
    public void Screenshot_delays_that_are_accepted(string value, double seconds)
    {
        var o = Parsed("--screenshot", "out.png", "--after", value);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(seconds, o.After);
    }

    /// <summary>
    /// NaN compares false with every bound, so a range check alone would not catch it; it has to be
    /// refused as not being a number. The decimal sign is a point only, hence 1,5 fails.
    /// </summary>
    [Theory]
    [InlineData("-1", "0 or more")]
    [InlineData("soon", "number of seconds")]
    [InlineData("NaN", "number of seconds")]
    [InlineData("Infinity", "number of seconds")]
    [InlineData("1,5", "number of seconds")]
    [InlineData("7200", "at most 3600")]
    public void Screenshot_delays_that_are_refused(string value, string reason)
        => AssertRefused(new[] { "--screenshot", "out.png", "--after", value }, "--after", reason);

    /// <summary>
    /// These rules mostly concern options together, so a message may name more than one of them and
    /// only one telling piece of it is compared.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--after", "2" }, "--after only goes with --screenshot")]
    [InlineData(new[] { "--bench", "5", "--screenshot", "a.png" }, "cannot be combined")]
    [InlineData(new[] { "--bench", "0" }, "more than 0")]
    [InlineData(new[] { "--bench", "-3" }, "more than 0")]
    [InlineData(new[] { "--bench", "5", "--autoplay-until", "complete" }, "does not go with it")]
    [InlineData(new[] { "--autoplay-until", "lunch" }, "'lunch' is not a stop")]
    [InlineData(new[] { "--autoplay-until", "level:0" }, "level number from 1")]
    [InlineData(new[] { "--autoplay-until", "level:x" }, "level number from 1")]
    [InlineData(new[] { "--autoplay-until", "level:-3" }, "level number from 1")]
    [InlineData(new[] { "--frobnicate" }, "--frobnicate")]
    [InlineData(new[] { "--keys", "Tab" }, "--keys only goes with --screenshot")]
    [InlineData(new[] { "--screenshot", "s.png", "--keys", "Tab,Bogus" }, "'Bogus' is not a key")]
    [InlineData(new[] { "--screenshot", "s.png", "--keys", "Meta+Z" }, "'Meta' in 'Meta+Z' is not Ctrl, Shift or Alt")]
    [InlineData(new[] { "--level" }, "--level")]
    public void Combinations_that_are_refused(string[] args, string reason)
    {
        var (options, error) = HostCommand.Parse(args, NoLocale);
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Keys_for_a_screenshot_are_read_with_their_modifiers_and_digits_as_they_are()
    {
        var o = Parsed("--screenshot", "s.png", "--keys", "Right, shift+Tab,Ctrl+Z,3,enter");
        // Each key is written as name, colon, held modifiers, so "Right:" means nothing is held.
        // The order typed is kept, case and the space after a comma do not matter, and the digit 3
        // becomes the key name D3.
        Assert.Equal(new[] { "Right:", "Tab:LeftShift", "Z:LeftControl", "D3:", "Enter:" },
            o.Keys.Select(t => t.Key + ":" + string.Join('+', t.Held)));
        Assert.Empty(Parsed("--screenshot", "s.png").Keys);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Parsed("--data-dir", "/tmp/tw", "--lang", "zh", "--level", "42", "--window", "600x1000", "--bench", "10", "--verbose");
        Assert.Equal("/tmp/tw", o.DataDir);
        Assert.Equal("zh", o.Language);
        Assert.Equal(42, o.StartLevel);
        Assert.Equal(new WindowSize(600, 1000), o.Window);
        Assert.Equal(10.0, o.BenchSeconds);
        Assert.True(o.Verbose);
    }

    /// <summary>
    /// Giving a stop turns autoplay on by itself, and its name is kept in lower case: Level:12
    /// becomes level:12.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, null)]
    [InlineData(new[] { "--autoplay-until", "complete" }, true, "complete")]
    [InlineData(new[] { "--autoplay-until", "Level:12", "--screenshot", "a.png", "--after", "0.5" }, true, "level:12")]
    [InlineData(new[] { "--autoplay", "--autoplay-until", "rate-us" }, true, "rate-us")]
    [InlineData(new[] { "--screenshot", "a.png" }, false, null)]
    public void Autoplay_and_its_stop_are_read(string[] args, bool autoplay, string? stop)
    {
        var o = Parsed(args);
        Assert.Equal(autoplay, o.Autoplay);
        Assert.Equal(stop, o.AutoplayUntil?.Name);
    }

    [Fact]
    public void The_language_defaults_to_the_locale_and_the_option_overrides_it()
    {
        Func<string, string?> chinese = name => name == "LANG" ? "zh_CN.UTF-8" : null;
        Assert.Equal("zh", HostCommand.Parse(Array.Empty<string>(), chinese).Options!.Language);
        Assert.Equal("en", HostCommand.Parse(new[] { "--lang", "en" }, chinese).Options!.Language);
    }

    [Fact]
    public void A_mistake_prints_one_line_and_gives_exit_code_2_without_running()
    {
        var error = new StringWriter();
        bool ran = false;
        int code = HostCommand.Run(new[] { "--window", "10x10" }, _ => { ran = true; return 0; }, error);
        Assert.Equal(2, code);
        Assert.False(ran);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("tubeworks: --window must be at least 360x640", lines[0]);
    }

    [Fact]
    public void Good_options_run_the_host_and_pass_its_exit_code_on()
    {
        HostOptions? seen = null;
        // The host returns 1, which differs from both success and the 2 of a refusal, so the code
        // must have been passed on.
        int code = HostCommand.Run(new[] { "--level", "7" }, o => { seen = o; return 1; }, new StringWriter());
        Assert.Equal(1, code);
        Assert.Equal(7, seen!.StartLevel);
    }

    /// <summary>
    /// The message must name the option at fault and hold no line break, because Run promises a
    /// single line on the error output.
    /// </summary>
    static void AssertRefused(string[] args, string option, string reason)
    {
        var (options, error) = HostCommand.Parse(args, NoLocale);
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(option, error);
        Assert.Contains(reason, error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>The stops docs/options.md lists for --autoplay-until, backticked in its "Stops for" paragraph.</summary>
    static IEnumerable<string> DocumentedStops()
    {
        string? root = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && root == null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.slnx"))) root = dir.FullName;
        Assert.NotNull(root);
        string text = File.ReadAllText(Path.Combine(root, "docs", "options.md"));
        int start = text.IndexOf("Stops for `--autoplay-until`:", StringComparison.Ordinal);
        int end = text.IndexOf("Under `--autoplay`", start, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the docs' paragraph of stops is where it was");
        // The slice begins with `--autoplay-until` itself, which the pattern also matches, so
        // names starting with two dashes are dropped. Repeats are removed because the final
        // comparison counts entries.
        return System.Text.RegularExpressions.Regex.Matches(text[start..end], "`([a-zA-Z0-9:-]+)`")
            .Select(m => m.Groups[1].Value).Where(n => !n.StartsWith("--", StringComparison.Ordinal)).Distinct();
    }

    [Fact]
    public void The_help_names_every_stop_the_docs_list_and_each_one_parses()
    {
        var listed = Tubeworks.Game.Hosting.AutoPlayStop.Names.Split(", ");
        var documented = DocumentedStops().ToList();
        // One known stop proves that the paragraph was really read before anything is compared
        // with it.
        Assert.Contains("daily-won", documented);
        // "level:1" in the docs is an example of level:N: it must parse, the help names level:N.
        bool Example(string stop) => System.Text.RegularExpressions.Regex.IsMatch(stop, "^level:[0-9]+$");
        foreach (var stop in documented)
        {
            if (!Example(stop)) Assert.True(listed.Contains(stop), $"--help does not name the stop '{stop}'");
            // level:N is a pattern with no number in it, so it is listed but not parsed; level:1
            // is the reverse.
            if (stop != "level:N") Assert.True(Tubeworks.Game.Hosting.AutoPlayStop.TryParse(stop, out _, out var error), error);
        }
        // The loop finds stops the help lacks; this also finds those the docs lack. Both sides are
        // sorted, so their order is free.
        Assert.Equal(documented.Where(n => !Example(n)).OrderBy(n => n, StringComparer.Ordinal), listed.OrderBy(n => n, StringComparer.Ordinal));
    }
}
