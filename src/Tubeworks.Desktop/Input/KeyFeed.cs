using Raylib_cs;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Feeds the window's keys to the game's keyboard once a frame: the presses Raylib queued
/// since the last frame, in order (every press counts, however short), the held-down repeats
/// of the keys that move the focus, and a release for each key the frame's sample no longer
/// finds down (<see cref="KeyMerge"/>). Allocates nothing.
/// </summary>
public sealed class KeyFeed
{
    /// <summary>More presses than any player makes in a frame; Raylib's own queue is shorter.</summary>
    const int MaxPresses = 32;

    readonly KeyMerge _merge = new();
    readonly Key[] _presses = new Key[MaxPresses];
    readonly bool[] _down = new bool[Keyboard.KeyCount];
    int _count;

    /// <summary>Feeds this frame's keys; <see cref="Pressed"/> then tells what was pressed.</summary>
    public void Sample(Keyboard keyboard)
    {
        Drain();
        for (int i = 1; i < _down.Length; i++)
        {
            bool down = false;
            foreach (var source in RaylibKeys.Sources[i]) down |= Raylib.IsKeyDown(source);
            _down[i] = down;
            // A key held down repeats (the window system's own rate) where that moves the focus.
            if (down && _count < MaxPresses && RaylibKeys.Repeats((Key)i))
                foreach (var source in RaylibKeys.Sources[i])
                    if (Raylib.IsKeyPressedRepeat(source)) { _presses[_count++] = (Key)i; break; }
        }
        _merge.Feed(keyboard, _presses.AsSpan(0, _count), _down);
    }

    /// <summary>A frame whose keys are not the game's (minimised): they are dropped, and every key fed as down is let go.</summary>
    public void Skip(Keyboard keyboard)
    {
        Drain();
        _count = 0;
        _merge.ReleaseAll(keyboard);
    }

    /// <summary>True when this frame's presses include <paramref name="key"/>.</summary>
    public bool Pressed(Key key)
    {
        for (int i = 0; i < _count; i++)
            if (_presses[i] == key) return true;
        return false;
    }

    void Drain()
    {
        _count = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.ToKey((KeyboardKey)code);
            if (key != Key.None && _count < MaxPresses) _presses[_count++] = key;
        }
    }
}
