using System.Globalization;
using System.Text.Json;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The publisher's remote configuration: whole numbers under case-sensitive keys, read from
/// a JSON file (<c>{"Continue":1,"Colors":2}</c>) and/or <c>KEY=VALUE</c> pairs; later sources
/// override earlier ones. A file that cannot be read or parsed, or a value that is not a whole
/// number, is reported through the warning callback and in <see cref="Problems"/>, and the
/// affected keys keep their defaults. Nothing here throws on bad content.
/// </summary>
public sealed class RemoteConfig
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly List<string> _problems = new();
    readonly Action<string>? _warn;

    public RemoteConfig(Action<string>? warn = null) => _warn = warn;

    public IReadOnlyDictionary<string, int> Values => _values;
    /// <summary>What went wrong while reading; empty when everything was read.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public bool TryGetInt(string key, out int value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public RemoteConfig Set(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _values[key] = value;
        return this;
    }

    /// <summary>Reads the values of a JSON object; returns false (and reports) when the text is not one.</summary>
    public bool AddJson(string json, string source = "the remote configuration")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Report($"Remote configuration: {source} is not valid JSON ({e.Message}); using the defaults");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report($"Remote configuration: {source} must be a JSON object of whole numbers; using the defaults");
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Name.Length > 0 && property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int v))
                    _values[property.Name] = v;
                else
                    Report($"Remote configuration: \"{property.Name}\" in {source} is not a whole number ({Shorten(property.Value.GetRawText())}); using its default");
            }
        }
        return true;
    }

    /// <summary>
    /// A remote configuration is a handful of numbers, well under a kilobyte; one mebibyte is far
    /// beyond any real one and keeps a wrong file from taking the memory of the start.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads a JSON file; returns false (and reports) when it is missing, unreadable or malformed,
    /// larger than <see cref="MaxFileBytes"/>, or not a regular file (a FIFO, a device), which is refused unopened.
    /// </summary>
    public bool AddFile(string path)
    {
        string text;
        try
        {
            var bytes = Storage.RegularFile.ReadAllBytes(path, MaxFileBytes)
                ?? throw new FileNotFoundException($"Could not find file '{path}'.", path);
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Storage.UnusableFileException e)
        {
            Report($"Remote configuration: '{path}' is refused ({e.Message}); using the defaults");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report($"Remote configuration: cannot read '{path}' ({e.Message}); using the defaults");
            return false;
        }
        return AddJson(text, $"'{path}'");
    }

    /// <summary>Adds a <c>KEY=VALUE</c> pair; returns false (and reports) when it is not one.</summary>
    public bool AddPair(string pair)
    {
        if (!TryParsePair(pair, out string key, out int value, out string? error))
        {
            Report($"Remote configuration: {error}");
            return false;
        }
        _values[key] = value;
        return true;
    }

    /// <summary>Parses <c>KEY=VALUE</c> (as the command line gives it); throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static KeyValuePair<string, int> ParsePair(string text)
    {
        if (!TryParsePair(text, out string key, out int value, out string? error)) throw new FormatException(error);
        return new(key, value);
    }

    public static bool TryParsePair(string? text, out string key, out int value, out string? error)
    {
        key = "";
        value = 0;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "a remote value must be KEY=VALUE, got nothing";
            return false;
        }
        int eq = text.IndexOf('=');
        if (eq < 0)
        {
            error = $"'{Shorten(text)}' is not KEY=VALUE (no '=')";
            return false;
        }
        string k = text[..eq].Trim();
        string v = text[(eq + 1)..].Trim();
        if (k.Length == 0)
        {
            error = $"'{Shorten(text)}' has no key before '='";
            return false;
        }
        if (k.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            error = $"'{Shorten(text)}': the key must not contain spaces";
            return false;
        }
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
        {
            error = v.Length == 0
                ? $"'{Shorten(text)}' has no value after '='"
                : $"'{Shorten(text)}': the value '{Shorten(v)}' is not a whole number";
            return false;
        }
        key = k;
        value = parsed;
        return true;
    }

    void Report(string problem)
    {
        _problems.Add(problem);
        _warn?.Invoke(problem);
    }

    /// <summary>Bad input is quoted short and on one line.</summary>
    static string Shorten(string text)
    {
        var chars = text.Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        var s = new string(chars);
        return s.Length <= 60 ? s : s[..57] + "...";
    }
}
