/*
 * Runs the autoplayer in a headless game towards a named stop and checks which screen is open once
 * the player halts. PlayTo builds the game, steps it until the player stops and hands both back,
 * and each test then disposes the game. Stopping and reaching the stop are separate results, so
 * the tests check ReachedStop themselves. PracticeController.Instance is static, which is why the
 * class belongs to the Scene collection.
 */
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Records;

/// <summary>
/// The autoplayer's stops on the records' screens: each is reached straight from the start,
/// through the pointer, without playing the current level first.
/// </summary>
[Collection("Scene")]
public class RecordsStopTests
{
    /// <summary>
    /// Returns the game still open, so the caller must dispose it. The default index of 6 gives the
    /// stops levels that are already won; index 1 does not.
    /// </summary>
    static (HeadlessGame game, AutoPlayer player) PlayTo(string stop, int index = 6)
    {
        var game = new HeadlessGame(new GameOptions { StartLevel = index }, storeBackend: new MemoryBackend((PrefKeys.Tutorial, 1)));
        Assert.True(AutoPlayStop.TryParse(stop, out var s, out var error), error);
        var player = AutoPlayer.Attach(game.Scene, s);
        // The limit is real time, not game time: a player that never stops fails the assertion
        // below instead of hanging the run.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!player.Stopped && DateTime.UtcNow < until)
        {
            // While Dealing is set, each step first gives up 2 ms of real time, so the loop does
            // not race through frames.
            if (PracticeController.Instance?.Dealing != null) Thread.Sleep(2);
            game.Step();
        }
        Assert.True(player.Stopped, $"the player did not reach '{stop}'");
        return (game, player);
    }

    [Theory]
    [InlineData("levels")]
    [InlineData("stats")]
    [InlineData("practice-won")]
    [InlineData("daily")]
    [InlineData("daily-won")]
    public void Each_records_stop_is_reached_from_the_start_without_playing_the_level(string stop)
    {
        var (game, player) = PlayTo(stop);
        using (game)
        {
            Assert.True(player.ReachedStop, player.StopReason);
            var screens = game.Parts.Play.Records;
            var practice = PracticeController.Instance!;
            switch (stop)
            {
                case "levels": Assert.True(screens.LevelsPanel.ActiveInHierarchy); break;
                case "stats": Assert.True(screens.StatsPanel.ActiveInHierarchy); break;
                case "practice-won": Assert.True(practice is { Mode: BoardMode.Practice, ResultShown: true }); break;
                case "daily": Assert.True(practice is { Mode: BoardMode.Daily, ResultShown: false } && game.Game.State.TakesMoves); break;
                case "daily-won": Assert.True(practice is { Mode: BoardMode.Daily, ResultShown: true }); break;
            }
            // The saved level still equals the starting index and no progression event was sent,
            // which together show that the level was not played on the way.
            Assert.Equal(6, game.Store.GetInt(PrefKeys.Level));
            Assert.DoesNotContain(game.AnalyticsEvents, e => e.Kind == AnalyticsEventKind.Progression);
            // Running on for a second after the stop would reveal a player that kept making moves
            // and finished the board.
            game.Run(1);
            Assert.False(game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, "the player held still");
        }
    }

    [Fact]
    public void With_no_level_won_yet_a_practice_stop_gives_up_saying_why()
    {
        var (game, player) = PlayTo("practice-won", index: 1);
        using (game)
        {
            // Giving up also sets Stopped, so PlayTo returns normally and only ReachedStop and the
            // reason tell the two endings apart.
            Assert.False(player.ReachedStop);
            Assert.Contains("Level cell 0", player.StopReason);
        }
    }
}
