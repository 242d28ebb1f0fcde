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

        // openbox names itself a moment before it maps new windows: a window mapped in between is left unmapped and
        // unframed for good. A probe window shown and closed again proves it manages windows before the test starts
        // the game.
        using (OtherWindow.Open(display, manager))
        {
        }

        return manager;
    }

    /// <summary>Runs wmctrl on the display: the window manager asked from outside, as a task bar or a key binding would.</summary>
    public static void Wmctrl(string display, params string[] args) =>
        Xdotool.Run(RequiredTools.Require("wmctrl", "wmctrl"), display, 20, args);

    public void Dispose() => ChildProcess.Stop(_openbox);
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

    /// <summary>How long one xev is given to show its window before another is started in its place.</summary>
    private static readonly TimeSpan ShowTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Opens xev's window and waits until it shows. A window mapped just after openbox named itself on the root, but
    /// before it handles map requests, is never shown (about one full-screen test run in four, here, before the
    /// manager's start waited for a probe window): a fresh xev is started in its place, up to three, and a failure
    /// tells what each try saw.
    /// </summary>
    public static OtherWindow Open(VirtualDisplay display, WindowManager manager)
    {
        var tries = new StringBuilder();
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            var process = StartXev(display, out var said);
            var found = WaitForWindow(display, process);
            if (found is { Length: > 0 }) return new OtherWindow(process, found);

            var exited = process.WaitForExit(0) ? $"exited with {process.ExitCode}" : "still running";
            string tree;
            try
            {
                tree = Xdotool.Run(RequiredTools.Require("xwininfo", "x11-utils"), display.Name, 10, "-root", "-children");
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                tree = e.Message;
            }

            lock (said) tries.AppendLine($"try {attempt}: xev {exited}, said: {said}; windows: {tree}");
            ChildProcess.Stop(process);
        }

        throw new InvalidOperationException($"xev's window never showed in three tries ({manager.Describe()}):\n{tries}");
    }

    /// <summary>The id of xev's window once it shows, or "" if it has not within <see cref="ShowTimeout"/> (or xev quit).</summary>
    private static string WaitForWindow(VirtualDisplay display, Process xev) =>
        Eventually.Within(() => xev.HasExited ? (true, "") : Search(display) is { Length: > 0 } id ? (true, id) : (false, ""), ShowTimeout).value ?? "";

    private static Process StartXev(VirtualDisplay display, out StringBuilder said)
    {
        var xev = RequiredTools.Require("xev", "x11-utils");
        var info = new ProcessStartInfo(xev) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-name", Title, "-geometry", "400x300+40+40" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        var process = Process.Start(info) ?? throw new InvalidOperationException("xev did not start");
        // It reports every event it sees; drained so it never blocks.
        var text = new StringBuilder();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        said = text;
        return process;
    }

    /// <summary>xdotool's id (decimal) of the shown window with the title, or "" while there is none.</summary>
    private static string Search(VirtualDisplay display)
    {
        try
        {
            var found = Xdotool.Run(RequiredTools.Require("xdotool", "xdotool"), display.Name, 10, "search", "--onlyvisible", "--name", "^" + Title + "$");
            return found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        }
        catch (InvalidOperationException)
        {
            return ""; // xdotool search exits 1 when nothing matches
        }
    }

    public void Dispose() => ChildProcess.Stop(_xev);
}
