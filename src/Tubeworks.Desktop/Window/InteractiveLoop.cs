using Raylib_cs;
using Tubeworks.Desktop.Input;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Play in the window until it is closed: pointer, one step of the scene, one drawn frame.
/// Minimised, the game is paused and neither steps nor draws; out of focus it is paused
/// (the game is told) but keeps running and drawing, since some window systems never
/// give focus at all.
/// </summary>
static class InteractiveLoop
{
    public static void Run(Scene scene, GameWindow window, GameEntry game)
    {
        bool paused = false;
        while (!window.CloseRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();

            bool minimized = window.IsMinimized;
            bool shouldPause = minimized || !window.IsFocused;
            if (shouldPause != paused)
            {
                paused = shouldPause;
                scene.SetPaused(paused);
            }
            if (minimized)
            {
                window.PollEvents();
                Raylib.WaitTime(1.0 / 20);
                continue;
            }

            window.SyncScreenSize(scene);
            if (Raylib.IsKeyPressed(KeyboardKey.R)) game.RedrawSavedLevel(scene);
            PointerFeed.Sample(scene.Pointer);
            scene.Step(Raylib.GetFrameTime());
            window.DrawFrame(scene);
        }
    }
}
