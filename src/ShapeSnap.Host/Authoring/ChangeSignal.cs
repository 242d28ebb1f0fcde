using System.Diagnostics;

namespace ShapeSnap.Host.Authoring;

/// <summary>
/// Turns a burst of file changes into one: editors often save in several writes (a temporary file, then a rename),
/// so a change is taken only once no other has come for the quiet period. Changes are noted on any thread (file
/// watcher events come on the thread pool) and taken on the main thread; taking when nothing changed is a single
/// read and allocates nothing, so a frame may ask every time.
/// </summary>
public sealed class ChangeSignal
{
    public static readonly TimeSpan DefaultQuiet = TimeSpan.FromMilliseconds(150);

    private readonly long _quietTicks;
    private long _lastChange;
    private int _pending;

    public ChangeSignal(TimeSpan quiet) => _quietTicks = (long)(quiet.TotalSeconds * Stopwatch.Frequency);

    /// <summary>Something changed at <paramref name="timestamp"/> (<see cref="Stopwatch.GetTimestamp"/> ticks).</summary>
    public void Notify(long timestamp)
    {
        Volatile.Write(ref _lastChange, timestamp);
        Volatile.Write(ref _pending, 1);
    }

    /// <summary>True once per burst of changes, as soon as the burst has been quiet long enough.</summary>
    public bool Take(long timestamp)
    {
        if (Volatile.Read(ref _pending) == 0) return false;
        var last = Volatile.Read(ref _lastChange);
        if (timestamp - last < _quietTicks) return false;
        if (Interlocked.CompareExchange(ref _pending, 0, 1) != 1) return false;
        // A change that came in between belongs to a burst that has not gone quiet yet.
        if (Volatile.Read(ref _lastChange) == last) return true;
        Volatile.Write(ref _pending, 1);
        return false;
    }
}
