using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;

namespace Tubeworks.Game.Content;

/// <summary>
/// The game's own composite pieces, made with <see cref="UiKit"/> in the <see cref="Theme"/>:
/// a panel's dimming layer, its card, title and close button.
/// </summary>
public static class Widgets
{
    /// <summary>A full-screen layer that dims the game under a panel and takes every press that lands on it; it fades in each time it is shown.</summary>
    public static UiRect DimLayer(Transform parent, string name) => FadingBlocker(parent, name, Theme.Dim);

    /// <summary>A full-screen layer of <paramref name="color"/> that takes every press and fades in each time it is shown.</summary>
    public static UiRect FadingBlocker(Transform parent, string name, Color color)
    {
        var layer = UiKit.Blocker(parent, name, color);
        layer.gameObject.AddComponent<FadeIn>();
        return layer;
    }

    /// <summary>A white card centred on its parent (moved by <paramref name="offset"/>); it pops in each time it is shown.</summary>
    public static UiRect Card(Transform parent, string name, Vector2 size, Vector2? offset = null)
    {
        var card = UiKit.Card(parent, name, UiPlacement.Centered(offset ?? Vector2.Zero, size), Theme.Paper, Theme.Corner.Card);
        card.gameObject.AddComponent<PopIn>();
        return card;
    }

    /// <summary>A card's title, across its top.</summary>
    public static UiText CardTitle(Transform card, string text) =>
        UiKit.Text(card, "Title", UiPlacement.Pinned(Anchor.Top, new(0, -50), new(600, 120)), text, Theme.Text.Title);

    /// <summary>The round close button in a card's top-right corner.</summary>
    public static UiButton CloseButton(Transform card, Action<UiButton> onClick) =>
        UiKit.CloseButton(card, Theme.Size.CloseButton, Theme.Space.CloseInset, Theme.CloseFace, Theme.Text.Close, onClick);
}
