namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The publisher's SDK: initialisation with its loaded and ready events, integer remote
/// configuration, the level-completed notice, its privacy screen and the app-tracking
/// authorisation. Events and callbacks arrive on the main thread at the start of a frame.
/// </summary>
public interface IPublisher
{
    /// <summary>The remote configuration has been fetched: whether it succeeded, and why not.</summary>
    event Action<bool, string?> Loaded;
    event Action Ready;

    void Initialize();
    /// <summary>The remote value of <paramref name="key"/>, or <paramref name="defaultValue"/> when none is served (or before it has loaded).</summary>
    int GetRemoteInt(string key, int defaultValue);
    /// <summary>Reports a completed level; <paramref name="onComplete"/> runs when the SDK has answered.</summary>
    void NotifyLevelCompleted(int level, Action onComplete);
    void ShowPrivacyScreen();
    /// <summary>−1 where the platform has no app-tracking authorisation, else 0 not asked, 1 restricted, 2 denied, 3 authorised.</summary>
    int TrackingAuthorizationStatus { get; }
    /// <summary>Asks the player for app-tracking authorisation; <paramref name="onResult"/>, if given, gets the resulting status.</summary>
    void RequestTrackingAuthorization(Action<int>? onResult = null);
}
