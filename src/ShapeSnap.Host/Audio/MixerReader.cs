/*
 * Turns the JSON text of a mixer into an AudioMixer, or into null with the reasons added to the
 * caller's error list. Read parses the tree, builds the groups in list order through ReadGroup,
 * walks the same list again for the ducks through ReadDuck, and last ties exposed parameters to
 * groups. The helpers look names up in the shared list of groups accepted so far and report
 * through a callback instead of throwing. Most errors do not stop the reading, so one run can
 * report several, and the mixer is built only if none was added.
 */
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Audio;

/// <summary>
/// Reads a mixer file: { "name": "Main", "groups": [ { "name": "master" }, { "name": "music", "parent": "master",
/// "volume": -6 } ], "exposed": { "volume": "master" } }. The first group is the master and has no parent; every
/// other group names a parent listed before it. A group may dip under another's sounds: "duck": { "under": "fanfare",
/// "decibels": -12, "attack": 0.1, "release": 0.8 }. Every error is collected with its location.
/// </summary>
internal static class MixerReader
{
    public static AudioMixer? Read(string file, string text, List<SceneError> errors)
    {
        // The caller's list may already hold errors, so success is judged by growth: with 3 on
        // entry, a mixer comes back only if there are still 3 at the end.
        var before = errors.Count;
        if (JsonTree.Parse(file, text, errors) is not { } root) return null;
        void Error(JsonNode at, string message) => errors.Add(new SceneError(file, at.Line, at.Column, at.Path, message));
        if (root.Kind != JsonKind.Object) { Error(root, "a mixer is an object"); return null; }
        foreach (var (key, value) in root.Properties)
        {
            if (key is not ("name" or "groups" or "exposed")) Error(value, $"unknown key {Quoting.Quote(key)} (known here: name, groups, exposed)");
        }
        var name = root["name"] is { Kind: JsonKind.String, Text: { Length: > 0 } n } ? n : null;
        if (name == null) Error(root, "a mixer needs a \"name\"");

        var groups = new List<AudioMixerGroup>();
        // Nothing after this can be checked without groups, so reading stops here. The error
        // points at the root because there may be no list node to point at.
        if (root["groups"] is not { Kind: JsonKind.Array } list || list.Items.Length == 0)
        {
            Error(root, "a mixer needs a list of \"groups\", the master first");
            return null;
        }
        foreach (var item in list.Items)
        {
            // The master flag stays true until one group has been accepted. A refused group is
            // left out of the list, so later groups naming it as parent are reported as well.
            if (ReadGroup(item, groups, groups.Count == 0, Error) is { } g) groups.Add(g);
        }
        // After every group is read, so a group may dip under one listed after it.
        foreach (var item in list.Items)
        {
            // An item that fails these tests for its shape or name was already reported in the
            // first pass, so it is passed over without a second error.
            if (item is { Kind: JsonKind.Object } && item["duck"] is { } duck && item["name"] is { Kind: JsonKind.String } named
                && groups.Find(g => g.Name == named.Text) is { } ducked)
            {
                ducked.Duck = ReadDuck(duck, ducked, groups, Error);
            }
        }

        var exposed = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        if (root["exposed"] is { } ex)
        {
            if (ex.Kind != JsonKind.Object) Error(ex, "\"exposed\" maps each parameter name to the group whose volume it drives");
            else
            {
                foreach (var (param, target) in ex.Properties)
                {
                    // A target that is not text and a name that matches no group both end as null
                    // and share one error.
                    var group = target.Kind == JsonKind.String ? groups.Find(g => g.Name == target.Text) : null;
                    if (group == null) Error(target, $"the parameter {Quoting.Quote(param)} names no group of this mixer");
                    else exposed[param] = group;
                }
            }
        }
        // A missing name has added an error, so name cannot be null when the mixer is built.
        return errors.Count == before ? new AudioMixer(name!, groups, exposed) : null;
    }

    /// <summary>
    /// Returns null only when the group cannot be named or placed. An unknown key or bad volume is
    /// reported but the group is still returned, so its children find their parent and raise no
    /// follow-on errors.
    /// </summary>
    private static AudioMixerGroup? ReadGroup(JsonNode item, List<AudioMixerGroup> groups, bool master, Action<JsonNode, string> error)
    {
        if (item.Kind != JsonKind.Object) { error(item, "a group is an object with a \"name\""); return null; }
        foreach (var (key, value) in item.Properties)
        {
            if (key is not ("name" or "parent" or "volume" or "duck")) error(value, $"unknown key {Quoting.Quote(key)} (known here: name, parent, volume, duck)");
        }
        var name = item["name"] is { Kind: JsonKind.String, Text: { Length: > 0 } n } ? n : null;
        if (name == null) { error(item, "a group needs a \"name\""); return null; }
        // Parents, ducks and exposed parameters all find a group by name, so a name must match one
        // group only.
        if (groups.Exists(g => g.Name == name)) { error(item, $"two groups are named {Quoting.Quote(name)}"); return null; }
        var volume = 0f;
        if (item["volume"] is { } v)
        {
            if (v.Kind == JsonKind.Number && double.IsFinite(v.Number)) volume = (float)v.Number;
            else error(v, "a group's volume is a number of decibels");
        }
        AudioMixerGroup? parent = null;
        if (master && item["parent"] is { } extra) error(extra, "the first group is the master and has no parent");
        if (!master)
        {
            if (item["parent"] is not { Kind: JsonKind.String } parentNode) { error(item, "a group after the master needs a \"parent\""); return null; }
            // The list holds only groups accepted earlier, so a parent chain cannot loop and ends
            // at the master.
            parent = groups.Find(g => g.Name == parentNode.Text);
            if (parent == null) { error(parentNode, $"no group {Quoting.Quote(parentNode.Text)} is listed before this one"); return null; }
        }
        return new AudioMixerGroup(name, parent, volume);
    }

    private static AudioDuck? ReadDuck(JsonNode duck, AudioMixerGroup ducked, List<AudioMixerGroup> groups, Action<JsonNode, string> error)
    {
        if (duck.Kind != JsonKind.Object) { error(duck, "\"duck\" is an object: { \"under\": group, \"decibels\", \"attack\", \"release\" }"); return null; }
        foreach (var (key, value) in duck.Properties)
        {
            if (key is not ("under" or "decibels" or "attack" or "release")) error(value, $"unknown key {Quoting.Quote(key)} (known here: under, decibels, attack, release)");
        }
        AudioMixerGroup? under = null;
        if (duck["under"] is not { Kind: JsonKind.String } underNode) error(duck, "a duck needs the group it dips \"under\"");
        else if ((under = groups.Find(g => g.Name == underNode.Text)) == null) error(underNode, $"no group {Quoting.Quote(underNode.Text)} in this mixer");
        else if (under.IsWithin(ducked) || ducked.IsWithin(under)) error(underNode, "a group cannot dip under itself, a group above it or one below it");
        // Gives the fallback silently for an absent key, and with an error for a bad value. The
        // flag picks the range: 0 is refused for decibels but accepted for attack and release.
        float Number(string key, float fallback, bool negative)
        {
            if (duck[key] is not { } v) return fallback;
            if (v.Kind == JsonKind.Number && double.IsFinite(v.Number) && (negative ? v.Number < 0 : v.Number >= 0)) return (float)v.Number;
            error(v, negative ? $"\"{key}\" is a number of decibels below 0" : $"\"{key}\" is a number of seconds, 0 or more");
            return fallback;
        }
        // The numbers are read before the missing group is acted on, so their errors are reported
        // too.
        var decibels = Number("decibels", -12, negative: true);
        var attack = Number("attack", 0.1f, negative: false);
        var release = Number("release", 0.8f, negative: false);
        return under == null ? null : new AudioDuck(under, decibels, attack, release);
    }
}
