using System.Text;

namespace Tubeworks.Engine.Diagnostics;

/// <summary>
/// A sink for <see cref="Log"/> that appends each line, with a timestamp and its level, to
/// <see cref="FileName"/> in the data directory. When the file would pass the size limit
/// (1 MiB) it is renamed to <c>tubeworks.log.1</c>, replacing the previous one, and a new file
/// begins. It never throws: the first failed write is reported once on the error output and
/// file logging stops. An entry is put together in a byte buffer kept from one entry to the
/// next, so writing one allocates nothing.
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
    byte[] _entry = new byte[512];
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
                int size = Format(level, line ?? "");
                _stream ??= Open();
                if (_length > 0 && _length + size > _maxBytes) RollOver();
                _stream.Write(_entry, 0, size);
                _stream.Flush();
                _length += size;
            }
            catch (Exception e)
            {
                Disable(e);
            }
        }
    }

    static ReadOnlySpan<byte> Indent => "\n    "u8;

    /// <summary>
    /// Puts the entry in <see cref="_entry"/> as UTF-8 and returns its length: the timestamp
    /// ("yyyy-MM-dd HH:mm:ss.fff"), the level, the line with every line break (CR LF, CR or LF)
    /// made a line feed and the lines after it indented, and a line feed.
    /// </summary>
    int Format(LogLevel level, string line)
    {
        // A timestamp and a tag of 30 bytes; at most three bytes a character, five for a line break.
        int most = 32 + 5 * line.Length;
        if (_entry.Length < most) _entry = new byte[Math.Max(most, 2 * _entry.Length)];
        var into = _entry.AsSpan();
        int at = Stamp(_now(), into);
        var tag = level switch { LogLevel.Warning => " WARN  "u8, LogLevel.Error => " ERROR "u8, _ => " INFO  "u8 };
        tag.CopyTo(into[at..]);
        at += tag.Length;

        var text = line.AsSpan();
        while (true)
        {
            int brk = text.IndexOfAny('\r', '\n');
            var piece = brk < 0 ? text : text[..brk];
            at += Encoding.UTF8.GetBytes(piece, into[at..]);
            if (brk < 0) break;
            Indent.CopyTo(into[at..]);
            at += Indent.Length;
            int skip = text[brk] == '\r' && brk + 1 < text.Length && text[brk + 1] == '\n' ? 2 : 1;
            text = text[(brk + skip)..];
        }
        into[at++] = (byte)'\n';
        return at;
    }

    /// <summary>Writes "yyyy-MM-dd HH:mm:ss.fff" (23 bytes) at the start of <paramref name="into"/>.</summary>
    static int Stamp(DateTime t, Span<byte> into)
    {
        Digits(into, 0, t.Year, 4);
        into[4] = (byte)'-';
        Digits(into, 5, t.Month, 2);
        into[7] = (byte)'-';
        Digits(into, 8, t.Day, 2);
        into[10] = (byte)' ';
        Digits(into, 11, t.Hour, 2);
        into[13] = (byte)':';
        Digits(into, 14, t.Minute, 2);
        into[16] = (byte)':';
        Digits(into, 17, t.Second, 2);
        into[19] = (byte)'.';
        Digits(into, 20, t.Millisecond, 3);
        return 23;
    }

    static void Digits(Span<byte> into, int at, int value, int width)
    {
        for (int i = at + width - 1; i >= at; i--)
        {
            into[i] = (byte)('0' + value % 10);
            value /= 10;
        }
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
