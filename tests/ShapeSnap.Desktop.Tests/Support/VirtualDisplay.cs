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
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }

        return new VirtualDisplay(server, ":" + read.Result.Trim());
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }
}
