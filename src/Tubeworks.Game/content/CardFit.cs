using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// Keeps the level-complete card no taller than the body it shows: while the shown body's
/// x10 offer is hidden (no offer this time, or its reward already paid), the card is shorter
/// by the room the offer takes. Its top (the header, which hides the play screen's level label)
/// stays where it is; its bottom edge and the continue control come up, so the card keeps no
/// empty band. The parts on the card are placed from its centre, which rises by half the
/// saved height: the header is held in place, the continue control comes up with the bottom,
/// and the body's own rows close up with its <see cref="OfferGap"/>. Everything goes
/// back to its built size and place whenever the offer shows, or a body without an offer
/// (the gift choice) is shown.
/// </summary>
public sealed class CardFit : Component
{
    readonly List<(GameObject body, GameObject offer, float room)> _bodies = new();
    readonly List<(UiRect rect, Vector2 size, Vector2 at)> _sized = new();
    readonly List<(UiRect rect, Vector2 at, float side)> _edges = new();

    /// <summary>The height (reference units) the card gives up now.</summary>
    public float Saved { get; private set; }

    /// <summary>While <paramref name="body"/> shows without <paramref name="offer"/>, the card is <paramref name="room"/> shorter.</summary>
    public CardFit Body(GameObject body, GameObject offer, float room)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(offer);
        if (room < 0) throw new ArgumentOutOfRangeException(nameof(room), room, "A body gives up room, it does not add it.");
        _bodies.Add((body, offer, room));
        return this;
    }

    /// <summary>A shape as tall as the card (the card and its shadow): it loses the saved height at its bottom.</summary>
    public CardFit Sized(GameObject part)
    {
        var rect = RectOf(part);
        _sized.Add((rect, rect.SizeDelta, rect.AnchoredPosition));
        return this;
    }

    /// <summary>
    /// A part on the card's top edge (the header): placed from the card's centre, which rises
    /// by half the saved height, it comes down as much, so it stays where it was built.
    /// </summary>
    public CardFit Top(GameObject part) => Edge(part, -1);

    /// <summary>A part on the card's bottom edge (the continue control): it comes up with the card's bottom.</summary>
    public CardFit Bottom(GameObject part) => Edge(part, 1);

    CardFit Edge(GameObject part, float side)
    {
        var rect = RectOf(part);
        _edges.Add((rect, rect.AnchoredPosition, side));
        return this;
    }

    static UiRect RectOf(GameObject part) =>
        part.GetComponent<UiRect>() ?? throw new ArgumentException($"'{part.Name}' has no rectangle.", nameof(part));

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>Fits the card to the body shown now.</summary>
    public void Apply()
    {
        float saved = 0;
        foreach (var (body, offer, room) in _bodies)
            if (body.ActiveSelf)
            {
                if (!offer.ActiveSelf) saved = room;
                break;
            }
        Saved = saved;
        foreach (var (rect, size, at) in _sized)
        {
            rect.SizeDelta = size - new Vector2(0, saved);
            rect.AnchoredPosition = at + new Vector2(0, saved / 2);
        }
        foreach (var (rect, at, side) in _edges) rect.AnchoredPosition = at + new Vector2(0, side * saved / 2);
    }
}
