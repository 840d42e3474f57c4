using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The attribution SDK on a desktop: it sends nothing. The developer key is a secret: it is
/// neither stored nor logged; only whether one was given is remembered.
/// </summary>
public sealed class AttributionStandIn : IAttribution
{
    readonly Log _log;

    public AttributionStandIn(Log log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public bool IsInitialized { get; private set; }
    public bool IsStarted { get; private set; }
    public bool HasDeveloperKey { get; private set; }
    public string AppId { get; private set; } = "";

    public void Init(string devKey, string appId)
    {
        HasDeveloperKey = !string.IsNullOrWhiteSpace(devKey);
        AppId = appId ?? "";
        IsInitialized = true;
        if (!HasDeveloperKey) _log.Warning($"Attribution: initialised for app \"{AppId}\" without a developer key");
        else _log.Info($"Attribution: initialised for app \"{AppId}\"");
    }

    public void Start()
    {
        if (!IsInitialized)
        {
            _log.Warning("Attribution: start before initialisation ignored");
            return;
        }
        if (IsStarted) return;
        IsStarted = true;
        _log.Info($"Attribution: started for app \"{AppId}\"");
    }

    public override string ToString() => $"Attribution stand-in for \"{AppId}\"";
}
