/*
 * Turns the executable's arguments into a HostOptions for the game window, or into a run of one of
 * the three authoring tools. Create builds the root command and its subcommands; Run parses with
 * it, prints the first error itself, and otherwise invokes the action the arguments picked. Parse
 * takes the same path with a delegate that keeps the options instead of starting a game. The
 * custom parsers check single values, recording an error and returning a placeholder, while the
 * validator in AddTo checks options against each other. Both callers look at Errors before Invoke,
 * so a placeholder never reaches HostOptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tubeworks.Desktop.CommandLine;

/// <summary>
/// The executable's command line. Mistakes in the options print one line and exit with
/// code 2; everything else is the host's (<see cref="HostRunner"/>).
/// </summary>
public static class HostCommand
{
    /// <summary>
    /// Returned by Run for a command line that does not parse. A tool that starts and then fails
    /// has its own code (generate-pars gives 1), so a script can tell a mistyped option from failed
    /// work.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The options of the game window, shared by the root command and its tests.</summary>
    sealed class Options
    {
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = "Directory for saved progress and the log (default: $XDG_DATA_HOME/tubeworks)",
            HelpName = "DIR",
        };
        /// <summary>
        /// Set in the constructor, unlike its neighbours, because its default needs the getVariable
        /// passed in there, which a field initializer cannot reach.
        /// </summary>
        public readonly Option<string> Lang;
        public readonly Option<int?> Level = new("--level")
        {
            Description = "Start at this level (for testers)",
            HelpName = "N",
            CustomParser = r => ParseLevel(r),
        };
        public readonly Option<WindowSize> Window = new("--window")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = r => ParseWindow(r),
        };
        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            Description = "Run for a while, write the picture to this PNG file and exit",
            HelpName = "FILE",
        };
        /// <summary>
        /// Nullable and without a DefaultValueFactory on purpose: the validator in AddTo must see
        /// whether --after was typed, and a factory would give it a result even when it was not.
        /// Read fills in HostOptions.DefaultAfter instead.
        /// </summary>
        public readonly Option<double?> After = new("--after")
        {
            Description = $"Seconds of game time before the screenshot (default {HostOptions.DefaultAfter.ToString(CultureInfo.InvariantCulture)})",
            HelpName = "SECONDS",
            CustomParser = r => ParseSeconds(r, "--after", allowZero: true),
        };
        public readonly Option<KeyTaps.Tap[]?> Keys = new("--keys")
        {
            Description = "Keys tapped one a frame when the screenshot's wait is over (the picture a third of a second later), e.g. --keys Tab,Tab,Shift+Tab,Enter (to photograph the focus ring)",
            HelpName = "KEYS",
            CustomParser = r => ParseKeys(r),
        };
        public readonly Option<double?> Bench = new("--bench")
        {
            Description = "Let the autoplayer play for this many seconds of game time and print frame timings",
            HelpName = "SECONDS",
            CustomParser = r => ParseSeconds(r, "--bench", allowZero: false),
        };
        public readonly Option<bool> Verbose = new("--verbose")
        {
            Description = "Echo the log to stderr and show stack traces of failures",
        };
        public readonly Option<bool> Autoplay = new("--autoplay")
        {
            Description = "The game plays itself through the pointer: tutorial, boards, level-complete screens, adverts (a tester's autoplayer)",
        };
        public readonly Option<Tubeworks.Game.Hosting.AutoPlayStop?> AutoplayUntil = new("--autoplay-until")
        {
            Description = "Autoplay until this state, then hold still (with --screenshot, --after counts from there): " + Tubeworks.Game.Hosting.AutoPlayStop.Names,
            HelpName = "STOP",
            CustomParser = r => ParseStop(r),
        };
        /// <summary>
        /// Each value needs its own --remote: "--remote Continue=2 --remote Colors=2" gives two,
        /// while a second pair after a single --remote is not taken as its value.
        /// </summary>
        public readonly Option<string[]> Remote = new("--remote")
        {
            Description = "A remote configuration value the publisher serves, e.g. --remote Continue=2 (repeatable)",
            HelpName = "KEY=VALUE",
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r => ParseRemote(r),
        };
        public readonly Option<string?> RemoteFile = new("--remote-file")
        {
            Description = "A JSON file of remote configuration values, e.g. {\"Colors\": 2}",
            HelpName = "FILE",
        };
        public readonly Option<double?> AdFill = new("--ad-fill")
        {
            Description = "Chance (0 to 1) that an interstitial advert loads (default 1)",
            HelpName = "RATE",
            CustomParser = r => ParseRate(r, "--ad-fill"),
        };
        public readonly Option<double?> VideoFill = new("--video-fill")
        {
            Description = "Chance (0 to 1) that a rewarded video loads (default 1)",
            HelpName = "RATE",
            CustomParser = r => ParseRate(r, "--video-fill"),
        };
        public readonly Option<double?> VideoSeconds = new("--video-seconds")
        {
            Description = "Length of a rewarded video (default 5)",
            HelpName = "SECONDS",
            CustomParser = r => ParseSeconds(r, "--video-seconds", allowZero: true),
        };
        public readonly Option<double?> PublisherDelay = new("--publisher-delay")
        {
            Description = "Seconds before the publisher reports ready (default 0.8)",
            HelpName = "SECONDS",
            CustomParser = r => ParseSeconds(r, "--publisher-delay", allowZero: true),
        };
        public readonly Option<bool> PublisherOffline = new("--publisher-offline")
        {
            Description = "The publisher never reports ready nor answers level reports",
        };

        public readonly Option<ulong?> Seed = new("--seed")
        {
            Description = "Seed the game's random source (the water's colours, prizes, the shop's roulette), so two runs with the same seed look alike (default: from the time)",
            HelpName = "N",
            CustomParser = r => ParseSeed(r),
        };

        /// <summary>
        /// The environment is reached through getVariable, so a caller of Create or Parse can
        /// supply its own variables. The lookup is made when --lang is absent and its default is
        /// wanted, not here.
        /// </summary>
        public Options(Func<string, string?> getVariable)
        {
            Lang = new Option<string>("--lang")
            {
                Description = "Caption language: en or zh (default from the system locale)",
                HelpName = "en|zh",
                DefaultValueFactory = _ => LocaleLanguage.FromEnvironment(getVariable),
                CustomParser = r => ParseLanguage(r),
            };
        }

        /// <summary>
        /// A new option has to appear in three places: as a field, in this list so that the parser
        /// knows it, and in Read so that its value reaches the host.
        /// </summary>
        public void AddTo(Command command)
        {
            command.Options.Add(DataDir);
            command.Options.Add(Lang);
            command.Options.Add(Level);
            command.Options.Add(Window);
            command.Options.Add(Screenshot);
            command.Options.Add(After);
            command.Options.Add(Keys);
            command.Options.Add(Bench);
            command.Options.Add(Verbose);
            command.Options.Add(Autoplay);
            command.Options.Add(AutoplayUntil);
            command.Options.Add(Remote);
            command.Options.Add(RemoteFile);
            command.Options.Add(AdFill);
            command.Options.Add(VideoFill);
            command.Options.Add(VideoSeconds);
            command.Options.Add(PublisherDelay);
            command.Options.Add(PublisherOffline);
            command.Options.Add(Seed);
            // Runs during parsing, once for the command, and its errors join those of the custom
            // parsers in ParseResult.Errors. The tests ask whether an option was given, not what
            // its value is. That works because the options tested here have no
            // DefaultValueFactory, so GetResult is null when one is absent; giving one a factory
            // would make its rule fire on command lines that never mention it.
            command.Validators.Add(r =>
            {
                // "--after 5" alone is rejected, and "--after 5 --screenshot a.png" passes.
                // Without a screenshot there is no picture for the wait to lead up to.
                if (r.GetResult(After) != null && r.GetResult(Screenshot) == null)
                    r.AddError("--after only goes with --screenshot");
                if (r.GetResult(Keys) != null && r.GetResult(Screenshot) == null)
                    r.AddError("--keys only goes with --screenshot");
                if (r.GetResult(Bench) != null && r.GetResult(Screenshot) != null)
                    r.AddError("--bench and --screenshot cannot be combined");
                // --autoplay-until holds the game still once its state is reached, while a bench
                // has to keep playing for its whole time. Plain --autoplay beside --bench is
                // accepted.
                if (r.GetResult(Bench) != null && r.GetResult(AutoplayUntil) != null)
                    r.AddError("--bench plays on without a stop; --autoplay-until does not go with it");
            });
        }

        /// <summary>
        /// Called from the root command's action, so after a parse without errors. Here an absent
        /// nullable option gets its default: no --video-seconds gives 5, while "--video-seconds 0"
        /// stays 0, since ?? replaces null alone. The numbers 1, 1, 5 and 0.8 are also spelled out
        /// in the options' descriptions, so change both together. --autoplay-until switches
        /// Autoplay on by itself; --autoplay need not be given with it.
        /// </summary>
        public HostOptions Read(ParseResult r) => new()
        {
            DataDir = r.GetValue(DataDir),
            Language = r.GetValue(Lang)!,
            StartLevel = r.GetValue(Level),
            Window = r.GetValue(Window),
            ScreenshotPath = r.GetValue(Screenshot),
            After = r.GetValue(After) ?? HostOptions.DefaultAfter,
            Keys = r.GetValue(Keys) ?? Array.Empty<KeyTaps.Tap>(),
            BenchSeconds = r.GetValue(Bench),
            Verbose = r.GetValue(Verbose),
            Autoplay = r.GetValue(Autoplay) || r.GetValue(AutoplayUntil) != null,
            AutoplayUntil = r.GetValue(AutoplayUntil),
            Remote = r.GetValue(Remote) ?? Array.Empty<string>(),
            RemoteFile = r.GetValue(RemoteFile),
            AdFill = r.GetValue(AdFill) ?? 1,
            VideoFill = r.GetValue(VideoFill) ?? 1,
            VideoSeconds = r.GetValue(VideoSeconds) ?? 5,
            PublisherDelay = r.GetValue(PublisherDelay) ?? 0.8,
            PublisherOffline = r.GetValue(PublisherOffline),
            Seed = r.GetValue(Seed),
        };
    }

    /// <summary>
    /// The root command: opens the game window with the parsed options and hands them to
    /// <paramref name="run"/>. Subcommands (tools of the executable) are added to it here.
    /// </summary>
    public static RootCommand Create(Func<string, string?> getVariable, Func<HostOptions, int> run)
    {
        // The same instance must serve AddTo and Read: a parse result finds values by the option
        // object, so reading through a second Options would not find what was typed.
        var options = new Options(getVariable);
        var root = new RootCommand("Tubeworks: sort the coloured balls into tubes.");
        options.AddTo(root);
        // The lambda runs at Invoke, not here, and the int from run becomes Invoke's result and so
        // the exit code.
        root.SetAction(r => run(options.Read(r)));
        root.Subcommands.Add(GenerateLevelsCommand());
        root.Subcommands.Add(AnalyzeLevelsCommand());
        root.Subcommands.Add(GenerateParsCommand());
        return root;
    }

    /// <summary>Parses and runs the command line; returns the process exit code.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? error = null)
    {
        error ??= Console.Error;
        var root = Create(Environment.GetEnvironmentVariable, run);
        var result = root.Parse(args);
        // Checked before Invoke, which would otherwise print the library's own error report and
        // return its own code in place of the single line and UsageError. With several mistakes
        // the first is shown, and the next appears once that one is corrected.
        if (result.Errors.Count > 0)
        {
            error.WriteLine("tubeworks: " + OneLine(result.Errors[0].Message) + " (see --help)");
            return UsageError;
        }
        return result.Invoke();
    }

    /// <summary>The options a command line gives, or the one-line message that rejects it.</summary>
    public static (HostOptions? Options, string? Error) Parse(string[] args, Func<string, string?> getVariable)
    {
        // Filled by the root command's action when Invoke runs below. Invoke runs whichever action
        // the arguments pick, so "--help" prints the help and returns (null, null), and a
        // subcommand's name runs that tool; a caller must allow for Options being null without an
        // Error.
        HostOptions? parsed = null;
        var root = Create(getVariable, o => { parsed = o; return 0; });
        var result = root.Parse(args);
        if (result.Errors.Count > 0) return (null, OneLine(result.Errors[0].Message));
        result.Invoke();
        return (parsed, null);
    }

    /// <summary>
    /// Splits at line breaks, trims each piece (which also removes a "\r") and drops the empty
    /// ones, so "a\r\n\r\n  b" becomes "a b".
    /// </summary>
    static string OneLine(string message) => string.Join(' ', message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Letter case does not matter: "ZH" gives "zh", and HostOptions.Language receives the
    /// lower-case form. Longer names such as "en-US" are refused.
    /// </summary>
    static string ParseLanguage(ArgumentResult r)
    {
        var text = Single(r);
        switch (text.ToLowerInvariant())
        {
            case "en": return "en";
            case "zh": return "zh";
            default:
                r.AddError($"--lang takes en or zh (got '{text}')");
                return "en";
        }
    }

    /// <summary>
    /// A leading sign is let through the number parse so that "-3" gets the message about negatives
    /// and not the one about whole numbers. 0 is accepted, and there is no check here against the
    /// number of levels. "3000000000" does not fit an int and is reported as not a whole number.
    /// </summary>
    static int? ParseLevel(ArgumentResult r)
    {
        var text = Single(r);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
        {
            r.AddError($"--level takes a whole number (got '{text}')");
            return null;
        }
        if (level < 0)
        {
            r.AddError($"--level cannot be negative (got {level})");
            return null;
        }
        return level;
    }

    /// <summary>
    /// NumberStyles.None allows digits alone, so "-1", "+1" and " 1" are refused, as is
    /// 18446744073709551616, one above the largest ulong.
    /// </summary>
    static ulong? ParseSeed(ArgumentResult r)
    {
        var text = Single(r);
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
        {
            r.AddError($"--seed takes a whole number from 0 to {ulong.MaxValue} (got '{text}')");
            return null;
        }
        return seed;
    }

    /// <summary>
    /// The message comes whole from WindowSize.TryParse. The default size returned after an error
    /// merely satisfies the non-nullable return type.
    /// </summary>
    static WindowSize ParseWindow(ArgumentResult r)
    {
        if (!WindowSize.TryParse(Single(r), out var size, out var error))
        {
            r.AddError(error);
            return WindowSize.Default;
        }
        return size;
    }

    /// <summary>
    /// Shared by the options measured in seconds; name serves the messages, and allowZero is false
    /// for --bench, which needs some time to measure. Parsing is invariant, so "0.5" works in any
    /// locale and "0,5" is refused; "1e2" is 100.
    /// </summary>
    static double? ParseSeconds(ArgumentResult r, string name, bool allowZero)
    {
        var text = Single(r);
        // TryParse also accepts "NaN" and "Infinity". NaN has to be stopped here because the range
        // checks below are comparisons, and each is false for NaN.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
        {
            r.AddError($"{name} takes a number of seconds (got '{text}')");
            return null;
        }
        if (s < 0 || (!allowZero && s == 0))
        {
            r.AddError($"{name} must be {(allowZero ? "0 or more" : "more than 0")} seconds (got {text})");
            return null;
        }
        // The limit itself is allowed: 3600 passes and 3600.5 does not.
        if (s > 3600)
        {
            r.AddError($"{name} is at most 3600 seconds (got {text})");
            return null;
        }
        return s;
    }

    /// <summary>`generate-levels [--out FILE]`: deals the level catalogue again from its fixed seed.</summary>
    static Command GenerateLevelsCommand()
    {
        // The default is the path that analyze-levels and generate-pars read by default, so the
        // three commands run bare work on one catalogue.
        var output = new Option<string>("--out")
        {
            Description = "Where to write the catalogue (default: the game's content folder of this checkout, else the installed one)",
            HelpName = "FILE",
            DefaultValueFactory = _ => DefaultCatalogPath(),
        };
        var command = new Command("generate-levels", "Regenerate the level catalogue from its fixed seed and write it as JSON");
        command.Options.Add(output);
        command.SetAction(r => Tubeworks.Game.Board.CatalogGenerator.Run(r.GetValue(output)!, Console.Out));
        return command;
    }

    /// <summary>
    /// `analyze-levels [--out DIR] [--catalogue FILE]`: solves every catalogue entry and writes
    /// the level author's report (a CSV and two charts) into DIR.
    /// </summary>
    static Command AnalyzeLevelsCommand()
    {
        // A relative name, so by default the report lands under the directory the command is
        // started from, not beside the catalogue.
        var output = new Option<string>("--out")
        {
            Description = "Directory for levels.csv, difficulty.png and difficulty-histogram.png (made when missing)",
            HelpName = "DIR",
            DefaultValueFactory = _ => "level-report",
        };
        var catalogue = new Option<string>("--catalogue")
        {
            Description = "The catalogue file to analyse (default: the game's content folder of this checkout, else the installed one)",
            HelpName = "FILE",
            DefaultValueFactory = _ => DefaultCatalogPath(),
        };
        var command = new Command("analyze-levels", "Solve every catalogue entry and write a report for level authors: shortest lengths, a difficulty score, charts");
        command.Options.Add(output);
        command.Options.Add(catalogue);
        command.SetAction(r => AnalyzeLevelsAction.Run(r.GetValue(output)!, r.GetValue(catalogue)!));
        return command;
    }

    /// <summary>
    /// `generate-pars [--out FILE] [--catalogue FILE]`: solves every catalogue entry with the level
    /// report's search and writes the par file the game ships (par, proven, the solution).
    /// </summary>
    static Command GenerateParsCommand()
    {
        // Follows DefaultCatalogPath, not the --catalogue option: "generate-pars --catalogue
        // other.json" still writes beside the default catalogue unless --out is given too.
        var output = new Option<string>("--out")
        {
            Description = "Where to write the pars (default: pars.json beside the catalogue of this checkout, else the installed one)",
            HelpName = "FILE",
            DefaultValueFactory = _ => Path.Combine(Path.GetDirectoryName(DefaultCatalogPath())!, "pars.json"),
        };
        var catalogue = new Option<string>("--catalogue")
        {
            Description = "The catalogue file to solve (default: the game's content folder of this checkout, else the installed one)",
            HelpName = "FILE",
            DefaultValueFactory = _ => DefaultCatalogPath(),
        };
        var command = new Command("generate-pars", "Solve every catalogue entry and write the par file the game shows moves against");
        command.Options.Add(output);
        command.Options.Add(catalogue);
        // The int from Run becomes the exit code: 0 when the pars were written, 1 when the
        // catalogue, a board or the output file failed.
        command.SetAction(r => GenerateParsAction.Run(r.GetValue(output)!, r.GetValue(catalogue)!));
        return command;
    }

    /// <summary>The source file in a checkout (walking up from the executable), else the copy beside it.</summary>
    internal static string DefaultCatalogPath()
    {
        // Tries the executable's directory, then each parent, and the nearest match wins. From
        // /repo/out/bin it looks under /repo/out/bin, /repo/out and then /repo, where
        // src/Tubeworks.Game/content/data/levels.json exists. Parent is null at the root, which
        // ends the walk.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Tubeworks.Game", "content", "data", "levels.json");
            if (File.Exists(candidate)) return candidate;
        }
        // Returned without a check that the file exists; a missing one shows up when a command
        // opens it.
        return Tubeworks.Game.Board.LevelCatalog.ShippedPath;
    }

    /// <summary>
    /// The one parser that reads all the tokens, since --remote repeats. TryParsePair is used just
    /// as a check: its key and value are discarded and the text goes on to HostOptions unchanged.
    /// Each bad pair adds its own error.
    /// </summary>
    static string[] ParseRemote(ArgumentResult r)
    {
        var values = new string[r.Tokens.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = r.Tokens[i].Value;
            if (!Tubeworks.Engine.Sdk.RemoteConfig.TryParsePair(values[i], out _, out _, out var error))
                r.AddError($"--remote takes KEY=VALUE with a whole number ({error})");
        }
        return values;
    }

    static Tubeworks.Game.Hosting.AutoPlayStop? ParseStop(ArgumentResult r)
    {
        if (Tubeworks.Game.Hosting.AutoPlayStop.TryParse(Single(r), out var stop, out var error)) return stop;
        r.AddError("--autoplay-until: " + error);
        return null;
    }

    static KeyTaps.Tap[]? ParseKeys(ArgumentResult r)
    {
        if (KeyTaps.TryParse(Single(r), out var taps, out var error)) return taps;
        r.AddError("--keys: " + error);
        return null;
    }

    /// <summary>
    /// Both ends are allowed, and a rate outside them is an error, not clamped: "1.5" is refused
    /// and does not become 1.
    /// </summary>
    static double? ParseRate(ArgumentResult r, string name)
    {
        var text = Single(r);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v < 0 || v > 1)
        {
            r.AddError($"{name} takes a number from 0 to 1 (got '{text}')");
            return null;
        }
        return v;
    }

    /// <summary>
    /// An empty string stands for a missing value, so the parsers need no check of their own and
    /// reject it like other bad text, with "got ''" in the message.
    /// </summary>
    static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
}
