using System.Numerics;

namespace Tubeworks.Engine.Input;

/// <summary>
/// The primary pointer: the first touch or the left mouse button. The host (or a test)
/// feeds presses, moves and releases; at the start of each frame the pointer takes at most
/// one press or release, so a tap shorter than a frame still shows as a press on one frame
/// and a release on the next. Positions are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Pointer
{
    enum Kind : byte { Move, Press, Release }
    readonly struct Event
    {
        public Event(Kind kind, Vector2 pos, bool fromKeys = false) { Type = kind; Position = pos; FromKeys = fromKeys; }
        public Kind Type { get; }
        public Vector2 Position { get; }
        public bool FromKeys { get; }
    }

    readonly Queue<Event> _events = new();
    bool _physicallyDown;
    bool _capturedByUi;

    /// <summary>Pressed on this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>Held (true on the press frame too).</summary>
    public bool IsHeld { get; private set; }
    /// <summary>Released on this frame.</summary>
    public bool WentUp { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>What the UI sees before it decides whether to take the press.</summary>
    public bool RawWentDown { get; private set; }
    public bool RawWentUp { get; private set; }
    public bool RawHeld => _physicallyDown;

    /// <summary>This frame's press is a tap made for a key (<see cref="TapForKey"/>), not the player's pointer.</summary>
    public bool PressFromKeys { get; private set; }

    public void Press(Vector2 position) => _events.Enqueue(new Event(Kind.Press, position));
    public void Release(Vector2 position) => _events.Enqueue(new Event(Kind.Release, position));
    public void Move(Vector2 position) => _events.Enqueue(new Event(Kind.Move, position));

    /// <summary>
    /// A tap at <paramref name="position"/> that a key asked for (Enter on a tube the focus
    /// ring stands on): pressed on the next frame, released on the one after, as a player's
    /// quick tap is, and marked so that it is told from the player's pointer.
    /// </summary>
    public void TapForKey(Vector2 position)
    {
        _events.Enqueue(new Event(Kind.Press, position, fromKeys: true));
        _events.Enqueue(new Event(Kind.Release, position, fromKeys: true));
    }

    /// <summary>Feeds the current state the host sampled this frame: a press or release when it differs from what is already queued.</summary>
    public void Feed(bool down, Vector2 position)
    {
        bool queuedDown = QueuedDown();
        if (down && !queuedDown) Press(position);
        else if (!down && queuedDown) Release(position);
        else Move(position);
    }

    /// <summary>Whether the pointer will be down once every queued event has been taken.</summary>
    bool QueuedDown()
    {
        bool down = _physicallyDown;
        foreach (var e in _events)
            if (e.Type == Kind.Press) down = true;
            else if (e.Type == Kind.Release) down = false;
        return down;
    }

    internal void BeginFrame()
    {
        RawWentDown = RawWentUp = false;
        PressFromKeys = false;
        while (_events.Count > 0)
        {
            var e = _events.Peek();
            if (e.Type == Kind.Move) { Position = e.Position; _events.Dequeue(); continue; }
            if (e.Type == Kind.Press)
            {
                if (_physicallyDown) { _events.Dequeue(); continue; }
                Position = e.Position; _events.Dequeue();
                _physicallyDown = true; RawWentDown = true;
                PressFromKeys = e.FromKeys;
                break;
            }
            // Release
            if (!_physicallyDown) { _events.Dequeue(); continue; }
            Position = e.Position; _events.Dequeue();
            _physicallyDown = false; RawWentUp = true;
            break;
        }
        if (RawWentDown) _capturedByUi = false;
        Publish();
    }

    /// <summary>The UI took this press: the board sees nothing of it until the release.</summary>
    internal void CaptureByUi()
    {
        _capturedByUi = true;
        Publish();
    }

    public bool IsCapturedByUi => _capturedByUi;

    void Publish()
    {
        bool board = !_capturedByUi;
        WentDown = board && RawWentDown;
        IsHeld = board && _physicallyDown;
        WentUp = board && RawWentUp;
        if (RawWentUp) _capturedByUi = false;
    }
}
