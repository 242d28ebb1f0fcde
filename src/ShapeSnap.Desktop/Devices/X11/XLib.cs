using System.Runtime.InteropServices;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>The few libX11 and libXi calls the game makes itself: the display check, the window's class and raw button events.</summary>
internal static unsafe partial class XLib
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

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

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    /// <summary>XA_CARDINAL: the type of _NET_WM_PID.</summary>
    public const nuint Cardinal = 6;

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
