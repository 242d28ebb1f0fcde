namespace ShapeSnap.Desktop.Devices.X11;

/// <summary>
/// Finds out, before the window library is asked for a window, whether a window can be opened at all: with no
/// display, or one where no X server answers, the window library crashes the process instead of failing.
/// </summary>
public static class DisplayProbe
{
    private const string XvfbHint = "Run it in a desktop session, or under a virtual display: " +
                                    "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/ShapeSnap.Desktop";

    /// <summary>Null when an X display answers; otherwise what is wrong, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(wayland))
            {
                return $"no X display to open a window on: only the Wayland display '{wayland}' is set (DISPLAY is not). " +
                       "The game needs X11 or XWayland: start XWayland, or run it in an X11 session. " + XvfbHint;
            }
            return "no display to open a window on (DISPLAY is not set). " + XvfbHint;
        }

        return Answers() switch
        {
            true => null,
            false => $"no display to open a window on (no X server answers on DISPLAY '{display}'). " + XvfbHint,
            null => $"no display to open a window on: libX11 (Debian package libx11-6) is not installed, so DISPLAY '{display}' cannot be opened. " + XvfbHint,
        };
    }

    /// <summary>Opens and closes a connection to the X server of DISPLAY; null without libX11.</summary>
    private static unsafe bool? Answers()
    {
        try
        {
            var connection = XLib.XOpenDisplay(null);
            if (connection == 0) return false;
            XLib.XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
