using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Input;

/// <summary>
/// The keyboard as the game sees it. The host (or a test) feeds presses and releases in the
/// order they happened; at the start of each frame every one of them is taken, so a key
/// pressed and released between two frames still shows as a press on the next one, and a
/// chord (Ctrl, then Z) counts whatever the frame rate, since each press carries the
/// modifiers held at its moment. Taking the frame's presses allocates nothing.
/// </summary>
public sealed class Keyboard
{
    /// <summary>How many values <see cref="Key"/> has: an array indexed by key is this long.</summary>
    public const int KeyCount = (int)Key.RightAlt + 1;

    readonly Queue<(Key Key, bool Down)> _events = new(64);
    readonly bool[] _held = new bool[KeyCount];
    readonly List<KeyPress> _presses = new(16);

    /// <summary>The presses of this frame, oldest first.</summary>
    public ReadOnlyItems<KeyPress> Presses => new(_presses);

    /// <summary>True when a key was pressed this frame.</summary>
    public bool AnyPressed => _presses.Count > 0;

    public void Press(Key key)
    {
        if (key != Key.None) _events.Enqueue((key, true));
    }

    public void Release(Key key)
    {
        if (key != Key.None) _events.Enqueue((key, false));
    }

    /// <summary>Held down once this frame's presses and releases were taken.</summary>
    public bool IsHeld(Key key) => key != Key.None && _held[(int)key];

    /// <summary>True when <paramref name="key"/> was pressed this frame.</summary>
    public bool WentDown(Key key)
    {
        foreach (var p in _presses)
            if (p.Key == key) return true;
        return false;
    }

    internal void BeginFrame()
    {
        _presses.Clear();
        while (_events.TryDequeue(out var e))
        {
            if (e.Down)
                _presses.Add(new KeyPress(e.Key,
                    Shift: _held[(int)Key.LeftShift] || _held[(int)Key.RightShift],
                    Control: _held[(int)Key.LeftControl] || _held[(int)Key.RightControl],
                    Alt: _held[(int)Key.LeftAlt] || _held[(int)Key.RightAlt]));
            _held[(int)e.Key] = e.Down;
        }
    }

    /// <summary>Forgets what is held and queued (the window lost the keyboard).</summary>
    public void Clear()
    {
        _events.Clear();
        Array.Clear(_held);
    }
}
