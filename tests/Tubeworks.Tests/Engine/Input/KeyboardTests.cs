/*
 * Feeds key and pad events to a scene's input devices and checks what they report after the next
 * frame. Events gather between frames; stepping the scene turns them into that frame's Presses,
 * and another step without events empties the list again. Held state is separate and lasts across
 * frames until a release or Clear. The keyboard tests mostly go through Frame, which feeds, steps
 * and reads in that order.
 */
using Tubeworks.Engine.Input;
using Tubeworks.Tests.Engine;

namespace Tubeworks.Tests.Engine.Input;

/// <summary>The keyboard takes every press fed since the last frame, each with the modifiers held at its moment.</summary>
[Collection("Scene")]
public class KeyboardTests
{
    /// <summary>
    /// Events are fed in the order given, since a press takes the modifiers held at that moment.
    /// Without events it just advances one frame. ToList takes a copy, so the result outlasts later
    /// frames.
    /// </summary>
    static List<KeyPress> Frame(TestScene t, params (Key Key, bool Down)[] events)
    {
        var keyboard = t.Scene.Keyboard;
        foreach (var (key, down) in events)
            if (down) keyboard.Press(key); else keyboard.Release(key);
        t.Frames(1);
        return keyboard.Presses.ToList();
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_a_press_of_the_next_frame_and_is_not_held()
    {
        using var t = new TestScene();
        var keyboard = t.Scene.Keyboard;
        var presses = Frame(t, (Key.Enter, true), (Key.Enter, false));
        Assert.Equal([new KeyPress(Key.Enter, false, false, false)], presses);
        Assert.True(keyboard.WentDown(Key.Enter));
        Assert.False(keyboard.IsHeld(Key.Enter));
        Assert.Empty(Frame(t));
        Assert.False(keyboard.WentDown(Key.Enter));
    }

    /// <summary>
    /// After the key, the first flag is true under Shift and the second under Ctrl; the third is
    /// false in every row. A modifier's own press does not carry itself: LeftControl then Z gives
    /// Ctrl false, then true.
    /// </summary>
    public static TheoryData<string, (Key, bool)[], KeyPress[]> Chords => new()
    {
        { "Ctrl, Z, both up in one frame", [(Key.LeftControl, true), (Key.Z, true), (Key.Z, false), (Key.LeftControl, false)],
            [new(Key.LeftControl, false, false, false), new(Key.Z, false, true, false)] },
        { "Z twice under the right Ctrl", [(Key.RightControl, true), (Key.Z, true), (Key.Z, false), (Key.Z, true), (Key.Z, false)],
            [new(Key.RightControl, false, false, false), new(Key.Z, false, true, false), new(Key.Z, false, true, false)] },
        { "Ctrl let go before Z", [(Key.LeftControl, true), (Key.LeftControl, false), (Key.Z, true)],
            [new(Key.LeftControl, false, false, false), new(Key.Z, false, false, false)] },
        { "Shift and a digit", [(Key.LeftShift, true), (Key.D3, true)],
            [new(Key.LeftShift, false, false, false), new(Key.D3, true, false, false)] },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Each_press_carries_the_modifiers_held_at_its_moment(string name, (Key, bool)[] events, KeyPress[] expected)
    {
        using var t = new TestScene();
        var keyboard = t.Scene.Keyboard;
        // Compares contents and order; the row's name serves as the failure message.
        Assert.True(expected.SequenceEqual(Frame(t, events)), name);
    }

    [Fact]
    public void A_modifier_held_over_frames_holds_for_later_presses_and_clear_lets_everything_go()
    {
        using var t = new TestScene();
        var keyboard = t.Scene.Keyboard;
        // No release is fed, so Ctrl is still down when Z arrives a frame later, and that frame
        // lists Z alone.
        Frame(t, (Key.LeftControl, true));
        Assert.True(keyboard.IsHeld(Key.LeftControl));
        Assert.Equal([new KeyPress(Key.Z, false, true, false)], Frame(t, (Key.Z, true), (Key.Z, false)));
        // Clear stands in for the missing release: the next Z comes without Ctrl.
        keyboard.Clear();
        Assert.False(keyboard.IsHeld(Key.LeftControl));
        Assert.Equal([new KeyPress(Key.Z, false, false, false)], Frame(t, (Key.Z, true)));
    }

    [Fact]
    public void The_pad_takes_its_presses_in_order_and_knows_what_is_held()
    {
        using var t = new TestScene();
        var pad = t.Scene.Gamepad;
        pad.Press(PadButton.A);
        pad.Press(PadButton.Down);
        // A goes up before the frame is stepped, so it is still listed as a press but is not held.
        // Down stays held, yet the second frame does not list it again.
        pad.Release(PadButton.A);
        t.Frames(1);
        Assert.Equal([PadButton.A, PadButton.Down], pad.Presses.ToList());
        Assert.False(pad.IsHeld(PadButton.A));
        Assert.True(pad.IsHeld(PadButton.Down));
        t.Frames(1);
        Assert.Empty(pad.Presses);
    }
}
