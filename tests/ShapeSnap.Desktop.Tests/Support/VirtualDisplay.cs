using System.Diagnostics;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>A private Xvfb server for one test; it picks a free display number itself, so tests run in parallel.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        this.Name = name;
    }

    /// <summary>
    /// Starts a server; <paramref name="resetsWhenEmpty"/> leaves out -noreset, so it resets each time its last client
    /// disconnects, as the one xvfb-run starts does.
    /// </summary>
    public static VirtualDisplay Start(int width = 1280, int height = 720, bool resetsWhenEmpty = false)
    {
        var xvfb = RequiredTools.Require("Xvfb", "xvfb");
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd writes the display number it chose to our stdout once the server accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        if (!resetsWhenEmpty) info.ArgumentList.Add("-noreset");

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { }; // drained so its log never blocks it
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(read.Result))
        {
            ChildProcess.Stop(server);
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }

        return new VirtualDisplay(server, ":" + read.Result.Trim());
    }

    /// <summary>Sets the screen's density as a desktop does (Xft.dpi in the root's resources): 192 is twice the usual.</summary>
    public void SetDensity(int dpi) =>
        Xdotool.Run(RequiredTools.Require("xprop", "x11-utils"), Name, 20,
            "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi: {dpi}");

    /// <summary>Splits the screen into two monitors side by side (RandR monitors on its one output), as a wide desktop of two.</summary>
    public void SplitInTwoMonitors(int width, int height)
    {
        var xrandr = RequiredTools.Require("xrandr", "x11-xserver-utils");
        Xdotool.Run(xrandr, Name, 20, "--setmonitor", "Left", $"{width}/300x{height}/170+0+0", "screen");
        Xdotool.Run(xrandr, Name, 20, "--setmonitor", "Right", $"{width}/300x{height}/170+{width}+0", "none");
        var list = Xdotool.Run(xrandr, Name, 20, "--listmonitors");
        Assert.StartsWith("Monitors: 2", list, StringComparison.Ordinal);
    }

    public void Dispose() => ChildProcess.Stop(_server);
}
