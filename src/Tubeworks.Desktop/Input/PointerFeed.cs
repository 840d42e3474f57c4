using Raylib_cs;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Samples the window's primary pointer once a frame, the first touch or else the left
/// mouse button, and feeds it to the game's pointer in the game's screen convention.
/// </summary>
public static class PointerFeed
{
    public static void Sample(Pointer pointer)
    {
        bool down;
        System.Numerics.Vector2 position;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            position = Raylib.GetMousePosition();
        }
        pointer.Feed(down, RaylibSpace.ToGameScreen(position, Raylib.GetScreenHeight()));
    }
}
