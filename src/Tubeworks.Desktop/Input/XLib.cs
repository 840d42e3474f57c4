/*
 * Binds a small set of Xlib and XInput2 functions to typed function pointers, with the constants
 * and struct layouts needed to call them and read their results. TryLoad is the way in: it opens
 * both libraries, then the private constructor resolves each export, so an instance that reaches a
 * caller has its pointers filled. Callers go through the pointers directly, passing the display
 * that XOpenDisplay returned. Dispose unloads the libraries and leaves the pointers dangling, so
 * displays must be closed and calls finished before it.
 */
using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Input;

/// <summary>
/// The few entry points of libX11 and libXi the button edge source calls, loaded at run time
/// (the game does not link either), and the event layouts it reads. The layouts are those of
/// a 64-bit system.
/// </summary>
unsafe sealed class XLib : IDisposable
{
    /// <summary>
    /// XGetWindowProperty, XIQueryVersion and XISelectEvents return this zero when they succeed,
    /// whereas XQueryExtension, XGetEventData and XQueryTree return nonzero, so the two groups need
    /// opposite tests.
    /// </summary>
    public const int Success = 0;
    public const int MappingNotify = 34;
    public const int GenericEvent = 35;
    public const int MappingPointer = 2;
    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// Raw event numbers are also bit positions in XIEventMask.mask: 15 is bit 7 of byte 1 and 16
    /// is bit 0 of byte 2, so a mask selecting both needs at least three bytes.
    /// </summary>
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const nuint XA_CARDINAL = 6;

    /// <summary>Room for any core event (Xlib's XEvent is 24 longs).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XEvent
    {
        /// <summary>
        /// XNextEvent writes a whole XEvent, 24 * 8 = 192 bytes, so it must be given this struct;
        /// the shorter heads below are only views, read by casting its address once the type is
        /// known.
        /// </summary>
        public fixed long Pad[24];
    }

    /// <summary>The head every event shares, and a generic event's cookie (XGenericEventCookie).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        /// <summary>
        /// Field order and widths must match C. Sequential layout pads this int so that serial
        /// starts at byte 8; display then falls at 24, extension at 32 and data at 48.
        /// </summary>
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        /// <summary>
        /// Filled in by XGetEventData and valid only until XFreeEventData, so anything needed from
        /// it must be read between those two calls.
        /// </summary>
        public void* data;
    }

    /// <summary>The head of XMappingEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XMappingEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        /// <summary>
        /// Tells which mapping changed; compare it with MappingPointer to pick out a change of the
        /// button order.
        /// </summary>
        public int request;
    }

    /// <summary>The head of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        /// <summary>
        /// The C struct goes on after this field, so read it through the cookie's data pointer and
        /// never allocate this type for Xlib to fill.
        /// </summary>
        public int detail;
    }

    /// <summary>
    /// One device's event selection for XISelectEvents. The length counts bytes, not bits, and the
    /// mask memory must stay pinned or on the stack during the call.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>The head of XErrorEvent, up to its error code.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XErrorEvent
    {
        public int type;
        /// <summary>
        /// Here display comes before serial, unlike in the event structs above, which puts
        /// error_code at byte 32.
        /// </summary>
        public nint display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
    }

    /// <summary>
    /// Kept only so that Dispose can unload the libraries.
    /// </summary>
    readonly IntPtr _x11, _xi;

    /// <summary>
    /// In these signatures nint is a Display pointer, nuint a C unsigned long (window, atom or
    /// time) and int also stands for Xlib's Bool. XOpenDisplay returns zero when it cannot connect.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<byte*, nint> XOpenDisplay;
    public readonly delegate* unmanaged[Cdecl]<nint, int> XCloseDisplay;
    public readonly delegate* unmanaged[Cdecl]<nint, nuint> XDefaultRootWindow;
    public readonly delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int> XQueryExtension;
    public readonly delegate* unmanaged[Cdecl]<nint, int, int> XSync;
    public readonly delegate* unmanaged[Cdecl]<nint, int> XPending;
    /// <summary>
    /// Blocks while the queue is empty; checking XPending first keeps a polling loop from stalling.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<nint, XEvent*, int> XNextEvent;
    public readonly delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, int> XGetEventData;
    public readonly delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, void> XFreeEventData;
    public readonly delegate* unmanaged[Cdecl]<nint, byte*, int, int> XGetPointerMapping;
    public readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> XQueryPointer;
    /// <summary>
    /// The child list comes back in memory that Xlib allocated and the caller releases with XFree;
    /// the same goes for the data of XGetWindowProperty.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int> XQueryTree;
    public readonly delegate* unmanaged[Cdecl]<void*, int> XFree;
    public readonly delegate* unmanaged[Cdecl]<nint, byte*, int, nuint> XInternAtom;
    public readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> XGetWindowProperty;
    /// <summary>
    /// The handler belongs to the whole process, not to one display. The previous one is returned
    /// so that it can be put back, which must happen before the code behind the new one goes away.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>> XSetErrorHandler;
    public readonly delegate* unmanaged[Cdecl]<nint, int*, int*, int> XIQueryVersion;
    public readonly delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int> XISelectEvents;

    /// <summary>
    /// GetExport throws EntryPointNotFoundException on the first missing name. The half-built
    /// object is then lost, so TryLoad, which still holds both handles, does the unloading.
    /// </summary>
    XLib(IntPtr x11, IntPtr xi)
    {
        _x11 = x11;
        _xi = xi;
        XOpenDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        XCloseDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        XDefaultRootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        XQueryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        XSync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        XPending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        XNextEvent = (delegate* unmanaged[Cdecl]<nint, XEvent*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        XGetEventData = (delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        XFreeEventData = (delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        XGetPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        XQueryPointer = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        XQueryTree = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        XFree = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        XInternAtom = (delegate* unmanaged[Cdecl]<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        XGetWindowProperty = (delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        XSetErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        XIQueryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        XISelectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
    }

    /// <summary>Loads both libraries; null, with the reason, when either or one of its entry points is missing.</summary>
    public static XLib? TryLoad(out string reason)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 library (libX11.so.6) cannot be loaded";
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            // No instance exists yet to own the first handle, so it is released here.
            NativeLibrary.Free(x11);
            reason = "the X input library (libXi.so.6) cannot be loaded";
            return null;
        }
        try
        {
            // Set before construction because an out parameter must be assigned on every return;
            // the catch overwrites it on failure.
            reason = "";
            return new XLib(x11, xi);
        }
        catch (EntryPointNotFoundException e)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            reason = "the X libraries lack an entry point: " + e.Message;
            return null;
        }
    }

    /// <summary>An atom by name (created when missing).</summary>
    public nuint Atom(nint display, string name)
    {
        // Xlib expects a zero-terminated string and GetBytes adds no terminator, so one is
        // appended: "AB" becomes the bytes 65, 66, 0. Characters outside ASCII would turn into
        // question marks.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return XInternAtom(display, p, 0);
    }

    public void Dispose()
    {
        // libXi itself depends on libX11, so it is released first.
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }
}
