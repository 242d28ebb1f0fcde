/*
 * Builds the behaviours listed on a scene object and sets their fields by reflection from the JSON
 * values. Each array entry is checked, its type looked up in the catalog, an instance created and
 * attached, and then its fields are set one by one. A mistake is reported at its JSON value and
 * reading goes on with the next field or entry, so one pass can find several. Object references
 * are only queued in `_resolve`, while positions and scene names go to `_locations` for later
 * checks.
 */
using System.Reflection;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Loading;

// An object's behaviours, and the scene fields they take.
internal sealed partial class SceneReader
{
    /// <summary>Each entry of an object's "behaviours".</summary>
    internal static readonly KeyTable BehaviourKeys = new("behaviours[]")
    {
        { "type", "behaviour type, required", "", "A type from the tables below, exactly as written." },
        { "fields", "object", "none", "Values for the type's scene fields; any other field is an error. An object field takes a reference (`\"@Path\"`), a mixer field a mixer name." },
    };

    private void ReadBehaviours(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Array)) return;
        foreach (var entry in node.Items) ReadBehaviour(o, entry);
    }

    /// <summary>
    /// An entry without a usable type adds nothing to the object, and its fields are not looked at.
    /// </summary>
    private void ReadBehaviour(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        CheckKeys(node, BehaviourKeys);
        if (node["type"] is not { } typeNode) { Error(node, "a behaviour needs a \"type\""); return; }
        if (ReadString(typeNode) is not { } typeName) return;
        if (FindBehaviourType(typeNode, typeName) is not { } type) return;
        var behaviour = type.Create();
        // Attached and located before its fields are read, so a behaviour with no fields, or with
        // a bad one, is still on the object and can be found by a later check.
        o.Add(behaviour);
        _locations.Set(behaviour, node);
        if (node["fields"] is not { } fields || !ExpectKind(fields, JsonKind.Object)) return;
        foreach (var (fieldName, value) in fields.Properties)
        {
            if (!type.Fields.TryGetValue(fieldName, out var field))
            {
                var known = type.Fields.Count == 0 ? "it has none" : "it has " + string.Join(", ", type.Fields.Keys);
                Error(value, $"{typeName} has no field {Quoting.Quote(fieldName)} that a scene may set ({known}){NearNames.DidYouMean(fieldName, type.Fields.Keys)}");
                continue;
            }
            // Noted before the value is converted, so a later error about this field points at its
            // value even if that value was refused.
            _locations.SetField(behaviour, fieldName, value);
            SetField(behaviour, field, value);
            // A null text must not get through: a `SceneLink` with a null name means "loads the
            // next scene".
            if (type.SceneNameFields.Contains(fieldName) && value is { Kind: JsonKind.String, Text: { } scene })
            {
                _locations.AddSceneLink(new SceneLink(scene, $"{typeName}.{fieldName}", false, value));
            }
        }
    }

    private void SetField(Behaviour behaviour, FieldInfo field, JsonNode value)
    {
        var t = field.FieldType;
        if (t == typeof(GameObject))
        {
            // JSON null is accepted and leaves the field as `Create` made it.
            if (value.Kind == JsonKind.Null) return;
            if (ReadReference(value) is not { } reference) return;
            // The object named may stand further down the file, so the reference waits until the
            // objects are read; a mixer comes from `_audio` and is looked up at once.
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
        if (node.Kind != JsonKind.String)
        {
            Error(node, $"expected an object reference such as \"@Board/Slot\", found {node.Describe()}");
            return null;
        }
        var text = node.Text ?? "";
        if (text.Length < 2 || text[0] != '@')
        {
            Error(node, $"a reference names an object by its path, like \"@Board/Slot\", not {Quoting.Quote(text)}");
            return null;
        }
        return text;
    }

    /// <summary>The behaviour type of that name (a behaviour's, a call's), or null once the error is reported.</summary>
    private BehaviourType? FindBehaviourType(JsonNode node, string typeName)
    {
        var type = _catalog.Find(typeName);
        if (type == null) Error(node, $"there is no behaviour type {Quoting.Quote(typeName)}{NearNames.DidYouMean(typeName, _catalog.Names)}");
        return type;
    }
}
