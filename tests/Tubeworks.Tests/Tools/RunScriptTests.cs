using System.Diagnostics;
using Tubeworks.Tests.Engine;

namespace Tubeworks.Tests.Tools;

/// <summary>
/// ./run.sh on a pretend machine: a PATH holding only the tools the script may use, with
/// apt-get, sudo, id, dpkg-query, dotnet and xvfb-run replaced by stand-ins that write down
/// how they were called. Nothing is installed and no game is started.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RunScriptTests : IDisposable
{
    /// <summary>
    /// Order matters: tests compare the missing names as one string in this order, and Skip(1) is
    /// used to make exactly libgl1 missing.
    /// </summary>
    static readonly string[] Window =
        { "libgl1", "libglx-mesa0", "libgl1-mesa-dri", "libx11-6", "libxcursor1", "libxext6", "libxi6", "libxinerama1", "libxrandr2", "libxrender1" };
    static readonly string[] Headless = { "xvfb", "xauth" };

    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own bin folder and call
    /// log.
    /// </summary>
    readonly TempDirectory _dir = new();
    string Bin => _dir["bin"];
    string Calls => _dir["calls.log"];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a folder holds both files, so
    /// the result doesn't depend on the working directory.
    /// </summary>
    static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "run.sh")) && File.Exists(Path.Combine(dir.FullName, "Tubeworks.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run.sh not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The pretend machine: who runs it, what is installed, whether sudo and which .NET SDKs exist.</summary>
    (int Code, string Output, string[] Calls) Run(int uid, string[] installed, bool sudo = true, string sdks = "10.0.100 [/usr/share/dotnet/sdk]",
        bool display = true, params string[] args)
    {
        Directory.CreateDirectory(Bin);
        // PATH will hold nothing but this folder, so a further external tool used by run.sh must
        // be added here or the script won't find it.
        foreach (var tool in new[] { "bash", "env", "awk", "sed", "grep", "dirname", "cat" })
            File.CreateSymbolicLink(Path.Combine(Bin, tool), Which(tool));
        File.WriteAllLines(_dir["installed"], installed);
        Fake("id", $"[ \"$1\" = -u ] && echo {uid}");
        // Looks up the last argument as a whole line of the installed list, so libgl1 is not
        // satisfied by libgl1-mesa-dri. The closing true gives exit code 0 for a missing package
        // too; only the absent status text tells them apart.
        Fake("dpkg-query", $"grep -qx \"${{@: -1}}\" {_dir["installed"]} && printf 'install ok installed'; true");
        Fake("apt-get", "");
        // Really executes its arguments, so one elevated install leaves two log lines: first the
        // sudo call, then the apt-get call it started.
        if (sudo) Fake("sudo", "exec \"$@\"");
        // The value "none" leaves the command out entirely. Otherwise only --list-sdks prints
        // something, while dotnet run is merely logged and succeeds.
        if (sdks != "none") Fake("dotnet", $"[ \"$1\" = --list-sdks ] && printf '%s\\n' '{sdks}'; true");
        Fake("xvfb-run", "");

        var start = new ProcessStartInfo(Which("bash")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(Repository(), "run.sh"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Must come before the assignments below. It drops the inherited DISPLAY and PATH, which
        // would otherwise let the host's own setup decide the outcome.
        start.Environment.Clear();
        start.Environment["PATH"] = Bin;
        start.Environment["HOME"] = _dir.Path;
        if (display) start.Environment["DISPLAY"] = ":7";
        using var process = Process.Start(start)!;
        // Both streams are drained while the script runs; waiting first could deadlock once a
        // pipe's buffer is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "run.sh did not finish");
        var calls = File.Exists(Calls) ? File.ReadAllLines(Calls) : Array.Empty<string>();
        return (process.ExitCode, output.Result + error.Result, calls);
    }

    /// <summary>A stand-in that notes "name args" and then does <paramref name="body"/>.</summary>
    void Fake(string name, string body)
    {
        var path = Path.Combine(Bin, name);
        // The interpreter is an absolute path because a shebang line is not looked up on PATH. $*
        // joins the arguments with spaces, so the log doesn't show how they were quoted. The body
        // comes last and decides the exit code; an empty one leaves echo's success.
        File.WriteAllText(path, $"#!{Which("bash")}\necho \"{name} $*\" >> {Calls}\n{body}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Searches fixed system folders, not PATH, and the first match wins.
    /// </summary>
    static string Which(string tool)
    {
        foreach (var dir in new[] { "/usr/bin", "/bin", "/usr/local/bin" })
            if (File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        throw new InvalidOperationException(tool + " is not installed");
    }

    /// <summary>
    /// The log line expected for starting the game. With no arguments the trim leaves it ending in
    /// "--", without the space after it.
    /// </summary>
    static string Game(string args) => $"dotnet run --project {Repository()}/src/Tubeworks.Desktop -c Release -- {args}".TrimEnd();

    [Theory]
    [InlineData(0, "")]
    [InlineData(1000, "sudo ")]
    public void Missing_packages_are_installed_after_an_update_with_sudo_only_when_not_root_and_then_the_game_runs(int uid, string sudo)
    {
        var (code, output, calls) = Run(uid, Window.Except(new[] { "libgl1", "libxi6" }).ToArray(), args: new[] { "--lang", "zh", "--level", "3" });

        Assert.True(code == 0, output);
        // Two entries for root, four for uid 1000, where each apt-get line is preceded by its sudo
        // line. The env between them is the real tool and logs nothing.
        var expected = new List<string>();
        foreach (var apt in new[] { "apt-get update -q", "apt-get install -y -q --no-install-recommends libgl1 libxi6" })
        {
            if (sudo.Length > 0) expected.Add(sudo + "env DEBIAN_FRONTEND=noninteractive " + apt);
            expected.Add(apt);
        }
        Assert.Equal(expected, calls.Where(c => c.StartsWith("apt-get", StringComparison.Ordinal) || c.StartsWith("sudo", StringComparison.Ordinal)));
        Assert.Equal(Game("--lang zh --level 3"), calls[^1]);
    }

    [Fact]
    public void With_everything_installed_nothing_is_installed_and_the_game_runs()
    {
        var (code, output, calls) = Run(1000, Window, sudo: false);
        Assert.True(code == 0, output);
        Assert.DoesNotContain(calls, c => c.StartsWith("apt-get", StringComparison.Ordinal));
        Assert.Equal(Game(""), calls[^1]);
    }

    [Fact]
    public void A_user_without_sudo_is_told_what_is_missing_and_how_to_get_it_and_nothing_is_run()
    {
        var (code, output, calls) = Run(1000, Window.Skip(1).ToArray(), sudo: false);
        Assert.Equal(1, code);
        Assert.Contains("these packages are missing: libgl1", output);
        Assert.Contains("run ./run.sh as root", output);
        Assert.DoesNotContain(calls, c => c.StartsWith("apt-get", StringComparison.Ordinal) || c.StartsWith("dotnet run", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("none", "no dotnet command")]
    [InlineData("8.0.404 [/usr/share/dotnet/sdk]", "installed: 8.0.404")]
    public void Without_the_net_10_sdk_the_script_says_where_to_get_it(string sdks, string found)
    {
        // The expected text stops after the found value, so one assertion serves both the absent
        // command and the SDK that is too old.
        var (code, output, calls) = Run(0, Window, sdks: sdks);
        Assert.Equal(1, code);
        Assert.Contains("the .NET 10 SDK is missing (" + found, output);
        Assert.Contains("dotnet-install.sh", output);
        Assert.DoesNotContain(calls, c => c.StartsWith("dotnet run", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_display_the_script_says_headless_use_needs_xvfb_and_installs_nothing()
    {
        var (code, output, calls) = Run(0, Array.Empty<string>(), display: false, args: new[] { "--autoplay" });
        Assert.Equal(1, code);
        Assert.Contains("xvfb-run -a", output);
        Assert.Contains("./run.sh --headless --autoplay", output);
        Assert.Empty(calls);
    }

    [Fact]
    public void Headless_installs_xvfb_and_runs_the_game_under_xvfb_run()
    {
        var (code, output, calls) = Run(0, Window, display: false, args: new[] { "--headless", "--screenshot", "shot.png" });
        Assert.True(code == 0, output);
        Assert.Contains("apt-get install -y -q --no-install-recommends xvfb xauth", calls);
        Assert.Equal("xvfb-run -a -s -screen 0 1280x1024x24 " + Game("--screenshot shot.png"), calls[^1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--autoplay")]
    [InlineData("--autoplay-until complete --lang zh")]
    [InlineData("--level 3 -- --screenshot")]
    public void Headless_refuses_a_game_that_would_play_unseen_until_ctrl_c_and_installs_nothing(string args)
    {
        // Removing empty entries makes the "" case pass --headless alone. In the last case
        // --screenshot comes after a bare --, and it doesn't count as the option that ends the
        // game.
        var (code, output, calls) = Run(0, Array.Empty<string>(), display: false,
            args: new[] { "--headless" }.Concat(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray());
        Assert.Equal(1, code);
        Assert.Contains("--headless runs the game on a virtual display, where nobody can see or play it", output);
        Assert.Contains("--screenshot FILE", output);
        Assert.Contains("--bench SECONDS", output);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData("--bench 5 --level 94")]
    [InlineData("--autoplay-until complete --screenshot=shot.png")]
    [InlineData("--lang zh --help")]
    [InlineData("analyze-levels --out /tmp/report")]
    [InlineData("generate-levels")]
    public void Headless_runs_what_ends_by_itself(string args)
    {
        // All packages are present, so the cases differ only in the game's arguments. Here
        // --autoplay-until is accepted because --screenshot accompanies it, also in the form with
        // an equals sign.
        var (code, output, calls) = Run(0, Window.Concat(Headless).ToArray(), display: false,
            args: new[] { "--headless" }.Concat(args.Split(' ')).ToArray());
        Assert.True(code == 0, output);
        Assert.Equal("xvfb-run -a -s -screen 0 1280x1024x24 " + Game(args), calls[^1]);
    }

    [Theory]
    [InlineData("--autoplay", "./run.sh --headless --autoplay --screenshot shot.png   (")]
    [InlineData("--bench 5", "./run.sh --headless --bench 5   (")]
    public void Without_a_display_the_suggested_headless_command_is_one_that_runs(string args, string suggested)
    {
        var (code, output, _) = Run(0, Array.Empty<string>(), display: false, args: args.Split(' '));
        Assert.Equal(1, code);
        // The spaces and bracket closing the expected text pin the end of the command: --autoplay
        // gains a screenshot, while --bench 5 gets nothing added.
        Assert.Contains(suggested, output);
    }

    [Theory]
    [InlineData(false, "libgl1 xvfb xauth xdotool zip")]
    [InlineData(true, "libgl1 xdotool zip")]
    public void Setup_installs_and_stops_adding_xvfb_when_there_is_no_display_and_the_tests_tools(bool display, string installs)
    {
        var (code, output, calls) = Run(0, Window.Skip(1).ToArray(), display: display, args: new[] { "--setup" });
        Assert.True(code == 0, output);
        // Compares a whole log line, so an extra package, or xvfb on a machine with a display,
        // fails the test.
        Assert.Contains("apt-get install -y -q --no-install-recommends " + installs, calls);
        // The SDK check being last shows that setup ends without starting the game.
        Assert.Equal("dotnet --list-sdks", calls[^1]);
    }

    [Fact]
    public void Package_needs_no_display_installs_only_zip_and_hands_the_folder_to_the_packaging_script()
    {
        var (_, output, calls) = Run(0, Array.Empty<string>(), display: false, args: new[] { "--package", "/tmp/players" });
        Assert.DoesNotContain("there is no display", output);
        // No package is installed on this machine, so a line naming zip alone shows that the
        // window libraries are not requested for packaging.
        Assert.Contains("apt-get install -y -q --no-install-recommends zip", calls);
        Assert.Contains("dotnet --list-sdks", calls);
        Assert.DoesNotContain(calls, c => c.StartsWith("xvfb-run", StringComparison.Ordinal) || c.StartsWith("dotnet run", StringComparison.Ordinal));
    }

    [Fact]
    public void Package_takes_one_folder_and_refuses_more_installing_nothing()
    {
        var (code, output, calls) = Run(0, Array.Empty<string>(), args: new[] { "--package", "dist", "--lang", "zh" });
        Assert.Equal(1, code);
        Assert.Contains("--package takes one folder", output);
        // Nothing is installed here either, so an empty log means the arguments are refused before
        // any package is looked up.
        Assert.Empty(calls);
    }
}
