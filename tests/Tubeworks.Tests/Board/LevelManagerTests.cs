/*
 * Checks how the saved level number becomes a drawn board: which catalogue entry is chosen, what
 * is written back to the store, and which materials, water colours and buttons a draw sets. Most
 * tests start a headless game, which draws once while it is built, then change the store, palette
 * or clock and draw again to see what the second draw alone does. The last two cover level numbers
 * that lie outside the catalogue.
 */
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

[Collection("Scene")]
public class LevelManagerTests
{
    /// <summary>The saved level at start, the one-time "up" move, and the board drawn (entry k of the catalogue has k tubes).</summary>
    [Theory]
    [InlineData(null, null, 0, 1, 0)]
    [InlineData(0, null, 0, null, 0)]
    [InlineData(5, null, 6, 1, 6)]
    [InlineData(5, 1, 5, 1, 5)]
    [InlineData(1, null, 2, 1, 2)]
    public void The_start_draws_the_saved_level_moved_forward_once(int? savedLevel, int? savedUp, int level, int? up, int tubes)
    {
        // A null leaves the key out of the store, which differs from a saved 0: with no level the
        // start writes level 0 and sets Up to 1, while a saved 0 stays 0 and Up stays absent.
        var backend = new MemoryBackend();
        if (savedLevel is int l) backend.Saved[PrefKeys.Level] = l;
        if (savedUp is int u) backend.Saved[PrefKeys.Up] = u;
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue() }, storeBackend: backend);

        Assert.Equal(level, game.Store.GetInt(PrefKeys.Level));
        Assert.True(game.Store.HasKey(PrefKeys.Level));
        // An absent key is compared as null, so an Up that was never written can't pass for a
        // stored 0.
        Assert.Equal(up, game.Store.HasKey(PrefKeys.Up) ? game.Store.GetInt(PrefKeys.Up) : null);
        Assert.Equal(tubes, game.Board.tubeList.Count);
    }

    [Fact]
    public void Redraw_with_no_saved_level_saves_0_and_draws_entry_0_with_the_skins_applied()
    {
        // Entry 0 has two tubes and entry 3 has three, so the tube count tells which was drawn;
        // the two blank levels only fill the indexes between.
        var catalogue = new List<Level> { Boards.Of("red,red,red,red", ""), new(), new(), Boards.Sized(3) };
        using var game = new HeadlessGame(new GameOptions { Levels = catalogue, StartLevel = 3 });
        // Copied to a list of its own, so the three old tubes can still be examined after the
        // redraw has changed the board's list.
        var old = game.Board.tubeList.ToList();
        Assert.Equal(3, old.Count);

        game.Store.DeleteKey(PrefKeys.Level);
        TubeworksGame.RedrawSavedLevel(game.Scene);
        game.Step();

        Assert.Equal(0, game.Store.GetInt(PrefKeys.Level));
        Assert.True(game.Store.HasKey(PrefKeys.Level));
        Assert.All(old, t => Assert.True(t.IsDestroyed));
        Assert.Equal(2, game.Board.tubeList.Count);
        Assert.Equal(4, game.Board.ballsKindList.Count);
        // Index 1 is the material for "red", the only colour in entry 0.
        Assert.All(game.Board.ballsKindList, b => Assert.Same(game.Board.colors[1], b.GetComponent<MeshRenderer>()!.Material));
    }

    [Fact]
    public void Balls_get_the_material_of_their_colour_name_and_unknown_names_keep_the_template_one()
    {
        // Names are matched by exact case: "Red" finds no material and keeps the template's, named
        // "ball", just as "nocolour" does, yet the ball's tag still reads "Red".
        using var game = Boards.Play(Boards.Of("blue,grey,babypink,orange", "Red,nocolour"));
        var board = game.Board;
        var ball = (int tube, int k) => game.Tube(tube).balls[k].GetComponent<MeshRenderer>()!.Material;

        Assert.Same(board.colors[0], ball(0, 0));
        Assert.Same(board.colors[13], ball(0, 1));
        Assert.Same(board.colors[11], ball(0, 2));
        Assert.Same(board.colors[5], ball(0, 3));
        Assert.Equal("ball", ball(1, 0).Name);
        Assert.Equal("ball", ball(1, 1).Name);
        Assert.Equal("Red", game.Tube(1).balls[0].Tag);
    }

    [Fact]
    public void After_the_palette_switch_every_ball_drawn_takes_the_second_palette()
    {
        using var game = Boards.Play(Boards.Of("blue,red,yellow,purple", ""));
        var first = game.Board.colors;
        game.Board.ChangeColorList();
        game.Board.RedrawLevel();

        // The switch makes colors refer to the second palette itself, so the same indexes (blue 0,
        // red 1, yellow 2, purple 3) lead to the new materials at the next draw.
        Assert.Same(game.Board.colors2, game.Board.colors);
        Assert.NotSame(first, game.Board.colors);
        for (int k = 0; k < 4; k++)
            Assert.Same(game.Board.colors2[k], game.Tube(0).balls[k].GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Every_draw_copies_a_random_water_scheme_into_the_water_and_logs_its_index()
    {
        using var game = Boards.Play(Boards.Of("red,red,red,red"), seed: 7);
        var board = game.Board;
        // Fetched once, before the loop: each draw must write its colours into this same material,
        // because a draw that put another material on the water would leave this one with stale
        // colours and fail below.
        var water = board.water.GetComponent<MeshRenderer>()!.Material!;
        var seen = new HashSet<int>();
        for (int draw = 0; draw < 40; draw++)
        {
            board.RedrawLevel();
            // The newest line starting with "r " belongs to the draw just made, and the text after
            // those two characters is the scheme's index.
            var line = game.Log.Lines.Last(l => l.StartsWith("r "));
            int i = int.Parse(line[2..]);
            Assert.InRange(i, 0, board.waterColores.Length - 1);
            seen.Add(i);
            foreach (var property in new[] { "_Color", "_FresColor", "_ShoreColor" })
                Assert.Equal(board.waterColores[i].GetColor(property), water.GetColor(property));
            Assert.True(board.water.ActiveSelf);
        }
        // Guards against a draw that keeps picking the same few schemes, which the colour checks
        // in the loop would not notice.
        Assert.True(seen.Count >= 4, $"40 draws used only {seen.Count} schemes");
        Assert.True(board.waterColores.Length >= 6);
    }

    /// <summary>The level timer restarts at every draw; from index 3 a draw offers the extra-tube button when a video is there; from index 2 it shows the cross-promotion.</summary>
    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, false, true)]
    [InlineData(3, false, false, true)]
    [InlineData(3, true, true, true)]
    [InlineData(7, true, true, true)]
    public void A_draw_restarts_the_level_timer_and_offers_what_the_level_allows(int level, bool videoAvailable, bool plusShown, bool promoShown)
    {
        var settings = AdSettings.Instant();
        // A fill rate of 0 means no rewarded video loads; the short run below gives the load time
        // to finish before availability is checked.
        settings.RewardedFillRate = videoAvailable ? 1 : 0;
        using var game = Boards.Play(Boards.Of("red,red,red,red", ""), level, ads: settings);
        game.Run(0.05f);
        Assert.Equal(videoAvailable, game.Ads.IsRewardedVideoAvailable);
        var ads = game.AdManager;
        // What the availability notice showed is put away, so only the redraw can show it again.
        game.Game.plusTubeBT.SetActive(false);
        ads.crossPromo!.SetActive(false);
        // A leftover timer value and a clock moved on by 95 s make the reset visible: without them
        // the checks could pass on what the first draw had stored.
        ads.levelRT = 12;
        game.Clock.Advance(95);

        game.Board.RedrawLevel();

        Assert.Equal(game.Clock.EpochSeconds, game.Store.GetInt(PrefKeys.LevelTime));
        Assert.Equal(0, ads.levelRT);
        Assert.Equal(plusShown, game.Game.plusTubeBT.ActiveSelf);
        Assert.Equal(promoShown, ads.crossPromo!.ActiveSelf);
    }

    [Fact]
    public void A_level_beyond_the_catalogue_fails_with_a_clear_message()
    {
        // SizedCatalogue(3) holds entries 0 to 3. Level 5 is too low to be cycled back, so it is
        // looked up as it stands and the constructor throws while drawing the first board.
        var e = Assert.Throws<InvalidOperationException>(() => new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(3), StartLevel = 5 }));
        Assert.Contains("catalogue holds 4 entries", e.Message);
    }

    /// <summary>
    /// The cycle is 450 entries long and starts at level 600, giving 150 + (level - 600) % 450:
    /// 1049 gives 150 + 449 = 599, and 1050 wraps to 150. Levels below 600 map to themselves.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(599, 599)]
    [InlineData(600, 150)]
    [InlineData(1049, 599)]
    [InlineData(1050, 150)]
    [InlineData(1500, 150)]
    public void Levels_past_the_catalogue_cycle_through_entries_150_to_599(int level, int entry)
        => Assert.Equal(entry, LevelManager.CatalogIndex(level));
}
