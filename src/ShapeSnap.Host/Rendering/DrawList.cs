using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Rendering;

public enum DrawKind { Sprite, Text, Button, Slider, Particles }

/// <summary>One thing to draw this frame.</summary>
public readonly record struct DrawItem(GameObject GameObject, DrawKind Kind, int Order);

/// <summary>
/// What the frame draws, back to front: by sorting order, then scene order (later on top). Rebuilt each frame
/// into the same storage, so it allocates nothing once the scene is running, and sorted in time linear in the
/// number of items however the orders interleave.
/// </summary>
public sealed class DrawList
{
    private readonly DrawOrderSort _sort = new();
    private DrawItem[] _items = new DrawItem[64];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    /// <summary>The piece or control under the keyboard focus, drawn with a ring on top of everything.</summary>
    public GameObject? Focused { get; internal set; }

    /// <summary>The object picked up without the button (a click or a key), drawn with a picked-up marker.</summary>
    public GameObject? PickedUp { get; internal set; }

    /// <summary>
    /// Lists what <paramref name="scene"/> draws now (the window also redraws a scene it is fading out of); the editor
    /// lists the inactive objects too when it shows hidden ones.
    /// </summary>
    public void Build(Scene scene, bool includeHidden = false)
    {
        Count = 0;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy && !includeHidden) continue;
            if (o.SpriteRenderer is { } s) Add(new DrawItem(o, DrawKind.Sprite, s.SortingOrder));
            if (o.Text is { } t) Add(new DrawItem(o, DrawKind.Text, t.SortingOrder));
            if (o.Button is { } b) Add(new DrawItem(o, DrawKind.Button, b.SortingOrder));
            if (o.Slider is { } sl) Add(new DrawItem(o, DrawKind.Slider, sl.SortingOrder));
            if (o.Particles is { } pa) Add(new DrawItem(o, DrawKind.Particles, pa.SortingOrder));
        }
        _items = _sort.Sort(_items, Count);
    }

    private void Add(DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
