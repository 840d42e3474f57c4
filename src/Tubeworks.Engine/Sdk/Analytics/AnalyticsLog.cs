using System.Buffers;
using System.Text;
using System.Text.Json;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The analytics SDK on a desktop: every event is kept in memory and, when a file is given,
/// appended to it as one JSON line. Writing never throws: when it fails the fact is logged
/// once, the events stay in memory, and the lines not yet written are tried again with the
/// next event.
/// </summary>
/// <remarks>
/// A line: <c>{"kind":"design","name":"Show:Ad","value":1,"gameTime":12.5,"wallTime":1766000000}</c>
/// or <c>{"kind":"progression","status":"Complete","name":"Level_007","gameTime":…,"wallTime":…}</c>.
/// </remarks>
public sealed class AnalyticsLog : IAnalytics, IFrameListener
{
    public const string FileName = "analytics.jsonl";

    readonly Log _log;
    readonly IWallClock _clock;
    readonly List<AnalyticsEvent> _events = new();
    readonly List<string> _unwritten = new();
    bool _failing;
    double _gameTime;

    public AnalyticsLog(Log log, IWallClock clock, string? filePath = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        FilePath = string.IsNullOrEmpty(filePath) ? null : filePath;
    }

    /// <summary>The JSON-lines file, or null when events are only kept in memory.</summary>
    public string? FilePath { get; }
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    /// <summary>Lines that could not be written yet.</summary>
    public int UnwrittenLines => _unwritten.Count;

    public void Progression(ProgressionStatus status, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Add(new AnalyticsEvent(AnalyticsEventKind.Progression, status, name, null, _gameTime, _clock.EpochSeconds));
    }

    public void Design(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Add(new AnalyticsEvent(AnalyticsEventKind.Design, null, name, value, _gameTime, _clock.EpochSeconds));
    }

    public void Clear() => _events.Clear();

    public void OnFrameStart(Scene.Scene scene) => _gameTime = scene.Time;

    void Add(AnalyticsEvent e)
    {
        _events.Add(e);
        if (FilePath == null) return;
        _unwritten.Add(ToJsonLine(e));
        WriteUnwritten();
    }

    void WriteUnwritten()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath!));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var text = new StringBuilder();
            foreach (var line in _unwritten) text.Append(line).Append('\n');
            using (var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes, 0, bytes.Length);
            }
            _unwritten.Clear();
            if (_failing) _log.Info($"Analytics: writing to {FilePath} works again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            if (!_failing) _log.Warning($"Analytics: cannot write {FilePath} ({ex.Message}); events are kept in memory");
            _failing = true;
        }
    }

    /// <summary>One event as a JSON line (without the line break).</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("kind", e.Kind == AnalyticsEventKind.Design ? "design" : "progression");
            if (e.Status is { } status) w.WriteString("status", status.ToString());
            w.WriteString("name", e.Name);
            if (e.Kind == AnalyticsEventKind.Design)
            {
                if (e.Value is { } v && float.IsFinite(v)) w.WriteNumber("value", v);
                else w.WriteNull("value");
            }
            w.WriteNumber("gameTime", Math.Round(e.GameTime, 4));
            w.WriteNumber("wallTime", e.WallTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Parses one line written by <see cref="ToJsonLine"/>; throws <see cref="FormatException"/> for anything else.</summary>
    public static AnalyticsEvent ParseJsonLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var kind = root.GetProperty("kind").GetString() switch
            {
                "design" => AnalyticsEventKind.Design,
                "progression" => AnalyticsEventKind.Progression,
                var other => throw new FormatException($"unknown event kind '{other}'"),
            };
            ProgressionStatus? status = root.TryGetProperty("status", out var s)
                ? Enum.Parse<ProgressionStatus>(s.GetString() ?? "", ignoreCase: false)
                : null;
            float? value = root.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
            return new AnalyticsEvent(kind, status, root.GetProperty("name").GetString() ?? "", value,
                root.GetProperty("gameTime").GetDouble(), root.GetProperty("wallTime").GetInt32());
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException($"Not an analytics line: {ex.Message}", ex);
        }
    }

    /// <summary>Every event of a JSON-lines file, in order (blank lines are skipped).</summary>
    public static List<AnalyticsEvent> ReadFile(string path)
    {
        var events = new List<AnalyticsEvent>();
        int number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try { events.Add(ParseJsonLine(line)); }
            catch (FormatException e) { throw new FormatException($"{path}, line {number}: {e.Message}", e); }
        }
        return events;
    }
}
