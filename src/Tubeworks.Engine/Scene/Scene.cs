using System.Numerics;
using System.Runtime.CompilerServices;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Input;
using Tubeworks.Engine.Physics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Scene;

/// <summary>
/// The scene: every object and component, the frame loop, routines, tweens, pointer,
/// ray casts and the platform services. One frame, in order: pending platform events;
/// pointer edges, key and pad presses; per-frame steps in creation order; routines; tweens; the focus ring; removal of
/// destroyed objects; a flush of the store when it changed.
/// </summary>
public sealed class Scene : IDisposable
{
    /// <summary>Frames longer than this are clamped, so a stall does not skip an animation.</summary>
    public const float MaxDeltaTime = 0.1f;

    readonly List<Component> _components = new();
    readonly List<Component> _pendingStart = new();
    readonly List<GameObject> _objects = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Collider> _colliders = new();
    readonly List<IFrameListener> _frameListeners = new();
    int _creationCounter;
    int _loadDepth;
    readonly List<Component> _loadBatch = new();
    /// <summary>Copies of children lists that the activity and destroy walks go through, kept for the next walk (one for each level of the hierarchy walked).</summary>
    readonly Stack<List<Transform>> _walkCopies = new(KeptWalkCopies);
    /// <summary>Walk copies made with the scene, for hierarchies this deep, so showing an object allocates nothing.</summary>
    const int KeptWalkCopies = 12;
    bool _disposed, _inFlush, _sweepComponents;

    public Scene(Platform platform)
    {
        Platform = platform;
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Pointer = new Pointer();
        Keyboard = new Keyboard();
        Gamepad = new Gamepad();
        for (int i = 0; i < KeptWalkCopies; i++) _walkCopies.Push(new List<Transform>(16));
        // The platform's stand-ins (ads, publisher, analytics) take part in every frame of the
        // scene built on it: they deliver their events at its start.
        foreach (var listener in platform.FrameListeners) AddFrameListener(listener);
        Current = this;
    }

    /// <summary>The scene that is loaded now, searched by the controllers' instance lookups.</summary>
    public static Scene? Current { get; private set; }

    public Platform Platform { get; }
    public Log Log => Platform.Log;
    public RandomSource Random => Platform.Random;

    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    /// <summary>The primary pointer as the board sees it: presses that land on a UI button never reach it.</summary>
    public Pointer Pointer { get; }
    /// <summary>The keyboard: every press since the last frame, with the modifiers held at its moment.</summary>
    public Keyboard Keyboard { get; }
    /// <summary>The first gamepad: whether one is connected, and its presses since the last frame.</summary>
    public Gamepad Gamepad { get; }
    public Camera? MainCamera { get; set; }
    public Canvas? Canvas { get; set; }

    /// <summary>Game time in seconds since the scene loaded.</summary>
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;
    public bool IsLoaded { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>How many objects have been made in this scene, since it was created (a host can tell the frames that made some).</summary>
    public long ObjectsMade { get; private set; }

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<Collider> Colliders => _colliders;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    // ---------------------------------------------------------------- objects

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        ThrowIfDisposed();
        var go = new GameObject(this, name);
        ObjectsMade++;
        _objects.Add(go);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Makes a new object from a template; its components are created, then enabled.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => InstantiateCore(prefab, parent, null);

    /// <summary>Makes a new object from a template at a world position, set before its components are created.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position) => InstantiateCore(prefab, null, position);

    /// <summary>Makes a new object from a template under <paramref name="parent"/>, at a world position set before its components are created.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent) => InstantiateCore(prefab, parent, position);

    GameObject InstantiateCore(Prefab prefab, Transform? parent, Vector3? position)
    {
        ThrowIfDisposed();
        BeginBatch();
        GameObject go;
        try
        {
            go = CreateObject(prefab.Name, parent);
            prefab.Build(go);
            // The placement wins over whatever the template set, and is in place before the creation calls.
            if (position is { } p) go.Transform.Position = p;
        }
        finally { EndBatch(); }
        return go;
    }

    /// <summary>Runs the scene's build step: everything is created, then enabled, then started, before the first frame.</summary>
    public void Load(Action<Scene> build)
    {
        if (IsLoaded) throw new InvalidOperationException("The scene is already loaded.");
        BeginBatch();
        try { build(this); }
        finally { EndBatch(); }
        IsLoaded = true;
        _startingAtLoad = true;
        try { RunPendingStarts(); }
        finally { _startingAtLoad = false; }
    }

    /// <summary>While the load runs its start steps, a fault surfaces to the host instead of being logged.</summary>
    bool _startingAtLoad;

    void BeginBatch() => _loadDepth++;

    void EndBatch()
    {
        if (--_loadDepth > 0) return;
        // Creation first for the whole batch, then enabling, as a template or a scene load expects.
        while (_loadBatch.Count > 0)
        {
            var batch = _loadBatch.ToArray();
            _loadBatch.Clear();
            foreach (var c in batch) RunAwake(c);
            foreach (var c in batch)
                if (!c.Destroyed && c.enabled && c.gameObject.ActiveInHierarchy) RunEnable(c);
        }
    }

    internal void Register(Component c)
    {
        c.CreationIndex = _creationCounter++;
        _components.Add(c);
        if (c is Collider col) _colliders.Add(col);
        if (_loadDepth > 0) { _loadBatch.Add(c); return; }
        RunAwake(c);
        if (!c.Destroyed && c.enabled && c.gameObject.ActiveInHierarchy) RunEnable(c);
    }

    void RunAwake(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        c.Awake();
    }

    internal void RunEnable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (!c.Started && !Holds(_pendingStart, c)) _pendingStart.Add(c);
        c.OnEnable();
    }

    /// <summary>True when <paramref name="list"/> holds <paramref name="c"/>, compared by reference.</summary>
    static bool Holds(List<Component> list, Component c)
    {
        foreach (var item in list)
            if (item == c) return true;
        return false;
    }

    internal void RunDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.OnDisable();
    }

    /// <summary>
    /// Brings every component of <paramref name="root"/> and its descendants in line with the
    /// object's activity: enable or disable calls where the state changed, and the routines of
    /// objects that are no longer active stopped for good. Each component is looked at as it
    /// is reached, so calls that show, hide, add or reparent objects along the way are safe.
    /// </summary>
    internal void PropagateActivity(GameObject root, bool nowActive) => SyncActivity(root);

    void SyncActivity(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awoken || c.Destroyed) continue;
            bool active = go.ActiveInHierarchy;
            if (!active) Routines.StopAll(c);
            if (active && c.enabled) RunEnable(c); else RunDisable(c);
        }
        if (go.Transform.ChildCount == 0) return;
        var children = CopyOfChildren(go.Transform);
        try
        {
            foreach (var child in children)
                if (child.Parent == go.Transform) SyncActivity(child.GameObject);
        }
        finally { GiveBack(children); }
    }

    /// <summary>The children of <paramref name="parent"/> as they are now, in a list kept from an earlier walk: the walk may show, hide, add or reparent them.</summary>
    List<Transform> CopyOfChildren(Transform parent)
    {
        var copy = _walkCopies.Count > 0 ? _walkCopies.Pop() : new List<Transform>(parent.ChildCount);
        foreach (var child in parent.Children) copy.Add(child);
        return copy;
    }

    void GiveBack(List<Transform> copy)
    {
        copy.Clear();
        _walkCopies.Push(copy);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys the object and its children now: disable calls first, then destroy calls, children before parents.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed || go.Dying) return;
        go.Dying = true; // inactive in the hierarchy from here on, for it and its children
        SyncActivity(go);
        TearDown(go);
        go.Transform.SetParentNoNotify(null);
        _sweepComponents = true;
        if (!_inFlush) _objects.RemoveAll(o => o.IsDestroyed);
    }

    void TearDown(GameObject go)
    {
        if (go.Transform.ChildCount > 0)
        {
            var children = CopyOfChildren(go.Transform);
            try
            {
                foreach (var child in children) TearDown(child.GameObject);
            }
            finally { GiveBack(children); }
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            Routines.StopAll(c);
            c.Destroyed = true;
            if (c.Awoken) c.OnDestroy();
            if (c is Collider col) _colliders.Remove(col);
        }
        go.IsDestroyed = true;
    }

    /// <summary>The first live component of type T in creation order, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && !c.gameObject.IsDestroyed) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && !c.gameObject.IsDestroyed) into.Add(t);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public void AddFrameListener(IFrameListener listener) => _frameListeners.Add(listener);
    public void RemoveFrameListener(IFrameListener listener) => _frameListeners.Remove(listener);

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (clamped to 0..<see cref="MaxDeltaTime"/>).</summary>
    /// <remarks>Compiled fully optimised from the start: the tiered compiler's first, instrumented version of this loop allocated on an early frame.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float deltaTime)
    {
        ThrowIfDisposed();
        if (!IsLoaded) throw new InvalidOperationException("Load the scene before stepping it.");
        if (float.IsNaN(deltaTime) || deltaTime < 0) deltaTime = 0;
        if (deltaTime > MaxDeltaTime) deltaTime = MaxDeltaTime;
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;

        for (int i = 0; i < _frameListeners.Count; i++) _frameListeners[i].OnFrameStart(this);

        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        Gamepad.BeginFrame();
        Canvas?.RoutePointer(Pointer);

        RunPendingStarts();
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && !c.Destroyed && c.enabled && c.gameObject.ActiveInHierarchy) RunGuarded(c, UpdateStep);
        }

        Routines.Step();
        Tweens.Step();
        Canvas?.Focus.Follow();
        FlushDestroyed();

        for (int i = 0; i < _frameListeners.Count; i++) _frameListeners[i].OnFrameEnd(this);
        // The listeners may have raised their own layers (the adverts' overlays); the ring goes over them too.
        Canvas?.Focus.KeepRingOnTop();
        if (Platform.Store.IsDirty) Platform.Store.Flush();
    }

    static readonly Action<Component> UpdateStep = c => c.Update();
    static readonly Action<Component> StartStep = c => c.Start();

    /// <summary>
    /// Runs one component's per-frame or start step. A fault in one component is logged and
    /// the frame goes on, so one broken behaviour cannot stop the game; faults while the
    /// scene loads still surface to the host.
    /// </summary>
    void RunGuarded(Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.gameObject.Name}' failed: {e}"); }
    }

    void RunPendingStarts()
    {
        // Components enabled during another's Start get theirs in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed || !c.enabled || !c.gameObject.ActiveInHierarchy) continue;
            c.Started = true;
            if (_startingAtLoad) c.Start(); else RunGuarded(c, StartStep);
        }
        _pendingStart.RemoveAll(c => c.Started || c.Destroyed);
    }

    void FlushDestroyed()
    {
        if (_destroyQueue.Count > 0)
        {
            _inFlush = true;
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
            _inFlush = false;
            _destroyQueue.Clear();
            _objects.RemoveAll(o => o.IsDestroyed);
        }
        if (!_sweepComponents) return;
        _sweepComponents = false;
        _components.RemoveAll(c => c.Destroyed);
    }

    /// <summary>The window was minimised or lost focus (true), or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in _components.ToArray())
            if (c.Awoken && !c.Destroyed) c.OnPause(paused);
        Platform.Store.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _inFlush = true;
        foreach (var o in _objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent == null) DestroyImmediate(o);
        _inFlush = false;
        _objects.Clear();
        _components.Clear();
        _colliders.Clear();
        Platform.Store.Flush();
        _disposed = true;
        if (Current == this) Current = null;
    }

    void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Scene));
    }

    // ---------------------------------------------------------------- ray casts

    /// <summary>The nearest active collider hit by <paramref name="ray"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var col = _colliders[i];
            if (!col.isActiveAndEnabled) continue;
            if (col.Raycast(ray, out float d) && d <= best)
            {
                best = d;
                hit = new RaycastHit(col, d, ray.GetPoint(d));
                found = true;
            }
        }
        return found;
    }
}

/// <summary>Something outside the scene graph that takes part in the frame (platform stand-ins deliver their events here).</summary>
public interface IFrameListener
{
    void OnFrameStart(Scene scene);
    void OnFrameEnd(Scene scene) { }
}
