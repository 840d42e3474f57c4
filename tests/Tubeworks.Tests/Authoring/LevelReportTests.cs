/*
 * Checks the level report from the analysis of a board through its CSV row to the figures behind
 * the charts. Hand-made boards are analysed and compared with an independent search over every
 * move, and the moves reported are replayed to see that they sort the board. Other tests write
 * rows as CSV and read the cells back, by position or by column name, so a change in the column
 * order reaches several of them. The score, the rolling mean and the histogram bands are tested on
 * plain numbers, without any board.
 */
using Tubeworks.Authoring.LevelReport;
using Tubeworks.Game.Board;
using Tubeworks.Tests.Board;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Authoring;

/// <summary>
/// The level report's rows: lengths checked against a search over every move, never called
/// shortest unless proven, boards without a solution reported as such, and the difficulty
/// score's defining properties.
/// </summary>
public class LevelReportTests
{
    /// <summary>
    /// Dropping empty entries removes what a final newline leaves behind. A carriage return would
    /// stay on the last cell of a line, which is why its absence is checked separately.
    /// </summary>
    static string[] Lines(string csv) => csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The results keep the order of the catalogue, and the tests rely on that when they match row
    /// i with hand-made board i.
    /// </summary>
    static LevelAnalysis[] AnalyseHandMade() =>
        LevelAnalyzer.AnalyzeAll(ReportCatalogues.HandMade.Select(b => (IReadOnlyList<IReadOnlyList<string>>)EveryMove.Board(b)).ToList(), degree: 2);

    [Fact]
    public void The_csv_has_its_columns_and_a_row_per_entry_in_entry_order()
    {
        var csv = ReportCsv.Write(AnalyseHandMade());
        var lines = Lines(csv);
        Assert.Equal("entry,tubes,colours,result,shortest_length,proven_shortest,at_least,direct_moves,extra_moves,states_explored,difficulty", lines[0]);
        // One line more than there are boards, for the header.
        Assert.Equal(ReportCatalogues.HandMade.Length + 1, lines.Length);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            Assert.Equal(ReportCsv.Columns.Length, cells.Length);
            Assert.Equal((i - 1).ToString(), cells[0]);
        }
        Assert.DoesNotContain('\r', csv);
    }

    /// <summary>
    /// Each cell sits under its own header: a row whose every number differs from the others
    /// (a length not proven, so at least, direct and extra moves are all apart), read back by
    /// column name.
    /// </summary>
    [Fact]
    public void Every_value_of_a_row_is_written_under_its_own_column()
    {
        var row = new LevelAnalysis(Entry: 42, Tubes: 9, Colours: 7, AnalysisResult.Solved, Length: 31, Proven: false, AtLeast: 26,
            DirectMoves: 20, StatesExplored: 250_000, Moves: Array.Empty<(int, int)>());
        var lines = Lines(ReportCsv.Write(new[] { row }));
        // Pairs each header with the cell below it. Zip stops at the shorter line, so a missing
        // cell shows up as a missing key in the comparison, and a repeated header makes
        // ToDictionary throw.
        var cells = lines[0].Split(',').Zip(lines[1].Split(',')).ToDictionary(c => c.First, c => c.Second);
        Assert.Equal(new Dictionary<string, string>
        {
            ["entry"] = "42",
            ["tubes"] = "9",
            ["colours"] = "7",
            ["result"] = "solved",
            ["shortest_length"] = "31",
            ["proven_shortest"] = "no",
            ["at_least"] = "26",
            ["direct_moves"] = "20",
            ["extra_moves"] = "11", // shortest_length − direct_moves
            ["states_explored"] = "250000",
            ["difficulty"] = "53",  // 31 + 2 × 11
        }, cells);
    }

    [Fact]
    public void Hand_made_boards_get_their_shortest_lengths_proven_and_the_unsolvable_one_says_so()
    {
        var rows = AnalyseHandMade();
        for (int i = 0; i < rows.Length; i++)
        {
            var board = EveryMove.Board(ReportCatalogues.HandMade[i]);
            int? shortest = EveryMove.Distance(board);
            var row = rows[i];
            if (shortest == null)
            {
                // No solution means no length, and so no difficulty and nothing proven. The
                // remaining checks need a length, so the loop moves on.
                Assert.Equal(AnalysisResult.NoSolution, row.Result);
                Assert.Null(row.Length);
                Assert.Null(row.Difficulty);
                Assert.False(row.Proven);
                continue;
            }
            Assert.Equal(AnalysisResult.Solved, row.Result);
            Assert.Equal(shortest, row.Length);
            Assert.True(row.Proven, $"entry {i}: {row.Length} moves not proven shortest");
            // Once a length is proven, the lower bound has met it and the two are equal.
            Assert.Equal(shortest, row.AtLeast);
            // The length alone could be right with wrong moves, so the moves are played out on the
            // board.
            Assert.True(BallSortSolver.IsSolved(EveryMove.Play(board, row.Moves)), $"entry {i}: the moves do not sort the board");
            Assert.Equal(board.Count, row.Tubes);
        }
        // The known answers themselves, so a broken plain search cannot hide a broken report.
        Assert.Equal(new int?[] { 0, 1, null }, new[] { rows[0].Length, rows[1].Length, rows[3].Length });
        var cells = Lines(ReportCsv.Write(rows))[4].Split(',');
        Assert.Equal(new[] { "3", "3", "2", "no solution", "", "", "" }, cells[..7]);
        Assert.Equal("", cells[^1]);
    }

    [Fact]
    public void A_length_the_exact_search_could_not_finish_is_not_called_shortest()
    {
        var board = CatalogFixture.Shipped[94].tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();
        // A budget of 500 states is too small to finish the exact search on this board, so the
        // length comes without a proof.
        var row = LevelAnalyzer.Analyze(94, board, exactBudget: 500);
        Assert.Equal(AnalysisResult.Solved, row.Result);
        Assert.False(row.Proven);
        // The true shortest length lies between the two figures: the lower bound is never below
        // the direct moves and never above the length found.
        Assert.True(row.AtLeast <= row.Length && row.AtLeast >= row.DirectMoves, $"at least {row.AtLeast}, length {row.Length}, direct {row.DirectMoves}");
        Assert.True(BallSortSolver.IsSolved(EveryMove.Play(board, row.Moves)));
        // The count stops exactly at the budget, which shows that the search was cut off there.
        Assert.Equal(500, row.StatesExplored);
        var cells = Lines(ReportCsv.Write(new[] { row }))[1].Split(',');
        // Cell 5 is proven_shortest.
        Assert.Equal("no", cells[5]);
    }

    /// <summary>
    /// Columns are label, length, direct moves and score. The score is the length plus twice the
    /// moves beyond the direct ones: 15 moves with 12 direct give 15 + 2 × 3 = 21, and 4 with none
    /// direct give 4 + 2 × 4 = 12.
    /// </summary>
    public static TheoryData<string, int, int, int> Scores => new()
    {
        { "a sorted board", 0, 0, 0 },
        { "every ball straight home scores its length", 12, 12, 12 },
        { "each move beyond the direct ones counts three", 15, 12, 21 },
        { "a board of detours only", 4, 0, 12 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_score_counts_a_move_one_and_a_move_beyond_the_direct_ones_three(string name, int length, int direct, int score)
    {
        // The name only labels the case in the test results, and the discard marks it as used.
        _ = name;
        Assert.Equal(score, DifficultyScore.Of(length, direct));
    }

    [Fact]
    public void The_score_rises_with_every_move_and_more_with_every_detour()
    {
        // Lengths start at the direct count because a shorter one is out of range and throws, as
        // the end of the test checks.
        for (int direct = 0; direct < 40; direct += 3)
            for (int length = direct; length < 60; length++)
            {
                // From 15 moves with 12 direct, scoring 21, one more detour gives 24 and one more
                // direct move gives 22.
                Assert.Equal(DifficultyScore.Of(length, direct) + 3, DifficultyScore.Of(length + 1, direct));       // one more detour
                Assert.Equal(DifficultyScore.Of(length, direct) + 1, DifficultyScore.Of(length + 1, direct + 1));   // one more direct move
                // With the length held, one direct move fewer adds two, so 15 with 11 direct
                // scores 23. The guard keeps the direct count from reaching -1, which throws.
                if (direct > 0) Assert.True(DifficultyScore.Of(length, direct - 1) > DifficultyScore.Of(length, direct)); // same length, more of it detours
            }
        Assert.Throws<ArgumentOutOfRangeException>(() => DifficultyScore.Of(4, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => DifficultyScore.Of(3, -1));
    }

    [Fact]
    public void The_row_depends_on_the_board_not_on_the_order_of_its_tubes_nor_its_colour_names()
    {
        var board = EveryMove.Board(ReportCatalogues.HandMade[4]);
        var turned = Enumerable.Reverse(board).ToList();
        // Whatever is neither red nor blue becomes orange, so the colours stay distinct only while
        // the board has at most one other colour.
        var renamed = board.Select(t => (IReadOnlyList<string>)t.Select(c => c switch { "red" => "pink", "blue" => "grey", _ => "orange" }).ToList()).ToList();
        // The same entry number is given to all three, since it is written in the row and would
        // make the lines differ.
        var rows = new[] { board, turned, renamed }.Select(b => LevelAnalyzer.Analyze(4, b)).ToList();
        var csv = rows.Select(r => Lines(ReportCsv.Write(new[] { r }))[1]).Distinct().ToList();
        Assert.Single(csv);
    }

    /// <summary>
    /// At the ends the window shrinks to the neighbours that exist: with a window of 3 the first
    /// mean is (1 + 2) / 2 = 1.5. A window wider than the list averages the whole list for every
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 3, new double[] { 1.5, 2, 3, 4, 4.5 })]
    [InlineData(new double[] { 2, 4 }, 25, new double[] { 3, 3 })]
    [InlineData(new double[] { 7 }, 1, new double[] { 7 })]
    public void The_rolling_mean_averages_each_entry_with_its_neighbours(double[] values, int window, double[] mean)
        => Assert.Equal(mean, ReportCharts.RollingMean(values, window));

    [Fact]
    public void Histogram_bands_start_at_multiples_of_their_width_and_hold_every_score()
    {
        var (starts, counts) = ReportCharts.Bins(new[] { 7, 9, 10, 24, 0 }, 5);
        // With a width of 5, 0 falls in the first band, 7 and 9 in the one from 5, 10 opens its
        // own, and 24 lands in the one from 20. The band from 15 is empty but still listed, so the
        // axis has no gap.
        Assert.Equal(new[] { 0, 5, 10, 15, 20 }, starts);
        Assert.Equal(new[] { 1, 2, 1, 0, 1 }, counts);
        Assert.Empty(ReportCharts.Bins(Array.Empty<int>(), 5).Starts);
    }
}
