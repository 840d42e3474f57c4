using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tubeworks.Game.Board;

/// <summary>A board's par: the moves of the shortest solution known from its start, and whether no shorter one exists.</summary>
public readonly record struct Par(int Moves, bool Proven);

/// <summary>One entry of the par file: the par, whether it is proven shortest, and the solution itself as hex digit pairs (source, target).</summary>
public sealed class ParEntry
{
    [JsonPropertyName("par")] public int Par { get; set; }
    [JsonPropertyName("proven")] public bool Proven { get; set; }
    /// <summary>No solution takes fewer moves (the par itself when proven).</summary>
    [JsonPropertyName("atLeast")] public int AtLeast { get; set; }
    /// <summary>The moves of the solution, two hex digits each: source tube then target tube, board order.</summary>
    [JsonPropertyName("solution")] public string Solution { get; set; } = "";

    /// <summary>The moves of <see cref="Solution"/>; null when it is not pairs of hex digits.</summary>
    public List<(int from, int to)>? Moves()
    {
        if (Solution.Length % 2 != 0) return null;
        var moves = new List<(int, int)>(Solution.Length / 2);
        for (int i = 0; i < Solution.Length; i += 2)
        {
            int from = Hex(Solution[i]), to = Hex(Solution[i + 1]);
            if (from < 0 || to < 0) return null;
            moves.Add((from, to));
        }
        return moves;
    }

    /// <summary>The <see cref="Solution"/> text of <paramref name="moves"/> (tubes 0 to 15).</summary>
    public static string Encode(IReadOnlyList<(int from, int to)> moves)
    {
        var text = new StringBuilder(moves.Count * 2);
        foreach (var (from, to) in moves)
        {
            if (from is < 0 or > 15 || to is < 0 or > 15)
                throw new ArgumentOutOfRangeException(nameof(moves), $"A move ({from}, {to}) names a tube past 15.");
            text.Append("0123456789abcdef"[from]).Append("0123456789abcdef"[to]);
        }
        return text.ToString();
    }

    static int Hex(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => -1,
    };
}

/// <summary>The par file: a format number and one entry per catalogue entry, in catalogue order.</summary>
public sealed class ParFile
{
    public const int CurrentFormat = 1;
    [JsonPropertyName("format")] public int Format { get; set; }
    [JsonPropertyName("levels")] public List<ParEntry>? Levels { get; set; }
}

[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ParFile))]
[JsonSerializable(typeof(ParEntry))]
internal sealed partial class ParJsonContext : JsonSerializerContext
{
}

/// <summary>
/// The pars of the shipped catalogue: made by the level author's tool (<c>tubeworks
/// generate-pars</c>, the same search as the level report) and shipped beside the catalogue as
/// <c>pars.json</c>. Level numbers past the catalogue play a cycling entry, and take its par.
/// A missing or broken file is never fatal: the play screen then shows no par.
/// </summary>
public sealed class ParBook
{
    /// <summary>A par file is a few tens of kilobytes; one past this is not a par file of this game.</summary>
    public const long kMaxFileBytes = 4L * 1024 * 1024;

    readonly IReadOnlyList<ParEntry> _entries;

    public ParBook(IReadOnlyList<ParEntry> entries) => _entries = entries ?? throw new ArgumentNullException(nameof(entries));

    /// <summary>A book with no pars (no file shipped, or one that could not be read).</summary>
    public static ParBook Empty { get; } = new(Array.Empty<ParEntry>());

    /// <summary>Where the par file shipped with the game's content lives.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", "pars.json");

    /// <summary>The entries, in catalogue order.</summary>
    public IReadOnlyList<ParEntry> Entries => _entries;

    /// <summary>The par of catalogue entry <paramref name="entry"/>, or null when the book has none for it.</summary>
    public Par? OfEntry(int entry) =>
        entry >= 0 && entry < _entries.Count && _entries[entry].Par > 0 ? new Par(_entries[entry].Par, _entries[entry].Proven) : null;

    /// <summary>The par of saved level index <paramref name="levelNum"/>: its catalogue entry's, past the catalogue the cycling entry's.</summary>
    public Par? OfLevel(int levelNum) => OfEntry(LevelManager.CatalogIndex(levelNum));

    /// <summary>Reads the par file at <paramref name="path"/>; throws a <see cref="CatalogException"/> saying what is wrong.</summary>
    public static ParBook Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ParFile? file = ContentFile.Read(path, kMaxFileBytes, ParJsonContext.Default.ParFile, "Par file");
        if (file?.Levels == null || file.Format != ParFile.CurrentFormat)
            throw new CatalogException($"Par file at {path} is not a par file of format {ParFile.CurrentFormat}");
        return new ParBook(file.Levels);
    }

    /// <summary>The shipped pars being read ahead (<see cref="PreloadShipped"/>), until <see cref="LoadShippedOrEmpty"/> takes them.</summary>
    static readonly ReadAhead<ParBook> _shipped = new(() => Load(ShippedPath));

    /// <summary>
    /// Starts reading the shipped pars on a worker thread; the next <see cref="LoadShippedOrEmpty"/>
    /// takes the result, and says there, as it would have, why there are none when the file
    /// cannot be read. Does nothing when a read is under way.
    /// </summary>
    public static void PreloadShipped() => _shipped.Start();

    /// <summary>The shipped pars, or <see cref="Empty"/> (saying why through <paramref name="warn"/>) when the file cannot be read.</summary>
    public static ParBook LoadShippedOrEmpty(Action<string> warn)
    {
        try { return _shipped.Take(); }
        catch (CatalogException e)
        {
            warn(e.Message + "; no par is shown");
            return Empty;
        }
    }

    /// <summary>Writes <paramref name="entries"/> to <paramref name="path"/>, one entry per line, beside the target and renamed over it.</summary>
    public static void Save(IReadOnlyList<ParEntry> entries, string path) => ContentFile.Replace(path, stream =>
    {
        stream.Write(Encoding.UTF8.GetBytes($"{{\"format\":{ParFile.CurrentFormat},\"levels\":[\n"));
        for (int i = 0; i < entries.Count; i++)
        {
            stream.Write(JsonSerializer.SerializeToUtf8Bytes(entries[i], ParJsonContext.Default.ParEntry));
            stream.Write(i < entries.Count - 1 ? ",\n"u8 : "\n"u8);
        }
        stream.Write("]}\n"u8);
    });
}
