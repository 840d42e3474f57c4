namespace Tubeworks.Game.Board;

/// <summary>What a hint found for a board as it stands.</summary>
public enum HintKind
{
    /// <summary>A move to make next: the first of a solution.</summary>
    Move,
    /// <summary>No sequence of moves sorts the board from here.</summary>
    NoSolution,
    /// <summary>The searches used up their budget without an answer either way.</summary>
    NotFound,
    /// <summary>The board is sorted already; there is nothing to hint.</summary>
    Sorted,
}

/// <param name="Kind">What was found.</param>
/// <param name="From">The tube to take the top ball from (board order), for <see cref="HintKind.Move"/>.</param>
/// <param name="To">The tube to put it in (board order), for <see cref="HintKind.Move"/>.</param>
/// <param name="Shortest">True when the move is the first of a solution of the fewest moves (the exact search finished).</param>
/// <param name="Moves">The length of the solution the move starts, for <see cref="HintKind.Move"/>.</param>
/// <param name="States">The boards the searches kept, both together.</param>
public sealed record Hint(HintKind Kind, int From, int To, bool Shortest, int Moves, int States);

/// <summary>
/// The next move from a board as it stands. First an exact (A*) search over at most
/// <see cref="ExactStates"/> boards gives the first move of a shortest solution, or proves that
/// none exists. A board too open for it (many tubes far from sorted) goes to the weighted
/// best-first search of <see cref="BallSortSolver"/>, over at most <see cref="FallbackStates"/>
/// boards, whose first move leads to a solution that may be a few moves longer than the
/// shortest. Both budgets bound the time a hint takes on the frame it is asked on.
/// </summary>
public static class BoardHint
{
    /// <summary>The boards the exact (shortest) search may keep.</summary>
    public const int ExactStates = 40_000;
    /// <summary>The boards the best-first search may keep when the exact one gave up.</summary>
    public const int FallbackStates = 150_000;

    /// <summary>The hint for <paramref name="tubes"/> (each bottom first, in board order).</summary>
    public static Hint For(IReadOnlyList<IReadOnlyList<string>> tubes, int exactStates = ExactStates, int fallbackStates = FallbackStates)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(exactStates, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(fallbackStates, 1);
        if (BallSortSolver.IsSolved(tubes)) return new Hint(HintKind.Sorted, -1, -1, true, 0, 0);

        var exact = BallSortSolver.SearchShortest(tubes, exactStates);
        switch (exact.Outcome)
        {
            case SolveOutcome.Solved:
                return new Hint(HintKind.Move, exact.Moves[0].from, exact.Moves[0].to, true, exact.Moves.Count, exact.States);
            case SolveOutcome.Unsolvable:
                return new Hint(HintKind.NoSolution, -1, -1, true, 0, exact.States);
        }

        var found = BallSortSolver.Search(tubes, fallbackStates);
        int states = exact.States + found.States;
        return found.Outcome switch
        {
            SolveOutcome.Solved => new Hint(HintKind.Move, found.Moves[0].from, found.Moves[0].to, false, found.Moves.Count, states),
            SolveOutcome.Unsolvable => new Hint(HintKind.NoSolution, -1, -1, false, 0, states),
            _ => new Hint(HintKind.NotFound, -1, -1, false, 0, states),
        };
    }
}
