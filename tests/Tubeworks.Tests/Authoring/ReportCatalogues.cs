using System.Text.Json;

namespace Tubeworks.Tests.Authoring;

/// <summary>Small catalogue files for the level report, written as a level author would write them.</summary>
static class ReportCatalogues
{
    /// <summary>A catalogue file of <paramref name="boards"/>, each a list of tubes written "colour,colour,…" bottom first.</summary>
    public static string Json(params string[][] boards) => JsonSerializer.Serialize(new
    {
        format = 1,
        levels = boards.Select(b => new { tubes = b.Select(t => new { ball = t.Length == 0 ? Array.Empty<string>() : t.Split(',') }) }),
    });

    /// <summary>Boards whose shortest solutions are known (worked out by a search over every move in the tests), and one with none.</summary>
    public static readonly string[][] HandMade =
    {
        new[] { "red,red,red,red", "" },                                                         // 0: already sorted
        new[] { "red,red,red", "red" },                                                          // 1: one ball home
        new[] { "red,blue,red,blue", "blue,red,blue,red", "" },                                  // 2: two colours crossed
        new[] { "red,red,red", "blue,blue,blue,blue", "red,blue" },                              // 3: no solution: five blues, three reds
        new[] { "red,blue,yellow,red", "yellow,blue,red,blue", "blue,yellow,red,yellow", "" },   // 4: three colours, one empty tube
    };
}
