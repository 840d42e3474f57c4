namespace Tubeworks.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log. Lines are kept in memory (the most recent ones, for tests and the
/// debugger) and handed to an optional sink, which the host points at a file.
/// Nothing here is ever shown to the player.
/// </summary>
public sealed class Log
{
    public const int KeptLines = 4096;
    // Room for every kept line from the start: the queue never grows while the game plays.
    readonly Queue<string> _lines = new(KeptLines);
    public Action<LogLevel, string>? Sink { get; set; }

    public IReadOnlyCollection<string> Lines => _lines;

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        if (_lines.Count == KeptLines) _lines.Dequeue();
        _lines.Enqueue(line);
        Sink?.Invoke(level, line);
    }

    public bool Contains(string line) => _lines.Contains(line);
    public int Count(string line) => _lines.Count(l => l == line);
    public void Clear() => _lines.Clear();
}
