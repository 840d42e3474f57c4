using System.Globalization;
using System.Text;

namespace Tubeworks.Authoring.LevelReport;

/// <summary>
/// levels.csv: one row per catalogue entry, in entry order, with a header row. Numbers are
/// written the same way on every machine, lines end in "\n", so the same catalogue always gives
/// the same file. A cell with no value (the length of a board with no solution) is empty.
/// </summary>
public static class ReportCsv
{
    public static readonly string[] Columns =
    {
        "entry", "tubes", "colours", "result", "shortest_length", "proven_shortest", "at_least",
        "direct_moves", "extra_moves", "states_explored", "difficulty",
    };

    public static string Write(IReadOnlyList<LevelAnalysis> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder();
        text.Append(string.Join(',', Columns)).Append('\n');
        foreach (var r in rows)
        {
            text.Append(Number(r.Entry)).Append(',')
                .Append(Number(r.Tubes)).Append(',')
                .Append(Number(r.Colours)).Append(',')
                .Append(ResultName(r.Result)).Append(',')
                .Append(Number(r.Length)).Append(',')
                .Append(r.Length == null ? "" : r.Proven ? "yes" : "no").Append(',')
                .Append(Number(r.AtLeast)).Append(',')
                .Append(Number(r.DirectMoves)).Append(',')
                .Append(Number(r.ExtraMoves)).Append(',')
                .Append(Number(r.StatesExplored)).Append(',')
                .Append(Number(r.Difficulty)).Append('\n');
        }
        return text.ToString();
    }

    public static string ResultName(AnalysisResult result) => result switch
    {
        AnalysisResult.Solved => "solved",
        AnalysisResult.NoSolution => "no solution",
        _ => "gave up",
    };

    static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
