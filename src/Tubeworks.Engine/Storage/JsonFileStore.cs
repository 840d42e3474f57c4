using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tubeworks.Engine.Storage;

/// <summary>
/// The preference store kept as one JSON object in a file (<see cref="FileName"/> in the data
/// directory): integers as JSON numbers, strings as JSON strings.
/// <para>Saving writes a temporary file next to it, syncs it to the disk and renames it over
/// the old one, so a crash leaves either the old file or the new one, never a torn one.</para>
/// <para>Loading never throws. A missing file is an empty store. A file that cannot be read at
/// all (not JSON, truncated, not an object, larger than <see cref="MaxFileBytes"/>, or not a
/// regular file: a FIFO, a device, a link to one) is moved aside as
/// <c>prefs.json.corrupt-YYYYMMDD-HHMMSS[-n]</c> without being opened, logged, and the store
/// starts empty; a directory in its place is logged and left alone. An entry that is neither an
/// integer nor a string, or whose name is not valid text, is dropped and logged while the good
/// entries are kept; a copy of the original file is put aside under the same kind of name first
/// and the cleaned content written back. Nothing is ever deleted.</para>
/// </summary>
public sealed class JsonFileStore : IStoreBackend
{
    public const string FileName = "prefs.json";
    /// <summary>
    /// Preferences take well under a kilobyte (a dozen short keys); a file beyond this is not read
    /// into memory. Four mebibytes leave room a thousand times over and keep the parse of the
    /// largest file accepted within a few tens of megabytes.
    /// </summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Action<string>? _log;
    readonly Func<DateTime> _now;
    /// <summary>Set when an unreadable file could not be put aside: it must not be overwritten.</summary>
    string? _mustNotOverwrite;

    /// <param name="directory">The data directory; it must exist.</param>
    /// <param name="log">Receives a line for every file moved aside and every entry dropped.</param>
    /// <param name="now">The local time used in the names of files put aside (tests set it).</param>
    public JsonFileStore(string directory, Action<string>? log = null, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        _now = now ?? (() => DateTime.Now);
    }

    public string FilePath { get; }
    /// <summary>The temporary file a save writes before it renames it over <see cref="FilePath"/>.</summary>
    public string TempPath => FilePath + ".tmp";
    /// <summary>Where the last load put the original file aside, or null when it did not.</summary>
    public string? SetAsidePath { get; private set; }

    public IReadOnlyDictionary<string, object> Load()
    {
        SetAsidePath = null;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(FilePath, MaxFileBytes);
            if (bytes == null) return values;
        }
        catch (UnusableFileException e) when (e.Kind == FileKind.Directory)
        {
            // Someone's directory: nothing to read, and not ours to move.
            _log?.Invoke($"Preferences file '{FilePath}' is a directory; starting from an empty store and leaving it as it is");
            return values;
        }
        catch (UnusableFileException e)
        {
            MoveAside(e.Message);
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it could not be read: {e.Message}");
            return values;
        }

        JsonDocument doc;
        try
        {
            var text = bytes.AsMemory();
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or DecoderFallbackException)
        {
            MoveAside(bytes.Length == 0 ? "it is empty" : $"it is not valid JSON: {e.Message}");
            return values;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside($"it holds a JSON {Describe(doc.RootElement.ValueKind)}, not an object");
                return values;
            }
            var dropped = new List<string>();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                string key;
                // A name that is not valid text (invalid UTF-8, or an escaped lone surrogate that no UTF-8 can hold) loses its entry only.
                try { key = entry.Name; }
                catch (InvalidOperationException e)
                {
                    dropped.Add($"A preference name in '{FilePath}' is not valid text ({e.Message}): its entry is dropped");
                    continue;
                }
                if (values.ContainsKey(key))
                    dropped.Add($"Preference '{key}' appears more than once in '{FilePath}': the last value is used");
                if (TryRead(entry.Value, out var value, out var problem)) values[key] = value;
                else
                {
                    values.Remove(key);
                    dropped.Add($"Preference '{key}' in '{FilePath}' is {problem}: dropped");
                }
            }
            if (dropped.Count > 0) Repair(values, dropped);
        }
        return values;
    }

    static bool TryRead(JsonElement e, out object value, out string problem)
    {
        value = null!;
        problem = "";
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                try { value = e.GetString()!; }
                catch (InvalidOperationException)
                {
                    problem = "a string that is not valid UTF-8 text";
                    return false;
                }
                return true;
            case JsonValueKind.Number:
                if (e.TryGetInt32(out int i)) { value = i; return true; }
                // 7.0 or 7e0 is still the integer 7; 1.5, 1e400 and 3000000000 are not a 32-bit integer.
                if (e.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    value = (int)d;
                    return true;
                }
                break;
        }
        problem = $"{Describe(e)}, not an integer or a string";
        return false;
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        _ => "value",
    };

    static string Describe(JsonElement e)
    {
        string raw;
        try { raw = e.GetRawText(); }
        catch (InvalidOperationException) { return $"a {Describe(e.ValueKind)} that is not valid UTF-8 text"; }
        if (raw.Length > 40) raw = raw[..40] + "...";
        return e.ValueKind switch
        {
            JsonValueKind.Number => $"the number {raw}",
            JsonValueKind.Object or JsonValueKind.Array => $"a nested {Describe(e.ValueKind)}",
            _ => $"{raw}",
        };
    }

    /// <summary>Moves an unreadable file out of the way; the store starts empty.</summary>
    void MoveAside(string reason)
    {
        try
        {
            var aside = FreeAsideName();
            File.Move(FilePath, aside, overwrite: false);
            SetAsidePath = aside;
            _log?.Invoke($"Preferences file '{FilePath}' cannot be used ({reason}); moved aside to '{aside}', starting from an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustNotOverwrite = FilePath;
            _log?.Invoke($"Preferences file '{FilePath}' cannot be used ({reason}) and could not be moved aside ({e.Message}); starting from an empty store and leaving the file as it is");
        }
    }

    /// <summary>Keeps a copy of a file with bad entries, then writes back the good ones.</summary>
    void Repair(Dictionary<string, object> values, List<string> problems)
    {
        string aside;
        try
        {
            aside = FreeAsideName();
            File.Copy(FilePath, aside, overwrite: false);
            SetAsidePath = aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustNotOverwrite = FilePath;
            foreach (var p in problems) _log?.Invoke(p);
            _log?.Invoke($"Preferences file '{FilePath}' could not be copied aside ({e.Message}); it is left as it is and will not be overwritten");
            return;
        }
        foreach (var p in problems) _log?.Invoke($"{p} (the original file is kept as '{aside}')");
        try { Save(values); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Preferences file '{FilePath}' could not be rewritten without the dropped entries: {e.Message}");
        }
    }

    string FreeAsideName()
    {
        string stem = $"{FilePath}.corrupt-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    /// <summary>
    /// Null when a save can be written, else why not: tried as a save would go, beside the file
    /// (a probe file is written in the data directory and removed again; the saved file is not
    /// touched). Meant for the start, so a player hears at once that progress will not be kept.
    /// </summary>
    public string? SaveProblem()
    {
        if (_mustNotOverwrite != null) return "it could not be read nor put aside, so it is not overwritten";
        if (Directory.Exists(FilePath)) return "it is a directory";
        var probe = $"{FilePath}.probe-{Environment.ProcessId}";
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"no permission to write in {Path.GetDirectoryName(FilePath)}";
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    public void Save(IReadOnlyDictionary<string, object> values)
    {
        if (_mustNotOverwrite != null)
            throw new IOException($"'{_mustNotOverwrite}' could not be read nor put aside; it is not overwritten. Move it away to save again.");
        var tmp = TempPath;
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WriteOptions))
            {
                writer.WriteStartObject();
                foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
                {
                    switch (values[key])
                    {
                        case int i: writer.WriteNumber(Clean(key), i); break;
                        case string s: writer.WriteString(Clean(key), Clean(s)); break;
                        default: throw new ArgumentException($"Preference '{key}' holds a {values[key]?.GetType().Name ?? "null"}; only integers and strings are saved.", nameof(values));
                    }
                }
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }

    /// <summary>A lone surrogate cannot be written as UTF-8; it becomes U+FFFD instead of failing every save.</summary>
    static string Clean(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            var sb = new StringBuilder(s.Length);
            for (int j = 0; j < s.Length; j++)
            {
                char c = s[j];
                if (char.IsHighSurrogate(c) && j + 1 < s.Length && char.IsLowSurrogate(s[j + 1])) { sb.Append(c).Append(s[++j]); }
                else if (char.IsSurrogate(c)) sb.Append('\uFFFD');
                else sb.Append(c);
            }
            return sb.ToString();
        }
        return s;
    }
}
