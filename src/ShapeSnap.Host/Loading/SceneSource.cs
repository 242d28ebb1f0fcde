using System.Text.RegularExpressions;

namespace ShapeSnap.Host;

/// <summary>One entry of the scene list: its build index, its name and the file that holds it.</summary>
public sealed record SceneEntry(int buildIndex, string name, string file);

/// <summary>Where the scene list and the scene files come from: a folder on disk, or memory in tests.</summary>
public interface ISceneSource
{
    IReadOnlyList<SceneEntry> entries { get; }
    string ReadText(SceneEntry entry);
}

/// <summary>Scenes given as text, in list order (tests and tools).</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private readonly List<SceneEntry> _entries = new();
    private readonly Dictionary<SceneEntry, string> _texts = new();

    public MemorySceneSource(params (string name, string json)[] scenes)
    {
        foreach (var (name, json) in scenes) Add(name, json);
    }

    public IReadOnlyList<SceneEntry> entries => _entries;

    public MemorySceneSource Add(string name, string json)
    {
        var entry = new SceneEntry(_entries.Count, name, name + ".json");
        _entries.Add(entry);
        _texts[entry] = json;
        return this;
    }

    public string ReadText(SceneEntry entry) => _texts[entry];
}

/// <summary>
/// The scene folder: "scenes.json" lists the scenes in build order, each with a name and a file of that folder.
/// A file must be a plain name ending in ".json"; nothing the game asks for at run time ever becomes a path.
/// </summary>
public sealed partial class FolderSceneSource : ISceneSource
{
    public const string ListFileName = "scenes.json";
    private readonly string _folder;
    private readonly List<SceneEntry> _entries = new();

    private FolderSceneSource(string folder) => _folder = folder;

    public IReadOnlyList<SceneEntry> entries => _entries;
    public string folder => _folder;

    public string ReadText(SceneEntry entry) => File.ReadAllText(Path.Combine(_folder, entry.file));

    /// <summary>Reads the scene list; every problem is added to <paramref name="errors"/> and bad entries are left out.</summary>
    public static FolderSceneSource Open(string folder, List<SceneError> errors)
    {
        var source = new FolderSceneSource(Path.GetFullPath(folder));
        var listPath = Path.Combine(source._folder, ListFileName);
        if (!File.Exists(listPath))
        {
            errors.Add(new SceneError(listPath, 1, 1, "$", "the scene list is missing"));
            return source;
        }
        string text;
        try
        {
            text = File.ReadAllText(listPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new SceneError(listPath, 1, 1, "$", $"the scene list could not be read: {e.Message}"));
            return source;
        }
        var root = Loading.JsonTree.Parse(ListFileName, text, errors);
        var list = root?["scenes"];
        if (root == null) return source;
        if (list == null || list.kind != Loading.JsonKind.Array)
        {
            errors.Add(new SceneError(ListFileName, root.line, root.column, "$.scenes", "expected a list of scenes"));
            return source;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.items)
        {
            var name = item["name"]?.text;
            var file = item["file"]?.text;
            if (item.kind != Loading.JsonKind.Object || string.IsNullOrEmpty(name) || file == null)
            {
                errors.Add(new SceneError(ListFileName, item.line, item.column, item.path, "each scene needs a \"name\" and a \"file\""));
                continue;
            }
            if (!PlainFileName().IsMatch(file))
            {
                errors.Add(new SceneError(ListFileName, item.line, item.column, item.path + ".file",
                    $"\"{file}\" must be a plain file name of the scene folder ending in .json"));
                continue;
            }
            if (!names.Add(name))
            {
                errors.Add(new SceneError(ListFileName, item.line, item.column, item.path + ".name", $"the name \"{name}\" is used twice"));
                continue;
            }
            if (!File.Exists(Path.Combine(source._folder, file)))
            {
                errors.Add(new SceneError(ListFileName, item.line, item.column, item.path + ".file", $"there is no file \"{file}\" in the scene folder"));
                continue;
            }
            source._entries.Add(new SceneEntry(source._entries.Count, name, file));
        }
        return source;
    }

    // \z, because $ would also let a trailing newline through.
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]*\\.json\\z")]
    private static partial Regex PlainFileName();
}
