using System.Numerics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Board;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

/// <summary>What follows a move: the sorted tube's hop, the win test and the pause before a mid-level advert.</summary>
[Collection("Scene")]
public class CompletionTests
{
    const float Frame = 0.01f;

    /// <summary>Moving the blue of tube 2 onto tube 1 solves the board.</summary>
    static HeadlessGame OneMoveFromWin(int level = 1) => Boards.Play(Boards.Of("red,red,red,red", "blue,blue,blue", "blue"), level);

    /// <summary>Moving the red of tube 1 onto tube 0 sorts tube 0 and leaves the board unsolved.</summary>
    static HeadlessGame OneSortAway(int level = 1) => Boards.Play(Boards.Of("red,red,red", "blue,blue,blue,red", "blue"), level);

    /// <summary>Lifts the top ball of <paramref name="from"/> by a tap, then presses on <paramref name="to"/>: the move happens on that frame.</summary>
    static double TapMove(HeadlessGame game, int from, int to)
    {
        game.TapTube(from);
        game.Press(game.TubePoint(to));
        game.Step(Frame);
        return game.Time;
    }

    [Fact]
    public void The_winning_move_starts_the_level_complete_sequence_0_2_s_later()
    {
        using var game = OneMoveFromWin();
        var gm = game.Game;
        gm.plusTubeBT.SetActive(true);

        TapMove(game, 2, 1);
        Assert.Equal(1, gm.comp);
        game.Release(game.TubePoint(1));

        game.Run(0.19f, 100);
        Assert.Equal(1, gm.gameStatus);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.True(gm.plusTubeBT.ActiveSelf);
        Assert.True(gm.cLevel.gameObject.ActiveSelf);

        game.Step(Frame);
        Assert.Equal(0, gm.gameStatus);
        Assert.Equal(2, game.Store.GetInt(PrefKeys.Level));
        Assert.False(gm.plusTubeBT.ActiveSelf);
        Assert.False(gm.cLevel.gameObject.ActiveSelf);
        Assert.Equal(1, gm.comp);

        game.Run(0.49f, 100);
        Assert.Equal(1, gm.comp);
        game.Step(Frame);
        Assert.Equal(0, gm.comp);
    }

    [Fact]
    public void The_board_still_takes_moves_until_the_level_complete_sequence()
    {
        using var game = OneMoveFromWin();
        TapMove(game, 2, 1);
        game.Release(game.TubePoint(1));
        game.Step(Frame); // the pause frame after a tap-drop
        game.Press(game.TubePoint(0));
        game.Step(Frame);
        Assert.Same(game.Tube(0), game.Game.druggingFrom);
        Assert.Equal(1, game.Game.gameStatus);
    }

    /// <summary>Moves made in the moment between the winning move and the level-complete sequence, as "from>to" pairs.</summary>
    [Theory]
    [InlineData("0>3", "red")]                // a ball off a sorted tube: the board is no longer solved
    [InlineData("0>3,3>0", "")]               // and back again: solved a second time
    [InlineData("0>3,3>0,1>3,3>1", "")]       // and a blue off and back as well
    public void One_won_board_starts_one_level_complete_sequence_whatever_is_moved_before_it(string moves, string spareTube)
    {
        using var game = Boards.Play(Boards.Of("red,red,red,red", "blue,blue,blue", "blue", ""));
        var gm = game.Game;
        double t0 = TapMove(game, 2, 1);
        game.Release(game.TubePoint(1));
        game.Step(Frame);
        foreach (var move in moves.Split(','))
        {
            var ends = move.Split('>').Select(int.Parse).ToArray();
            foreach (int tube in ends)
            {
                game.Press(game.TubePoint(tube));
                game.Step(Frame);
                game.Release(game.TubePoint(tube));
                game.Step(Frame);
            }
        }
        Assert.Equal(spareTube, game.Tube(3).Tags());
        Assert.True(game.Time - t0 < 0.2, "the moves came after the sequence began");
        Assert.Equal(1, gm.gameStatus);

        Assert.True(game.RunUntil(() => game.Log.Count("ShowCompleteHL") > 0, 10), "the level-complete screen never opened");
        game.Run(3f);
        Assert.Equal(2, game.Store.GetInt(PrefKeys.Level));
        Assert.Single(game.AnalyticsEvents, e => e.Kind == AnalyticsEventKind.Progression);
        Assert.Single(game.Log.Lines, l => l.Contains("NewProgressionEvent"));
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));
        Assert.Equal(0, gm.comp);
    }

    /// <summary>The local height of slot k (1 = bottom) inside its tube.</summary>
    static float LocalSlotY(int k) => Boards.SlotY(0, k);

    /// <summary>
    /// The winning ball is still on its way when the celebration hops may begin (0.2 s to
    /// 0.7 s after the win) and when its own tube's hop does (0.44 s). Whatever the frame rate,
    /// every ball rides its tube's hops in its slot and is left there.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    public void After_a_win_every_ball_sits_in_its_slot_through_the_hops_and_after_them(int fps)
    {
        float dt = 1f / fps;
        int hopsDuringFlight = 0;
        for (ulong seed = 1; seed <= 10; seed++)
        {
            using var game = Boards.Play(Boards.Of("red,red,red,red", "blue,blue,blue", "blue"), seed: seed);
            var winner = game.Board.tubeList[1];
            float home = winner.Transform.Position.Y;
            game.Press(game.TubePoint(2));
            game.Step(dt);
            game.Release(game.TubePoint(2));
            game.Step(dt);
            game.Press(game.TubePoint(1));
            game.Step(dt);
            double t0 = game.Time;
            game.Release(game.TubePoint(1));
            Assert.Equal("blue,blue,blue,blue", game.Tube(1).Tags());

            bool landed = false;
            while (game.Time - t0 < 2.5)
            {
                game.Step(dt);
                if (game.Time - t0 + 1e-6 < 0.44) continue;
                if (!landed && MathF.Abs(winner.Transform.Position.Y - home) > 0.05f) hopsDuringFlight++;
                landed = true;
                AssertInSlots(game, $"seed {seed}, {game.Time - t0:F2} s after the win");
            }
            AssertInSlots(game, $"seed {seed}, after the hops");
        }
        Assert.True(hopsDuringFlight > 0, "no hop began while the winning ball was on its way");
    }

    static void AssertInSlots(HeadlessGame game, string when)
    {
        foreach (var tube in game.Board.tubeList)
        {
            var balls = tube.GetComponent<TubeController>()!.balls;
            for (int i = 0; i < balls.Count; i++)
            {
                var local = balls[i].Transform.LocalPosition;
                if (Vector3.Distance(new Vector3(0, LocalSlotY(i + 1), 0), local) > 1e-4f)
                    Assert.Fail($"{when}: ball {i + 1} of a tube is at {local} in its tube");
            }
        }
    }

    [Fact]
    public void A_move_that_sorts_a_tube_hops_it_after_the_landing_with_three_ticks()
    {
        using var game = OneSortAway();
        var tube = game.Board.tubeList[0];
        var home = tube.Transform.Position;

        double t0 = TapMove(game, 1, 0);
        double left = -1;
        for (int f = 0; f < 100; f++)
        {
            game.Step(Frame);
            if (left < 0 && tube.Transform.Position.Y > home.Y + 1e-4f) left = game.Time - t0;
            Assert.InRange(tube.Transform.Position.Y, home.Y - 1e-4f, home.Y + 0.1f + 1e-4f);
        }

        Assert.InRange(left, 0.44, 0.46);
        Near.Equal(home, tube.Transform.Position, 1e-5f);
        var ticks = game.Pulses.Where(p => p.GameTime >= t0 - 1e-6).Select(p => Math.Round(p.GameTime - t0, 3)).ToArray();
        // The drop and the sorted tube at once, then the landing with the first hop, the second hop, the end.
        Assert.Equal(new[] { 0, 0, 0.44, 0.44, 0.64, 0.84 }, ticks);
        Assert.Equal(0, game.Game.comp);
    }

    [Fact]
    public void A_move_that_fills_a_tube_but_not_sorted_neither_hops_nor_ticks_beyond_the_drop()
    {
        using var game = Boards.Play(Boards.Of("red,red,blue", "blue,blue,red", "red"));
        double t0 = TapMove(game, 2, 1);
        game.Run(1f, 100);
        var ticks = game.Pulses.Where(p => p.GameTime >= t0 - 1e-6).Select(p => Math.Round(p.GameTime - t0, 3));
        Assert.Equal(new[] { 0, 0.44 }, ticks);
    }

    /// <summary>A mid-level interstitial was shown.</summary>
    static bool MidAdvertShown(HeadlessGame game) => game.AnalyticsEvents.Any(e => e.Name == "Show:AdMiddle");

    /// <summary>The board one sort away, with an interstitial loaded (or none, with no fill) and the ad clock past its 240 s.</summary>
    static HeadlessGame OneSortAwayWithAdvert(int level, bool fill = true)
    {
        var ads = AdSettings.Instant();
        ads.InterstitialFillRate = fill ? 1 : 0;
        var game = Boards.Play(Boards.Of("red,red,red", "blue,blue,blue,red", "blue"), level, ads: ads);
        game.Run(0.05f);
        Assert.Equal(fill, game.Ads.IsInterstitialReady);
        game.Clock.Advance(241);
        return game;
    }

    /// <summary>The mid-level advert pause follows a sorting move only above the start level and when an advert would show.</summary>
    [Theory]
    [InlineData(46, true, true)]
    [InlineData(45, true, false)]
    [InlineData(46, false, false)]
    public void A_sorting_move_starts_the_advert_pause_when_its_conditions_hold(int level, bool advertReady, bool paused)
    {
        using var game = OneSortAwayWithAdvert(level, advertReady);
        Assert.Equal(45, game.Game.startMidAds);

        TapMove(game, 1, 0);
        game.Release(game.TubePoint(0));
        game.Step(Frame);
        game.Step(Frame);
        Assert.Equal(paused ? 0 : 1, game.Game.canDrug);
        game.Run(0.8f, 100);
        Assert.Equal(1, game.Game.canDrug);
        Assert.Equal(paused, MidAdvertShown(game));
        Assert.Equal(paused, game.Ads.IsShowingInterstitial);
    }

    [Fact]
    public void The_winning_move_never_starts_the_advert_pause()
    {
        var ads = AdSettings.Instant();
        using var game = Boards.Play(Boards.Of("red,red,red,red", "blue,blue,blue", "blue"), 50, ads: ads);
        game.Run(0.05f);
        game.Clock.Advance(241);
        game.Game.startMidAds = 0;
        TapMove(game, 2, 1);
        for (int f = 0; f < 100; f++)
        {
            game.Step(Frame);
            Assert.Equal(1, game.Game.canDrug);
        }
        Assert.False(MidAdvertShown(game));
    }

    [Fact]
    public void The_advert_pause_holds_moves_off_and_puts_a_held_ball_back_before_the_advert()
    {
        using var game = OneSortAwayWithAdvert(level: 50);
        var gm = game.Game;
        var blue = game.Tube(2).ReturnLast();

        // Drag the red of tube 1 onto tube 0, and grab tube 2's ball on the very next frame.
        var from = game.TubePoint(1);
        game.Drag(from, from + Boards.DragPixels(-1.2f, 0));
        double t0 = game.Time;
        Assert.Equal("red,red,red,red", game.Tube(0).Tags());
        game.Press(game.TubePoint(2));
        game.Step();
        Assert.Same(blue, gm.druggingObject);
        Assert.Equal(0, gm.canDrug);

        game.Run(0.3f);
        Assert.Same(blue, gm.druggingObject);
        Assert.Equal(1, gm.isDrugging);

        game.Run(0.15f);
        Assert.Null(gm.druggingObject);
        Assert.Null(gm.druggingFrom);
        Assert.Equal(0, gm.isDrugging);
        Assert.Equal(0, gm.canDrug);
        Assert.False(MidAdvertShown(game));

        game.Run(0.4f);
        Assert.Equal(1, gm.canDrug);
        Assert.True(MidAdvertShown(game));
        Assert.InRange(game.Time - t0, 0.77, 0.9);
        var p = game.Board.tubeList[2].Transform.Position;
        Near.Equal(new Vector3(p.X, Boards.SlotY(p.Y, 1), p.Z), blue.Transform.Position);
        Assert.Equal("blue", game.Tube(2).Tags());

        // The pointer was held throughout; letting go now changes nothing.
        game.Release(game.TubePoint(2));
        game.Step();
        Assert.Equal(0, gm.popingOut);
        Assert.Null(gm.druggingObject);
    }
}
