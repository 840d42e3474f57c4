using System.Globalization;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Engine;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// The game played as a player plays it, by the autoplayer through the pointer only: the
/// startup backdrop, the tutorial, the level-complete screens with their continue buttons,
/// the shipped levels, adverts closed through their close buttons, and a second launch on the
/// same saved file.
/// </summary>
[Collection("Scene")]
public class EndToEndTests
{
    /// <summary>Adverts that wait for their close button, as on a desktop; short, so the run stays quick.</summary>
    static AdSettings ManualAds()
    {
        var s = AdSettings.Instant();
        s.AutoCloseSeconds = null;
        s.AutoWatch = RewardedAutoWatch.Off;
        s.InterstitialCloseAfterSeconds = 1;
        s.RewardedSeconds = 1.5;
        return s;
    }

    /// <summary>What a run saw, frame by frame, of the screens the player went through.</summary>
    sealed class Watcher
    {
        readonly HeadlessGame _game;
        bool _screenOpen, _rateOpen, _advertOpen;
        int _screenCoins;

        public Watcher(HeadlessGame game)
        {
            _game = game;
            game.Log.Sink = (level, line) =>
            {
                if (level == LogLevel.Error) Errors.Add(line);
                if (line == "ShowCompleteHL") ScreensOpened++;
            };
        }

        public List<string> Errors { get; } = new();
        public int ScreensOpened { get; private set; }
        /// <summary>The coins the closed screens showed as paid, added up.</summary>
        public int CoinsShown { get; private set; }
        public int GiftChoices { get; private set; }
        public int X10Paid { get; private set; }
        public int GiftsWon { get; private set; }
        /// <summary>The saved level index before the win each rate-us popup followed.</summary>
        public List<int> RatePromptsAfter { get; } = new();
        public int Interstitials { get; private set; }

        /// <summary>Looks at the screen after a frame.</summary>
        public void Look()
        {
            var c = _game.Parts.Complete.Controller;
            bool open = c.GameCompleteView.ActiveSelf;
            if (open)
            {
                _screenCoins = ShownCoins(c);
                if (c.getItOrLose.ActiveSelf && !_sawChoice) { GiftChoices++; _sawChoice = true; }
            }
            else if (_screenOpen)
            {
                // The screen closed: what it showed last was paid.
                CoinsShown += _screenCoins;
                if (c.regRewardView.ActiveSelf && c.regView.ActiveSelf || c.loseRewardView.ActiveSelf && c.loseView.ActiveSelf
                    || c.giftedRewardView.ActiveSelf && c.giftView.ActiveSelf) X10Paid++;
                if (c.giftView.ActiveSelf && (c.giftTubeView.ActiveSelf || c.giftCoinsView.ActiveSelf)) GiftsWon++;
                _sawChoice = false;
            }
            _screenOpen = open;

            var pop = _game.Game.reviewPop!;
            if (pop.ActiveSelf && !_rateOpen) RatePromptsAfter.Add(_game.Store.GetInt(PrefKeys.Level) - 1);
            _rateOpen = pop.ActiveSelf;

            bool advert = _game.Ads.IsShowingInterstitial;
            if (advert && !_advertOpen) Interstitials++;
            _advertOpen = advert;
        }

        bool _sawChoice;

        static int ShownCoins(GameCompleteController c)
        {
            int sum = 0;
            if (c.regView.ActiveSelf) sum += c.regRewardView.ActiveSelf ? Amount(c.regRewardCoinsTxt.Text) : Amount(c.regCoinsTxt.Text);
            if (c.loseView.ActiveSelf) sum += c.loseRewardView.ActiveSelf ? Amount(c.loseRewardCoinsTxt.Text) : Amount(c.loseCoinsTxt.Text);
            if (c.giftView.ActiveSelf)
            {
                sum += c.giftedRewardView.ActiveSelf ? Amount(c.giftedRewardCoinsTxt.Text) : Amount(c.giftedCoinsTxt.Text);
                if (c.giftCoinsView.ActiveSelf) sum += Amount(c.giftCoinsTxt.Text);
            }
            return sum;
        }

        static int Amount(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>Steps frames, looking after each, until <paramref name="player"/> stops; fails when it stopped for another reason or took too long.</summary>
    static int PlayUntilStopped(HeadlessGame game, AutoPlayer player, Watcher watcher, float maxSeconds)
    {
        int frames = 0;
        double end = game.Time + maxSeconds;
        while (!player.Stopped)
        {
            Assert.True(game.Time < end, $"the player did not reach '{player.StopAt}' within {maxSeconds} s at level index {game.Store.GetInt(PrefKeys.Level)}");
            game.Step();
            watcher.Look();
            frames++;
        }
        Assert.True(player.ReachedStop, "the player gave up: " + player.StopReason);
        return frames;
    }

    [Fact]
    public void A_new_player_goes_from_the_backdrop_through_the_tutorial_and_levels_1_to_25_by_the_pointer_alone()
    {
        using var dir = new TempDirectory();
        var clock = new ManualWallClock(HeadlessGame.DefaultEpochSeconds);
        var publisher = Flows.Remote(("MiddleAdsStart", 2)); // mid-level adverts from index 21, so the last levels meet them
        publisher.ReadyAfterSeconds = 1;
        using var game = new HeadlessGame(new GameOptions(), clock: clock, storeBackend: new JsonFileStore(dir.Path), ads: ManualAds(), publisher: publisher);
        var watcher = new Watcher(game);
        var gm = game.Game;

        // The backdrop holds the game until the publisher is ready.
        game.Run(0.5f);
        Assert.True(game.Parts.Play.backOrange!.ActiveInHierarchy);
        Assert.Equal(0, gm.GameIsStarted);

        var player = AutoPlayer.Attach(game.Scene, AutoPlayStop.Complete());
        player.WatchVideos = true;
        // Each move takes the player a few seconds of wall-clock time, which the ad clock sees.
        player.Moved += (_, _) => clock.Advance(10);

        // The tutorial, by the finger, and its level-complete screen.
        PlayUntilStopped(game, player, watcher, 30);
        Assert.False(game.Parts.Play.backOrange!.ActiveInHierarchy);
        Assert.Equal(10, player.TutorialTouches);
        Assert.Equal(0, player.Moves);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Tutorial));
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal("Level 1", game.Parts.Complete.Controller.lvCompNum.Text);

        // Continue by its button, then every level to index 25, and the board of index 26.
        var levelFrames = new List<int>();
        int tubes = 0;
        for (int index = 1; index <= 26; index++)
        {
            player.Resume(AutoPlayStop.Level(index + 1));
            levelFrames.Add(PlayUntilStopped(game, player, watcher, 120));
            Assert.Equal(index, game.Store.GetInt(PrefKeys.Level));
            Assert.Equal("Level\n" + (index + 1), gm.cLevel.Text);
            if (index == 6)
            {
                // The extra tube, pressed through the pointer; its video closed by the player once it paid.
                Assert.True(game.RunUntil(() => gm.plusTubeBT.ActiveSelf, 5), "the extra tube was never offered");
                tubes = game.Board.tubeList.Count;
                game.PressButton(gm.plusTubeBT);
                player.Resume(AutoPlayStop.When("extra tube", () => game.Board.tubeList.Count == tubes + 1));
                PlayUntilStopped(game, player, watcher, 10);
            }
        }

        // Every regular board was won by the pointer, with a level-complete screen and its continue.
        Assert.Equal(26, watcher.ScreensOpened);
        Assert.Equal(26, player.Continues);
        Assert.True(player.Moves > 25 * 5, $"only {player.Moves} moves for 25 boards");
        var won = game.AnalyticsEvents.Where(e => e.Kind == AnalyticsEventKind.Progression).Select(e => e.Name).ToList();
        Assert.Equal(Enumerable.Range(1, 26).Select(n => GameManager.LevelName(n)), won);
        // Never stuck: no level took more than a minute of play.
        Assert.True(levelFrames.Max() < 60 * 60, $"a level took {levelFrames.Max()} frames");

        // The saved file holds the progress.
        var saved = new JsonFileStore(dir.Path).Load();
        Assert.Equal(26, Convert.ToInt32(saved[PrefKeys.Level]));
        Assert.Equal(1, Convert.ToInt32(saved[PrefKeys.Tutorial]));

        // Coins: what the screens showed as paid is what was saved.
        int coins = game.Store.GetInt(PrefKeys.Coins);
        Assert.True(coins > 0);
        Assert.Equal(watcher.CoinsShown, coins);
        Assert.Equal(coins, Convert.ToInt32(saved[PrefKeys.Coins]));
        Assert.True(watcher.X10Paid >= 4, $"only {watcher.X10Paid} x10 rewards");

        // The gift bar went round: 26 screens of 14 to 19 % fill it four times at least.
        Assert.True(watcher.GiftChoices >= 3, $"only {watcher.GiftChoices} gift choices");
        Assert.Equal(watcher.GiftChoices, watcher.GiftsWon);
        int bar = game.Store.GetInt(PrefKeys.GiftPrecentage);
        Assert.InRange(bar, 0, 99);

        // The rate-us popup after the 5th win (index 4), then after the wins of index 11 and 19, each answered "Not now".
        Assert.Equal(new[] { 4, 11, 19 }, watcher.RatePromptsAfter);
        Assert.Equal(3, player.RatePrompts);

        // Adverts: end-of-level ones from index 3 on the ad clock, mid-level ones late, each closed by its button.
        Assert.True(game.DesignCount("ShowAd:End") >= 3, $"only {game.DesignCount("ShowAd:End")} end-of-level interstitials");
        Assert.True(game.DesignCount("Show:AdMiddle") >= 1, "no mid-level interstitial");
        Assert.Equal(game.Ads.InterstitialShows, watcher.Interstitials);
        Assert.Equal(game.Ads.InterstitialShows + game.Ads.RewardedShows, player.AdvertsClosed);
        Assert.Equal(game.Ads.RewardedShows, game.Ads.RewardsPaid);
        Assert.True(game.Ads.BannerVisible);

        Assert.Empty(watcher.Errors);
    }

    [Fact]
    public void Quitting_and_starting_again_on_the_same_saved_file_resumes_the_level_with_its_coins_and_gift_bar()
    {
        using var dir = new TempDirectory();
        int level, coins, bar, lastX10;
        using (var first = new HeadlessGame(new GameOptions(), storeBackend: new JsonFileStore(dir.Path), ads: ManualAds()))
        {
            var watcher = new Watcher(first);
            var player = AutoPlayer.Attach(first.Scene, AutoPlayStop.Level(5));
            PlayUntilStopped(first, player, watcher, 200);
            level = first.Store.GetInt(PrefKeys.Level);
            coins = first.Store.GetInt(PrefKeys.Coins);
            bar = first.Store.GetInt(PrefKeys.GiftPrecentage);
            lastX10 = first.Store.GetInt(PrefKeys.LastX10);
            Assert.Equal(4, level);
            Assert.True(coins > 0 && bar > 0);
            Assert.Empty(watcher.Errors);
        }

        using var second = new HeadlessGame(new GameOptions(), storeBackend: new JsonFileStore(dir.Path), ads: ManualAds());
        var again = new Watcher(second);
        second.Run(0.1f);
        Assert.Equal(level, second.Store.GetInt(PrefKeys.Level));
        Assert.Equal(coins, second.Store.GetInt(PrefKeys.Coins));
        Assert.Equal(bar, second.Store.GetInt(PrefKeys.GiftPrecentage));
        Assert.Equal(lastX10, second.Store.GetInt(PrefKeys.LastX10));
        Assert.Equal("Level\n5", second.Game.cLevel.Text);
        Assert.Null(second.Game.tut);
        Assert.True(second.Board.tubeList.Count > 0, "no board was drawn for the saved level");

        // It plays on from there: the next win pays on top of the saved coins and moves the bar on from where it was.
        var resumed = AutoPlayer.Attach(second.Scene, AutoPlayStop.Level(6));
        PlayUntilStopped(second, resumed, again, 120);
        Assert.Equal(level + 1, second.Store.GetInt(PrefKeys.Level));
        Assert.Equal(coins + again.CoinsShown, second.Store.GetInt(PrefKeys.Coins));
        int after = second.Store.GetInt(PrefKeys.GiftPrecentage);
        Assert.True(after == 0 || after - bar is >= 14 and <= 19, $"the bar went from {bar} to {after}");
        Assert.Empty(again.Errors);
    }
}
