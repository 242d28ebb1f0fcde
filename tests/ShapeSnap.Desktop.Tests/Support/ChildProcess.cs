using System.Diagnostics;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>Ends a program a test started (a display, a window manager, a helper window), whether or not it still runs.</summary>
internal static class ChildProcess
{
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }
}
