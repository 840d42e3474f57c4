namespace Tubeworks.Game.Board;

/// <summary>
/// A read of a shipped content file that a host may begin on a worker thread ahead of its use
/// (<see cref="Start"/>); the next <see cref="Take"/> takes that read's result, or its failure
/// thrown as itself, and without one reads there and then.
/// </summary>
sealed class ReadAhead<T>
{
    readonly Func<T> _read;
    Task<T>? _started;

    public ReadAhead(Func<T> read) => _read = read;

    /// <summary>Begins the read on a worker thread; does nothing while one begun is not yet taken.</summary>
    public void Start()
    {
        var read = new Task<T>(_read);
        if (Interlocked.CompareExchange(ref _started, read, null) == null) read.Start(TaskScheduler.Default);
    }

    /// <summary>The result of the read begun ahead (waiting for it), or of a read made now when none was begun.</summary>
    public T Take()
    {
        var started = Interlocked.Exchange(ref _started, null);
        return started != null ? started.GetAwaiter().GetResult() : _read();
    }
}
