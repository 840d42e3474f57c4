using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tubeworks.Game.Board;

/// <summary>
/// Reads a colour name of the catalogue file as the palette's own string, so the 24 000 balls of
/// the catalogue share 14 strings instead of holding one each. Other text is read as it stands
/// (and then refused by the catalogue check).
/// </summary>
internal sealed class ColorNameConverter : JsonConverter<string>
{
    static readonly byte[][] kUtf8Names = BallColors.Names.Select(Encoding.UTF8.GetBytes).ToArray();

    public override bool HandleNull => false;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"Expected a colour name, found {reader.TokenType}.");
        if (!reader.HasValueSequence && !reader.ValueIsEscaped)
        {
            var span = reader.ValueSpan;
            for (int i = 0; i < kUtf8Names.Length; i++)
                if (span.SequenceEqual(kUtf8Names[i])) return BallColors.Names[i];
        }
        string text = reader.GetString()!;
        int index = BallColors.MaterialIndex(text);
        return index >= 0 ? BallColors.Names[index] : text;
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
