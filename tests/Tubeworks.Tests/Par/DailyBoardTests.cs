/*
 * Deals real daily boards by day number and checks them by dealing again and by solving them
 * afresh. Boards are compared as text, tube by tube, so a change in the order of tubes or balls
 * counts as another board.
 */
using Tubeworks.Game.Board;

namespace Tubeworks.Tests.Par;

/// <summary>The daily board's deal: one a day, the same on every deal of that day, solvable, in its band, with a par that is a real solution's length.</summary>
public class DailyBoardTests
{
    /// <summary>
    /// Days are counted from 1 January 1970: 1,767,484,800 seconds / 86,400 = 20,457.
    /// </summary>
    const int Today = 20_457; // 4 January 2026

    [Fact]
    public void A_day_deals_the_same_board_every_time_and_the_next_day_another()
    {
        var first = DailyBoard.Deal(Today);
        var again = DailyBoard.Deal(Today);
        var next = DailyBoard.Deal(Today + 1);
        Assert.Equal(Describe(first.Level), Describe(again.Level));
        Assert.Equal(first.Par, again.Par);
        Assert.NotEqual(Describe(first.Level), Describe(next.Level));
    }

    [Theory]
    [InlineData(Today)]
    [InlineData(Today + 1)]
    [InlineData(Today + 2)]
    [InlineData(0)]
    public void A_daily_board_is_a_catalogue_board_in_the_band_whose_par_a_solver_replays(int day)
    {
        var deal = DailyBoard.Deal(day);
        LevelCatalog.ValidateEntry(deal.Level, 0);
        Assert.InRange(deal.Difficulty, DailyBoard.MinDifficulty, DailyBoard.MaxDifficulty);
        var tubes = deal.Level.tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();
        var solution = BallSortSolver.Search(tubes);
        Assert.True(solution.IsSolved);
        // The solver's solution need not be the shortest, so it only bounds the par from above;
        // the exact length is compared with ParSearch below.
        Assert.True(deal.Par.Moves <= solution.Moves.Count, "the par is no longer than the solver's own solution");
        var found = ParSearch.Find(tubes);
        Assert.True(ParSearch.Replays(tubes, found.Moves));
        Assert.Equal(deal.Par.Moves, found.Moves.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(86_399, 0)]
    [InlineData(86_400, 1)]
    [InlineData(-5, 0)]
    [InlineData(1_767_484_800, 20_457)]
    public void The_day_is_the_local_date_of_the_wall_clock(int epoch, int day)
    {
        // Second 86,399 is still day 0 and 86,400 begins day 1; a clock before 1970 gives day 0,
        // not a negative day.
        Assert.Equal(day, DailyBoard.DayOf(epoch));
        Assert.Equal(new DateOnly(1970, 1, 1).AddDays(day), DailyBoard.DateOf(day));
    }

    static string Describe(Level level) => string.Join("|", level.tubes.Select(t => string.Join(",", t.ball)));
}
