using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// From the winning move until continue, the level is won: skip and restart are not taken,
/// by their buttons or by a skip video paying late, while the level-complete screen's own
/// buttons keep working.
/// </summary>
[Collection("Scene")]
public class CompleteSequenceGuardTests
{
    /// <summary>Adverts that wait for their close button, so a test picks the moment a video pays.</summary>
    static AdSettings ManualAds()
    {
        var s = AdSettings.Instant();
        s.AutoCloseSeconds = null;
        s.AutoWatch = RewardedAutoWatch.Off;
        s.RewardedSeconds = 0.1;
        return s;
    }

    /// <summary>Seconds after the winning move: before the sequence, during the celebration, with the screen open.</summary>
    public static TheoryData<string, double> TapsAfterTheWin => new()
    {
        { "skip", 0.05 }, { "skip", 0.5 }, { "skip", 2.5 },
        { "restart", 0.05 }, { "restart", 0.5 }, { "restart", 2.5 },
    };

    [Theory]
    [MemberData(nameof(TapsAfterTheWin))]
    public void Skip_and_restart_are_not_taken_from_the_winning_move_until_continue(string button, double after)
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        var c = game.Parts.Complete.Controller;
        var board = game.Board.tubeList.ToList();
        Assert.True(gm.sBt!.ActiveSelf);
        double t0 = game.WinningMove();
        game.RunUntil(() => game.Time - t0 >= after);

        // The button is pressed where a press reaches it; under the level-complete screen its operation is called as the button would.
        var target = button == "skip" ? gm.sBt : gm.rBt!;
        var ui = target.GetComponent<UiButton>()!;
        if (game.Scene.Canvas!.ButtonAt(ui.GetComponent<UiRect>()!.ScreenRect.Center) == ui) game.PressButton(ui);
        else if (button == "skip") gm.SkipLevel(target);
        else gm.RestartLevelAction(target);
        Assert.Equal(0, game.Ads.RewardedShows);
        Assert.Equal(0, game.Log.Count("MoveToNextLevel eti next next "));
        Assert.All(board, t => Assert.False(t.IsDestroyed, "the won board stays until continue"));

        Assert.True(game.RunUntil(() => c.GameCompleteView.ActiveSelf, 4));
        game.Run(0.5f);
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level 3", c.lvCompNum.Text);
        Assert.Equal(0, game.Ads.RewardedShows);

        game.PressButton(game.Parts.Complete.btC1.Find("Face"));
        Assert.Equal("Level\n4", gm.cLevel.Text);
        Assert.Equal(1, gm.gameStatus);

        // Once the next board is played, both buttons work again.
        game.Run(0.4f);
        if (button == "skip")
        {
            game.PressButton(gm.sBt);
            Assert.True(game.RunUntil(() => game.Store.GetInt(PrefKeys.Level) == 4, 2), "a skip on the next board is taken");
        }
        else
        {
            game.PressButton(gm.rBt!);
            Assert.Equal(1, game.Log.Count("MoveToNextLevel eti next next "));
            Assert.Equal(3, game.Store.GetInt(PrefKeys.Level));
        }
    }

    /// <summary>A skip video that pays between the winning move and continue is dropped, with a line in the log; the screen and its continue carry on.</summary>
    [Theory]
    [InlineData(0.15)]
    [InlineData(0.6)]
    [InlineData(2.5)]
    public void A_skip_video_paying_during_the_sequence_is_dropped_and_the_level_counts_once(double paysAfter)
    {
        using var game = Flows.Started(index: 2, ads: ManualAds());
        var gm = game.Game;
        var c = game.Parts.Complete.Controller;
        double t0 = game.WinningMove();
        // The video was asked for before the win; it pays when its close button is pressed.
        game.AdMediation.ShowRewardedVideo("RV_skip");
        Assert.True(game.RunUntil(() => game.Time - t0 >= paysAfter && game.Ads.RewardEarned, 4));
        Assert.True(game.Ads.PressClose());
        game.Step();
        Assert.Equal(1, game.Ads.RewardsPaid);
        Assert.Equal(1, game.Log.Count("The skip video paid during a level-complete sequence; the skip is dropped"));

        Assert.True(game.RunUntil(() => c.GameCompleteView.ActiveSelf, 4));
        game.Run(0.5f);
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level 3", c.lvCompNum.Text);
        Assert.Equal(new[] { 3 }, game.Publisher.CompletedLevels);

        game.PressButton(game.Parts.Complete.btC1.Find("Face"));
        Assert.Equal(3, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level\n4", gm.cLevel.Text);
        Assert.Equal(1, gm.gameStatus);
        game.TapTube(2);
        Assert.NotNull(gm.druggingObject);
    }

    [Fact]
    public void The_level_complete_screens_x10_offer_still_pays_during_the_sequence()
    {
        using var game = Flows.Started(index: 2, ads: ManualAds());
        game.Store.SetInt(PrefKeys.LastX10, 3);
        var c = game.Parts.Complete.Controller;
        game.WinAndWaitForScreen();
        Assert.True(c.regX10.ActiveInHierarchy);
        int coins = game.Store.GetInt(PrefKeys.Coins);

        game.PressButton(game.Parts.Complete.X10RegButton);
        Assert.Equal("RV_x10Reg", game.Ads.ShowingRewardedPlacement);
        game.Run(0.2f);
        Assert.True(game.Ads.PressClose());
        game.Run(0.1f);
        Assert.True(c.regRewardView.ActiveSelf);
        Assert.True(game.Store.GetInt(PrefKeys.Coins) > coins);
        game.PressButton(game.Parts.Complete.btC1.Find("Face"));
        Assert.Equal(1, game.Game.gameStatus);
    }
}
