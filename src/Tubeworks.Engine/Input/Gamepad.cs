using Tubeworks.Engine.Scene;

namespace Tubeworks.Engine.Input;

/// <summary>The buttons of a gamepad, by the places of an Xbox-style pad (the host maps its pad's to them; a stick pushed far enough is its direction's button).</summary>
public enum PadButton
{
    None,
    Up, Down, Left, Right,
    /// <summary>The lower face button (A on an Xbox pad, cross on a PlayStation one).</summary>
    A,
    /// <summary>The right face button (B, circle).</summary>
    B,
    X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
}

/// <summary>
/// The first gamepad as the game sees it: whether one is connected, and its presses, taken
/// all at the start of each frame in the order the host (or a test) fed them, as the
/// keyboard's are.
/// </summary>
public sealed class Gamepad
{
    /// <summary>How many values <see cref="PadButton"/> has.</summary>
    public const int ButtonCount = (int)PadButton.Back + 1;

    readonly Queue<(PadButton Button, bool Down)> _events = new(32);
    readonly bool[] _held = new bool[ButtonCount];
    readonly List<PadButton> _presses = new(8);

    /// <summary>A pad is connected.</summary>
    public bool Connected { get; set; }

    /// <summary>The presses of this frame, oldest first.</summary>
    public ReadOnlyItems<PadButton> Presses => new(_presses);

    public void Press(PadButton button)
    {
        if (button != PadButton.None) _events.Enqueue((button, true));
    }

    public void Release(PadButton button)
    {
        if (button != PadButton.None) _events.Enqueue((button, false));
    }

    public bool IsHeld(PadButton button) => button != PadButton.None && _held[(int)button];

    internal void BeginFrame()
    {
        _presses.Clear();
        while (_events.TryDequeue(out var e))
        {
            if (e.Down) _presses.Add(e.Button);
            _held[(int)e.Button] = e.Down;
        }
    }

    /// <summary>Forgets what is held and queued (the pad went away).</summary>
    public void Clear()
    {
        _events.Clear();
        Array.Clear(_held);
    }
}
