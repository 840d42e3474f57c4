using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Content;

/// <summary>
/// Shows a part of a picture exactly while another part is shown: for a part that must be
/// drawn in a different place in the drawing order (behind the picture) from the part a
/// controller shows and hides (on top of it). It lives on a shown parent of both.
/// </summary>
public sealed class ShownWith : Component
{
    readonly List<(GameObject follower, GameObject leader)> _pairs = new();

    /// <summary><paramref name="follower"/> is shown while <paramref name="leader"/> is.</summary>
    public ShownWith Pair(GameObject follower, GameObject leader)
    {
        ArgumentNullException.ThrowIfNull(follower);
        ArgumentNullException.ThrowIfNull(leader);
        _pairs.Add((follower, leader));
        follower.SetActive(leader.ActiveSelf);
        return this;
    }

    protected override void Update()
    {
        foreach (var (follower, leader) in _pairs)
            if (follower.ActiveSelf != leader.ActiveSelf) follower.SetActive(leader.ActiveSelf);
    }
}
