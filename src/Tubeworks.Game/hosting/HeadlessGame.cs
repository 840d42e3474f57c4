using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Hosting;

/// <summary>
/// The complete game scene with no window: frames are stepped by hand on game time, the
/// pointer is scripted in pixels (origin bottom-left), the wall clock is set by hand, and
/// the store, log and haptic pulses can be read. Disposing it destroys the scene.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const int DefaultEpochSeconds = 1_766_000_000;

    readonly RecordingVibrator _vibrator = new();

    /// <param name="options">The game's options; by default the shipped catalogue in English.</param>
    /// <param name="seed">Seed of the global random source.</param>
    /// <param name="clock">The wall clock; by default one standing at <see cref="DefaultEpochSeconds"/>.</param>
    /// <param name="storeBackend">Where the store loads from and saves to; by default nowhere (an empty in-memory store).</param>
    public HeadlessGame(GameOptions? options = null, ulong seed = 1, ManualWallClock? clock = null,
        int screenWidth = DefaultWidth, int screenHeight = DefaultHeight, IStoreBackend? storeBackend = null)
    {
        Clock = clock ?? new ManualWallClock(DefaultEpochSeconds);
        var log = new Log();
        Store = new PreferenceStore(storeBackend, log.Warning);
        var platform = new Platform(log, Store, new RandomSource(seed), Clock, _vibrator);
        Scene = new Scene(platform);
        _vibrator.Clock = () => Scene.Time;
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

    public GameManager Game => GameManager.Instance ?? throw Missing(nameof(GameManager));
    public LevelManager Board => LevelManager.Instance ?? throw Missing(nameof(LevelManager));
    public AdManager Ads => AdManager.Instance ?? throw Missing(nameof(AdManager));
    public SkinController Skins => SkinController.Instance ?? throw Missing(nameof(SkinController));
    public VibeController Vibes => VibeController.Instance;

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
