using Raylib_cs;
using Tubeworks.Desktop.Input;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Play in the window until it is closed: pointer, keys and pad, one step of the scene, one drawn frame.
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
        var keyFeed = new KeyFeed();
        var padFeed = new PadFeed(scene.Log);
        while (!window.CloseRequested)
        {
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
                keyFeed.Skip(scene.Keyboard);
                padFeed.Skip(scene.Gamepad);
                window.PollEvents();
                Raylib.WaitTime(1.0 / 20);
                continue;
            }

            // Every key press counts, however short, with the modifiers held at its moment; the
            // game maps them to its actions (Esc, Ctrl+Z, H, R, and its focus keys) as the frame runs.
            keyFeed.Sample(scene.Keyboard);
            if (keyFeed.Pressed(Key.F11)) window.ToggleFullscreen();
            padFeed.Sample(scene.Gamepad);
            window.SyncScreenSize(scene);
            if (player == null || player.Stopped) pointerFeed.Sample(scene.Pointer);
            else pointerFeed.Skip();
            if (slowFrameMs > 0) Thread.Sleep(slowFrameMs);
            scene.Step(Raylib.GetFrameTime());
            window.DrawFrame(scene);
        }
    }
}
