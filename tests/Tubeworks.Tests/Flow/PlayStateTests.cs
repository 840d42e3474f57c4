using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// The play state read off the game manager's flags: every flow of the game (a first run's
/// privacy popup and tutorial, play, panels over every phase, the advert pause, a restart, a
/// skip, the win, the level-complete screen, continue) keeps the flags in one of the
/// combinations the game writes down, and names each of its states on the way.
/// </summary>
[Collection("Scene")]
public class PlayStateTests
{
    /// <summary>Notes the flags at the start and the end of every frame.</summary>
    sealed class FlagWatch : IFrameListener
    {
        readonly HeadlessGame _game;
        public readonly List<(PlayFlags flags, string when)> Seen = new();

        public FlagWatch(HeadlessGame game)
        {
            _game = game;
            game.Scene.AddFrameListener(this);
            Note("at load");
        }

        public string Flow = "";
        public void OnFrameStart(Scene scene) => Note("frame start");
        public void OnFrameEnd(Scene scene) => Note("frame end");
        void Note(string when) => Seen.Add((_game.Game.Flags, $"{Flow}, {when} at {_game.Time:0.000} s"));
    }

    FlagWatch Watch(HeadlessGame game, string flow)
    {
        var watch = new FlagWatch(game) { Flow = flow };
        _watches.Add(watch);
        return watch;
    }

    readonly List<FlagWatch> _watches = new();

    static void Press(HeadlessGame game, GameObject? button) => game.PressButton(button ?? throw new InvalidOperationException("no such button"));

    /// <summary>A new player, seen through to the third level by the autoplayer: the privacy popup, the tutorial (with the menu opened over it), its level-complete screen, a board won, adverts.</summary>
    void FirstRun()
    {
        var publisher = PublisherSettings.Instant();
        publisher.ReadyAfterSeconds = 1;
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() }, consented: false, publisher: publisher);
        var watch = Watch(game, "first run");
        game.Run(0.5f);
        Assert.Equal(new PlayState(PlayPhase.Starting, UnderPanel: true), game.PlayState);
        AutoPlayer? player = null;
        player = AutoPlayer.Attach(game.Scene, AutoPlayStop.When("tutorial", () => player!.TutorialTakesTouches));
        Assert.True(game.RunUntil(() => player.Stopped, 30), player.StopReason ?? "the tutorial never took touches");
        Assert.Equal(PlayPhase.Tutorial, game.PlayState.Phase);

        Press(game, game.Parts.Play.MenuButton);
        Assert.Equal(new PlayState(PlayPhase.Tutorial, UnderPanel: true), game.PlayState);
        Press(game, game.Game.menuObj!.Find("Resume"));

        player.Resume(AutoPlayStop.Level(3));
        Assert.True(game.RunUntil(() => player.Stopped, 120), "the player never reached level 3");
        Assert.True(player.ReachedStop, player.StopReason);
        Assert.Equal(new PlayState(PlayPhase.Playing, UnderPanel: false), game.PlayState);
    }

    /// <summary>A board one sort from the advert pause: panels over play, the pause (a panel opened in it), a restart, a skip; then a board won with the shop opened before and during the celebration and over the level-complete screen, and continue.</summary>
    void PlayedBoards()
    {
        var levels = Enumerable.Range(0, 50).Select(_ => new Level()).ToList();
        levels.Add(Boards.Of("red,red,red", "blue,blue,blue,red", "blue"));
        levels.AddRange(Flows.WinnableCatalogue(10));
        var publisher = PublisherSettings.Instant();
        publisher.ReadyAfterSeconds = 0.5;
        using var game = new HeadlessGame(new GameOptions { Levels = levels, StartLevel = 50 }, ads: AdSettings.Instant(), publisher: publisher);
        var gm = game.Game;
        var play = game.Parts.Play;
        Watch(game, "played boards");
        game.Run(0.2f);
        Assert.Equal(new PlayState(PlayPhase.Starting, UnderPanel: false), game.PlayState);
        game.Run(0.4f);
        Assert.Equal(new PlayState(PlayPhase.Playing, UnderPanel: false), game.PlayState);

        Press(game, play.MenuButton);
        Assert.Equal(new PlayState(PlayPhase.Playing, UnderPanel: true), game.PlayState);
        Press(game, gm.menuObj!.Find("Resume"));
        game.OpenShop();
        Press(game, gm.shopObj!.Find("Close"));
        Press(game, play.aBt);
        Assert.Equal(new PlayState(PlayPhase.Playing, UnderPanel: true), game.PlayState);
        Press(game, gm.helpObj!.Find("Got it"));
        Assert.Equal(new PlayState(PlayPhase.Playing, UnderPanel: false), game.PlayState);

        // A move that sorts tube 0 without solving the board, with the ad clock past its wait: the advert pause.
        game.Clock.Advance(241);
        game.TapTube(1);
        game.TapTube(0);
        Assert.True(game.RunUntil(() => game.PlayState.Phase == PlayPhase.AdvertPause, 1), "the advert pause never came");
        game.OpenShop();
        Assert.Equal(new PlayState(PlayPhase.AdvertPause, UnderPanel: true), game.PlayState);
        Press(game, gm.shopObj!.Find("Close"));
        Assert.True(game.RunUntil(() => game.PlayState.Phase == PlayPhase.Playing && !game.Ads.IsShowingAdvert, 10), "the advert pause never ended");

        // A restart, then a skip through its video.
        Press(game, gm.rBt);
        Assert.Equal(1, gm.zT);
        Assert.Equal(PlayPhase.Playing, game.PlayState.Phase);
        game.Run(0.5f);
        Assert.True(game.RunUntil(() => gm.sBt!.ActiveInHierarchy && game.Ads.IsRewardedVideoAvailable && !game.Ads.IsShowingAdvert, 10), "no skip offered");
        Press(game, gm.sBt);
        Assert.True(game.RunUntil(() => game.Board.tubeList.Count == 3 && gm.doTheSkip == 1 && !game.Ads.IsShowingAdvert, 10), "the skip never paid");
        Assert.Equal(PlayPhase.Playing, game.PlayState.Phase);

        // Won: the shop opened in the moment before the level-complete sequence, closed during the celebration.
        game.Run(0.5f);
        double t0 = game.WinningMove();
        Assert.Equal(new PlayState(PlayPhase.Won, UnderPanel: false), game.PlayState);
        game.OpenShop();
        Assert.Equal(new PlayState(PlayPhase.Won, UnderPanel: true), game.PlayState);
        game.RunUntil(() => game.Time - t0 >= 0.9);
        Press(game, gm.shopObj!.Find("Close"));
        Assert.Equal(new PlayState(PlayPhase.Won, UnderPanel: false), game.PlayState);
        game.OpenShop();
        Assert.True(game.RunUntil(() => game.PlayState.Phase == PlayPhase.LevelCompleteScreen, 10), "the level-complete screen never opened");
        Assert.True(game.PlayState.UnderPanel, "the shop stays open over the level-complete screen");
        Press(game, gm.shopObj!.Find("Close"));
        Assert.Equal(new PlayState(PlayPhase.LevelCompleteScreen, UnderPanel: false), game.PlayState);

        game.Run(2f);
        Press(game, game.Parts.Complete.btC1.ActiveInHierarchy ? game.Parts.Complete.btC1.Find("Face") : game.Parts.Complete.btC2.Find("Face"));
        Assert.Equal(PlayPhase.Playing, game.PlayState.Phase);
        game.Run(1f);
    }

    [Fact]
    public void Every_flow_keeps_the_flags_in_a_written_combination_and_reaches_every_named_state()
    {
        FirstRun();
        PlayedBoards();

        var seen = _watches.SelectMany(w => w.Seen).ToList();
        var reached = new HashSet<PlayState>();
        foreach (var (flags, when) in seen)
        {
            var row = PlayStates.Find(flags);
            Assert.True(row != null, $"{when}: the flags ({flags}) form no combination the game writes down");
            Assert.Equal(row!.Value.State, flags.State);
            reached.Add(flags.State);
        }

        var named = PlayStates.Reachable.Select(r => r.State).ToHashSet();
        Assert.Empty(named.Except(reached));
        Assert.Equal(Enum.GetValues<PlayPhase>().ToHashSet(), reached.Select(s => s.Phase).ToHashSet());
    }

    [Fact]
    public void The_log_names_each_play_state_as_the_game_enters_it()
    {
        var publisher = PublisherSettings.Instant();
        publisher.ReadyAfterSeconds = 0.1;
        using var game = Flows.Started(index: 2, publisher: publisher);
        game.Run(0.2f);
        game.WinningMove();
        Assert.True(game.RunUntil(() => game.PlayState.Phase == PlayPhase.LevelCompleteScreen, 10));
        game.Step();

        var states = game.Log.Lines.Where(l => l.StartsWith("Play state: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Play state: Starting", "Play state: Playing", "Play state: Won", "Play state: LevelCompleteScreen" }, states);
    }
}
