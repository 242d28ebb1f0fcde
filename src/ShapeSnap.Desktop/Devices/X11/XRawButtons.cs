using System.Runtime.InteropServices;
using static ShapeSnap.Desktop.Devices.X11.XLib;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// Every press and release of the left button, from a second X connection of the game's own. The window library
/// keeps only the button's state at each poll, so a click that goes down and up between two frames leaves no
/// trace there; XInput2 raw button events are queued one by one. Raw events carry no position and come whatever
/// window is under the pointer, so a press counts only while the pointer is inside the game's window, and a
/// release only after a counted press.
/// </summary>
public sealed unsafe class XRawButtons : IButtonEvents, IDisposable
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly Func<bool> _pointerInWindow;
    private void* _event;
    private bool _down;

    private XRawButtons(nint display, int opcode, Func<bool> pointerInWindow)
    {
        _display = display;
        _opcode = opcode;
        _pointerInWindow = pointerInWindow;
        _event = NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Connects and asks for raw button events (XInput 2.2); null with the reason when that is not possible.</summary>
    /// <param name="pointerInWindow">Whether the pointer is over the game's window (the window library tracks it).</param>
    public static XRawButtons? TryOpen(Func<bool> pointerInWindow, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { reason = "not an X11 system"; return null; }
        nint display = 0;
        try
        {
            display = XOpenDisplay(null);
            if (display == 0) { reason = "the X display did not answer a second connection"; return null; }
            fixed (byte* name = "XInputExtension"u8)
            {
                if (XQueryExtension(display, name, out var opcode, out _, out _) == 0)
                {
                    reason = "the X server has no XInput extension";
                    XCloseDisplay(display);
                    return null;
                }

                // 2.2: with 2.0 the releases during the window's implicit pointer grab are not delivered.
                int major = 2, minor = 2;
                if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2 || (major == 2 && minor < 2))
                {
                    reason = $"the X server has XInput {major}.{minor}, not 2.2";
                    XCloseDisplay(display);
                    return null;
                }

                var bits = stackalloc byte[4];
                bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
                bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
                var mask = new XIEventMask { Deviceid = XIAllMasterDevices, Mask_len = 4, Mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
                XFlush(display);
                return new XRawButtons(display, opcode, pointerInWindow);
            }
        }
        catch (DllNotFoundException e)
        {
            reason = e.Message;
            if (display != 0) XCloseDisplay(display);
            return null;
        }
    }

    public ButtonEdges Drain()
    {
        int presses = 0, releases = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var bytes = (byte*)_event;
            if (*(int*)(bytes + CookieType) != GenericEvent || *(int*)(bytes + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var evtype = *(int*)(bytes + CookieEvtype);
            var data = *(byte**)(bytes + CookieData);
            var button = data == null ? 0 : *(int*)(data + RawEventDetail);
            XFreeEventData(_display, _event);
            if (button != LeftButton) continue;
            if (evtype == XI_RawButtonPress && !_down && _pointerInWindow())
            {
                _down = true;
                presses++;
            }
            else if (evtype == XI_RawButtonRelease && _down)
            {
                _down = false;
                releases++;
            }
        }

        return new ButtonEdges(_down, presses, releases);
    }

    public void Dispose()
    {
        if (_event == null) return;
        NativeMemory.Free(_event);
        _event = null;
        XCloseDisplay(_display);
    }
}
