using System.Numerics;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Skins;

/// <summary>The shop screen: its two panels and their slides, the drag gesture, the coin display and the 200-coin reward.</summary>
[Collection("Scene")]
public class ShopViewTests
{
    /// <summary>
    /// With no arguments the store is empty, which the tests of a missing balance rely on.
    /// </summary>
    static HeadlessGame Game(params (string key, object value)[] saved) => Flows.Started(store: new MemoryBackend(saved));

    /// <summary>
    /// The panel's offset in canvas units, where 0 is the middle of the shop's window; InView
    /// allows less than 1 unit of error.
    /// </summary>
    static float X(UiRect? panel) => panel!.AnchoredPosition.X;

    /// <summary>The panel the player sees: the one whose middle lies in the shop's window.</summary>
    static string InView(ShopView v) => MathF.Abs(X(v.ballsView)) < 1 ? "balls" : MathF.Abs(X(v.tubesView)) < 1 ? "tubes" : "between";

    [Fact]
    public void The_first_opening_shows_the_ball_panel_and_writes_a_missing_balance()
    {
        using var game = Game();
        Assert.False(game.Store.HasKey(PrefKeys.Coins));
        var v = game.OpenShop();
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Coins));
        // GetInt reads an absent key as 0 too, so HasKey is what proves that opening the shop
        // wrote the balance.
        Assert.True(game.Store.HasKey(PrefKeys.Coins));
        Assert.Equal("0", v.coinsTxt!.Text);
        Assert.Equal("balls", InView(v));
        Assert.Equal(1, v.isSterted);
        Assert.True(v.headerTextB!.gameObject.ActiveSelf);
        Assert.False(v.headerTextT!.gameObject.ActiveSelf);
        Assert.Equal(new Vector3(-v.real2.X, v.real2.Y, v.real2.Z), v.real3);
        Assert.True(v.real2.X > 0, "the tube panel waits to the right");
        Assert.Equal(2, game.Log.Count("real1,real2,real3"));
        Assert.Equal(0, game.Game.gameStatus);
        Assert.Equal(1, game.DesignCount("brushTap"));
    }

    /// <summary>A drag left of its touch-down point by more than 0.2 pixels slides the tubes in over 0.3 s; back right, the balls.</summary>
    [Theory]
    [InlineData(-0.21f, "tubes")]
    [InlineData(-0.19f, "balls")]
    [InlineData(0.19f, "balls")]
    [InlineData(-300f, "tubes")]
    public void A_horizontal_drag_anywhere_changes_the_panel(float dx, string expected)
    {
        using var game = Game();
        var v = game.OpenShop();
        var from = new Vector2(540, 1000);
        game.Press(from);
        game.Step();
        // The 40 pixels of vertical movement go with every row, including those that must not
        // change the panel, so dx alone decides.
        game.Move(from + new Vector2(dx, 40));
        game.Step();
        game.Run(0.15f);
        // Half of the 0.3 s slide has run: a started slide shows as "between", and a drag under
        // the 0.2-pixel threshold has left the balls in place.
        Assert.Equal(expected == "tubes" ? "between" : "balls", InView(v));
        game.Run(0.2f);
        game.Release(from + new Vector2(dx, 40));
        game.Run(0.35f); // the slide last started brings the panels home
        Assert.Equal(expected, InView(v));
        Assert.Equal(expected == "tubes", v.ShowsTubes);
        Assert.Equal(expected == "tubes", game.Log.Lines.Any(l => l.EndsWith("ChangeToTubes")));
    }

    [Fact]
    public void Dragging_back_right_of_the_touch_down_shows_the_balls_again()
    {
        using var game = Game();
        var v = game.OpenShop();
        var from = new Vector2(600, 900);
        game.Press(from);
        game.Step();
        game.Move(from - new Vector2(200, 0));
        game.Run(0.6f);
        // Two slide lengths have passed, yet while the finger is down the check asks for no more
        // than the last 5 % of the way; exact positions are checked after the release.
        Assert.True(X(v.tubesView) < 0.05f * v.real2.X, "the tube panel has all but come in while the finger holds");
        // One pixel right of the touch-down point, at 601 after 600 and then 400: the side of the
        // starting point is what counts.
        game.Move(from + new Vector2(1, 0));
        game.Run(0.4f);
        game.Release(from + new Vector2(1, 0));
        game.Run(0.35f);
        Assert.Equal("balls", InView(v));
        Assert.True(v.headerTextB!.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_tabs_slide_the_panels_and_every_opening_starts_on_the_balls_without_a_slide()
    {
        using var game = Game();
        var v = game.OpenShop();
        game.PressInShop("Tubes tab");
        game.Run(0.35f);
        Assert.Equal("tubes", InView(v));
        Assert.True(game.Skins.tubesImgs[0].GetComponent<UiRect>()!.ScreenRect.Center.X is > 0 and < HeadlessGame.DefaultWidth, "the tube cells are on screen");

        game.PressInShop("Close");
        Assert.False(game.ShopObject().ActiveSelf);
        game.PressButton(game.Parts.Play.ShopButton);
        // No time is run after the opening, so a panel that slid back from the tubes instead of
        // being placed would fail here.
        Assert.Equal("balls", InView(v));
        Assert.False(v.ShowsTubes);

        game.PressInShop("Tubes tab");
        // Pressed while the slide to the tubes has barely begun; the later tab must win.
        game.PressInShop("Balls tab");
        game.Run(0.35f);
        Assert.Equal("balls", InView(v));
    }

    /// <summary>The panels sit in reference units of the canvas: a window resized while the shop is open keeps them in place, and the cells pressable.</summary>
    [Fact]
    public void A_resized_window_keeps_the_panels_and_the_cells_where_the_player_sees_them()
    {
        using var game = Game((PrefKeys.Coins, 2000));
        var v = game.OpenShop();
        game.PressInShop("Tubes tab");
        game.Run(0.1f);
        // The resize comes 0.1 s into the slide, so the panels have to arrive correctly from a
        // position reached under the old size.
        game.Scene.SetScreenSize(700, 1100);
        game.Run(0.3f);
        Assert.Equal("tubes", InView(v));
        game.PressInShop("Balls tab");
        game.Run(0.35f);
        // The press goes through the pointer, so the coins drop only if the button can still be
        // hit where it is drawn after the resize.
        game.PressInShop("Buy");
        Assert.Equal(2000 - 425, game.Coins());
        Assert.True(game.RunUntil(() => !game.Skins.Revealing, 3));
        Assert.False(game.Skins.blockScreen!.ActiveSelf);
    }

    /// <summary>A cell of the panel out of view is neither seen nor pressed, whatever the window's shape.</summary>
    [Fact]
    public void The_panel_out_of_view_takes_no_presses_on_a_wide_window()
    {
        using var game = Game();
        game.Scene.SetScreenSize(2400, 1000);
        game.OpenShop();
        var tubeCell = game.Skins.tubesImgs[0].Transform.Parent!.GameObject;
        var centre = tubeCell.GetComponent<UiRect>()!.ScreenRect.Center;
        Assert.InRange(centre.X, 0, 2400); // on screen, right of the card
        // The cell's centre lies on the screen, so finding no button there means the panel out of
        // view is shut off from presses, not merely placed beyond the window.
        Assert.Null(game.Scene.Canvas!.ButtonAt(centre));
    }

    /// <summary>
    /// A shop opened between the winning move and its level-complete screen (at index 4 the
    /// rate-us popup comes up over it) stays open while the screen pays the level's coins under
    /// it: its balance is the balance of the moment, before and after.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(4, true)]
    public void A_shop_open_while_the_level_complete_screen_pays_shows_the_balance_of_the_moment(int index, bool rateUs)
    {
        using var game = Flows.Started(index: index, store: new MemoryBackend((PrefKeys.Coins, 100), (PrefKeys.Tutorial, 1)));
        game.WinningMove();
        var v = game.OpenShop(); // pressed at once; the sequence (and the rate-us popup over the shop) follows 0.2 s after the move
        Assert.Equal(rateUs, game.Game.reviewPop!.ActiveSelf);
        Assert.Equal("100", v.coinsTxt!.Text);

        Assert.True(game.RunUntil(() => game.Coins() > 100, 10), "the level-complete screen paid its coins");
        Assert.True(game.ShopObject().ActiveSelf, "the shop is still open");
        Assert.Equal(game.Coins().ToString(), v.coinsTxt.Text);
    }

    [Theory]
    [InlineData(150, 350)]
    [InlineData(null, 200)]
    public void The_200_coin_reward_adds_to_the_balance(int? stored, int expected)
    {
        using var game = stored is int c ? Game((PrefKeys.Coins, c)) : Game();
        var v = game.OpenShop();
        if (stored == null) game.Store.DeleteKey(PrefKeys.Coins); // the shop's display wrote 0; the reward reads an absent key as 0 too
        v.RewardVideo200();
        Assert.Equal(expected, game.Coins());
        Assert.Equal(expected.ToString(), v.coinsTxt!.Text);
        // Both rows, 350 and 200, stay under the price of 425 with nine balls locked, so the badge
        // is expected to be off.
        Assert.Equal(expected >= game.Skins.BallPrice, game.Skins.skinAvailableAnimation!.ActiveSelf);
    }

    [Fact]
    public void Tapping_an_owned_skin_selects_it_and_the_board_changes_at_once()
    {
        using var game = Game((PrefKeys.UserBalls, "0$4$7"), (PrefKeys.Ball, 4), (PrefKeys.UserTubes, "0$3"), (PrefKeys.Tube, 0));
        var s = game.Skins;
        game.OpenShop();
        game.PressInShop("7");
        Assert.Equal(7, game.Store.GetInt(PrefKeys.Ball));
        Assert.Equal(new[] { 7 }, Shops.Shown(s.ballChosenImgs));
        game.AssertBallsWear(7);

        game.PressInShop("2"); // locked: nothing changes
        Assert.Equal(7, game.Store.GetInt(PrefKeys.Ball));
        game.AssertBallsWear(7);

        game.PressInShop("Tubes tab");
        // The slide must end first, because a cell takes presses when its panel is in view.
        game.Run(0.35f);
        game.PressButton(s.tubesImgs[3].Transform.Parent!.GameObject);
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Tube));
        Assert.Equal(new[] { 3 }, Shops.Shown(s.tubeChosenImgs));
        game.AssertTubesWear(3);
        // Tube 5 is not in the saved "0$3", so the press leaves tube 3 selected.
        game.PressButton(s.tubesImgs[5].Transform.Parent!.GameObject);
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Tube));
    }
}
