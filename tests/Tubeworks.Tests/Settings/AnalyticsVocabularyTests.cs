using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Settings;

/// <summary>
/// A new player's run, played by the autoplayer through the pointer from the privacy popup
/// through the tutorial to level 12, with the wall clock following the game time: the
/// analytics file holds exactly the events the game's vocabulary asks for on that way.
/// </summary>
[Collection("Scene")]
public class AnalyticsVocabularyTests
{
    [Fact]
    public void A_new_player_to_level_12_sends_each_win_and_each_advert_once_and_nothing_else()
    {
        var dir = Directory.CreateTempSubdirectory("tubeworks-vocabulary");
        try
        {
            string path = Path.Combine(dir.FullName, AnalyticsLog.FileName);
            using var game = new HeadlessGame(new GameOptions(), consented: false, analyticsFile: path);
            var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.Level(12));
            int shownBefore = 0, endAdverts = 0;
            double clockAt = 0;
            while (!player.Stopped && game.Time < 900)
            {
                game.Step(1f / 30);
                while (game.Time - clockAt >= 1) { game.Clock.Advance(1); clockAt += 1; }
                if (game.Ads.InterstitialShows > shownBefore) { endAdverts += game.Ads.InterstitialShows - shownBefore; shownBefore = game.Ads.InterstitialShows; }
            }
            Assert.True(player.Stopped, "the player never reached level 12");
            Assert.Equal(1, player.PrivacyAccepted);
            game.Step();
            var sent = game.AnalyticsEvents;

            var expected = new List<(AnalyticsEventKind, ProgressionStatus?, string)>();
            for (int n = 1; n <= 11; n++)
            {
                string name = GameManager.LevelName(n)!;
                expected.Add((AnalyticsEventKind.Progression, ProgressionStatus.Complete, name));
                expected.Add((AnalyticsEventKind.Design, null, "Timer:" + name));
            }
            // The end-of-level adverts the ad clock allowed on the way, the first with its one-off event.
            var wins = sent.Where(e => e.Kind == AnalyticsEventKind.Design && !e.Name.StartsWith("Timer:")).Select(e => e.Name).ToList();
            var adverts = Enumerable.Repeat("ShowAd:End", endAdverts).ToList();
            if (endAdverts > 0) adverts.Insert(0, "Show:Ad");
            Assert.Equal(adverts.Order(), wins.Order());

            Assert.Equal(expected, sent.Where(e => e.Kind == AnalyticsEventKind.Progression || e.Name.StartsWith("Timer:"))
                .Select(e => (e.Kind, e.Status, e.Name)));
            Assert.All(sent.Where(e => e.Name.StartsWith("Timer:")), e => Assert.InRange(e.Value!.Value, 0, 300));

            var lines = File.ReadAllLines(path);
            Assert.Equal(sent.Count, lines.Length);
            Assert.Contains(lines, l => l.Contains("\"Level_011\""));
        }
        finally { dir.Delete(recursive: true); }
    }
}
