using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Feeds the game's keyboard one frame of keys from two views of it: the presses the window
/// delivered since the last frame, in order (a press shorter than a frame is among them), and
/// which keys are down as sampled once a frame. Presses come from the first, releases from the
/// second: a key fed as down that the sample no longer finds down is released, after the
/// frame's presses. So a chord made and let go within one frame (Ctrl, Z, both up) is
/// a press of Z with Ctrl held, and so is Z pressed in the frame Ctrl is let go: the window
/// does not say which came first, and the player meant the chord.
/// </summary>
public sealed class KeyMerge
{
    readonly bool[] _fedDown = new bool[Keyboard.KeyCount];

    /// <param name="presses">This frame's presses, oldest first.</param>
    /// <param name="downNow">Whether each key (indexed by <see cref="Key"/>) is down as sampled now.</param>
    public void Feed(Keyboard keyboard, ReadOnlySpan<Key> presses, ReadOnlySpan<bool> downNow)
    {
        ArgumentNullException.ThrowIfNull(keyboard);
        foreach (var key in presses)
        {
            if (key == Key.None) continue;
            keyboard.Press(key);
            _fedDown[(int)key] = true;
        }
        for (int i = 1; i < _fedDown.Length; i++)
        {
            if (!_fedDown[i] || (i < downNow.Length && downNow[i])) continue;
            keyboard.Release((Key)i);
            _fedDown[i] = false;
        }
    }

    /// <summary>Everything fed as down is released (the window lost the keyboard).</summary>
    public void ReleaseAll(Keyboard keyboard) => Feed(keyboard, ReadOnlySpan<Key>.Empty, ReadOnlySpan<bool>.Empty);
}
