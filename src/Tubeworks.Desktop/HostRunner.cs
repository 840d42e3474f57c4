using Tubeworks.Desktop.CommandLine;
using Tubeworks.Desktop.Window;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;

namespace Tubeworks.Desktop;

/// <summary>
/// Runs the game in a window the way the options ask: played (by the player or by the autoplayer), photographed or timed.
/// A failure prints "tubeworks: " and its message (the stack too with --verbose) and gives exit code 1,
/// also when the window system fails inside Raylib or Xlib, where the process is ended at once.
/// </summary>
public static class HostRunner
{
    public const int Failure = 1;

    public static int Run(HostOptions options, GameEntry game, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        DesktopPlatform? desktop = null;
        Scene? scene = null;
        GameWindow? window = null;
        int code = 0;
        try
        {
            desktop = DesktopPlatform.Create(options, options.Verbose ? error : null, error);
            var platform = desktop.Platform;
            scene = new Scene(platform);
            var s = scene;
            if (platform.Vibrator is RecordingVibrator vibrator) vibrator.Clock = () => s.Time;
            scene.SetScreenSize(options.Window.Width, options.Window.Height);
            game.Build(scene);
            if (platform.Clock is GameTimeClock clock) clock.Follow(() => s.Time);
            var player = options.Autoplay || options.BenchSeconds != null ? game.StartAutoplay?.Invoke(scene) : null;

            bool paced = options.BenchSeconds == null;
            window = GameWindow.Open(options.Window, paced, options.Verbose, platform.Log, Abandon);
            window.SyncScreenSize(scene);

            if (options.ScreenshotPath != null) ScreenshotRun.Run(scene, window, options.After, options.ScreenshotPath, player);
            else if (options.BenchSeconds is double seconds) BenchRun.Run(scene, window, seconds, output, player);
            else InteractiveLoop.Run(scene, window, game, player);
        }
        catch (Exception e)
        {
            code = Report(e, desktop?.Platform.Log, error);
        }
        finally
        {
            // The scene goes first: its objects are destroyed and the store is flushed while the window still stands.
            try { scene?.Dispose(); }
            catch (Exception e) { if (code == 0) code = Report(e, desktop?.Platform.Log, error); }
            window?.Dispose();
            desktop?.Dispose();
        }
        return code;

        // The window system failed where no exception can be thrown (inside Raylib or Xlib): report it
        // as any other failure, save what the scene holds and close the log, then end the process.
        void Abandon(string message)
        {
            Report(new HostException(message), desktop?.Platform.Log, error);
            try { scene?.Dispose(); }
            catch (Exception e) { desktop?.Platform.Log.Error("Closing the scene failed: " + e); }
            desktop?.Dispose();
            error.Flush();
            Environment.Exit(Failure);
        }
    }

    /// <summary>The whole failure goes to the log (echoed to stderr with --verbose); the player reads its message.</summary>
    static int Report(Exception e, Tubeworks.Engine.Diagnostics.Log? log, TextWriter error)
    {
        log?.Error("The game stopped: " + e);
        error.WriteLine("tubeworks: " + e.Message);
        return Failure;
    }
}
