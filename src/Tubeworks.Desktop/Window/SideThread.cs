using System.Runtime.ExceptionServices;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Makes one thing on a thread of its own while the caller goes on; <see cref="Wait"/> hands it
/// over, or throws what stopped it, as itself.
/// </summary>
sealed class SideThread<T>
{
    readonly Thread _thread;
    T? _made;
    ExceptionDispatchInfo? _failure;

    SideThread(string name, Func<T> make)
    {
        _thread = new Thread(() =>
        {
            try { _made = make(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        })
        { Name = name, IsBackground = true };
    }

    public static SideThread<T> Begin(string name, Func<T> make)
    {
        var side = new SideThread<T>(name, make);
        side._thread.Start();
        return side;
    }

    /// <summary>Waits for the thing to be made and hands it over, or throws what stopped it.</summary>
    public T Wait()
    {
        _thread.Join();
        _failure?.Throw();
        return _made!;
    }
}
