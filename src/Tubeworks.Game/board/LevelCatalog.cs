using System.Text;
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Board;

/// <summary>
/// The shipped level catalogue: generated once from a fixed seed, stored as a data file with the
/// game's content, loaded at start. Entry and tube numbers in messages count from 0.
/// </summary>
public static class LevelCatalog
{
    public const ulong Seed = 20261223;

    const string kRegenerateHint = "reinstall the game or run `tubeworks generate-levels`";

    /// <summary>The shipped catalogue is under 300 KiB; a file past this is not a catalogue of this game.</summary>
    public const long kMaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Where the catalogue shipped with the game's content lives.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", "levels.json");

    /// <summary>
    /// Runs the generator from <paramref name="seed"/> and returns the 600 entries. It builds and
    /// disposes a scene of its own, so it is a tool step, not something to call while a game scene runs
    /// (the new scene takes the place of <see cref="Scene.Current"/>).
    /// </summary>
    public static List<Level> Generate(ulong seed = Seed)
    {
        using var scene = new Scene(Platform.InMemory(seed));
        var manager = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        manager.CreateLevelList();
        return manager.levels;
    }

    /// <summary>The shipped catalogue being read ahead (<see cref="PreloadShipped"/>), until <see cref="LoadShipped"/> takes it.</summary>
    static readonly ReadAhead<List<Level>> _shipped = new(() => Load(ShippedPath));

    /// <summary>
    /// Starts reading the shipped catalogue on a worker thread, so a host can have it read
    /// while it does other things at its start; the next <see cref="LoadShipped"/> takes the
    /// result (or the failure, thrown there as itself). Does nothing when a read is under way.
    /// </summary>
    public static void PreloadShipped() => _shipped.Start();

    /// <summary>Loads the catalogue shipped with the game's content (the one read ahead, when <see cref="PreloadShipped"/> started one).</summary>
    public static List<Level> LoadShipped() => _shipped.Take();

    /// <summary>Loads and checks a catalogue file; every failure is a <see cref="CatalogException"/> that says what is wrong.</summary>
    public static List<Level> Load(string path)
    {
        var levels = Read(path);
        try { Validate(levels); }
        catch (CatalogException e)
        {
            throw new CatalogException($"Level catalogue at {path} is invalid ({e.Detail}); {kRegenerateHint}", e.Entry, e);
        }
        return levels;
    }

    /// <summary>
    /// Reads a catalogue file without checking the rules of its entries (a tool looking at a
    /// catalogue being drafted does that itself): a missing, unreadable or oversized file, text
    /// that is not a catalogue of this format, and a missing list of entries are each a
    /// <see cref="CatalogException"/> that says what is wrong, followed by <paramref name="remedy"/>
    /// (how to get a good catalogue back) when one is given.
    /// </summary>
    public static List<Level> Read(string path, string? remedy = kRegenerateHint)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string then = remedy == null ? "" : "; " + remedy;
        CatalogFile? file = ContentFile.Read(path, kMaxFileBytes, CatalogJsonContext.Default.CatalogFile, "Level catalogue", then);

        if (file == null)
            throw new CatalogException($"Level catalogue at {path} holds no catalogue{then}");
        if (file.Format != CatalogFile.CurrentFormat)
            throw new CatalogException($"Level catalogue at {path} has format {file.Format}, but this game reads format {CatalogFile.CurrentFormat}{then}");
        if (file.Levels == null)
            throw new CatalogException($"Level catalogue at {path} has no \"levels\" list{then}");
        return file.Levels;
    }

    /// <summary>
    /// Checks <paramref name="levels"/> and writes it to <paramref name="path"/>, one level per line.
    /// The file is written beside the target and renamed over it, so a failed save leaves the old
    /// file as it was. A catalogue that would not load is refused with a <see cref="CatalogException"/>.
    /// </summary>
    public static void Save(IReadOnlyList<Level> levels, string path, ulong seed = Seed)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Validate(levels);
        ContentFile.Replace(path, stream => Write(stream, levels, seed));
    }

    static void Write(Stream stream, IReadOnlyList<Level> levels, ulong seed)
    {
        stream.Write(Encoding.UTF8.GetBytes($"{{\"format\":{CatalogFile.CurrentFormat},\"seed\":{seed},\"levels\":[\n"));
        for (int i = 0; i < levels.Count; i++)
        {
            stream.Write(JsonSerializer.SerializeToUtf8Bytes(levels[i], CatalogJsonContext.Default.Level));
            stream.Write(i < levels.Count - 1 ? ",\n"u8 : "\n"u8);
        }
        stream.Write("]}\n"u8);
    }

    /// <summary>
    /// Checks every rule of the catalogue: 600 entries; 5 to 15 tubes each, 1 to 3 of them empty;
    /// every other tube holds 4 balls of known colours; each colour occurs exactly 4 times, so there
    /// are as many colours as filled tubes (at most 14); up to six colours are all primary, and a
    /// level with more uses all six primary colours. Throws a <see cref="CatalogException"/> naming
    /// the first entry at fault and the rule it breaks.
    /// </summary>
    public static void Validate(IReadOnlyList<Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count != LevelManager.kCatalogSize)
        {
            string detail = $"it holds {levels.Count} entries instead of {LevelManager.kCatalogSize}";
            throw new CatalogException($"The level catalogue has the wrong number of entries: {detail}.") { Detail = detail };
        }
        var counts = new int[BallColors.Count];
        for (int i = 0; i < levels.Count; i++)
            ValidateEntry(levels[i], i, counts);
    }

    /// <summary>A fault of one entry, or of one tube in it: "Level catalogue entry 12, tube 3 holds 3 balls; …".</summary>
    static CatalogException Fault(int entry, string detail, int? tube = null)
    {
        string where = tube is int t ? $"entry {entry}, tube {t}" : $"entry {entry}";
        return new CatalogException($"Level catalogue {where} {detail}.", entry) { Detail = $"{where} {detail}" };
    }

    /// <summary>Checks one board against the rules of a catalogue entry (a board dealt outside the catalogue, say); a <see cref="CatalogException"/> names the rule it breaks.</summary>
    public static void ValidateEntry(Level? level, int entry) => ValidateEntry(level, entry, new int[BallColors.Count]);

    static void ValidateEntry(Level? level, int entry, int[] counts)
    {
        var tubes = level?.tubes ?? throw Fault(entry, "has no tube list");
        if (tubes.Count is < 5 or > 15)
            throw Fault(entry, $"has {tubes.Count} tubes; a level has 5 to 15");

        Array.Clear(counts);
        int empty = 0;
        for (int t = 0; t < tubes.Count; t++)
        {
            var balls = tubes[t]?.ball ?? throw Fault(entry, "has no ball list", t);
            if (balls.Count == 0) { empty++; continue; }
            if (balls.Count != 4)
                throw Fault(entry, $"holds {balls.Count} balls; a tube holds 0 or 4", t);
            foreach (var name in balls)
            {
                int index = name == null ? -1 : BallColors.MaterialIndex(name);
                if (index < 0)
                    throw Fault(entry, $"holds an unknown colour {(name == null ? "(null)" : $"\"{name}\"")}", t);
                counts[index]++;
            }
        }
        if (empty is < 1 or > 3)
            throw Fault(entry, $"has {empty} empty tubes; a level has 1 to 3");

        int colors = 0;
        for (int c = 0; c < counts.Length; c++)
        {
            if (counts[c] == 0) continue;
            colors++;
            if (counts[c] != 4)
                throw Fault(entry, $"holds colour \"{BallColors.Names[c]}\" {counts[c]} times; every colour occurs exactly 4 times");
        }
        int filled = tubes.Count - empty;
        // With 4 balls to a filled tube and 4 of each colour these agree; the check guards the rule itself.
        if (colors != filled || colors > BallColors.Count)
            throw Fault(entry, $"has {colors} colours in {filled} filled tubes; they must be equal and at most {BallColors.Count}");

        if (colors <= BallColors.PrimaryCount)
        {
            for (int c = BallColors.PrimaryCount; c < counts.Length; c++)
                if (counts[c] > 0)
                    throw Fault(entry, $"uses the secondary colour \"{BallColors.Names[c]}\" with only {colors} colours; a level of up to six colours uses primary colours only");
        }
        else
        {
            for (int c = 0; c < BallColors.PrimaryCount; c++)
                if (counts[c] == 0)
                    throw Fault(entry, $"uses {colors} colours but lacks the primary colour \"{BallColors.Names[c]}\"; secondary colours come only after all six primary ones");
        }
    }
}
