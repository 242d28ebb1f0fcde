namespace ShapeSnap.Desktop;

/// <summary>A rectangle of the X screen in pixels: a monitor, a work area, or a window's inside.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Holds(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    /// <summary>The part of both; an empty overlap leaves this one as it is, as a work area that misses a monitor tells nothing about it.</summary>
    public ScreenRect Within(ScreenRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : this;
    }
}

/// <summary>The window manager's frame around a window: its borders and title bar, in pixels.</summary>
public readonly record struct FrameExtents(int Left, int Right, int Top, int Bottom);

/// <summary>Where the window opens: on one monitor, inside its work area with its frame, as large as asked when that fits.</summary>
public static class WindowPlacement
{
    /// <summary>The monitor holding the pointer, else the first one (the primary, which the server lists first).</summary>
    public static ScreenRect MonitorAt(IReadOnlyList<ScreenRect> monitors, (int x, int y)? pointer)
    {
        foreach (var m in monitors)
        {
            if (pointer is var (x, y) && m.Holds(x, y)) return m;
        }

        return monitors[0];
    }

    /// <summary>
    /// The window's inside for a window of <paramref name="width"/> x <paramref name="height"/> pixels: shrunk, keeping
    /// its shape, until it and its frame fit the work area, and centred there. Its position is the inside's own, as the
    /// window library asks the window manager to keep it (static gravity), so the title bar lands on the screen.
    /// </summary>
    public static ScreenRect Fit(ScreenRect workArea, FrameExtents frame, int width, int height)
    {
        var roomX = Math.Max(workArea.Width - frame.Left - frame.Right, 1);
        var roomY = Math.Max(workArea.Height - frame.Top - frame.Bottom, 1);
        var scale = Math.Min(1.0, Math.Min(roomX / (double)width, roomY / (double)height));
        var w = Math.Max((int)Math.Floor(width * scale), 1);
        var h = Math.Max((int)Math.Floor(height * scale), 1);
        var x = workArea.X + (workArea.Width - w - frame.Left - frame.Right) / 2 + frame.Left;
        var y = workArea.Y + (workArea.Height - h - frame.Top - frame.Bottom) / 2 + frame.Top;
        return new ScreenRect(x, y, w, h);
    }
}
