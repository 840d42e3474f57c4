using Raylib_cs;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Samples the window's primary pointer once a frame, the left mouse button or else the
/// first touch, and feeds it to the game's pointer in the game's screen convention.
/// </summary>
public static class PointerFeed
{
    public static void Sample(Pointer pointer)
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = Raylib.GetMousePosition();
        // Raylib may report a mouse press as a touch too; only a touch with no other button held is one.
        if (!down && Raylib.GetTouchPointCount() > 0
            && !Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        pointer.Feed(down, RaylibSpace.ToGameScreen(position, Raylib.GetScreenHeight()));
    }
}
