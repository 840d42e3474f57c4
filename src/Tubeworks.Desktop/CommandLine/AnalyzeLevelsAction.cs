using System.Runtime.CompilerServices;

namespace Tubeworks.Desktop.CommandLine;

/// <summary>
/// Runs the level report. It lives apart from <see cref="HostCommand"/> so that the report's
/// assembly and its plotting library are loaded only when this command runs, never when the
/// game starts.
/// </summary>
static class AnalyzeLevelsAction
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Run(string outDir, string cataloguePath) =>
        Tubeworks.Authoring.LevelReport.AnalyzeLevels.Run(outDir, cataloguePath, Console.Out, Console.Error, errorIsTerminal: !Console.IsErrorRedirected);
}

/// <summary>Runs the par generator; apart from <see cref="HostCommand"/> for the same reason as <see cref="AnalyzeLevelsAction"/>.</summary>
static class GenerateParsAction
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Run(string outPath, string cataloguePath) =>
        Tubeworks.Authoring.Pars.GeneratePars.Run(outPath, cataloguePath, Console.Out, Console.Error, errorIsTerminal: !Console.IsErrorRedirected);
}
