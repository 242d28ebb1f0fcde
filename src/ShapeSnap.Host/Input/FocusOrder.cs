using System.Numerics;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Input;

/// <summary>
/// The order Tab walks a scene in: pieces (objects with a collider and a behaviour) first, then controls, each in
/// reading order, left to right along a row and rows from the top down; what is hidden, or covered by a veil
/// such as a banner's dimming, is left out. Each object is placed where it was when the
/// order first saw it in this scene, so a piece moved onto its slot keeps its turn.
/// </summary>
internal sealed class FocusOrder
{
    /// <summary>Objects whose centres differ by less than this much height (world units) share a row.</summary>
    public const float RowTolerance = 0.8f;

    private readonly Dictionary<GameObject, Vector2> _firstSeen = new();
    private readonly EntryComparer _comparer = new();
    private Entry[] _entries = new Entry[32];
    private int _count;

    public int Count => _count;

    public GameObject this[int index] => _entries[index].GameObject;

    public void Reset()
    {
        _firstSeen.Clear();
        _count = 0;
    }

    public static bool IsControl(GameObject o) => o.Button != null || o.Slider != null;

    public static bool IsPiece(GameObject o) => o.Collider != null && o.Behaviours.Count > 0 && !IsControl(o);

    /// <summary>
    /// The drawing order of the highest veil shown (a sprite that fills the window, as a banner's dimming does),
    /// or null: whatever is drawn at or below it is covered, so the focus neither rests nor stops on it.
    /// </summary>
    public static int? CoverOrder(Scene scene)
    {
        int? cover = null;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.SpriteRenderer is { FillsWindow: true } veil && veil.Color.A > 0 && o.ActiveInHierarchy && !(veil.SortingOrder <= cover)) cover = veil.SortingOrder;
        }
        return cover;
    }

    /// <summary>Whether the focus may rest on <paramref name="o"/>: shown, and drawn above any veil.</summary>
    public static bool CanFocus(GameObject o, int? cover) => o.ActiveInHierarchy && !(DrawOrder(o) <= cover);

    private static int DrawOrder(GameObject o) =>
        o.Button?.SortingOrder ?? o.Slider?.SortingOrder ?? o.SpriteRenderer?.SortingOrder ?? 0;

    /// <summary>Collects the pieces and controls of the scene that the focus may rest on, in Tab order.</summary>
    public void Build(Scene scene)
    {
        _count = 0;
        var cover = CoverOrder(scene);
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!CanFocus(o, cover)) continue;
            var group = IsPiece(o) ? 0 : IsControl(o) ? 1 : -1;
            if (group < 0) continue;
            if (!_firstSeen.TryGetValue(o, out var at))
            {
                var w = o.WorldPosition;
                at = new Vector2(w.X, w.Y);
                _firstSeen[o] = at;
            }
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            _entries[_count++] = new Entry(o, group, at, 0);
        }

        // Rows: top down within each group, a new row once a centre sits clearly below the row's first one.
        _comparer.ByRow = false;
        Sort();
        var row = 0;
        var rowTop = 0f;
        var rowGroup = -1;
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if (e.Group != rowGroup || rowTop - e.At.Y >= RowTolerance)
            {
                row++;
                rowTop = e.At.Y;
                rowGroup = e.Group;
            }
            _entries[i] = e with { Row = row };
        }
        _comparer.ByRow = true;
        Sort();
    }

    // An insertion sort: a scene has a few dozen focusable objects at most, and unlike Array.Sort with a comparer
    // it allocates nothing, so Tab costs no garbage.
    private void Sort()
    {
        for (var i = 1; i < _count; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            for (; j >= 0 && _comparer.Compare(_entries[j], e) > 0; j--) _entries[j + 1] = _entries[j];
            _entries[j + 1] = e;
        }
    }

    /// <summary>Index of <paramref name="o"/> in the last build, or -1.</summary>
    public int IndexOf(GameObject? o)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_entries[i].GameObject, o)) return i;
        }
        return -1;
    }

    private readonly record struct Entry(GameObject GameObject, int Group, Vector2 At, int Row);

    private sealed class EntryComparer : IComparer<Entry>
    {
        public bool ByRow;

        public int Compare(Entry a, Entry b)
        {
            var c = a.Group.CompareTo(b.Group);
            if (c != 0) return c;
            if (ByRow)
            {
                c = a.Row.CompareTo(b.Row);
                if (c != 0) return c;
                c = a.At.X.CompareTo(b.At.X);
            }
            else
            {
                c = b.At.Y.CompareTo(a.At.Y);
            }
            return c != 0 ? c : a.GameObject.SceneOrder.CompareTo(b.GameObject.SceneOrder);
        }
    }
}
