using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.CommandLine;

/// <summary>
/// Keys a tester asks to be tapped (<c>--keys Tab,Tab,Enter</c>), each a key's name with any
/// modifiers before it (<c>Shift+Tab</c>, <c>Ctrl+Z</c>); digits may be given as they are.
/// </summary>
public static class KeyTaps
{
    /// <summary>One tap: the modifiers held, then the key.</summary>
    public readonly record struct Tap(Key Key, Key[] Held);

    public static bool TryParse(string text, out Tap[] taps, out string error)
    {
        var list = new List<Tap>();
        taps = [];
        error = "";
        foreach (var token in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = token.Split('+', StringSplitOptions.TrimEntries);
            var held = new List<Key>();
            for (int i = 0; i < parts.Length - 1; i++)
            {
                var modifier = parts[i].ToLowerInvariant() switch
                {
                    "ctrl" or "control" => Key.LeftControl,
                    "shift" => Key.LeftShift,
                    "alt" => Key.LeftAlt,
                    _ => Key.None,
                };
                if (modifier == Key.None)
                {
                    error = $"'{parts[i]}' in '{token}' is not Ctrl, Shift or Alt";
                    return false;
                }
                held.Add(modifier);
            }
            var name = parts[^1];
            if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
            if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
            {
                error = $"'{parts[^1]}' is not a key (keys: Escape, Enter, Space, Tab, Left, Right, Up, Down, 0-9, A-Z, ...)";
                return false;
            }
            list.Add(new Tap(key, held.ToArray()));
        }
        taps = list.ToArray();
        return true;
    }

    /// <summary>Queues one tap on the keyboard: the modifiers, the key, then all let go, for the next frame.</summary>
    public static void Queue(Keyboard keyboard, Tap tap)
    {
        foreach (var k in tap.Held) keyboard.Press(k);
        keyboard.Press(tap.Key);
        keyboard.Release(tap.Key);
        foreach (var k in tap.Held) keyboard.Release(k);
    }
}
