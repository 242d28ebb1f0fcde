namespace ShapeSnap.Host.Rendering;

/// <summary>
/// Sorts draw items by order, keeping the order they arrive in (scene order) for ties, without allocating once
/// its buffers have grown. Scenes use a handful of small orders, so the usual path is a counting sort, linear in
/// the items; orders spread too far apart for that fall back to a sort on (order, arrival) keys.
/// </summary>
internal sealed class DrawOrderSort
{
    /// <summary>Widest span of orders the counting sort takes; its count table is this long at most.</summary>
    private const int MaxCountingRange = 4096;

    private int[] _counts = new int[64];
    private DrawItem[] _scratch = new DrawItem[64];
    private long[] _keys = new long[64];

    /// <summary>
    /// Sorts the first <paramref name="count"/> items and returns the array that now holds them: the given one, or
    /// the sort's own buffer, which it swaps for the given one rather than copy everything back.
    /// </summary>
    public DrawItem[] Sort(DrawItem[] array, int count)
    {
        var items = array.AsSpan(0, count);
        if (items.Length < 2) return array;
        int min = items[0].Order, max = min;
        var sorted = true;
        for (var i = 1; i < items.Length; i++)
        {
            var order = items[i].Order;
            if (order < items[i - 1].Order) sorted = false;
            if (order < min) min = order;
            else if (order > max) max = order;
        }
        if (sorted) return array;
        var range = (long)max - min + 1;
        if (range > MaxCountingRange)
        {
            KeySort(items);
            return array;
        }
        CountingSort(items, min, (int)range);
        var result = _scratch;
        _scratch = array;
        return result;
    }

    private void CountingSort(Span<DrawItem> items, int min, int range)
    {
        if (_counts.Length < range + 1) _counts = new int[Math.Max(range + 1, _counts.Length * 2)];
        // As long as the caller's array, since the two change places after the sort.
        if (_scratch.Length < items.Length) _scratch = new DrawItem[Math.Max(items.Length, _scratch.Length * 2)];
        var counts = _counts.AsSpan(0, range + 1);
        counts.Clear();
        foreach (var item in items) counts[item.Order - min + 1]++;
        for (var i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        // counts[k] is now where the first item of order min + k goes; placing in arrival order keeps ties stable.
        var scratch = _scratch.AsSpan(0, items.Length);
        foreach (var item in items) scratch[counts[item.Order - min]++] = item;
    }

    private void KeySort(Span<DrawItem> items)
    {
        if (_keys.Length < items.Length) _keys = new long[Math.Max(items.Length, _keys.Length * 2)];
        var keys = _keys.AsSpan(0, items.Length);
        // Order in the high half, arrival in the low half: every key differs, so any sort is stable on the pair.
        for (var i = 0; i < items.Length; i++) keys[i] = ((long)items[i].Order << 32) | (uint)i;
        keys.Sort(items);
    }
}
