namespace Tubeworks.Desktop;

/// <summary>
/// Threads started at the process's start, before they have work. Starting a thread waits
/// while another thread loads a library (glibc sets up a new thread's storage under the
/// loader's lock), and the display check loads the OpenGL driver for tens of milliseconds
/// just when the scene build and the UI renderer begin: started before it, their threads only
/// wait for their work. A thread whose work never comes waits until the process ends.
/// </summary>
static class ThreadsAhead
{
    sealed class Parked
    {
        public readonly ManualResetEventSlim Ready = new();
        public Action? Work;
    }

    static readonly Dictionary<string, Parked> _parked = new();

    /// <summary>Starts one waiting thread under each of <paramref name="names"/> (a name that has one already keeps it).</summary>
    public static void Start(params string[] names)
    {
        foreach (var name in names)
        {
            var parked = new Parked();
            lock (_parked)
            {
                if (!_parked.TryAdd(name, parked)) continue;
            }
            new Thread(() =>
            {
                parked.Ready.Wait();
                parked.Work!();
            })
            { Name = name, IsBackground = true }.Start();
        }
    }

    /// <summary>Hands <paramref name="work"/> to the thread waiting under <paramref name="name"/>; false (and nothing runs) when none waits.</summary>
    public static bool TryRun(string name, Action work)
    {
        Parked? parked;
        lock (_parked)
        {
            if (!_parked.Remove(name, out parked)) return false;
        }
        parked.Work = work;
        parked.Ready.Set();
        return true;
    }
}
