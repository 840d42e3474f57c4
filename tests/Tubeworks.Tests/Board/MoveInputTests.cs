/*
 * Plays the board the way a player does: each test presses, moves and releases a simulated pointer
 * on a HeadlessGame, then reads the lift state on game.Game, the tubes' tags and the balls'
 * positions. The pointer calls only matter once frames are stepped, so a test that presses by hand
 * steps before it looks. A drop or return changes the lift state and tags at once, while the ball
 * needs a further Run to fly to its slot. In these tests popingOut reads 1 while a tapped ball
 * waits for its target, 10 in the frame of a tap drop, and 0 with nothing lifted.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

/// <summary>The lift, drag and drop of balls through the real pointer, camera and ray casts.</summary>
[Collection("Scene")]
public class MoveInputTests
{
    // Top balls: blue on 0, red on 1 (three balls), nothing on 2, yellow on 3 (full).
    static HeadlessGame Board() => Boards.Play(Boards.Of("red,red,red,blue", "blue,blue,red", "", "green,yellow,green,yellow"));

    /// <summary>A point of the screen above the board where no collider is.</summary>
    static readonly Vector2 Sky = new(540, 1800);

    /// <summary>
    /// Slots count from 1 at the bottom: the only ball in a tube rests in slot 1, the top ball of a
    /// full tube in slot 4.
    /// </summary>
    static Vector3 SlotOf(HeadlessGame game, int tube, int k)
    {
        var p = game.Board.tubeList[tube].Transform.Position;
        return new(p.X, Boards.SlotY(p.Y, k), p.Z);
    }

    [Fact]
    public void A_tap_lifts_the_top_ball_and_a_second_tap_on_the_same_tube_puts_it_back()
    {
        using var game = Board();
        var gm = game.Game;
        var blue = game.Tube(0).ReturnLast();

        // The lift shows in the state right after the tap; the short run gives the ball time to
        // rise to its hover point, 1.6 above the tube's position.
        game.TapTube(0);
        game.Run(0.1f);
        Assert.Equal(1, gm.popingOut);
        Assert.Equal(0, gm.isDrugging);
        Assert.Same(blue, gm.druggingObject);
        Assert.Same(game.Tube(0), gm.druggingFrom);
        Near.Equal(game.Board.tubeList[0].Transform.Position + new Vector3(0, 1.6f, 0), blue.Transform.Position);

        // The second tap clears the lift at once, so the state is checked before the run and the
        // resting place after it.
        game.TapTube(0);
        Assert.Equal(0, gm.popingOut);
        Assert.Null(gm.druggingObject);
        Assert.Null(gm.druggingFrom);
        game.Run(0.5f);
        Near.Equal(SlotOf(game, 0, 4), blue.Transform.Position);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
        Assert.Equal(2, game.Pulses.Count); // the pick-up, the return
    }

    [Fact]
    public void A_tap_on_empty_space_or_on_the_ground_keeps_the_ball_lifted_until_a_tube_is_tapped()
    {
        using var game = Board();
        var gm = game.Game;
        var blue = game.Tube(0).ReturnLast();
        var ground = game.ScreenPoint(new Vector3(0, -1.64f, -1.2f));
        // Proves that the chosen point really hits the ground's collider. Otherwise the tap on it
        // could repeat the empty-space case, or land on a tube and drop the ball.
        Assert.True(game.Scene.Raycast(game.Scene.MainCamera!.ScreenPointToRay(ground), out var hit));
        Assert.Same(game.Board.ground1, hit.GameObject);

        game.TapTube(0);
        game.Tap(Sky);
        game.Tap(ground);
        Assert.Equal(1, gm.popingOut);
        Assert.Same(blue, gm.druggingObject);

        // The ball must still be usable after the two stray taps: it leaves tube 0, becomes a
        // child of tube 2 and rests in its lowest slot.
        game.TapTube(2);
        game.Run(0.5f);
        Assert.Equal("red,red,red", game.Tube(0).Tags());
        Assert.Equal("blue", game.Tube(2).Tags());
        Assert.Same(game.Tube(2).transform, blue.Transform.Parent);
        Near.Equal(SlotOf(game, 2, 1), blue.Transform.Position);
    }

    /// <summary>
    /// No pulse may be given either, since a pulse would tell the player that something was picked
    /// up.
    /// </summary>
    [Fact]
    public void With_nothing_lifted_a_press_on_an_empty_tube_or_off_the_tubes_does_nothing()
    {
        using var game = Board();
        game.TapTube(2);
        game.Tap(Sky);
        game.Tap(game.ScreenPoint(new Vector3(0, -1.64f, -1.2f)));
        Assert.Equal(0, game.Game.popingOut);
        Assert.Null(game.Game.druggingObject);
        Assert.Empty(game.Pulses);
    }

    [Fact]
    public void A_tap_drop_pauses_input_for_the_next_frame_only()
    {
        using var game = Board();
        var gm = game.Game;
        game.TapTube(0);

        // Press and release are stepped separately to catch the frame in between: the drop sets
        // popingOut to 10, and the next frame brings it back to 0. A whole TapTube would only show
        // the 0.
        game.Press(game.TubePoint(2));
        game.Step();
        Assert.Equal(10, gm.popingOut);
        Assert.Equal("blue", game.Tube(2).Tags());

        game.Release(game.TubePoint(2));
        game.Step();
        Assert.Equal(0, gm.popingOut);

        // The very next tap lifts the ball just dropped, so the pause has not swallowed it.
        game.TapTube(2);
        Assert.Equal(1, gm.popingOut);
        Assert.Same(game.Tube(2), gm.druggingFrom);
    }

    /// <summary>
    /// The blue ball lands on a red one. Tube 1 holds three balls, so the newcomer fills slot 4,
    /// the last free one.
    /// </summary>
    [Fact]
    public void Any_tube_with_room_takes_a_ball_of_any_colour()
    {
        using var game = Board();
        game.TapTube(0);
        game.TapTube(1);
        game.Run(0.5f);
        Assert.Equal("blue,blue,red,blue", game.Tube(1).Tags());
        Near.Equal(SlotOf(game, 1, 4), game.Tube(1).ReturnLast().Transform.Position);
    }

    /// <summary>
    /// Tube 3 already holds four balls, so the tap on it ends the lift instead of leaving the ball
    /// waiting for another target.
    /// </summary>
    [Fact]
    public void A_tap_on_a_full_tube_flies_the_lifted_ball_back()
    {
        using var game = Board();
        game.TapTube(0);
        game.TapTube(3);
        Assert.Equal(0, game.Game.popingOut);
        Assert.Null(game.Game.druggingObject);
        game.Run(0.5f);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
        Assert.Equal("green,yellow,green,yellow", game.Tube(3).Tags());
        Near.Equal(SlotOf(game, 0, 4), game.Tube(0).ReturnLast().Transform.Position);
    }

    [Fact]
    public void A_drag_over_a_tube_with_room_drops_the_ball_there()
    {
        using var game = Board();
        var from = game.TubePoint(0);
        var blue = game.Tube(0).ReturnLast();

        // Tube 2 stands 2.4 units along x from tube 0. Unlike a tap, the release itself drops the
        // ball, so no lift is left afterwards.
        game.Drag(from, from + Boards.DragPixels(2.4f, 0));

        Assert.Equal(0, game.Game.popingOut);
        Assert.Equal(0, game.Game.isDrugging);
        Assert.Null(game.Game.druggingObject);
        Assert.Equal("blue", game.Tube(2).Tags());
        game.Run(0.5f);
        Near.Equal(SlotOf(game, 2, 1), blue.Transform.Position);
    }

    /// <summary>A drag that ends over no tube, over a full tube or back over its own tube returns the ball.</summary>
    [Theory]
    [InlineData(0f, 2.2f)]     // behind the row: no tube there
    [InlineData(3.6f, 0f)]     // over the full tube
    [InlineData(0.3f, 0.2f)]   // still over its own tube
    public void A_drag_that_ends_where_no_tube_takes_the_ball_returns_it(float dx, float dz)
    {
        using var game = Board();
        var from = game.TubePoint(0);
        var blue = game.Tube(0).ReturnLast();

        game.Drag(from, from + Boards.DragPixels(dx, dz));

        Assert.Equal(0, game.Game.popingOut);
        Assert.Null(game.Game.druggingObject);
        game.Run(0.5f);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
        Assert.Equal("green,yellow,green,yellow", game.Tube(3).Tags());
        Near.Equal(SlotOf(game, 0, 4), blue.Transform.Position);
        // Both the pick-up and the return pulse, wherever the drag ended.
        Assert.Equal(2, game.Pulses.Count);
    }

    /// <summary>
    /// The pointer ends exactly where it started, so its net displacement is zero. Travel has to be
    /// remembered along the way, or the release would pass for a tap and leave the ball lifted.
    /// </summary>
    [Fact]
    public void A_drag_away_and_back_over_its_own_tube_returns_the_ball()
    {
        using var game = Board();
        var from = game.TubePoint(0);
        game.Press(from);
        game.Run(0.1f);
        var away = from + Boards.DragPixels(1.2f, 0);
        for (int i = 1; i <= 5; i++) { game.Move(Vector2.Lerp(from, away, i / 5f)); game.Step(); }
        for (int i = 1; i <= 5; i++) { game.Move(Vector2.Lerp(away, from, i / 5f)); game.Step(); }
        // Confirms that the trip out and back is still counted as more than a tap's travel before
        // the button comes up.
        Assert.True(game.Game.movedAbout > 0.031f);
        game.Release(from);
        game.Step();

        game.Run(0.5f);
        Assert.Equal(0, game.Game.popingOut);
        Assert.Equal("red,red,red,blue", game.Tube(0).Tags());
        Assert.Equal("blue,blue,red", game.Tube(1).Tags());
        Near.Equal(SlotOf(game, 0, 4), game.Tube(0).ReturnLast().Transform.Position);
    }

    /// <summary>Pointer travel up to 0.031 of the screen (33.5 px across 1080) counts as a tap.</summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(33, true)]
    [InlineData(34, false)]
    [InlineData(60, false)]
    public void A_short_drag_is_a_tap(int pixels, bool lifted)
    {
        using var game = Board();
        var from = game.TubePoint(0);
        // Four small moves make up the distance, so the total decides and not a single step: 34 px
        // is 8.5 px per move, yet 34 / 1080 = 0.0315 is over the limit, while 33 / 1080 = 0.0306
        // is under it. Even 60 px stays over tube 0, so a real drag returns the ball and a tap
        // leaves it lifted.
        game.Drag(from, from + new Vector2(pixels, 0), steps: 4);

        Assert.Equal(lifted ? 1 : 0, game.Game.popingOut);
        Assert.Equal(lifted, game.Game.druggingObject != null);
        Near.Equal(pixels / 1080f, game.Game.movedAbout, 1e-5f);
    }

    [Fact]
    public void The_dragged_ball_slides_level_8_units_across_and_21_units_up_the_screen()
    {
        using var game = Board();
        var from = game.TubePoint(1);
        var red = game.Tube(1).ReturnLast();
        game.Press(from);
        // Lets the ball reach its hover height first, so that the start position holds no leftover
        // rise.
        game.Run(0.1f);
        var start = red.Transform.Position;

        // 108 of 1080 px is a tenth of the width, 0.1 * 8 = 0.8 along x; 96 of 1920 px is a
        // twentieth of the height, 0.05 * 21 = 1.05 along z. The height above the board does not
        // change.
        game.Move(from + new Vector2(108, 96));
        game.Step();
        Near.Equal(start + new Vector3(0.8f, 0, 1.05f), red.Transform.Position);
        Near.Equal(game.Board.tubeList[1].Transform.Position.Y + 1.6f, red.Transform.Position.Y);
    }

    /// <summary>
    /// Each name must match a case in the test's Set function; a name without one falls to the
    /// default and sets canDrug.
    /// </summary>
    public static TheoryData<string> Gates => new() { "GameIsStarted", "inTut", "gameStatus", "canDrug" };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_closed_gate_ignores_the_pointer_and_keeps_the_lift_as_it_is(string gate)
    {
        using var game = Board();
        game.Step(); // the publisher's ready event opens the gate first
        var gm = game.Game;
        void Set(int v)
        {
            switch (gate)
            {
                case "GameIsStarted": gm.GameIsStarted = v; break;
                case "inTut": gm.inTut = v; break;
                case "gameStatus": gm.gameStatus = v; break;
                default: gm.canDrug = v; break;
            }
        }

        // Closed before any lift: the tap picks nothing up. All four gates close at 0 and open at
        // 1.
        Set(0);
        game.TapTube(0);
        Assert.Null(gm.druggingObject);
        Assert.Empty(game.Pulses);

        Set(1);
        game.TapTube(0);
        var blue = gm.druggingObject;
        Assert.NotNull(blue);
        game.Run(0.1f);
        var lifted = blue!.Transform.Position;
        // Closed with a ball in the air: neither a tap nor a full drag may drop it, return it or
        // move it.
        Set(0);
        game.TapTube(2);
        game.Drag(game.TubePoint(0), game.TubePoint(2));
        game.Run(0.5f);
        Assert.Equal(1, gm.popingOut);
        Assert.Same(blue, gm.druggingObject);
        Near.Equal(lifted, blue.Transform.Position);
        Assert.Empty(game.Tube(2).balls);

        // Once reopened, the kept lift goes on, and one tap drops the same ball.
        Set(1);
        game.TapTube(2);
        Assert.Equal("blue", game.Tube(2).Tags());
    }

    /// <summary>The scene's screen as the host leaves it after a resize or a switch to full screen.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(2160, 3840)]
    public void After_a_resize_the_dragged_ball_follows_the_pointer_over_the_new_screen(int width, int height)
    {
        using var game = Board();
        game.Step();
        game.Scene.SetScreenSize(width, height);
        game.Step();
        // Read after the resize, because screen points are in pixels of the current screen.
        var from = game.TubePoint(1);
        var red = game.Tube(1).ReturnLast();
        game.Press(from);
        game.Run(0.1f);
        var start = red.Transform.Position;

        // A tenth of the screen across and up: 0.8 units along x, 2.1 along z.
        game.Move(from + new Vector2(width / 10f, height / 10f));
        game.Step();
        Near.Equal(start + new Vector3(0.8f, 0, 2.1f), red.Transform.Position);
    }

    [Fact]
    public void After_a_resize_a_drag_drops_the_ball_on_the_tube_it_was_dragged_to()
    {
        using var game = Board();
        game.Step();
        game.Scene.SetScreenSize(540, 960);
        game.Step();
        var from = game.TubePoint(0);
        // DragPixels counts in pixels of the 1080-wide screen, so it is halved for 540. Read at
        // the old scale, the ball would go only 1.2 units, towards tube 1, which is why tube 1 is
        // checked as well.
        game.Drag(from, from + Boards.DragPixels(2.4f, 0) / 2);
        game.Run(0.5f);
        Assert.Equal("blue", game.Tube(2).Tags());
        Assert.Equal("blue,blue,red", game.Tube(1).Tags());
    }

    [Fact]
    public void A_resize_in_the_middle_of_a_drag_leaves_the_ball_where_it_is_and_the_drag_goes_on_at_the_new_scale()
    {
        using var game = Board();
        var from = game.TubePoint(1);
        var red = game.Tube(1).ReturnLast();
        game.Press(from);
        game.Run(0.1f);
        game.Move(from + new Vector2(108, 0));
        game.Step();
        var before = red.Transform.Position;

        // The window halves: the pointer, still on the same spot of it, reads half the pixels.
        var held = (from + new Vector2(108, 0)) / 2;
        game.Scene.SetScreenSize(540, 960);
        game.Move(held);
        game.Step();
        // The pixel reading jumped though the pointer did not move over the window; taking that
        // jump as travel would throw the ball sideways.
        Near.Equal(before, red.Transform.Position);

        // At the new size 54 / 540 and 96 / 960 are both a tenth, giving 0.8 along x and 2.1 along
        // z. The button is still down, so isDrugging stays 1.
        game.Move(held + new Vector2(54, 96));
        game.Step();
        Near.Equal(before + new Vector3(0.8f, 0, 2.1f), red.Transform.Position);
        Assert.Equal(1, game.Game.isDrugging);
    }
}
