using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// The skip and the tutorial: the skip button is not offered while the tutorial is there, and
/// a skip video that pays anyway never leaves the new player on a board that takes no move.
/// </summary>
[Collection("Scene")]
public class TutorialSkipTests
{
    static HeadlessGame NewPlayer(AdSettings? ads = null)
    {
        var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() }, ads: ads);
        game.Run(0.05f);
        Assert.NotNull(game.Game.tut);
        Assert.True(game.Ads.IsRewardedVideoAvailable);
        return game;
    }

    /// <summary>
    /// The tutorial's win moves the level index to 1 while its tubes celebrate and its
    /// level-complete screen shows; neither the first level's availability polling nor a fresh
    /// availability notice brings the skip button back until continue removes the tutorial.
    /// </summary>
    [Theory]
    [InlineData("polling")]
    [InlineData("notice")]
    public void The_skip_button_stays_hidden_while_the_tutorial_is_there(string how)
    {
        using var game = NewPlayer();
        var gm = game.Game;
        game.Run(3.5f);
        gm.ShowLevelCompleteTut();
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        if (how == "notice")
        {
            // A video used up and loaded again announces availability at index 1.
            game.AdMediation.ShowRewardedVideo("RV_Unknown");
            Assert.True(game.RunUntil(() => !game.Ads.IsShowingAdvert && game.Ads.IsRewardedVideoAvailable, 3));
            game.Step();
        }
        else game.Run(3f); // past the poll's check at 5 s

        Assert.False(gm.sBt!.ActiveSelf, "no skip is offered while the tutorial is there");
        Assert.True(game.RunUntil(() => game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, 4));
        game.Run(6f);
        Assert.False(gm.sBt.ActiveSelf);

        game.PressButton(game.Parts.Complete.btC1.Find("Face"));
        Assert.Null(gm.tut);
        Assert.True(gm.sBt.ActiveSelf);
        Assert.True(gm.rBt!.ActiveSelf);
    }

    /// <summary>
    /// A skip video that pays while the tutorial still runs skips the tutorial the way continue
    /// leaves it; one that pays once the tutorial's level is won is dropped like any skip during
    /// a level-complete sequence. Either way the player ends on the board of index 1, taking moves.
    /// </summary>
    [Theory]
    [InlineData("while the tutorial runs")]
    [InlineData("on the tutorial's level-complete screen")]
    public void A_skip_that_pays_with_the_tutorial_there_leaves_the_player_on_a_board_that_takes_moves(string when)
    {
        using var game = NewPlayer();
        var gm = game.Game;
        var tutorial = gm.tut!;
        var screen = game.Parts.Complete;
        if (when != "while the tutorial runs")
        {
            gm.ShowLevelCompleteTut();
            Assert.True(game.RunUntil(() => screen.Controller.GameCompleteView.ActiveSelf, 4));
        }

        game.AdMediation.ShowRewardedVideo("RV_skip");
        Assert.True(game.RunUntil(() => game.Ads.RewardsPaid == 1 && !game.Ads.IsShowingAdvert, 2));
        game.Step();

        if (screen.Controller.GameCompleteView.ActiveSelf)
        {
            Assert.Equal(1, game.Log.Count("The skip video paid during a level-complete sequence; the skip is dropped"));
            game.PressButton(screen.btC1.Find("Face"));
        }
        game.Step();

        Assert.True(tutorial.IsDestroyed, "the tutorial's tubes do not stay over the board");
        Assert.Null(gm.tut);
        Assert.Equal(1, gm.inTut);
        Assert.Equal(1, gm.gameStatus);
        Assert.True(gm.rBt!.ActiveSelf);
        Assert.True(gm.sBt!.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Tutorial));
        Assert.Equal("Level\n2", gm.cLevel.Text);
        Assert.Equal(3, game.Board.tubeList.Count);

        game.WinningMove();
        Assert.Equal(1, gm.comp);
    }
}
