namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// Finds out, before the window library is asked for a window, whether a window can be opened at all: with no
/// display, or one where no X server answers, the window library crashes the process instead of failing.
/// </summary>
public static class DisplayProbe
{
    private const string XvfbHint = "Run it in a desktop session, or under a virtual display: " +
                                    "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/ShapeSnap.Desktop";

    /// <summary>
    /// Connects to the display the window will open on and keeps that connection until it is disposed, or returns
    /// null with what is wrong, for the player. The connection must stay open until the window is open: an X
    /// server started without -noreset (xvfb-run's) resets when its last client leaves, and a window library that
    /// connects during that reset loses its connection and crashes the process.
    /// </summary>
    public static DisplayConnection? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayConnection(0);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? "no display to open a window on (DISPLAY is not set). " + XvfbHint
                : $"no X display to open a window on: only the Wayland display '{wayland}' is set (DISPLAY is not). " +
                  "The game needs X11 or XWayland: start XWayland, or run it in an X11 session. " + XvfbHint;
            return null;
        }

        var connection = Open();
        problem = connection switch
        {
            null => $"no display to open a window on: libX11 (Debian package libx11-6) is not installed, so DISPLAY '{display}' cannot be opened. " + XvfbHint,
            0 => $"no display to open a window on (no X server answers on DISPLAY '{display}'). " + XvfbHint,
            _ => null,
        };
        return problem == null ? new DisplayConnection(connection!.Value) : null;
    }

    /// <summary>A connection to the X server of DISPLAY (0 when none answers); null without libX11.</summary>
    private static unsafe nint? Open()
    {
        try
        {
            return XLib.XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}

/// <summary>The probe's open X connection (none off X11), held so the server cannot reset before the window opens.</summary>
public sealed class DisplayConnection : IDisposable
{
    private nint _handle;

    internal DisplayConnection(nint handle) => _handle = handle;

    /// <summary>The open libX11 display, or 0 off X11.</summary>
    internal nint Handle => _handle;

    /// <summary>Hands the open display on to a new owner, which closes it; this one no longer does.</summary>
    internal nint Take()
    {
        var handle = _handle;
        _handle = 0;
        return handle;
    }

    public void Dispose()
    {
        if (_handle != 0) XLib.XCloseDisplay(_handle);
        _handle = 0;
    }
}
