using System.Text.Json.Serialization;

namespace Tubeworks.Game.Board;

/// <summary>The catalogue data file: a format number, the seed it was generated from, the entries.</summary>
public sealed class CatalogFile
{
    /// <summary>The only layout this version writes and reads.</summary>
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")] public int Format { get; set; }
    [JsonPropertyName("seed")] public ulong? Seed { get; set; }
    [JsonPropertyName("levels")] public List<Level>? Levels { get; set; }
}

/// <summary>Compile-time JSON metadata for the catalogue file: no reflection when it is loaded.</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, Converters = new[] { typeof(ColorNameConverter) })]
[JsonSerializable(typeof(CatalogFile))]
[JsonSerializable(typeof(Level))]
internal sealed partial class CatalogJsonContext : JsonSerializerContext
{
}
