using System.Diagnostics;

namespace Tubeworks.Authoring.LevelReport;

/// <summary>
/// The report's progress on stderr. On a terminal a bar redrawn in place (at most ten times a
/// second) with the count, the percentage and the time left; elsewhere (a log, a pipe) one line
/// each time another tenth of the way is done (one for several tenths done by one step), so a
/// log is not filled with redraws. Safe to advance from several
/// threads.
/// </summary>
public sealed class ReportProgress
{
    const int BarWidth = 30;
    static readonly TimeSpan RedrawGap = TimeSpan.FromMilliseconds(100);

    readonly TextWriter _out;
    readonly bool _redraw;
    readonly int _total;
    readonly Func<TimeSpan> _elapsed;
    readonly object _gate = new();
    int _done;
    int _tenthsShown;
    TimeSpan _lastDrawn = TimeSpan.MinValue;

    /// <param name="output">Where to write (stderr).</param>
    /// <param name="redraw">Whether <paramref name="output"/> is a terminal: a bar redrawn in place, else a line every 10%.</param>
    /// <param name="total">How many steps make the whole.</param>
    /// <param name="elapsed">The time since the start; a stopwatch unless a test gives its own clock.</param>
    public ReportProgress(TextWriter output, bool redraw, int total, Func<TimeSpan>? elapsed = null)
    {
        _out = output;
        _redraw = redraw;
        _total = Math.Max(total, 1);
        if (elapsed == null)
        {
            var watch = Stopwatch.StartNew();
            elapsed = () => watch.Elapsed;
        }
        _elapsed = elapsed;
    }

    /// <summary>Shows the start (an empty bar on a terminal).</summary>
    public void Start()
    {
        lock (_gate) if (_redraw) Draw();
    }

    /// <summary>One more step done.</summary>
    public void Advance()
    {
        lock (_gate)
        {
            _done = Math.Min(_done + 1, _total);
            if (_redraw)
            {
                var now = _elapsed();
                if (_done == _total || now - _lastDrawn >= RedrawGap) Draw();
                return;
            }
            int tenths = _done * 10 / _total;
            if (tenths <= _tenthsShown) return;
            _tenthsShown = tenths;
            _out.WriteLine($"analyze-levels: {_done}/{_total} ({_done * 100 / _total}%), {Clock(_elapsed())} so far");
        }
    }

    /// <summary>Ends the bar's line on a terminal.</summary>
    public void Finish()
    {
        lock (_gate)
        {
            if (!_redraw) return;
            Draw();
            _out.WriteLine();
        }
    }

    /// <summary>The bar as drawn for <paramref name="done"/> of <paramref name="total"/> after <paramref name="elapsed"/>.</summary>
    public static string Bar(int done, int total, TimeSpan elapsed)
    {
        total = Math.Max(total, 1);
        int filled = done * BarWidth / total;
        string eta = done == 0 ? "--:--" : Clock(elapsed * ((double)(total - done) / done));
        return $"[{new string('#', filled)}{new string('-', BarWidth - filled)}] {done}/{total} {done * 100 / total,3}% ETA {eta}";
    }

    void Draw()
    {
        _lastDrawn = _elapsed();
        _out.Write("\r" + Bar(_done, _total, _lastDrawn));
        _out.Flush();
    }

    static string Clock(TimeSpan t) => t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss") : t.ToString(@"m\:ss");
}
