using System.Runtime.InteropServices;
using System.Text;
using static ShapeSnap.Desktop.Devices.X11.XLib;

namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// Sets the window's WM_CLASS, the name launchers and task bars group it by and match it to its desktop entry. The
/// window library would take it from the window's title (and the RESOURCE_NAME variable), and offers no way to
/// set it through raylib: so it is set here, on the game's own X connection, while the window is still hidden, as
/// a window manager reads it when the window is first shown.
/// </summary>
public static unsafe class WindowClass
{
    /// <summary>The instance part: the launcher's name.</summary>
    public const string Instance = "shapesnap";

    /// <summary>The class part: what a desktop entry's StartupWMClass names.</summary>
    public const string Class = "ShapeSnap";

    /// <summary>Sets WM_CLASS on this process's top-level window; returns why not, or null once set.</summary>
    public static string? Set(DisplayConnection connection)
    {
        var display = connection.Handle;
        if (display == 0) return null; // not X11: the system names the window after the application itself
        // Another client's window may close while it is looked at: its error is ignored, not fatal to the game.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var window = OwnWindow(display);
            if (window == 0) return "the game's window is not among the display's top-level windows";
            fixed (byte* instance = Encoding.ASCII.GetBytes(Instance + "\0"))
            fixed (byte* className = Encoding.ASCII.GetBytes(Class + "\0"))
            {
                var hint = new XClassHint { ResName = instance, ResClass = className };
                XSetClassHint(display, window, &hint);
            }

            XSync(display, 0);
            return null;
        }
        finally
        {
            XSetErrorHandler(previous);
        }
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
            for (var i = 0; i < count; i++)
            {
                if (PidOf(display, children[i], pidAtom) == (ulong)Environment.ProcessId) return children[i];
            }

            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static ulong? PidOf(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != Success)
        {
            return null;
        }

        try
        {
            // Format-32 properties come as C longs.
            return format == 32 && items == 1 && data != null ? *(ulong*)data : null;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }
}
