using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tubeworks.Game.Board;

/// <summary>
/// Reads and writes the game's JSON content files (the level catalogue, the pars).
/// </summary>
static class ContentFile
{
    /// <summary>
    /// Reads one: only a regular file of a sane size, and every way it can fail is a
    /// <see cref="CatalogException"/> naming the file as <paramref name="what"/> and ending
    /// with <paramref name="then"/>.
    /// </summary>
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

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/> into a file beside it,
    /// flushed to disk and renamed over the target, so a failed save leaves the old file as it was.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
