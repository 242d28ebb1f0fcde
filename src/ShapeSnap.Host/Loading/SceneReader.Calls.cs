/*
 * Turns the call lists of buttons and sliders into delegates on behaviours, in two stages.
 * ReadCalls checks an entry's keys, behaviour type, operation and argument while the JSON is read,
 * and Binder returns a factory that still lacks its behaviour instance. A Pending entry in
 * _resolve later finds the object and its behaviour in the scene it is given, and adds the bound
 * call to the control's event. A faulty entry is dropped alone, so the rest of the list is still
 * read. Calls that change the scene are also recorded in _locations.
 */
using System.Reflection;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Host.Loading;

internal sealed partial class SceneReader
{
    /// <summary>Each call of a button's "onClick" and of a slider's "onValueChanged".</summary>
    internal static readonly KeyTable CallKeys = new("button.onClick[], slider.onValueChanged[]")
    {
        { "target", "reference, required", "", "The object that carries the behaviour, e.g. `\"@Navigation\"`." },
        { "behaviour", "behaviour type, required", "", "The behaviour on that object, e.g. `\"MainMenu\"`." },
        { "call", "operation name, required", "", "One of that behaviour's operations (listed under [behaviours](#behaviours))." },
        { "arg", "text, number or true/false", "none", "The argument, for an operation that takes one. A slider passes its value to a number operation given no `arg`." },
    };

    /// <summary>
    /// A control's event: [{ "target": "@Menu", "behaviour": "MainMenu", "call": "LoadScene", "arg": "Level 1" }].
    /// The call must be a public operation of that behaviour; a value control passes its value to a one-number
    /// operation given no "arg".
    /// </summary>
    private void ReadCalls<T>(JsonNode node, ControlEvent<T> target, bool passesValue)
    {
        if (!ExpectKind(node, JsonKind.Array)) return;
        foreach (var item in node.Items)
        {
            if (!ExpectKind(item, JsonKind.Object)) continue;
            CheckKeys(item, CallKeys);
            // Presence alone is tested here; whether the three values can be read is tested below.
            if (item["target"] is not { } targetNode || item["behaviour"] is not { } behaviourNode || item["call"] is not { } callNode)
            {
                Error(item, "a call needs \"target\", \"behaviour\" and \"call\"");
                continue;
            }
            // All three are read before any is tested, so one pass covers the faults of each.
            var reference = ReadReference(targetNode);
            var typeName = ReadString(behaviourNode);
            var opName = ReadString(callNode);
            if (reference == null || typeName == null || opName == null) continue;
            if (FindBehaviourType(behaviourNode, typeName) is not { } type) continue;
            if (!type.Operations.TryGetValue(opName, out var op))
            {
                var known = type.Operations.Count == 0 ? "it has none" : "it has " + string.Join(", ", type.Operations.Keys);
                Error(callNode, $"{typeName} has no public operation {Quoting.Quote(opName)} that a control may call ({known}){NearNames.DidYouMean(opName, type.Operations.Keys)}");
                continue;
            }
            // Null means the argument was refused, and the call is left out before a link or a
            // lookup is recorded for it.
            var bind = Binder<T>(item, op, item["arg"], passesValue);
            if (bind == null) continue;
            NoteSceneLink(type, opName, callNode, item["arg"]);
            _resolve.Add(new Pending(null, null, null, default, scene =>
            {
                var owner = scene.Find(reference.AsSpan(1));
                if (owner == null) { Error(targetNode, $"no object at {Quoting.Quote(reference)}"); return; }
                Behaviour? behaviour = null;
                foreach (var b in owner.Behaviours)
                {
                    // The type must match exactly, so a subclass does not count; of two alike, the
                    // first in the list is bound.
                    if (b.GetType() == type.Type) { behaviour = b; break; }
                }
                if (behaviour == null) { Error(behaviourNode, $"{Quoting.Quote(reference)} has no {typeName} behaviour"); return; }
                target.Add(new BoundCall<T>(behaviour, op.Name, bind(behaviour)));
            }));
        }
    }

    /// <summary>A call that loads the next scene, or the scene its argument names: the scene list check looks at it.</summary>
    private void NoteSceneLink(BehaviourType type, string opName, JsonNode callNode, JsonNode? arg)
    {
        // A next-scene operation has no scene name to record, hence the null, and the link points
        // at the call itself. This case is tested first, so its argument is not taken for a scene
        // name.
        if (type.NextSceneOperations.Contains(opName)) _locations.AddSceneLink(new SceneLink(null, $"{type.Name}.{opName}", true, callNode));
        else if (type.SceneNameOperations.Contains(opName) && arg is { Kind: JsonKind.String, Text: { } name })
        {
            // Points at the argument, which is where the scene's name is written.
            _locations.AddSceneLink(new SceneLink(name, $"{type.Name}.{opName}", true, arg.Value));
        }
    }

    /// <summary>Checks the argument against the operation now; makes the delegate once the behaviour is known.</summary>
    private Func<Behaviour, Action<T>>? Binder<T>(JsonNode call, MethodInfo op, JsonNode? given, bool passesValue)
    {
        var ps = op.GetParameters();
        if (ps.Length == 0)
        {
            if (given is { } extra) { Error(extra, $"{op.Name} takes no argument"); return null; }
            // The delegate is created once, when the behaviour is bound; each event then only
            // invokes it and discards the control's value.
            return b => { var a = op.CreateDelegate<Action>(b); return _ => a(); };
        }
        var p = ps[0].ParameterType;
        if (given is not { } arg)
        {
            // Only a float control with a float operation passes its value on; a slider calling an
            // int operation still needs an "arg".
            if (passesValue && p == typeof(float) && typeof(T) == typeof(float))
            {
                // T is float here, but the compiler cannot know it, so the cast has to go through
                // object.
                return b => (Action<T>)(object)op.CreateDelegate<Action<float>>(b);
            }
            Error(call, $"{op.Name} needs an \"arg\" ({Describe(p)})");
            return null;
        }
        // The parameter's type picks the reader. The patterns test for null only, so 0, false and
        // empty text count as given arguments.
        if (p == typeof(string)) return ReadString(arg) is { } s ? Fixed<T, string>(op, s) : null;
        if (p == typeof(float)) return ReadFloat(arg) is { } f ? Fixed<T, float>(op, f) : null;
        if (p == typeof(int)) return ReadInt(arg) is { } i ? Fixed<T, int>(op, i) : null;
        if (p == typeof(bool)) return ReadBool(arg) is { } v ? Fixed<T, bool>(op, v) : null;
        return null;
    }

    /// <summary>
    /// Keeps the argument read from the scene and ignores the event's own value: a slider call with
    /// "arg": 0.5 passes 0.5 wherever the knob stands.
    /// </summary>
    private static Func<Behaviour, Action<T>> Fixed<T, TArg>(MethodInfo op, TArg value) =>
        b => { var a = op.CreateDelegate<Action<TArg>>(b); return _ => a(value); };

    /// <summary>
    /// Words the error for a missing argument; float is covered by the last case.
    /// </summary>
    private static string Describe(Type t) =>
        t == typeof(string) ? "text" : t == typeof(bool) ? "true or false" : t == typeof(int) ? "a whole number" : "a number";
}
