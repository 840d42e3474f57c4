using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Stacks a card's rows from its top, each under the one before with its gap, and keeps the
/// card as tall as the rows shown: a hidden row (a button shown only sometimes) takes no
/// room, so the rows under it close up and no empty band is left above the card's foot. A
/// row is one or more parts anchored to the card's top edge, shown or hidden with its first part.
/// </summary>
public sealed class CardColumn : Component
{
    /// <summary>The card the rows lie on; it grows and shrinks around its centre.</summary>
    public UiRect? card;
    /// <summary>Reference units above the first row (the title's room) and under the last one (the foot's buttons).</summary>
    public float top, bottom;

    readonly List<(UiRect[] parts, float height, float gap)> _rows = new();

    /// <summary>A row <paramref name="height"/> high, <paramref name="gap"/> under the row before it.</summary>
    public CardColumn Row(float height, float gap, params GameObject[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A row has at least one part.", nameof(parts));
        _rows.Add((parts.Select(p => p.GetComponent<UiRect>() ?? throw new ArgumentException($"'{p.Name}' has no rectangle.", nameof(parts))).ToArray(), height, gap));
        return this;
    }

    /// <summary>The card's height (reference units) for the rows shown now.</summary>
    public float Height { get; private set; }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>Places the rows shown now and sizes the card to them.</summary>
    public void Apply()
    {
        float y = top;
        bool first = true;
        foreach (var (parts, height, gap) in _rows)
        {
            if (!parts[0].gameObject.ActiveSelf) continue;
            if (!first) y += gap;
            first = false;
            foreach (var part in parts) part.AnchoredPosition = new Vector2(part.AnchoredPosition.X, -(y + height / 2));
            y += height;
        }
        Height = y + bottom;
        if (card != null) card.SizeDelta = new Vector2(card.SizeDelta.X, Height);
    }
}
