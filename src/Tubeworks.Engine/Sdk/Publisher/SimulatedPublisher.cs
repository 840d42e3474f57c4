/*
 * Simulates the publisher's SDK without any network, by turning requests into delayed entries in
 * one event queue. Calls such as Initialize or NotifyLevelCompleted only record state and post;
 * OnFrameStart then advances the queue by the scene's delta time and runs what is due, so answers
 * need that call every frame. The privacy screen works by a flag instead: a request sets it, and
 * the frame hooks build the screen and keep it in front until it is closed.
 */
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The publisher's SDK on a desktop: initialisation answers with loaded, then ready, after a
/// set delay; remote values come from its <see cref="PublisherSettings.Remote"/> configuration
/// once it has loaded; a level-completed notice is answered after a set delay. A publisher
/// that never answers is one setting away. Everything it delivers waits for the start of a frame.
/// </summary>
public sealed class SimulatedPublisher : IPublisher, IFrameListener
{
    readonly PublisherSettings _settings;
    readonly Log _log;
    readonly FrameEventQueue _events = new();
    readonly List<int> _completedLevels = new();
    int _trackingStatus;
    /// <summary>
    /// The wish to show the screen, kept apart from the built nodes so that it outlasts a scene
    /// change or a missing canvas.
    /// </summary>
    bool _privacyRequested;
    GameObject? _privacyRoot;
    UiButton? _privacyOk;
    bool _warnedNoCanvas;

    public SimulatedPublisher(PublisherSettings settings, Log log)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        // Copied once, so later changes to this setting have no effect, whereas the tracking
        // answer is read when it is delivered.
        _trackingStatus = settings.TrackingAuthorizationStatus;
    }

    public PublisherSettings Settings => _settings;

    public event Action<bool, string?>? Loaded;
    public event Action? Ready;

    public bool IsInitialized { get; private set; }
    public bool IsConfigLoaded { get; private set; }
    public bool IsReady { get; private set; }
    /// <summary>Every level reported completed, in order.</summary>
    public IReadOnlyList<int> CompletedLevels => _completedLevels;
    public int LevelCallbacksMade { get; private set; }
    public int TrackingRequests { get; private set; }
    public int PrivacyScreenShows { get; private set; }
    public bool IsShowingPrivacyScreen => _privacyRequested;
    /// <summary>The OK button of the privacy screen on display, or null.</summary>
    public UiButton? PrivacyCloseButton => _privacyRoot.Exists() ? _privacyOk : null;

    public void Initialize()
    {
        if (IsInitialized)
        {
            _log.Info("Publisher: already initialised");
            return;
        }
        IsInitialized = true;
        _log.Info("Publisher: initialising");
        // IsInitialized stays true but the configuration never counts as loaded, so GetRemoteInt
        // keeps returning the caller's defaults.
        if (_settings.NeverReady) return;
        double delay = _settings.ReadyAfterSeconds;
        _events.Post(() =>
        {
            // Set before the event is raised, so a Loaded handler can already read remote values.
            IsConfigLoaded = true;
            var problems = _settings.Remote.Problems;
            // One bad entry makes this false, yet the good ones are still served: with
            // {"A":1,"B":"x"}, Loaded reports failure while "A" still reads 1.
            bool success = problems.Count == 0;
            Loaded?.Invoke(success, success ? null : string.Join("; ", problems));
        }, delay);
        // Has the same delay as the loaded event, so posting it second is what puts ready after
        // loaded.
        _events.Post(() =>
        {
            IsReady = true;
            Ready?.Invoke();
        }, delay);
    }

    public int GetRemoteInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IsConfigLoaded ? _settings.Remote.GetInt(key, defaultValue) : defaultValue;
    }

    public void NotifyLevelCompleted(int level, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _completedLevels.Add(level);
        _log.Info($"Publisher: level {level} completed");
        if (_settings.NeverCallsBack) return;
        _events.Post(() =>
        {
            LevelCallbacksMade++;
            onComplete();
        }, _settings.LevelCompletedCallbackSeconds);
    }

    public void ShowPrivacyScreen()
    {
        PrivacyScreenShows++;
        _log.Info("Publisher: privacy screen");
        // Nothing is built here; DrawPrivacy does it at the next frame start. Asking again while
        // the screen shows raises the count but builds no second one.
        _privacyRequested = true;
    }

    /// <summary>Closes the privacy screen as its OK button does; false when none shows.</summary>
    public bool ClosePrivacyScreen()
    {
        if (!_privacyRequested) return false;
        // Without this, DrawPrivacy would build the screen again on the next frame.
        _privacyRequested = false;
        _privacyRoot.HideAndDestroy();
        _privacyRoot = null;
        _privacyOk = null;
        return true;
    }

    public int TrackingAuthorizationStatus => _trackingStatus;

    public void RequestTrackingAuthorization(Action<int>? onResult = null)
    {
        TrackingRequests++;
        if (_trackingStatus == 0)
        {
            _log.Info("Publisher: asking for app-tracking authorisation");
            // The status stays 0 until delivery, so a second request made before then also asks
            // and gets its own answer.
            _events.Post(() =>
            {
                _trackingStatus = _settings.TrackingAnswer;
                onResult?.Invoke(_trackingStatus);
            });
            return;
        }
        _log.Info($"Publisher: app-tracking authorisation not asked (status {_trackingStatus})");
        if (onResult != null)
        {
            // Fixes the status as it was at the request; the lambda would otherwise read the field
            // at delivery.
            int status = _trackingStatus;
            _events.Post(() => onResult(status));
        }
    }

    public void OnFrameStart(Scene.Scene scene)
    {
        _events.Advance(scene.DeltaTime);
        _events.DeliverDue();
        // Comes after delivery, so a screen requested by a callback appears in the same frame.
        DrawPrivacy(scene);
    }

    public void OnFrameEnd(Scene.Scene scene)
    {
        // Moves the screen behind no sibling added during the frame, by making it last again.
        if (_privacyRoot.LivesIn(scene)) _privacyRoot!.Transform.SetAsLastSibling();
    }

    void DrawPrivacy(Scene.Scene scene)
    {
        // A root left in another scene does not count, so an open screen is rebuilt in the new
        // scene.
        if (!_privacyRequested || _privacyRoot.LivesIn(scene)) return;
        var canvas = scene.Canvas;
        if (!canvas.Exists())
        {
            // Warns once per publisher, but the request stands and is tried again each frame until
            // a canvas exists.
            if (!_warnedNoCanvas) _log.Warning("Publisher: the scene has no canvas, the privacy screen is not drawn");
            _warnedNoCanvas = true;
            return;
        }
        (_privacyRoot, _privacyOk) = PrivacyScreen.Build(canvas!, StandInTexts.For(_settings.Language), () => ClosePrivacyScreen());
    }
}
