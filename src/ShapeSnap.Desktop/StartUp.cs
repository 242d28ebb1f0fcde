using System.Diagnostics;

namespace ShapeSnap.Desktop;

/// <summary>How long the game took to start, for --verbose.</summary>
public static class StartUp
{
    /// <summary>Time since the process started (to the system clock's tick, about 10 ms here), or null where it is not known.</summary>
    public static TimeSpan? SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
