using System.Text.RegularExpressions;
using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Tests.Guide;

/// <summary>
/// Every key the scene reader accepts, found by asking it: a scene (or scene list) with an unknown key in some place
/// is refused with the list of keys known there. Contexts are named by their place: "list", "list.scenes[]",
/// "scene", "object", "sprite", "button.click", "behaviours[]", "button.onClick[]"...
/// </summary>
internal static partial class ReaderKeys
{
    private const string Probe = "zzProbe";

    public static Dictionary<string, string[]> All()
    {
        var found = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["list"] = KnownInList($$"""{ "{{Probe}}": 1, "scenes": [] }""", "$"),
            ["list.scenes[]"] = KnownInList($$"""{ "scenes": [ { "name": "A", "file": "a.json", "{{Probe}}": 1 } ] }""", "$.scenes[0]"),
        };
        var scene = Known($$"""{ "{{Probe}}": 1, "objects": [] }""", "$");
        found["scene"] = scene;
        foreach (var key in scene.Where(k => k != "objects"))
        {
            Explore(found, key, inner => $$"""{ "{{key}}": {{inner}}, "objects": [] }""", "$." + key, depth: 1);
        }

        found["object"] = Known($$"""{ "objects": [ { "name": "A", "{{Probe}}": 1 } ] }""", "$.objects[0]");
        foreach (var key in found["object"].Where(k => k != "children"))
        {
            Explore(found, key, inner => $$"""{ "objects": [ { "name": "A", "{{key}}": {{inner}} } ] }""", "$.objects[0]." + key, depth: 1);
        }

        return found;
    }

    /// <summary>Tries the key as an object and as a list of objects, then one level into what it finds.</summary>
    private static void Explore(Dictionary<string, string[]> found, string context, Func<string, string> wrap, string path, int depth)
    {
        foreach (var (shape, suffix, p) in new[] { ("{ %}", "", path), ("[ { % } ]", "[]", path + "[0]") })
        {
            var keys = Known(wrap(shape.Replace("%", $"\"{Probe}\": 1 ", StringComparison.Ordinal)), p);
            if (keys.Length == 0) continue;
            var name = context + suffix;
            found[name] = keys;
            if (depth >= 2) continue;
            foreach (var key in keys)
            {
                var outer = shape;
                Explore(found, name + "." + key,
                    inner => wrap(outer.Replace("%", $"\"{key}\": {inner}", StringComparison.Ordinal)), p + "." + key, depth + 1);
            }
        }
    }

    /// <summary>The keys the reader lists for the probe at <paramref name="path"/>, or none if it did not complain of it.</summary>
    private static string[] Known(string json, string path)
    {
        var library = new SceneLibrary(new MemorySceneSource(("Probe", json)), GameCatalog.Create());
        return KnownAt(library.Load(library.Entries[0]).Errors, path);
    }

    /// <summary>The keys the scene list's reader lists for the probe at <paramref name="path"/> of this list.</summary>
    private static string[] KnownInList(string list, string path)
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-keys-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, FolderSceneSource.ListFileName), list);
            File.WriteAllText(Path.Combine(folder.FullName, "a.json"), """{ "objects": [] }""");
            var errors = new List<SceneError>();
            FolderSceneSource.Open(folder.FullName, errors);
            return KnownAt(errors, path);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string[] KnownAt(IEnumerable<SceneError> errors, string path)
    {
        foreach (var e in errors)
        {
            if (e.JsonPath != path + "." + Probe) continue;
            var m = KnownHere().Match(e.Message);
            if (m.Success) return m.Groups["keys"].Value.Split(", ");
        }

        return [];
    }

    [GeneratedRegex(@"known here: (?<keys>[^)]*)\)")]
    private static partial Regex KnownHere();
}
