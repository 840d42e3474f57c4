namespace Tubeworks.Game.Board;

/// <summary>The shipped level catalogue: generated once from a fixed seed, stored as a data file, loaded at start.</summary>
public static class LevelCatalog
{
    public const ulong Seed = 20261223;

    /// <summary>Runs the generator from <paramref name="seed"/> and returns the 600 entries.</summary>
    public static List<Level> Generate(ulong seed = Seed) => throw new NotImplementedException("catalogue generator pending");

    /// <summary>Loads the catalogue shipped with the game's content.</summary>
    public static List<Level> LoadShipped() => throw new NotImplementedException("catalogue loader pending");
}
