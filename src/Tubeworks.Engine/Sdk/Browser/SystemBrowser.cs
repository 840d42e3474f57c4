using System.Diagnostics;
using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// Opens web addresses with the desktop's own opener: xdg-open on Linux, open on macOS,
/// explorer on Windows. The address goes as a single entry of the argument list, with no
/// shell in between, so nothing in it is ever read as a command or an option. A refused
/// address and a failure to start are logged, never thrown.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    readonly Log _log;
    readonly IProcessStarter _starter;

    public SystemBrowser(Log log, IProcessStarter? starter = null, string? opener = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _starter = starter ?? new SystemProcessStarter();
        Opener = string.IsNullOrWhiteSpace(opener) ? DefaultOpener() : opener;
    }

    /// <summary>The program that opens addresses.</summary>
    public string Opener { get; }

    public static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        if (!WebAddress.TryNormalize(url, out var address, out var reason))
        {
            _log.Warning($"Browser: refused to open '{WebAddress.ForLog(url)}': {reason}");
            return false;
        }
        var info = new ProcessStartInfo
        {
            FileName = Opener,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        try
        {
            _starter.Start(info);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning($"Browser: could not open {address} with {Opener}: {e.Message}");
            return false;
        }
        _log.Info($"Browser: opened {address}");
        return true;
    }
}
