/*
 * Exercises the life of a headless game: what its construction loads and saves, how stepping moves
 * time, and what disposal tears down. A test creates a game, from the Boards helper or straight
 * from options, drives it with Step or Run, and reads the outcome from the store, the board or the
 * scene. The class belongs to the "Scene" collection because Scene.Current is static, so a game
 * left undisposed would reach into the next test.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Hosting;

[Collection("Scene")]
public class HeadlessGameTests
{
    [Fact]
    public void Disposing_destroys_the_scene()
    {
        var game = Boards.Play(Boards.Sized(5));
        // ToList copies the list, so the tubes can still be checked whatever disposal does to the
        // board's own list.
        var tubes = game.Board.tubeList.ToList();
        var scene = game.Scene;
        game.Dispose();

        Assert.All(tubes, t => Assert.True(t.IsDestroyed));
        Assert.Empty(scene.Objects);
        Assert.Null(Scene.Current);
        Assert.Throws<ObjectDisposedException>(() => game.Step());
    }

    [Fact]
    public void The_store_loads_from_its_backend_and_a_frame_that_changed_it_saves_it()
    {
        var backend = new MemoryBackend((PrefKeys.Level, 4), (PrefKeys.Up, 1), (PrefKeys.Vibes, 0));
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue() }, storeBackend: backend);
        Assert.Equal(4, game.Board.tubeList.Count);
        Assert.Equal(0, game.Vibes.playVibes);

        game.Step();
        // The first frame saves what the start wrote, LevelTime among it. The second frame changes
        // nothing, so the count stays at 1.
        Assert.Equal(1, backend.Saves);
        Assert.Equal(game.Clock.EpochSeconds, backend.Saved[PrefKeys.LevelTime]);
        game.Step();
        Assert.Equal(1, backend.Saves);
    }

    [Fact]
    public void The_start_level_option_is_saved_with_the_marker_before_the_controllers_start()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 7 },
            clock: new ManualWallClock(1_800_000_000));
        Assert.Equal(7, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Up));
        Assert.Equal(7, game.Board.tubeList.Count);
        // The stored index counts from 0 and the label from 1, so index 7 reads "Level" and 8.
        Assert.Equal("Level\n8", game.Game.cLevel.Text);
        Assert.Equal(1_800_000_000, game.Store.GetInt(PrefKeys.LevelTime));
    }

    [Fact]
    public void A_negative_start_level_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = -1 }));
        // The throwing constructor hands back no object to dispose, so it must leave no current
        // scene behind by itself.
        Assert.Null(Scene.Current);
    }

    [Fact]
    public void Frames_run_on_game_time_and_screen_points_aim_at_world_points()
    {
        using var game = Boards.Play(Boards.Sized(3));
        game.Run(1f);
        // One second gives 60 frames, so a frame is 1/60 s of game time.
        Assert.Equal(60, game.Scene.FrameCount);
        Assert.Equal(1.0, game.Time, 4);

        var world = new Vector3(1.3f, -0.2f, -1.1f);
        var ray = game.Scene.MainCamera!.ScreenPointToRay(game.ScreenPoint(world));
        var toPoint = world - ray.Origin;
        // This is the point on the ray nearest to the world point; the two coincide only when the
        // ray really passes through it. The formula relies on a ray direction of length 1.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Near.Equal(world, closest);
    }
}
