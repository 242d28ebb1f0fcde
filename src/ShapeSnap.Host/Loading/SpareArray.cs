namespace ShapeSnap.Host.Loading;

/// <summary>
/// One array of each kind kept between scene reads on a thread, for the next read there to write over, so a big
/// read neither faults in fresh memory nor leaves megabytes of garbage behind. It lives on the pinned heap, which
/// the collector never compacts: the compacting collection the game runs after a big load would otherwise copy it
/// every time. Only the largest array given back is kept.
/// </summary>
internal static class SpareArray<T>
{
    private const int MinLength = 4096;

    [ThreadStatic]
    private static T[]? _spare;

    /// <summary>An array of at least <paramref name="length"/> items, with whatever the last user left in it.</summary>
    public static T[] Take(int length)
    {
        var spare = _spare;
        _spare = null;
        if (spare != null && spare.Length >= length) return spare;
        // With room to grow, so a file a little larger than the last does not make a new one.
        return GC.AllocateUninitializedArray<T>(Math.Max(length + length / 4, MinLength), pinned: true);
    }

    /// <summary>Keeps the array for the next <see cref="Take"/> on this thread unless a larger one is kept already.</summary>
    public static void Give(T[] array)
    {
        if (_spare == null || _spare.Length < array.Length) _spare = array;
    }
}
