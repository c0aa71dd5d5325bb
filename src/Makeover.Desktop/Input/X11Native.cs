/*
 * Declares the native calls, constants and struct layouts for reading raw input from an X server.
 * A caller opens a connection with TryOpen, agrees on a version with XIQueryVersion, selects raw
 * events with XISelectEvents, then waits with Poll on the connection's descriptor and takes events
 * with XNextEvent. Input arrives as generic events whose body is fetched through the cookie calls.
 * C longs and X ids are pointer-sized here, so the field order and widths must stay as they are.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Makeover.Desktop.Input;

/// <summary>The few Xlib and XInput2 calls the program makes on its own X connections (64-bit Linux layouts).</summary>
internal static unsafe partial class X11Native
{
    /// <summary>
    /// The versioned names are those of the runtime libraries; the plain .so links often come only
    /// with development packages.
    /// </summary>
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const string LibC = "libc";

    public const int GenericEvent = 35;
    public const int XI_RawKeyPress = 13;
    public const int XI_RawKeyRelease = 14;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const int XI_RawTouchBegin = 22;
    public const int XI_RawTouchEnd = 24;
    public const int XIAllMasterDevices = 1;
    public const int XITouchClass = 8;
    public const int XIDirectTouch = 1;
    public const ulong XA_CARDINAL = 6;
    public const short POLLIN = 1;

    /// <summary>An XEvent: a union 24 longs wide.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XEvent
    {
        public int Type;
        /// <summary>
        /// Type takes 4 bytes and 4 of padding, then 23 longs follow: 8 + 184 = 192 bytes.
        /// XNextEvent writes the whole union, so a smaller struct would let it overwrite the memory
        /// behind.
        /// </summary>
        private InlineArray23 _rest;
    }

    [InlineArray(23)]
    private struct InlineArray23
    {
        private long _element;
    }

    /// <summary>
    /// The same memory as an XEvent whose Type is GenericEvent, seen through a cast pointer. Data
    /// is valid only between a successful XGetEventData and its XFreeEventData.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Only the leading fields of the native struct, which goes on with valuator data, so read it
    /// through the cookie's Data pointer and do not take its size from here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        /// <summary>
        /// The keycode for key events, the button number for button events.
        /// </summary>
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Length in bytes, with event n at bit n &amp; 7 of byte n &gt;&gt; 3. XI_RawTouchEnd, 24,
        /// is bit 0 of byte 3, so selecting it takes a mask of at least 4 bytes.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIDeviceInfo
    {
        public int DeviceId;
        public byte* Name;
        public int Use;
        public int Attachment;
        public int Enabled;
        public int ClassCount;
        /// <summary>
        /// ClassCount pointers to structs of differing kinds: check Type against XITouchClass
        /// before reading Mode. They belong to the device list and go with XIFreeDeviceInfo.
        /// </summary>
        public XITouchClassInfo** Classes;
    }

    /// <summary>Any device class starts with type and source; the touch class goes on with its mode.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XITouchClassInfo
    {
        public int Type;
        public int SourceId;
        public int Mode;
        public int TouchCount;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport(X11)] public static partial int XInitThreads();
    [LibraryImport(X11)] public static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] public static partial int XConnectionNumber(nint display);
    /// <summary>
    /// Ask this before waiting in Poll: Xlib may already have read events into its own queue, and
    /// the descriptor then shows nothing new.
    /// </summary>
    [LibraryImport(X11)] public static partial int XPending(nint display);
    [LibraryImport(X11)] public static partial int XNextEvent(nint display, XEvent* e);
    [LibraryImport(X11)] public static partial int XFlush(nint display);
    [LibraryImport(X11)] public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] public static partial int XFree(void* data);
    /// <summary>
    /// The handler is shared by the whole process, the window library's connection included; the
    /// previous one is returned.
    /// </summary>
    [LibraryImport(X11)] public static partial nint XSetErrorHandler(delegate* unmanaged<nint, void*, int> handler);
    [LibraryImport(X11)] public static partial int XGetInputFocus(nint display, out nuint focus, out int revertTo);
    [LibraryImport(X11)] public static partial nuint XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    /// <summary>
    /// The children array is allocated by Xlib and released with XFree, as is the data of
    /// XGetWindowProperty.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    /// <summary>
    /// Offset and length count 32-bit units, yet items of format 32 come back as C longs, 8 bytes
    /// apart.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    /// <summary>
    /// Takes the version the caller wants and returns the one the server offers in the same two
    /// variables.
    /// </summary>
    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
    [LibraryImport(Xi)] public static partial XIDeviceInfo* XIQueryDevice(nint display, int device, out int count);
    [LibraryImport(Xi)] public static partial void XIFreeDeviceInfo(XIDeviceInfo* info);

    [LibraryImport(LibC, EntryPoint = "poll")] public static partial int Poll(PollFd* fds, nuint count, int timeoutMs);

    /// <summary>
    /// Opens a connection to the display DISPLAY names; zero when nothing answers there. Threads are switched
    /// on first: the input reader uses its own connection beside the window library's. Throws
    /// <see cref="DllNotFoundException"/> without Xlib.
    /// </summary>
    public static nint TryOpen()
    {
        XInitThreads();
        // The caller owns the connection and ends it with XCloseDisplay.
        return XOpenDisplay(null);
    }
}
