namespace ShapeSnap.Host;

public enum DrawKind { Sprite, Text, Button, Slider }

/// <summary>One thing to draw this frame.</summary>
public readonly record struct DrawItem(GameObject gameObject, DrawKind kind, int order);

/// <summary>
/// What the frame draws, back to front: by sorting order, then scene order (later on top). Rebuilt each frame
/// into the same storage, so it allocates nothing once the scene is running.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];

    public int count { get; private set; }

    public ReadOnlySpan<DrawItem> items => _items.AsSpan(0, count);

    internal void Build(Scene scene)
    {
        count = 0;
        var objects = scene.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            if (o.spriteRenderer is { } s) Add(new DrawItem(o, DrawKind.Sprite, s.sortingOrder));
            if (o.text is { } t) Add(new DrawItem(o, DrawKind.Text, t.sortingOrder));
            if (o.button is { } b) Add(new DrawItem(o, DrawKind.Button, b.sortingOrder));
            if (o.slider is { } sl) Add(new DrawItem(o, DrawKind.Slider, sl.sortingOrder));
        }
        SortBackToFront();
    }

    // Items arrive in scene order, so a stable insertion sort on the order alone keeps scene order for ties.
    // Frames rarely change the order, so this is close to one pass, and unlike Array.Sort with a comparer it
    // allocates nothing.
    private void SortBackToFront()
    {
        for (var i = 1; i < count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _items[j].order > item.order)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    private void Add(DrawItem item)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[count++] = item;
    }
}
