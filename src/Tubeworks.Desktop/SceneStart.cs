using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop;

/// <summary>
/// Builds the platform and the game scene on a thread of its own, so the window can open on the
/// main thread at the same time: everything the game does at its start (its log lines, its saved
/// preferences, its events) happens here in the order it always has; only the window's opening,
/// which the game never sees, runs beside it. <see cref="Wait"/> hands the result to the main
/// thread, or throws what stopped the build, as itself.
/// </summary>
sealed class SceneStart
{
    readonly HostOptions _options;
    readonly GameEntry _game;
    readonly Log _log;
    readonly TextWriter _error;
    SideThread<Scene> _building = null!;

    /// <summary>The name of the thread the scene is built on.</summary>
    public const string ThreadName = "Scene build";

    SceneStart(HostOptions options, GameEntry game, Log log, TextWriter error)
    {
        _options = options;
        _game = game;
        _log = log;
        _error = error;
    }

    /// <summary>Starts building; the log is the one the platform will write to (the window's renderers are handed it too).</summary>
    public static SceneStart Begin(HostOptions options, GameEntry game, Log log, TextWriter error)
    {
        var start = new SceneStart(options, game, log, error);
        start._building = SideThread<Scene>.Begin(ThreadName, start.Build);
        return start;
    }

    /// <summary>The platform, once it was made (also when the build failed after it); read after <see cref="Wait"/>.</summary>
    public DesktopPlatform? Desktop { get; private set; }

    /// <summary>The scene, once it was made (also when its build failed); read after <see cref="Wait"/>.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The autoplayer put into the scene for --autoplay and --bench, else null.</summary>
    public AutoPlayer? Player { get; private set; }

    /// <summary>Waits for the build to end and throws the failure that stopped it, if one did.</summary>
    public Scene Wait() => _building.Wait();

    /// <summary>Waits for the build to end; the failure that stopped it, if any, is returned rather than thrown.</summary>
    public Exception? WaitQuietly() => _building.WaitQuietly();

    Scene Build()
    {
        var options = _options;
        Desktop = DesktopPlatform.Create(options, _log, options.Verbose ? _error : null, _error);
        var platform = Desktop.Platform;
        var scene = Scene = new Scene(platform);
        if (platform.Vibrator is RecordingVibrator vibrator) vibrator.Clock = () => scene.Time;
        scene.SetScreenSize(options.Window.Width, options.Window.Height);
        _game.Build(scene);
        if (platform.Clock is GameTimeClock clock) clock.Follow(() => scene.Time);
        Player = options.Autoplay || options.BenchSeconds != null ? _game.StartAutoplay?.Invoke(scene) : null;
        return scene;
    }
}
