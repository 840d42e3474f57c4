using Tubeworks.Engine.Scene;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Services;

/// <summary>
/// All vibration feedback of the game: each request is one short pulse of the device
/// (4 ms at its default amplitude), unless the player switched vibration off. One controller
/// lives for the whole run; the lookup creates it when there is none.
/// </summary>
public class VibeController : Component
{
    static VibeController? _instance;

    /// <summary>1: haptics on; any other value silences every pulse. Loaded from "vibes" at start.</summary>
    public int playVibes = 1;
    /// <summary>Which feedback kinds the iOS generator hooks prepare.</summary>
    public iOSFeedbackTypeSettings usedFeedbackTypes = new();
    bool feedbackGeneratorsSetUp;

    const long PulseMilliseconds = 4;
    const int DefaultAmplitude = -1;
    const int GeneratorCount = 5;

    /// <summary>The live controller; when there is none, one is created (with a warning) on a new scene object.</summary>
    public static VibeController Instance
    {
        get
        {
            if (ControllerLookup.IsLive(_instance)) return _instance!;
            var scene = Scene.Current ?? throw new InvalidOperationException("VibeController: no scene is loaded.");
            scene.Log.Warning("VibeController: none in the scene, creating one");
            var created = scene.CreateObject("VibeController").AddComponent<VibeController>();
            // Made inside a scene load, its creation step runs with the batch; it is the instance already.
            _instance = created;
            return created;
        }
    }

    /// <summary>A second controller removes itself; the first one prepares the feedback generators.</summary>
    protected override void Awake()
    {
        if (ControllerLookup.IsLive(_instance) && _instance != this)
        {
            Scene.Log.Warning("VibeController: another one is live, destroying this one");
            Scene.Destroy(gameObject);
            return;
        }
        // The scene lives for the whole run, so surviving a scene load needs nothing more here.
        _instance = this;
        for (int id = 0; id < GeneratorCount; id++)
            if (FeedbackIdSet(id)) InstantiateFeedbackGenerator(id);
        feedbackGeneratorsSetUp = true;
    }

    /// <summary>Loads the vibration setting, saving "on" when none is saved.</summary>
    protected override void Start()
    {
        playVibes = 1;
        var store = Scene.Platform.Store;
        if (!store.HasKey(PrefKeys.Vibes)) store.SetInt(PrefKeys.Vibes, 1);
        else playVibes = store.GetInt(PrefKeys.Vibes);
    }

    protected override void OnDestroy()
    {
        if (!feedbackGeneratorsSetUp) return;
        for (int id = 0; id < GeneratorCount; id++)
            if (FeedbackIdSet(id)) ReleaseFeedbackGenerator(id);
    }

    public void TapVibe() => PulseIfOn();
    public void GapVibe() => PulseIfOn();
    public void GameOverVibe() => PulseIfOn();
    public void BoostVibe() => PulseIfOn();
    public void HitVibe() => PulseIfOn();

    void PulseIfOn()
    {
        if (playVibes == 1) Scene.Platform.Vibrator.Vibrate(PulseMilliseconds, DefaultAmplitude, false);
    }

    /// <summary>The feedback generators are an iOS feature; no build of this game has them.</summary>
    public bool IsSupported() => false;

    /// <summary>Whether the kind of generator <paramref name="id"/> is enabled: 0 selection, 1 to 3 light/medium/heavy impact, 4 to 6 notifications.</summary>
    public bool FeedbackIdSet(int id) => id switch
    {
        0 => usedFeedbackTypes.SelectionChange,
        1 => usedFeedbackTypes.ImpactLight,
        2 => usedFeedbackTypes.ImpactMedium,
        3 => usedFeedbackTypes.ImpactHeavy,
        4 or 5 or 6 => usedFeedbackTypes.Notifications,
        _ => false,
    };

    // The iOS feedback-generator hooks. This platform has no generators, so they do nothing.
    public void InstantiateFeedbackGenerator(int id) { }
    public void PrepareFeedbackGenerator(int id) { }
    public void TriggerFeedbackGenerator(int id, bool advanced) { }
    public void ReleaseFeedbackGenerator(int id) { }

    /// <summary>Which feedback kinds the iOS generators prepare; all seven are on when constructed.</summary>
    public sealed class iOSFeedbackTypeSettings
    {
        public bool SelectionChange = true;
        public bool ImpactLight = true;
        public bool ImpactMedium = true;
        public bool ImpactHeavy = true;
        public bool NotificationSuccess = true;
        public bool NotificationWarning = true;
        public bool NotificationFailure = true;

        /// <summary>True when any of the three notification kinds is on.</summary>
        public bool Notifications => NotificationSuccess || NotificationWarning || NotificationFailure;
    }

    public enum iOSFeedbackType
    {
        SelectionChange = 0,
        ImpactLight = 1,
        ImpactMedium = 2,
        ImpactHeavy = 3,
        Success = 4,
        Warning = 5,
        Failure = 6,
        None = 7,
    }
}
