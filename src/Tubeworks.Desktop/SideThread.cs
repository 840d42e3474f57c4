using System.Runtime.ExceptionServices;

namespace Tubeworks.Desktop;

/// <summary>
/// Makes one thing on a thread of its own while the caller goes on; <see cref="Wait"/> hands it
/// over, or throws what stopped it, as itself. The thread may go on with other work once the
/// thing is made (one thread rather than two: each thread that allocates natively gets a heap
/// of its own). A thread started ahead under the same name (<see cref="ThreadsAhead"/>) does the
/// work when one waits.
/// </summary>
sealed class SideThread<T>
{
    readonly string _name;
    readonly Action _body;
    readonly ManualResetEventSlim _done = new();
    T? _made;
    ExceptionDispatchInfo? _failure;

    SideThread(string name, Func<T> make, Action? then)
    {
        _name = name;
        _body = () =>
        {
            try { _made = make(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            _done.Set();
            then?.Invoke();
        };
    }

    /// <summary>Starts making the thing with <paramref name="make"/>; <paramref name="then"/>, if given, runs on the same thread after it, made or not.</summary>
    public static SideThread<T> Begin(string name, Func<T> make, Action? then = null)
    {
        var side = new SideThread<T>(name, make, then);
        if (!ThreadsAhead.TryRun(name, side._body)) new Thread(new ThreadStart(side._body)) { Name = name, IsBackground = true }.Start();
        return side;
    }

    /// <summary>Waits for the thing to be made and hands it over, or throws what stopped it.</summary>
    public T Wait()
    {
        _done.Wait();
        _failure?.Throw();
        return _made!;
    }

    /// <summary>Waits for the thing to be made (or to fail); what stopped it, if anything, is returned rather than thrown.</summary>
    public Exception? WaitQuietly()
    {
        _done.Wait();
        return _failure?.SourceException;
    }
}
