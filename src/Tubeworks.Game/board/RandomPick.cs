using Tubeworks.Engine.Timing;

namespace Tubeworks.Game.Board;

/// <summary>The game's rule for a random list index.</summary>
public static class RandomPick
{
    /// <summary>
    /// A random index into a list of <paramref name="count"/> items: a uniform real in the closed
    /// interval [0, count − 0.001], truncated toward zero. The result lies in 0 … count − 1; the
    /// last index is very slightly less likely than the others.
    /// </summary>
    public static int Index(RandomSource random, int count) => (int)random.Range(0f, count - 0.001f);
}
