using System.Diagnostics;

namespace ShapeSnap.Desktop;

/// <summary>
/// Times whole frames (end of one frame to the end of the next) into storage taken up front, so timing the loop
/// allocates nothing; --verbose prints the median at exit. Only meaningful with --uncapped, when nothing waits.
/// </summary>
public sealed class FrameTimes
{
    private const int Capacity = 1 << 16;

    private readonly long[] _ticks = new long[Capacity];
    private int _count;
    private long _last;

    public void FrameEnded(bool record)
    {
        var now = Stopwatch.GetTimestamp();
        if (record && _last != 0 && _count < Capacity) _ticks[_count++] = now - _last;
        _last = now;
    }

    public int Count => _count;

    /// <summary>The median frame in milliseconds, or NaN before two frames were timed.</summary>
    public double MedianMilliseconds()
    {
        if (_count == 0) return double.NaN;
        var sorted = _ticks.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return sorted[_count / 2] * 1000.0 / Stopwatch.Frequency;
    }
}

/// <summary>The process's peak resident memory, as the kernel counts it (Linux); null elsewhere.</summary>
public static class PeakMemory
{
    public static long? KibiBytes()
    {
        const string Path = "/proc/self/status";
        if (!File.Exists(Path)) return null;
        foreach (var line in File.ReadLines(Path))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var digits = new string(line.Where(char.IsAsciiDigit).ToArray());
            return long.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var kib) ? kib : null;
        }
        return null;
    }
}
