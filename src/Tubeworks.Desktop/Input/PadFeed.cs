using Raylib_cs;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Feeds the first gamepad Raylib finds to the game's pad once a frame: whether one is
/// connected (a pad plugged in or pulled out while the game runs is noticed, and logged once
/// each time), and a press or release for each button whose state changed since the last
/// frame; the left stick pushed far enough holds its direction's button (<see cref="StickHold"/>),
/// and a direction held down repeats (<see cref="PadRepeat"/>).
/// Raylib samples pads once a frame, so a button tapped between two frames is not seen.
/// </summary>
public sealed class PadFeed
{
    const int Pad = 0;

    static readonly (PadButton Button, GamepadButton Source)[] Buttons =
    [
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    readonly Log _log;
    readonly bool[] _down = new bool[Gamepad.ButtonCount];
    readonly PadPresence _presence = new();
    readonly PadRepeat _repeat = new();
    StickHold _stick;

    public PadFeed(Log log) => _log = log;

    public void Sample(Gamepad pad)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (_presence.Changed(connected, () => Raylib.GetGamepadName_(Pad)) is { } line)
        {
            _log.Info(line);
            pad.Connected = connected;
            if (!connected) ReleaseAll(pad);
        }
        if (!connected) return;

        _stick = _stick.Next(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        double now = Raylib.GetTime();
        foreach (var (button, source) in Buttons)
        {
            bool down = Raylib.IsGamepadButtonDown(Pad, source) || _stick.Holds(button);
            if (down == _down[(int)button])
            {
                // A direction held down repeats, as a held arrow key does.
                if (down && _repeat.Due(button, now)) pad.Press(button);
                continue;
            }
            _down[(int)button] = down;
            if (down)
            {
                pad.Press(button);
                _repeat.Start(button, now);
            }
            else pad.Release(button);
        }
    }

    /// <summary>A frame whose input is not the game's (minimised): every button fed as down is let go.</summary>
    public void Skip(Gamepad pad) => ReleaseAll(pad);

    void ReleaseAll(Gamepad pad)
    {
        for (int i = 1; i < _down.Length; i++)
        {
            if (!_down[i]) continue;
            _down[i] = false;
            pad.Release((PadButton)i);
        }
        _stick = default;
    }
}

/// <summary>
/// A direction of the pad held down repeats its press, as a held arrow key does: first after
/// <see cref="Delay"/>, then every <see cref="Interval"/>, while it stays down. The other buttons
/// never repeat (a held A presses once).
/// </summary>
public sealed class PadRepeat
{
    public const double Delay = 0.45, Interval = 0.12;

    readonly double[] _next = new double[Gamepad.ButtonCount];

    static bool Repeats(PadButton button) => button is PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right;

    /// <summary><paramref name="button"/> went down at <paramref name="now"/> (seconds).</summary>
    public void Start(PadButton button, double now) => _next[(int)button] = now + Delay;

    /// <summary>True when <paramref name="button"/>, held since its <see cref="Start"/>, repeats at <paramref name="now"/>.</summary>
    public bool Due(PadButton button, double now)
    {
        if (!Repeats(button) || now < _next[(int)button]) return false;
        _next[(int)button] = Math.Max(_next[(int)button] + Interval, now);
        return true;
    }
}

/// <summary>
/// Whether a pad is there, as sampled once a frame: a pad plugged in or pulled out while the game
/// runs is told once, when it happens (with the pad's name when it has one); a pad that stays is
/// not told again.
/// </summary>
public sealed class PadPresence
{
    bool _connected;

    /// <summary>The log line when the pad came or went since the last sample, else null; <paramref name="name"/> is asked only when one came.</summary>
    public string? Changed(bool connected, Func<string?> name)
    {
        if (connected == _connected) return null;
        _connected = connected;
        if (!connected) return "Gamepad: disconnected";
        return "Gamepad: connected: " + (name() is { Length: > 0 } n ? n : "a pad with no name");
    }
}

/// <summary>
/// Which direction the left stick holds: one pushed past 0.6 of its travel holds it, until
/// it comes back inside 0.35 (so a stick resting near the line does not flicker), the axis
/// pushed further winning when both are. Stick y grows downwards, as Raylib reports it.
/// </summary>
public readonly record struct StickHold(PadButton Held)
{
    const float Push = 0.6f, Let = 0.35f;

    public StickHold Next(float x, float y)
    {
        if (Held != PadButton.None && Along(Held, x, y) > Let) return this;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (MathF.Max(ax, ay) < Push) return default;
        return new StickHold(ax >= ay ? (x > 0 ? PadButton.Right : PadButton.Left) : (y > 0 ? PadButton.Down : PadButton.Up));
    }

    public bool Holds(PadButton button) => button != PadButton.None && Held == button;

    static float Along(PadButton direction, float x, float y) => direction switch
    {
        PadButton.Right => x,
        PadButton.Left => -x,
        PadButton.Down => y,
        PadButton.Up => -y,
        _ => 0,
    };
}
