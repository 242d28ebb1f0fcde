using System.Runtime.InteropServices;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>The few libX11 and libXi calls the game makes itself: the display check and raw button events.</summary>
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

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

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
