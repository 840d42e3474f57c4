/*
 * Loads the shipped catalogue and its pars once and checks them against each other by index: entry
 * i of the book belongs to board i of the catalogue. Stored solutions are replayed, some proven
 * pars are searched again for anything shorter, and a few entries are solved anew by the analyzer.
 * The remaining tests run the par tool on small catalogues in a temporary folder and feed the
 * loader files it must refuse.
 */
using Tubeworks.Authoring.LevelReport;
using Tubeworks.Authoring.Pars;
using Tubeworks.Game.Board;
using Tubeworks.Tests.Authoring;
using Tubeworks.Tests.Engine;

namespace Tubeworks.Tests.Par;

/// <summary>
/// The shipped pars: one for every catalogue entry, each the length of a solution that really
/// sorts its board, proven ones proven, and the file made by the level author's tool the way
/// the level report would solve the same boards.
/// </summary>
public class ParBookTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test; the tests only read
    /// these two.
    /// </summary>
    static readonly List<Level> Catalogue = LevelCatalog.LoadShipped();
    static readonly ParBook Book = ParBook.Load(ParBook.ShippedPath);

    static IReadOnlyList<IReadOnlyList<string>> Board(Level level) => level.tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();

    [Fact]
    public void Every_catalogue_entry_has_a_par_that_is_the_length_of_a_solution_that_sorts_its_board()
    {
        Assert.Equal(Catalogue.Count, Book.Entries.Count);
        for (int i = 0; i < Catalogue.Count; i++)
        {
            var entry = Book.Entries[i];
            var moves = entry.Moves();
            Assert.True(moves != null, $"entry {i}: the solution \"{entry.Solution}\" is not pairs of hex digits");
            Assert.True(entry.Par > 0, $"entry {i} has no par");
            Assert.Equal(entry.Par, moves!.Count);
            Assert.True(ParSearch.Replays(Board(Catalogue[i]), moves), $"entry {i}: its solution does not sort the board");
            // AtLeast is a lower bound on the moves, itself no lower than the solver's direct
            // count. A par is proven exactly when the bound meets it: par 9 with AtLeast 9 is
            // proven, with AtLeast 8 it is not.
            Assert.InRange(entry.AtLeast, BallSortSolver.DirectMoves(Board(Catalogue[i])), entry.Par);
            if (entry.Proven) Assert.Equal(entry.Par, entry.AtLeast);
            else Assert.True(entry.AtLeast < entry.Par, $"entry {i}: not proven, yet nothing shorter is possible");
        }
        Assert.Contains(Book.Entries, e => e.Proven);
    }

    [Fact]
    public void A_proven_par_has_no_shorter_solution()
    {
        // The exact search looking for anything shorter, on the first proven entries (small boards, quick).
        var proven = Enumerable.Range(0, Catalogue.Count).Where(i => Book.Entries[i].Proven).Take(12).ToList();
        Assert.NotEmpty(proven);
        foreach (int i in proven)
        {
            // Unsolvable is the only outcome that passes: a shorter solution disproves the par,
            // and a search that ends undecided proves nothing.
            var shorter = BallSortSolver.SearchShortest(Board(Catalogue[i]), ParSearch.ExactBudget, fewerThan: Book.Entries[i].Par);
            Assert.True(shorter.Outcome == SolveOutcome.Unsolvable, $"entry {i}: {shorter.Outcome} for fewer than {Book.Entries[i].Par} moves");
        }
    }

    [Fact]
    public void The_shipped_pars_are_what_the_tool_finds_for_the_same_boards()
    {
        foreach (int i in new[] { 0, 1, 2, 3, 40, 151 })
        {
            var row = LevelAnalyzer.Analyze(i, Board(Catalogue[i]));
            Assert.Equal(row.Length, Book.Entries[i].Par);
            Assert.Equal(row.Proven, Book.Entries[i].Proven);
            // Equal lengths are not enough here: the tool must find the very same moves, so a
            // change in its search order shows up as well.
            Assert.Equal(ParEntry.Encode(row.Moves), Book.Entries[i].Solution);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(599, 599)]
    [InlineData(600, 150)]
    [InlineData(1049, 599)]
    [InlineData(1050, 150)]
    public void A_level_takes_the_par_of_the_entry_it_plays(int level, int entry)
    {
        // Levels up to 599 play their own entry; later ones cycle through the 450 entries from 150
        // to 599. Level 1049 gives 150 + 449 = 599, and 1050 starts again at 150.
        Assert.Equal(Book.OfEntry(entry), Book.OfLevel(level));
        // Without this, two missing pars would count as equal.
        Assert.NotNull(Book.OfLevel(level));
    }

    [Fact]
    public void The_tool_writes_a_par_file_that_loads_and_refuses_a_board_with_no_solution()
    {
        using var temp = new TempDirectory();
        // Entry 3 is the board with no solution. Without it four boards remain, which is the count
        // the output must report.
        var solvable = ReportCatalogues.HandMade.Where((_, i) => i != 3).ToArray();
        File.WriteAllText(temp["ok.json"], ReportCatalogues.Json(solvable));
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, GeneratePars.Run(temp["pars.json"], temp["ok.json"], output, error, errorIsTerminal: false));
        var book = ParBook.Load(temp["pars.json"]);
        Assert.Equal(solvable.Length, book.Entries.Count);
        // The expected par comes from a separate distance count, not from the tool's own search.
        // Boards with no distance or a distance of 0 are passed over.
        for (int i = 0; i < solvable.Length; i++)
            if (Tubeworks.Tests.Support.EveryMove.Distance(Tubeworks.Tests.Support.EveryMove.Board(solvable[i])) is int shortest and > 0)
                Assert.Equal(new Tubeworks.Game.Board.Par(shortest, true), book.OfEntry(i));
        Assert.Contains("Wrote 4 pars", output.ToString());

        File.WriteAllText(temp["bad.json"], ReportCatalogues.Json(ReportCatalogues.HandMade));
        // The good file from the first run is kept as bytes, to show that a refused catalogue
        // leaves it untouched.
        var before = File.ReadAllBytes(temp["pars.json"]);
        error = new StringWriter();
        Assert.Equal(1, GeneratePars.Run(temp["pars.json"], temp["bad.json"], new StringWriter(), error, errorIsTerminal: false));
        Assert.Contains("entry 3 has no solution", error.ToString());
        Assert.Equal(before, File.ReadAllBytes(temp["pars.json"]));
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"format\":2,\"levels\":[]}", "format 1")]
    [InlineData("{\"format\":1}", "format 1")]
    public void A_par_file_that_cannot_be_used_says_why_and_the_game_then_shows_no_par(string? content, string says)
    {
        using var temp = new TempDirectory();
        // With null content no file is written, which is the "not found" case.
        if (content != null) File.WriteAllText(temp["pars.json"], content);
        var e = Assert.Throws<CatalogException>(() => ParBook.Load(temp["pars.json"]));
        Assert.Contains(says, e.Message);
        Assert.Null(ParBook.Empty.OfLevel(5));
    }

    [Theory]
    [InlineData("0x")]
    [InlineData("012")]
    [InlineData("AB")]
    public void A_solution_that_is_not_hex_pairs_reads_as_none(string solution) =>
        Assert.Null(new ParEntry { Par = 1, Solution = solution }.Moves());
}
