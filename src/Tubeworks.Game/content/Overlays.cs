using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The panels and popups over the play screen: the shop, the help card,
/// the rate-us popup and the coin animation. Each is a full-screen layer that dims the game
/// and takes every press, with a card in the middle; all start hidden.
/// </summary>
public static class Overlays
{
    /// <summary>The skin shop (see <see cref="ShopScreen"/>).</summary>
    public static (GameObject shop, ShopView view) Shop(Transform root, string language, SkinController? skins) => ShopScreen.Build(root, language, skins);

    /// <summary>The help card the "?" button opens: the rules in three short paragraphs, and the undo and hint keys.</summary>
    public static GameObject Help(Transform root, string language)
    {
        var layer = Widgets.DimLayer(root, "helpObj");
        var card = Widgets.Card(layer.transform, "Help card", new(900, 1400));
        Widgets.CardTitle(card.transform, Captions.HowToPlay(language));
        Widgets.CloseButton(card.transform, _ => ButtonTargets.Game.CloseHelp());
        UiKit.Text(card.transform, "Rules", UiPlacement.Centered(new(0, 40), new(780, 920)), Captions.Rules(language), Theme.Text.Body);
        UiKit.Pill(card.transform, "Got it", UiPlacement.Pinned(Anchor.Bottom, new(0, 80), Theme.Size.ActionButton), Theme.Accent,
            Captions.GotIt(language), Theme.Text.Action).AddButton(_ => ButtonTargets.Game.CloseHelp());
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>The rate-us popup: a question, a line of text, "Rate" and "Not now" (and the close button).</summary>
    public static GameObject RatePopup(Transform root, string language)
    {
        var layer = Widgets.DimLayer(root, "reviewPop");
        var rate = layer.gameObject.AddComponent<RateUs>();
        const float CardSide = 880;
        var card = Widgets.Card(layer.transform, "Rate card", new(CardSide, CardSide));
        Widgets.CloseButton(card.transform, _ => rate.ClosePopup());

        // Five stars in a row across the top, 100 apart.
        for (int i = 0; i < 5; i++)
            UiIcons.Star(card.transform, "Star " + i, new(-200 + i * 100, CardSide / 2 - 108), 92, Theme.Gold);
        UiKit.Text(card.transform, "Title", UiPlacement.Pinned(Anchor.Top, new(0, -180), new(800, 110)), Captions.RateTitle(language),
            Theme.Text.Title with { Size = Theme.TextSize.Heading });
        UiKit.Text(card.transform, "Text", UiPlacement.Pinned(Anchor.Top, new(0, -295), new(800, 225)), Captions.RateText(language),
            Theme.Text.Body with { Color = Theme.MutedInk });

        UiKit.Pill(card.transform, "Rate", UiPlacement.Pinned(Anchor.Bottom, new(0, 200), Theme.Size.ActionButton), Theme.Accent,
            Captions.Rate(language), Theme.Text.Action with { Size = Theme.TextSize.CallToAction }).AddButton(_ => rate.OpenStore()).FocusFirst = true;
        UiKit.Pill(card.transform, "Not now", UiPlacement.Pinned(Anchor.Bottom, new(0, 60), Theme.Size.SecondaryButton), Theme.Settings.RowFace,
            Captions.NotNow(language), Theme.Text.Quiet).AddButton(_ => rate.ClosePopup());
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>The coin animation: coins that burst from the middle and fly up; it hides itself when done.</summary>
    public static GameObject CoinAnimation(Transform root)
    {
        var node = UiKit.Node(root, "coinAnimationn", UiPlacement.Centered(Vector2.Zero, new(10, 10)));
        node.gameObject.AddComponent<CoinBurst>();
        node.gameObject.SetActive(false);
        return node.gameObject;
    }
}
