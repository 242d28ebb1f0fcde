using System.Diagnostics;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;

namespace ShapeSnap.Desktop.Devices;

/// <summary>Seconds since the game started, from the high-resolution timer.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public float Now() => (float)Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
