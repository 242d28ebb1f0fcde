using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace ShapeSnap.Host.Editing;

/// <summary>
/// The edits the editor makes to a scene file's text, each a replacement or insertion at the spans of the values it
/// changes: keys it does not touch keep their order, spacing, comments and bytes. Objects are named by their path
/// ("Board/StarSlot"), as references name them.
/// </summary>
public static class SceneText
{
    /// <summary>Sets a point key ("position") of an object to x, y; a z written in the file is kept.</summary>
    public static string SetPoint(string text, string path, string key, Vector2 value)
    {
        var o = Object(text, path);
        if (o[key] is { Kind: '[' } old)
        {
            var z = old.Items.Count > 2 ? ", " + old.Items[2].Raw(text) : "";
            return Replace(text, old, $"[{Number(value.X)}, {Number(value.Y)}{z}]");
        }
        if (o[key] != null) throw new InvalidOperationException($"{path}: {key} is not a list");
        return InsertMember(text, o, key, $"[{Number(value.X)}, {Number(value.Y)}]");
    }

    /// <summary>Sets a number key of one of an object's parts ("sprite", "order"), adding the key if it is not written.</summary>
    public static string SetPartNumber(string text, string path, string part, string key, float value)
    {
        var p = Object(text, path)[part] ?? throw new InvalidOperationException($"{path} has no {part}");
        return p[key] is { } old ? Replace(text, old, Number(value)) : InsertMember(text, p, key, Number(value));
    }

    /// <summary>Removes an object, and so everything under it, with the separator that went with it.</summary>
    public static string RemoveObject(string text, string path)
    {
        var (list, index) = Place(text, path);
        var item = list.Items[index];
        int from, to;
        if (index + 1 < list.Items.Count) (from, to) = (item.Start, list.Items[index + 1].Start);
        else if (index > 0) (from, to) = (list.Items[index - 1].End, item.End);
        else (from, to) = (item.Start, item.End);
        return text.Remove(from, to - from);
    }

    /// <summary>Copies an object (children and all) right after itself, the copy under <paramref name="newName"/>.</summary>
    public static string DuplicateObject(string text, string path, string newName)
    {
        var (list, index) = Place(text, path);
        var item = list.Items[index];
        var name = item["name"]!;
        var copy = text[item.Start..name.Start] + Quote(newName) + text[name.End..item.End];
        return text.Insert(item.End, Separator(text, item) + copy);
    }

    /// <summary>Adds objects, given as JSON object texts, at the end of the scene's root objects.</summary>
    public static string AppendRootObjects(string text, IEnumerable<string> objects)
    {
        var list = JsonSpans.Parse(text)["objects"] ?? throw new InvalidOperationException("the scene has no objects list");
        if (list.Items.Count == 0)
        {
            return text.Insert(list.Start + 1, " " + string.Join(", ", objects) + " ");
        }
        var last = list.Items[^1];
        var added = new StringBuilder();
        foreach (var o in objects) added.Append(Separator(text, last)).Append(o);
        return text.Insert(last.End, added.ToString());
    }

    /// <summary>A JSON string literal.</summary>
    public static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>A number as an author would write it: at most four decimals, no exponent, no "-0".</summary>
    public static string Number(float value)
    {
        var rounded = Math.Round((double)value, 4);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>The span of an object's entry; throws if the path names none.</summary>
    public static JsonSpan Object(string text, string path)
    {
        var (list, index) = Place(text, path);
        return list.Items[index];
    }

    /// <summary>The list an object is written in (the root "objects" or a parent's "children") and its index there.</summary>
    private static (JsonSpan list, int index) Place(string text, string path)
    {
        var list = JsonSpans.Parse(text)["objects"];
        var names = path.Split('/');
        for (var n = 0; n < names.Length; n++)
        {
            var index = list?.Items.FindIndex(i => i.Kind == '{' && i["name"]?.TextIn(text) == names[n]) ?? -1;
            if (index < 0) throw new InvalidOperationException($"no object {path} in the file");
            if (n == names.Length - 1) return (list!, index);
            list = list!.Items[index]["children"];
        }
        throw new InvalidOperationException("an empty path");
    }

    private static string Replace(string text, JsonSpan old, string value) => text.Remove(old.Start, old.End - old.Start).Insert(old.Start, value);

    /// <summary>Adds a member to an object: after its name if it has one (where authors put position), else last.</summary>
    private static string InsertMember(string text, JsonSpan o, string key, string value)
    {
        var member = $"{Quote(key)}: {value}";
        if (o.Items.Count == 0) return text.Insert(o.Start + 1, " " + member + " ");
        var after = o["name"] ?? o.Items[^1];
        return text.Insert(after.End, ", " + member);
    }

    /// <summary>What goes between an item and one added after it: a comma, and the item's own line break and indent.</summary>
    private static string Separator(string text, JsonSpan item)
    {
        var lineStart = text.LastIndexOf('\n', Math.Max(item.Start - 1, 0)) + 1;
        var indent = text[lineStart..item.Start];
        if (lineStart == 0 || !indent.All(c => c is ' ' or '\t')) return ", ";
        var newline = lineStart >= 2 && text[lineStart - 2] == '\r' ? "\r\n" : "\n";
        return "," + newline + indent;
    }
}
