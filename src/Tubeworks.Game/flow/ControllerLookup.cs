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
    /// A peer <paramref name="owner"/> calls, resolved once by the owner (as the scene starts, or
    /// when first needed before that) from the controller's own lookup: a scene without one
    /// fails here, naming both, never silently at a later call.
    /// </summary>
    public static T Require<T>(T? found, Component owner) where T : Component =>
        found ?? throw new InvalidOperationException($"{owner.GetType().Name} needs the scene's {typeof(T).Name}, and the scene has none.");

    /// <summary>The controller a button reaches when pressed, from its lookup: a scene without one fails at the press, by name.</summary>
    public static T Require<T>(T? found) where T : Component =>
        found ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name} for this button to reach.");

    /// <summary>
    /// A controller is live while it exists in the scene that is loaded now; one left behind in
    /// a scene that was replaced (and never disposed) is not.
    /// </summary>
    public static bool IsLive(Component? c) => c.Exists() && c!.Scene == Scene.Current;
}
