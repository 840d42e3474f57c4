using Tubeworks.Engine.Scene;

namespace Tubeworks.Desktop.Window;

/// <summary>Runs the game for a span of game time at fixed 1/60 s steps, then writes one frame to a PNG.</summary>
static class ScreenshotRun
{
    public const float Step = 1f / 60f;

    public static void Run(Scene scene, GameWindow window, double afterSeconds, string path)
    {
        int frames = (int)Math.Round(afterSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            window.PollEvents();
            window.SyncScreenSize(scene);
            scene.Step(Step);
        }
        window.SyncScreenSize(scene);
        window.SaveFrame(scene, path);
    }
}
