/*
 * Checks the input helpers that sit between the window and the game: key merging, the stick's held
 * direction, gamepad connection messages and button repeats. The key tests run a headless scene,
 * where Board builds the tubes, Move leaves one move to undo, and Frame feeds a KeyMerge before
 * stepping the scene. The stick and pad tests need no scene and pass positions and times in as
 * plain numbers.
 */
using Tubeworks.Desktop.Input;
using Tubeworks.Engine.Input;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The window's queued key presses merged with the once-a-frame sample, fed to the keyboard of
/// a real game scene: a Ctrl+Z chord undoes however quickly it is made and let go.
/// </summary>
[Collection("Scene")]
public class KeyMergeTests
{
    static HeadlessGame Board()
    {
        var game = Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,red", ""));
        game.Step();
        return game;
    }

    /// <summary>One move (blue from tube 0 into the empty tube 2), landed.</summary>
    static void Move(HeadlessGame game)
    {
        game.TapTube(0);
        game.TapTube(2);
        game.Run(0.6f);
        // The chord test reads "undone" as this count falling back to 0, so it has to start at 1.
        Assert.Equal(1, game.Game.MovesToUndo);
    }

    /// <summary>One frame: the queued presses, the keys the sample finds down, then the scene steps.</summary>
    static void Frame(HeadlessGame game, KeyMerge merge, Key[] presses, params Key[] downNow)
    {
        // A key left out of downNow is sampled as up, even when it is among this frame's presses.
        var down = new bool[Keyboard.KeyCount];
        foreach (var k in downNow) down[(int)k] = true;
        merge.Feed(game.Scene.Keyboard, presses, down);
        game.Step();
    }

    /// <summary>
    /// In the second row Ctrl is already up at the sample that comes with Z, yet the chord counts;
    /// in the last row an empty frame lies between them, so it does not.
    /// </summary>
    public static TheoryData<string, Key[][], Key[][], bool> Frames => new()
    {
        // name, the presses of each frame, the keys down at each frame's sample, undone?
        { "Ctrl and Z pressed and let go within one frame", [[Key.LeftControl, Key.Z]], [[]], true },
        { "Z pressed in the frame Ctrl is let go", [[Key.LeftControl], [Key.Z]], [[Key.LeftControl], []], true },
        { "Ctrl held over frames, Z tapped between two", [[Key.RightControl], [Key.Z], []], [[Key.RightControl], [Key.RightControl], []], true },
        { "Z alone", [[Key.Z]], [[]], false },
        { "Ctrl let go a frame before Z", [[Key.LeftControl], [], [Key.Z]], [[Key.LeftControl], [], []], false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_ctrl_z_chord_counts_however_its_presses_and_releases_fall_between_frames(string name, Key[][] presses, Key[][] down, bool undone)
    {
        using var game = Board();
        Move(game);
        var merge = new KeyMerge();
        for (int f = 0; f < presses.Length; f++) Frame(game, merge, presses[f], down[f]);
        // These steps run without a Feed, so the last scripted frame must be enough to leave Ctrl
        // released.
        game.Run(0.1f);
        Assert.True(undone == (game.Game.MovesToUndo == 0), name);
        Assert.False(game.Scene.Keyboard.IsHeld(Key.LeftControl) || game.Scene.Keyboard.IsHeld(Key.RightControl), name + ": every key is let go");
    }

    [Fact]
    public void Releasing_everything_lets_go_of_a_held_modifier()
    {
        using var game = Board();
        var merge = new KeyMerge();
        Frame(game, merge, [Key.LeftControl], Key.LeftControl);
        Assert.True(game.Scene.Keyboard.IsHeld(Key.LeftControl));
        merge.ReleaseAll(game.Scene.Keyboard);
        // No Feed comes before this step, so the release can only come from ReleaseAll.
        game.Step();
        Assert.False(game.Scene.Keyboard.IsHeld(Key.LeftControl));
    }

    /// <summary>
    /// Taking hold needs more travel than keeping hold: 0.5 does not start Right but keeps it, and
    /// 0.2 drops it. A held direction also wins over a stronger push on the other axis (0.4 against
    /// 0.9) until its own axis falls back, as at 0.1, where Down takes over. Negative y is Up.
    /// </summary>
    public static TheoryData<float, float, PadButton, PadButton> Sticks => new()
    {
        // x, y, held before, held after
        { 0.7f, 0.1f, PadButton.None, PadButton.Right },
        { -0.1f, -0.8f, PadButton.None, PadButton.Up },
        { 0.5f, 0f, PadButton.None, PadButton.None },
        { 0.5f, 0f, PadButton.Right, PadButton.Right },
        { 0.2f, 0f, PadButton.Right, PadButton.None },
        { 0.4f, 0.9f, PadButton.Right, PadButton.Right },
        { 0.1f, 0.9f, PadButton.Right, PadButton.Down },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_holds_a_direction_past_most_of_its_travel_until_it_comes_well_back(float x, float y, PadButton before, PadButton after)
    {
        Assert.Equal(after, new StickHold(before).Next(x, y).Held);
    }

    [Fact]
    public void A_pad_plugged_in_or_pulled_out_mid_game_is_told_once_each_time()
    {
        var presence = new PadPresence();
        var lines = new List<string?>();
        // A new PadPresence counts as disconnected, so the first false gives no line; after that
        // only a change does.
        foreach (bool connected in new[] { false, true, true, true, false, false, true })
            lines.Add(presence.Changed(connected, () => connected ? "Pad X" : null));
        Assert.Equal(new string?[] { null, "Gamepad: connected: Pad X", null, null, "Gamepad: disconnected", null, "Gamepad: connected: Pad X" }, lines);
        Assert.Equal("Gamepad: connected: a pad with no name", new PadPresence().Changed(true, () => ""));
    }

    [Fact]
    public void A_held_direction_of_the_pad_repeats_after_a_pause_and_other_buttons_never_do()
    {
        var repeat = new PadRepeat();
        repeat.Start(PadButton.Down, 10);
        repeat.Start(PadButton.A, 10);
        // The times must rise, because a true answer uses up that repeat: 10.46 is the first past
        // the pause, 10.5 comes too soon after it, and 10.58 is due again.
        var at = new[] { 10.2, 10.44, 10.46, 10.5, 10.58, 10.6, 10.7, 10.71 };
        Assert.Equal(new[] { false, false, true, false, true, false, true, false }, at.Select(t => repeat.Due(PadButton.Down, t)).ToArray());
        Assert.DoesNotContain(true, at.Select(t => repeat.Due(PadButton.A, t)));
        // Without this restart a repeat would be long overdue at 20.1, the last one having been
        // given at 10.7.
        repeat.Start(PadButton.Down, 20);
        Assert.False(repeat.Due(PadButton.Down, 20.1), "a new press starts the pause again");
    }
}
