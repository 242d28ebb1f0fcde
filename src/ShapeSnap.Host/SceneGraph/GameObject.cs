using System.Numerics;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.SceneGraph;

/// <summary>
/// A node of the scene graph: a named object with a transform, an active flag and components.
/// Positions are world units; rotation is degrees about z; scale has x, y and depth.
/// </summary>
public sealed class GameObject
{
    // Most objects of a big scene have no children (pieces, slots) or no behaviours (slots): they share these
    // empty lists until their first is added, instead of carrying two lists each.
    private static readonly List<GameObject> NoChildren = new(0);
    private static readonly List<Behaviour> NoBehaviours = new(0);
    private List<GameObject> _children = NoChildren;
    private List<Behaviour> _behaviours = NoBehaviours;
    private Dictionary<string, GameObject>? _childrenByName;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // Cached through the parent chain. A stale node's whole subtree is stale too (reading a node refreshes its
    // ancestors first), so invalidation can stop at the first node that is already stale.
    private bool _worldStale = true;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _worldScale;
    private float _worldSin;
    private float _worldCos = 1;
    private bool _activeStale = true;
    private bool _activeInHierarchy;

    public GameObject(string name)
    {
        this.Name = name;
    }

    public string Name { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The scene that holds this object; null until it is added to one.</summary>
    public Scene? Scene { get; internal set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; InvalidateWorld(); }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; InvalidateWorld(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; InvalidateWorld(); }
    }

    // Components. Behaviours look them up on each use, so a missing one surfaces where it is used.
    public SpriteRenderer? SpriteRenderer { get; private set; }
    public Collider? Collider { get; private set; }
    public Camera? Camera { get; private set; }
    public Text? Text { get; private set; }
    public Button? Button { get; private set; }
    public Slider? Slider { get; private set; }
    public AudioSource? AudioSource { get; private set; }

    // Presentation only: what the drawing animates on top of the object; the game's state never sees it.
    public Tween? Tween { get; private set; }
    public Particles? Particles { get; private set; }

    /// <summary>Depth-first position of this object in its scene; drawing and picking use it to break ties.</summary>
    public int SceneOrder { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (_activeStale)
            {
                _activeInHierarchy = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
                _activeStale = false;
            }
            return _activeInHierarchy;
        }
    }

    /// <summary>Shows or hides the object and everything under it. Setting the value it already has changes nothing.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        InvalidateActive();
        if (value) Scene?.MarkActivationPending();
    }

    private void InvalidateActive()
    {
        if (_activeStale) return;
        _activeStale = true;
        for (var i = 0; i < _children.Count; i++) _children[i].InvalidateActive();
    }

    /// <summary>The object's path from the scene root, e.g. "Board/SlotStar".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public void AddChild(GameObject child)
    {
        if (child.Parent != null) throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        if (Scene != null && Scene.IsRunning) throw new InvalidOperationException("Objects are added to a scene before it starts.");
        // A loop in the hierarchy would send every world position and activity walk round it for ever.
        for (var o = this; o != null; o = o.Parent)
        {
            if (o == child) throw new InvalidOperationException($"'{child.Name}' cannot become a child of itself or of an object under it.");
        }
        child.Parent = this;
        if (_children == NoChildren) _children = new List<GameObject>();
        _children.Add(child);
        child.InvalidateWorld();
        child.InvalidateActive();
        _childrenByName?.TryAdd(child.Name, child);
    }

    // A short list is scanned; a long one gets a name index at its first lookup, so a scene's references resolve
    // in time linear in their number, however many children an object has.
    private const int ChildScanLimit = 8;

    /// <summary>The first child of this name, or null.</summary>
    public GameObject? FindChild(string childName) => FindChild(childName.AsSpan());

    internal GameObject? FindChild(ReadOnlySpan<char> childName)
    {
        if (_childrenByName == null && _children.Count > ChildScanLimit)
        {
            _childrenByName = new Dictionary<string, GameObject>(_children.Count, StringComparer.Ordinal);
            foreach (var c in _children) _childrenByName.TryAdd(c.Name, c);
        }
        if (_childrenByName != null) return _childrenByName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(childName, out var found) ? found : null;
        foreach (var c in _children)
        {
            if (childName.SequenceEqual(c.Name)) return c;
        }
        return null;
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        switch (component)
        {
            case SpriteRenderer s: SpriteRenderer = Replace(SpriteRenderer, s); break;
            case Collider c: Collider = Replace(Collider, c); break;
            case Camera c: Camera = Replace(Camera, c); break;
            case Text t: Text = Replace(Text, t); break;
            case Button b: Button = Replace(Button, b); break;
            case Slider s: Slider = Replace(Slider, s); break;
            case AudioSource a: AudioSource = Replace(AudioSource, a); break;
            case Tween t: Tween = Replace(Tween, t); break;
            case Particles p: Particles = Replace(Particles, p); break;
            case Behaviour b:
                // Nearly every object with behaviours has just one.
                if (_behaviours == NoBehaviours) _behaviours = new List<Behaviour>(1);
                _behaviours.Add(b);
                // Added to a running scene: it starts at the next due point, not whenever another object is shown.
                if (Scene is { IsRunning: true } live) live.BehaviourAdded(this);
                else Scene?.MarkActivationPending();
                break;
            default: throw new ArgumentException($"Unknown component {component.GetType().Name}.");
        }
        if (Scene is { IsRunning: true } running && component is Components.Collider or Components.Button or Components.Slider or Components.Tween or Components.Particles) running.Classify(this);
        return component;
    }

    private T Replace<T>(T? existing, T added) where T : Component =>
        existing == null ? added : throw new InvalidOperationException($"'{Name}' already has a {typeof(T).Name}.");

    public T? GetBehaviour<T>() where T : Behaviour
    {
        foreach (var b in _behaviours)
        {
            if (b is T t) return t;
        }
        return null;
    }

    // ---- transform through the parent chain ----

    /// <summary>World rotation in degrees (sum of the chain's z rotations).</summary>
    public float WorldRotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }
    }

    /// <summary>World scale, the product of the chain's scales (no shear: rotation is about z only).</summary>
    public Vector3 WorldScale
    {
        get
        {
            RefreshWorld();
            return _worldScale;
        }
    }

    /// <summary>The window edge the object and everything under it keep to, whatever the window's shape; drawing and picking only.</summary>
    public EdgeAnchor Anchor { get; set; }

    /// <summary>
    /// How far from its world position the object is drawn and picked: the window's extra height beyond the design
    /// area, up for an object pinned to the top edge (its own anchor or its nearest anchored parent's), down for one
    /// pinned to the bottom. Behaviours never see it; the world position stays what the scene and the game make it.
    /// </summary>
    public Vector2 AnchorShift
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (n.Anchor != EdgeAnchor.None) return Scene?.MainCamera?.ShiftTo(n.Anchor) ?? default;
            }
            return default;
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            RefreshWorld();
            return _worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        RefreshWorld();
        var s = _worldScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var rotated = _worldRotation == 0 ? scaled : Rotate(scaled, _worldSin, _worldCos);
        var origin = _worldPosition;
        return new Vector3(origin.X + rotated.X, origin.Y + rotated.Y, origin.Z + local.Z * s.Z);
    }

    private void InvalidateWorld()
    {
        if (_worldStale) return;
        _worldStale = true;
        for (var i = 0; i < _children.Count; i++) _children[i].InvalidateWorld();
    }

    private void RefreshWorld()
    {
        if (!_worldStale) return;
        if (Parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Parent.WorldRotation + _localRotation;
            _worldScale = Parent.WorldScale * _localScale;
        }
        if (_worldRotation == 0)
        {
            _worldSin = 0;
            _worldCos = 1;
        }
        else
        {
            (_worldSin, _worldCos) = MathF.SinCos(_worldRotation * (MathF.PI / 180f));
        }
        _worldStale = false;
    }

    /// <summary>Maps a world point into this object's local space. A zero scale maps to NaN on that axis.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var origin = WorldPosition;
        var rotated = Rotate(new Vector2(world.X - origin.X, world.Y - origin.Y), -WorldRotation);
        var s = WorldScale;
        return new Vector3(Divide(rotated.X, s.X), Divide(rotated.Y, s.Y), Divide(world.Z - origin.Z, s.Z));
    }

    private static float Divide(float v, float s) => s == 0 ? (v == 0 ? 0 : float.NaN) : v / s;

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        return Rotate(v, sin, cos);
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    public override string ToString() => Path;
}

/// <summary>A window edge a HUD control or text keeps to when the window is taller than the design area.</summary>
public enum EdgeAnchor { None, Top, Bottom }
