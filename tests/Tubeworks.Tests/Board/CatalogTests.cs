/*
 * Tests how level catalogues are generated, indexed, saved, loaded and validated. CatalogFixture
 * supplies a level manager on a seeded scene, one shared copy of the shipped catalogue, and deep
 * copies for tests that damage entries. The generator tests tie the code to the shipped file byte
 * for byte, so a change in the random draws or in the written format shows up there. The wrap
 * tests cover level numbers beyond the 600 entries. The file tests each work in a fresh directory
 * and expect a CatalogException that names the path or the entry at fault.
 */
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Board;

namespace Tubeworks.Tests.Board;

/// <summary>Shared helpers: a level manager on a seeded scene, a level's colour counts, a level as text.</summary>
static class CatalogFixture
{
    /// <summary>
    /// Owns the scene, and disposing it disposes the scene with the manager in it, so each use sits
    /// in a using statement.
    /// </summary>
    public sealed class Generator : IDisposable
    {
        public Generator(ulong seed)
        {
            // The seed fixes the scene's random source, so the same seed and the same calls give
            // the same levels. The scene must exist before the manager can be added to an object
            // in it.
            Scene = new Scene(Platform.InMemory(seed));
            Manager = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        }

        public Scene Scene { get; }
        public LevelManager Manager { get; }
        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Counts balls by colour name across the whole level. A null colour would throw here, since a
    /// dictionary takes no null key.
    /// </summary>
    public static Dictionary<string, int> ColorCounts(Level level) =>
        level.tubes.SelectMany(t => t.ball).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

    public static int EmptyTubes(Level level) => level.tubes.Count(t => t.ball.Count == 0);

    /// <summary>
    /// Keeps tube and ball order, so equal texts mean equal deals. An empty tube becomes empty text
    /// between its separators: red and blue beside an empty tube give "red,blue | ".
    /// </summary>
    public static string Describe(Level level) => string.Join(" | ", level.tubes.Select(t => string.Join(",", t.ball)));

    /// <summary>
    /// Loads on first use and shares one list between the tests. If loading throws, Lazy keeps the
    /// exception and gives it to each later caller.
    /// </summary>
    static readonly Lazy<List<Level>> _shipped = new(LevelCatalog.LoadShipped);
    /// <summary>The shipped catalogue, loaded once; callers that change entries take <see cref="ShippedCopy"/>.</summary>
    public static List<Level> Shipped => _shipped.Value;

    /// <summary>
    /// Copies levels, tubes and ball lists, so a test can change any of them without touching the
    /// shared catalogue. The colour strings are shared, which is harmless because strings cannot
    /// change.
    /// </summary>
    public static List<Level> ShippedCopy() =>
        Shipped.Select(l => new Level { tubes = l.tubes.Select(t => new Tube { ball = new List<string>(t.ball) }).ToList() }).ToList();
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so these scene
/// tests take turns with others in that collection.
/// </summary>
[Collection("Scene")]
public class CatalogGeneratorTests
{
    [Fact]
    public void Generator_reproduces_the_shipped_file_byte_for_byte()
    {
        string dir = Directory.CreateTempSubdirectory("tubeworks-catalog").FullName;
        try
        {
            string path = Path.Combine(dir, "levels.json");
            // Generate without an argument uses the default seed. The bytes are compared after
            // Save, so both the dealing and the file layout are pinned; changing either means
            // generating the shipped file again.
            LevelCatalog.Save(LevelCatalog.Generate(), path);
            Assert.Equal(File.ReadAllBytes(LevelCatalog.ShippedPath), File.ReadAllBytes(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Generation_depends_on_the_seed_only()
    {
        var a = LevelCatalog.Generate(7).Select(CatalogFixture.Describe).ToList();
        var b = LevelCatalog.Generate(7).Select(CatalogFixture.Describe).ToList();
        var c = LevelCatalog.Generate(8).Select(CatalogFixture.Describe).ToList();
        Assert.Equal(a, b);
        // Without this check a generator that ignored its seed would pass the comparison above.
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void CreateLevelList_follows_the_table_of_pairs_and_keeps_every_rule()
    {
        using var g = new CatalogFixture.Generator(99);
        g.Manager.CreateLevelList();
        var levels = g.Manager.levels;
        // Validate throws at the first broken rule, so the bare call is a check in itself.
        LevelCatalog.Validate(levels);
        var pairs = LevelManager.CatalogPairs().ToList();
        Assert.Equal(600, pairs.Count);
        for (int i = 0; i < 600; i++)
        {
            // Each pair gives the number of empty tubes and the total for the entry at the same
            // index, so the order of the table is the order of the levels.
            Assert.Equal(pairs[i].total, levels[i].tubes.Count);
            Assert.Equal(pairs[i].empty, CatalogFixture.EmptyTubes(levels[i]));
        }
    }

    [Fact]
    public void CreateLevelList_appends_to_the_list_it_finds()
    {
        using var g = new CatalogFixture.Generator(3);
        // A level without tubes would fail validation, but here it only marks the first place. 1 +
        // 600 gives 601, and the same object must still stand at index 0.
        var first = new Level();
        g.Manager.levels.Add(first);
        g.Manager.CreateLevelList();
        Assert.Equal(601, g.Manager.levels.Count);
        Assert.Same(first, g.Manager.levels[0]);
    }

    // empty, total, primary colours expected, secondary colours expected
    [Theory]
    [InlineData(1, 15, 6, 8)]   // all fourteen colours
    [InlineData(2, 5, 3, 0)]    // three primaries only
    [InlineData(1, 5, 4, 0)]
    [InlineData(1, 7, 6, 0)]    // six filled tubes: each primary once
    [InlineData(2, 8, 6, 0)]
    [InlineData(1, 8, 6, 1)]    // seven filled tubes: every primary and one secondary
    [InlineData(2, 9, 6, 1)]
    [InlineData(3, 14, 6, 5)]
    [InlineData(2, 15, 6, 7)]
    public void BuildTheLevels_deals_four_of_each_colour_primaries_first(int empty, int total, int primaries, int secondaries)
    {
        // The deal is random, so each shape is tried with 25 fixed seeds; a failure can be
        // repeated.
        for (ulong seed = 1; seed <= 25; seed++)
        {
            using var g = new CatalogFixture.Generator(seed);
            var level = g.Manager.BuildTheLevels(empty, total);
            string shown = CatalogFixture.Describe(level);

            Assert.Equal(total, level.tubes.Count);
            Assert.Equal(empty, CatalogFixture.EmptyTubes(level));
            // The board's text goes in as the failure message, to show which deal broke the rule.
            Assert.All(level.tubes, t => Assert.True(t.ball.Count is 0 or 4, shown));
            Assert.Equal(4 * (total - empty), level.tubes.Sum(t => t.ball.Count));

            var counts = CatalogFixture.ColorCounts(level);
            Assert.All(counts.Values, n => Assert.Equal(4, n));
            // There are as many colours as filled tubes, and the six primaries are used up first.
            // For 3 empty of 14, 11 colours are 6 primaries and 5 secondaries.
            Assert.Equal(primaries, counts.Keys.Count(BallColors.Primary.Contains));
            Assert.Equal(secondaries, counts.Keys.Count(BallColors.Secondary.Contains));
        }
    }

    [Fact]
    public void BuildTheLevels_places_the_empty_tubes_anywhere_in_board_order()
    {
        // Collects where the single empty tube lands. Over 60 seeds each of the five positions
        // must turn up, so empty tubes are not simply put at the end.
        var emptyAt = new HashSet<int>();
        for (ulong seed = 1; seed <= 60; seed++)
        {
            using var g = new CatalogFixture.Generator(seed);
            var level = g.Manager.BuildTheLevels(1, 5);
            emptyAt.Add(level.tubes.FindIndex(t => t.ball.Count == 0));
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, emptyAt.Order());
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(1, 15)]
    [InlineData(3, 14)]
    public void BuildTheLevels_draws_once_per_colour_then_once_per_tube_and_ball(int empty, int total)
    {
        const ulong seed = 42;
        using var g = new CatalogFixture.Generator(seed);
        g.Manager.BuildTheLevels(empty, total);

        int filled = total - empty;
        var reference = new RandomSource(seed);
        // One draw for each colour, then five for each filled tube: one for the tube and four for
        // its balls. For 2 empty of 5 that is 3 + 15 = 18 draws.
        for (int i = 0; i < filled + 5 * filled; i++) reference.NextUInt();
        // If both sources have made the same number of draws, their next values agree. One draw
        // more or less would shift the levels dealt afterwards and so change the generated
        // catalogue.
        Assert.Equal(reference.NextUInt(), g.Scene.Random.NextUInt());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(14)]
    public void BallListCreator_gives_each_colour_four_times_in_a_row(int colorCount)
    {
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var g = new CatalogFixture.Generator(seed);
            var pool = g.Manager.BallListCreator(colorCount);
            Assert.Equal(4 * colorCount, pool.Count);
            // Cuts the pool into groups of four. Each group must hold one colour, and the groups
            // must differ from each other, so no colour is dealt twice.
            var runs = pool.Chunk(4).ToList();
            Assert.All(runs, run => Assert.Single(run.Distinct()));
            var colors = runs.Select(r => r[0]).ToList();
            Assert.Equal(colorCount, colors.Distinct().Count());
            // Up to six colours are all primaries; for 7 the first six groups are primaries and
            // the last is a secondary.
            int primaries = Math.Min(colorCount, BallColors.PrimaryCount);
            Assert.All(colors.Take(primaries), c => Assert.Contains(c, BallColors.Primary));
            Assert.All(colors.Skip(primaries), c => Assert.Contains(c, BallColors.Secondary));
        }
    }

    [Fact]
    public void CatalogGenerator_writes_the_file_and_says_so_in_one_line()
    {
        string dir = Directory.CreateTempSubdirectory("tubeworks-catalog").FullName;
        try
        {
            // The directory "new" does not exist yet, so the command has to create it before
            // writing.
            string path = Path.Combine(dir, "new", "levels.json");
            var log = new StringWriter();
            Assert.Equal(0, CatalogGenerator.Run(path, log));
            Assert.Equal(File.ReadAllBytes(LevelCatalog.ShippedPath), File.ReadAllBytes(path));
            string line = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("600 levels", line);
            Assert.Contains(path, line);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void CatalogGenerator_reports_a_path_it_cannot_write()
    {
        string dir = Directory.CreateTempSubdirectory("tubeworks-catalog").FullName;
        try
        {
            var log = new StringWriter();
            // The failure must come back as exit code 1 with a message in the log, not as an
            // exception.
            Assert.Equal(1, CatalogGenerator.Run(dir, log)); // the target is a directory
            Assert.Contains("could not write the level catalogue", log.ToString());
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class LevelWrapTests
{
    /// <summary>
    /// Numbers below 600 are their own entry and negative ones go to 0. From 600 on, the entry is
    /// 150 + (n - 600) % 450, so 1049 is 599 and 1050 starts again at 150. The first 150 entries
    /// are not repeated.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(449, 449)]
    [InlineData(450, 450)]
    [InlineData(599, 599)]
    [InlineData(600, 150)]
    [InlineData(601, 151)]
    [InlineData(1049, 599)]
    [InlineData(1050, 150)]
    [InlineData(1051, 151)]
    [InlineData(1500, 150)]
    [InlineData(int.MaxValue, 150 + (int.MaxValue - 600) % 450)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void CatalogIndex_maps_a_level_number_into_the_catalogue(int levelNum, int entry)
    {
        Assert.Equal(entry, LevelManager.CatalogIndex(levelNum));
    }

    [Fact]
    public void Past_the_catalogue_the_tube_counts_follow_the_block_without_a_seam()
    {
        var pairs = LevelManager.CatalogPairs().ToList();
        // The range starts inside the catalogue and crosses the wraps at 600, 1050 and 1500.
        for (int level = 550; level < 1600; level++)
        {
            int entry = LevelManager.CatalogIndex(level);
            Assert.InRange(entry, 150, 599);
            // From entry 100 the tube counts repeat every 50. The wrap jumps back 450, which is
            // nine whole blocks, so the place within the block is kept: level 600 goes to entry
            // 150, and both stand at the start of a block.
            Assert.Equal(pairs[100 + (level - 100) % 50], pairs[entry]);
        }
    }
}

public class ShippedCatalogTests
{
    [Fact]
    public void Every_shipped_entry_keeps_the_catalogue_rules()
    {
        var levels = CatalogFixture.Shipped;
        Assert.Equal(600, levels.Count);
        LevelCatalog.Validate(levels);
        var pairs = LevelManager.CatalogPairs().ToList();
        // The tuples compare by position, so the empty count must come first and the total second,
        // as in CatalogPairs.
        for (int i = 0; i < 600; i++)
            Assert.Equal(pairs[i], (CatalogFixture.EmptyTubes(levels[i]), levels[i].tubes.Count));
    }

    [Fact]
    public void Block_repetitions_share_tube_counts_but_not_deals()
    {
        var levels = CatalogFixture.Shipped;
        // All three stand at the start of a 50-entry block, so they share the shape of 10 tubes
        // with 1 empty.
        int[] entries = { 100, 150, 550 };
        foreach (int e in entries)
        {
            Assert.Equal(10, levels[e].tubes.Count);
            Assert.Equal(1, CatalogFixture.EmptyTubes(levels[e]));
        }
        // Three different texts mean that a repeated block brings new deals and not copies of old
        // levels.
        Assert.Equal(3, entries.Select(e => CatalogFixture.Describe(levels[e])).Distinct().Count());
    }

    [Fact]
    public void Entry_81_is_the_only_level_with_three_empty_tubes()
    {
        // Keeps each index beside its count of empty tubes before filtering, so the result is the
        // list of entry numbers.
        var threes = CatalogFixture.Shipped.Select((l, i) => (i, empty: CatalogFixture.EmptyTubes(l))).Where(x => x.empty == 3).Select(x => x.i);
        Assert.Equal(new[] { 81 }, threes);
        Assert.Equal(14, CatalogFixture.Shipped[81].tubes.Count);
    }
}

public class CatalogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own directory, and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tubeworks-catalog").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writes through the plain serializer because LevelCatalog.Save refuses a broken catalogue,
    /// and the Load tests need broken ones on disk.
    /// </summary>
    string WriteJson(object content, string name = "levels.json")
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, JsonSerializer.Serialize(content));
        return path;
    }

    /// <summary>
    /// Empty tubes may stand anywhere, so the first filled one has to be looked up. The level must
    /// hold at least one ball, or the index is -1 and the access throws.
    /// </summary>
    static (int tube, string color) FirstBall(Level level)
    {
        int t = level.tubes.FindIndex(x => x.ball.Count > 0);
        return (t, level.tubes[t].ball[0]);
    }

    [Fact]
    public void Save_then_Load_gives_back_the_same_catalogue_one_level_a_line()
    {
        string path = Path.Combine(_dir, "levels.json");
        LevelCatalog.Save(CatalogFixture.Shipped, path);
        var back = LevelCatalog.Load(path);
        Assert.Equal(CatalogFixture.Shipped.Select(CatalogFixture.Describe), back.Select(CatalogFixture.Describe));
        var lines = File.ReadAllLines(path);
        // One header line, 600 levels and one closing line.
        Assert.Equal(602, lines.Length);
        Assert.StartsWith("{\"format\":1,\"seed\":20261223,", lines[0]);
        Assert.StartsWith("{\"tubes\":[", lines[1]);
        Assert.Equal("]}", lines[^1]);
    }

    [Fact]
    public void Save_refuses_a_broken_catalogue_and_keeps_the_old_file()
    {
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, "old");
        var broken = CatalogFixture.ShippedCopy();
        // Leaves 599 valid entries, so only the catalogue's size is wrong.
        broken.RemoveAt(599);
        Assert.Throws<CatalogException>(() => LevelCatalog.Save(broken, path));
        Assert.Equal("old", File.ReadAllText(path));
        // The old file must be alone in the directory, which shows that the refused save left no
        // temporary file.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temporary_file()
    {
        string target = Path.Combine(_dir, "levels.json");
        Directory.CreateDirectory(target); // a directory where the file should go: the final rename fails
        Assert.ThrowsAny<IOException>(() => LevelCatalog.Save(CatalogFixture.Shipped, target));
        // GetFiles does not list directories, so the blocking target is not counted and a leftover
        // file would be.
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Missing_file_says_where_it_looked_and_what_to_do()
    {
        // A missing file and a missing directory raise different exceptions in .NET, yet both must
        // give the same message.
        foreach (string path in new[] { Path.Combine(_dir, "levels.json"), Path.Combine(_dir, "no", "such", "levels.json") })
        {
            var e = Assert.Throws<CatalogException>(() => LevelCatalog.Load(path));
            Assert.Equal($"Level catalogue not found at {path}; reinstall the game or run `tubeworks generate-levels`", e.Message);
        }
    }

    /// <summary>
    /// A misspelt "balls" or a number for a colour counts as invalid JSON, and a missing format
    /// reads as 0. The format is judged before the entries: format 2 with an empty list is reported
    /// for its format, not for holding 0 entries.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"format\":1,\"seed\":20261223,\"levels\":[{\"tubes\":[{\"ball\":[\"blue\",", "not valid JSON")]
    [InlineData("{\"format\":1,\"levels\":[{\"tubes\":[{\"balls\":[]}]}]}", "not valid JSON")]
    [InlineData("{\"format\":1,\"levels\":[{\"tubes\":[{\"ball\":[1,2,3,4]}]}]}", "not valid JSON")]
    [InlineData("null", "holds no catalogue")]
    [InlineData("{\"format\":2,\"levels\":[]}", "has format 2")]
    [InlineData("{\"seed\":1,\"levels\":[]}", "has format 0")]
    [InlineData("{\"format\":1,\"seed\":1}", "no \"levels\" list")]
    [InlineData("{\"format\":1,\"levels\":[]}", "holds 0 entries instead of 600")]
    public void Unreadable_content_is_named(string json, string problem)
    {
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<CatalogException>(() => LevelCatalog.Load(path));
        Assert.Contains(problem, e.Message);
        Assert.Contains(path, e.Message);
        Assert.EndsWith("reinstall the game or run `tubeworks generate-levels`", e.Message);
    }

    /// <summary>
    /// Opening a FIFO for reading waits for a writer, and /dev/zero has no end, so Load has to look
    /// at the kind of file before it opens it.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link to /dev/zero", "it is a character device, not a regular file")]
    public void What_is_not_a_regular_file_is_named_without_being_opened(string what, string why)
    {
        string path = Path.Combine(_dir, "levels.json");
        Tubeworks.Tests.Engine.OddFiles.Make(what, path);
        var e = Tubeworks.Tests.Engine.OddFiles.Returns(() => Assert.Throws<CatalogException>(() => LevelCatalog.Load(path)), what);
        Assert.Equal($"Level catalogue at {path} could not be read ({why}); reinstall the game or run `tubeworks generate-levels`", e.Message);
    }

    [Fact]
    public void Truncated_shipped_file_is_reported_as_broken_json()
    {
        string path = Path.Combine(_dir, "levels.json");
        var bytes = File.ReadAllBytes(LevelCatalog.ShippedPath);
        // Half the bytes end the text before the JSON is closed, as an interrupted copy would.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        var e = Assert.Throws<CatalogException>(() => LevelCatalog.Load(path));
        Assert.Contains("is not valid JSON", e.Message);
        // The parser's own exception is kept as the inner one, so its details are not lost behind
        // the friendlier message.
        Assert.IsAssignableFrom<JsonException>(e.InnerException);
    }

    [Fact]
    public void A_tube_of_three_balls_is_named_with_its_entry_and_tube()
    {
        var levels = CatalogFixture.ShippedCopy();
        var (tube, _) = FirstBall(levels[12]);
        // A filled tube holds four balls, so index 3 is the last and three remain.
        levels[12].tubes[tube].ball.RemoveAt(3);
        string path = WriteJson(new { format = 1, seed = 1, levels });
        var e = Assert.Throws<CatalogException>(() => LevelCatalog.Load(path));
        Assert.Contains($"is invalid (entry 12, tube {tube} holds 3 balls; a tube holds 0 or 4)", e.Message);
        Assert.Equal(12, e.Entry);
    }

    [Fact]
    public void An_unknown_colour_is_named()
    {
        var levels = CatalogFixture.ShippedCopy();
        var (tube, _) = FirstBall(levels[300]);
        // Differs from the valid "blue" only in its capital, so colour names must match by case.
        levels[300].tubes[tube].ball[2] = "Blue";
        string path = WriteJson(new { format = 1, seed = 1, levels });
        var e = Assert.Throws<CatalogException>(() => LevelCatalog.Load(path));
        Assert.Contains($"entry 300, tube {tube} holds an unknown colour \"Blue\"", e.Message);
        Assert.Equal(300, e.Entry);
    }

    /// <summary>
    /// Each name must have a case of the same spelling in Break, which throws for a name it does
    /// not know.
    /// </summary>
    public static TheoryData<string> Rules => new()
    {
        "too few tubes", "no empty tube", "four empty tubes", "five balls", "null colour", "null tube list",
        "null ball list", "colour five times", "secondary in a small level", "large level lacks a primary",
    };

    /// <summary>Breaks one rule in one entry of a copy of the shipped catalogue; returns the entry and words the message must hold.</summary>
    static (List<Level> levels, int entry, string words) Break(string rule)
    {
        // Works on a deep copy, because the shared catalogue must stay whole for the other tests.
        var levels = CatalogFixture.ShippedCopy();
        Level Entry(int i) => levels[i];
        int EmptyIndex(Level l) => l.tubes.FindIndex(t => t.ball.Count == 0);
        int FilledIndex(Level l) => l.tubes.FindIndex(t => t.ball.Count > 0);
        switch (rule)
        {
            case "too few tubes": // entry 0 is 2/5: drop an empty tube
                // Entry 0 has two empty tubes, so one is left after the removal and the number of
                // tubes is the rule that breaks.
                Entry(0).tubes.RemoveAt(EmptyIndex(Entry(0)));
                return (levels, 0, "has 4 tubes; a level has 5 to 15");
            case "no empty tube": // entry 3 is 1/5
                // Fills the only empty tube with four balls, so that its size stays allowed. The
                // message must be about empty tubes, whatever the extra blues do to the colour
                // counts.
                Entry(3).tubes[EmptyIndex(Entry(3))].ball.AddRange(new[] { "blue", "blue", "blue", "blue" });
                return (levels, 3, "has 0 empty tubes; a level has 1 to 3");
            case "four empty tubes": // entry 81 is 3/14
                // Emptying a tube also upsets the colour counts, but the count of empty tubes is
                // the rule that must be reported.
                Entry(81).tubes[FilledIndex(Entry(81))].ball.Clear();
                return (levels, 81, "has 4 empty tubes");
            case "five balls":
                Entry(40).tubes[FilledIndex(Entry(40))].ball.Add("blue");
                return (levels, 40, "holds 5 balls");
            case "null colour":
                Entry(41).tubes[FilledIndex(Entry(41))].ball[0] = null!;
                return (levels, 41, "holds an unknown colour (null)");
            case "null tube list":
                Entry(42).tubes = null!;
                return (levels, 42, "entry 42 has no tube list");
            case "null ball list":
                // Filled and empty tubes alike need a list, so it does not matter which kind tube
                // 1 is.
                Entry(43).tubes[1].ball = null!;
                return (levels, 43, "entry 43, tube 1 has no ball list");
            case "colour five times":
            {
                var tubes = Entry(50).tubes.Where(t => t.ball.Count > 0).ToList();
                string other = tubes.SelectMany(t => t.ball).First(c => c != tubes[0].ball[0]);
                // Recolouring one ball leaves one colour with 3 and another with 5, while each
                // tube keeps its size. The expected words leave out the number and the colour, so
                // either of the two may be reported.
                tubes[0].ball[0] = other;
                return (levels, 50, "times; every colour occurs exactly 4 times");
            }
            case "secondary in a small level": // entry 0 has three primary colours
            {
                // Renaming a whole colour keeps three colours of four balls each, so the counts
                // stay right and only the use of a secondary colour is wrong.
                string swapped = FirstBall(Entry(0)).color;
                foreach (var t in Entry(0).tubes)
                    for (int b = 0; b < t.ball.Count; b++)
                        if (t.ball[b] == swapped) t.ball[b] = "pink";
                return (levels, 0, "uses the secondary colour \"pink\" with only 3 colours");
            }
            case "large level lacks a primary": // entry 93 is 1/14: thirteen colours, one secondary unused
            {
                var used = CatalogFixture.ColorCounts(Entry(93)).Keys;
                // Thirteen colours are the 6 primaries and 7 of the 8 secondaries, so exactly one
                // is spare. Giving its name to the reds keeps 13 colours of four balls and takes
                // away just one primary.
                string spare = BallColors.Secondary.Except(used).First();
                foreach (var t in Entry(93).tubes)
                    for (int b = 0; b < t.ball.Count; b++)
                        if (t.ball[b] == "red") t.ball[b] = spare;
                return (levels, 93, "uses 13 colours but lacks the primary colour \"red\"");
            }
            default: throw new ArgumentException(rule);
        }
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void Validate_names_the_entry_and_the_broken_rule(string rule)
    {
        // The entry is checked both as a property and in the text, so code and reader are pointed
        // to the same level.
        var (levels, entry, words) = Break(rule);
        var e = Assert.Throws<CatalogException>(() => LevelCatalog.Validate(levels));
        Assert.Equal(entry, e.Entry);
        Assert.StartsWith($"Level catalogue entry {entry}", e.Message);
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void Validate_wants_exactly_600_entries()
    {
        var levels = CatalogFixture.ShippedCopy();
        // Adds a valid level a second time, so the entry count is the only thing wrong.
        levels.Add(levels[0]);
        var e = Assert.Throws<CatalogException>(() => LevelCatalog.Validate(levels));
        Assert.Contains("601 entries instead of 600", e.Message);
        // The fault lies in the catalogue as a whole, so no entry is named.
        Assert.Null(e.Entry);
    }
}
