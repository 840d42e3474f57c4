namespace Tubeworks.Engine.Tweening;

/// <summary>
/// Advances every tween once a frame, after routines, on game time. The objects of tweens that
/// have ended go back to a pool, one per kind, and are used again by later tweens, so starting
/// a tween once the pool holds one of its kind allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    readonly Scene.Scene _scene;
    readonly List<TweenMotion> _active = new();
    readonly Dictionary<Type, Stack<TweenMotion>> _pools = new();

    internal TweenRunner(Scene.Scene scene) => _scene = scene;

    /// <summary>The tweens listed now: running ones, and those that ended this frame until the frame's end.</summary>
    public int Count => _active.Count;

    /// <summary>True while a tween that has not completed moves <paramref name="target"/> (a delayed one counts from its creation).</summary>
    public bool IsTweening(Scene.GameObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].IsComplete && _active[i].Target == target) return true;
        return false;
    }

    /// <summary>A motion of kind <typeparamref name="T"/> from the pool (a new one when none waits there), to be given its values and <see cref="Run"/>.</summary>
    public T Rent<T>() where T : TweenMotion, new()
    {
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) return (T)pool.Pop();
        return new T();
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> motions of kind <typeparamref name="T"/> wait
    /// in the pool, and that the list of running tweens has room for that many more, so as many
    /// tweens of that kind can start at once without allocating. Asking again for the same
    /// number adds nothing.
    /// </summary>
    public void Reserve<T>(int count) where T : TweenMotion, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool)) _pools[typeof(T)] = pool = new Stack<TweenMotion>(count);
        pool.EnsureCapacity(count);
        while (pool.Count < count) pool.Push(new T());
        _active.EnsureCapacity(_active.Count + count);
    }

    /// <summary>Starts <paramref name="motion"/> on <paramref name="target"/> for <paramref name="duration"/> seconds, with the settings every tween starts with.</summary>
    public Tween Run(TweenMotion motion, Scene.GameObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(target);
        if (motion.Running) throw new InvalidOperationException("That tween object is running already; rent another.");
        motion.Prepare(target, duration, _scene.Time);
        _active.Add(motion);
        return new Tween(motion);
    }

    internal void Step()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = _active[i];
            if (tw.IsComplete) continue;
            try { tw.Advance(_scene.Time - tw.CreatedAt); }
            catch (Exception e)
            {
                tw.IsComplete = true;
                _scene.Log.Error($"Tween on '{tw.Target.Name}' failed: {e}");
            }
        }
        // The ended ones leave the list, in order, and go back to their pools.
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var tw = _active[i];
            if (tw.IsComplete) Return(tw);
            else _active[kept++] = tw;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    void Return(TweenMotion motion)
    {
        motion.Retire();
        var kind = motion.GetType();
        if (!_pools.TryGetValue(kind, out var pool)) _pools[kind] = pool = new Stack<TweenMotion>();
        pool.Push(motion);
    }
}
