using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;

namespace Tubeworks.Game.Board;

/// <summary>
/// The board laid out again for an extra tube: the tubes glide to their new places in a short
/// eased move, their balls with them (they are the tubes' children), so the player can follow
/// where each tube went; the new tube stands at its place at once.
/// </summary>
public partial class LevelManager
{
    /// <summary>How long the tubes take to glide to their new places.</summary>
    public const float kGlideDuration = 0.4f;

    readonly List<Tween> _glides = new();

    /// <summary>The place of every tube of the board by the last layout, in board order: where a gliding tube is going.</summary>
    public IReadOnlyList<System.Numerics.Vector3> LayoutPoints => _layout;

    /// <summary>True while tubes are still on their way to the places of the last layout.</summary>
    public bool IsGliding => _glides.Exists(g => !g.IsComplete);

    /// <summary>Moves every tube of the board to its point of the layout just computed; <paramref name="added"/> goes there at once.</summary>
    void GlideToLayout(GameObject added)
    {
        foreach (var g in _glides) g.Kill();
        _glides.Clear();
        for (int i = 0; i < tubeList.Count; i++)
        {
            var t = tubeList[i].Transform;
            if (tubeList[i] == added || (t.Position - _layout[i]).LengthSquared() < 1e-8f) t.Position = _layout[i];
            else _glides.Add(t.TweenMove(_layout[i], kGlideDuration).SetEase(Ease.InOutQuad));
        }
    }
}
