namespace Tubeworks.Engine.Input;

/// <summary>The keys of a keyboard the game can be told about, by their place on a US layout (the host maps its own key codes to them).</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F11,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>One press of a key, with the modifier keys that were held at that moment.</summary>
public readonly record struct KeyPress(Key Key, bool Shift, bool Control, bool Alt)
{
    /// <summary>The digit key's number (0 to 9), or −1 for any other key.</summary>
    public int Digit => Key is >= Key.D0 and <= Key.D9 ? Key - Key.D0 : -1;

    /// <summary>The key pressed with no modifier held.</summary>
    public bool Plain => !Shift && !Control && !Alt;
}
