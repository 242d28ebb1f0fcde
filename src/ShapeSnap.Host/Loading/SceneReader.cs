using System.Reflection;
using System.Runtime.CompilerServices;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// Builds a <see cref="Scene"/> from a scene file. It collects every error of the file rather than stopping at the
/// first, and refuses the scene if there is any. References ("@Path/To/Object") are resolved after all objects
/// exist, so an object may name one that comes later in the file. The keys of each part of a file are declared once,
/// in a <see cref="KeyTable"/> beside the code that reads that part: the reader refuses any other key, applies most
/// of them from the table, and the level guide's tables are written from it.
/// </summary>
internal sealed partial class SceneReader
{
    private readonly SceneEntry _entry;
    private readonly BehaviourCatalog _catalog;
    private readonly AudioAssets _audio;
    private readonly ISceneSource? _assets;
    private readonly StringTables _strings;
    private readonly SceneErrorSink _errors;
    private readonly SceneLocations _locations;
    private readonly List<Pending> _resolve = new();
    // Each image or sound is vetted once per file: following its links costs a few system calls per folder on the way.
    private readonly Dictionary<string, string?> _checkedAssets = new(StringComparer.Ordinal);
    private readonly Scene _scene;
    private int _objectCount;

    private SceneReader(SceneEntry entry, BehaviourCatalog catalog, AudioAssets audio, ISceneSource? assets, StringTables strings)
    {
        _strings = strings;
        _entry = entry;
        _catalog = catalog;
        _audio = audio;
        _assets = assets;
        _errors = new SceneErrorSink(entry.File);
        _locations = new SceneLocations(entry.File);
        _scene = new Scene(entry.Name, entry.BuildIndex);
    }

    /// <summary>
    /// Reads one scene file; <paramref name="assets"/>, when given, vets the images and sounds the file names, and every
    /// text key must be in every language of <paramref name="strings"/>.
    /// </summary>
    public static SceneLoadResult Read(SceneEntry entry, string text, BehaviourCatalog catalog, AudioAssets? audio = null, ISceneSource? assets = null,
        StringTables? strings = null)
    {
        var reader = new SceneReader(entry, catalog, audio ?? AudioAssets.Empty, assets, strings ?? StringTables.Empty);
        // Measured before parsing, so an oversized file costs one pass over its text and no tree.
        var length = text.Length > SceneLimits.MaxFileBytes ? int.MaxValue : System.Text.Encoding.UTF8.GetByteCount(text);
        if (length > SceneLimits.MaxFileBytes)
        {
            reader._errors.Add(new SceneError(entry.File, 1, 1, "$",
                $"the file is larger than {SceneLimits.MaxFileBytes / (1024 * 1024)} MiB, the most a scene file may hold"));
        }
        else if (JsonTree.Parse(entry.File, text, length, reader._errors) is { } root)
        {
            reader.ReadRoot(root);
        }
        var ok = reader._errors.Count == 0;
        return new SceneLoadResult(ok ? reader._scene : null, reader._errors.ToList(), reader._locations)
        {
            ErrorCount = reader._errors.Count,
        };
    }

    /// <summary>Reports the keys of <paramref name="node"/> that <paramref name="table"/> does not declare.</summary>
    internal void CheckKeys(JsonNode node, KeyTable table) => table.Check(node, _entry.File, _errors);

    private void Error(JsonNode at, string message) => _errors.Add(new SceneError(_entry.File, at.Line, at.Column, at.Path, message));

    /// <summary>
    /// An error whose message is written only if it will be listed: a file with 60,000 mistakes costs a count for
    /// each one past the listed ones, not a message, a quoted name and a JSON path.
    /// </summary>
    private void Error(JsonNode at, [InterpolatedStringHandlerArgument("")] ref ErrorMessage message)
    {
        if (!message.Listed) _errors.CountOnly();
        else Error(at, message.ToStringAndClear());
    }

    /// <summary>Formats a message only while the reader still lists errors (see <see cref="SceneErrorSink"/>).</summary>
    [InterpolatedStringHandler]
    internal ref struct ErrorMessage
    {
        private DefaultInterpolatedStringHandler _text;

        public ErrorMessage(int literalLength, int formattedCount, SceneReader reader, out bool listed)
        {
            Listed = listed = !reader._errors.IsFull;
            _text = listed ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        public bool Listed { get; }

        public void AppendLiteral(string value) => _text.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

        public string ToStringAndClear() => _text.ToStringAndClear();
    }

    /// <summary>The top of a scene file.</summary>
    internal static readonly KeyTable FileKeys = new("scene")
    {
        { "camera", "object", "a camera at the origin", "What part of the world the window shows (below)." },
        { "objects", "list of objects, required", "", "The scene's root objects, drawn and updated in this order." },
    };

    private void ReadRoot(JsonNode root)
    {
        if (!ExpectKind(root, JsonKind.Object)) return;
        CheckKeys(root, FileKeys);
        var names = new HashSet<string>(root["objects"] is { Kind: JsonKind.Array } list ? list.Items.Length + 1 : 1, StringComparer.Ordinal);
        // The camera is a root object too: a root of its name would lose every reference to it.
        if (root["camera"] is { } cam && ReadCamera(cam) is { } camera) names.Add(camera.Name);
        if (root["objects"] is not { } objects) { Error(root, "a scene needs \"objects\""); return; }
        if (!ExpectKind(objects, JsonKind.Array)) return;
        foreach (var item in objects.Items)
        {
            var o = ReadObject(item, names);
            if (o != null) _scene.AddRoot(o);
        }
        if (_objectCount > SceneLimits.MaxObjects) return;
        foreach (var r in _resolve) Resolve(r);
    }

    /// <summary>
    /// Something settled once every object exists, in file order: a behaviour's reference to an object (kept as
    /// data, since a big scene has one per piece), or a control's call.
    /// </summary>
    private readonly record struct Pending(Behaviour? Behaviour, FieldInfo? Field, string? Reference, JsonNode At, Action<Scene>? Call);

    private void Resolve(Pending r)
    {
        if (r.Call != null) { r.Call(_scene); return; }
        // The reference's text is kept with it: a big scene's parsed rows are long out of the cache by now.
        var reference = r.Reference!;
        if (_scene.Find(reference.AsSpan(1)) is { } target) r.Field!.SetValue(r.Behaviour, target);
        else Error(r.At, $"no object at {Quoting.Quote(reference)}");
    }

    /// <summary>Every entry of "objects" and of an object's "children".</summary>
    internal static readonly KeyTable<GameObject> ObjectKeys = new("object")
    {
        { "name", "text, required", "", "Not empty, no `/`, not starting with `@`. Two objects side by side (same parent, or both at the root) may not share a name, and no root object may be called `Main Camera` (the camera's object)." },
        { "position", ValueKinds.Point, "`[0, 0, 0]`", "Local position. z is kept but does not affect drawing order.", (o, p) => o.LocalPosition = p },
        { "rotation", ValueKinds.Number, "`0`", "Local rotation in degrees, counter-clockwise.", (o, r) => o.LocalRotation = r },
        { "scale", ValueKinds.Scale, "`[1, 1, 1]`", "Local scale; a missing z is 1. Resizing pieces copy their slot's scale.", (o, s) => o.LocalScale = s },
        { "active", ValueKinds.Flag, "`true`", "An inactive object, and everything under it, is neither drawn nor picked and its behaviours get no hooks; they start when it first becomes active. Effects and banners show their objects by making them active.", (o, a) => o.SetActive(a) },
        { "anchor", "`\"top\"` or `\"bottom\"`", "none", "Keeps the object and everything under it as near the window's top (or bottom) edge as the scene places it near the design area's, however tall the window: for the HUD's controls and texts and a hint. Drawing and the pointer's picking only; the object's position stays as written, so pieces, slots and anything a behaviour reads take none.", (r, v, o) => r.ReadAnchor(o, v) },
        { "sprite", "object", "none", "A shape or image ([sprite](#sprite)).", (r, v, o) => r.ReadSprite(o, v) },
        { "collider", "`\"box\"`, `\"shape\"` or object", "none", "Lets the pointer pick the object ([collider](#collider)).", (r, v, o) => r.ReadCollider(o, v) },
        { "text", "object", "none", "A line of text ([text](#text)).", (r, v, o) => r.ReadText(o, v) },
        { "button", "object", "none", "A clickable control ([button](#button)).", (r, v, o) => r.ReadButton(o, v) },
        { "slider", "object", "none", "A value control ([slider](#slider)).", (r, v, o) => r.ReadSlider(o, v) },
        { "audio", "object", "none", "A sound that plays when the object is shown ([audio source](#audio-source)).", (r, v, o) => r.ReadAudio(o, v) },
        { "tween", "object", "none", "A presentation animation as the object appears, or looping while shown ([tween](#tween)). Drawing only: positions, scales and flags never change.", (r, v, o) => r.ReadTween(o, v) },
        { "particles", "object", "none", "A burst of small shapes as the object appears, or repeated bursts ([particles](#particles)). Drawing only.", (r, v, o) => r.ReadParticles(o, v) },
        { "behaviours", "list", "none", "The game behaviours on this object ([behaviours](#behaviours)).", (r, v, o) => r.ReadBehaviours(o, v) },
        { "children", "list of objects", "none", "Objects placed relative to this one.", (r, v, o) => r.ReadChildren(o, v) },
    };

    private GameObject? ReadObject(JsonNode node, HashSet<string> siblingNames)
    {
        if (!ExpectKind(node, JsonKind.Object)) return null;
        if (++_objectCount > SceneLimits.MaxObjects)
        {
            // Said once, at the first object over the limit; the rest are not read.
            if (_objectCount == SceneLimits.MaxObjects + 1)
            {
                Error(node, $"a scene may hold at most {SceneLimits.MaxObjects} objects (the camera included); this is one more");
            }
            return null;
        }
        CheckKeys(node, ObjectKeys);
        // The name is read first: the object is made with it.
        var given = node["name"];
        var nameNode = given ?? node;
        var name = given == null ? null : ReadString(nameNode);
        if (given == null) Error(node, "an object needs a \"name\"");
        if (name != null && (name.Length == 0 || name.Contains('/') || name.StartsWith('@')))
        {
            Error(nameNode, $"{Quoting.Quote(name)} is not a usable object name (not empty, no '/', not starting with '@')");
            name = null;
        }
        if (name != null && !siblingNames.Add(name)) Error(nameNode, $"two objects side by side are both named {Quoting.Quote(name)}; references could not tell them apart");
        var o = new GameObject(name ?? "?");
        _locations.Set(o, node);
        ObjectKeys.Apply(this, node, o);
        if (o.Anchor != EdgeAnchor.None && (o.Collider != null || o.Behaviours.Count > 0))
        {
            Error(node["anchor"] ?? node, "an object with a collider or behaviours cannot take an anchor: the game reads where it is");
        }
        return o;
    }

    private void ReadAnchor(GameObject o, JsonNode node)
    {
        if (ReadString(node) is not { } edge) return;
        if (edge == "top") o.Anchor = EdgeAnchor.Top;
        else if (edge == "bottom") o.Anchor = EdgeAnchor.Bottom;
        else Error(node, $"unknown anchor {Quoting.Quote(edge)} (known: top, bottom)");
    }

    private void ReadChildren(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Array)) return;
        var childNames = new HashSet<string>(node.Items.Length, StringComparer.Ordinal);
        foreach (var cn in node.Items)
        {
            if (ReadObject(cn, childNames) is { } child) o.AddChild(child);
        }
    }
}
