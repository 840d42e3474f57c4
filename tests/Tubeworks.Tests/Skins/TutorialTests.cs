using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Skins;

/// <summary>The first-run tutorial, played through the real pointer, camera and ray casts at 100 frames a second.</summary>
[Collection("Scene")]
public class TutorialTests
{
    const float Dt = 0.01f;
    const string A = TutorialTemplate.ColorA, B = TutorialTemplate.ColorB;
    const float TubeY = TutorialTemplate.TubeY;
    const string ProgressionLine = "****** ****** ******* NewProgressionEvent 1";
    /// <summary>A point of the sky between the instruction and the level label, where no collider is.</summary>
    static readonly Vector2 Sky = new(540, 1500);
    /// <summary>Long enough after the finale for its hops, the last landing and the celebration rhythm, and short of the level-complete screen.</summary>
    const double AfterFinale = 1.3;

    enum Move { Lift, Drop, DropAndHop }

    /// <summary>The script: the phase that waits, the tube the finger is over and a touch must hit, the move, the pause that follows.</summary>
    static readonly (int phase, int tube, Move move, double pause)[] Script =
    {
        (0, 1, Move.Lift, 0.23),
        (2, 3, Move.Drop, 0.26),
        (4, 1, Move.Lift, 0.23),
        (6, 3, Move.Drop, 0.26),
        (8, 1, Move.Lift, 0.23),
        (10, 3, Move.Drop, 0.26),
        (12, 2, Move.Lift, 0.23),
        (14, 3, Move.DropAndHop, 0.26),
        (16, 1, Move.Lift, 0.23),
        (18, 2, Move.Drop, 0.26),
    };

    /// <summary>The game of a new player with its tutorial, every frame's tube heights recorded.</summary>
    sealed class Tour : IDisposable
    {
        public Tour(IStoreBackend? backend = null)
        {
            Game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3) }, storeBackend: backend);
            var tut = Game.Scene.FindObjectOfType<TuttorialManager>();
            if (tut == null)
            {
                // The game flow does not start the tutorial of a new player on this branch yet: do what it does.
                tut = Game.Scene.Instantiate(TutorialTemplate.Create(new Templates(), "en")).GetComponent<TuttorialManager>()!;
                Game.Game.inTut = 0;
            }
            Tut = tut;
        }

        public HeadlessGame Game { get; }
        public TuttorialManager Tut { get; }
        public List<(double time, float[] y)> Heights { get; } = new();

        public GameObject TubeObject(int n) => n switch { 1 => Tut.t1, 2 => Tut.t2, 3 => Tut.t3, _ => throw new ArgumentOutOfRangeException(nameof(n)) };
        public TubeController Tube(int n) => TubeObject(n).GetComponent<TubeController>()!;
        public Vector2 Point(int n) => Game.ScreenPoint(TubeObject(n).Transform.Position);
        public string Tags(int n) => Tube(n).Tags();

        public void Frame()
        {
            Game.Step(Dt);
            Heights.Add((Game.Time, new[] { 1, 2, 3 }.Select(n => TubeObject(n).Transform.Position.Y).ToArray()));
        }

        public void Run(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds / Dt); i++) Frame();
        }

        /// <summary>A touch: down on one frame, up on the next. Returns the game time of the down frame.</summary>
        public double Touch(Vector2 at)
        {
            Game.Press(at);
            Frame();
            double down = Game.Time;
            Game.Release(at);
            Frame();
            return down;
        }

        public double Touch(int tube) => Touch(Point(tube));

        /// <summary>Runs until the game has opened input, then the frame on which the tutorial sees it.</summary>
        public Tour Started()
        {
            for (int i = 0; i < 500 && Game.Game.GameIsStarted != 1; i++) Frame();
            Assert.Equal(1, Game.Game.GameIsStarted);
            Frame();
            Assert.Equal(1, Tut.gameIsActive);
            return this;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>What one played script leaves behind: the down frame of each scripted touch and the start of the finale.</summary>
    sealed record Played(double[] Touches, double Finale);

    /// <summary>Plays the whole script at a player's pace, checking each step; <paramref name="wrongFirst"/> touches the other two tubes before the right one.</summary>
    static Played PlayScript(Tour tour, bool wrongFirst = false)
    {
        var tut = tour.Tut;
        var fingerHome = tut.finger.Transform.Position;
        var touches = new double[Script.Length];
        var tubeTicks = new List<double>();
        double finale = -1;
        for (int i = 0; i < Script.Length; i++)
        {
            var (phase, tube, move, pause) = Script[i];
            Assert.Equal(phase, tut.tuttorialPhase);
            Assert.True(tut.finger.ActiveSelf);
            Near.Equal(new Vector3(TutorialTemplate.TubeX[tube - 1], fingerHome.Y, fingerHome.Z), tut.finger.Transform.Position);

            if (wrongFirst)
            {
                foreach (var other in new[] { 1, 2, 3 }.Where(n => n != tube))
                {
                    double down = tour.Touch(other);
                    // Only the tubes' own ticks of an earlier drop may fall on that frame.
                    Assert.Equal(tubeTicks.Count(t => Math.Abs(t - down) < 1e-3), tour.Game.Pulses.Count(p => Math.Abs(p.GameTime - down) < 1e-3));
                }
                Assert.Equal(phase, tut.tuttorialPhase);
            }

            var counts = new[] { 1, 2, 3 }.Select(n => tour.Tube(n).balls.Count).ToArray();
            var top = move == Move.Lift ? tour.Tube(tube).ReturnLast() : tut.druggingObject;
            var from = tut.druggingFrom;
            touches[i] = tour.Touch(tube);
            if (move != Move.Lift) tubeTicks.Add(touches[i] + 0.44);
            if (move == Move.DropAndHop) tubeTicks.AddRange(new[] { touches[i] + 0.44, touches[i] + 0.64, touches[i] + 0.84 });

            Assert.Equal(phase + 1, tut.tuttorialPhase);
            Assert.False(tut.finger.ActiveSelf);
            if (move == Move.Lift)
            {
                Assert.Same(tour.Tube(tube), tut.druggingFrom);
                Assert.Same(top, tut.druggingObject);
                Assert.Equal(counts, new[] { 1, 2, 3 }.Select(n => tour.Tube(n).balls.Count));
            }
            else
            {
                Assert.Same(top, tour.Tube(tube).ReturnLast());
                Assert.Same(tour.TubeObject(tube).Transform, top!.Transform.Parent);
                Assert.Equal(counts[tube - 1] + 1, tour.Tube(tube).balls.Count);
                Assert.Equal(counts.Sum(), new[] { 1, 2, 3 }.Sum(n => tour.Tube(n).balls.Count));
                Assert.DoesNotContain(top, from!.balls);
            }

            // The pause ends on the frame its wait has passed, and not before.
            while (tut.tuttorialPhase == phase + 1 && tour.Game.Time < touches[i] + 1) tour.Frame();
            double ended = tour.Game.Time - touches[i];
            if (i < Script.Length - 1)
            {
                Assert.Equal(pause, ended, 3);
                Assert.Equal(phase + 2, tut.tuttorialPhase);
                tour.Run(0.15); // the player's reaction
            }
            else
            {
                // The last pause runs into the finale: the tubes' hops 0.02 s apart, then the end.
                Assert.Equal(pause + 0.04, ended, 3);
                Assert.Equal(20, tut.tuttorialPhase);
                finale = touches[i] + pause;
            }
        }
        return new Played(touches, finale);
    }

    /// <summary>The game time at which tube <paramref name="n"/> first rose above its place at or after <paramref name="from"/>, or −1.</summary>
    static double FirstRise(Tour tour, int n, double from) =>
        tour.Heights.Where(h => h.time >= from - 1e-6 && h.y[n - 1] > TubeY + 1e-4f).Select(h => h.time).DefaultIfEmpty(-1).First();

    static float Highest(Tour tour, int n, double from, double to) =>
        tour.Heights.Where(h => h.time >= from - 1e-6 && h.time <= to + 1e-6).Max(h => h.y[n - 1]) - TubeY;

    [Fact]
    public void Before_the_game_starts_touches_do_nothing_and_the_frame_that_first_sees_the_start_takes_none_but_starts_the_level_time()
    {
        using var tour = new Tour().Started();
        var tut = tour.Tut;
        var top = tour.Tube(1).ReturnLast();
        var rest = top.Transform.Position;

        // The state before the start: input closed, the tutorial not yet aware of it.
        tour.Game.Game.GameIsStarted = 0;
        tut.gameIsActive = 0;
        tour.Game.ClearPulses();
        tour.Touch(1);
        tour.Run(0.2);
        tour.Touch(1);
        Assert.Equal((0, 0), (tut.tuttorialPhase, tut.gameIsActive));
        Near.Equal(rest, top.Transform.Position);
        Assert.Null(tut.druggingObject);
        Assert.Empty(tour.Game.Pulses);

        tour.Game.Clock.Advance(40);
        tour.Game.Game.GameIsStarted = 1;
        tour.Touch(1);
        Assert.Equal((0, 1), (tut.tuttorialPhase, tut.gameIsActive));
        // The tutorial's level time counts from here.
        Assert.Equal(tour.Game.Clock.EpochSeconds, tour.Game.Store.GetInt(PrefKeys.LevelTime));
        Near.Equal(rest, top.Transform.Position);
        Assert.Empty(tour.Game.Pulses);

        tour.Touch(1);
        Assert.Equal(1, tut.tuttorialPhase);
        Assert.Same(top, tut.druggingObject);
    }

    public static TheoryData<string> Misses => new() { "t2", "t3", "sky", "ground" };

    [Theory]
    [MemberData(nameof(Misses))]
    public void At_the_start_only_a_touch_on_the_left_tube_lifts_and_the_finger_moves_on_to_the_right_one(string miss)
    {
        using var tour = new Tour().Started();
        var tut = tour.Tut;
        var fingerHome = tut.finger.Transform.Position;
        Near.Equal(new Vector3(-1.02f, TutorialTemplate.FingerTipY, TutorialTemplate.TubeZ), fingerHome);
        var top = tour.Tube(1).ReturnLast();
        var rest = top.Transform.Position;

        var at = miss switch
        {
            "t2" => tour.Point(2),
            "t3" => tour.Point(3),
            "sky" => Sky,
            _ => tour.Game.ScreenPoint(new Vector3(0.1f, BoardLook.GroundTop, TutorialTemplate.TubeZ - 0.8f)),
        };
        tour.Touch(at);
        tour.Run(0.3);
        Assert.Equal(0, tut.tuttorialPhase);
        Assert.True(tut.finger.ActiveSelf);
        Near.Equal(rest, top.Transform.Position);
        Assert.Equal(new[] { $"{B},{A},{A},{A}", $"{B},{B},{B},{A}", "" }, new[] { 1, 2, 3 }.Select(tour.Tags));
        Assert.Empty(tour.Game.Pulses);

        double down = tour.Touch(1);
        Assert.Equal(1, tut.tuttorialPhase);
        Assert.False(tut.finger.ActiveSelf);
        Assert.Single(tour.Game.Pulses);
        tour.Run(0.2);
        Near.Equal(tour.TubeObject(1).Transform.Position + new Vector3(0, 1.6f, 0), top.Transform.Position);
        Assert.Equal(4, tour.Tube(1).balls.Count);

        while (tut.tuttorialPhase == 1) tour.Frame();
        Assert.Equal(0.23, tour.Game.Time - down, 3);
        Assert.Equal(2, tut.tuttorialPhase);
        Assert.True(tut.finger.ActiveSelf);
        Near.Equal(new Vector3(1.18f, fingerHome.Y, fingerHome.Z), tut.finger.Transform.Position);
    }

    /// <summary>A touch in the pause after a lift (phase 1) or after a drop (phase 3), even on the tube the finger points at next, is lost.</summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void A_touch_during_a_pause_is_ignored_even_on_the_next_tube(int pausePhase, int nextTube)
    {
        using var tour = new Tour().Started();
        var tut = tour.Tut;
        tour.Touch(1);
        if (pausePhase == 3)
        {
            tour.Run(0.3);
            tour.Touch(3);
        }
        Assert.Equal(pausePhase, tut.tuttorialPhase);
        var held = tut.druggingObject;
        var tags = new[] { 1, 2, 3 }.Select(tour.Tags).ToArray();

        double down = tour.Touch(nextTube);
        Assert.Equal(pausePhase, tut.tuttorialPhase);
        tour.Run(0.3);
        Assert.Equal(pausePhase + 1, tut.tuttorialPhase);
        Assert.Same(held, tut.druggingObject);
        Assert.Equal(tags, new[] { 1, 2, 3 }.Select(tour.Tags));
        Assert.DoesNotContain(tour.Game.Pulses, p => Math.Abs(p.GameTime - down) < 1e-6);

        tour.Touch(nextTube);
        Assert.Equal(pausePhase + 2, tut.tuttorialPhase);
    }

    [Fact]
    public void The_script_sorts_the_board_in_ten_touches_and_ends_in_the_tutorials_level_complete()
    {
        using var tour = new Tour().Started();
        var store = tour.Game.Store;
        Assert.False(store.HasKey(PrefKeys.Tutorial));

        var played = PlayScript(tour, wrongFirst: true);

        Assert.Equal(1, store.GetInt(PrefKeys.Tutorial));
        Assert.Equal(1, store.GetInt(PrefKeys.Level));
        Assert.Equal(1, tour.Game.Log.Count(ProgressionLine));
        Assert.False(tour.Tut.finger.ActiveSelf);
        Assert.False(tour.Tut.instruction!.ActiveSelf);

        tour.Run(AfterFinale);
        Assert.Equal(new[] { "", $"{B},{B},{B},{B}", $"{A},{A},{A},{A}" }, new[] { 1, 2, 3 }.Select(tour.Tags));
        for (int n = 1; n <= 3; n++)
        {
            var tube = tour.TubeObject(n).Transform;
            Near.Equal(new Vector3(TutorialTemplate.TubeX[n - 1], TubeY, TutorialTemplate.TubeZ), tube.Position, 1e-5f);
            var balls = tour.Tube(n).balls;
            for (int k = 0; k < balls.Count; k++)
            {
                // The last ball is still flying in (0.44 s) when its tube starts the finale's hops (0.26 s); its
                // flight is held in the tube's own space, so the hop carries it and it lands in its slot all the same.
                Near.Equal(new Vector3(tube.Position.X, Boards.SlotY(TubeY, k + 1), tube.Position.Z), balls[k].Transform.Position, 1e-3f);
            }
        }
        Assert.Equal(1, tour.Game.Log.Count(ProgressionLine));
    }

    [Fact]
    public void The_fourth_drop_on_the_right_tube_hops_it_and_the_finale_hops_all_three_a_moment_apart()
    {
        using var tour = new Tour().Started();
        var played = PlayScript(tour);
        tour.Run(AfterFinale);

        // Before the fourth drop on the right tube no tube moved; then that one hops twice, 0.1 high, after the landing.
        double hopDrop = played.Touches[7];
        double firstHop = FirstRise(tour, 3, 0);
        Assert.Equal(hopDrop + 0.44 + Dt, firstHop, 3);
        Assert.True(FirstRise(tour, 1, 0) > played.Finale && FirstRise(tour, 2, 0) > played.Finale);
        Near.Equal(0.1f, Highest(tour, 3, hopDrop, hopDrop + 0.9), 2e-3f);
        Assert.All(tour.Heights.Where(h => h.time > hopDrop + 0.84 + 1e-6 && h.time < played.Finale), h => Near.Equal(TubeY, h.y[2], 1e-5f));

        // The last drop, on the middle tube, makes no hop of its own; the finale's hops start middle, left, right.
        double f = played.Finale;
        Assert.Equal(f + Dt, FirstRise(tour, 2, f), 3);
        Assert.Equal(f + 0.02 + Dt, FirstRise(tour, 1, f), 3);
        Assert.Equal(f + 0.04 + Dt, FirstRise(tour, 3, f), 3);
        for (int n = 1; n <= 3; n++)
        {
            Near.Equal(0.2f, Highest(tour, n, f, f + 1.1), 2e-3f);
            Near.Equal(TubeY, tour.TubeObject(n).Transform.Position.Y, 1e-5f);
        }
    }

    [Fact]
    public void Each_lift_and_drop_ticks_once_with_the_tubes_own_landing_and_hop_ticks()
    {
        using var tour = new Tour().Started();
        var played = PlayScript(tour);
        tour.Run(AfterFinale);

        var expected = new List<double>();
        for (int i = 0; i < Script.Length; i++)
        {
            double t = played.Touches[i];
            expected.Add(t); // the tutorial's own tick
            if (Script[i].move == Move.Lift) continue;
            expected.Add(t + 0.44); // the ball lands
            if (Script[i].move == Move.DropAndHop) expected.AddRange(new[] { t + 0.44, t + 0.64, t + 0.84 });
        }
        // Every expected tick came at its time; what is left is the level's celebration rhythm, from the end of the finale on.
        var left = tour.Game.Pulses.Select(p => p.GameTime).ToList();
        foreach (var t in expected)
        {
            int at = left.FindIndex(p => Math.Abs(p - t) < 1e-3);
            Assert.True(at >= 0, $"no tick at {t:0.000}");
            left.RemoveAt(at);
        }
        Assert.Equal(36, left.Count);
        Assert.All(left, p => Assert.True(p >= played.Finale + 0.04 - 1e-6));
        Assert.All(tour.Game.Pulses, p => Assert.Equal((4L, -1, false), (p.Milliseconds, p.Amplitude, p.CancelFirst)));
    }

    [Fact]
    public void After_the_end_touches_change_nothing()
    {
        using var tour = new Tour().Started();
        var played = PlayScript(tour);
        var tags = new[] { 1, 2, 3 }.Select(tour.Tags).ToArray();
        var store = tour.Game.Store;

        // Touches while the finale's hops run, before the level-complete screen covers the board.
        foreach (var n in new[] { 1, 2, 3, 3, 1, 2 })
        {
            tour.Touch(n);
            tour.Run(0.1);
        }
        Assert.Equal(20, tour.Tut.tuttorialPhase);
        tour.Run(played.Finale + AfterFinale - tour.Game.Time);

        Assert.Equal(20, tour.Tut.tuttorialPhase);
        Assert.Equal(tags, new[] { 1, 2, 3 }.Select(tour.Tags));
        // Five lifts and five drops with their landings, the sorted tube's three, the celebration's 36: none more.
        Assert.Equal(5 + 5 * 2 + 3 + 36, tour.Game.Pulses.Count);
        Assert.False(tour.Tut.finger.ActiveSelf);
        Assert.Equal((1, 1), (store.GetInt(PrefKeys.Level), store.GetInt(PrefKeys.Tutorial)));
        Assert.Equal(1, tour.Game.Log.Count(ProgressionLine));
        Assert.All(tour.Heights.TakeLast(10), h => Assert.All(h.y, y => Near.Equal(TubeY, y, 1e-5f)));
    }

    [Fact]
    public void A_player_who_quits_midway_finds_the_tutorial_from_its_start_on_the_next_launch()
    {
        var backend = new MemoryBackend();
        using (var tour = new Tour(backend).Started())
        {
            tour.Touch(1);
            tour.Run(0.4);
            tour.Touch(3);
            tour.Run(0.4);
            Assert.Equal(4, tour.Tut.tuttorialPhase);
        }
        Assert.False(backend.Saved.ContainsKey(PrefKeys.Tutorial));
        Assert.Equal(0, backend.Saved[PrefKeys.Level]);

        using var again = new Tour(backend).Started();
        Assert.Equal(0, again.Tut.tuttorialPhase);
        Assert.Equal(new[] { $"{B},{A},{A},{A}", $"{B},{B},{B},{A}", "" }, new[] { 1, 2, 3 }.Select(again.Tags));
        again.Touch(1);
        Assert.Equal(1, again.Tut.tuttorialPhase);
    }

    [Fact]
    public void The_template_stands_three_tubes_of_palette_balls_on_a_ground_of_their_own()
    {
        using var tour = new Tour().Started();
        var root = tour.Tut.gameObject;
        var board = tour.Game.Board;
        Assert.Empty(board.tubeList);
        Assert.False(board.ground1.ActiveSelf);

        for (int n = 1; n <= 3; n++)
        {
            var tube = tour.TubeObject(n);
            Assert.Same(root.Transform, tube.Transform.Parent);
            Assert.Equal("Tube", tube.Tag);
            Near.Equal(new Vector3(TutorialTemplate.TubeX[n - 1], TubeY, TutorialTemplate.TubeZ), tube.Transform.Position);
            var balls = tour.Tube(n).balls;
            Assert.Equal(TutorialTemplate.Balls[n - 1], balls.Select(b => b.Tag));
            for (int k = 0; k < balls.Count; k++)
            {
                Assert.Same(tube.Transform, balls[k].Transform.Parent);
                Assert.Same(board.colors[BallColors.MaterialIndex(balls[k].Tag)], balls[k].GetComponent<MeshRenderer>()!.Material);
                Near.Equal(new Vector3(TutorialTemplate.TubeX[n - 1], Boards.SlotY(TubeY, k + 1), TutorialTemplate.TubeZ), balls[k].Transform.Position);
            }
        }

        // The ground's top is where the tubes stand, and it reaches past the outer tubes and both sides of the row.
        var ground = root.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "TutorialGround");
        var mesh = ground.GetComponent<MeshRenderer>()!.Mesh!;
        var min = ground.Transform.Position + mesh.BoundsMin;
        var max = ground.Transform.Position + mesh.BoundsMax;
        Near.Equal(BoardLook.GroundTop, max.Y);
        Assert.True(min.X < -1.02f - 0.5f && max.X > 1.18f + 0.5f);
        Assert.True(min.Z < TutorialTemplate.TubeZ - 0.5f && max.Z > TutorialTemplate.TubeZ + 0.5f);
    }

    [Fact]
    public void The_finger_s_glow_lies_on_the_ground_at_the_tube_s_foot_and_never_covers_its_balls()
    {
        using var tour = new Tour().Started();
        var tut = tour.Tut;
        var spot = tut.finger.Transform.Children.Single(c => c.GameObject.Name == "Spot");
        var moves = new Action[] { tut.FingerTo1, tut.FingerTo2, tut.FingerTo3 };
        for (int n = 1; n <= 3; n++)
        {
            moves[n - 1]();
            var tube = tour.TubeObject(n).Transform.Position;
            Near.Equal(BoardLook.GroundTop, spot.Position.Y, 0.05f);
            Near.Equal(tube.X, spot.Position.X, 0.001f);
            Near.Equal(tube.Z, spot.Position.Z, 0.001f);
        }
    }

    [Fact]
    public void Where_the_finger_points_a_touch_hits_that_tube_and_the_finger_shows_above_it()
    {
        using var tour = new Tour().Started();
        var tut = tour.Tut;
        var camera = tour.Game.Scene.MainCamera!;
        var tip = Part(tut.finger, "Tip");
        Assert.NotNull(tip);
        var moves = new Action[] { tut.FingerTo1, tut.FingerTo2, tut.FingerTo3 };
        for (int n = 1; n <= 3; n++)
        {
            moves[n - 1]();
            float rim = tour.Game.ScreenPoint(tour.TubeObject(n).Transform.Position + new Vector3(0, BoardLook.TubeTop, 0)).Y;
            float lowest = float.MaxValue, highest = float.MinValue;
            for (int f = 0; f < 90; f++) // more than one whole poke, down and up
            {
                tour.Frame();
                var point = tip!.Position - TutorialTemplate.FingerAxis * 0.1f;
                var screen = tour.Game.ScreenPoint(point);
                Assert.True(tour.Game.Scene.Raycast(camera.ScreenPointToRay(screen), out var hit));
                Assert.Same(tour.TubeObject(n), hit.GameObject);
                Assert.True(screen.Y > rim);
                lowest = MathF.Min(lowest, point.Y);
                highest = MathF.Max(highest, point.Y);
                foreach (var part in tut.finger.Transform.Children.SelectMany(c => c.Children.Append(c)))
                {
                    var s = tour.Game.ScreenPoint(part.Position);
                    Assert.InRange(s.X, 0, HeadlessGame.DefaultWidth);
                    Assert.InRange(s.Y, 0.2f * HeadlessGame.DefaultHeight, 0.8f * HeadlessGame.DefaultHeight);
                }
            }
            // The poke goes along the finger: it comes down onto the tube's mouth and back.
            Near.Equal(TutorialTemplate.PokeDistance * TutorialTemplate.FingerAxis.Y, highest - lowest, 0.01f);
        }
    }

    static Transform? Part(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = Part(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The finger points at one tube for the lift and at another for the drop; the words say the same.</summary>
    [Theory]
    [InlineData("en", "lift its top ball", "another tube to drop it in")]
    [InlineData("zh", "拿起最上面的球", "另一支试管把球放进去")]
    public void The_instruction_says_the_ball_is_dropped_into_another_tube(string language, string lift, string drop)
    {
        var words = TutorialTemplate.Instruction(language);
        Assert.Contains(lift, words);
        Assert.Contains(drop, words);
        Assert.True(words.IndexOf(lift, StringComparison.Ordinal) < words.IndexOf(drop, StringComparison.Ordinal), words);
    }

    [Theory]
    [InlineData("en", "Tap a tube")]
    [InlineData("zh", "点击试管")]
    public void The_instruction_sits_under_every_other_screen_between_the_board_and_the_level_label_and_goes_with_the_tutorial(string language, string words)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3), Language = language });
        var existing = game.Scene.FindObjectOfType<TuttorialManager>();
        if (existing != null) game.Scene.Destroy(existing.gameObject);
        var tut = game.Scene.Instantiate(TutorialTemplate.Create(new Templates(), language)).GetComponent<TuttorialManager>()!;
        game.Step();

        var panel = tut.instruction!;
        var canvas = game.Scene.Canvas!;
        Assert.Same(canvas.transform, panel.Transform.Parent);
        Assert.Same(panel.Transform, canvas.transform.GetChild(0));
        Assert.StartsWith(words, panel.GetComponentInChildren<UiText>()!.Text);
        Assert.False(canvas.TakesPress(panel.GetComponent<UiRect>()!.ScreenRect.Center));

        var rect = panel.GetComponent<UiRect>()!.ScreenRect;
        var label = game.Game.cLevel.GetComponent<UiRect>()!.ScreenRect;
        float fingerTop = tut.finger.Transform.Children.SelectMany(c => c.Children).Max(p => game.ScreenPoint(p.Position).Y);
        Assert.True(rect.X >= 0 && rect.X + rect.Width <= HeadlessGame.DefaultWidth);
        Assert.True(rect.Y > fingerTop + 60, $"the instruction ({rect}) overlaps the finger (top {fingerTop})");
        Assert.True(rect.Y + rect.Height < label.Y, $"the instruction ({rect}) overlaps the level label ({label})");

        game.Scene.Destroy(tut.gameObject);
        game.Step();
        Assert.True(panel.IsDestroyed);
        Assert.DoesNotContain(panel.Transform, canvas.transform.Children);
    }
}
