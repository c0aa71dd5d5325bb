using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Makeover.Desktop.Input.X11Native;

namespace Makeover.Desktop.Input;

/// <summary>
/// Every press and release of the main mouse button, read as it happens on a second X connection beside
/// the window library's. The window library only tells us once a frame whether the button is down, so a
/// tap that starts and ends between two frames (touchpads send exactly those) would be lost; the X server's
/// raw button events are delivered one by one to whoever asks. A press counts when our window is the one
/// under the pointer; its release always counts, wherever it lands, as the window's own grab would have it.
/// A finger on a touch screen moves the pointer and presses it without raw button events, so the first
/// finger's raw touch begin and end count as a press and release too (a doubled press from both is harmless:
/// only the first release clicks). Keys come the same way: the window library drops a press that shares its
/// millisecond with the one before, so two quick Backspaces would delete one letter; raw key events count
/// while our window has the focus.
/// </summary>
internal sealed unsafe class X11PointerButtons : IDisposable
{
    private const int MainButton = 1;
    private static readonly TimeSpan FindWindowFor = TimeSpan.FromSeconds(5);
    private static nint s_display;
    private static nint s_previousHandler;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly nuint _root;
    private readonly nuint _pidAtom;
    private readonly Action<string> _log;
    private readonly Thread _thread;
    private volatile bool _stop;
    private volatile bool _ready;
    private readonly Dictionary<int, bool> _touchScreens = new();
    private nuint _window;
    private bool _held;
    private int? _finger;

    private X11PointerButtons(nint display, int opcode, Action<string> log)
    {
        _display = display;
        _opcode = opcode;
        _log = log;
        _root = XDefaultRootWindow(display);
        _pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        _thread = new Thread(Run) { IsBackground = true, Name = "X pointer buttons" };
    }

    public PointerButtonQueue Queue { get; } = new();

    /// <summary>Key presses (true) and releases as X key symbols, in order, filled by the reader.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<(nuint Keysym, bool Down)> Keys { get; } = new();

    private readonly HashSet<int> _keysHeld = new();

    /// <summary>True once our window is known and every button event goes through <see cref="Queue"/>.</summary>
    public bool Ready => _ready;

    /// <summary>Starts reading for the window this process has open; null (with the reason logged) where X or XInput2 is not there.</summary>
    public static X11PointerButtons? TryStart(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        nint display;
        try { display = TryOpen(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { display = 0; }
        if (display == 0)
        {
            log("pointer buttons: no X connection of our own; taking the button state once a frame");
            return null;
        }
        try
        {
            string? missing = null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) missing = "the X server has no XInput extension";
            else if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                missing = $"the X server speaks XInput {major}.{minor}, raw events need 2.1";
            if (missing == null)
            {
                Hosting.DisplayLoss.Watch(display);
                Select(display, touches: major > 2 || minor >= 2);
                var reader = new X11PointerButtons(display, opcode, log);
                InstallErrorHandler(display);
                reader._thread.Start();
                return reader;
            }
            log($"pointer buttons: {missing}; taking the button state once a frame");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"pointer buttons: XInput2 library not usable ({e.Message}); taking the button state once a frame");
        }
        XCloseDisplay(display);
        return null;
    }

    private static void Select(nint display, bool touches)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        int[] kinds = touches
            ? [XI_RawKeyPress, XI_RawKeyRelease, XI_RawButtonPress, XI_RawButtonRelease, XI_RawTouchBegin, XI_RawTouchEnd]
            : [XI_RawKeyPress, XI_RawKeyRelease, XI_RawButtonPress, XI_RawButtonRelease];
        foreach (int kind in kinds) bits[kind >> 3] |= (byte)(1 << (kind & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
    }

    /// <summary>
    /// Xlib's default handler ends the process on any protocol error; a window that vanishes while we look
    /// at it is not worth that. Errors on other connections go to whoever handled them before.
    /// </summary>
    private static void InstallErrorHandler(nint display)
    {
        s_display = display;
        s_previousHandler = XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, void* error)
    {
        if (display == s_display || s_previousHandler == 0) return 0;
        return ((delegate* unmanaged<nint, void*, int>)s_previousHandler)(display, error);
    }

    private void Run()
    {
        var searching = System.Diagnostics.Stopwatch.StartNew();
        XEvent e;
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = POLLIN };
        while (!_stop && !Hosting.DisplayLoss.Lost)
        {
            if (!_ready)
            {
                _window = FindOwnWindow(_root, 0);
                if (_window != 0)
                {
                    _ready = true;
                    _log("pointer buttons: reading every press and release from the X server");
                }
                else if (searching.Elapsed > FindWindowFor)
                {
                    _log("pointer buttons: our window is not to be found on the X server; taking the button state once a frame");
                    break;
                }
            }
            Poll(&fd, 1, 100);
            while (!_stop && !Hosting.DisplayLoss.Lost && XPending(_display) > 0)
            {
                XNextEvent(_display, &e);
                if (e.Type != GenericEvent) continue;
                var cookie = (XGenericEventCookie*)&e;
                if (cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
                var raw = (XIRawEvent*)cookie->Data;
                int kind = cookie->EvType, detail = raw->Detail, source = raw->SourceId;
                XFreeEventData(_display, cookie);
                if (!_ready) continue;
                switch (kind)
                {
                    case XI_RawKeyPress when HasFocus():
                        _keysHeld.Add(detail);
                        Keys.Enqueue((XkbKeycodeToKeysym(_display, (byte)detail, 0, 0), true));
                        break;
                    case XI_RawKeyRelease when _keysHeld.Remove(detail):
                        Keys.Enqueue((XkbKeycodeToKeysym(_display, (byte)detail, 0, 0), false));
                        break;
                    case XI_RawButtonPress when detail == MainButton: Pressed(); break;
                    case XI_RawButtonRelease when detail == MainButton: Released(); break;
                    case XI_RawTouchBegin when _finger == null && IsTouchScreen(source):
                        _finger = detail;
                        Pressed();
                        break;
                    case XI_RawTouchEnd when _finger == detail:
                        _finger = null;
                        Released();
                        break;
                }
            }
        }
        // A dead connection is left as it is: closing it would talk to a server that is gone.
        if (!Hosting.DisplayLoss.Lost) XCloseDisplay(_display);
    }

    /// <summary>Raw key events are the whole keyboard's: ours only while our window has the focus.</summary>
    private bool HasFocus()
    {
        XGetInputFocus(_display, out var focus, out _);
        if (focus == _window) return true;
        // A window manager may keep the focus on the frame it put round our window.
        for (nuint w = _window; w != 0 && w != _root;)
        {
            if (XQueryTree(_display, w, out _, out var parent, out var children, out _) == 0) break;
            if (children != null) XFree(children);
            if (parent == focus && parent != _root) return true;
            w = parent;
        }
        // The focus follows the pointer (no window manager set one, or it went back to the root): ours when
        // the pointer is over our window.
        const nuint PointerRoot = 1;
        return (focus == PointerRoot || focus == _root) && Deepest() == _window;
    }

    private nuint Deepest()
    {
        nuint w = _root;
        for (int depth = 0; depth < 32; depth++)
        {
            if (XQueryPointer(_display, w, out _, out var child, out _, out _, out _, out _, out _) == 0) return 0;
            if (child == 0) return w;
            w = child;
        }
        return 0;
    }

    /// <summary>
    /// Only a touch screen's fingers move the pointer; a touchpad that reports its touches leaves that to
    /// its button events.
    /// </summary>
    private bool IsTouchScreen(int device)
    {
        if (_touchScreens.TryGetValue(device, out bool direct)) return direct;
        var info = XIQueryDevice(_display, device, out int count);
        if (info != null)
        {
            for (int i = 0; i < count && !direct; i++)
                for (int c = 0; c < info[i].ClassCount; c++)
                    if (info[i].Classes[c]->Type == XITouchClass && info[i].Classes[c]->Mode == XIDirectTouch) direct = true;
            XIFreeDeviceInfo(info);
        }
        return _touchScreens[device] = direct;
    }

    private void Pressed()
    {
        // Down the tree of windows under the pointer to the deepest: a press is ours only if that is our window.
        nuint w = _root;
        for (int depth = 0; depth < 32; depth++)
        {
            if (XQueryPointer(_display, w, out _, out var child, out _, out _, out int x, out int y, out _) == 0) return;
            if (child == 0)
            {
                if (w != _window) return;
                _held = true;
                Queue.Press(new Vector2(x, y));
                return;
            }
            w = child;
        }
    }

    private void Released()
    {
        if (!_held) return;
        _held = false;
        XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _);
        Queue.Release(new Vector2(x, y));
    }

    /// <summary>The window the window library made for this process, by the process id it puts on it.</summary>
    private nuint FindOwnWindow(nuint w, int depth)
    {
        if (w != _root && OwnerPid(w) == Environment.ProcessId) return w;
        if (depth > 4 || XQueryTree(_display, w, out _, out _, out var children, out uint count) == 0) return 0;
        nuint found = 0;
        for (uint i = 0; i < count && found == 0; i++) found = FindOwnWindow(children[i], depth + 1);
        if (children != null) XFree(children);
        return found;
    }

    private long OwnerPid(nuint w)
    {
        if (XGetWindowProperty(_display, w, _pidAtom, 0, 1, 0, (nuint)XA_CARDINAL, out _, out int format, out var items, out _, out var data) != 0) return -1;
        long pid = format == 32 && items == 1 && data != null ? Unsafe.ReadUnaligned<nint>(data) : -1;
        if (data != null) XFree(data);
        return pid;
    }

    public void Dispose()
    {
        _stop = true;
        if (_thread.IsAlive) _thread.Join(TimeSpan.FromSeconds(1));
        // Here, on the window's thread, not on the reader's: the window library swaps handlers around its own calls.
        XSetErrorHandler((delegate* unmanaged<nint, void*, int>)s_previousHandler);
    }
}
