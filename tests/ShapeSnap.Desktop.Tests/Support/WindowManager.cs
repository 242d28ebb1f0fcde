using System.Diagnostics;
using System.Text;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>
/// openbox, a window manager from Debian, running on a test's own virtual display: the game's window gets a frame,
/// focus, a stacking order and the desktop's full-screen, maximised and minimised states, as on a player's desktop.
/// </summary>
public sealed class WindowManager : IDisposable
{
    /// <summary>openbox's stock settings, with its key bindings (Alt+Tab among them): not the tester's own.</summary>
    private const string StockConfig = "/etc/xdg/openbox/rc.xml";

    private readonly Process _openbox;
    private readonly StringBuilder _said = new();

    /// <summary>What openbox said, and whether it still runs: for a failure's message.</summary>
    public string Describe()
    {
        lock (_said) return (_openbox.WaitForExit(0) ? $"openbox exited with {_openbox.ExitCode}" : "openbox runs") + $"; it said: {_said}";
    }

    private WindowManager(Process openbox)
    {
        _openbox = openbox;
    }

    /// <summary>Starts openbox and waits until it manages the display.</summary>
    public static WindowManager Start(VirtualDisplay display)
    {
        var openbox = RequiredTools.Require("openbox", "openbox");
        RequiredTools.Require("wmctrl", "wmctrl");
        var info = new ProcessStartInfo(openbox) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--sm-disable");
        if (File.Exists(StockConfig)) { info.ArgumentList.Add("--config-file"); info.ArgumentList.Add(StockConfig); }
        info.Environment["DISPLAY"] = display.Name;
        var process = Process.Start(info) ?? throw new InvalidOperationException("openbox did not start");
        var manager = new WindowManager(process);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { lock (manager._said) manager._said.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // It names itself on the root once it has taken the display over.
        Eventually.Until(() =>
        {
            if (process.HasExited) return (true, "exited");
            var check = DesktopState.Root(display.Name, "_NET_SUPPORTING_WM_CHECK");
            return (check.Contains("window id", StringComparison.Ordinal), check);
        }, last => $"openbox never managed the display ({last})");
        if (process.WaitForExit(0))
        {
            var why = manager.Describe();
            manager.Dispose();
            Assert.Fail(why);
        }

        return manager;
    }

    /// <summary>Runs wmctrl on the display: the window manager asked from outside, as a task bar or a key binding would.</summary>
    public static void Wmctrl(string display, params string[] args) =>
        Xdotool.Run(RequiredTools.Require("wmctrl", "wmctrl"), display, 20, args);

    public void Dispose()
    {
        try
        {
            if (!_openbox.HasExited) _openbox.Kill();
            _openbox.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        _openbox.Dispose();
    }
}

/// <summary>Another program's window on the display (xev's), for the game to give way to.</summary>
public sealed class OtherWindow : IDisposable
{
    public const string Title = "Another program";
    private readonly Process _xev;

    private OtherWindow(Process xev, string id)
    {
        _xev = xev;
        this.Id = id;
    }

    /// <summary>xdotool's id of the window (decimal).</summary>
    public string Id { get; }

    public static OtherWindow Open(VirtualDisplay display, WindowManager manager)
    {
        var xev = RequiredTools.Require("xev", "x11-utils");
        var info = new ProcessStartInfo(xev) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-name", Title, "-geometry", "400x300+40+40" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        var process = Process.Start(info) ?? throw new InvalidOperationException("xev did not start");
        // It reports every event it sees; drained so it never blocks.
        var said = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var other = new OtherWindow(process, "");
        try
        {
            var found = Xdotool.Run(RequiredTools.Require("xdotool", "xdotool"), display.Name, 30, "search", "--sync", "--onlyvisible", "--name", "^" + Title + "$");
            return new OtherWindow(process, found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0]);
        }
        catch (TimeoutException e)
        {
            var exited = process.WaitForExit(0) ? $"exited with {process.ExitCode}" : "still running";
            other.Dispose();
            lock (said) throw new InvalidOperationException($"xev's window never showed (xev {exited}: {said}; {manager.Describe()})", e);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_xev.HasExited) _xev.Kill();
            _xev.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        _xev.Dispose();
    }
}
