/*
 * Drives the simulated ad mediation through a small stepped scene and checks the events it raises,
 * the state it reports and the overlay it draws. A test builds its own SdkScene with the settings
 * it needs, makes requests on s.Ads as a game would, steps frames, and reads the outcome from
 * AdEvents and s.AdControls. A request changes state such as IsInterstitialReady within the call,
 * but its events wait for the start of a later frame, so a test must step a frame before checking
 * them. Recorders and handlers are attached before the steps whose events they should catch.
 * Durations are game time at 60 frames a second, so the margins around a limit are a few frames
 * wide.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine.Sdk;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so these tests do not overlap
/// with another class in the "Scene" collection.
/// </summary>
[Collection("Scene")]
public sealed class SimulatedAdsTests
{
    /// <summary>
    /// Compared as a whole sequence, so the order counts too: opened comes before show succeeded.
    /// </summary>
    static readonly string[] InterstitialShow = { "InterstitialOpened", "InterstitialShowSucceeded" };

    [Fact]
    public void Events_arrive_at_the_start_of_a_frame_never_inside_the_call()
    {
        // A rewarded fill rate of 0 keeps the background noise to one known event, the first "not
        // available" notice, which the two frames below let through.
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, RewardedFillRate = 0 });
        var events = new AdEvents(s, s.Ads);
        s.Frame();
        s.Frame();
        Assert.Equal(new[] { "RewardedVideoAvailabilityChanged" }, events.Names);
        // Clears only the names. OutOfPlace keeps what it has gathered, so the check at the end
        // covers the availability notice as well.
        events.Names.Clear();

        s.Ads.LoadInterstitial();
        Assert.Empty(events.Names);
        s.Frame();
        Assert.Equal(new[] { "InterstitialReady" }, events.Names);

        // A call made from a component's per-frame step is answered at the next frame's start.
        s.Probe.OnUpdate = () => { s.Ads.ShowInterstitial(); s.Probe.OnUpdate = null; };
        // The probe's step runs after this frame's events have gone out, so the show it makes has
        // to wait a frame. The callback removes itself to make just one request.
        s.Frame();
        Assert.Equal(new[] { "InterstitialReady" }, events.Names);
        s.Frame();
        Assert.Equal(InterstitialShow, events.Names.Skip(1));

        // Closing, and a show refused while nothing is ready: answered at the next frame's start too.
        s.Run(2.1);
        // PressClose returns true only when the close button could be pressed, so the run before
        // it must outlast the close delay. The show that follows is refused because the
        // interstitial is already used up; the count of 3 is ready, opened and show succeeded,
        // with nothing added inside either call.
        Assert.True(s.AdControls.PressClose());
        s.Ads.ShowInterstitial();
        Assert.Equal(3, events.Names.Count);
        s.Frame();
        Assert.Equal(new[] { "InterstitialClosed", "InterstitialShowFailed" }, events.Names.Skip(3));
        Assert.Empty(events.OutOfPlace);
    }

    [Fact]
    public void A_handler_that_requests_again_is_answered_on_a_later_frame()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0 });
        var frames = new List<int>();
        s.Ads.InterstitialShowFailed += _ =>
        {
            // The first refusal arrives on frame 2, because one frame has passed before the
            // request. Asking again from inside the handler must wait for the next frame, giving
            // 2, 3, 4; delivery in the same pass would repeat a number. The limit of three ends
            // the chain.
            frames.Add(s.Scene.FrameCount);
            if (frames.Count < 3) s.Ads.ShowInterstitial();
        };
        s.Frame();
        s.Ads.ShowInterstitial();
        s.Run(0.2);
        Assert.Equal(new[] { 2, 3, 4 }, frames);
    }

    /// <summary>
    /// The cases sit on either side of the limit in whole frames: 0.98 s rounds up to 59 frames,
    /// about 0.983 s and too short, while 1.0 s is 60 frames. A load time of 0 still needs one
    /// frame, which is what 1/60 s gives.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.98, false)]
    [InlineData(1.0, 1.0, true)]
    [InlineData(0.0, 1 / 60.0, true)]
    public void A_load_takes_its_load_time_of_game_time(double loadSeconds, double after, bool ready)
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = loadSeconds });
        var events = new AdEvents(s, s.Ads);
        s.Ads.LoadInterstitial();
        s.Run(after);
        Assert.Equal(ready, s.Ads.IsInterstitialReady);
        Assert.Equal(ready ? 1 : 0, events.Count("InterstitialReady"));
    }

    [Fact]
    public void The_ad_clock_is_game_time_not_the_wall_clock()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 1 });
        s.Ads.LoadInterstitial();
        ((ManualWallClock)s.Platform.Clock).Advance(3600);
        s.Frame();
        Assert.False(s.Ads.IsInterstitialReady);
        // Ten long frames are clamped to 0.1 s each: one second of game time.
        for (int i = 0; i < 9; i++) s.Frame(5f);
        // One normal frame and nine clamped ones add up to about 0.917 s, just short of the load
        // time. The next clamped frame brings it to about 1.017 s.
        Assert.False(s.Ads.IsInterstitialReady);
        s.Frame(5f);
        Assert.True(s.Ads.IsInterstitialReady);
    }

    [Fact]
    public void With_no_fill_a_load_fails_and_nothing_becomes_ready()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0.5, InterstitialFillRate = 0, RewardedFillRate = 0 });
        var errors = new List<string>();
        s.Ads.InterstitialLoadFailed += errors.Add;
        var events = new AdEvents(s, s.Ads);
        s.Ads.LoadInterstitial();
        s.Ads.LoadInterstitial(); // a second request while one is under way starts no second load
        s.Run(3);
        Assert.Equal(new[] { "No fill" }, errors);
        Assert.False(s.Ads.IsInterstitialReady);
        // Requests count the calls and loads count what was really started, hence 2 against 1. The
        // load count also shows that a failed interstitial load is not retried by itself during
        // the 3 s.
        Assert.Equal(2, s.AdControls.InterstitialLoadRequests);
        Assert.Equal(1, s.AdControls.InterstitialLoads);
        Assert.False(s.Ads.IsRewardedVideoAvailable);
        Assert.Equal(new[] { false }, events.Availability);
    }

    [Fact]
    public void A_fill_rate_between_nought_and_one_fills_about_that_share_of_loads()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, InterstitialFillRate = 0.3, AutoCloseSeconds = 0 });
        int ready = 0, failed = 0;
        // The three handlers form a loop: ready leads to a show, the show closes at once through
        // AutoCloseSeconds = 0, and closing or failing starts the next load. If one of them
        // stopped asking, the count would stall and RunUntil would fail.
        s.Ads.InterstitialReady += () => { ready++; s.Ads.ShowInterstitial(); };
        s.Ads.InterstitialLoadFailed += _ => { failed++; s.Ads.LoadInterstitial(); };
        s.Ads.InterstitialClosed += s.Ads.LoadInterstitial;
        s.Ads.LoadInterstitial();
        s.RunUntil(() => ready + failed >= 400, maxSeconds: 120);
        // With 400 loads at 0.3 the standard deviation of the share is about 0.023, so the band of
        // 0.08 either way is roughly 3.5 deviations wide. Fewer loads would need a wider band.
        Assert.InRange(ready / (double)(ready + failed), 0.22, 0.38);
    }

    [Fact]
    public void Showing_with_nothing_ready_fails_and_draws_nothing()
    {
        using var s = new SdkScene();
        var errors = new List<string>();
        s.Ads.InterstitialShowFailed += errors.Add;
        s.Ads.RewardedVideoShowFailed += errors.Add;
        // Set before the first frame, so no rewarded video gets filled during the half second that
        // follows.
        s.AdControls.Settings.RewardedFillRate = 0;
        s.Ads.ShowInterstitial();
        s.Ads.ShowRewardedVideo("RV_skip");
        s.Run(0.5);
        Assert.Equal(new[] { "No interstitial ready", "No rewarded video available" }, errors);
        Assert.False(s.AdControls.IsShowingAdvert);
        Assert.Null(s.AdControls.OverlayObject);
        Assert.Equal(0, s.AdControls.InterstitialShows);
    }

    [Fact]
    public void A_show_uses_the_interstitial_up_and_its_close_button_wakes_after_the_delay()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, InterstitialCloseAfterSeconds = 2 });
        var events = new AdEvents(s, s.Ads);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        // Being used up and being shown are both visible straight after the call, before the
        // events that report them.
        Assert.False(s.Ads.IsInterstitialReady);
        Assert.True(s.AdControls.IsShowingInterstitial);
        s.Frame();
        // Skips the InterstitialReady from the load. Availability notices are left out because
        // rewarded videos load by themselves and would mix into the sequence.
        Assert.Equal(InterstitialShow, events.WithoutAvailability().Skip(1));

        var overlay = s.AdControls.OverlayObject!;
        // The last child of the canvas is drawn over its siblings, so this checks that the advert
        // is on top.
        Assert.Same(overlay.Transform, s.Canvas!.transform.Children[^1].GameObject.Transform);
        var close = s.AdControls.CloseButton!;
        var caption = close.gameObject.GetComponentInChildren<UiText>()!;
        Assert.False(close.Interactable);
        // The caption rounds the remaining time up: about 1.98 s left reads as 2, and the half
        // second left after the next run reads as 1.
        Assert.Equal("Close in 2", caption.Text);

        s.Run(1.5);
        Assert.Equal("Close in 1", caption.Text);
        // A tap on the sleeping button must do nothing. It also uses two frames of the delay.
        s.Tap(close);
        Assert.True(s.AdControls.IsShowingInterstitial);
        Assert.Equal(0, events.Count("InterstitialClosed"));

        // Since the show, 1 + 90 + 2 + 30 frames have passed, 123 in all or 2.05 s, just over the
        // 2 s delay.
        s.Run(0.5);
        Assert.True(close.Interactable);
        Assert.Equal("Close", caption.Text);
        s.Tap(close);
        Assert.False(s.AdControls.IsShowingInterstitial);
        // Closing hides the overlay during the tap itself, but the object is destroyed and the
        // event sent only by the next frame. That is why these checks stand on either side of the
        // frame.
        Assert.False(overlay.ActiveSelf);
        s.Frame();
        Assert.Equal(1, events.Count("InterstitialClosed"));
        Assert.True(overlay.IsDestroyed);

        // Used up: showing again fails until a new load.
        s.Ads.ShowInterstitial();
        s.Frame();
        Assert.Equal("InterstitialShowFailed", events.Names[^1]);
        Assert.Equal(1, s.AdControls.InterstitialShows);
        Assert.Empty(events.OutOfPlace);
    }

    [Fact]
    public void A_press_on_the_advert_reaches_neither_the_board_nor_a_button_beneath()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0 });
        // A game button in the middle of the screen, made before the advert.
        var gameButton = s.Scene.CreateObject("Game button", s.Canvas!.transform);
        // On the 1080 by 1920 screen this covers x from 40 to 1040 and y from 60 to 1860, so both
        // taps below would hit it if the advert let them through.
        gameButton.AddComponent<UiRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(1000, 1800));
        int clicks = 0;
        gameButton.AddComponent<UiButton>().OnClick(() => clicks++);
        // Something the game adds to the canvas after the advert opened must not cover it either.
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        s.Frame();
        var later = s.Scene.CreateObject("Later popup", s.Canvas.transform);
        later.AddComponent<UiRect>().Stretch();
        later.AddComponent<UiButton>().OnClick(() => clicks++);
        s.Frame();

        var boardPoint = new Vector2(200, 500);
        bool boardSawIt = false;
        // Read in a component's per-frame step, as game code would see the pointer. The flag
        // gathers all three phases over the frames of both taps, so a single leaked phase fails
        // the test.
        s.Probe.OnUpdate = () => boardSawIt |= s.Scene.Pointer.WentDown || s.Scene.Pointer.IsHeld || s.Scene.Pointer.WentUp;
        s.Tap(boardPoint);
        s.Tap(s.Canvas.ScreenRect.Center);
        Assert.False(boardSawIt);
        Assert.Equal(0, clicks);

        // Once it has closed, presses reach the game again.
        s.Run(2.5);
        s.AdControls.PressClose();
        s.Frame();
        // The popup covers the whole canvas and adds to the same counter. With it off, the one
        // click expected can come only from the game button beneath.
        later.SetActive(false);
        s.Tap(s.Canvas.ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_the_product_card_is_a_click()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0 });
        var events = new AdEvents(s, s.Ads);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        s.Frame();
        var cta = s.AdControls.OverlayObject!.GetComponentInChildren<UiButton>()!;
        // The search returns the first button it finds under the overlay. This makes sure that it
        // is not the close button, which would turn the test into one about closing.
        Assert.NotSame(cta, s.AdControls.CloseButton);
        s.Tap(cta);
        // The click happens while the release frame is being stepped, so its event needs one more
        // frame to arrive.
        s.Frame();
        Assert.Equal(1, events.Count("InterstitialClicked"));
        Assert.True(s.AdControls.IsShowingInterstitial);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_with_its_placement()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, RewardedSeconds = 5 });
        var events = new AdEvents(s, s.Ads);
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Frame();
        s.Ads.ShowRewardedVideo("RV_x10Reg");
        Assert.Equal("RV_x10Reg", s.AdControls.ShowingRewardedPlacement);
        s.Frame();
        var countdown = CountdownText(s);
        Assert.Equal("Reward in 5", countdown.Text);

        s.Run(4.9);
        // About 0.08 s of the 5 s remain, and rounding up keeps the caption at 1 until the video
        // is really over.
        Assert.Equal("Reward in 1", countdown.Text);
        Assert.False(s.AdControls.RewardEarned);
        s.Run(0.2);
        Assert.True(s.AdControls.RewardEarned);
        Assert.Equal("Reward earned", countdown.Text);
        // Reaching the end only earns the reward. Without an automatic watcher the payment waits
        // for the close button, so nothing has been paid yet.
        Assert.Empty(events.Rewards);

        s.Tap(s.AdControls.CloseButton!);
        // The extra seconds after the close would show a second payment or a second close event if
        // there were one.
        s.Run(3);
        Assert.Equal(new[] { "RewardedVideoOpened", "RewardedVideoStarted", "RewardedVideoEnded", "RewardedVideoRewarded", "RewardedVideoClosed" },
            events.WithoutAvailability());
        Assert.Equal("RV_x10Reg", Assert.Single(events.Rewards).PlacementName);
        Assert.Equal(1, s.AdControls.RewardsPaid);
        Assert.Null(s.AdControls.ShowingRewardedPlacement);
        Assert.Empty(events.OutOfPlace);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, RewardedSeconds = 5 });
        var events = new AdEvents(s, s.Ads);
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Ads.ShowRewardedVideo("RV_skip");
        s.Run(4.5);
        s.Tap(s.AdControls.CloseButton!);
        // Runs well past the point where the 5 s video would have ended, to show that closing it
        // at about 4.5 s also stops the countdown and a later reward.
        s.Run(6);
        Assert.Equal(new[] { "RewardedVideoOpened", "RewardedVideoStarted", "RewardedVideoClosed" }, events.WithoutAvailability());
        Assert.Empty(events.Rewards);
        Assert.Equal(0, s.AdControls.RewardsPaid);
    }

    [Theory]
    [InlineData(RewardedAutoWatch.ToEnd, 1, true)]
    [InlineData(RewardedAutoWatch.CloseEarly, 1, false)]
    // Closing early at or past the video's length still closes it at its end unpaid, before it counts as watched.
    [InlineData(RewardedAutoWatch.CloseEarly, 5, false)]
    public void Headless_runs_get_through_rewarded_videos_without_a_pointer(RewardedAutoWatch mode, double closeEarlySeconds, bool paid)
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, RewardedSeconds = 2, AutoWatch = mode, AutoWatchCloseEarlySeconds = closeEarlySeconds });
        var events = new AdEvents(s, s.Ads);
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Ads.ShowRewardedVideo("RV_Gift");
        s.Run(0.9);
        // At 0.9 s the video is open in all cases, since the earliest close is at 1 s. The next
        // run takes the total to 2.2 s, past the 2 s length, so by then it is closed in all of
        // them.
        Assert.Equal("RV_Gift", s.AdControls.ShowingRewardedPlacement);
        s.Run(1.3);
        Assert.Null(s.AdControls.ShowingRewardedPlacement);
        Assert.Equal(paid ? new[] { "RV_Gift" } : Array.Empty<string>(), events.Rewards.Select(p => p.PlacementName));
        Assert.Equal(1, events.Count("RewardedVideoClosed"));
        Assert.Equal(paid, events.Names.Contains("RewardedVideoEnded"));
    }

    /// <summary>
    /// None stands for pressing close with no advert open.
    /// </summary>
    public enum Advert { None, Interstitial, Rewarded }

    /// <summary>
    /// An interstitial can be closed only after its 2 s delay, so 1.0 s is refused and 2.1 s
    /// accepted. A rewarded video can be closed while it is still playing, which is why 1.0 s of 5
    /// s is enough, though without a reward.
    /// </summary>
    [Theory]
    [InlineData(Advert.None, 0.5, false)]
    [InlineData(Advert.Interstitial, 1.0, false)]
    [InlineData(Advert.Interstitial, 2.1, true)]
    [InlineData(Advert.Rewarded, 1.0, true)]
    public void The_test_controls_close_an_advert_only_as_its_close_button_could(Advert advert, double after, bool closes)
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, InterstitialCloseAfterSeconds = 2, RewardedSeconds = 5 });
        var events = new AdEvents(s, s.Ads);
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Ads.LoadInterstitial();
        s.Frame();
        if (advert == Advert.Interstitial) s.Ads.ShowInterstitial();
        if (advert == Advert.Rewarded) s.Ads.ShowRewardedVideo("RV_skip");
        s.Run(after);
        var close = s.AdControls.CloseButton;
        Assert.Equal(advert != Advert.None, close != null);
        // The controls and the drawn button agree on whether a press would close it.
        Assert.Equal(closes, s.AdControls.CanClose);
        Assert.Equal(closes, close?.Interactable ?? false);

        Assert.Equal(closes, s.AdControls.PressClose());
        s.Frame();
        // A refused press must leave the advert open, and with no advert there is nothing to show
        // in either case.
        Assert.Equal(advert != Advert.None && !closes, s.AdControls.IsShowingAdvert);
        int closed = events.Count("InterstitialClosed") + events.Count("RewardedVideoClosed");
        Assert.Equal(closes ? 1 : 0, closed);
        Assert.Empty(events.Rewards);
        // After a close the button is gone; after a refusal it is the same object as before, and
        // in the None case both are null.
        Assert.Equal(closes ? null : close, s.AdControls.CloseButton);
    }

    [Fact]
    public void An_advert_open_when_the_mediation_moves_to_another_scene_is_drawn_and_closed_there()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, InterstitialCloseAfterSeconds = 0 });
        int closed = 0;
        s.Ads.InterstitialClosed += () => closed++;
        s.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        s.Frame();
        var first = s.AdControls.OverlayObject!;
        // Ends the first scene with the advert still open. The using on s disposes the same scene
        // again at the end of the test, so Scene.Dispose has to accept a second call.
        s.Scene.Dispose();

        // Built on the same Platform, which holds the mediation and with it the open advert and
        // the loaded banner.
        using var next = new Scene(s.Platform);
        next.SetScreenSize(1080, 1920);
        Canvas canvas = null!;
        next.Load(n => canvas = n.CreateObject("Canvas").AddComponent<Canvas>());
        next.Step(SdkScene.Frame60);
        var overlay = s.AdControls.OverlayObject!;
        Assert.NotSame(first, overlay);
        Assert.Same(next, overlay.Scene);
        Assert.True(s.AdControls.BannerVisible);
        // The order matters as much as the presence: the banner lies beneath and the advert comes
        // last, on top.
        Assert.Equal(new[] { "Banner advert", "Advert (interstitial)" },
            canvas.transform.Children.Select(c => c.GameObject.Name).TakeLast(2));

        var centre = s.AdControls.CloseButton!.GetComponent<UiRect>()!.ScreenRect.Center;
        // Written out because SdkScene.Tap works on the first scene, which is gone. The third step
        // delivers the closed event after the press and the release.
        next.Pointer.Press(centre);
        next.Step(SdkScene.Frame60);
        next.Pointer.Release(centre);
        next.Step(SdkScene.Frame60);
        next.Step(SdkScene.Frame60);
        Assert.False(s.AdControls.IsShowingAdvert);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_interstitial_closes_itself_after_the_auto_close_time()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, AutoCloseSeconds = 1.5 });
        var events = new AdEvents(s, s.Ads);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        // 1.4 s stops just short of the 1.5 s limit and the 0.2 s after it goes past, with no
        // pointer used.
        s.Run(1.4);
        Assert.True(s.AdControls.IsShowingInterstitial);
        s.Run(0.2);
        Assert.False(s.AdControls.IsShowingInterstitial);
        Assert.Equal(1, events.Count("InterstitialClosed"));
    }

    [Fact]
    public void Adverts_run_without_a_canvas()
    {
        using var s = new SdkScene(AdSettings.Instant(), withCanvas: false);
        var events = new AdEvents(s, s.Ads);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        // With no overlay there is no button to press, so the advert has to finish by itself in
        // this time. Otherwise the rewarded video below would be refused, as only one advert can
        // be open.
        s.Run(0.5);
        s.Ads.ShowRewardedVideo("RV_Tube");
        s.Run(0.5);
        Assert.Equal(1, events.Count("InterstitialClosed"));
        Assert.Equal("RV_Tube", Assert.Single(events.Rewards).PlacementName);
        // Logged once although two adverts ran.
        Assert.Equal(1, s.Platform.Log.Count("Ads: the scene has no canvas, adverts run without an overlay"));
    }

    [Fact]
    public void Availability_is_announced_once_at_start_and_then_only_when_it_changes()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 1, RewardedFillRate = 0, RewardedAvailabilityRefreshSeconds = 2, AutoWatch = RewardedAutoWatch.ToEnd, RewardedSeconds = 1 });
        var events = new AdEvents(s, s.Ads);
        s.Run(10);
        Assert.Equal(new[] { false }, events.Availability);
        // Even if the 2 s refresh starts only after a 1 s load has failed, a try falls at least
        // every 3 s or so, giving three or more in 10 s. All of them fail, yet "not available" was
        // announced just once.
        Assert.True(s.AdControls.RewardedLoads >= 3, "no video: a new one is tried every refresh");

        // The settings are read while running, so a change made here affects later loads. The 4 s
        // limit leaves room for one refresh and one load.
        s.AdControls.Settings.RewardedFillRate = 1;
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable, maxSeconds: 4);
        s.Run(10);
        Assert.Equal(new[] { false, true }, events.Availability);

        // A show uses the video up; the next one loads after it closes.
        s.Ads.ShowRewardedVideo("RV_200coins");
        Assert.False(s.Ads.IsRewardedVideoAvailable);
        // Long enough for the 1 s video to play and close itself and for the next 1 s load to
        // finish, so the sequence ends on true.
        s.Run(5);
        Assert.Equal(new[] { false, true, false, true }, events.Availability);
        Assert.Empty(events.OutOfPlace);
    }

    [Fact]
    public void Rewarded_availability_with_a_fill_rate_is_announced_only_when_it_changes()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, RewardedFillRate = 0.5, RewardedSeconds = 0, AutoWatch = RewardedAutoWatch.ToEnd, RewardedAvailabilityRefreshSeconds = 0.1 });
        var events = new AdEvents(s, s.Ads);
        // Showing each video as soon as it is announced uses it up, so availability keeps
        // flipping. At a fill rate of 0.5 several failed tries may follow one another, and those
        // must not announce false twice.
        s.Ads.RewardedVideoAvailabilityChanged += a => { if (a) s.Ads.ShowRewardedVideo("RV_skip"); };
        s.Run(20);
        Assert.True(events.Availability.Count > 10);
        for (int i = 1; i < events.Availability.Count; i++) Assert.NotEqual(events.Availability[i - 1], events.Availability[i]);
    }

    [Fact]
    public void A_second_advert_cannot_open_over_the_first()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0 });
        var errors = new List<string>();
        s.Ads.RewardedVideoShowFailed += errors.Add;
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        // Refused because the interstitial counts as showing from the call itself, with no frame
        // in between. The refused video is kept and stays available, unlike after a forced
        // failure.
        s.Ads.ShowRewardedVideo("RV_skip");
        s.Frame();
        Assert.Equal(new[] { "Another advert is showing" }, errors);
        Assert.True(s.Ads.IsRewardedVideoAvailable);
    }

    [Fact]
    public void A_forced_show_failure_is_reported_and_uses_the_advert_up()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, ShowFailRate = 1 });
        var events = new AdEvents(s, s.Ads);
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Ads.ShowInterstitial();
        // The failed interstitial never opened, so this show is not refused for another advert
        // being open but fails by the same forced rate.
        s.Ads.ShowRewardedVideo("RV_skip");
        s.Frame();
        Assert.Equal(1, events.Count("InterstitialShowFailed"));
        Assert.Equal(1, events.Count("RewardedVideoShowFailed"));
        Assert.False(s.AdControls.IsShowingAdvert);
        Assert.False(s.Ads.IsInterstitialReady);
        Assert.Equal(0, events.Count("InterstitialOpened") + events.Count("RewardedVideoOpened"));
    }

    [Fact]
    public void The_rewarded_countdown_stands_still_while_the_application_is_paused()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, RewardedSeconds = 2, AutoWatch = RewardedAutoWatch.ToEnd });
        s.RunUntil(() => s.Ads.IsRewardedVideoAvailable);
        s.Ads.ShowRewardedVideo("RV_skip");
        s.Run(1);
        s.Ads.OnApplicationPause(true);
        // Frames go on being stepped, but the countdown stays at about 1 s played. Without the
        // pause the automatic watcher would have closed the video during this run; afterwards 1.1
        // s more is enough to reach the 2 s end.
        s.Run(5);
        Assert.Equal("RV_skip", s.AdControls.ShowingRewardedPlacement);
        s.Ads.OnApplicationPause(false);
        s.Run(1.1);
        Assert.Null(s.AdControls.ShowingRewardedPlacement);
        Assert.Equal(1, s.AdControls.RewardsPaid);
    }

    [Fact]
    public void Adverts_never_draw_from_the_games_random_source()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0, InterstitialFillRate = 0.5, RewardedFillRate = 0.5, RewardedAvailabilityRefreshSeconds = 0.1, AutoCloseSeconds = 0.1, AutoWatch = RewardedAutoWatch.ToEnd, RewardedSeconds = 0.1 });
        // Take turns: an interstitial, then a rewarded video when one is there.
        s.Ads.InterstitialClosed += () =>
        {
            // Only one advert can be open, so the next one starts from a close event. The handlers
            // on failure and on ready keep the chain going, whichever way a load turns out.
            if (s.Ads.IsRewardedVideoAvailable) s.Ads.ShowRewardedVideo("RV_skip");
            else s.Ads.LoadInterstitial();
        };
        s.Ads.RewardedVideoClosed += s.Ads.LoadInterstitial;
        s.Ads.InterstitialLoadFailed += _ => s.Ads.LoadInterstitial();
        s.Ads.InterstitialReady += s.Ads.ShowInterstitial;
        s.Ads.LoadInterstitial();
        s.Run(10);
        // Makes sure that many loads and shows really happened; without them the comparison below
        // would pass without proving anything.
        Assert.True(s.AdControls.InterstitialShows > 5 && s.AdControls.RewardedShows > 5, $"{s.AdControls.InterstitialShows} {s.AdControls.RewardedShows}");
        var fresh = new RandomSource(1);
        // Relies on the in-memory platform seeding its random source with 1. A single number drawn
        // by the adverts would put that source ahead of the fresh one, and the first values would
        // differ.
        Assert.Equal(fresh.NextUInt(), s.Platform.Random.NextUInt());
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_of_fills()
    {
        // Plays one second on a scene of its own and returns the outcomes as letters, R for ready
        // and F for failed, such as "RFFR". Nothing is shared between calls, so only the seed can
        // make two strings differ.
        static string Run(ulong seed)
        {
            using var s = new SdkScene(new AdSettings { LoadSeconds = 0, InterstitialFillRate = 0.5, AutoCloseSeconds = 0, Seed = seed });
            var outcome = new System.Text.StringBuilder();
            s.Ads.InterstitialReady += () => { outcome.Append('R'); s.Ads.ShowInterstitial(); };
            s.Ads.InterstitialLoadFailed += _ => { outcome.Append('F'); s.Ads.LoadInterstitial(); };
            s.Ads.InterstitialClosed += s.Ads.LoadInterstitial;
            s.Ads.LoadInterstitial();
            s.Run(1);
            return outcome.ToString();
        }
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, 540, 960)]
    [InlineData(BannerPosition.Bottom, 1080, 1920)]
    [InlineData(BannerPosition.Top, 540, 960)]
    public void The_banner_is_a_strip_along_its_edge_once_loaded(BannerPosition position, int width, int height)
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 1 }, width: width, height: height);
        s.Ads.LoadBanner(BannerSize.Smart, position);
        s.Run(0.9);
        Assert.False(s.AdControls.BannerVisible);
        s.Run(0.2);
        Assert.True(s.AdControls.BannerVisible);
        // The second request must not leave two strips on the canvas. It still counts as a load,
        // hence the 2 at the end.
        s.Ads.LoadBanner(BannerSize.Smart, position);
        s.Run(0.5);
        var strips = s.Scene.Objects.Where(o => o.Name == "Banner advert" && !o.IsDestroyed).ToList();
        // Fails when there is no strip as well as when there are two.
        var rect = Assert.Single(strips).GetComponent<UiRect>()!.ScreenRect;
        float scale = width / 1080f;
        Assert.Equal(width, rect.Width, 3);
        Assert.Equal(150 * scale, rect.Height, 3);
        // Y is measured from the bottom of the screen to the strip's lower edge. At 540 by 960 the
        // scale is 0.5 and the strip 75 high, so a top banner starts at 885 and a bottom one at 0.
        Assert.Equal(position == BannerPosition.Bottom ? 0 : height - 150 * scale, rect.Y, 3);
        Assert.Equal(2, s.AdControls.BannerLoads);
    }

    [Fact]
    public void An_advert_draws_over_the_banner_and_the_banner_comes_back_after_it()
    {
        using var s = new SdkScene(new AdSettings { LoadSeconds = 0 });
        s.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        s.Ads.LoadInterstitial();
        s.Frame();
        s.Frame();
        s.Ads.ShowInterstitial();
        s.Frame();
        var children = s.Canvas!.transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(new[] { "Banner advert", "Advert (interstitial)" }, children.TakeLast(2));
        // Outlasts the close delay, so that the press below is accepted.
        s.Run(2.1);
        s.AdControls.PressClose();
        s.Frame();
        Assert.True(s.AdControls.BannerVisible);
    }

    [Fact]
    public void A_segment_and_the_pause_notice_are_kept()
    {
        using var s = new SdkScene();
        s.Ads.SetSegment(new AdSegment("B"));
        s.Ads.OnApplicationPause(true);
        // Both values can be read straight after the calls, with no frame stepped.
        Assert.Equal("B", s.AdControls.Segment!.SegmentName);
        Assert.True(s.AdControls.IsApplicationPaused);
        Assert.Contains("Ads: user segment \"B\"", s.Platform.Log.Lines);
    }

    /// <summary>
    /// Needs an open rewarded video, since the overlay must exist. Single throws when the overlay
    /// has no child named "Countdown" or more than one, so a changed layout shows up here at once.
    /// </summary>
    static UiText CountdownText(SdkScene s) =>
        s.AdControls.OverlayObject!.Transform.Children.Single(c => c.GameObject.Name == "Countdown").GameObject.GetComponentInChildren<UiText>()!;
}
