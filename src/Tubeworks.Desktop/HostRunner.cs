using System.Runtime.ExceptionServices;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Desktop.Window;
using Tubeworks.Engine.Diagnostics;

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
        // The scene is built on a worker while this thread opens the window, hidden until the build
        // has succeeded: a game that cannot start shows no window, as it never did.
        var log = new Log();
        var start = SceneStart.Begin(options, game, log, error);
        GameWindow? window = null;
        int code = 0;
        try
        {
            bool paced = options.BenchSeconds == null;
            Exception? openFailure = null;
            try { window = GameWindow.Open(options.Window, paced, options.Verbose, log, Abandon); }
            catch (Exception e) { openFailure = e; }
            // The build came first and its failure is told first; the window's comes only after a good build.
            var scene = start.Wait();
            if (openFailure != null) ExceptionDispatchInfo.Throw(openFailure);
            window!.Show();
            window.SyncScreenSize(scene);

            var player = start.Player;
            if (options.ScreenshotPath != null) ScreenshotRun.Run(scene, window, options.After, options.ScreenshotPath, player, options.Keys);
            else if (options.BenchSeconds is double seconds) BenchRun.Run(scene, window, seconds, output, player);
            else InteractiveLoop.Run(scene, window, game, player);
        }
        catch (Exception e)
        {
            code = Report(e, start.Desktop?.Platform.Log, error);
        }
        finally
        {
            start.WaitQuietly();
            // The scene goes first: its objects are destroyed and the store is flushed while the window still stands.
            try { start.Scene?.Dispose(); }
            catch (Exception e) { if (code == 0) code = Report(e, start.Desktop?.Platform.Log, error); }
            window?.Dispose();
            start.Desktop?.Dispose();
        }
        return code;

        // The window system failed where no exception can be thrown (inside Raylib or Xlib): report it
        // as any other failure (a failed build, which comes first, in its place), save what the scene
        // holds and close the log, then end the process.
        void Abandon(string message)
        {
            var failure = start.WaitQuietly() ?? new HostException(message);
            var desktop = start.Desktop;
            Report(failure, desktop?.Platform.Log, error);
            try { start.Scene?.Dispose(); }
            catch (Exception e) { desktop?.Platform.Log.Error("Closing the scene failed: " + e); }
            desktop?.Dispose();
            error.Flush();
            Environment.Exit(Failure);
        }
    }

    /// <summary>The whole failure goes to the log (echoed to stderr with --verbose); the player reads its message.</summary>
    static int Report(Exception e, Log? log, TextWriter error)
    {
        log?.Error("The game stopped: " + e);
        error.WriteLine("tubeworks: " + e.Message);
        return Failure;
    }
}
