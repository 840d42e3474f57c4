using System.Globalization;
using System.Text;

namespace Tubeworks.Engine.Diagnostics;

/// <summary>
/// A sink for <see cref="Log"/> that appends each line, with a timestamp and its level, to
/// <see cref="FileName"/> in the data directory. When the file would pass the size limit
/// (1 MiB) it is renamed to <c>tubeworks.log.1</c>, replacing the previous one, and a new file
/// begins. It never throws: the first failed write is reported once on the error output and
/// file logging stops.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tubeworks.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly object _gate = new();
    readonly long _maxBytes;
    readonly TextWriter _errors;
    readonly Func<DateTime> _now;
    FileStream? _stream;
    long _length;
    bool _disposed;

    /// <param name="directory">The data directory.</param>
    /// <param name="maxBytes">The size at which the file rolls over.</param>
    /// <param name="errorOutput">Where the one failure notice goes; standard error by default.</param>
    /// <param name="now">The clock of the timestamps (local time).</param>
    public LogFile(string directory, long maxBytes = DefaultMaxBytes, TextWriter? errorOutput = null, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        FilePath = Path.Combine(directory, FileName);
        _maxBytes = Math.Max(1, maxBytes);
        _errors = errorOutput ?? Console.Error;
        _now = now ?? (() => DateTime.Now);
    }

    public string FilePath { get; }
    /// <summary>The previous file, after a roll-over.</summary>
    public string RolledPath => FilePath + ".1";
    /// <summary>True once a write has failed: nothing more is written.</summary>
    public bool IsDisabled { get; private set; }

    /// <summary>Makes this file the sink of <paramref name="log"/>.</summary>
    public void Attach(Log log) => log.Sink = Write;

    /// <summary>Appends one entry. Lines after the first of a multi-line message are indented.</summary>
    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (IsDisabled || _disposed) return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(Format(level, line));
                _stream ??= Open();
                if (_length > 0 && _length + bytes.Length > _maxBytes) RollOver();
                _stream.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception e)
            {
                Disable(e);
            }
        }
    }

    string Format(LogLevel level, string line)
    {
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        string body = (line ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\n    ");
        return $"{_now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {body}\n";
    }

    FileStream Open()
    {
        var s = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = s.Length;
        return s;
    }

    void RollOver()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(FilePath, RolledPath, overwrite: true);
        _stream = Open();
    }

    void Disable(Exception e)
    {
        IsDisabled = true;
        try { _stream?.Dispose(); } catch (Exception) { /* the stream is being given up */ }
        _stream = null;
        try { _errors.WriteLine($"tubeworks: writing the log file '{FilePath}' failed, file logging is off: {e.Message}"); }
        catch (Exception) { /* nowhere left to report it */ }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _stream?.Dispose(); } catch (Exception) { /* closing at exit */ }
            _stream = null;
        }
    }
}
