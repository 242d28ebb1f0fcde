using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// Builds a <see cref="Scene"/> from a scene file. It collects every error of the file rather than stopping at the
/// first, and refuses the scene if there is any. References ("@Path/To/Object") are resolved after all objects
/// exist, so an object may name one that comes later in the file.
/// </summary>
internal sealed partial class SceneReader
{
    private readonly SceneEntry _entry;
    private readonly BehaviourCatalog _catalog;
    private readonly AudioAssets _audio;
    private readonly ISceneSource? _assets;
    private readonly SceneErrorSink _errors;
    private readonly SceneLocations _locations;
    private readonly List<Pending> _resolve = new();
    // Each image or sound is vetted once per file: following its links costs a few system calls per folder on the way.
    private readonly Dictionary<string, string?> _checkedAssets = new(StringComparer.Ordinal);
    private readonly Scene _scene;
    private int _objectCount;

    private SceneReader(SceneEntry entry, BehaviourCatalog catalog, AudioAssets audio, ISceneSource? assets, bool notesLocations)
    {
        _entry = entry;
        _catalog = catalog;
        _audio = audio;
        _assets = assets;
        _errors = new SceneErrorSink(entry.File);
        _locations = new SceneLocations(entry.File, notesLocations);
        _scene = new Scene(entry.Name, entry.BuildIndex);
    }

    /// <summary>
    /// Reads one scene file; <paramref name="assets"/>, when given, vets the images the file names. A scene read
    /// only to be played (<paramref name="forPlay"/>) keeps no places for checks to report at, so the parsed file
    /// is given back to be written over by the next read.
    /// </summary>
    public static SceneLoadResult Read(SceneEntry entry, string text, BehaviourCatalog catalog, AudioAssets? audio = null, ISceneSource? assets = null,
        bool forPlay = false)
    {
        var reader = new SceneReader(entry, catalog, audio ?? AudioAssets.Empty, assets, notesLocations: !forPlay);
        // Measured before parsing, so an oversized file costs one pass over its text and no tree.
        var length = text.Length > SceneLimits.MaxFileBytes ? int.MaxValue : System.Text.Encoding.UTF8.GetByteCount(text);
        if (length > SceneLimits.MaxFileBytes)
        {
            reader._errors.Add(new SceneError(entry.File, 1, 1, "$",
                $"the file is larger than {SceneLimits.MaxFileBytes / (1024 * 1024)} MiB, the most a scene file may hold"));
        }
        else if (JsonTree.Parse(entry.File, text, length, reader._errors, givenBack: forPlay) is { } root)
        {
            reader.ReadRoot(root);
            if (forPlay) root.Table.Return();
        }
        var ok = reader._errors.Count == 0;
        return new SceneLoadResult(ok ? reader._scene : null, reader._errors.ToList(), reader._locations)
        {
            ErrorCount = reader._errors.Count,
        };
    }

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

    private void ReadRoot(JsonNode root)
    {
        if (!ExpectKind(root, JsonKind.Object)) return;
        Keys(root, "camera", "objects");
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

    private GameObject? ReadCamera(JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return null;
        Keys(node, "position", "halfHeight", "background", "theme");
        var o = new GameObject("Main Camera");
        var camera = o.Add(new Camera());
        if (node["position"] is { } p && ReadVector(p, 0) is { } pos) o.LocalPosition = pos;
        if (node["halfHeight"] is { } h && ReadFloat(h) is { } hh)
        {
            if (hh > 0) camera.HalfHeight = hh; else Error(h, "halfHeight must be above 0");
        }
        if (node["background"] is { } bg && ReadColor(bg) is { } c) camera.Background = c;
        if (node["theme"] is { } th) ReadTheme(camera, th);
        _locations.Set(o, node);
        _objectCount++;
        _scene.AddRoot(o);
        return o;
    }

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
        Keys(node, "name", "position", "rotation", "scale", "active", "sprite", "collider", "text", "button", "slider", "audio", "tween", "particles", "behaviours", "children");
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
        if (node["position"] is { } p && ReadVector(p, 0) is { } pos) o.LocalPosition = pos;
        if (node["rotation"] is { } r && ReadFloat(r) is { } rot) o.LocalRotation = rot;
        if (node["scale"] is { } s && ReadVector(s, 1) is { } scale) o.LocalScale = scale;
        if (node["active"] is { } a && ReadBool(a) is { } active) o.SetActive(active);
        if (node["sprite"] is { } sp) ReadSprite(o, sp);
        if (node["collider"] is { } co) ReadCollider(o, co);
        if (node["text"] is { } t) ReadText(o, t);
        if (node["button"] is { } b) ReadButton(o, b);
        if (node["slider"] is { } sl) ReadSlider(o, sl);
        if (node["audio"] is { } au && ReadAudioSource(au, playOnActivation: true) is { } source) o.Add(source);
        if (node["tween"] is { } tw) ReadTween(o, tw);
        if (node["particles"] is { } pa) ReadParticles(o, pa);
        if (node["behaviours"] is { } bs && ExpectKind(bs, JsonKind.Array))
        {
            foreach (var bn in bs.Items) ReadBehaviour(o, bn);
        }
        if (node["children"] is { } cs && ExpectKind(cs, JsonKind.Array))
        {
            var childNames = new HashSet<string>(cs.Items.Length, StringComparer.Ordinal);
            foreach (var cn in cs.Items)
            {
                if (ReadObject(cn, childNames) is { } child) o.AddChild(child);
            }
        }
        return o;
    }

    private void ReadSprite(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "shape", "image", "color", "size", "order", "glow", "radius", "fillsWindow", "outline", "outlineWidth");
        var sprite = new SpriteRenderer();
        if (node["shape"] is { } sh && ReadString(sh) is { } shapeName)
        {
            if (ShapeNames.TryParse(shapeName, out var kind)) sprite.Shape = kind;
            else Error(sh, $"unknown shape {Quoting.Quote(shapeName)} (known: {string.Join(", ", ShapeNames.All)})");
        }
        if (node["image"] is { } im && ReadString(im) is { } image)
        {
            if (!ContentPath().IsMatch(image)) Error(im, $"{Quoting.Quote(image)} must be a .png path inside the content folder, like \"sprites/glow.png\"");
            else if (CheckAsset(image) is { } problem) Error(im, problem);
            else sprite.Image = image;
        }
        if (node["shape"] == null && node["image"] == null) Error(node, "a sprite needs a \"shape\" or an \"image\"");
        if (node["color"] is { } c && ReadColor(c) is { } color) sprite.Color = color;
        if (node["size"] is { } sz && ReadSize(sz) is { } size) sprite.Size = size;
        if (node["order"] is { } or && ReadInt(or) is { } order) sprite.SortingOrder = order;
        if (node["glow"] is { } g && ReadBool(g) is { } glow) sprite.Glow = glow;
        if (node["outline"] is { } ol && ReadColor(ol) is { } outline) sprite.Outline = outline;
        if (node["outlineWidth"] is { } ow && ReadPositive(ow) is { } width) sprite.OutlineWidth = width;
        if (node["fillsWindow"] is { } fw && ReadBool(fw) is { } fills) sprite.FillsWindow = fills;
        if (node["radius"] is { } rn && ReadRadius(rn, sprite.Size) is { } radius)
        {
            if (sprite.Shape == ShapeKind.Square && sprite.Image == null) sprite.CornerRadius = radius;
            else Error(rn, "a corner radius rounds a \"square\" shape into a rounded rectangle; this sprite is not one");
        }
        o.Add(sprite);
    }

    private string? CheckAsset(string path)
    {
        if (_assets == null) return null;
        if (!_checkedAssets.TryGetValue(path, out var problem)) _checkedAssets[path] = problem = _assets.CheckAsset(path);
        return problem;
    }

    private void ReadCollider(GameObject o, JsonNode node)
    {
        var collider = new Collider();
        if (node.Kind == JsonKind.String)
        {
            if (!TryColliderKind(node, node.Text!, collider)) return;
        }
        else if (ExpectKind(node, JsonKind.Object))
        {
            Keys(node, "kind", "size");
            if (node["kind"] is { } k && ReadString(k) is { } kind && !TryColliderKind(k, kind, collider)) return;
            if (node["size"] is { } sz && ReadSize(sz) is { } size) collider.Size = size;
        }
        else return;
        o.Add(collider);
    }

    private bool TryColliderKind(JsonNode at, string kind, Collider collider)
    {
        switch (kind)
        {
            case "box": collider.Kind = ColliderKind.Box; return true;
            case "shape": collider.Kind = ColliderKind.Shape; return true;
            default: Error(at, $"a collider is \"box\" or \"shape\", not {Quoting.Quote(kind)}"); return false;
        }
    }

    private void ReadText(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "value", "size", "color", "align", "order");
        var text = new Text();
        if (node["value"] is { } v && ReadString(v) is { } value) text.Value = value;
        if (node["size"] is { } s && ReadPositive(s) is { } size) text.FontSize = size;
        if (node["color"] is { } c && ReadColor(c) is { } color) text.Color = color;
        if (node["order"] is { } or && ReadInt(or) is { } order) text.SortingOrder = order;
        if (node["align"] is { } al && ReadString(al) is { } align)
        {
            switch (align)
            {
                case "left": text.Align = TextAlign.Left; break;
                case "center": text.Align = TextAlign.Center; break;
                case "right": text.Align = TextAlign.Right; break;
                default: Error(al, "align is \"left\", \"center\" or \"right\""); break;
            }
        }
        o.Add(text);
    }

    private void ReadButton(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "label", "showLabel", "size", "color", "labelColor", "fontSize", "order", "radius", "click", "labelWhenSoundPaused", "labelWhenClickMode", "onClick", "hiddenOn", "key");
        var button = new Button();
        if (node["key"] is { } k && ReadString(k) is { } key)
        {
            if (key.Length == 1 && key[0] is >= 'A' and <= 'Z') button.ShortcutKey = GameKey.A + (key[0] - 'A');
            else Error(k, "key is one capital letter, \"A\" to \"Z\"");
        }
        if (node["label"] is { } l && ReadString(l) is { } label) button.Label = label;
        if (node["labelWhenSoundPaused"] is { } lp && ReadString(lp) is { } pausedLabel) button.LabelWhenSoundPaused = pausedLabel;
        if (node["labelWhenClickMode"] is { } lm && ReadString(lm) is { } clickLabel) button.LabelWhenClickMode = clickLabel;
        if (node["size"] is { } sz && ReadSize(sz) is { } size) button.Size = size;
        if (node["color"] is { } c && ReadColor(c) is { } color) button.Color = color;
        if (node["labelColor"] is { } lc && ReadColor(lc) is { } labelColor) button.LabelColor = labelColor;
        if (node["fontSize"] is { } fs && ReadPositive(fs) is { } fontSize) button.FontSize = fontSize;
        if (node["order"] is { } or && ReadInt(or) is { } order) button.SortingOrder = order;
        if (node["radius"] is { } rn && ReadRadius(rn, button.Size) is { } radius) button.CornerRadius = radius;
        if (node["showLabel"] is { } sl && ReadBool(sl) is { } shows) button.ShowsLabel = shows;
        if (node["onClick"] is { } calls) ReadCalls(calls, button.OnClick, passesValue: false);
        if (node["hiddenOn"] is { } hidden) button.HiddenOn = ReadPlatforms(hidden);
        o.Add(button);
        if (node["click"] is { } cl && ReadAudioSource(cl, playOnActivation: false) is { } click) button.ClickSound = click;
    }

    private void ReadSlider(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "size", "min", "max", "value", "order", "trackColor", "fillColor", "knobColor", "showsLevelOf", "onValueChanged", "hiddenOn");
        var slider = new Slider();
        if (node["size"] is { } sz && ReadSize(sz) is { } size) slider.Size = size;
        if (node["min"] is { } mn && ReadFloat(mn) is { } min) slider.MinValue = min;
        if (node["max"] is { } mx && ReadFloat(mx) is { } max) slider.MaxValue = max;
        if (slider.MaxValue < slider.MinValue) Error(node, "max must not be below min");
        if (node["value"] is { } v && ReadFloat(v) is { } value) slider.SetValueWithoutNotify(value);
        else slider.SetValueWithoutNotify(slider.MinValue);
        if (node["order"] is { } or && ReadInt(or) is { } order) slider.SortingOrder = order;
        if (node["trackColor"] is { } tc && ReadColor(tc) is { } track) slider.TrackColor = track;
        if (node["fillColor"] is { } fc && ReadColor(fc) is { } fill) slider.FillColor = fill;
        if (node["knobColor"] is { } kc && ReadColor(kc) is { } knob) slider.KnobColor = knob;
        if (node["onValueChanged"] is { } calls) ReadCalls(calls, slider.OnValueChanged, passesValue: true);
        if (node["showsLevelOf"] is { } shows) ReadShownLevel(slider, shows);
        if (node["hiddenOn"] is { } hidden) slider.HiddenOn = ReadPlatforms(hidden);
        o.Add(slider);
    }

    private void ReadBehaviour(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "type", "fields");
        if (node["type"] is not { } typeNode) { Error(node, "a behaviour needs a \"type\""); return; }
        if (ReadString(typeNode) is not { } typeName) return;
        var type = _catalog.Find(typeName);
        if (type == null) { Error(typeNode, $"there is no behaviour type {Quoting.Quote(typeName)}"); return; }
        var behaviour = type.Create();
        o.Add(behaviour);
        _locations.Set(behaviour, node);
        if (node["fields"] is not { } fields || !ExpectKind(fields, JsonKind.Object)) return;
        foreach (var (fieldName, value) in fields.Properties)
        {
            if (!type.Fields.TryGetValue(fieldName, out var field))
            {
                var known = type.Fields.Count == 0 ? "it has none" : "it has " + string.Join(", ", type.Fields.Keys);
                Error(value, $"{typeName} has no field {Quoting.Quote(fieldName)} that a scene may set ({known})");
                continue;
            }
            _locations.SetField(behaviour, fieldName, value);
            SetField(behaviour, field, value);
        }
    }

    private void SetField(Behaviour behaviour, FieldInfo field, JsonNode value)
    {
        var t = field.FieldType;
        if (t == typeof(GameObject))
        {
            if (value.Kind == JsonKind.Null) return;
            if (ReadReference(value) is not { } reference) return;
            _resolve.Add(new Pending(behaviour, field, reference, value, null));
        }
        else if (t == typeof(AudioMixer))
        {
            if (value.Kind == JsonKind.Null) return;
            if (ReadString(value) is not { } mixerName) return;
            if (_audio.FindMixer(mixerName) is { } mixer) field.SetValue(behaviour, mixer);
            else Error(value, $"there is no mixer named {Quoting.Quote(mixerName)} ({MixerNames()})");
        }
        else if (t == typeof(string)) { if (ReadString(value) is { } s) field.SetValue(behaviour, s); }
        else if (t == typeof(float)) { if (ReadFloat(value) is { } f) field.SetValue(behaviour, f); }
        else if (t == typeof(int)) { if (ReadInt(value) is { } i) field.SetValue(behaviour, i); }
        else if (t == typeof(bool)) { if (ReadBool(value) is { } b) field.SetValue(behaviour, b); }
    }

    /// <summary>The text of a reference ("@Board/Slot"), or null (an error said why); the path follows the '@'.</summary>
    private string? ReadReference(JsonNode node)
    {
        if (ReadString(node) is not { } text) return null;
        if (text.Length < 2 || text[0] != '@')
        {
            Error(node, $"a reference names an object by its path, like \"@Board/Slot\", not {Quoting.Quote(text)}");
            return null;
        }
        return text;
    }

    /// <summary>
    /// A sound: { "clip": "sounds/chime.wav", "mixer": "Main", "group": "effects", "volume": 0.8, "loop": false,
    /// "playOnActivation": true }. Without "mixer" it goes through the game's first mixer; without "group", its master.
    /// </summary>
    private AudioSource? ReadAudioSource(JsonNode node, bool playOnActivation)
    {
        if (!ExpectKind(node, JsonKind.Object)) return null;
        Keys(node, "clip", "mixer", "group", "volume", "loop", "playOnActivation");
        var source = new AudioSource { PlayOnActivation = playOnActivation };
        if (node["clip"] is not { } clipNode) { Error(node, "a sound needs a \"clip\""); return null; }
        if (ReadString(clipNode) is { } clip)
        {
            if (!ClipPath().IsMatch(clip)) Error(clipNode, $"{Quoting.Quote(clip)} must be a .wav path inside the content folder, like \"sounds/click.wav\"");
            else if (CheckAsset(clip) is { } problem) Error(clipNode, problem);
            else source.Clip = clip;
        }
        var mixer = _audio.Default;
        if (node["mixer"] is { } mn && ReadString(mn) is { } mixerName)
        {
            mixer = _audio.FindMixer(mixerName);
            if (mixer == null) Error(mn, $"there is no mixer named {Quoting.Quote(mixerName)} ({MixerNames()})");
        }
        if (node["group"] is { } gn && ReadString(gn) is { } groupName)
        {
            if (mixer?.FindGroup(groupName) is { } group) source.Group = group;
            else if (mixer != null) Error(gn, $"the mixer {Quoting.Quote(mixer.Name)} has no group {Quoting.Quote(groupName)} (it has {string.Join(", ", mixer.Groups.Select(g => g.Name))})");
            else if (node["mixer"] == null) Error(gn, "there is no mixer for this group to belong to");
        }
        else source.Group = mixer?.Master;
        if (node["volume"] is { } v && ReadFloat(v) is { } volume)
        {
            if (volume >= 0) source.Volume = volume;
            else Error(v, "a volume is an amplitude factor of 0 or more");
        }
        if (node["loop"] is { } l && ReadBool(l) is { } loop) source.Loop = loop;
        if (node["playOnActivation"] is { } p && ReadBool(p) is { } onActivation) source.PlayOnActivation = onActivation;
        return source;
    }

    private string MixerNames() =>
        _audio.Mixers.Count == 0 ? "the game has none" : "known: " + string.Join(", ", _audio.Mixers.Select(m => Quoting.Quote(m.Name)));

    /// <summary>{ "mixer": "Main", "parameter": "volume" }; without "mixer", the game's first mixer.</summary>
    private void ReadShownLevel(Slider slider, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        Keys(node, "mixer", "parameter");
        var mixer = _audio.Default;
        if (node["mixer"] is { } mn && ReadString(mn) is { } mixerName) mixer = _audio.FindMixer(mixerName);
        if (mixer == null) { Error(node, $"there is no mixer for the slider to show ({MixerNames()})"); return; }
        if (node["parameter"] is not { } pn) { Error(node, "name the mixer's \"parameter\" the slider shows"); return; }
        if (ReadString(pn) is not { } parameter) return;
        if (!mixer.GetFloat(parameter, out _)) { Error(pn, $"the mixer {Quoting.Quote(mixer.Name)} exposes no parameter {Quoting.Quote(parameter)}"); return; }
        slider.ShowsLevelOf = (mixer, parameter);
    }
}
