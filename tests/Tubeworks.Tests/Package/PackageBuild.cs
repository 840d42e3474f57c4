using System.Diagnostics;
using Tubeworks.Tests.Desktop;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Package;

/// <summary>
/// The players' archives, made once for the package tests by tools/package.sh (what
/// ./run.sh --package runs) from this checkout into a folder of their own.
/// </summary>
public sealed class PackageBuild : IDisposable
{
    public const string LinuxArchive = "tubeworks-linux-x64.tar.gz";
    public const string WindowsArchive = "tubeworks-win-x64.zip";

    readonly Lazy<string> _made;

    public PackageBuild() => _made = new Lazy<string>(Make);

    /// <summary>The folder the archives were made into (made on first use).</summary>
    public string Folder => _made.Value;

    public string this[string name] => Path.Combine(Folder, name);

    /// <summary>How long the two archives took to make.</summary>
    public TimeSpan Took { get; private set; }

    string Make()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tubeworks-package-test-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(VirtualDisplay.OnPath("bash") ?? "/bin/bash");
        start.ArgumentList.Add(Path.Combine(Repository.Root, "tools", "package.sh"));
        start.ArgumentList.Add(folder);
        // The build inside is a build of its own, not a part of the one running these tests.
        foreach (var name in start.Environment.Keys.ToList())
            if (name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(name);
        var clock = Stopwatch.StartNew();
        var (code, stdout, stderr) = ChildProcess.Run(start, limitMs: 20 * 60_000);
        if (code != 0) throw new InvalidOperationException($"tools/package.sh failed (exit code {code}):\n{stdout}\n{stderr}");
        Took = clock.Elapsed;
        return folder;
    }

    public void Dispose()
    {
        if (!_made.IsValueCreated) return;
        try { Directory.Delete(_made.Value, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The package tests share one build of the archives, and run beside the other tests.</summary>
[CollectionDefinition("Package")]
public sealed class PackageCollection : ICollectionFixture<PackageBuild> { }

/// <summary>The repository these tests were built from.</summary>
static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "run.sh")) && File.Exists(Path.Combine(dir.FullName, "Tubeworks.slnx"))) return dir.FullName;
            throw new InvalidOperationException("run.sh not found above " + AppContext.BaseDirectory);
        }
    }
}

/// <summary>A package test: skipped, saying why, where the archives cannot be made (not Linux, no zip, tar or gzip).</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        Skip = PackageTests.CannotMake;
    }
}

/// <summary>A package test that starts the game: skipped, saying why, also where Xvfb is missing.</summary>
public sealed class PackageWindowFactAttribute : FactAttribute
{
    public PackageWindowFactAttribute()
    {
        Skip = PackageTests.CannotMake ?? (VirtualDisplay.XvfbPath == null ? "Xvfb is not installed (./run.sh --setup --headless installs it)." : null);
    }
}

static class PackageTests
{
    /// <summary>Why the archives cannot be made here, or null.</summary>
    public static string? CannotMake
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "The archives are made on Linux only.";
            foreach (var tool in new[] { "tar", "gzip", "zip", "sha256sum" })
                if (VirtualDisplay.OnPath(tool) == null) return $"{tool} is not installed (./run.sh --setup installs what the tests need).";
            return null;
        }
    }
}
