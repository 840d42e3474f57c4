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
        if (IsLive(cache)) return cache;
        cache = Scene.Current?.FindObjectOfType<T>();
        return cache;
    }

    /// <summary>
    /// A controller is live while it exists in the scene that is loaded now; one left behind in
    /// a scene that was replaced (and never disposed) is not.
    /// </summary>
    public static bool IsLive(Component? c) => c.Exists() && c!.Scene == Scene.Current;
}
