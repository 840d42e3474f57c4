using Tubeworks.Game.Board;

namespace Tubeworks.Authoring.LevelReport;

/// <summary>
/// The catalogue the level report reads: a catalogue file of the game's format, of any number
/// of entries, each a board the solvers can take (up to <see cref="BallSortSolver.MaxTubes"/>
/// tubes of up to four balls of the game's colours). Entries may break the rules the game puts
/// on its shipped catalogue (a draft may hold a board with no solution, and the report says so);
/// whether the catalogue would load in the game is told beside it.
/// </summary>
public sealed record ReportCatalogue(string Path, IReadOnlyList<IReadOnlyList<IReadOnlyList<string>>> Boards, string? GameRuleFault)
{
    /// <summary>Reads <paramref name="path"/>; a catalogue the report cannot take is a <see cref="CatalogException"/> saying why.</summary>
    public static ReportCatalogue Load(string path)
    {
        var levels = LevelCatalog.Read(path, remedy: null);
        if (levels.Count == 0) throw new CatalogException($"Level catalogue at {path} has no entries.");
        var boards = new List<IReadOnlyList<IReadOnlyList<string>>>(levels.Count);
        for (int entry = 0; entry < levels.Count; entry++)
            boards.Add(Board(path, entry, levels[entry]));

        string? fault = null;
        try { LevelCatalog.Validate(levels); }
        catch (CatalogException e) { fault = e.Detail; }
        return new ReportCatalogue(path, boards, fault);
    }

    static IReadOnlyList<IReadOnlyList<string>> Board(string path, int entry, Level? level)
    {
        var tubes = level?.tubes ?? throw Fault(path, entry, "has no tube list");
        if (tubes.Count is < 1 or > BallSortSolver.MaxTubes)
            throw Fault(path, entry, $"has {tubes.Count} tubes; the report takes 1 to {BallSortSolver.MaxTubes}");
        var board = new List<IReadOnlyList<string>>(tubes.Count);
        for (int t = 0; t < tubes.Count; t++)
        {
            var balls = tubes[t]?.ball ?? throw Fault(path, entry, $"tube {t} has no ball list");
            if (balls.Count > BallSortSolver.Capacity)
                throw Fault(path, entry, $"tube {t} holds {balls.Count} balls; a tube holds at most {BallSortSolver.Capacity}");
            foreach (var name in balls)
                if (name == null || BallColors.MaterialIndex(name) < 0)
                    throw Fault(path, entry, $"tube {t} holds an unknown colour {(name == null ? "(null)" : $"\"{name}\"")}");
            board.Add(balls.ToArray());
        }
        return board;
    }

    static CatalogException Fault(string path, int entry, string detail) =>
        new($"Level catalogue at {path}: entry {entry} {detail}.", entry) { Detail = $"entry {entry} {detail}" };
}
