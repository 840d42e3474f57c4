/*
 * Drives the simulated publisher inside a small scene and checks when its answers arrive and what
 * they carry. A test sets delays and faults in PublisherSettings, subscribes to the events before
 * it calls Initialize, then moves scene time on with Run or Frame. Initialize, level notices and
 * tracking requests answer in a later frame and not inside the call, so the tests first assert
 * that nothing has come and then step the scene. The probe's last update frame tells a handler
 * whether it ran before the updates of the current frame.
 */
using Tubeworks.Engine.Sdk;

namespace Tubeworks.Tests.Engine.Sdk;

/// <summary>
/// xunit runs the classes of one collection one after another, so this class does not overlap with
/// others marked "Scene".
/// </summary>
[Collection("Scene")]
public sealed class SimulatedPublisherTests
{
    /// <summary>
    /// The rows lie on both sides of the 0.8 s delay: 0.78 s is too early, 0.8 s is enough. A delay
    /// of 0 still needs one frame of 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(0.8, 0.78, false)]
    [InlineData(0.8, 0.8, true)]
    [InlineData(0.0, 1 / 60.0, true)]
    public void Loaded_then_ready_come_after_the_ready_delay(double delay, double after, bool ready)
    {
        using var s = new SdkScene(publisher: new PublisherSettings { ReadyAfterSeconds = delay });
        var order = new List<string>();
        // The last part is True if the probe last updated in the previous frame, so the event came
        // ahead of this frame's updates.
        s.Publisher.Loaded += (ok, error) => order.Add($"Loaded {ok} {error ?? "-"} {s.Probe.LastUpdateFrame == s.Scene.FrameCount - 1}");
        s.Publisher.Ready += () => order.Add($"Ready {s.Probe.LastUpdateFrame == s.Scene.FrameCount - 1}");
        s.Publisher.Initialize();
        Assert.Empty(order);
        s.Run(after);
        Assert.Equal(ready ? new[] { "Loaded True - True", "Ready True" } : Array.Empty<string>(), order);
        Assert.Equal(ready, s.Publisher.IsReady);
    }

    [Fact]
    public void A_publisher_that_never_answers_sends_nothing()
    {
        // NeverReady outweighs the zero delay, which alone would bring an answer on the first
        // frame.
        using var s = new SdkScene(publisher: new PublisherSettings { NeverReady = true, ReadyAfterSeconds = 0 });
        int events = 0;
        s.Publisher.Loaded += (_, _) => events++;
        s.Publisher.Ready += () => events++;
        s.Publisher.Initialize();
        s.Run(60, dt: 0.1f);
        Assert.Equal(0, events);
        Assert.False(s.Publisher.IsReady);
    }

    [Fact]
    public void Initialising_twice_answers_once()
    {
        using var s = new SdkScene(publisher: PublisherSettings.Instant());
        int ready = 0;
        s.Publisher.Ready += () => ready++;
        s.Publisher.Initialize();
        // No frame has passed yet, so this second call comes while the first is still waiting for
        // its answer.
        s.Publisher.Initialize();
        s.Run(1);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void Remote_values_are_served_from_the_loaded_event_on()
    {
        var remote = new RemoteConfig().Set("Continue", 2).Set("MiddleAdsStart", 5);
        using var s = new SdkScene(publisher: new PublisherSettings { ReadyAfterSeconds = 0.5, Remote = remote });
        var seen = new List<int>();
        s.Publisher.Ready += () => seen.Add(s.Publisher.GetRemoteInt("Continue", 1));
        s.Publisher.Initialize();
        // Until Loaded the caller's fallback 1 comes back, although 2 is already configured. The
        // Ready handler then reads 2.
        Assert.Equal(1, s.Publisher.GetRemoteInt("Continue", 1));
        s.Run(1);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(5, s.Publisher.GetRemoteInt("MiddleAdsStart", 0));
        Assert.Equal(0, s.Publisher.GetRemoteInt("Interstitials", 0));
        Assert.Equal(1, s.Publisher.GetRemoteInt("colors", 1));
    }

    [Fact]
    public void A_remote_configuration_with_problems_loads_unsuccessfully_and_the_game_still_gets_ready()
    {
        var remote = new RemoteConfig();
        remote.AddJson("{\"Continue\": \"two\", \"Colors\": 2}", "test.json");
        using var s = new SdkScene(publisher: new PublisherSettings { ReadyAfterSeconds = 0, Remote = remote });
        (bool ok, string? error) loaded = (true, null);
        bool ready = false;
        // The tuple starts as a success, so the check for a failed load cannot pass unless this
        // event came.
        s.Publisher.Loaded += (ok, error) => loaded = (ok, error);
        s.Publisher.Ready += () => ready = true;
        s.Publisher.Initialize();
        s.Frame();
        Assert.False(loaded.ok);
        Assert.Contains("\"Continue\"", loaded.error);
        Assert.True(ready);
        // A bad entry spoils only itself: "Colors" keeps its 2, while the text under "Continue"
        // leaves the fallback 1.
        Assert.Equal(2, s.Publisher.GetRemoteInt("Colors", 1));
        Assert.Equal(1, s.Publisher.GetRemoteInt("Continue", 1));
    }

    [Fact]
    public void The_level_completed_callback_comes_after_its_delay_at_the_start_of_a_frame()
    {
        using var s = new SdkScene(publisher: new PublisherSettings { LevelCompletedCallbackSeconds = 0.3 });
        var calls = new List<(double time, bool atStart)>();
        s.Frame();
        double sent = s.Scene.Time;
        s.Publisher.NotifyLevelCompleted(7, () => calls.Add((s.Scene.Time, s.Probe.LastUpdateFrame == s.Scene.FrameCount - 1)));
        Assert.Empty(calls);
        // 0.28 s falls short of the 0.3 s delay; the 0.05 s after it makes 0.33 s and passes it.
        s.Run(0.28);
        Assert.Empty(calls);
        s.Run(0.05);
        var call = Assert.Single(calls);
        // The callback can only fall on a frame, so it may be up to 1/60 s late; the 1e-6 absorbs
        // rounding.
        Assert.InRange(call.time - sent, 0.3 - 1e-6, 0.3 + 1 / 60.0);
        Assert.True(call.atStart);
        s.Run(2);
        Assert.Single(calls);
        Assert.Equal(new[] { 7 }, s.Publisher.CompletedLevels);
    }

    [Fact]
    public void A_publisher_that_never_calls_back_takes_the_notice_and_stays_silent()
    {
        using var s = new SdkScene(publisher: new PublisherSettings { NeverCallsBack = true });
        int calls = 0;
        s.Publisher.NotifyLevelCompleted(3, () => calls++);
        s.Run(30, dt: 0.1f);
        Assert.Equal(0, calls);
        Assert.Equal(new[] { 3 }, s.Publisher.CompletedLevels);
    }

    /// <summary>
    /// Only the row that starts at 0 takes the configured answer 3; -1 and 2 stay as they are and
    /// are reported back.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    public void Tracking_authorisation_answers_on_the_next_frame(int status, int after)
    {
        using var s = new SdkScene(publisher: new PublisherSettings { TrackingAuthorizationStatus = status, TrackingAnswer = 3 });
        var answers = new List<int>();
        Assert.Equal(status, s.Publisher.TrackingAuthorizationStatus);
        s.Publisher.RequestTrackingAuthorization(answers.Add);
        // A request without a callback is allowed and still counts, hence the 2 requests below.
        s.Publisher.RequestTrackingAuthorization();
        Assert.Empty(answers);
        s.Frame();
        Assert.Equal(new[] { after }, answers);
        Assert.Equal(after, s.Publisher.TrackingAuthorizationStatus);
        Assert.Equal(2, s.Publisher.TrackingRequests);
    }

    [Fact]
    public void The_privacy_screen_covers_the_game_until_its_button_is_pressed()
    {
        using var s = new SdkScene();
        s.Publisher.ShowPrivacyScreen();
        s.Frame();
        var ok = s.Publisher.PrivacyCloseButton!;
        Assert.NotNull(ok);
        bool boardSaw = false;
        // Notes whether a press gets past the screen to the game while the probe updates.
        s.Probe.OnUpdate = () => boardSaw |= s.Scene.Pointer.WentDown;
        s.Tap(new System.Numerics.Vector2(100, 1800));
        Assert.False(boardSaw);
        Assert.True(s.Publisher.IsShowingPrivacyScreen);
        s.Tap(ok);
        Assert.False(s.Publisher.IsShowingPrivacyScreen);
        // The flag drops with the tap, but the scene object is looked for one frame later.
        s.Frame();
        Assert.DoesNotContain(s.Scene.Objects, o => o.Name == "Privacy screen");
        Assert.Equal(1, s.Publisher.PrivacyScreenShows);
    }
}
