using System.Globalization;
using Tubeworks.Tests.Support;
using Xunit.Abstractions;

namespace Tubeworks.Tests.Flow;

/// <summary>
/// The game played with random input around every win (see <see cref="SoakRun"/>): the
/// board stays whole, each win counts once and the player is never stuck. Each seed is one
/// deterministic run of a few levels; the seeds cycle through a new player with the tutorial,
/// a player at index 3 (end-of-level adverts, the rate-us prompt) and one at index 44
/// (mid-level adverts).
/// </summary>
[Collection("Scene")]
public class SoakTests
{
    const int Levels = 4;

    readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    static void Soak(ulong seed, out SoakRun finished)
    {
        var run = new SoakRun(seed, (SoakRun.Start)(seed % 3));
        try { run.Play(Levels); }
        catch
        {
            run.Dispose();
            throw;
        }
        finished = run;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    [InlineData(6UL)]
    [InlineData(7UL)]
    [InlineData(8UL)]
    [InlineData(9UL)]
    [InlineData(10UL)]
    [InlineData(11UL)]
    [InlineData(12UL)]
    [InlineData(246UL)]
    public void Random_input_around_every_win_keeps_the_board_whole_counts_each_win_once_and_never_strands_the_player(ulong seed)
    {
        Soak(seed, out var run);
        using (run)
        {
            _output.WriteLine($"seed {seed}: {run.Sequences} wins, {run.AppliedSkips} skips, {run.FrameCount} frames, {run.Game.Time:0.0} s");
            Assert.True(run.LevelsPassed >= Levels);
        }
    }

    /// <summary>Many seeds, each failure reported by its kind; set TUBEWORKS_SOAK_SEEDS to the number of seeds.</summary>
    [LongSoakFact]
    public void Many_seeds_of_random_input_around_every_win()
    {
        int seeds = int.Parse(Environment.GetEnvironmentVariable(LongSoakFactAttribute.Variable)!, CultureInfo.InvariantCulture);
        var failures = new List<string>();
        int wins = 0, skips = 0;
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
        {
            try
            {
                Soak(seed, out var run);
                wins += run.Sequences;
                skips += run.AppliedSkips;
                run.Dispose();
            }
            catch (SoakFailure e)
            {
                failures.Add(e.Message);
                _output.WriteLine($"seed {seed}: {e.Fault}\n{e.Message}\n");
            }
            catch (Exception e)
            {
                failures.Add($"Seed {seed}: {e}");
                _output.WriteLine($"seed {seed}: Exception\n{e}\n");
            }
        }
        _output.WriteLine($"{seeds - failures.Count} seeds played through: {wins} wins, {skips} paid skips");
        Assert.True(failures.Count == 0, $"{failures.Count} of {seeds} seeds failed:\n\n" + string.Join("\n\n", failures));
    }
}

/// <summary>A fact that runs only when <see cref="Variable"/> names a number of seeds.</summary>
public sealed class LongSoakFactAttribute : FactAttribute
{
    public const string Variable = "TUBEWORKS_SOAK_SEEDS";

    public LongSoakFactAttribute()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            Skip = $"The long soak runs only with {Variable} set to a number of seeds.";
    }
}
