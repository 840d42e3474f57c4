using Tubeworks.Game.Board;

namespace Tubeworks.Tests.Support;

/// <summary>
/// A plain breadth-first search over every move the rules allow (a top ball onto any other tube
/// with room), with none of the solvers' pruning: the fewest moves that solve a small board, to
/// check the solvers' answers against.
/// </summary>
static class EveryMove
{
    public static List<IReadOnlyList<string>> Board(params string[] tubes) =>
        tubes.Select(t => (IReadOnlyList<string>)(t.Length == 0 ? new List<string>() : t.Split(',').ToList())).ToList();

    /// <summary>The fewest moves that solve <paramref name="start"/>, or null when no sequence does.</summary>
    public static int? Distance(IReadOnlyList<IReadOnlyList<string>> start)
    {
        var seen = new HashSet<string> { Key(start) };
        var level = new List<IReadOnlyList<IReadOnlyList<string>>> { start };
        for (int depth = 0; level.Count > 0; depth++)
        {
            var next = new List<IReadOnlyList<IReadOnlyList<string>>>();
            foreach (var board in level)
            {
                if (BallSortSolver.IsSolved(board)) return depth;
                for (int from = 0; from < board.Count; from++)
                    for (int to = 0; to < board.Count; to++)
                    {
                        if (from == to || board[from].Count == 0 || board[to].Count == BallSortSolver.Capacity) continue;
                        var after = Play(board, new[] { (from, to) });
                        if (seen.Add(Key(after))) next.Add(after);
                    }
            }
            level = next;
        }
        return null;
    }

    /// <summary>Plays the moves by the rules, failing the test on a move they do not allow, and returns the board they leave.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> Play(IReadOnlyList<IReadOnlyList<string>> start, IReadOnlyList<(int from, int to)> moves)
    {
        var board = start.Select(t => t.ToList()).ToList();
        foreach (var (from, to) in moves)
        {
            Assert.True(from != to && board[from].Count > 0 && board[to].Count < BallSortSolver.Capacity, $"the move {from} -> {to} breaks the rules");
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        return board;
    }

    static string Key(IEnumerable<IReadOnlyList<string>> tubes) => string.Join("|", tubes.Select(t => string.Join(",", t)).Order(StringComparer.Ordinal));
}
