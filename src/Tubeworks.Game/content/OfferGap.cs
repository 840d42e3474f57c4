using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Keeps a level-complete body balanced on its card: while the body's x10 offer is hidden,
/// its other rows close up over the place the offer takes, so no empty band is left where
/// the offer would be. The rows go back to their built places whenever the offer shows.
/// </summary>
public sealed class OfferGap : Component
{
    /// <summary>The x10 offer whose place the rows close up over.</summary>
    public GameObject? offer;

    readonly List<(UiRect rect, Vector2 built, Vector2 shift)> _rows = new();

    /// <summary>Moves <paramref name="row"/> by <paramref name="shiftWhenHidden"/> (reference units) while the offer is hidden.</summary>
    public OfferGap Row(GameObject row, Vector2 shiftWhenHidden)
    {
        var rect = row.GetComponent<UiRect>() ?? throw new ArgumentException($"'{row.Name}' has no rectangle.", nameof(row));
        _rows.Add((rect, rect.AnchoredPosition, shiftWhenHidden));
        return this;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        bool shown = offer != null && offer.ActiveSelf;
        foreach (var (rect, built, shift) in _rows)
            rect.AnchoredPosition = shown ? built : built + shift;
    }
}
