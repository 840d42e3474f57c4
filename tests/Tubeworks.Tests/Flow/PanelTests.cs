using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// The menu, shop and help panels (and the rate-us popup) over a won board: closing one
/// gives the board back as it is under the panel, so a board won while a panel showed, or
/// before it opened, is not played again.
/// </summary>
[Collection("Scene")]
public class PanelTests
{
    /// <summary>How a panel is opened and closed: through its buttons, or the back key.</summary>
    public static TheoryData<string, double> PanelsAroundTheWin => new()
    {
        // Opened in the moment between the winning move and the level-complete sequence ...
        { "menu", 0.05 }, { "shop", 0.05 }, { "help", 0.05 }, { "back", 0.05 },
        // ... or during the celebration, before the level-complete screen.
        { "menu", 0.5 }, { "shop", 0.5 }, { "help", 0.5 },
    };

    static void Open(HeadlessGame game, string panel)
    {
        var play = game.Parts.Play;
        switch (panel)
        {
            case "menu": game.PressButton(play.MenuButton); break;
            case "shop": game.PressButton(play.ShopButton); break;
            case "help": game.PressButton(play.aBt); break;
            case "back": Assert.True(TubeworksGame.Back(game.Scene), "the back key opens the menu during play"); break;
        }
    }

    static void Close(HeadlessGame game, string panel)
    {
        var gm = game.Game;
        switch (panel)
        {
            case "menu": game.PressButton(gm.menuObj!.Find("Resume")); break;
            case "shop": game.PressButton(gm.shopObj!.Find("Close")); break;
            case "help": game.PressButton(gm.helpObj!.Find("Got it")); break;
            case "back": Assert.True(TubeworksGame.Back(game.Scene), "the back key closes the menu"); break;
        }
    }

    [Theory]
    [MemberData(nameof(PanelsAroundTheWin))]
    public void A_panel_closed_after_the_winning_move_leaves_the_won_board_closed_and_the_win_counts_once(string panel, double openAfter)
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        double t0 = game.WinningMove();
        game.RunUntil(() => game.Time - t0 >= openAfter);
        Open(game, panel);
        game.RunUntil(() => game.Time - t0 >= 0.9);
        Close(game, panel);

        Assert.Equal(0, gm.gameStatus);
        // A ball moved out of its sorted tube and back would win the board a second time.
        game.TapTube(1);
        Assert.Null(gm.druggingObject);
        game.TapTube(2);
        game.Run(0.5f);
        game.TapTube(2);
        game.TapTube(1);
        Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 5), "the level-complete screen opens");
        game.Run(2f);

        Assert.Equal("blue,blue,blue,blue", game.Tube(1).Tags());
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level 3", game.Parts.Complete.Controller.lvCompNum.Text);
        Assert.Equal(new[] { 3 }, game.Publisher.CompletedLevels);
        Assert.Single(game.AnalyticsEvents, e => e.Kind == AnalyticsEventKind.Progression);
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));

        // Continue gives the next board, open to moves.
        game.PressButton(game.Parts.Complete.btC1.Find("Face"));
        Assert.Equal(1, gm.gameStatus);
        game.TapTube(2);
        Assert.NotNull(gm.druggingObject);
    }

    [Fact]
    public void Closing_the_shop_over_the_open_menu_keeps_the_board_closed_until_the_menu_closes_too()
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        Assert.True(gm.Back());
        gm.ShowShop();
        gm.CloseShop();
        Assert.True(gm.menuObj!.ActiveSelf);
        Assert.Equal(0, gm.gameStatus);
        game.TapTubeClearOfButtons(2);
        Assert.Null(gm.druggingObject);

        gm.closeMenu(gm.menuObj);
        Assert.Equal(1, gm.gameStatus);
        game.TapTube(2);
        Assert.NotNull(gm.druggingObject);
    }

    /// <summary>The rate-us popup after the 5th win sits over the celebration; closing it, by its button or the back key, opens nothing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_rate_us_popup_of_the_5th_win_leaves_the_won_board_closed(bool backKey)
    {
        using var game = Flows.Started(index: 4);
        var gm = game.Game;
        double t0 = game.WinningMove();
        Assert.True(game.RunUntil(() => gm.reviewPop!.ActiveSelf, 1), "the 5th win asks for a rating");
        if (backKey) Assert.True(gm.Back());
        else game.PressButton(gm.reviewPop!.Find("Not now"));
        Assert.False(gm.reviewPop!.ActiveSelf);
        Assert.Equal(0, gm.gameStatus);
        Assert.False(gm.Back(), "the back key opens no menu over the celebration");
        game.TapTube(1);
        Assert.Null(gm.druggingObject);
        game.Run(3f);
        Assert.Equal(5, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(1, game.Log.Count("ShowCompleteHL"));
    }
    /// <summary>
    /// How to play and the privacy screen, opened from the settings, cover the settings card
    /// whole: it hides while they show (its edge showed round them before, two panels stacked)
    /// and comes back, with the menu still open, when they close, by their button or the back key.
    /// </summary>
    [Theory]
    [InlineData("How to play", "button")]
    [InlineData("How to play", "back")]
    [InlineData("Privacy policy", "button")]
    [InlineData("Privacy policy", "back")]
    public void A_card_opened_from_the_settings_hides_the_settings_card_until_it_closes(string row, string close)
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        game.PressButton(game.Parts.Play.MenuButton);
        game.Run(0.5f);
        var menu = gm.menuObj!;
        var card = menu.Find("Menu card");
        Assert.True(card.ActiveInHierarchy);

        game.PressButton(card.Find(row));
        game.Run(0.3f);
        var publisher = (SimulatedPublisher)game.Scene.Platform.Publisher;
        Assert.True(row == "How to play" ? gm.helpObj!.ActiveSelf : publisher.IsShowingPrivacyScreen, "the card opened");
        Assert.True(menu.ActiveSelf, "the menu stays open under it");
        Assert.False(card.ActiveInHierarchy, "the settings card hides under the card over it");

        if (close == "back") Assert.True(KeyControls.Back(game.Scene), "the back key (Esc) closes the card on top");
        else if (row == "How to play") game.PressButton(gm.helpObj!.Find("Got it"));
        else Assert.True(publisher.ClosePrivacyScreen());
        game.Run(0.3f);
        Assert.True(menu.ActiveSelf, "the menu is still open");
        Assert.True(card.ActiveInHierarchy, "the settings card is back");

        game.PressButton(card.Find("Resume"));
        Assert.False(menu.ActiveSelf);
        game.PressButton(game.Parts.Play.MenuButton);
        Assert.True(card.ActiveInHierarchy, "the card shows at the next opening");
    }
}
