using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tubeworks.Game.Board;

/// <summary>
/// Reads one of the game's JSON content files (the level catalogue, the pars): only a regular
/// file of a sane size, and every way it can fail is a <see cref="CatalogException"/> naming
/// the file as <paramref name="what"/> and ending with <paramref name="then"/>.
/// </summary>
static class ContentFile
{
    public static T? Read<T>(string path, long maxBytes, JsonTypeInfo<T> type, string what, string then = "")
    {
        try
        {
            // Only a regular file of a sane size: a FIFO or a device in its place would hold or swamp the start.
            using var stream = Tubeworks.Engine.Storage.RegularFile.OpenRead(path, maxBytes)
                ?? throw new FileNotFoundException($"No {what.ToLowerInvariant()}", path);
            return JsonSerializer.Deserialize(stream, type);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new CatalogException($"{what} not found at {path}{then}", inner: e);
        }
        catch (JsonException e)
        {
            throw new CatalogException($"{what} at {path} is not valid JSON ({e.Message}){then}", inner: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogException($"{what} at {path} could not be read ({e.Message}){then}", inner: e);
        }
    }
}
