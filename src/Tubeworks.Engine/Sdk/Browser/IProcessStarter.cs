using System.Diagnostics;

namespace Tubeworks.Engine.Sdk;

/// <summary>Starts a program; tests put a fake in its place.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo startInfo);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo)
            ?? throw new InvalidOperationException($"'{startInfo.FileName}' did not start");
    }
}
