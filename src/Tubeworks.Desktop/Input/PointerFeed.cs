using Raylib_cs;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Feeds the window's primary pointer to the game's pointer once a frame, in the game's
/// screen convention: every press and release of the left button the window system
/// delivered since the last frame, in order (a click shorter than a frame is a press and a
/// release, as a tap on a phone is), merged with the state Raylib samples once a frame (the
/// left mouse button, or else the first touch). Where no edge source can be opened, the
/// sample alone is fed, as it always was.
/// </summary>
public sealed class PointerFeed : IDisposable
{
    readonly XInputButtonEdges? _edges;
    readonly List<PointerEdge> _frameEdges = new();

    PointerFeed(XInputButtonEdges? edges) => _edges = edges;

    /// <summary>Opens the feed for the open window, logging in one line where its button edges come from.</summary>
    public static PointerFeed Open(Log log)
    {
        XInputButtonEdges? edges;
        string reason;
        try { edges = XInputButtonEdges.TryOpen(out reason); }
        catch (Exception e) // the edges are a help, never a reason to stop the game
        {
            edges = null;
            reason = e.Message;
        }
        log.Info(edges != null
            ? "Pointer: every click is read from " + reason
            : "Pointer: the mouse button is read once a frame, so a click shorter than a frame may be missed (" + reason + ")");
        return new PointerFeed(edges);
    }

    /// <summary>Feeds this frame's pointer input.</summary>
    public void Sample(Pointer pointer)
    {
        int height = Raylib.GetScreenHeight();
        _frameEdges.Clear();
        _edges?.Drain(_frameEdges);
        for (int i = 0; i < _frameEdges.Count; i++)
            _frameEdges[i] = _frameEdges[i] with { Position = RaylibSpace.ToGameScreen(_frameEdges[i].Position, height) };

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = Raylib.GetMousePosition();
        // Raylib may report a mouse press as a touch too; only a touch with no other button held is one.
        if (!down && Raylib.GetTouchPointCount() > 0
            && !Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        PointerMerge.Feed(pointer, _frameEdges, down, RaylibSpace.ToGameScreen(position, height));
    }

    /// <summary>A frame on which the player's pointer is not fed (minimised, or the autoplayer plays): its clicks are dropped, not kept for later.</summary>
    public void Skip()
    {
        _frameEdges.Clear();
        _edges?.Drain(_frameEdges);
        _frameEdges.Clear();
    }

    public void Dispose() => _edges?.Dispose();
}
