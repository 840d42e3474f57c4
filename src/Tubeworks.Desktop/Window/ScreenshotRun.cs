using System.Globalization;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Runs the game at fixed 1/60 s steps, then writes one frame to a PNG: after a span of game
/// time, or, when the autoplayer has a stop, that span after the stop was reached; keys asked
/// for are tapped then, one a frame, and the picture taken a third of a second later.
/// </summary>
static class ScreenshotRun
{
    public const float Step = 1f / 60f;
    /// <summary>Game seconds the autoplayer may take to reach its stop.</summary>
    public const double MaxSecondsToStop = 3600;
    /// <summary>Frames after the last key asked for, so what it did (a ball lifted, a panel opened) shows.</summary>
    const int KeysSettleFrames = 20;

    public static void Run(Scene scene, GameWindow window, double afterSeconds, string path, AutoPlayer? player = null,
        IReadOnlyList<KeyTaps.Tap>? keys = null)
    {
        if (player?.StopAt is { } stop)
        {
            int limit = (int)Math.Round(MaxSecondsToStop / Step);
            for (int i = 0; !player.Stopped; i++)
            {
                if (i >= limit)
                    throw new HostException(string.Format(CultureInfo.InvariantCulture,
                        "the autoplayer did not reach '{0}' within {1} s of game time", stop.Name, MaxSecondsToStop));
                Advance(scene, window);
            }
            if (!player.ReachedStop) throw new HostException("the autoplayer stopped before '" + stop.Name + "': " + player.StopReason);
        }
        int frames = (int)Math.Round(afterSeconds / Step);
        for (int i = 0; i < frames; i++) Advance(scene, window);
        if (keys is { Count: > 0 })
        {
            foreach (var tap in keys)
            {
                KeyTaps.Queue(scene.Keyboard, tap);
                Advance(scene, window);
            }
            for (int i = 0; i < KeysSettleFrames; i++) Advance(scene, window);
        }
        window.SyncScreenSize(scene);
        window.SaveFrame(scene, path);
    }

    static void Advance(Scene scene, GameWindow window)
    {
        window.PollEvents();
        window.SyncScreenSize(scene);
        scene.Step(Step);
    }
}
