/*
 * Drives a small three-tube board with simulated key and pad presses, then reads the game's state
 * to see what each press did. Every test takes a fresh game from Board and disposes it, and the
 * theories pass the press in as a parameter so that one body covers several devices. Where an
 * effect needs frames to show, the test runs the game before asserting.
 */
using Tubeworks.Engine.Input;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>The keys' and the pad's presses as the game's actions: back, undo, hint, the tester's redraw.</summary>
[Collection("Scene")]
public class KeyControlsTests
{
    static HeadlessGame Board()
    {
        var game = Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,red", ""));
        game.Run(0.1f);
        return game;
    }

    static void Move(HeadlessGame game)
    {
        game.TapTube(0);
        game.TapTube(2);
        // 0.6 s lets the ball land; an undo pressed sooner is held back, and MovesToUndo would
        // still read 1 right after it.
        game.Run(0.6f);
    }

    public static TheoryData<string, Action<HeadlessGame>> Backs => new()
    {
        { "Esc", g => g.TapKey(Key.Escape) },
        { "the pad's B", g => g.TapPad(PadButton.B) },
        { "the pad's Start", g => g.TapPad(PadButton.Start) },
    };

    [Theory]
    [MemberData(nameof(Backs))]
    public void The_back_key_opens_the_menu_in_play_and_closes_it_again(string name, Action<HeadlessGame> back)
    {
        using var game = Board();
        back(game);
        game.Run(0.1f);
        Assert.True(game.Game.menuObj!.ActiveSelf, name + " opens the menu");
        back(game);
        game.Run(0.5f);
        Assert.False(game.Game.menuObj!.ActiveSelf, name + " closes it");
    }

    public static TheoryData<string, Action<HeadlessGame>> Undos => new()
    {
        { "Ctrl+Z", g => g.TapKey(Key.Z, Key.LeftControl) },
        { "the pad's left shoulder", g => g.TapPad(PadButton.LeftShoulder) },
    };

    [Theory]
    [MemberData(nameof(Undos))]
    public void The_undo_key_takes_back_a_move_and_z_alone_does_not(string name, Action<HeadlessGame> undo)
    {
        using var game = Board();
        Move(game);
        game.TapKey(Key.Z);
        Assert.Equal(1, game.Game.MovesToUndo);
        undo(game);
        Assert.True(game.Game.MovesToUndo == 0, name + " takes the move back");
        // The count drops with the press itself, but the tube is read only after the ball has had
        // time to return.
        game.Run(0.6f);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
    }

    [Fact]
    public void A_quick_ctrl_z_while_the_dropped_ball_still_flies_is_taken_as_it_lands()
    {
        using var game = Board();
        game.TapTube(0);
        game.TapTube(2);
        // Nothing is run after the taps, so the ball is still in the air: the count stays 1 and
        // the undo waits.
        game.TapKey(Key.Z, Key.LeftControl);
        Assert.Equal(1, game.Game.MovesToUndo);
        // Covers the landing and the flight back, twice the 0.6 s given to a single move
        // elsewhere.
        game.Run(1.2f);
        Assert.Equal(0, game.Game.MovesToUndo);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hint_key_and_the_right_shoulder_ask_for_a_hint(bool pad)
    {
        using var game = Board();
        if (pad) game.TapPad(PadButton.RightShoulder); else game.TapKey(Key.H);
        Assert.NotNull(Shown(game));
    }

    /// <summary>
    /// Waits for the search in real time, as no frames run meanwhile; the Step after it lets the
    /// game take up the result.
    /// </summary>
    static object? Shown(HeadlessGame game)
    {
        // A small board's search may already have ended and been shown within the frames of the press.
        if (game.Game.HintUnderWay is { } search) Assert.True(search.Wait(TimeSpan.FromSeconds(20)), "the hint's search ends");
        game.Step();
        return game.Game.ShownHint;
    }
}
