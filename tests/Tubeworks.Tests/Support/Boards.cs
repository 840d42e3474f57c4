using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Tests.Support;

/// <summary>Small hand-made boards and the harness set up to play them.</summary>
public static class Boards
{
    /// <summary>A level from tube descriptions: "red,red,red,blue" (bottom first), "" for an empty tube.</summary>
    public static Level Of(params string[] tubes)
    {
        var level = new Level();
        foreach (var t in tubes)
        {
            var tube = new Tube();
            if (t.Length > 0) tube.ball.AddRange(t.Split(','));
            level.tubes.Add(tube);
        }
        return level;
    }

    /// <summary>A level of <paramref name="n"/> tubes: the last one empty, each other one four balls of its own colour.</summary>
    public static Level Sized(int n)
    {
        var tubes = new string[n];
        for (int i = 0; i < n; i++)
        {
            var c = BallColors.Names[i % BallColors.Count];
            tubes[i] = i == n - 1 ? "" : string.Join(',', c, c, c, c);
        }
        return Of(tubes);
    }

    /// <summary>A catalogue whose entry k has k tubes (entry 0 none), up to <paramref name="max"/>.</summary>
    public static List<Level> SizedCatalogue(int max = 15)
    {
        var list = new List<Level>();
        for (int k = 0; k <= max; k++) list.Add(Sized(k));
        return list;
    }

    /// <summary>A catalogue holding <paramref name="level"/> at <paramref name="index"/>, empty levels before it.</summary>
    public static List<Level> At(int index, Level level)
    {
        var list = new List<Level>();
        for (int k = 0; k < index; k++) list.Add(new Level());
        list.Add(level);
        return list;
    }

    /// <summary>The harness playing <paramref name="level"/> as saved level <paramref name="index"/>.</summary>
    public static HeadlessGame Play(Level level, int index = 1, string language = "en", ulong seed = 1,
        AdSettings? ads = null, PublisherSettings? publisher = null, ManualWallClock? clock = null)
        => new(new GameOptions { Levels = At(index, level), StartLevel = index, Language = language }, seed, clock, ads: ads, publisher: publisher);

    public static TubeController Tube(this HeadlessGame game, int i) => game.Board.tubeList[i].GetComponent<TubeController>()!;

    /// <summary>The screen point of a tube's origin, between its second and third ball.</summary>
    public static Vector2 TubePoint(this HeadlessGame game, int i) => game.ScreenPoint(game.Board.tubeList[i].Transform.Position);

    public static void TapTube(this HeadlessGame game, int i) => game.Tap(game.TubePoint(i));

    /// <summary>
    /// Taps tube <paramref name="i"/> where no button lies over it (a panel's own buttons take
    /// the press where they cover the tube): at its middle, or else at the first of its slots
    /// that is clear.
    /// </summary>
    public static void TapTubeClearOfButtons(this HeadlessGame game, int i)
    {
        var o = game.Board.tubeList[i].Transform.Position;
        var canvas = game.Scene.Canvas!;
        var points = new[] { o }.Concat(Enumerable.Range(1, 4).Select(k => new Vector3(o.X, SlotY(o.Y, k), o.Z))).Select(game.ScreenPoint);
        game.Tap(points.FirstOrDefault(p => canvas.ButtonAt(p) == null, game.TubePoint(i)));
    }

    /// <summary>World height of slot k (1 = bottom) of a tube standing at <paramref name="tubeY"/>.</summary>
    public static float SlotY(float tubeY, int k) => tubeY - 1.387f + k * 0.535f;

    /// <summary>The pointer travel, in pixels of the default screen, that drags a lifted ball by a world offset in x and z.</summary>
    public static Vector2 DragPixels(float dx, float dz) =>
        new(dx / 8f * HeadlessGame.DefaultWidth, dz / 21f * HeadlessGame.DefaultHeight);

    public static string Tags(this TubeController tube) => string.Join(',', tube.balls.Select(b => b.Tag));
}

/// <summary>A store backend holding its content in memory, for stores that start with saved keys.</summary>
public sealed class MemoryBackend : IStoreBackend
{
    public MemoryBackend(params (string key, object value)[] saved)
    {
        foreach (var (k, v) in saved) Saved[k] = v;
    }

    public Dictionary<string, object> Saved { get; } = new();
    public int Saves { get; private set; }

    public IReadOnlyDictionary<string, object> Load() => new Dictionary<string, object>(Saved);

    public void Save(IReadOnlyDictionary<string, object> values)
    {
        Saved.Clear();
        foreach (var kv in values) Saved[kv.Key] = kv.Value;
        Saves++;
    }
}

public static class Near
{
    public const float Tolerance = 1e-3f;

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    public static void Equal(float expected, float actual, float tolerance = Tolerance)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }
}
