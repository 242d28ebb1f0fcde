using System.Diagnostics;
using System.Globalization;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// A real mouse and keyboard on a virtual display. The game samples input once per frame, so every event is
/// followed by a pause of a few frames: a press and a release inside one frame would be lost.
/// </summary>
public sealed class Xdotool
{
    private const int FramePauseMs = 60;

    private readonly string _program;
    private readonly string _display;

    public string Window { get; }

    public string Display => _display;

    private Xdotool(string program, string display, string window)
    {
        _program = program;
        _display = display;
        this.Window = window;
    }

    /// <summary>Finds the game's window by its title once it is mapped.</summary>
    public static Xdotool ForGameWindow(string display)
    {
        var program = RequiredTools.Require("xdotool", "xdotool");
        var found = Run(program, display, 30, "search", "--sync", "--onlyvisible", "--name", "^ShapeSnap$");
        var id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault()
                 ?? throw new InvalidOperationException("no visible window titled ShapeSnap");
        return new Xdotool(program, display, id);
    }

    /// <summary>Moves the pointer to window pixel (x, y). No --sync: it blocks when the pointer is already there.</summary>
    public void MoveTo(int x, int y)
    {
        Do("mousemove", "--window", Window, N(x), N(y));
        Pause();
    }

    public void Press()
    {
        Do("mousedown", "1");
        Pause();
    }

    public void Release()
    {
        Do("mouseup", "1");
        Pause();
    }

    /// <summary>Press at one point, move there in steps while held, release: a player's drag.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 10)
    {
        MoveTo(fromX, fromY);
        Press();
        for (var s = 1; s <= steps; s++)
        {
            MoveTo(fromX + (toX - fromX) * s / steps, fromY + (toY - fromY) * s / steps);
        }

        Release();
    }

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>A quick click, as a mouse or a touchpad tap gives it: down and up in one go, often inside one frame.</summary>
    public void QuickClick(int x, int y)
    {
        MoveTo(x, y);
        Do("click", "1");
        Pause();
    }

    /// <summary>A double click: two clicks <paramref name="gapMs"/> apart, as a hurried player gives them.</summary>
    public void DoubleClick(int x, int y, int gapMs)
    {
        MoveTo(x, y);
        Do("click", "--repeat", "2", "--delay", N(gapMs), "1");
        Pause();
    }

    /// <summary>Types keys one after another (xdotool names, "shift+Right" for a chord), a few frames apart.</summary>
    public void Type(params string[] keys)
    {
        if (keys.Length == 0) return;
        Do("windowfocus", "--sync", Window);
        Do(["key", "--delay", "30", .. keys]);
        Pause();
    }

    public void Key(string key)
    {
        Do("windowfocus", "--sync", Window);
        // Held for a few frames, as a finger would: a press and release inside one frame is never seen as pressed.
        Do("keydown", "--window", Window, key);
        Pause();
        Do("keyup", key); // not sent to the window: a key like Escape may have closed it by now
        Pause();
    }

    /// <summary>A quick tap, as xdotool's key gives it: down and up in one go, often inside one frame.</summary>
    public void Tap(string key)
    {
        Do("windowfocus", "--sync", Window);
        Do("key", key);
        Pause();
    }

    /// <summary>Keys sent to whichever window has the keyboard, not to the game's: the window manager's own Alt+Tab, say.</summary>
    public void KeyToDesktop(string keys)
    {
        Do("key", keys);
        Pause();
    }

    /// <summary>Minimises (iconifies) the window through the window manager, and waits until it is hidden.</summary>
    public void Minimise() => Do("windowminimize", "--sync", Window);

    /// <summary>Gives the window the keyboard and raises it, through the window manager.</summary>
    public void Activate() => Do("windowactivate", "--sync", Window);

    /// <summary>Resizes the window from outside, as a window manager or a user dragging its border would.</summary>
    public void Resize(int width, int height) => Do("windowsize", "--sync", Window, N(width), N(height));

    /// <summary>The window's inner size in pixels.</summary>
    public (int width, int height) Size()
    {
        var text = Do("getwindowgeometry", "--shell", Window);
        int Read(string key) => int.Parse(text.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim(),
            CultureInfo.InvariantCulture);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    private string Do(params string[] args) => Run(_program, _display, 20, args);

    private static void Pause() => Thread.Sleep(FramePauseMs);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string Run(string program, string display, int timeoutSeconds, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill();
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} took over {timeoutSeconds} s");
        }

        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        }

        return stdout.Result;
    }
}
