/*
 * Checks when the game vibrates, for how long, and how the saved vibration setting governs it. The
 * headless game records each pulse with its game time, so a test runs frames or calls an operation
 * and then reads the recorded list. The setting passes from the store to playVibes at the start,
 * and the pulse operations look at playVibes. The later tests cover how VibeController.Instance
 * finds or creates its controller and how generator ids map to the enabled feedback kinds.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Haptics;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because
/// VibeController.Instance is static and follows the current scene.
/// </summary>
[Collection("Scene")]
public class HapticsTests
{
    /// <summary>The celebration's waits after each of its 36 pulses (none after the last).</summary>
    static readonly double[] CelebrationWaits =
    {
        0.05, 0.05, 0.04, 0.03, 0.04, 0.03, 0.03, 0.02, 0.03, 0.02, 0.04, 0.03,
        0.04, 0.03, 0.03, 0.02, 0.03, 0.02, 0.03, 0.04, 0.03, 0.04, 0.02, 0.03,
        0.04, 0.02, 0.02, 0.02, 0.04, 0.02, 0.03, 0.04, 0.02, 0.02, 0.02,
    };

    /// <summary>
    /// The saved pairs are in the store before the game is built, so the start already reads them.
    /// </summary>
    static HeadlessGame Game(params (string, object)[] saved) =>
        new(new GameOptions { Levels = Boards.SizedCatalogue(3), StartLevel = 2 }, storeBackend: new MemoryBackend(saved));

    [Fact]
    public void The_celebration_plays_36_identical_pulses_on_its_rhythm()
    {
        using var game = Game();
        game.Step();
        double t0 = game.Time;
        var routine = game.Game.StartCoroutine(game.Game.Celebration(3));
        game.Run(1.2f, 100);

        Assert.True(routine.IsDone);
        Assert.Equal(36, game.Pulses.Count);
        // Running sum of the waits: the pulses are due at 0, 0.05, 0.10, 0.14 s and so on,
        // measured from t0.
        double expected = 0;
        for (int i = 0; i < 36; i++)
        {
            Assert.Equal(expected, game.Pulses[i].GameTime - t0, 4);
            // The pulse's own time is put into the expected value, so this compares only the
            // length, the amplitude and the cancel flag; the time is checked above.
            Assert.Equal(new HapticPulse(game.Pulses[i].GameTime, 4, -1, false), game.Pulses[i]);
            // 36 pulses have 35 waits between them, so the last pulse must not read the table.
            if (i < 35) expected += CelebrationWaits[i];
        }
        Assert.Equal(1.06, expected, 6);
    }

    [Fact]
    public void With_vibration_off_the_celebration_runs_its_full_length_in_silence()
    {
        using var game = Game((PrefKeys.Vibes, 0));
        game.Step();
        Assert.Equal(0, game.Vibes.playVibes);

        var routine = game.Game.StartCoroutine(game.Game.Celebration(1));
        // The two runs end at 1.05 and 1.07 s, on either side of the rhythm's 1.06 s, so a silent
        // celebration that finished early or late would fail.
        game.Run(1.05f, 100);
        Assert.False(routine.IsDone);
        game.Run(0.02f, 100);
        Assert.True(routine.IsDone);
        Assert.Empty(game.Pulses);
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Vibes));
    }

    /// <summary>Every pulse operation vibrates exactly when playVibes is 1.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void Pulses_follow_the_vibration_setting(int playVibes, int pulsesEach)
    {
        using var game = Game();
        game.Step();
        var vibes = game.Vibes;
        vibes.playVibes = playVibes;
        var operations = new Action[]
        {
            vibes.TapVibe, vibes.GapVibe, vibes.GameOverVibe, vibes.BoostVibe, vibes.HitVibe,
            game.Game.HardVibe, game.Game.MedVibe, game.Game.LowVibe, game.Tube(0).HardVibe,
        };
        foreach (var op in operations)
        {
            // Cleared for each operation, so that the count belongs to that one alone.
            game.ClearPulses();
            op();
            Assert.Equal(pulsesEach, game.Pulses.Count);
            Assert.All(game.Pulses, p => Assert.Equal((4L, -1, false), (p.Milliseconds, p.Amplitude, p.CancelFirst)));
        }
    }

    /// <summary>
    /// The row with 2 shows that a saved value is loaded as it is and not turned into 1; in the
    /// unsaved row the value is what the start itself writes.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 2, 2)]
    public void The_start_loads_the_setting_and_saves_on_when_none_is_saved(bool saved, int value, int playVibes)
    {
        using var game = saved ? Game((PrefKeys.Vibes, value)) : Game();
        Assert.Equal(playVibes, game.Vibes.playVibes);
        Assert.Equal(value, game.Store.GetInt(PrefKeys.Vibes));
        Assert.True(game.Store.HasKey(PrefKeys.Vibes));
    }

    [Fact]
    public void A_missing_controller_is_created_on_request_and_a_second_one_removes_itself()
    {
        using var game = Game();
        var first = game.Vibes;
        game.Scene.Destroy(first.gameObject);
        // The destroyed controller is gone after this frame, so the next request has to create
        // one.
        game.Step();

        var created = VibeController.Instance;
        Assert.NotSame(first, created);
        Assert.True(created.Exists());
        Assert.Contains("VibeController: none in the scene, creating one", game.Log.Lines);
        Assert.Same(created, VibeController.Instance);
        created.GapVibe();
        Assert.Single(game.Pulses);

        // The extra controller finds a live one and removes itself within the frame; the one
        // already in use stays the instance.
        var extra = game.Scene.CreateObject("extra").AddComponent<VibeController>();
        game.Step();
        Assert.False(extra.Exists());
        Assert.Contains("VibeController: another one is live, destroying this one", game.Log.Lines);
        Assert.Same(created, VibeController.Instance);
    }

    [Fact]
    public void A_scene_without_a_controller_gets_one_on_the_first_request()
    {
        using var scene = new Scene(Platform.InMemory());
        scene.Load(_ => { });
        var vibes = VibeController.Instance;
        Assert.Same(scene, vibes.Scene);
        Assert.Single(scene.Log.Lines);
        // The first frame runs the new controller's start, which saves 1 because the store is
        // empty.
        scene.Step(0.01f);
        Assert.Equal(1, scene.Platform.Store.GetInt(PrefKeys.Vibes));
    }

    /// <summary>
    /// Ids outside the known range, such as 7 and -1, give false and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void Generator_ids_map_to_their_feedback_kinds(int id, bool enabled)
    {
        using var game = Game();
        Assert.Equal(enabled, game.Vibes.FeedbackIdSet(id));
        Assert.False(game.Vibes.IsSupported());
    }

    /// <summary>
    /// Ids 4 and 5 share the three notification flags: with all three off 4 is false, and the
    /// warning flag alone makes 5 true. Id 2 goes off with ImpactMedium while id 1 is untouched.
    /// </summary>
    [Fact]
    public void Notification_generators_follow_any_of_the_three_notification_kinds()
    {
        using var game = Game();
        var kinds = game.Vibes.usedFeedbackTypes;
        kinds.NotificationSuccess = kinds.NotificationWarning = kinds.NotificationFailure = false;
        kinds.ImpactMedium = false;
        Assert.False(game.Vibes.FeedbackIdSet(4));
        Assert.False(game.Vibes.FeedbackIdSet(2));
        kinds.NotificationWarning = true;
        Assert.True(game.Vibes.FeedbackIdSet(5));
        Assert.True(game.Vibes.FeedbackIdSet(1));
    }
}
