using System.Runtime.InteropServices;
using static ShapeSnap.Desktop.Devices.X11.XLib;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// The game's window as the X server and its window manager see it, on the connection the display probe opened.
/// The window library makes full screen a monitor-sized window kept above every other, even once another window
/// has the keyboard, and restores it at a size in unscaled units; here full screen is asked of the window manager
/// (_NET_WM_STATE_FULLSCREEN), which lets the window sink under Alt+Tab, keeps its own state and size to come back
/// to, and covers one monitor. With no window manager, the window is moved over its monitor and back by hand.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private const int StateToggle = 2;
    private const int SourceApplication = 1;
    private const int MaxSupported = 1024;
    private static readonly TimeSpan FrameWait = TimeSpan.FromMilliseconds(500);

    private readonly nint _display;
    private readonly nuint _root;
    private readonly nuint _supportingCheck, _supported, _state, _fullscreen, _workArea, _currentDesktop, _frameExtents, _requestFrame;
    private ScreenRect? _windowed;

    private DesktopWindow(nint display, nuint window)
    {
        _display = display;
        Window = window;
        _root = XDefaultRootWindow(display);
        _supportingCheck = Atom("_NET_SUPPORTING_WM_CHECK\0"u8);
        _supported = Atom("_NET_SUPPORTED\0"u8);
        _state = Atom("_NET_WM_STATE\0"u8);
        _fullscreen = Atom("_NET_WM_STATE_FULLSCREEN\0"u8);
        _workArea = Atom("_NET_WORKAREA\0"u8);
        _currentDesktop = Atom("_NET_CURRENT_DESKTOP\0"u8);
        _frameExtents = Atom("_NET_FRAME_EXTENTS\0"u8);
        _requestFrame = Atom("_NET_REQUEST_FRAME_EXTENTS\0"u8);
    }

    /// <summary>The game's top-level X window.</summary>
    internal nuint Window { get; }

    internal nint Display => _display;

    /// <summary>
    /// Finds this process's window (still unmapped, so a direct child of the root) and keeps the probe's connection
    /// for it; null off X11 or when it is not there, and the connection stays the probe's to close.
    /// </summary>
    public static DesktopWindow? Find(DisplayConnection connection, out string? problem)
    {
        problem = null;
        if (connection.Handle == 0) return null;
        var window = OwnWindow(connection.Handle);
        if (window == 0)
        {
            problem = "the game's window is not among the display's top-level windows";
            return null;
        }

        return new DesktopWindow(connection.Take(), window);
    }

    /// <summary>
    /// Where a window of <paramref name="width"/> x <paramref name="height"/> pixels opens: on the pointer's monitor,
    /// inside the window manager's work area with room for its frame.
    /// </summary>
    public ScreenRect Place(int width, int height)
    {
        var monitor = WindowPlacement.MonitorAt(Monitors(), Pointer());
        var work = ManagerSupports(_workArea) && WorkArea() is { } area ? monitor.Within(area) : monitor;
        var frame = ManagerSupports(_requestFrame) ? AskFrameExtents() : default;
        return WindowPlacement.Fit(work, frame, width, height);
    }

    /// <summary>The window's inside as it is now, in root coordinates.</summary>
    public ScreenRect Inside()
    {
        XGetGeometry(_display, Window, out _, out _, out _, out var w, out var h, out _, out _);
        XTranslateCoordinates(_display, Window, _root, 0, 0, out var x, out var y, out _);
        return new ScreenRect(x, y, (int)w, (int)h);
    }

    /// <summary>
    /// Full screen on or off: the window manager's own state, toggled, so a full screen it was asked for by someone
    /// else is left by the same key; by hand when no window manager offers it.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (ManagerSupports(_fullscreen))
        {
            Send(_state, StateToggle, (long)_fullscreen, 0, SourceApplication);
        }
        else if (_windowed is { } back)
        {
            _windowed = null;
            XMoveResizeWindow(_display, Window, back.X, back.Y, (uint)back.Width, (uint)back.Height);
        }
        else
        {
            var inside = Inside();
            _windowed = inside;
            var monitor = WindowPlacement.MonitorAt(Monitors(), (inside.X + inside.Width / 2, inside.Y + inside.Height / 2));
            XMoveResizeWindow(_display, Window, monitor.X, monitor.Y, (uint)monitor.Width, (uint)monitor.Height);
        }

        XFlush(_display);
    }

    /// <summary>The monitors as the window manager lays out windows on them; the whole screen when the server tells none.</summary>
    private ScreenRect[] Monitors()
    {
        try
        {
            if (XineramaIsActive(_display) != 0)
            {
                var screens = XineramaQueryScreens(_display, out var count);
                if (screens != null)
                {
                    try
                    {
                        var list = new ScreenRect[count];
                        for (var i = 0; i < count; i++) list[i] = new ScreenRect(screens[i].X, screens[i].Y, screens[i].Width, screens[i].Height);
                        if (count > 0) return list;
                    }
                    finally
                    {
                        XFree(screens);
                    }
                }
            }
        }
        catch (DllNotFoundException)
        {
            // Without libXinerama the screen counts as one monitor.
        }

        XGetGeometry(_display, _root, out _, out _, out _, out var w, out var h, out _, out _);
        return [new ScreenRect(0, 0, (int)w, (int)h)];
    }

    private (int x, int y)? Pointer() =>
        XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _) != 0 ? (x, y) : null;

    /// <summary>The window manager's work area of the current desktop: the screen less its panels.</summary>
    private ScreenRect? WorkArea()
    {
        Span<nuint> desktop = stackalloc nuint[1];
        var index = Read(_root, _currentDesktop, Cardinal, desktop) == 1 ? (int)desktop[0] : 0;
        Span<nuint> areas = stackalloc nuint[4 * 32];
        var n = Read(_root, _workArea, Cardinal, areas);
        if (index * 4 + 4 > n) index = 0;
        if (n < 4) return null;
        var a = areas.Slice(index * 4, 4);
        return new ScreenRect((int)a[0], (int)a[1], (int)a[2], (int)a[3]);
    }

    /// <summary>Asks the window manager what frame it will put around the (unmapped) window, and waits a moment for the answer.</summary>
    private FrameExtents AskFrameExtents()
    {
        Send(_requestFrame, 0, 0, 0, 0);
        XFlush(_display);
        Span<nuint> extents = stackalloc nuint[4];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Read(Window, _frameExtents, Cardinal, extents) < 4)
        {
            if (clock.Elapsed > FrameWait) return default;
            Thread.Sleep(5);
        }

        return new FrameExtents((int)extents[0], (int)extents[1], (int)extents[2], (int)extents[3]);
    }

    /// <summary>Whether a window manager that follows the desktop conventions runs and names <paramref name="atom"/> among what it does.</summary>
    private bool ManagerSupports(nuint atom)
    {
        Span<nuint> check = stackalloc nuint[1];
        if (Read(_root, _supportingCheck, WindowType, check) != 1) return false;
        var manager = check[0];
        // A window manager that has gone leaves its root property behind; its own window no longer answers.
        if (Read(manager, _supportingCheck, WindowType, check) != 1 || check[0] != manager) return false;
        Span<nuint> supported = stackalloc nuint[MaxSupported];
        var n = Read(_root, _supported, AtomType, supported);
        return supported[..n].Contains(atom);
    }

    /// <summary>A message to the window manager about the game's window (EWMH: sent to the root).</summary>
    private void Send(nuint type, long a, long b, long c, long d)
    {
        var message = new XClientMessageEvent { Type = ClientMessage, Window = Window, MessageType = type, Format = 32 };
        message.Data[0] = a;
        message.Data[1] = b;
        message.Data[2] = c;
        message.Data[3] = d;
        XSendEvent(_display, _root, 0, SubstructureRedirectMask | SubstructureNotifyMask, &message);
    }

    /// <summary>Reads a format-32 property into <paramref name="into"/>; returns how many values it had (0 when unset).</summary>
    private int Read(nuint window, nuint property, nuint type, Span<nuint> into) => ReadProperty(_display, window, property, type, into);

    private static int ReadProperty(nint display, nuint window, nuint property, nuint type, Span<nuint> into)
    {
        // A window that is gone (a window manager's stale check window) is an error to ignore, not fatal to the game.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            if (XGetWindowProperty(display, window, property, 0, into.Length, 0, type, out _, out var format, out var items, out _, out var data) != Success)
            {
                return 0;
            }

            try
            {
                if (format != 32 || data == null) return 0;
                // Format-32 properties come as C longs.
                var n = (int)Math.Min(items, (nuint)into.Length);
                new ReadOnlySpan<nuint>(data, n).CopyTo(into);
                return n;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    private nuint Atom(ReadOnlySpan<byte> name)
    {
        fixed (byte* n = name) return XInternAtom(_display, n, 0);
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, void* error) => 0;

    /// <summary>The root's child whose _NET_WM_PID is this process (the window library sets it on its window).</summary>
    private static nuint OwnWindow(nint display)
    {
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = XInternAtom(display, name, 1);
        if (pidAtom == 0) return 0;
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            Span<nuint> pid = stackalloc nuint[1];
            for (var i = 0; i < count; i++)
            {
                if (ReadProperty(display, children[i], pidAtom, Cardinal, pid) == 1 && pid[0] == (nuint)Environment.ProcessId) return children[i];
            }

            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    public void Dispose() => XCloseDisplay(_display);
}
