using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The single-controller lookup: a cached reference that is searched for again in the
/// loaded scene whenever it is empty or its object has been destroyed.
/// </summary>
public static class ControllerLookup
{
    public static T? Find<T>(ref T? cache) where T : Component
    {
        if (cache.Exists()) return cache;
        cache = Scene.Current?.FindObjectOfType<T>();
        return cache;
    }
}
