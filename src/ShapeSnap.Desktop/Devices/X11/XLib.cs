using System.Runtime.InteropServices;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// The few libX11, libXi and libXinerama calls the game makes itself: the display check, the window's class, raw
/// button events, and the window manager's monitors, work area and full screen.
/// </summary>
internal static unsafe partial class XLib
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const string Xinerama = "libXinerama.so.1";

    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    public const int ClientMessage = 33;
    public const nint SubstructureNotifyMask = 1 << 19;
    public const nint SubstructureRedirectMask = 1 << 20;

    /// <summary>Size of the XEvent union on every platform libX11 runs on (24 longs, padded).</summary>
    public const int EventSize = 24 * 8;

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    public static partial int XQueryExtension(nint display, byte* name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, void* ev);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, void* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, void* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(nint display);

    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    public static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    public static partial int XSetClassHint(nint display, nuint window, XClassHint* hint);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    [LibraryImport(X11)]
    public static partial int XSync(nint display, int discard);

    /// <summary>Sets the process's handler of X protocol errors; returns the one it replaces.</summary>
    [LibraryImport(X11)]
    public static partial delegate* unmanaged<nint, void*, int> XSetErrorHandler(delegate* unmanaged<nint, void*, int> handler);

    [LibraryImport(X11)]
    public static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, void* ev);

    [LibraryImport(X11)]
    public static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [LibraryImport(X11)]
    public static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(X11)]
    public static partial int XMoveResizeWindow(nint display, nuint window, int x, int y, uint width, uint height);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [LibraryImport(Xinerama)]
    public static partial int XineramaIsActive(nint display);

    /// <summary>The monitors the window manager lays windows out on (RandR's monitors, as the server reports them).</summary>
    [LibraryImport(Xinerama)]
    public static partial XineramaScreenInfo* XineramaQueryScreens(nint display, out int count);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    /// <summary>XA_ATOM: the type of _NET_SUPPORTED.</summary>
    public const nuint AtomType = 4;

    /// <summary>XA_CARDINAL: the type of _NET_WM_PID, _NET_WORKAREA and _NET_FRAME_EXTENTS.</summary>
    public const nuint Cardinal = 6;

    /// <summary>XA_WINDOW: the type of _NET_SUPPORTING_WM_CHECK.</summary>
    public const nuint WindowType = 33;

    [StructLayout(LayoutKind.Sequential)]
    public struct XineramaScreenInfo
    {
        public int ScreenNumber;
        public short X;
        public short Y;
        public short Width;
        public short Height;
    }

    /// <summary>XClientMessageEvent with 32-bit data, as laid out on 64-bit systems (Xlib.h), padded to a whole XEvent.</summary>
    [StructLayout(LayoutKind.Sequential, Size = EventSize)]
    public struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XClassHint
    {
        public byte* ResName;
        public byte* ResClass;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int Deviceid;
        public int Mask_len;
        public byte* Mask;
    }

    // Field offsets on 64-bit systems, from Xlib.h (XGenericEventCookie) and XI2.h (XIRawEvent).
    public const int CookieType = 0;
    public const int CookieExtension = 32;
    public const int CookieEvtype = 36;
    public const int CookieData = 48;
    public const int RawEventDetail = 56;
}
