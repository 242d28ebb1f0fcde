using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.SceneGraph;

/// <summary>One loaded scene: its root objects, every object in depth-first order, and its camera.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _controls = new();
    private readonly List<GameObject> _colliders = new();
    private readonly List<GameObject> _behaving = new();
    private readonly List<GameObject> _presented = new();
    private readonly List<GameObject> _newlyBehaving = new();
    private Dictionary<string, GameObject>? _rootsByName;
    private bool _activationPending = true;

    public Scene(string name, int buildIndex)
    {
        this.Name = name;
        this.BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the game's scene list, from 0; -1 for a scene not in the list.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Every object, parents before children, in the order the scene file lists them.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The objects with a button or a slider, in scene order: the pointer's hover pass looks only at these.</summary>
    internal IReadOnlyList<GameObject> Controls => _controls;

    /// <summary>The objects with a collider, in scene order: presses look only at these.</summary>
    internal IReadOnlyList<GameObject> Colliders => _colliders;

    /// <summary>The objects with behaviours, in scene order: the frame hooks walk only these.</summary>
    internal IReadOnlyList<GameObject> Behaving => _behaving;

    /// <summary>The objects with a tween or particles, in scene order: the presenter times only these.</summary>
    internal IReadOnlyList<GameObject> Presented => _presented;

    /// <summary>The first camera of the scene, or null.</summary>
    public Camera? MainCamera { get; private set; }

    internal Engine? Engine { get; private set; }
    internal bool IsRunning => Engine != null;

    public void AddRoot(GameObject root)
    {
        if (IsRunning) throw new InvalidOperationException("Objects are added to a scene before it starts.");
        if (root.Parent != null) throw new ArgumentException($"'{root.Name}' has a parent; add its root instead.");
        _roots.Add(root);
        _rootsByName?.TryAdd(root.Name, root);
    }

    /// <summary>
    /// Finds an object by its path from the root, e.g. "Board/SlotStar". Names are looked up through an index of
    /// each parent's children, built at the first lookup, so resolving every reference of a scene stays linear.
    /// </summary>
    public GameObject? Find(string path) => Find(path.AsSpan());

    /// <summary>The same lookup over part of a text (a reference without its '@'), with no string cut for each name.</summary>
    internal GameObject? Find(ReadOnlySpan<char> path)
    {
        if (_rootsByName == null)
        {
            _rootsByName = new Dictionary<string, GameObject>(_roots.Count, StringComparer.Ordinal);
            // The first of two roots of one name wins, as a scan from the front would find it.
            foreach (var r in _roots) _rootsByName.TryAdd(r.Name, r);
        }
        var slash = path.IndexOf('/');
        _rootsByName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(slash < 0 ? path : path[..slash], out var current);
        while (current != null && slash >= 0)
        {
            path = path[(slash + 1)..];
            slash = path.IndexOf('/');
            current = current.FindChild(slash < 0 ? path : path[..slash]);
        }
        return current;
    }

    internal void Start(Engine owner)
    {
        _objects.Clear();
        foreach (var r in _roots) Collect(r);
        _controls.Clear();
        _colliders.Clear();
        _behaving.Clear();
        _presented.Clear();
        _newlyBehaving.Clear();
        for (var i = 0; i < _objects.Count; i++)
        {
            _objects[i].SceneOrder = i;
            Classify(_objects[i]);
        }
        foreach (var o in _objects)
        {
            if (o.Camera != null) { MainCamera = o.Camera; break; }
        }
        Engine = owner;
        _activationPending = true;
    }

    private void Collect(GameObject o)
    {
        o.Scene = this;
        _objects.Add(o);
        foreach (var c in o.Children) Collect(c);
    }

    /// <summary>Files an object under the pointer's and the presenter's lists; also called when one of theirs joins a running object.</summary>
    internal void Classify(GameObject o)
    {
        if (o.Button != null || o.Slider != null) InsertInSceneOrder(_controls, o);
        if (o.Collider != null) InsertInSceneOrder(_colliders, o);
        if (o.Behaviours.Count > 0) InsertInSceneOrder(_behaving, o);
        if (o.Tween != null || o.Particles != null) InsertInSceneOrder(_presented, o);
    }

    /// <summary>
    /// A behaviour joined a running object. It is filed at the next due point, where it starts: filing it at once
    /// could shift the list under frame hooks that are walking it.
    /// </summary>
    internal void BehaviourAdded(GameObject o)
    {
        _newlyBehaving.Add(o);
        _activationPending = true;
    }

    private static void InsertInSceneOrder(List<GameObject> list, GameObject o)
    {
        if (list.Count == 0 || list[^1].SceneOrder < o.SceneOrder)
        {
            list.Add(o);
            return;
        }
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (list[mid].SceneOrder < o.SceneOrder) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && list[lo] == o) return;
        list.Insert(lo, o);
    }

    internal void MarkActivationPending() => _activationPending = true;

    internal bool TakeActivationPending()
    {
        foreach (var o in _newlyBehaving) InsertInSceneOrder(_behaving, o);
        _newlyBehaving.Clear();
        var pending = _activationPending;
        _activationPending = false;
        return pending;
    }
}
