using Tubeworks.Engine.Timing;

namespace Tubeworks.Tests.Support;

/// <summary>One whole-number draw as the game makes it: the integer part of a uniform real in [min, max + slack].</summary>
public readonly record struct Draw(int Min, int Max, float Slack, int Want)
{
    /// <summary>A gift-bar step, 14 to 19.</summary>
    public static Draw Percent(int want) => new(14, 19, 0.99f, want);
    /// <summary>Base coins, 17 to 23.</summary>
    public static Draw Coins(int want) => new(17, 23, 0.99f, want);
    /// <summary>A coin gift, 200 to 280.</summary>
    public static Draw GiftCoins(int want) => new(200, 280, 0.999f, want);
    /// <summary>A position in a list of <paramref name="count"/>.</summary>
    public static Draw Index(int count, int want) => new(0, count - 1, 1 - 0.0001f, want);

    public int Take(RandomSource random) => (int)random.Range(Min, Max + Slack);
}

/// <summary>Arranges the global random source so the next draws come out as wanted.</summary>
public static class Draws
{
    /// <summary>Reseeds <paramref name="random"/> with the first seed whose next draws give <paramref name="draws"/>, in order.</summary>
    public static void Arrange(RandomSource random, params Draw[] draws)
    {
        for (ulong seed = 1; seed < 5_000_000; seed++)
        {
            var probe = new RandomSource(seed);
            bool all = true;
            foreach (var d in draws)
                if (d.Take(probe) != d.Want) { all = false; break; }
            if (!all) continue;
            random.Reseed(seed);
            return;
        }
        throw new InvalidOperationException("No seed gives these draws: " + string.Join(", ", draws));
    }
}
