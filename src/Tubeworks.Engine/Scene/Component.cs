using System.Collections;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> when made,
/// <see cref="OnEnable"/> each time it becomes active in the hierarchy, <see cref="Start"/>
/// once before its first <see cref="Update"/>, <see cref="OnPause"/> when the window is
/// minimised or loses focus and when it comes back, <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Awoken, Started, EnabledCalled, Destroyed;
    internal int CreationIndex;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.Transform;
    public Scene Scene => gameObject.Scene;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || Destroyed || !gameObject.ActiveInHierarchy) return;
            if (value) Scene.RunEnable(this); else Scene.RunDisable(this);
        }
    }

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait. It ends for good when this
    /// object is hidden (itself or a parent) or destroyed; disabling only this component does
    /// not stop it. On a hidden object nothing starts and a warning is logged.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Starts a series of timed steps as a routine of this component, as <see cref="StartCoroutine(IEnumerator)"/> does; starting one allocates nothing.</summary>
    public Routine StartCoroutine(TimedSteps steps) => Scene.Routines.Start(this, steps);

    /// <summary>
    /// Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now,
    /// as a routine of this component. Nothing is allocated for it; keep the delegate in a field
    /// to allocate nothing at all.
    /// </summary>
    public void Invoke(Action action, float delay) => Scene.Routines.Start(this, delay, action);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
