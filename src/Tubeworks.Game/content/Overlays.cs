using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The panels and popups over the play screen: the settings menu, the shop, the help card,
/// the rate-us popup and the coin animation. Each is a full-screen layer that dims the game
/// and takes every press, with a card in the middle; all start hidden.
/// </summary>
public static class Overlays
{
    /// <summary>The settings menu: its title, a resume button and the close button, both closing it. Its switches come with the settings.</summary>
    public static GameObject Menu(Scene scene, Transform root, string language)
    {
        var layer = UiKit.Blocker(scene, root, "menuObj");
        var card = UiKit.Card(scene, layer.transform, "Menu card", new(860, 460));
        Title(scene, card.transform, Captions.Settings(language));
        UiKit.CloseButton(scene, card.transform, b => GameManager.Instance?.closeMenu(b.gameObject));
        UiKit.Button(scene, card.transform, "Resume", new(0.5f, 0), new(0, 90), new(480, 140), UiKit.Accent,
            Captions.Resume(language), 60, Color.White, b => GameManager.Instance?.closeMenu(b.gameObject));
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>The shop: its title, the coin balance and the close button. The skin grids fill the space below.</summary>
    public static (GameObject shop, ShopView view) Shop(Scene scene, Transform root, string language)
    {
        var layer = UiKit.Blocker(scene, root, "shopObj");
        var card = UiKit.Card(scene, layer.transform, "Shop card", new(960, 1420), new(0, 60));
        Title(scene, card.transform, Captions.Shop(language));
        UiKit.CloseButton(scene, card.transform, _ => GameManager.Instance?.CloseShop());

        var balance = UiKit.Placed(scene, card.transform, "Coin balance", new(0.5f, 1), new(0, -190), new(420, 96));
        UiKit.Image(balance, Color.FromHex("#fff4d6"), "rounded", 48);
        UiIcons.Coin(scene, balance.transform, "Coin", new(-210 + 20 + 34, 0), 68);
        var amount = UiKit.Placed(scene, balance.transform, "coinsTxt", new(1, 0.5f), new(-24, 0), new(300, 96));
        var coinsTxt = UiKit.Text(amount, "0", 56, UiKit.Ink, "bold");

        var view = layer.gameObject.AddComponent<ShopView>();
        view.coinsTxt = coinsTxt;
        layer.gameObject.SetActive(false);
        return (layer.gameObject, view);
    }

    /// <summary>The help card the "?" button opens: the rules in three short paragraphs.</summary>
    public static GameObject Help(Scene scene, Transform root, string language)
    {
        var layer = UiKit.Blocker(scene, root, "helpObj");
        var card = UiKit.Card(scene, layer.transform, "Help card", new(900, 1120));
        Title(scene, card.transform, Captions.HowToPlay(language));
        UiKit.CloseButton(scene, card.transform, _ => GameManager.Instance?.CloseHelp());
        var body = UiKit.Placed(scene, card.transform, "Rules", new(0.5f, 0.5f), new(0, 20), new(780, 640));
        body.Pivot = new(0.5f, 0.5f);
        var text = UiKit.Text(body, Captions.Rules(language), 46, UiKit.Ink, "main");
        text.LineSpacing = 1.25f;
        UiKit.Button(scene, card.transform, "Got it", new(0.5f, 0), new(0, 80), new(440, 140), UiKit.Accent,
            Captions.GotIt(language), 60, Color.White, _ => GameManager.Instance?.CloseHelp());
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>The rate-us popup: a question, a line of text, "Rate" and "Not now" (and the close button).</summary>
    public static GameObject RatePopup(Scene scene, Transform root, string language)
    {
        var layer = UiKit.Blocker(scene, root, "reviewPop");
        var rate = layer.gameObject.AddComponent<RateUs>();
        var card = UiKit.Card(scene, layer.transform, "Rate card", new(880, 880));
        UiKit.CloseButton(scene, card.transform, _ => rate.ClosePopup());

        for (int i = 0; i < 5; i++)
            UiIcons.Star(scene, card.transform, "Star " + i, new(-200 + i * 100, 440 - 108), 92, UiKit.Gold);
        var title = UiKit.Placed(scene, card.transform, "Title", new(0.5f, 1), new(0, -180), new(800, 110));
        UiKit.Text(title, Captions.RateTitle(language), 64, UiKit.Ink, "bold");
        var text = UiKit.Placed(scene, card.transform, "Text", new(0.5f, 1), new(0, -300), new(760, 180));
        UiKit.Text(text, Captions.RateText(language), 46, UiKit.MutedInk, "main").LineSpacing = 1.25f;

        UiKit.Button(scene, card.transform, "Rate", new(0.5f, 0), new(0, 200), new(480, 140), UiKit.Accent,
            Captions.Rate(language), 62, Color.White, _ => rate.OpenStore());
        UiKit.Button(scene, card.transform, "Not now", new(0.5f, 0), new(0, 60), new(400, 110), Color.Clear,
            Captions.NotNow(language), 48, UiKit.MutedInk, _ => rate.ClosePopup());
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    /// <summary>The coin animation: coins that burst from the middle and fly up; it hides itself when done.</summary>
    public static GameObject CoinAnimation(Scene scene, Transform root)
    {
        var node = UiKit.Placed(scene, root, "coinAnimationn", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        node.Pivot = new(0.5f, 0.5f);
        node.gameObject.AddComponent<CoinBurst>();
        node.gameObject.SetActive(false);
        return node.gameObject;
    }

    static void Title(Scene scene, Transform card, string text)
    {
        var title = UiKit.Placed(scene, card, "Title", new(0.5f, 1), new(0, -50), new(600, 120));
        UiKit.Text(title, text, 76, UiKit.Ink, "bold");
    }
}
