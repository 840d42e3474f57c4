/*
 * Compares BallSortSolver with EveryMove, which measures the true shortest distance and replays
 * moves on small boards. SearchShortest is tried with an exclusive upper limit on the length
 * (fewerThan) and with a cap on the boards it may keep (maxStates), where the outcome and the
 * AtLeast bound matter as much as the moves. Search is tried with other weights, both usable and
 * refused.
 */
using Tubeworks.Game.Board;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

/// <summary>
/// The exact search asked to beat a known length, and what it says when it runs out of room;
/// the best-first solver with another weighting. Each is checked against a plain search over
/// every move.
/// </summary>
public class ShortestSearchTests
{
    /// <summary>
    /// Each tube lists its balls from bottom to top. Every board here must have a solution, because
    /// the tests take its shortest distance or expect Solved.
    /// </summary>
    public static TheoryData<string, string[]> Boards => new()
    {
        { "one ball to put on its colour", new[] { "red,red,red", "red" } },
        { "two colours crossed, one empty tube", new[] { "red,blue,red,blue", "blue,red,blue,red", "" } },
        { "three colours, one empty tube", new[] { "red,blue,yellow,red", "yellow,blue,red,blue", "blue,yellow,red,yellow", "" } },
        { "no empty tube, the room spread over the tubes", new[] { "red,blue,blue", "blue,red,red", "red,blue" } },
        { "a colour buried at the bottom of every tube", new[] { "red,blue,yellow,yellow", "red,yellow,blue,blue", "red,blue,yellow", "red", "" } },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Asked_to_beat_the_shortest_length_it_finds_nothing_and_asked_to_beat_one_more_it_finds_the_shortest(string name, string[] tubes)
    {
        // The name only labels the case in the test results.
        _ = name;
        var board = EveryMove.Board(tubes);
        int shortest = EveryMove.Distance(board)!.Value;

        // The limit is exclusive. The first board needs 1 move: fewerThan 1 leaves nothing to
        // find, fewerThan 2 allows that single move. Unsolvable here means no solution under the
        // limit, not a board that cannot be won.
        Assert.Equal(SolveOutcome.Unsolvable, BallSortSolver.SearchShortest(board, fewerThan: shortest).Outcome);
        var beaten = BallSortSolver.SearchShortest(board, fewerThan: shortest + 1);
        Assert.Equal(SolveOutcome.Solved, beaten.Outcome);
        Assert.Equal(shortest, beaten.Moves.Count);
        Assert.True(BallSortSolver.IsSolved(EveryMove.Play(board, beaten.Moves)));
        // DirectMoves has to be a lower bound; one above the true shortest would rule out real
        // solutions.
        Assert.True(BallSortSolver.DirectMoves(board) <= shortest, "the direct moves are more than the shortest solution");
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_closer_weighting_solves_the_board_by_the_rules(string name, string[] tubes)
    {
        _ = name;
        var board = EveryMove.Board(tubes);
        // Only the rules and the end state are checked, not the length, since this weighting is
        // not asked for a shortest solution.
        var result = BallSortSolver.Search(board, 10_000, movesWeight: 2, boundWeight: 3);
        Assert.Equal(SolveOutcome.Solved, result.Outcome);
        Assert.True(BallSortSolver.IsSolved(EveryMove.Play(board, result.Moves)));
    }

    [Fact]
    public void A_search_that_runs_out_of_room_gives_a_length_no_solution_is_shorter_than()
    {
        // Found shortest with room to spare, then again with too little room.
        var board = EveryMove.Board("red,blue,yellow,red", "yellow,blue,red,blue", "blue,yellow,red,yellow", "");
        int shortest = BallSortSolver.SearchShortest(board).Moves.Count;
        for (int room = 2; room < 60; room += 7)
        {
            var cut = BallSortSolver.SearchShortest(board, maxStates: room);
            // Some rooms may be enough to finish; the bound is only of interest when the search
            // was cut short.
            if (cut.IsSolved) continue;
            Assert.Equal(SolveOutcome.GaveUp, cut.Outcome);
            Assert.InRange(cut.AtLeast, BallSortSolver.DirectMoves(board), shortest);
        }
        var shipped = CatalogFixture.Shipped[94].tubes.Select(t => (IReadOnlyList<string>)t.ball).ToList();
        var known = BallSortSolver.Search(shipped).Moves.Count;
        // The best-first length need not be the shortest, but it is a real solution, so no valid
        // lower bound can exceed it.
        var big = BallSortSolver.SearchShortest(shipped, maxStates: 2_000, fewerThan: known);
        Assert.Equal(SolveOutcome.GaveUp, big.Outcome);
        Assert.InRange(big.AtLeast, BallSortSolver.DirectMoves(shipped), known);
    }

    [Fact]
    public void A_solved_board_has_no_solution_shorter_than_none()
    {
        var board = EveryMove.Board("red,red,red,red", "");
        Assert.Equal(SolveOutcome.Solved, BallSortSolver.SearchShortest(board).Outcome);
        // No solution has fewer than zero moves, so even a sorted board fails this limit.
        Assert.Equal(SolveOutcome.Unsolvable, BallSortSolver.SearchShortest(board, fewerThan: 0).Outcome);
    }

    /// <summary>
    /// The board is a valid one, a single move from solved, so the exception can only come from the
    /// weights. The pair 2 and 3 is accepted in the test above.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(9, 12)]
    [InlineData(2, 1)]
    [InlineData(1, 5)]
    public void Weightings_the_solver_cannot_use_are_refused(int movesWeight, int boundWeight)
    {
        var board = EveryMove.Board("red,red,red", "red");
        Assert.Throws<ArgumentOutOfRangeException>(() => BallSortSolver.Search(board, 100, movesWeight, boundWeight));
    }
}
