using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Tubeworks.Benchmarks;

public static class Program
{
    const string ProjectFile = "Tubeworks.Benchmarks.csproj";

    /// <summary>
    /// Runs the suite from any folder. BenchmarkDotNet builds each job from this project's file,
    /// which it looks for under the current folder, so the run moves to the folder that holds
    /// the project (found beside the built program, up its parents); the results still go to
    /// BenchmarkDotNet.Artifacts in the folder the run was started from.
    /// </summary>
    public static void Main(string[] args)
    {
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(Directory.GetCurrentDirectory(), "BenchmarkDotNet.Artifacts"));
        if (ProjectFolder() is { } folder) Directory.SetCurrentDirectory(folder);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }

    /// <summary>The folder of this project's file: the first parent of the built program's folder that holds it.</summary>
    static string? ProjectFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ProjectFile))) return dir.FullName;
        return null;
    }
}
