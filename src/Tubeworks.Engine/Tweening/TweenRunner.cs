namespace Tubeworks.Engine.Tweening;

/// <summary>Advances every tween once a frame, after routines, on game time.</summary>
public sealed class TweenRunner
{
    readonly Scene.Scene _scene;
    readonly List<Tween> _active = new();

    internal TweenRunner(Scene.Scene scene) => _scene = scene;

    public int Count => _active.Count;

    /// <summary>True while a tween that has not completed moves <paramref name="target"/> (a delayed one counts from its creation).</summary>
    public bool IsTweening(Scene.GameObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].IsComplete && _active[i].Target == target) return true;
        return false;
    }

    public T Add<T>(T tween) where T : Tween
    {
        tween.CreatedAt = _scene.Time;
        _active.Add(tween);
        return tween;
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
        _active.RemoveAll(t => t.IsComplete);
    }
}
