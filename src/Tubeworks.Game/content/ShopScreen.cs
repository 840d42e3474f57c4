using System.Globalization;
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The skin shop over the paused board: a card with its title, the coin balance and two tabs,
/// then the ball panel and the tube panel side by side in a window that shows one of them,
/// and the 200-coin video button at the foot. The ball panel holds the grid of ball skins
/// and the buy button with its price; the tube panel the grid of tube skins and where they
/// come from. Each cell shows its skin in 3D once owned, a "?" while locked, the roulette's
/// gold frame while lit and a green frame with a check while selected. The skin controller
/// is given every picture, frame and mark; the shop's own view drives the panels.
/// </summary>
public static class ShopScreen
{
    // Reference units of the 1080 x 1920 canvas; offsets inside the card run down from its top.
    static readonly Vector2 CardSize = new(960, 1560);
    const float CardLift = -10;
    const float BalanceTop = 190, BalanceHeight = 96, BalanceWidth = 420, BalanceCoin = 68;
    const float TabsTop = 316, TabsHeight = 104, TabsWidth = 780, TabInset = 8;
    const float PanelsTop = 440, PanelsHeight = 900;
    const int Columns = 4;
    const float CellGap = 26, GridTop = 20;
    static readonly Vector2 BallCell = new(190, 190);
    static readonly Vector2 TubeCell = new(190, 300);
    const float FrameBorder = 12, CheckBadge = 62;
    static readonly Vector2 BuyButton = new(620, Theme.Size.ActionButton.Y);
    const float BuyBottom = 40;
    static readonly Vector2 VideoButton = new(620, Theme.Size.ActionButton.Y);
    /// <summary>Room between a foot button's coin and the amount beside it (the digits touched the coin).</summary>
    const float CoinGap = 14;
    const float VideoBottom = 50;

    /// <summary>Builds the shop under <paramref name="root"/>, hidden, and gives <paramref name="skins"/> its pictures, marks, frames, blocker and price.</summary>
    public static (GameObject shop, ShopView view) Build(Transform root, string language, SkinController? skins)
    {
        var layer = Widgets.DimLayer(root, "shopObj");
        var view = layer.gameObject.AddComponent<ShopView>();
        var card = Widgets.Card(layer.transform, "Shop card", CardSize, new(0, CardLift));
        Widgets.CardTitle(card.transform, Captions.Shop(language));
        Widgets.CloseButton(card.transform, _ => ButtonTargets.Game.CloseShop());

        view.coinsTxt = Balance(card.transform);
        Tabs(card.transform, language, view);

        var window = UiKit.Node(card.transform, "Panels", UiPlacement.Pinned(Anchor.Top, new(0, -PanelsTop), new(CardSize.X, PanelsHeight)));
        window.ClipsChildren = true;
        var balls = UiKit.Node(window.transform, "ballsView", UiPlacement.Fill());
        var tubes = UiKit.Node(window.transform, "tubesView", UiPlacement.Fill());
        view.ballsView = balls;
        view.tubesView = tubes;

        if (skins != null)
        {
            BallGrid(balls.transform, skins);
            TubeGrid(tubes.transform, skins);
            skins.price = BuyRow(balls.transform, language, skins);
            skins.shopView = view;
        }
        // Under the tube grid: where tube skins come from.
        int tubeRows = skins == null ? 2 : (skins.tubesKinds.Count + Columns - 1) / Columns;
        float underGrid = GridTop + tubeRows * TubeCell.Y + (tubeRows - 1) * CellGap + 40;
        UiKit.Text(tubes.transform, "Tube gifts", UiPlacement.Pinned(Anchor.Top, new(0, -underGrid), new(860, 150)), ShopCaptions.TubeGifts(language), Theme.Shop.Note);

        Video(card.transform, language);

        // Over everything of the shop while a purchase is revealed; it takes every press.
        var blocker = UiKit.Blocker(layer.transform, "blockScreen", Color.Clear).gameObject;
        blocker.SetActive(false);
        if (skins != null) skins.blockScreen = blocker;

        layer.gameObject.SetActive(false);
        return (layer.gameObject, view);
    }

    static UiText Balance(Transform card)
    {
        var balance = UiKit.Node(card, "Coin balance", UiPlacement.Pinned(Anchor.Top, new(0, -BalanceTop), new(BalanceWidth, BalanceHeight)));
        balance.AddImage(Theme.CoinBalance, UiSprite.Rounded, BalanceHeight / 2);
        UiIcons.Coin(balance.transform, "Coin", new(-BalanceWidth / 2 + 20 + BalanceCoin / 2, 0), BalanceCoin);
        return UiKit.Text(balance.transform, "coinsTxt", UiPlacement.Pinned(Anchor.Right, new(-24, 0), new(300, BalanceHeight)), "0", Theme.Text.Amount);
    }

    /// <summary>The two tabs in their groove; the header of the panel in view lies on its tab as a filled pill.</summary>
    static void Tabs(Transform card, string language, ShopView view)
    {
        var groove = UiKit.Node(card, "Tabs", UiPlacement.Pinned(Anchor.Top, new(0, -TabsTop), new(TabsWidth, TabsHeight)));
        groove.AddImage(Theme.Shop.TabGroove, UiSprite.Rounded, TabsHeight / 2);
        var tab = new Vector2(TabsWidth / 2 - TabInset * 1.5f, TabsHeight - 2 * TabInset);
        float x = TabsWidth / 4 - TabInset / 4;
        view.headerTextB = Tab(groove.transform, "Balls tab", "headerTextB", new(-x, 0), tab, ShopCaptions.Balls(language), view.ChangeToBalls);
        view.headerTextT = Tab(groove.transform, "Tubes tab", "headerTextT", new(x, 0), tab, ShopCaptions.Tubes(language), view.ChangeToTubes);
        view.headerTextT.gameObject.SetActive(false);
    }

    static UiText Tab(Transform groove, string name, string headerName, Vector2 at, Vector2 size, string caption, Action onPress)
    {
        var tab = UiKit.Node(groove, name, UiPlacement.Centered(at, size));
        tab.AddImage(Color.Clear, UiSprite.Rounded, size.Y / 2);
        tab.AddButton(onPress);
        UiKit.Caption(tab.transform, caption, Theme.Shop.Tab);
        var header = UiKit.Node(tab.transform, headerName, UiPlacement.Fill());
        header.AddImage(Theme.Shop.TabActive, UiSprite.Rounded, size.Y / 2);
        return header.AddText(caption, Theme.Shop.TabInView);
    }

    /// <summary>The won ball skin's pop into its cell at the roulette's end: from this share of its size, over these seconds.</summary>
    public const float RevealFrom = 0.4f, RevealSeconds = 0.3f;

    static void BallGrid(Transform panel, SkinController skins)
    {
        for (int i = 0; i < skins.ballsKinds.Count; i++)
        {
            var cell = Cell(panel, i, BallCell, SkinPreviews.Ball(skins.ballsKinds[i], i), out var picture, out var frame, out var mark);
            cell.AddButton(() => skins.ChangeBallsButton(picture));
            // The won skin pops into its cell when the roulette reveals it.
            var reveal = picture.AddComponent<PopIn>();
            reveal.OnShow = false;
            reveal.From = RevealFrom;
            reveal.Seconds = RevealSeconds;
            skins.ballsImgs.Add(picture);
            skins.BallAnimtionImgs.Add(frame);
            skins.ballChosenImgs.Add(mark);
        }
    }

    static void TubeGrid(Transform panel, SkinController skins)
    {
        for (int i = 0; i < skins.tubesKinds.Count; i++)
        {
            var cell = Cell(panel, i, TubeCell, skins.tubesKinds[i].picture.Model, out var picture, out _, out var mark);
            cell.AddButton(() => skins.ChangeTubesButton(picture));
            skins.tubesImgs.Add(picture);
            skins.tubeChosenImgs.Add(mark);
        }
    }

    /// <summary>
    /// One cell of a grid, named with its skin index: the roulette's frame behind it, the locked
    /// face with its "?", the skin's picture over that and the selection mark on top, all hidden
    /// but the locked face.
    /// </summary>
    static UiRect Cell(Transform panel, int index, Vector2 size, ModelView? preview, out GameObject picture, out GameObject frame, out GameObject mark)
    {
        int column = index % Columns, row = index / Columns;
        float gridWidth = Columns * size.X + (Columns - 1) * CellGap;
        var at = new Vector2(-gridWidth / 2 + size.X / 2 + column * (size.X + CellGap), -GridTop - size.Y / 2 - row * (size.Y + CellGap));
        var cell = UiKit.Node(panel, index.ToString(CultureInfo.InvariantCulture), UiPlacement.Centered(Anchor.Top, at, size));
        var t = cell.transform;
        const float Corner = Theme.Shop.CellCorner;

        frame = UiKit.Shape(t, "Frame", UiPlacement.Fill(-FrameBorder), Theme.Shop.Flash, UiSprite.Rounded, Corner + FrameBorder).gameObject;
        frame.SetActive(false);
        // The selected skin's green frame lies behind the cell like the roulette's gold one, rounded as the cell is.
        var chosenFrame = UiKit.Shape(t, "Chosen frame", UiPlacement.Fill(-FrameBorder), Theme.Shop.Chosen, UiSprite.Rounded, Corner + FrameBorder).gameObject;
        UiKit.Shape(t, "Locked", UiPlacement.Fill(), Theme.Shop.LockedCell, UiSprite.Rounded, Corner);
        UiKit.Text(t, "Lock", UiPlacement.Fill(), ShopCaptions.Locked, Theme.Shop.Locked);

        var image = UiKit.Shape(t, "Picture", UiPlacement.Fill(), Theme.Shop.Cell, UiSprite.Rounded, Corner);
        if (preview != null) image.gameObject.AddComponent<UiModel>().View = preview;
        picture = image.gameObject;
        picture.SetActive(false);

        mark = SelectionMark(t);
        mark.SetActive(false);
        cell.gameObject.AddComponent<ShownWith>().Pair(chosenFrame, mark);
        return cell;
    }

    /// <summary>The selection mark over the cell: a green badge with a white check in its top-right corner (its green frame lies behind the cell).</summary>
    static GameObject SelectionMark(Transform cell)
    {
        var mark = UiKit.Node(cell, "Chosen", UiPlacement.Fill()).gameObject;
        var badge = UiKit.Node(mark.Transform, "Badge", UiPlacement.Centered(Anchor.TopRight, new(-10, -10), new(CheckBadge, CheckBadge)));
        badge.AddImage(Theme.Shop.Chosen, UiSprite.Circle);
        Stroke(badge.transform, "Check short", new(-9, -3), new(9, 24), 45);
        Stroke(badge.transform, "Check long", new(7, 3), new(9, 38), -40);
        return mark;
    }

    static void Stroke(Transform parent, string name, Vector2 at, Vector2 size, float degrees)
    {
        var stroke = UiKit.Shape(parent, name, UiPlacement.Centered(at, size), Color.White, UiSprite.Rounded, size.X / 2);
        stroke.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    /// <summary>The buy button: its word, a coin and the price, which the skin controller keeps.</summary>
    static UiText BuyRow(Transform panel, string language, SkinController skins)
    {
        var buy = UiKit.Node(panel, "Buy", UiPlacement.Pinned(Anchor.Bottom, new(0, BuyBottom), BuyButton));
        var face = buy.AddImage(Theme.Accent, UiSprite.Rounded, BuyButton.Y / 2);
        var look = buy.gameObject.AddComponent<BuyLook>();
        // The look answers a press that cannot buy; the press itself is the controller's, as ever.
        buy.AddButton(() =>
        {
            look.Pressed();
            skins.GetRandomBall();
        });
        var t = buy.transform;
        var word = UiKit.Text(t, "Word", UiPlacement.Centered(new(-140, 0), new(260, BuyButton.Y)), ShopCaptions.Buy(language), Theme.Text.Action);
        UiIcons.Coin(t, "Coin", new(40, 0), 70);
        var price = UiKit.Text(t, "price", UiPlacement.Centered(new(CoinGap + 170, 0), new(180, BuyButton.Y)), "0", Theme.Text.Action with { Align = TextAlign.Left });
        look.For(face, word, price, skins);
        return price;
    }

    /// <summary>The 200-coin video button at the card's foot.</summary>
    static void Video(Transform card, string language)
    {
        var video = UiKit.Node(card, "Video 200", UiPlacement.Pinned(Anchor.Bottom, new(0, VideoBottom), VideoButton));
        video.AddImage(Theme.VideoGreen, UiSprite.Rounded, VideoButton.Y / 2);
        video.AddButton(() => ButtonTargets.Ads.Show200CoinsReward());
        var t = video.transform;
        // Laid out as the buy button is: the word, then the coin, then the amount right of it.
        UiIcons.VideoBadge(t, "Badge", new(-240, 0), 84, Theme.VideoGreen);
        UiKit.Text(t, "Word", UiPlacement.Centered(new(-110, 0), new(150, VideoButton.Y)), Captions.Video(language), Theme.Text.VideoButton with { Size = Theme.TextSize.Small });
        UiIcons.Coin(t, "Coin", new(40, 0), 66);
        UiKit.Text(t, "Amount", UiPlacement.Centered(new(CoinGap + 170, 0), new(180, VideoButton.Y)), "+200", Theme.Text.Action with { Align = TextAlign.Left });
    }
}
