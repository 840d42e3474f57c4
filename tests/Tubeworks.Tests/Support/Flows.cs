using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Support;

/// <summary>The harness set up for the game's flow: started games, won levels, the stand-ins' quick settings.</summary>
public static class Flows
{
    /// <summary>Moving the blue of tube 2 onto tube 1 solves it.</summary>
    public static Level OneMoveFromWin() => Boards.Of("red,red,red,red", "blue,blue,blue", "blue");

    /// <summary>A catalogue of <paramref name="count"/> boards, each one move from its win.</summary>
    public static List<Level> WinnableCatalogue(int count = 60) => Enumerable.Range(0, count).Select(_ => OneMoveFromWin()).ToList();

    /// <summary>
    /// A game at saved level <paramref name="index"/> (with the "up" marker and the tutorial done)
    /// on a catalogue of one-move boards, run until the publisher is ready and the first
    /// interstitial and rewarded video have loaded.
    /// </summary>
    public static HeadlessGame Started(int index = 1, AdSettings? ads = null, PublisherSettings? publisher = null,
        IStoreBackend? store = null, string language = "en", ManualWallClock? clock = null, bool settle = true)
    {
        var backend = store ?? new MemoryBackend();
        if (backend is MemoryBackend memory && !memory.Saved.ContainsKey(PrefKeys.Tutorial)) memory.Saved[PrefKeys.Tutorial] = 1;
        var game = new HeadlessGame(new GameOptions { Levels = WinnableCatalogue(), StartLevel = index, Language = language },
            clock: clock, storeBackend: backend, ads: ads, publisher: publisher);
        if (settle) game.Run(0.05f);
        return game;
    }

    /// <summary>Makes the winning move of a one-move board with two taps; returns the game time of the winning drop.</summary>
    public static double WinningMove(this HeadlessGame game)
    {
        game.TapTube(2);
        game.Press(game.TubePoint(1));
        game.Step(0.01f);
        double t = game.Time;
        game.Release(game.TubePoint(1));
        game.Step(0.01f);
        return t;
    }

    /// <summary>Wins the board and waits for the level-complete screen to be opened.</summary>
    public static void WinAndWaitForScreen(this HeadlessGame game)
    {
        int before = game.Log.Count("ShowCompleteHL");
        game.WinningMove();
        Assert.True(game.RunUntil(() => game.Log.Count("ShowCompleteHL") > before, 10), "the level-complete screen never opened");
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/> (itself included), hidden ones too.</summary>
    public static GameObject Find(this GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
            if (TryFind(child.GameObject, name) is { } found) return found;
        throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");
    }

    static GameObject? TryFind(GameObject go, string name)
    {
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
            if (TryFind(child.GameObject, name) is { } found) return found;
        return null;
    }

    public static IEnumerable<string> DesignNames(this HeadlessGame game) =>
        game.AnalyticsEvents.Where(e => e.Kind == AnalyticsEventKind.Design).Select(e => e.Name);

    public static int DesignCount(this HeadlessGame game, string name) => game.DesignNames().Count(n => n == name);

    /// <summary>Quick ad settings with the given fills.</summary>
    public static AdSettings Ads(double interstitialFill = 1, double rewardedFill = 1, double showFail = 0)
    {
        var s = AdSettings.Instant();
        s.InterstitialFillRate = interstitialFill;
        s.RewardedFillRate = rewardedFill;
        s.ShowFailRate = showFail;
        return s;
    }

    /// <summary>Quick publisher settings serving <paramref name="remote"/>.</summary>
    public static PublisherSettings Remote(params (string key, int value)[] remote)
    {
        var s = PublisherSettings.Instant();
        foreach (var (k, v) in remote) s.Remote.Set(k, v);
        return s;
    }
}
