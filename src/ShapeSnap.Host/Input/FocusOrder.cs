using System.Numerics;

namespace ShapeSnap.Host;

/// <summary>
/// The order Tab walks a scene in: pieces (objects with a collider and a behaviour) first, then controls, each in
/// reading order, left to right along a row and rows from the top down. Each object is placed where it was when the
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

    public GameObject this[int index] => _entries[index].gameObject;

    public void Reset()
    {
        _firstSeen.Clear();
        _count = 0;
    }

    public static bool IsControl(GameObject o) => o.button != null || o.slider != null;

    public static bool IsPiece(GameObject o) => o.collider != null && o.behaviours.Count > 0 && !IsControl(o);

    /// <summary>Collects the active pieces and controls of the scene in Tab order.</summary>
    public void Build(Scene scene)
    {
        _count = 0;
        var objects = scene.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var group = IsPiece(o) ? 0 : IsControl(o) ? 1 : -1;
            if (group < 0) continue;
            if (!_firstSeen.TryGetValue(o, out var at))
            {
                var w = o.worldPosition;
                at = new Vector2(w.X, w.Y);
                _firstSeen[o] = at;
            }
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            _entries[_count++] = new Entry(o, group, at, 0);
        }

        // Rows: top down within each group, a new row once a centre sits clearly below the row's first one.
        _comparer.byRow = false;
        Sort();
        var row = 0;
        var rowTop = 0f;
        var rowGroup = -1;
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if (e.group != rowGroup || rowTop - e.at.Y >= RowTolerance)
            {
                row++;
                rowTop = e.at.Y;
                rowGroup = e.group;
            }
            _entries[i] = e with { row = row };
        }
        _comparer.byRow = true;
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
            if (ReferenceEquals(_entries[i].gameObject, o)) return i;
        }
        return -1;
    }

    private readonly record struct Entry(GameObject gameObject, int group, Vector2 at, int row);

    private sealed class EntryComparer : IComparer<Entry>
    {
        public bool byRow;

        public int Compare(Entry a, Entry b)
        {
            var c = a.group.CompareTo(b.group);
            if (c != 0) return c;
            if (byRow)
            {
                c = a.row.CompareTo(b.row);
                if (c != 0) return c;
                c = a.at.X.CompareTo(b.at.X);
            }
            else
            {
                c = b.at.Y.CompareTo(a.at.Y);
            }
            return c != 0 ? c : a.gameObject.sceneOrder.CompareTo(b.gameObject.sceneOrder);
        }
    }
}
