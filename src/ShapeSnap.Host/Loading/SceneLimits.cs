namespace ShapeSnap.Host.Loading;

/// <summary>
/// Sizes a scene file may not pass. Level packs come from anywhere; these keep loading one quick and small:
/// a file over the size, or a scene with more objects, is refused with a located error.
/// </summary>
public static class SceneLimits
{
    /// <summary>Bytes of one scene file or scene list (4 MiB; the game's own levels are a few KiB).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Objects in one scene, the camera included: room for the benchmarks' 10,000 pieces with their slots.</summary>
    public const int MaxObjects = 25_000;

    /// <summary>Errors of one file reported with their places; the rest are counted.</summary>
    public const int MaxListedErrors = 100;
}
