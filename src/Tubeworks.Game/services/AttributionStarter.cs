using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Services;

/// <summary>
/// Starts the attribution SDK once, at its start, with the developer key and the app
/// identifier from the game's settings. The key is a secret: it goes to the SDK and nowhere
/// else (no log line, no analytics, no screen).
/// </summary>
public class AttributionStarter : Component
{
    string _devKey = "";
    string _appId = "";

    /// <summary>The two settings, given by the scene before the starter starts.</summary>
    internal void Configure(string devKey, string appId)
    {
        _devKey = devKey ?? "";
        _appId = appId ?? "";
    }

    protected override void Start()
    {
        var attribution = Scene.Platform.Attribution;
        attribution.Init(_devKey, _appId);
        attribution.Start();
    }
}
