using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Raylib_cs;
using Tubeworks.Tests.Desktop;
using Tubeworks.Tests.Engine;
using Tubeworks.Tests.Support;
using Xunit.Abstractions;

namespace Tubeworks.Tests.Package;

/// <summary>
/// The Linux archive as a player gets it: unpacked into an empty folder and started there with
/// no .NET on the machine as far as the game can tell (no SDK or runtime on the PATH, no
/// DOTNET_ROOT, and, where the test runs as root, the .NET installation itself hidden under an
/// empty folder in a mount namespace of the game's own).
/// </summary>
[Collection("Package")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinuxPackageTests : IDisposable
{
    readonly PackageBuild _build;
    readonly ITestOutputHelper _output;
    readonly TempDirectory _dir = new();

    public LinuxPackageTests(PackageBuild build, ITestOutputHelper output)
    {
        _build = build;
        _output = output;
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>Unpacks the archive with tar, as a player would, into an empty folder; returns the game's folder in it.</summary>
    string Unpack(string into = "unpacked")
    {
        var target = _dir[into];
        Directory.CreateDirectory(target);
        Assert.Empty(Directory.GetFileSystemEntries(target));
        var tar = new ProcessStartInfo("tar");
        foreach (var a in new[] { "-xzf", _build[PackageBuild.LinuxArchive], "-C", target }) tar.ArgumentList.Add(a);
        var (code, stdout, stderr) = ChildProcess.Run(tar);
        Assert.True(code == 0, $"tar failed: {stdout}{stderr}");
        _output.WriteLine($"archives made in {_build.Took.TotalSeconds:0.0} s");
        return Path.Combine(target, "tubeworks");
    }

    /// <summary>Where the .NET that runs these tests is installed (the folder that holds dotnet, shared/ and sdk/).</summary>
    static string DotnetInstallation => Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));

    /// <summary>The .NET installation can be hidden from the game: root, with unshare and mount at hand.</summary>
    static bool CanHideDotnet => Environment.UserName == "root" && File.Exists("/usr/bin/unshare") && File.Exists("/bin/mount");

    /// <summary>
    /// Runs <paramref name="program"/> with a PATH of only sh, readlink and dirname (what the
    /// launcher uses), an environment of PATH, HOME and DISPLAY alone, and the .NET installation
    /// hidden where it can be.
    /// </summary>
    (int Code, string Output) RunWithoutDotnet(string program, string? display, params string[] args)
    {
        var bin = _dir["bin"];
        if (!Directory.Exists(bin))
        {
            Directory.CreateDirectory(bin);
            foreach (var tool in new[] { "sh", "readlink", "dirname" })
                File.CreateSymbolicLink(Path.Combine(bin, tool), VirtualDisplay.OnPath(tool) ?? throw new InvalidOperationException(tool + " is not installed"));
        }
        ProcessStartInfo start;
        if (CanHideDotnet)
        {
            start = new ProcessStartInfo("/usr/bin/unshare");
            foreach (var a in new[] { "-m", "/bin/sh", "-c", "/bin/mount -t tmpfs tmpfs \"$1\" && shift && exec \"$@\"", "sh", DotnetInstallation, program })
                start.ArgumentList.Add(a);
        }
        else start = new ProcessStartInfo(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Clear();
        start.Environment["PATH"] = bin;
        start.Environment["HOME"] = _dir.Path;
        if (display != null) start.Environment["DISPLAY"] = display;
        var (code, stdout, stderr) = ChildProcess.Run(start);
        return (code, stdout + stderr);
    }

    [PackageFact]
    public void The_archive_holds_the_game_its_own_runtime_a_launcher_a_desktop_entry_the_icon_and_a_players_readme()
    {
        var game = Unpack();

        Assert.Equal(new[] { "README.txt", "game", "install-desktop-entry.sh", "tubeworks", "tubeworks.desktop", "tubeworks.png" },
            Directory.GetFileSystemEntries(game).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal));
        foreach (var program in new[] { "tubeworks", "install-desktop-entry.sh", "game/tubeworks" })
            Assert.True((File.GetUnixFileMode(Path.Combine(game, program)) & UnixFileMode.UserExecute) != 0, program + " is not executable");

        // The runtime, the window library, the game and what it reads at start.
        foreach (var file in new[] { "libcoreclr.so", "libhostfxr.so", "libclrjit.so", "System.Private.CoreLib.dll", "libraylib.so", "tubeworks.dll",
                     "Tubeworks.Game.dll", "Tubeworks.Engine.dll", "content/levels.json", "assets/shaders/lit.fs", "assets/fonts/Comfortaa-Bold.ttf",
                     "assets/fonts/NotoSansSC-Subset.otf", "assets/icon/tubeworks.png" })
            Assert.True(File.Exists(Path.Combine(game, "game", file)), file + " is missing from the archive");

        // Self-contained: the runtime configuration names the framework it carries, none to look for.
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "game", "tubeworks.runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions");
        Assert.False(options.TryGetProperty("framework", out _), "the game asks for a .NET installed on the machine");
        Assert.Equal("Microsoft.NETCore.App", options.GetProperty("includedFrameworks")[0].GetProperty("name").GetString());

        // The icon beside the launcher is the window's.
        var icon = File.ReadAllBytes(Path.Combine(game, "tubeworks.png"));
        Assert.Equal(icon, File.ReadAllBytes(Path.Combine(game, "game", "assets", "icon", "tubeworks.png")));
        Assert.Equal(icon, File.ReadAllBytes(Path.Combine(Repository.Root, "src", "Tubeworks.Desktop", "assets", "icon", "tubeworks.png")));

        // The players' README: how to start, the keys, where the saved data lives.
        var readme = File.ReadAllText(Path.Combine(game, "README.txt"));
        foreach (var text in new[] { "./tubeworks", "tubeworks.exe", "./install-desktop-entry.sh", "Esc", "Ctrl+Z", "F11", "~/.local/share/tubeworks", "prefs.json", "--data-dir" })
            Assert.Contains(text, readme);
    }

    [PackageFact]
    public void Each_archive_has_its_size_and_a_checksum_file_that_sha256sum_accepts()
    {
        var check = new ProcessStartInfo("sha256sum") { WorkingDirectory = _build.Folder };
        foreach (var a in new[] { "-c", PackageBuild.LinuxArchive + ".sha256", PackageBuild.WindowsArchive + ".sha256" }) check.ArgumentList.Add(a);
        var (code, stdout, stderr) = ChildProcess.Run(check);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains(PackageBuild.LinuxArchive + ": OK", stdout);
        Assert.Contains(PackageBuild.WindowsArchive + ": OK", stdout);

        var listed = File.ReadAllLines(_build["packages.txt"]);
        foreach (var archive in new[] { PackageBuild.LinuxArchive, PackageBuild.WindowsArchive })
        {
            var line = Assert.Single(listed, l => l.StartsWith(archive + " ", StringComparison.Ordinal));
            Assert.Contains($" {new FileInfo(_build[archive]).Length} bytes", line);
            Assert.Contains(File.ReadAllText(_build[archive + ".sha256"]).Split(' ')[0], line);
        }
    }

    [PackageFact]
    public void The_desktop_entry_starts_the_launcher_with_the_icon_and_its_installer_points_it_at_the_unpacked_folder()
    {
        var game = Unpack("a folder with spaces");
        var entry = File.ReadAllLines(Path.Combine(game, "tubeworks.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Tubeworks", "Exec=tubeworks", "Icon=tubeworks", "Terminal=false" })
            Assert.Contains(line, entry);
        Assert.Contains(entry, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game;"));

        var data = _dir["xdg data"];
        var (code, output) = Installer(game, data);
        Assert.True(code == 0, output);
        var installed = File.ReadAllLines(Path.Combine(data, "applications", "tubeworks.desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(game, "tubeworks")}\"", installed);
        Assert.Equal(entry.Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)), installed.Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        var icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "tubeworks.png");
        Assert.Equal(File.ReadAllBytes(Path.Combine(game, "tubeworks.png")), File.ReadAllBytes(icon));

        (code, output) = Installer(game, data, "--remove");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(data, "applications", "tubeworks.desktop")), "the entry is still there");
        Assert.False(File.Exists(icon), "the icon is still there");
    }

    static (int Code, string Output) Installer(string game, string data, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(game, "install-desktop-entry.sh"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = data;
        var (code, stdout, stderr) = ChildProcess.Run(start);
        return (code, stdout + stderr);
    }

    [PackageFact]
    public void Without_dotnet_the_unpacked_game_prints_its_help()
    {
        var game = Unpack();
        if (CanHideDotnet)
        {
            // What the game sees of the .NET installation: an empty folder.
            var (seen, listing) = RunWithoutDotnet("/bin/ls", null, "-A", DotnetInstallation);
            Assert.True(seen == 0 && listing.Trim().Length == 0, $"the .NET installation is not hidden: {listing}");
            _output.WriteLine($"{DotnetInstallation} hidden under an empty folder");
        }
        else _output.WriteLine("not root: .NET is off the PATH and DOTNET_ROOT is unset, but its installation is not hidden");

        var (code, output) = RunWithoutDotnet(Path.Combine(game, "tubeworks"), null, "--help");
        Assert.True(code == 0, output);
        foreach (var text in new[] { "Usage:", "--screenshot", "--lang", "--data-dir", "analyze-levels" })
            Assert.Contains(text, output);
    }

    [PackageWindowFact]
    public void Without_dotnet_the_unpacked_game_plays_its_first_levels_by_itself_and_photographs_the_third()
    {
        var game = Unpack();
        var data = _dir["data"];
        var shot = _dir["level-3.png"];
        using var display = VirtualDisplay.Start("-screen", "0", "1280x1024x24");
        // A first run: the privacy popup, the tutorial and the second level are played through the pointer.
        var (code, output) = RunWithoutDotnet(Path.Combine(game, "tubeworks"), display.Name,
            "--data-dir", data, "--autoplay-until", "level:3", "--screenshot", shot, "--after", "0.5", "--window", "540x960");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Matches("\"level\":\\s*2", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Contains("AutoPlayer: reached 'level:3'", File.ReadAllText(Path.Combine(data, "tubeworks.log")));

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // Balls of several colours stand on the board: more than the sky, the table and the glass.
            var colours = new HashSet<(int, int, int)>();
            for (int y = 300; y < 800; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
                    if (max - min > 90) colours.Add((c.R / 64, c.G / 64, c.B / 64));
                }
            Assert.True(colours.Count >= 4, $"only {colours.Count} strong colours on the board");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [PackageWindowFact]
    public void Without_dotnet_the_unpacked_game_plays_a_fifteen_tube_board_in_a_timed_run()
    {
        var game = Unpack();
        var data = _dir["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"level\": 94, \"up\": 1, \"tutorial\": 1, \"privacy\": 1}");
        using var display = VirtualDisplay.Start("-screen", "0", "1280x1024x24");
        var (code, output) = RunWithoutDotnet(Path.Combine(game, "tubeworks"), display.Name, "--bench", "3", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        _output.WriteLine(output);
        var moves = Regex.Match(output, @"(\d+) moves");
        Assert.True(moves.Success && int.Parse(moves.Groups[1].Value) > 0, "the autoplayer made no move:\n" + output);
        Assert.Matches(@"first frame presented: \d+ ms", output);
    }
}
