using System.Numerics;
using Tubeworks.Engine.Input;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Feeds the game's pointer one frame of input from two views of the same button: the
/// presses and releases the window system delivered since the last frame, in order, and
/// the state sampled once a frame. The edges see what the sample cannot (a click whose press
/// and release both fall between two samples); the sample sees what no edge reports (touch,
/// or a system without an edge source).
/// </summary>
public static class PointerMerge
{
    /// <summary>
    /// On a frame with edges, they alone are fed (in order), and the sample is passed over: it
    /// may lag or lead them by a frame, and following it then would add a release and a
    /// second press to a held click. On a frame without edges the sample is fed, and it only
    /// becomes a press or a release where it differs from what the pointer already has, so a
    /// click that both report counts once.
    /// </summary>
    /// <param name="edges">This frame's edges in game screen pixels, oldest first.</param>
    public static void Feed(Pointer pointer, IReadOnlyList<PointerEdge> edges, bool sampledDown, Vector2 sampledPosition)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (edges.Count == 0)
        {
            pointer.Feed(sampledDown, sampledPosition);
            return;
        }
        for (int i = 0; i < edges.Count; i++) pointer.Feed(edges[i].Down, edges[i].Position);
    }
}
