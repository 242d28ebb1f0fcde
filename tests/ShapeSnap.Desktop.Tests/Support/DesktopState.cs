using System.Globalization;
using System.Text.RegularExpressions;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>A window's place on the X screen: its inside, in root coordinates.</summary>
public readonly record struct Area(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>What the X server and the window manager say about the windows, read with xprop and xwininfo.</summary>
public static partial class DesktopState
{
    public static string Root(string display, string property) =>
        Xdotool.Run(RequiredTools.Require("xprop", "x11-utils"), display, 20, "-root", property);

    public static string Of(string display, string window, string property) =>
        Xdotool.Run(RequiredTools.Require("xprop", "x11-utils"), display, 20, "-id", window, property);

    /// <summary>The window's _NET_WM_STATE atoms (FULLSCREEN, ABOVE, HIDDEN, ...), without their common prefix.</summary>
    public static string[] States(string display, string window)
    {
        var text = Of(display, window, "_NET_WM_STATE");
        return text.Contains('=', StringComparison.Ordinal)
            ? text[(text.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(s => s.Replace("_NET_WM_STATE_", "", StringComparison.Ordinal)).ToArray()
            : [];
    }

    /// <summary>The numbers of a CARDINAL or WINDOW property (window ids as xdotool prints them: decimal).</summary>
    public static long[] Numbers(string text) =>
        Number().Matches(text[(text.IndexOf('=', StringComparison.Ordinal) + 1)..]).Select(m => m.Value.StartsWith("0x", StringComparison.Ordinal)
            ? long.Parse(m.Value.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : long.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();

    public static string ActiveWindow(string display) => Numbers(Root(display, "_NET_ACTIVE_WINDOW")).Single().ToString(CultureInfo.InvariantCulture);

    /// <summary>The managed windows from the bottom of the stack to the top.</summary>
    public static string[] Stacking(string display) =>
        Numbers(Root(display, "_NET_CLIENT_LIST_STACKING")).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The first desktop's work area: the screen less what panels keep for themselves.</summary>
    public static Area WorkArea(string display)
    {
        var n = Numbers(Root(display, "_NET_WORKAREA"));
        return new Area((int)n[0], (int)n[1], (int)n[2], (int)n[3]);
    }

    /// <summary>The frame the window manager drew around the window: left, right, top (the title bar), bottom.</summary>
    public static (int left, int right, int top, int bottom) FrameExtents(string display, string window)
    {
        var n = Numbers(Of(display, window, "_NET_FRAME_EXTENTS"));
        return ((int)n[0], (int)n[1], (int)n[2], (int)n[3]);
    }

    /// <summary>The window's inside in root coordinates.</summary>
    public static Area Inside(string display, string window)
    {
        var text = Xdotool.Run(RequiredTools.Require("xwininfo", "x11-utils"), display, 20, "-id", window);
        int Read(string label) => int.Parse(Regex.Match(text, Regex.Escape(label) + @":\s+(-?\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return new Area(Read("Absolute upper-left X"), Read("Absolute upper-left Y"), Read("Width"), Read("Height"));
    }

    /// <summary>Waits until the window's inside is <paramref name="area"/>.</summary>
    public static void WaitForInside(string display, string window, Area area, string what) =>
        Eventually.Until(() => { var now = Inside(display, window); return (now == area, now); }, now => $"{what}: the window is at {now}, not {area}");

    /// <summary>Waits until the window's _NET_WM_STATE does (or does not) hold <paramref name="state"/>.</summary>
    public static string[] WaitForState(string display, string window, string state, bool held) =>
        Eventually.Until(() => { var now = States(display, window); return (now.Contains(state) == held, now); },
            now => $"_NET_WM_STATE {(held ? "never gained" : "kept")} {state}: it is [{string.Join(", ", now ?? [])}]");

    [GeneratedRegex(@"0x[0-9a-fA-F]+|\d+")]
    private static partial Regex Number();
}
