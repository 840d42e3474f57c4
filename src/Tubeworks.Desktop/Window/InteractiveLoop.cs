using Raylib_cs;
using Tubeworks.Desktop.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Play in the window until it is closed: pointer, one step of the scene, one drawn frame.
/// Minimised, the game is paused and neither steps nor draws; out of focus it is paused
/// (the game is told) but keeps running and drawing, since some window systems never
/// give focus at all. While the autoplayer plays, it has the pointer; once it stops, the
/// mouse is the player's again. Clicks made while the player's pointer is not fed are dropped.
/// </summary>
static class InteractiveLoop
{
    public static void Run(Scene scene, GameWindow window, GameEntry game, AutoPlayer? player = null)
    {
        bool paused = false;
        int slowFrameMs = SlowFrames.Milliseconds(Environment.GetEnvironmentVariable);
        using var pointerFeed = PointerFeed.Open(scene.Log);
        while (!window.CloseRequested)
        {
            // Keys come from Raylib's queue, so a press shorter than a frame still counts.
            bool back = false, redraw = false;
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            {
                switch ((KeyboardKey)key)
                {
                    case KeyboardKey.Escape: back = true; break;
                    case KeyboardKey.F11: window.ToggleFullscreen(); break;
                    case KeyboardKey.R: redraw = true; break;
                }
            }

            bool minimized = window.IsMinimized;
            bool shouldPause = minimized || !window.IsFocused;
            if (shouldPause != paused)
            {
                paused = shouldPause;
                scene.SetPaused(paused);
            }
            if (minimized)
            {
                pointerFeed.Skip();
                window.PollEvents();
                Raylib.WaitTime(1.0 / 20);
                continue;
            }

            window.SyncScreenSize(scene);
            if (redraw) game.RedrawSavedLevel(scene);
            if (back) game.Back(scene);
            if (player == null || player.Stopped) pointerFeed.Sample(scene.Pointer);
            else pointerFeed.Skip();
            if (slowFrameMs > 0) Thread.Sleep(slowFrameMs);
            scene.Step(Raylib.GetFrameTime());
            window.DrawFrame(scene);
        }
    }
}
