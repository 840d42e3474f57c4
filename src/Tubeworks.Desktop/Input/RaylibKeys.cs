using Raylib_cs;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>Raylib's key codes as the game's keys: the keypad's digits and Enter are the main ones.</summary>
static class RaylibKeys
{
    public static Key ToKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.D0 + (key - KeyboardKey.Kp0),
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        KeyboardKey.LeftControl => Key.LeftControl,
        KeyboardKey.RightControl => Key.RightControl,
        KeyboardKey.LeftAlt => Key.LeftAlt,
        KeyboardKey.RightAlt => Key.RightAlt,
        _ => Key.None,
    };

    /// <summary>The Raylib keys that are each game key (two for the digits and Enter), indexed by <see cref="Key"/>.</summary>
    public static readonly KeyboardKey[][] Sources = MakeSources();

    static KeyboardKey[][] MakeSources()
    {
        var lists = new List<KeyboardKey>[Keyboard.KeyCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<KeyboardKey>(2);
        foreach (var key in Enum.GetValues<KeyboardKey>())
            if (ToKey(key) is var k && k != Key.None) lists[(int)k].Add(key);
        return lists.Select(l => l.ToArray()).ToArray();
    }

    /// <summary>Keys whose held-down repeats count as presses: the ones that move the focus.</summary>
    public static bool Repeats(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Tab;
}
