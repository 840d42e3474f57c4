using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// Every press and release of the left button over the game's window, in order, from the X
/// server itself: a connection of our own listens to XInput2's raw button events on the root
/// window, which reach any number of listeners without taking anything from the window
/// library's own connection. (Selecting ordinary button events on the game's window instead
/// would take them from the window library: the server gives a press to one kind of listener
/// only.) A raw event carries no position, so the pointer is asked where it is as the frame
/// drains its events: a press counts when the pointer is on the game's window and not on a
/// window above it.
/// </summary>
public sealed unsafe class XInputButtonEdges : IDisposable
{
    /// <summary>How deep the window tree is searched for the game's window (root, a window manager's frames, the window).</summary>
    const int SearchDepth = 4;
    /// <summary>How many windows the search looks at before it gives up.</summary>
    const int SearchLimit = 5000;

    readonly XLib _x;
    readonly nint _display;
    readonly nuint _root, _window;
    readonly int _opcode;
    readonly LeftButtonGate _gate = new();
    bool _disposed;

    // Xlib's error handler is one for the whole process, and its default ends the process.
    // Ours is put in place only around our own requests, as the window library does around
    // its own: it counts our connection's errors and hands any other to the one it replaced.
    static nint s_display;
    static nint s_previousHandler;
    static int s_errors;

    XInputButtonEdges(XLib x, nint display, nuint root, nuint window, int opcode)
    {
        _x = x;
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
    }

    /// <summary>
    /// Opens the edge source for the game's window, found as this process's window on the
    /// display. Null, with the reason, where it cannot work: not Linux, no X display (Wayland
    /// without XWayland), libX11 or libXi missing, no XInput2, the window not found.
    /// </summary>
    public static XInputButtonEdges? TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux()) { reason = "not an X11 system"; return null; }
        if (IntPtr.Size != 8) { reason = "a 32-bit process"; return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { reason = "no X display (DISPLAY is not set)"; return null; }
        if (s_display != 0) { reason = "another edge source is open"; return null; }
        var x = XLib.TryLoad(out reason);
        if (x == null) return null;
        var display = x.XOpenDisplay(null);
        if (display == 0)
        {
            x.Dispose();
            reason = "the X display cannot be reached";
            return null;
        }

        s_display = display;
        s_errors = 0;
        XInputButtonEdges? source = null;
        var saved = GrabErrors(x);
        try
        {
            source = Connect(x, display, out reason);
            return source;
        }
        finally
        {
            ReleaseErrors(x, saved);
            if (source == null)
            {
                x.XCloseDisplay(display);
                s_display = 0;
                x.Dispose();
            }
        }
    }

    static delegate* unmanaged[Cdecl]<nint, XLib.XErrorEvent*, int> GrabErrors(XLib x)
    {
        var previous = x.XSetErrorHandler(&OnError);
        s_previousHandler = (nint)previous;
        return previous;
    }

    static void ReleaseErrors(XLib x, delegate* unmanaged[Cdecl]<nint, XLib.XErrorEvent*, int> previous)
    {
        x.XSetErrorHandler(previous);
        s_previousHandler = 0;
    }

    static XInputButtonEdges? Connect(XLib x, nint display, out string reason)
    {
        int opcode, firstEvent, firstError;
        var name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (x.XQueryExtension(display, n, &opcode, &firstEvent, &firstError) == 0)
            {
                reason = "the X server has no XInput extension";
                return null;
            }
        }
        int major = 2, minor = 2;
        if (x.XIQueryVersion(display, &major, &minor) != XLib.Success || major < 2)
        {
            reason = "the X server has no XInput2";
            return null;
        }

        var root = x.XDefaultRootWindow(display);
        var window = FindWindowOf(x, display, root, (nuint)Environment.ProcessId);
        if (window == 0)
        {
            reason = "the game's X window was not found";
            return null;
        }

        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        SetBit(bits, XLib.XI_RawButtonPress);
        SetBit(bits, XLib.XI_RawButtonRelease);
        var mask = new XLib.XIEventMask { deviceid = XLib.XIAllMasterDevices, mask_len = 4, mask = bits };
        int errors = s_errors;
        x.XISelectEvents(display, root, &mask, 1);
        x.XSync(display, 0);
        if (s_errors != errors)
        {
            reason = "the X server refused XInput2 raw button events";
            return null;
        }

        var source = new XInputButtonEdges(x, display, root, window, opcode);
        source.ReadMapping();
        reason = $"XInput {major}.{minor} raw button events, window 0x{window:x}";
        return source;
    }

    static void SetBit(byte* bits, int evtype) => bits[evtype >> 3] |= (byte)(1 << (evtype & 7));

    /// <summary>The window whose _NET_WM_PID is <paramref name="pid"/>, searched breadth first from the root; 0 when none.</summary>
    static nuint FindWindowOf(XLib x, nint display, nuint root, nuint pid)
    {
        var pidAtom = x.Atom(display, "_NET_WM_PID");
        var level = new List<nuint> { root };
        int looked = 0;
        for (int depth = 0; depth < SearchDepth && level.Count > 0; depth++)
        {
            var next = new List<nuint>();
            foreach (var w in level)
            {
                if (++looked > SearchLimit) return 0;
                if (w != root && PidOf(x, display, w, pidAtom) == pid) return w;
                nuint r, parent;
                nuint* children;
                uint count;
                if (x.XQueryTree(display, w, &r, &parent, &children, &count) == 0) continue;
                for (uint i = 0; i < count; i++) next.Add(children[i]);
                if (children != null) x.XFree(children);
            }
            level = next;
        }
        return 0;
    }

    static nuint PidOf(XLib x, nint display, nuint window, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (x.XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XLib.XA_CARDINAL, &type, &format, &items, &after, &data) != XLib.Success)
            return 0;
        nuint pid = format == 32 && items >= 1 && data != null ? *(nuint*)data : 0; // format 32 comes as C longs
        if (data != null) x.XFree(data);
        return pid;
    }

    void ReadMapping()
    {
        byte* map = stackalloc byte[256];
        int count = _x.XGetPointerMapping(_display, map, 256);
        _gate.SetMapping(new ReadOnlySpan<byte>(map, Math.Clamp(count, 0, 256)));
    }

    /// <summary>
    /// Adds the left button's presses and releases delivered since the last call, oldest
    /// first, in the window's pixels (top-left origin).
    /// </summary>
    public void Drain(List<PointerEdge> edges)
    {
        if (_disposed || _x.XPending(_display) == 0) return;
        var saved = GrabErrors(_x);
        try { DrainQueued(edges); }
        finally { ReleaseErrors(_x, saved); }
    }

    void DrainQueued(List<PointerEdge> edges)
    {
        XLib.XEvent e;
        while (_x.XPending(_display) > 0)
        {
            _x.XNextEvent(_display, &e);
            var head = (XLib.XGenericEventCookie*)&e;
            if (head->type == XLib.MappingNotify)
            {
                if (((XLib.XMappingEvent*)&e)->request == XLib.MappingPointer) ReadMapping();
                continue;
            }
            if (head->type != XLib.GenericEvent || head->extension != _opcode) continue;
            if (_x.XGetEventData(_display, head) == 0) continue;
            try
            {
                if (head->evtype != XLib.XI_RawButtonPress && head->evtype != XLib.XI_RawButtonRelease) continue;
                var raw = (XLib.XIRawEvent*)head->data;
                if (!_gate.IsLeft(raw->detail)) continue;
                if (head->evtype == XLib.XI_RawButtonPress)
                {
                    bool inWindow = PointerOnWindow(out var at);
                    if (_gate.Press(inWindow)) edges.Add(new PointerEdge(true, at));
                }
                else if (_gate.Release())
                    edges.Add(new PointerEdge(false, PointerInWindow()));
            }
            finally { _x.XFreeEventData(_display, head); }
        }
    }

    /// <summary>
    /// Whether the window the pointer is over (the deepest one, as the server picks it for a
    /// click) is the game's, and where the pointer is in it.
    /// </summary>
    bool PointerOnWindow(out Vector2 at)
    {
        at = default;
        nuint over = _root;
        for (int depth = 0; depth < 32; depth++)
        {
            nuint root, child;
            int rootX = 0, rootY = 0, x = 0, y = 0;
            uint buttons = 0;
            if (_x.XQueryPointer(_display, over, &root, &child, &rootX, &rootY, &x, &y, &buttons) == 0) return false;
            if (child == 0)
            {
                at = new Vector2(x, y);
                return over == _window;
            }
            over = child;
        }
        return false;
    }

    /// <summary>The pointer in the game window's pixels, inside the window or not.</summary>
    Vector2 PointerInWindow()
    {
        nuint root, child;
        int rootX = 0, rootY = 0, x = 0, y = 0;
        uint buttons = 0;
        _x.XQueryPointer(_display, _window, &root, &child, &rootX, &rootY, &x, &y, &buttons);
        return new Vector2(x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(nint display, XLib.XErrorEvent* error)
    {
        if (display == s_display)
        {
            s_errors++;
            return 0;
        }
        var previous = (delegate* unmanaged[Cdecl]<nint, XLib.XErrorEvent*, int>)s_previousHandler;
        return previous != null ? previous(display, error) : 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _x.XCloseDisplay(_display);
        s_display = 0;
        _x.Dispose();
    }
}
