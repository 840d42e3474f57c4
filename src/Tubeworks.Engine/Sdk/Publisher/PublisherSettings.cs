namespace Tubeworks.Engine.Sdk;

/// <summary>The behaviour of the simulated publisher SDK. Times are game seconds.</summary>
public sealed class PublisherSettings
{
    /// <summary>The language of the privacy screen: "en" (the default) or "zh", as the game's own.</summary>
    public string Language { get; set; } = StandInTexts.English;
    /// <summary>Seconds from initialisation to the loaded and ready events.</summary>
    public double ReadyAfterSeconds { get; set; } = 0.8;
    /// <summary>A publisher that never answers: neither loaded nor ready ever comes.</summary>
    public bool NeverReady { get; set; }
    /// <summary>Seconds from a level-completed notice to its callback.</summary>
    public double LevelCompletedCallbackSeconds { get; set; } = 0.3;
    /// <summary>A publisher that takes level-completed notices and never calls back.</summary>
    public bool NeverCallsBack { get; set; }
    /// <summary>The app-tracking authorisation status: −1 where the platform has none (a desktop), 0 not yet asked, 1 restricted, 2 denied, 3 authorised.</summary>
    public int TrackingAuthorizationStatus { get; set; } = -1;
    /// <summary>The player's answer when asked while the status is 0.</summary>
    public int TrackingAnswer { get; set; } = 3;
    /// <summary>The values the remote configuration serves.</summary>
    public RemoteConfig Remote { get; set; } = new();

    /// <summary>Settings for tests and headless runs: ready on the first frame, callbacks on the next frame.</summary>
    public static PublisherSettings Instant() => new() { ReadyAfterSeconds = 0, LevelCompletedCallbackSeconds = 0 };
}
