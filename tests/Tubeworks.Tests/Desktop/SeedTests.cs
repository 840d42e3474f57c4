using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;
using Tubeworks.Tests.Engine;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// `--seed N` starts the desktop game's random source from N: two runs with one seed pick the same
/// water colours, board after board, so their pictures can be compared pixel by pixel.
/// </summary>
[Collection("Scene")]
public sealed class SeedTests
{
    /// <summary>The water schemes of the first board and of five boards drawn after it, as a run of the host with these options makes them.</summary>
    static List<string> WaterOfSixBoards(params string[] args)
    {
        using var data = new TempDirectory();
        File.WriteAllText(data["prefs.json"], """{"level": 5, "up": 1, "tutorial": 1, "privacy": 1}""");
        var (options, error) = HostCommand.Parse([.. args, "--data-dir", data.Path], _ => null);
        Assert.Null(error);
        var start = SceneStart.Begin(options!, GameEntry.Tubeworks(options!), new Log(), TextWriter.Null);
        try
        {
            var scene = start.Wait();
            for (int i = 0; i < 240 && LevelManager.Instance is not { tubeList.Count: > 0 }; i++) scene.Step(1 / 60f);
            var board = LevelManager.Instance;
            Assert.NotNull(board);
            Assert.NotEmpty(board.tubeList);
            var water = board.water.GetComponent<MeshRenderer>()!.Material!;
            var seen = new List<string>();
            for (int draw = 0; draw < 6; draw++)
            {
                if (draw > 0) board.RedrawLevel();
                seen.Add(string.Join(" ", new[] { "_Color", "_FresColor", "_ShoreColor" }.Select(p => water.GetColor(p).ToString())));
            }
            return seen;
        }
        finally
        {
            start.Scene?.Dispose();
            start.Desktop?.Dispose();
        }
    }

    [Fact]
    public void Two_runs_with_one_seed_pick_the_same_water_and_another_seed_picks_other_water()
    {
        var first = WaterOfSixBoards("--seed", "7");
        Assert.Equal(first, WaterOfSixBoards("--seed", "7"));
        Assert.True(first.Distinct().Count() > 1, "six boards all had one water scheme: " + first[0]);
        Assert.NotEqual(first, WaterOfSixBoards("--seed", "8"));
    }
}
