namespace Tubeworks.Game.Hosting;

/// <summary>
/// Finds a sequence of moves that solves a board: a move takes the top ball of a tube to any
/// other tube holding fewer than four, whatever its colour; the board is solved when every
/// tube is empty or holds four balls of one colour. A weighted best-first search over board
/// states (tube order does not matter for the seen-set) with a lower bound on the moves left.
/// </summary>
public static class BallSortSolver
{
    public const int Capacity = 4;

    /// <summary>The moves (from, to) that solve <paramref name="tubes"/> (each bottom first), or null when none was found within the search budget.</summary>
    public static List<(int from, int to)>? Solve(IReadOnlyList<IReadOnlyList<string>> tubes, int maxStates = 400_000)
    {
        var start = tubes.Select(t => t.ToList()).ToList();
        if (IsSolved(start)) return new();
        var seen = new HashSet<string> { Key(start) };
        var open = new PriorityQueue<Node, int>();
        open.Enqueue(new Node(start, null, default, 0), 2 * Bound(start));
        int expanded = 0;
        while (open.Count > 0 && expanded++ < maxStates)
        {
            var node = open.Dequeue();
            for (int from = 0; from < node.Tubes.Count; from++)
            {
                var source = node.Tubes[from];
                if (source.Count == 0 || IsDone(source)) continue;
                bool emptyTried = false;
                for (int to = 0; to < node.Tubes.Count; to++)
                {
                    if (to == from) continue;
                    var target = node.Tubes[to];
                    if (target.Count >= Capacity) continue;
                    if (target.Count == 0)
                    {
                        // A lone ball gains nothing in another empty tube, and all empty tubes are alike.
                        if (source.Count == 1 || emptyTried) continue;
                        emptyTried = true;
                    }
                    var next = node.Tubes.Select(t => t.ToList()).ToList();
                    var ball = next[from][^1];
                    next[from].RemoveAt(next[from].Count - 1);
                    next[to].Add(ball);
                    if (!seen.Add(Key(next))) continue;
                    var child = new Node(next, node, (from, to), node.Moves + 1);
                    if (IsSolved(next)) return Path(child);
                    open.Enqueue(child, child.Moves + 2 * Bound(next));
                }
            }
        }
        return null;
    }

    public static bool IsSolved(IReadOnlyList<IReadOnlyList<string>> tubes) => tubes.All(t => t.Count == 0 || IsDone(t));

    static bool IsSolved(List<List<string>> tubes) => tubes.All(t => t.Count == 0 || IsDone(t));

    static bool IsDone(IReadOnlyList<string> tube) => tube.Count == Capacity && tube.All(b => b == tube[0]);

    /// <summary>
    /// At least this many moves are left: every ball above its tube's bottom run moves, and of
    /// the bottom runs of one colour only the longest can stay.
    /// </summary>
    static int Bound(List<List<string>> tubes)
    {
        int moves = 0;
        var best = new Dictionary<string, int>();
        var total = new Dictionary<string, int>();
        foreach (var t in tubes)
        {
            if (t.Count == 0) continue;
            int run = 1;
            while (run < t.Count && t[run] == t[0]) run++;
            moves += t.Count - run;
            best[t[0]] = Math.Max(best.GetValueOrDefault(t[0]), run);
            total[t[0]] = total.GetValueOrDefault(t[0]) + run;
        }
        foreach (var (colour, sum) in total) moves += sum - best[colour];
        return moves;
    }

    static string Key(List<List<string>> tubes) =>
        string.Join('|', tubes.Select(t => string.Join(',', t)).OrderBy(s => s, StringComparer.Ordinal));

    static List<(int, int)> Path(Node node)
    {
        var moves = new List<(int, int)>();
        for (var n = node; n.Parent != null; n = n.Parent) moves.Add(n.Move);
        moves.Reverse();
        return moves;
    }

    sealed record Node(List<List<string>> Tubes, Node? Parent, (int from, int to) Move, int Moves);
}
