using System.Numerics;
using System.Runtime.InteropServices;

namespace Fish.Engine.Platform.X11;

/// <summary>
/// Mouse button edges from the X server's raw input events (XInput 2) on a display connection of our
/// own, so the window's toolkit and its connection are not touched. Raw events come from every
/// pointer, wherever it is; the frame side keeps only the taps made over the window. The structure
/// layouts below are Xlib's on 64-bit Linux.
/// </summary>
public sealed unsafe partial class XInputButtonSource : IRawButtonSource
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const string LibC = "libc.so.6";

    private const int GenericEvent = 35;
    private const int XIAllDevices = 0;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const short PollIn = 1;
    private const int EventBytes = 192;

    private readonly nint m_Display;
    private readonly nuint m_Root;
    private readonly int m_Opcode;
    private readonly int m_Fd;
    private bool m_Closed;

    private XInputButtonSource(nint display, int opcode)
    {
        m_Display = display;
        m_Root = XDefaultRootWindow(display);
        m_Opcode = opcode;
        m_Fd = XConnectionNumber(display);
    }

    /// <summary>
    /// Connects to <paramref name="displayName"/> (null: the DISPLAY of the process) and asks for raw
    /// button events on its root window; null, with the reason, when that cannot be had here.
    /// </summary>
    public static XInputButtonSource? TryOpen(string? displayName, out string whyNot)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            whyNot = "raw buttons are read from X11 on 64-bit Linux only";
            return null;
        }
        try
        {
            return Open(displayName, out whyNot);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            whyNot = "libX11 or libXi is not installed (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The opener the window host uses: the process's own display.</summary>
    public static IRawButtonSource? OpenDefault(out string whyNot) => TryOpen(null, out whyNot);

    private static XInputButtonSource? Open(string? displayName, out string whyNot)
    {
        // Our connection is used by our thread only, but Xlib keeps process-wide state: make it
        // thread-safe before the first call of this thread (a no-op when the toolkit did it already).
        _ = XInitThreads();
        nint display = XOpenDisplay(displayName);
        if (display == 0)
        {
            whyNot = "no X display" + (displayName is null ? "" : " " + displayName) + " (Wayland without X, or none at all)";
            return null;
        }
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
        {
            _ = XCloseDisplay(display);
            whyNot = "the X server has no input extension";
            return null;
        }
        int major = 2, minor = 0;
        if (XIQueryVersion(display, ref major, ref minor) != 0)
        {
            _ = XCloseDisplay(display);
            whyNot = "the X server's input extension is older than 2.0";
            return null;
        }
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        // Every device: the physical (and XTest) pointers' own raw events always come; the master
        // pointer's copies, where the server sends them too, are told apart by their source.
        var selection = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = mask };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
        _ = XFlush(display);
        whyNot = "";
        return new XInputButtonSource(display, opcode);
    }

    public bool TryRead(int timeoutMs, out RawButtonEdge edge)
    {
        edge = default;
        ObjectDisposedException.ThrowIf(m_Closed, this);
        if (XPending(m_Display) == 0)
        {
            var fd = new PollFd { fd = m_Fd, events = PollIn };
            // A signal (-1) or the time-out (0) reads as no edge; the caller simply waits again.
            if (poll(&fd, 1, timeoutMs) <= 0 || XPending(m_Display) == 0)
                return false;
        }
        byte* ev = stackalloc byte[EventBytes];
        _ = XNextEvent(m_Display, ev);
        var cookie = (XGenericEventCookie*)ev;
        if (cookie->type != GenericEvent || cookie->extension != m_Opcode)
            return false;
        if (cookie->evtype is not (XIRawButtonPress or XIRawButtonRelease) || XGetEventData(m_Display, cookie) == 0)
            return false;
        try
        {
            var raw = (XIRawEvent*)cookie->data;
            if (raw->deviceid != raw->sourceid)
                return false;
            int button = raw->detail switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                // 4 to 7 are the wheel's steps, the rest extra buttons: no clicks of ours.
                _ => -1,
            };
            if (button < 0)
                return false;
            bool pressed = cookie->evtype == XIRawButtonPress;
            edge = new RawButtonEdge(button, pressed, pressed ? PointerOnScreen() : null);
            return true;
        }
        finally
        {
            XFreeEventData(m_Display, cookie);
        }
    }

    /// <summary>Where the pointer is now, just after the press (raw events carry no place).</summary>
    private Vector2? PointerOnScreen()
    {
        nuint root, child;
        int rootX, rootY, winX, winY;
        uint mask;
        return XQueryPointer(m_Display, m_Root, &root, &child, &rootX, &rootY, &winX, &winY, &mask) != 0 ? new Vector2(rootX, rootY) : null;
    }

    public void Dispose()
    {
        if (m_Closed)
            return;
        m_Closed = true;
        _ = XCloseDisplay(m_Display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>The leading fields of Xlib's raw event, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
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
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [LibraryImport(LibC, SetLastError = false)]
    private static partial int poll(PollFd* fds, nuint count, int timeoutMs);
}
