using Tubeworks.Engine.Timing;

namespace Tubeworks.Game.Board;

/// <summary>The level manager's catalogue: the authored list of levels, its generator and the level wrap.</summary>
public partial class LevelManager
{
    /// <summary>Catalogue entries that <see cref="CreateLevelList"/> appends one by one.</summary>
    static readonly (int empty, int total)[] kFirstPairs =
    {
        (2, 5), (2, 5), (2, 6), (1, 5), (2, 6), (1, 5), (2, 6), (2, 7), (2, 7), (1, 6),
        (2, 7), (2, 7), (1, 6), (2, 7), (2, 8), (1, 7), (2, 8), (2, 8), (1, 7), (1, 6),
        (2, 8), (2, 9), (1, 8), (1, 7), (2, 9), (2, 8), (1, 8), (2, 9), (2, 10), (2, 10),
        (1, 9), (1, 8), (2, 10), (2, 10), (1, 9), (2, 10), (2, 10), (1, 10), (1, 7), (2, 9),
        (2, 10), (2, 10), (1, 10), (1, 9), (1, 8), (2, 10), (1, 10), (2, 10), (1, 9), (1, 8),
        (2, 10), (1, 10), (1, 10), (2, 10), (2, 11), (2, 11), (1, 10), (2, 10), (1, 11), (2, 11),
        (2, 10), (1, 10), (2, 11), (2, 12), (1, 11), (2, 10), (1, 10), (2, 12), (2, 10), (1, 10),
        (2, 12), (2, 13), (1, 10), (2, 10), (1, 11), (2, 10), (2, 10), (1, 10), (2, 12), (1, 12),
        (2, 10), (3, 14), (2, 14), (2, 10), (1, 10), (2, 12), (1, 12), (2, 10), (1, 10), (2, 14),
        (2, 14), (2, 12), (1, 10), (1, 14), (2, 15), (2, 15), (2, 10), (1, 10), (2, 10), (1, 10),
    };

    /// <summary>The block of pairs that fills the rest of the catalogue, repeated <see cref="kBlockRepeats"/> times.</summary>
    static readonly (int empty, int total)[] kRepeatedPairs =
    {
        (1, 10), (1, 10), (2, 10), (2, 15), (1, 10), (2, 10), (2, 14), (1, 14), (2, 10), (1, 12),
        (1, 12), (1, 10), (2, 10), (2, 14), (2, 14), (2, 10), (1, 10), (1, 9), (1, 9), (2, 14),
        (2, 14), (1, 11), (1, 12), (2, 10), (1, 15), (2, 10), (1, 10), (2, 15), (1, 10), (2, 12),
        (1, 12), (1, 10), (2, 10), (1, 9), (1, 15), (2, 9), (2, 10), (2, 15), (1, 11), (2, 11),
        (2, 15), (1, 10), (2, 10), (2, 12), (2, 12), (1, 12), (2, 10), (1, 10), (2, 15), (1, 9),
    };

    const int kBlockRepeats = 10;

    /// <summary>Number of catalogue entries.</summary>
    public const int kCatalogSize = 600;

    /// <summary>First catalogue entry of the cycle that level numbers past the catalogue play through.</summary>
    const int kWrapStart = 150;

    /// <summary>The first catalogue entry of the cycle (<see cref="kWrapStart"/>), for the daily board's shapes.</summary>
    public const int kWrapStartEntry = kWrapStart;

    /// <summary>The catalogue: the authored levels, in catalogue order. Empty until content fills it.</summary>
    public List<Level> levels = new();

    /// <summary>
    /// The (empty, total) pair of every catalogue entry, in order: the first entries one by one,
    /// then the repeated block.
    /// </summary>
    public static IEnumerable<(int empty, int total)> CatalogPairs()
    {
        foreach (var pair in kFirstPairs) yield return pair;
        for (int r = 0; r < kBlockRepeats; r++)
            foreach (var pair in kRepeatedPairs) yield return pair;
    }

    /// <summary>
    /// Authoring step: appends the 600 catalogue entries to <see cref="levels"/>, each dealt anew
    /// from its pair by <see cref="BuildTheLevels"/>. Not called during play.
    /// </summary>
    public void CreateLevelList()
    {
        foreach (var (empty, total) in CatalogPairs())
            levels.Add(BuildTheLevels(empty, total));
    }

    /// <summary>
    /// A new level of <paramref name="total"/> tubes, <paramref name="empty"/> of them empty and the
    /// others holding four balls each, dealt at random from the ball pool. The empty tubes end up at
    /// random places in board order. Draws per filled tube: the tube, then its four balls.
    /// </summary>
    public Level BuildTheLevels(int empty, int total) => Deal(empty, total, Scene.Random);

    /// <summary>
    /// <see cref="BuildTheLevels"/> with a random source of the caller's (the daily board deals
    /// from the date), leaving the scene's own untouched.
    /// </summary>
    public static Level Deal(int empty, int total, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var level = new Level();
        var pool = BallList(total - empty, random);
        var freeTubes = new List<int>(total);
        for (int i = 0; i < total; i++)
        {
            freeTubes.Add(i);
            level.tubes.Add(new Tube());
        }

        for (int filled = 0; filled < total - empty; filled++)
        {
            int slot = RandomPick.Index(random, freeTubes.Count);
            var tube = level.tubes[freeTubes[slot]];
            for (int b = 0; b < 4; b++)
            {
                int pick = RandomPick.Index(random, pool.Count);
                tube.ball.Add(pool[pick]);
                pool.RemoveAt(pick);
            }
            freeTubes.RemoveAt(slot);
        }
        return level;
    }

    /// <summary>
    /// The ball pool of a level with <paramref name="colorCount"/> colours (at most 14): each colour
    /// four times in a row, primary colours chosen at random first, secondary ones only once every
    /// primary colour is taken.
    /// </summary>
    public List<string> BallListCreator(int colorCount) => BallList(colorCount, Scene.Random);

    static List<string> BallList(int colorCount, RandomSource random)
    {
        var primary = new List<string>(BallColors.Primary);
        var secondary = new List<string>(BallColors.Secondary);
        var pool = new List<string>(colorCount * 4);
        for (int c = 0; c < colorCount; c++)
        {
            var from = primary.Count > 0 ? primary : secondary;
            int pick = RandomPick.Index(random, from.Count);
            string color = from[pick];
            for (int k = 0; k < 4; k++) pool.Add(color);
            from.RemoveAt(pick);
        }
        return pool;
    }

    /// <summary>
    /// The catalogue entry for a saved level number: the number itself below 600; past that,
    /// entries 150 to 599 repeat in a cycle (150 + (level − 600) mod 450). Level numbers are never
    /// negative; should one be read anyway (say, from a tampered store), it maps to entry 0.
    /// </summary>
    public static int CatalogIndex(int levelNum)
    {
        if (levelNum < 0) return 0;
        if (levelNum < kCatalogSize) return levelNum;
        return kWrapStart + (levelNum - kCatalogSize) % (kCatalogSize - kWrapStart);
    }
}
