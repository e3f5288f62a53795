using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Input;

/// <summary>
/// Every press and release of the primary mouse button on X11, however short. raylib reads the
/// button once a frame (this frame's state against the last), so a click that goes down and up
/// between two frames is never seen; its window system library is built in and not reachable.
/// This listener keeps its own connection to the X server and asks for XInput2's raw button events
/// on the root window (any number of clients may), on a thread of its own; each event is queued
/// with the pointer's place in our window, read at once. The frame drains the queue in order.
/// Anything missing (no libX11 or libXi, no XInput 2, no window of ours) makes <see cref="Start"/>
/// return null with one log line; the host then reads raylib's state as before.
/// </summary>
public sealed unsafe class X11ButtonListener : IDisposable
{
    const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int PrimaryButton = 1;
    const int QueueSize = 256;

    readonly IntPtr display;
    readonly int opcode;
    readonly ulong window;
    readonly Thread thread;
    volatile bool stopping;

    readonly object gate = new();
    readonly PointerButtonEvent[] queue = new PointerButtonEvent[QueueSize];
    readonly Vector2[] windowSizes = new Vector2[QueueSize];
    int head, count;
    int dropped;
    Vector2 lastPlace, lastSize;

    X11ButtonListener(IntPtr display, int opcode, ulong window)
    {
        this.display = display;
        this.opcode = opcode;
        this.window = window;
        thread = new Thread(Listen) { IsBackground = true, Name = "pointer buttons" };
    }

    /// <summary>Start listening for our own window (found by process id), or null where it cannot work.</summary>
    public static X11ButtonListener? Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var problem = Open(out var listener);
            if (problem != null)
            {
                Log.Info($"short clicks: read once a frame ({problem})");
                return null;
            }
            listener!.thread.Start();
            Log.Info("short clicks: every press counts (XInput2 raw buttons)");
            return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            Log.Info($"short clicks: read once a frame ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    static string? Open(out X11ButtonListener? listener)
    {
        listener = null;
        // A bad request must never end the game: Xlib's default handler exits the process.
        // Set from the main thread between frames, so the window library saves and restores ours.
        XSetErrorHandler(&IgnoreError);
        var d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) return "no X display";
        int op, ev, err;
        if (XQueryExtension(d, "XInputExtension", &op, &ev, &err) == 0) { XCloseDisplay(d); return "no XInput extension"; }
        int major = 2, minor = 0;
        if (XIQueryVersion(d, &major, &minor) != 0 || major < 2) { XCloseDisplay(d); return "no XInput 2"; }
        ulong root = XDefaultRootWindow(d);
        ulong ours = FindWindow(d, root, XInternAtom(d, "_NET_WM_PID", 0), (ulong)Environment.ProcessId, 0);
        if (ours == 0) { XCloseDisplay(d); return "our window was not found"; }

        byte* mask = stackalloc byte[4];
        mask[0] = mask[1] = mask[2] = mask[3] = 0;
        mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var m = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
        if (XISelectEvents(d, root, &m, 1) != 0) { XCloseDisplay(d); return "raw button events refused"; }
        XFlush(d);
        listener = new X11ButtonListener(d, op, ours);
        return null;
    }

    /// <summary>The viewable window that carries our process id, searched depth first (a window
    /// manager puts it inside a frame of its own).</summary>
    static ulong FindWindow(IntPtr d, ulong w, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 4) return 0;
        if (pidAtom != 0 && HasPid(d, w, pidAtom, pid)) return w;
        ulong r, parent;
        ulong* children;
        uint n;
        if (XQueryTree(d, w, &r, &parent, &children, &n) == 0) return 0;
        ulong found = 0;
        // Topmost first: the last child is on top.
        for (int i = (int)n - 1; i >= 0 && found == 0; i--) found = FindWindow(d, children[i], pidAtom, pid, depth + 1);
        if (children != null) XFree(children);
        return found;
    }

    static bool HasPid(IntPtr d, ulong w, ulong atom, ulong pid)
    {
        ulong type, items, after;
        int format;
        byte* prop = null;
        const ulong XA_CARDINAL = 6;
        if (XGetWindowProperty(d, w, atom, 0, 1, 0, XA_CARDINAL, &type, &format, &items, &after, &prop) != 0) return false;
        bool match = prop != null && items == 1 && format == 32 && *(ulong*)prop == pid;
        if (prop != null) XFree(prop);
        return match;
    }

    void Listen()
    {
        var ev = stackalloc byte[192];   // sizeof(XEvent) on 64-bit
        int fd = XConnectionNumber(display);
        var pfd = new PollFd { fd = fd, events = 1 };
        try
        {
            while (!stopping)
            {
                if (XPending(display) == 0)
                {
                    pfd.revents = 0;
                    poll(&pfd, 1, 100);
                    continue;
                }
                XNextEvent(display, ev);
                var cookie = (XGenericEventCookie*)ev;
                if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
                if (XGetEventData(display, cookie) == 0) continue;
                try
                {
                    int type = cookie->evtype;
                    if (type != XI_RawButtonPress && type != XI_RawButtonRelease) continue;
                    var raw = (XIRawEvent*)cookie->data;
                    if (raw->detail != PrimaryButton) continue;
                    Queue(type == XI_RawButtonPress);
                }
                finally { XFreeEventData(display, cookie); }
            }
        }
        catch (Exception e)
        {
            Log.Warn($"short clicks: listener stopped: {e.Message}");
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    void Queue(bool down)
    {
        double time = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        ulong r = 0, child = 0;
        int rx = 0, ry = 0, wx = 0, wy = 0;
        uint buttons = 0;
        ulong gr = 0;
        int gx = 0, gy = 0;
        uint gw = 0, gh = 0, border = 0, depth = 0;
        bool placed = XQueryPointer(display, window, &r, &child, &rx, &ry, &wx, &wy, &buttons) != 0
            && XGetGeometry(display, window, &gr, &gx, &gy, &gw, &gh, &border, &depth) != 0;
        if (placed) { lastPlace = new Vector2(wx, wy); lastSize = new Vector2(gw, gh); }
        else if (down) return;   // on another screen, or our window is gone
        else { wx = (int)lastPlace.X; wy = (int)lastPlace.Y; gw = (uint)lastSize.X; gh = (uint)lastSize.Y; }   // a release always ends its press
        lock (gate)
        {
            if (count == QueueSize) { dropped++; return; }
            int at = (head + count) % QueueSize;
            queue[at] = new PointerButtonEvent(down, new Vector2(wx, wy), time);
            windowSizes[at] = new Vector2(gw, gh);
            count++;
        }
    }

    /// <summary>Move what arrived since the last call into <paramref name="into"/>, oldest first, with
    /// positions scaled from window pixels to render pixels of a <paramref name="renderWidth"/> ×
    /// <paramref name="renderHeight"/> window. Returns how many.</summary>
    public int Drain(Span<PointerButtonEvent> into, int renderWidth, int renderHeight)
    {
        int n = 0;
        lock (gate)
        {
            while (count > 0 && n < into.Length)
            {
                var e = queue[head];
                var size = windowSizes[head];
                if (size.X > 0 && size.Y > 0)
                    e.position = new Vector2(e.position.X * renderWidth / size.X, e.position.Y * renderHeight / size.Y);
                into[n++] = e;
                head = (head + 1) % QueueSize;
                count--;
            }
            if (dropped > 0) { Log.Warn($"short clicks: {dropped} dropped (queue full)"); dropped = 0; }
        }
        return n;
    }

    /// <summary>Forget what is queued (focus changes: presses meant for another window).</summary>
    public void Clear()
    {
        lock (gate) { head = 0; count = 0; }
    }

    public void Dispose()
    {
        stopping = true;
        if (thread.IsAlive) thread.Join(500);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int IgnoreError(IntPtr d, IntPtr e) => 0;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type; public ulong serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type; public ulong serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public ulong time; public int deviceid; public int sourceid;
        public int detail; public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int fd; public short events; public short revents; }

    [DllImport("libc", SetLastError = false)] static extern int poll(PollFd* fds, ulong nfds, int timeout);
    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr d);
    [DllImport(LibX11)] static extern int XFlush(IntPtr d);
    [DllImport(LibX11)] static extern int XPending(IntPtr d);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr d, byte* ev);
    [DllImport(LibX11)] static extern int XConnectionNumber(IntPtr d);
    [DllImport(LibX11)] static extern ulong XDefaultRootWindow(IntPtr d);
    [DllImport(LibX11)] static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport(LibX11)] static extern int XQueryExtension(IntPtr d, [MarshalAs(UnmanagedType.LPStr)] string name, int* opcode, int* ev, int* err);
    [DllImport(LibX11)] static extern ulong XInternAtom(IntPtr d, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(LibX11)] static extern int XQueryTree(IntPtr d, ulong w, ulong* root, ulong* parent, ulong** children, uint* n);
    [DllImport(LibX11)] static extern int XFree(void* p);
    [DllImport(LibX11)]
    static extern int XGetWindowProperty(IntPtr d, ulong w, ulong property, long offset, long length, int delete,
        ulong reqType, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** prop);
    [DllImport(LibX11)] static extern int XQueryPointer(IntPtr d, ulong w, ulong* root, ulong* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
    [DllImport(LibX11)] static extern int XGetGeometry(IntPtr d, ulong drawable, ulong* root, int* x, int* y, uint* w, uint* h, uint* border, uint* depth);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr d, XGenericEventCookie* cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr d, XGenericEventCookie* cookie);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr d, int* major, int* minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr d, ulong w, XIEventMask* masks, int n);
}
