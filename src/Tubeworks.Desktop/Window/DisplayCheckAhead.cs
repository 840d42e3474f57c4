namespace Tubeworks.Desktop.Window;

/// <summary>
/// The display check (<see cref="DisplayCheck"/>) begun at the process's start, on a thread of
/// its own, while the command line is read: most of its time goes to loading the OpenGL
/// driver, which the window's own opening then finds loaded. The window takes its result
/// (<see cref="Take"/>), a failure thrown as if the check had run then; when no check was
/// begun (a command that opens no window, a test) the check runs when the window opens. A
/// check whose window never opens holds its display connection until the process ends.
/// </summary>
sealed class DisplayCheckAhead
{
    readonly Func<DisplayHold> _check;
    readonly object _gate = new();
    SideThread<DisplayHold>? _ahead;

    internal DisplayCheckAhead(Func<DisplayHold> check) => _check = check;

    /// <summary>The process's own, which the game's window takes.</summary>
    public static DisplayCheckAhead Process { get; } = new(() => DisplayCheck.Open());

    /// <summary>Begins the check, unless one was begun already and not yet taken.</summary>
    public void Begin()
    {
        lock (_gate) _ahead ??= SideThread<DisplayHold>.Begin("Display check", _check);
    }

    /// <summary>The check's connection, from the check begun ahead or from one made now; throws what the check found missing.</summary>
    public DisplayHold Take()
    {
        SideThread<DisplayHold>? ahead;
        lock (_gate)
        {
            ahead = _ahead;
            _ahead = null;
        }
        return ahead != null ? ahead.Wait() : _check();
    }
}
