using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Audio;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Hosting;

/// <summary>
/// The complete game scene with no window: frames are stepped by hand on game time, the
/// pointer is scripted in pixels (origin bottom-left), the wall clock is set by hand, and
/// the store, log, haptic pulses, sound cues, analytics events and the outside stand-ins can be read.
/// The stand-ins default to their quick settings (adverts close themselves, videos are
/// watched to the end, the publisher answers on the next frame). Disposing it destroys the scene.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const int DefaultEpochSeconds = 1_766_000_000;

    readonly RecordingVibrator _vibrator = new();
    readonly RecordingAudio _audio = new();

    /// <param name="options">The game's options; by default the shipped catalogue in English.</param>
    /// <param name="seed">Seed of the global random source.</param>
    /// <param name="clock">The wall clock; by default one standing at <see cref="DefaultEpochSeconds"/>.</param>
    /// <param name="storeBackend">Where the store loads from and saves to; by default nowhere (an empty in-memory store).</param>
    /// <param name="ads">The ad mediation stand-in's settings; by default <see cref="AdSettings.Instant"/>.</param>
    /// <param name="publisher">The publisher stand-in's settings; by default <see cref="PublisherSettings.Instant"/>.</param>
    /// <param name="consented">
    /// True (the default): the player accepted the privacy popup on an earlier run ("privacy" = 1
    /// is stored when absent), so a test meets the board it is about. False: a true first run,
    /// which starts behind the privacy popup.
    /// </param>
    /// <param name="analyticsFile">A file the analytics events are also written to, as JSON lines; by default none.</param>
    /// <param name="browser">A browser to open pages with instead of <see cref="Browser"/>, which then records nothing.</param>

    public HeadlessGame(GameOptions? options = null, ulong seed = 1, ManualWallClock? clock = null,
        int screenWidth = DefaultWidth, int screenHeight = DefaultHeight, IStoreBackend? storeBackend = null,
        AdSettings? ads = null, PublisherSettings? publisher = null, bool consented = true,
        IBrowser? browser = null, string? analyticsFile = null)
    {
        Clock = clock ?? new ManualWallClock(DefaultEpochSeconds);
        var log = new Log();
        Store = new PreferenceStore(storeBackend, log.Warning);
        if (consented && !Store.HasKey(PrefKeys.Privacy)) Store.SetInt(PrefKeys.Privacy, 1);
        // The stand-ins' own screens speak the game's language, as the desktop host sets them up.
        string language = options?.Language ?? Captions.English;
        ads ??= AdSettings.Instant();
        ads.Language = language;
        publisher ??= PublisherSettings.Instant();
        publisher.Language = language;
        var mediation = new SimulatedAds(ads, log);
        AdMediation = mediation;
        Ads = mediation.Controls;
        Publisher = new SimulatedPublisher(publisher, log);
        Analytics = new AnalyticsLog(log, Clock, analyticsFile);
        Browser = new RecordingBrowser(log);
        var platform = new Platform(log, Store, new RandomSource(seed), Clock, _vibrator)
        {
            Ads = mediation,
            AdControls = Ads,
            Publisher = Publisher,
            Analytics = Analytics,
            Browser = browser ?? Browser,
            Audio = _audio,
        };
        Scene = new Scene(platform);
        _vibrator.Clock = () => Scene.Time;
        _audio.Clock = () => Scene.Time;
        Scene.SetScreenSize(screenWidth, screenHeight);
        try { TubeworksGame.Build(Scene, options ?? new GameOptions()); }
        catch
        {
            Scene.Dispose();
            throw;
        }
    }

    public Scene Scene { get; }
    public PreferenceStore Store { get; }
    public ManualWallClock Clock { get; }
    public Log Log => Scene.Log;
    /// <summary>Every haptic pulse so far, with the game time it came at.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _vibrator.Pulses;
    public void ClearPulses() => _vibrator.Clear();
    /// <summary>Every sound cue that reached an open sound channel, with the game time it came at.</summary>
    public IReadOnlyList<SoundCue> Cues => _audio.Cues;
    public void ClearCues() => _audio.Clear();
    /// <summary>The sound device stand-in: the sounds loaded, the channels' switches, the music's state.</summary>
    public RecordingAudio Audio => _audio;

    /// <summary>The ad mediation stand-in's test controls: its adverts, their overlays, the banner and its counts.</summary>
    public IAdTestControls Ads { get; }
    /// <summary>The same stand-in as the game calls it.</summary>
    public IAdMediation AdMediation { get; }
    /// <summary>The publisher stand-in: ready event, remote configuration, level-completed answers.</summary>
    public SimulatedPublisher Publisher { get; }
    /// <summary>The analytics stand-in, kept in memory.</summary>
    public AnalyticsLog Analytics { get; }
    /// <summary>Every analytics event so far.</summary>
    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents => Analytics.Events;
    /// <summary>The browser stand-in: it records the addresses it is asked to open.</summary>
    public RecordingBrowser Browser { get; }

    public GameManager Game => GameManager.Instance ?? throw Missing(nameof(GameManager));
    public LevelManager Board => LevelManager.Instance ?? throw Missing(nameof(LevelManager));
    public AdManager AdManager => AdManager.Instance ?? throw Missing(nameof(AdManager));
    public SkinController Skins => SkinController.Instance ?? throw Missing(nameof(SkinController));
    public VibeController Vibes => VibeController.Instance;

    /// <summary>What the game is doing now: starting, the tutorial, playing, an advert pause, won, the level-complete screen, and whether a panel covers it.</summary>
    public PlayState PlayState => Game.State;

    /// <summary>The play screen and the level-complete screen the scene was built with.</summary>
    public SceneParts Parts => Scene.FindObjectOfType<SceneParts>() ?? throw Missing(nameof(SceneParts));
    /// <summary>The scene's one owner of the saved progress; its change events are what the views follow.</summary>
    public Progress Progress => Parts.Progress;

    /// <summary>Game time in seconds since the scene loaded.</summary>
    public double Time => Scene.Time;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = 1f / 60f) => Scene.Step(dt);

    /// <summary><paramref name="seconds"/> of frames at <paramref name="fps"/> frames a second.</summary>
    public void Run(float seconds, int fps = 60)
    {
        int frames = (int)Math.Round(seconds * fps);
        for (int i = 0; i < frames; i++) Scene.Step(1f / fps);
    }

    public void Press(Vector2 px) => Scene.Pointer.Press(px);
    public void Move(Vector2 px) => Scene.Pointer.Move(px);
    public void Release(Vector2 px) => Scene.Pointer.Release(px);

    /// <summary>A tap: pressed on one frame, released on the next.</summary>
    public void Tap(Vector2 px)
    {
        Press(px);
        Step();
        Release(px);
        Step();
    }

    /// <summary>
    /// A key tapped between two frames: <paramref name="held"/> pressed first (Ctrl for a chord),
    /// then the key, then all of them released, before one frame runs. It counts as a press
    /// of the key with those held, as a quick tap in the window does.
    /// </summary>
    public void TapKey(Key key, params Key[] held)
    {
        var keyboard = Scene.Keyboard;
        foreach (var k in held) keyboard.Press(k);
        keyboard.Press(key);
        keyboard.Release(key);
        foreach (var k in held) keyboard.Release(k);
        Step();
    }

    /// <summary>Taps each key in turn, a frame each.</summary>
    public void TapKeys(params Key[] keys)
    {
        foreach (var k in keys) TapKey(k);
    }

    /// <summary>A pad button pressed on one frame and released on the next (a pad is sampled once a frame); the pad counts as connected.</summary>
    public void TapPad(PadButton button)
    {
        Scene.Gamepad.Connected = true;
        Scene.Gamepad.Press(button);
        Step();
        Scene.Gamepad.Release(button);
        Step();
    }

    /// <summary>
    /// A drag: pressed at <paramref name="from"/>, held still for <paramref name="holdSeconds"/>
    /// (a finger settles before it moves), moved to <paramref name="to"/> over
    /// <paramref name="steps"/> frames, released there on the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, float holdSeconds = 0.1f)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "A drag takes at least one step.");
        Press(from);
        Step();
        Run(holdSeconds);
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>
    /// Presses and releases <paramref name="button"/> at the centre of its screen rectangle,
    /// through the pointer and the canvas's routing, as a player's tap does. Fails when the
    /// button is hidden or something else lies on top of it there.
    /// </summary>
    public void PressButton(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var rect = button.GetComponent<UiRect>() ?? throw new InvalidOperationException($"Button '{button.gameObject.Name}' has no rectangle.");
        var centre = rect.ScreenRect.Center;
        var canvas = Scene.Canvas ?? throw Missing("canvas");
        var top = canvas.ButtonAt(centre);
        if (top != button)
            throw new InvalidOperationException($"Button '{button.gameObject.Name}' cannot be pressed: " +
                (top == null ? "it is hidden, or a panel covers it" : $"'{top.gameObject.Name}' lies on top of it"));
        Tap(centre);
    }

    /// <summary>Presses the button on <paramref name="buttonObject"/>.</summary>
    public void PressButton(GameObject buttonObject) =>
        PressButton(buttonObject.GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{buttonObject.Name}' is not a button."));

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds = 30, float dt = 1f / 60f)
    {
        double end = Time + maxSeconds;
        while (!done())
        {
            if (Time >= end - 1e-9) return false;
            Step(dt);
        }
        return true;
    }

    /// <summary>The screen pixel of a world position, through the main camera.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw Missing("main camera");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Scene.Dispose();

    static InvalidOperationException Missing(string what) => new($"The game scene has no {what}.");
}
