using Tubeworks.Engine;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Engine;

/// <summary>A loaded scene on an in-memory platform, disposed at the end of the test.</summary>
sealed class TestScene : IDisposable
{
    public TestScene(Action<Scene>? build = null, int width = 1080, int height = 1920, ulong seed = 1)
    {
        Platform = Platform.InMemory(seed);
        Scene = new Scene(Platform);
        Scene.SetScreenSize(width, height);
        Scene.Load(build ?? (_ => { }));
    }

    public Platform Platform { get; }
    public Scene Scene { get; }
    public List<string> Events { get; } = new();

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Frames(int frames, float dt = 1f / 60)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    public void Dispose() => Scene.Dispose();
}

/// <summary>Writes every lifecycle call into a shared list as "name:Call".</summary>
class Probe : Component
{
    public List<string> Into = new();
    public string Label = "";
    public Action<Probe>? OnAwake, OnEnabled, OnStarted, OnUpdated, OnDisabled, OnDestroyed;

    void Note(string call) => Into.Add($"{Label}:{call}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() { Note("OnEnable"); OnEnabled?.Invoke(this); }
    protected override void Start() { Note("Start"); OnStarted?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdated?.Invoke(this); }
    protected override void OnDisable() { Note("OnDisable"); OnDisabled?.Invoke(this); }
    protected override void OnPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnDestroy() { Note("OnDestroy"); OnDestroyed?.Invoke(this); }
}

/// <summary>A component with no behaviour, to own routines and tweens.</summary>
sealed class Host : Component { }

static class ProbeExtensions
{
    public static Probe AddProbe(this GameObject go, List<string> into, string label, Action<Probe>? setup = null)
    {
        var p = new Probe { Into = into, Label = label };
        setup?.Invoke(p);
        return go.AddComponent(p);
    }
}
