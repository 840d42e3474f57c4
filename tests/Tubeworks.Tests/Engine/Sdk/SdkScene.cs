using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Tests.Engine.Sdk;

/// <summary>A loaded scene with a canvas on an in-memory platform, stepped at 60 frames a second, with a pointer to tap with.</summary>
sealed class SdkScene : IDisposable
{
    public const float Frame60 = 1f / 60f;

    public SdkScene(AdSettings? ads = null, PublisherSettings? publisher = null, bool withCanvas = true,
        int width = 1080, int height = 1920)
    {
        Platform = Platform.InMemory(ads: ads ?? Quiet(), publisher: publisher ?? new PublisherSettings());
        Scene = new Scene(Platform);
        Scene.SetScreenSize(width, height);
        Scene.Load(s =>
        {
            if (withCanvas) Canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            Probe = s.CreateObject("Probe").AddComponent<FrameProbe>();
        });
    }

    public Platform Platform { get; }
    public Scene Scene { get; }
    public Canvas? Canvas { get; private set; }
    public FrameProbe Probe { get; private set; } = null!;
    /// <summary>The ad mediation as the game calls it.</summary>
    public IAdMediation Ads => Platform.Ads;
    /// <summary>The same stand-in's test controls.</summary>
    public IAdTestControls AdControls => Platform.AdControls!;
    public SimulatedPublisher Publisher => (SimulatedPublisher)Platform.Publisher;

    /// <summary>Player-like ad timings, but a load on the next frame and nothing automatic.</summary>
    public static AdSettings Quiet() => new() { LoadSeconds = 0 };

    public void Frame(float dt = Frame60) => Scene.Step(dt);

    public void Run(double seconds, float dt = Frame60)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds = 30, float dt = Frame60)
    {
        double t = 0;
        while (!done())
        {
            Assert.True(t < maxSeconds, $"condition not reached within {maxSeconds} s");
            Scene.Step(dt);
            t += dt;
        }
    }

    /// <summary>A press on one frame and the release on the next, at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        Scene.Pointer.Press(screen);
        Frame();
        Scene.Pointer.Release(screen);
        Frame();
    }

    public void Tap(UiButton button) => Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);

    public void Dispose() => Scene.Dispose();
}

/// <summary>Remembers the last frame on which its per-frame step ran: a handler that sees an older frame runs before the steps.</summary>
sealed class FrameProbe : Component
{
    /// <summary>Frame 0 is the load, before the first frame.</summary>
    public int LastUpdateFrame { get; private set; }
    public Action? OnUpdate { get; set; }

    protected override void Update()
    {
        LastUpdateFrame = Scene.FrameCount;
        OnUpdate?.Invoke();
    }
}

/// <summary>Every event of an ad mediation, in order, with whether it came before the frame's per-frame steps.</summary>
sealed class AdEvents
{
    readonly Scene _scene;
    readonly FrameProbe _probe;
    public List<string> Names { get; } = new();
    public List<Placement> Rewards { get; } = new();
    public List<bool> Availability { get; } = new();
    /// <summary>Events that arrived anywhere but at the start of a frame.</summary>
    public List<string> OutOfPlace { get; } = new();
    public List<int> Frames { get; } = new();

    public AdEvents(SdkScene s, IAdMediation ads)
    {
        _scene = s.Scene;
        _probe = s.Probe;
        ads.InterstitialReady += () => Add("InterstitialReady");
        ads.InterstitialLoadFailed += e => Add("InterstitialLoadFailed");
        ads.InterstitialShowSucceeded += () => Add("InterstitialShowSucceeded");
        ads.InterstitialShowFailed += e => Add("InterstitialShowFailed");
        ads.InterstitialClicked += () => Add("InterstitialClicked");
        ads.InterstitialOpened += () => Add("InterstitialOpened");
        ads.InterstitialClosed += () => Add("InterstitialClosed");
        ads.RewardedVideoOpened += () => Add("RewardedVideoOpened");
        ads.RewardedVideoClosed += () => Add("RewardedVideoClosed");
        ads.RewardedVideoAvailabilityChanged += a => { Availability.Add(a); Add("RewardedVideoAvailabilityChanged"); };
        ads.RewardedVideoStarted += () => Add("RewardedVideoStarted");
        ads.RewardedVideoEnded += () => Add("RewardedVideoEnded");
        ads.RewardedVideoRewarded += p => { Rewards.Add(p); Add("RewardedVideoRewarded"); };
        ads.RewardedVideoShowFailed += e => Add("RewardedVideoShowFailed");
    }

    void Add(string name)
    {
        Names.Add(name);
        Frames.Add(_scene.FrameCount);
        // At the start of frame N the probe last stepped on frame N-1.
        if (_probe.LastUpdateFrame != _scene.FrameCount - 1) OutOfPlace.Add(name);
    }

    public int Count(string name) => Names.Count(n => n == name);

    /// <summary>The events without the rewarded-availability notices.</summary>
    public List<string> WithoutAvailability() => Names.Where(n => n != "RewardedVideoAvailabilityChanged").ToList();
}
