using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>A player who has finished the tutorial plays the shipped levels through the pointer, with adverts and videos on.</summary>
[Collection("Scene")]
public class EndToEndTests
{
    [Fact]
    public void Levels_1_to_25_are_played_through_with_adverts_and_videos_and_the_player_is_never_stuck()
    {
        var store = new MemoryBackend((PrefKeys.Level, 1), (PrefKeys.Up, 1), (PrefKeys.Tutorial, 1));
        // Mid-level interstitials from index 21, so the last levels meet them too.
        var publisher = Flows.Remote(("MiddleAdsStart", 2));
        using var game = new HeadlessGame(new GameOptions(), storeBackend: store, publisher: publisher);
        var player = new ScriptedPlayer(game) { SecondsPerMove = 10 };
        var gm = game.Game;
        const int skipAt = 10, tubeAt = 6;
        var rated = new List<int>();

        for (int index = 1; index <= 25; index++)
        {
            player.WaitForBoard();
            Assert.Equal(index, game.Store.GetInt(PrefKeys.Level));
            Assert.Equal("Level\n" + (index + 1), gm.cLevel.Text);

            if (index == skipAt)
            {
                // Skip this one through its video.
                Assert.True(game.RunUntil(() => gm.sBt!.ActiveSelf, 5), "the skip button never showed");
                game.PressButton(gm.sBt!);
                Assert.True(game.RunUntil(() => game.Store.GetInt(PrefKeys.Level) == index + 1, 5), "the skip video never paid");
                continue;
            }
            if (index == tubeAt)
            {
                Assert.True(game.RunUntil(() => gm.plusTubeBT.ActiveSelf, 5), "the extra tube was never offered");
                int tubes = game.Board.tubeList.Count;
                game.PressButton(gm.plusTubeBT);
                Assert.True(game.RunUntil(() => game.Board.tubeList.Count == tubes + 1, 5), "the extra-tube video never paid");
                player.WaitForBoard();
            }

            int screens = game.Log.Count("ShowCompleteHL");
            player.SolveBoard();
            Assert.True(game.RunUntil(() => game.Log.Count("ShowCompleteHL") > screens, 15), $"no level-complete screen after level index {index}");
            Assert.Equal(index + 1, game.Store.GetInt(PrefKeys.Level));
            Assert.Equal(0, gm.gameStatus);
            if (gm.reviewPop!.ActiveSelf)
            {
                rated.Add(index + 1);
                game.PressButton(gm.reviewPop.Find("Not now"));
            }

            // The level-complete screen's continue button lands with that screen; until then its operation is called directly.
            gm.MoveToNextLevelCompleted();
        }

        player.WaitForBoard();
        Assert.Equal(26, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level\n27", gm.cLevel.Text);
        Assert.Equal(26, store.Saved[PrefKeys.Level]);
        // A returning player ("level" 1 or more at launch) is asked only after the 5th win.
        Assert.Equal(new[] { 5 }, rated);

        var won = game.AnalyticsEvents.Where(e => e.Kind == AnalyticsEventKind.Progression).Select(e => e.Name).ToList();
        Assert.Equal(Enumerable.Range(2, 25).Where(n => n != skipAt + 1).Select(n => n < 10 ? $"Level_00{n}" : $"Level_0{n}"), won);
        Assert.True(game.DesignCount("ShowAd:End") >= 5, $"only {game.DesignCount("ShowAd:End")} end-of-level interstitials");
        Assert.True(game.DesignCount("Show:AdMiddle") >= 1, "no mid-level interstitial");
        Assert.Equal(1, game.DesignCount("Show:Ad"));
        Assert.Equal(1, game.DesignCount("PlusTube"));
        Assert.Equal(game.Ads.InterstitialShows, game.DesignCount("ShowAd:End") + game.DesignCount("Show:AdMiddle"));
        Assert.True(game.Ads.BannerVisible);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(" failed: "));
    }
}
