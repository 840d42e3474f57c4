using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Engine.Sdk;

/// <summary>A browser for tests and headless runs: it checks addresses as the system browser does and records them instead of opening them.</summary>
public sealed class RecordingBrowser : IBrowser
{
    readonly Log? _log;
    readonly List<string> _opened = new();
    readonly List<string> _refused = new();

    public RecordingBrowser(Log? log = null) => _log = log;

    /// <summary>The accepted addresses, in their escaped form.</summary>
    public IReadOnlyList<string> Opened => _opened;
    /// <summary>The refused addresses, as given.</summary>
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string url)
    {
        if (!WebAddress.TryNormalize(url, out var address, out var reason))
        {
            _refused.Add(url);
            _log?.Warning($"Browser: refused to open '{WebAddress.ForLog(url)}': {reason}");
            return false;
        }
        _opened.Add(address);
        _log?.Info($"Browser: opened {address}");
        return true;
    }
}
