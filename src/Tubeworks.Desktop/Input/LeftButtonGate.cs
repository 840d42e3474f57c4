namespace Tubeworks.Desktop.Input;

/// <summary>
/// Decides which raw button edges are the game's: presses and releases of the button the
/// player's pointer mapping makes the left one, a press only when it lands in the game's
/// window, and a release only for a press let through. Raw edges carry the physical button
/// number, before the mapping a left-handed player sets (physical 3 may be the left button).
/// </summary>
public sealed class LeftButtonGate
{
    const int Left = 1;
    byte[] _mapping = Array.Empty<byte>();
    bool _held;

    /// <summary>The pointer mapping: entry i is the logical button of physical button i + 1; empty for the identity.</summary>
    public void SetMapping(ReadOnlySpan<byte> mapping) => _mapping = mapping.ToArray();

    /// <summary>Whether physical button <paramref name="button"/> (1-based) acts as the left button.</summary>
    public bool IsLeft(int button)
    {
        if (button < 1) return false;
        int logical = button <= _mapping.Length ? _mapping[button - 1] : button;
        return logical == Left;
    }

    /// <summary>A press of the left button: true when it is the game's (it landed in the game's window).</summary>
    public bool Press(bool inWindow)
    {
        if (!inWindow) return false;
        _held = true;
        return true;
    }

    /// <summary>A release of the left button: true when it ends a press that was the game's, wherever the pointer is now.</summary>
    public bool Release()
    {
        bool ours = _held;
        _held = false;
        return ours;
    }
}
