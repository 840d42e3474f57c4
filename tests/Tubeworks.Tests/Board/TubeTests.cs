/*
 * Plays tubes on a headless board and checks where balls and tubes are after chosen stretches of
 * game time. Each test builds its own board from strings, one per tube, listing balls from the
 * bottom up, then moves time on with Run or Step and compares positions. Moving a ball between
 * tubes takes two calls: PlaceABalll on the target, then, only if it returned true, RemoveBall on
 * the source.
 */
using System.Numerics;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

/// <summary>
/// xUnit runs the classes of one collection in turn, not in parallel.
/// </summary>
[Collection("Scene")]
public class TubeTests
{
    [Fact]
    public void A_full_tube_refuses_a_ball_and_changes_nothing()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,blue", "green"));
        var full = game.Tube(0);
        var ball = game.Tube(1).ReturnLast();
        var before = ball.Transform.Position;

        Assert.False(full.PlaceABalll(ball));
        // 0.6 s outlasts the 0.44 s flight of an accepted ball, so a refused ball that set off
        // anyway would be caught.
        game.Run(0.6f);

        Assert.Equal("PlaceABalll count 4", game.Log.Lines.Last(l => l.StartsWith("PlaceABalll")));
        Assert.Equal("red,red,red,blue", full.Tags());
        Assert.Same(game.Tube(1).transform, ball.Transform.Parent);
        Near.Equal(before, ball.Transform.Position);
        Assert.Empty(game.Pulses);
    }

    [Fact]
    public void An_accepted_ball_flies_over_the_tube_and_down_into_the_next_slot()
    {
        using var game = Boards.Play(Boards.Of("red,red,blue", "green"));
        var target = game.Tube(0);
        var source = game.Tube(1);
        var ball = source.ReturnLast();
        var top = target.transform.Position;
        double t0 = game.Time;

        Assert.True(target.PlaceABalll(ball));
        source.RemoveBall();
        // The logged count is the one before the ball joins: three balls were in the tube.
        Assert.Equal("PlaceABalll count 3", game.Log.Lines.Last());
        Assert.Same(target.transform, ball.Transform.Parent);

        float highest = float.MinValue;
        for (int f = 0; f < 50; f++)
        {
            game.Step(0.01f);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        // The peak is 1.2 × 1.387, about 1.664 above the tube's origin; the tolerance allows for
        // 0.01 s samples that miss the exact top.
        Near.Equal(top.Y + 1.2f * 1.387f, highest, 0.02f);
        Near.Equal(new(top.X, Boards.SlotY(top.Y, 4), top.Z), ball.Transform.Position);
        Assert.Equal("red,red,blue,green", target.Tags());
        Assert.Empty(source.balls);
        Assert.Single(game.Pulses);
        // The only pulse comes on landing, 0.44 s after the placement, not at the moment the ball
        // is accepted.
        Near.Equal(0.44f, (float)(game.Pulses[0].GameTime - t0));
    }

    /// <summary>The tube starts hopping 0.1 s into a ball's 0.44 s flight (flown in, or flown back after a lift), as a won board's celebration may.</summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(10, false)]
    [InlineData(60, true)]
    [InlineData(10, true)]
    public void A_ball_flying_in_while_its_tube_hops_lands_in_its_slot_and_rides_the_hop(int fps, bool flownBack)
    {
        using var game = Boards.Play(Boards.Of("red,red,blue", "green"));
        float dt = 1f / fps;
        var target = game.Tube(flownBack ? 1 : 0);
        var ball = game.Tube(1).ReturnLast();
        float home = target.transform.Position.Y;
        // A base of 0 gives the slot's height relative to the tube, so it can be added to the
        // moving tube's height below. The flown-back ball is alone in its tube, hence slot 1.
        float slot = Boards.SlotY(0, flownBack ? 1 : 4);
        if (flownBack)
        {
            target.JumpOut();
            game.Run(0.1f, fps);
            target.ReturnToPlace();
        }
        else
        {
            Assert.True(target.PlaceABalll(ball));
            game.Tube(1).RemoveBall();
        }
        double t0 = game.Time;
        game.Run(0.1f, fps);
        target.jumping();

        bool rodeRaised = false;
        while (game.Time - t0 < 1.5)
        {
            game.Step(dt);
            // Nothing is checked in flight; the 1e-6 absorbs rounding in the summed time. At 10
            // fps the first checked frame is at 0.5 s.
            if (game.Time - t0 + 1e-6 < 0.44) continue;
            float tubeY = target.transform.Position.Y;
            Near.Equal(tubeY + slot, ball.Transform.Position.Y, 1e-4f);
            // Without this the test would pass even if the hop were over before the ball landed.
            rodeRaised |= tubeY > home + 0.05f;
        }
        Assert.True(rodeRaised, "the ball never rode a raised tube");
        Near.Equal(home, target.transform.Position.Y, 1e-4f);
        Near.Equal(new Vector3(0, slot, 0), ball.Transform.LocalPosition, 1e-4f);
    }

    /// <summary>
    /// The odd ball takes each of the four positions in turn, so a check that skips one slot fails.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("red", false)]
    [InlineData("red,red,red", false)]
    [InlineData("blue,red,red,red", false)]
    [InlineData("red,blue,red,red", false)]
    [InlineData("red,red,blue,red", false)]
    [InlineData("red,red,red,blue", false)]
    [InlineData("red,red,red,red", true)]
    [InlineData("grey,grey,grey,grey", true)]
    public void A_tube_is_sorted_when_empty_or_four_of_one_colour(string balls, bool sorted)
    {
        using var game = Boards.Play(Boards.Of(balls));
        Assert.Equal(sorted, game.Tube(0).CheckTubeState());
    }

    [Fact]
    public void A_lifted_ball_rises_to_the_lift_point_and_returns_to_its_own_slot()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,blue"));
        var tube = game.Tube(0);
        var origin = tube.transform.Position;
        var ball = tube.ReturnLast();

        var lift = tube.JumpOut();
        Near.Equal(origin + new Vector3(0, 1.6f, 0), lift);
        game.Run(0.1f);
        Near.Equal(lift, ball.Transform.Position);
        // A lift moves the ball but leaves it in the tube's list.
        Assert.Equal(4, tube.balls.Count);

        tube.ReturnToPlace();
        float highest = float.MinValue;
        for (int f = 0; f < 50; f++)
        {
            game.Step(0.01f);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        // The way back arcs higher than a placement: 2 × 1.387, about 2.774 above the origin.
        Near.Equal(origin.Y + 2f * 1.387f, highest, 0.03f);
        Near.Equal(new(origin.X, Boards.SlotY(origin.Y, 4), origin.Z), ball.Transform.Position);
        Assert.Same(ball, tube.ReturnLast());
    }

    [Fact]
    public void Celebration_hops_of_every_tube_start_within_half_a_second_and_end_where_they_began()
    {
        // The fixed seed keeps the spread of the hops the same on each run.
        using var game = Boards.Play(Boards.Sized(9), seed: 3);
        var tubes = game.Board.tubeList;
        var home = tubes.Select(t => t.Transform.Position).ToArray();
        var started = new double[tubes.Count];
        Array.Fill(started, -1);

        game.Board.JumpingCelebrate();
        float t0 = (float)game.Time;
        for (int f = 0; f < 160; f++)
        {
            game.Step(0.01f);
            for (int i = 0; i < tubes.Count; i++)
            {
                var p = tubes[i].Transform.Position;
                Assert.InRange(p.Y, home[i].Y - 1e-4f, home[i].Y + 0.2f + 1e-4f);
                if (started[i] < 0 && p.Y > home[i].Y + 1e-4f) started[i] = game.Time - t0;
            }
        }

        // A tube that never hopped still holds -1 and fails the lower bound.
        Assert.All(started, s => Assert.InRange(s, 0.0, 0.52));
        Assert.True(started.Distinct().Count() > 1, "the tubes bounce out of step");
        for (int i = 0; i < tubes.Count; i++) Near.Equal(home[i], tubes[i].Transform.Position, 1e-4f);
        Assert.Empty(game.Pulses);
    }
}
