using System.Runtime;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// Holds off collections while a big scene file is read. Everything the reader makes lives until the read ends,
/// so every collection during it copies and re-marks all that was read so far (and the scene being replaced): with
/// the young generation's budget fixed, a read ten times the size made about twenty times the collector's work.
/// The memory is asked for up front from the text's size; a read that needs more is simply collected as usual.
/// </summary>
internal static class LoadCollections
{
    /// <summary>Texts below this (every level, menu and dialog) read within one young collection or none.</summary>
    public const int MinimumText = 256 * 1024;

    /// <summary>Bytes the reader allocates per character of scene text, with room to spare.</summary>
    private const long BytesPerCharacter = 24;

    /// <summary>Above this the runtime refuses the request anyway; such a scene is over the size limits.</summary>
    private const long MostBytes = 240L << 20;

    public static Hold HoldFor(int textLength)
    {
        if (textLength < MinimumText || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return default;
        try
        {
            return new Hold(GC.TryStartNoGCRegion(Math.Min(textLength * BytesPerCharacter, MostBytes), disallowFullBlockingGC: true));
        }
        catch (InvalidOperationException)
        {
            return default; // another read holds one already
        }
        catch (ArgumentOutOfRangeException)
        {
            return default; // more than this collector can set aside at once: read with collections as usual
        }
    }

    public readonly struct Hold(bool started) : IDisposable
    {
        public void Dispose()
        {
            // The region ends by itself when the read outgrows it; ending it then would throw.
            if (started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
