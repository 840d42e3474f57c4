using System.Diagnostics;

namespace Tubeworks.Tests.Support;

/// <summary>Runs a prepared child process (its output redirected) to its end, or kills it after a time limit.</summary>
public static class ChildProcess
{
    public const int DefaultLimitMs = 120_000;

    /// <summary>The exit code (−1 when it was killed for taking too long) and what it wrote on standard output and standard error.</summary>
    public static (int Code, string Stdout, string Stderr) Run(ProcessStartInfo start, int limitMs = DefaultLimitMs)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limitMs))
        {
            process.Kill(entireProcessTree: true);
            return (-1, stdout.Result, $"timed out after {limitMs / 1000} s\n" + stderr.Result);
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
