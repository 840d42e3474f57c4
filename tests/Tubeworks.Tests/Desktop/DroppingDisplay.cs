using System.Net.Sockets;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// A display of its own number that drops its first connections the moment they are made, as
/// an X server does while it resets, and passes every later one on to a real server (a
/// <see cref="VirtualDisplay"/>). The number is claimed with the lock file X servers use, so no
/// server started meanwhile takes it.
/// </summary>
sealed class DroppingDisplay : IDisposable
{
    const string SocketDirectory = "/tmp/.X11-unix";

    readonly Socket _listener;
    readonly string _socketPath, _lockPath, _realSocketPath;
    readonly int _drops;
    readonly List<Socket> _open = new();
    readonly Thread _accepting;
    int _connections;

    DroppingDisplay(int number, string lockPath, string realDisplay, int drops)
    {
        _lockPath = lockPath;
        _drops = drops;
        _realSocketPath = Path.Combine(SocketDirectory, "X" + realDisplay.TrimStart(':'));
        _socketPath = Path.Combine(SocketDirectory, "X" + number);
        Name = ":" + number;
        Directory.CreateDirectory(SocketDirectory);
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        _listener.Listen(8);
        _accepting = new Thread(Accept) { IsBackground = true, Name = "dropping display" };
        _accepting.Start();
    }

    /// <summary>The display's name, as DISPLAY takes it (":N").</summary>
    public string Name { get; }

    /// <summary>Connections made to this display so far, dropped or passed on.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>A display in front of <paramref name="realDisplay"/> that drops its first <paramref name="drops"/> connections.</summary>
    public static DroppingDisplay Start(string realDisplay, int drops)
    {
        for (int n = 700 + Environment.ProcessId % 200; n < 1000; n++)
        {
            var lockPath = $"/tmp/.X{n}-lock";
            if (File.Exists(Path.Combine(SocketDirectory, "X" + n))) continue;
            try
            {
                // The lock file's form: the owner's process id in ten characters and a newline.
                using (var claim = new FileStream(lockPath, FileMode.CreateNew, FileAccess.Write))
                    claim.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
            }
            catch (IOException) { continue; }
            return new DroppingDisplay(n, lockPath, realDisplay, drops);
        }
        throw new InvalidOperationException("no free display number from 700 to 999");
    }

    void Accept()
    {
        while (true)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            if (Interlocked.Increment(ref _connections) <= _drops)
            {
                client.Close();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try { server.Connect(new UnixDomainSocketEndPoint(_realSocketPath)); }
            catch (SocketException)
            {
                client.Close();
                server.Dispose();
                continue;
            }
            lock (_open) _open.AddRange(new[] { client, server });
            Pump(client, server);
            Pump(server, client);
        }
    }

    /// <summary>Copies what <paramref name="from"/> sends to <paramref name="to"/> until either closes.</summary>
    static void Pump(Socket from, Socket to) => new Thread(() =>
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = from.Receive(buffer)) > 0) to.Send(buffer.AsSpan(0, read));
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    })
    { IsBackground = true, Name = "dropping display pump" }.Start();

    public void Dispose()
    {
        _listener.Dispose();
        _accepting.Join(5000);
        lock (_open)
            foreach (var s in _open) s.Dispose();
        File.Delete(_socketPath);
        File.Delete(_lockPath);
    }
}
