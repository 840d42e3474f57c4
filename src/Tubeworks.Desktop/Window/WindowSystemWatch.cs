using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// Watches Raylib's messages and the display's connection while the window is in use. Raylib
/// goes on after its window system failed to start and crashes the process a moment later,
/// and Xlib ends the process when the display goes away under a standing window; neither can
/// be caught as an exception, so the watch calls the host's stop first, with one line saying
/// what happened. The stop ends the process (a failure of the window system leaves nothing to
/// return to). Raylib's messages themselves are still printed as Raylib prints them.
/// </summary>
public static unsafe class WindowSystemWatch
{
    static Action<string>? _stop;
    static WindowSystemMessages _messages = new();
    static string _display = "";
    static IntPtr _previousIoHandler;
    static bool _ioHandlerSet;

    /// <summary>
    /// Where Raylib's audio messages (short of fatal) go instead of the console: the sound device
    /// reads them and says in one log line what they came to.
    /// </summary>
    public static Action<TraceLogLevel, string>? AudioMessages { get; set; }

    public static void Start(Action<string> stop)
    {
        _stop = stop;
        _messages = new WindowSystemMessages();
        _display = System.Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
        if (OperatingSystem.IsLinux() && !_ioHandlerSet && XLibraries.TryLoadX11())
        {
            _previousIoHandler = XLibraries.XSetIOErrorHandler(&OnDisplayLost);
            _ioHandlerSet = true;
        }
    }

    /// <summary>Raylib is opening the window (between the start of its opening and its end, failures of the window system's start count).</summary>
    public static bool Opening
    {
        get => _messages.Opening;
        set => _messages.Opening = value;
    }

    /// <summary>After the window has closed: Raylib prints its own messages again, Xlib has its own handler back.</summary>
    public static void End()
    {
        Raylib.SetTraceLogCallback(null);
        if (_ioHandlerSet)
        {
            XLibraries.XSetIOErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, int>)_previousIoHandler);
            _ioHandlerSet = false;
        }
        _stop = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into Raylib.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var logLevel = (TraceLogLevel)level;
            if (logLevel < TraceLogLevel.Fatal && AudioMessages is { } audio && message.StartsWith("AUDIO: ", StringComparison.Ordinal))
            {
                audio(logLevel, message);
                return;
            }
            Console.Out.WriteLine(Prefix(logLevel) + message);
            if (_messages.Read(logLevel, message) is { } failure) Stop(failure);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine("tubeworks: a window system message could not be read: " + e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnDisplayLost(IntPtr display)
    {
        Stop($"the window's display {_display} went away (the connection to its X server broke)");
        return 0;
    }

    static void Stop(string failure)
    {
        try { _stop?.Invoke(failure); }
        finally
        {
            // The stop ends the process; should it come back, there is still nothing safe to return to.
            Console.Error.Flush();
            System.Environment.Exit(HostRunner.Failure);
        }
    }

    /// <summary>The same prefixes Raylib's own printing puts before each message.</summary>
    static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
