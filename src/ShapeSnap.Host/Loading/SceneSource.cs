using System.Text;
using System.Text.RegularExpressions;

namespace ShapeSnap.Host.Loading;

/// <summary>One entry of the scene list: its build index, its name and the file that holds it.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, string File);

/// <summary>Where the scene list and the scene files come from: a folder on disk, or memory in tests.</summary>
public interface ISceneSource
{
    IReadOnlyList<SceneEntry> Entries { get; }
    string ReadText(SceneEntry entry);

    /// <summary>The scene Escape goes back to, and quits from: the list's "home", else its first scene.</summary>
    SceneEntry? Home => Entries.Count > 0 ? Entries[0] : null;

    /// <summary>Why a scene may not use this image of the content folder, or null if it may (or nothing is known).</summary>
    string? CheckAsset(string path) => null;
}

/// <summary>
/// The scene folder: "scenes.json" lists the scenes in build order, each with a name and a file of that folder.
/// A file must be a plain name ending in ".json"; nothing the game asks for at run time ever becomes a path.
/// Files are opened only where they really are inside their folder (links followed), and read up to
/// <see cref="SceneLimits.MaxFileBytes"/>.
/// </summary>
public sealed partial class FolderSceneSource : ISceneSource
{
    public const string ListFileName = "scenes.json";

    internal static readonly KeyTable ListKeys = new("list")
    {
        { "home", "scene name", "the first scene", "The scene of the list that Escape goes back to (and quits from)." },
        { "scenes", "list, required", "", "The scenes in build order, each as below." },
    };

    internal static readonly KeyTable EntryKeys = new("list.scenes[]")
    {
        { "name", "text, required", "", "The scene's name. Buttons, `--scene` and the hot reload look a scene up by this name, exactly as written (case matters). Each name once." },
        { "file", "text, required", "", "The scene's file in the same folder: a plain name of letters, digits, `-` and `_`, ending in `.json` (no folders, no `..`)." },
    };
    private readonly string _folder;
    private readonly string? _contentFolder;
    private readonly List<SceneEntry> _entries = new();

    private FolderSceneSource(string folder, string? contentFolder)
    {
        _folder = folder;
        _contentFolder = contentFolder;
    }

    private SceneEntry? _home;

    public IReadOnlyList<SceneEntry> Entries => _entries;
    public string Folder => _folder;
    public SceneEntry? Home => _home ?? (_entries.Count > 0 ? _entries[0] : null);

    public string ReadText(SceneEntry entry)
    {
        var real = ContentFiles.Resolve(_folder, entry.File, out var problem)
            ?? throw new UnauthorizedAccessException($"{Quoting.Quote(entry.File)} is not opened: {problem}");
        return Read(real);
    }

    public string? CheckAsset(string path)
    {
        if (_contentFolder == null || ContentFiles.Resolve(_contentFolder, path, out var problem) != null) return null;
        return $"{Quoting.Quote(path)} is not used: {problem} (the content folder)";
    }

    // One byte over the limit is enough for the reader to refuse the file as too large.
    private static string Read(string path) => Encoding.UTF8.GetString(ContentFiles.ReadBounded(path, SceneLimits.MaxFileBytes));

    /// <summary>
    /// Reads the scene list; every problem is added to <paramref name="errors"/>. A list with any bad entry is refused
    /// as a whole (no scenes), so build indexes never shift past a refused entry. <paramref name="contentFolder"/>,
    /// when given, is where the scenes' images must really be.
    /// </summary>
    public static FolderSceneSource Open(string folder, List<SceneError> errors, string? contentFolder = null)
    {
        var source = new FolderSceneSource(Path.GetFullPath(folder), contentFolder == null ? null : Path.GetFullPath(contentFolder));
        var sink = new Loading.SceneErrorSink(ListFileName);
        source.ReadList(sink);
        if (sink.Count > 0)
        {
            source._entries.Clear();
            source._home = null;
        }
        errors.AddRange(sink.ToList());
        return source;
    }

    private void ReadList(Loading.SceneErrorSink errors)
    {
        var listPath = Path.Combine(_folder, ListFileName);
        try
        {
            // Listing the folder first tells a folder that is not there from one that may not be read.
            _ = Directory.EnumerateFileSystemEntries(_folder).Any();
        }
        catch (DirectoryNotFoundException)
        {
            errors.Add(new SceneError(listPath, 1, 1, "$", "the scene folder is missing"));
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new SceneError(listPath, 1, 1, "$", $"the scene folder cannot be read: {Quoting.Clean(e.Message)}"));
            return;
        }
        string text;
        try
        {
            var real = ContentFiles.Resolve(_folder, ListFileName, out var problem);
            if (real == null)
            {
                errors.Add(new SceneError(listPath, 1, 1, "$", $"the scene list is not opened: {problem}"));
                return;
            }
            text = Read(real);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            errors.Add(new SceneError(listPath, 1, 1, "$", "the scene list is missing"));
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new SceneError(listPath, 1, 1, "$", $"the scene list cannot be read: {Quoting.Clean(e.Message)}"));
            return;
        }
        if (Encoding.UTF8.GetByteCount(text) > SceneLimits.MaxFileBytes)
        {
            errors.Add(new SceneError(ListFileName, 1, 1, "$", $"the scene list is larger than {SceneLimits.MaxFileBytes / (1024 * 1024)} MiB"));
            return;
        }
        if (Loading.JsonTree.Parse(ListFileName, text, errors) is not { } root) return;
        ListKeys.Check(root, ListFileName, errors);
        if (root["scenes"] is not { Kind: Loading.JsonKind.Array } list)
        {
            errors.Add(new SceneError(ListFileName, root.Line, root.Column, "$.scenes", "expected a list of scenes"));
            return;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.Items)
        {
            EntryKeys.Check(item, ListFileName, errors);
            var name = item["name"]?.Text;
            var file = item["file"]?.Text;
            if (item.Kind != Loading.JsonKind.Object || string.IsNullOrEmpty(name) || file == null)
            {
                errors.Add(new SceneError(ListFileName, item.Line, item.Column, item.Path, "each scene needs a \"name\" and a \"file\""));
                continue;
            }
            if (!PlainFileName().IsMatch(file))
            {
                errors.Add(new SceneError(ListFileName, item.Line, item.Column, item.Path + ".file",
                    $"{Quoting.Quote(file)} must be a plain file name of the scene folder ending in .json"));
                continue;
            }
            if (!names.Add(name))
            {
                errors.Add(new SceneError(ListFileName, item.Line, item.Column, item.Path + ".name", $"the name {Quoting.Quote(name)} is used twice"));
                continue;
            }
            if (!File.Exists(Path.Combine(_folder, file)))
            {
                errors.Add(new SceneError(ListFileName, item.Line, item.Column, item.Path + ".file", $"there is no file {Quoting.Quote(file)} in the scene folder"));
                continue;
            }
            if (ContentFiles.Resolve(_folder, file, out var problem) == null)
            {
                errors.Add(new SceneError(ListFileName, item.Line, item.Column, item.Path + ".file", $"{Quoting.Quote(file)} is not opened: {problem}"));
                continue;
            }
            _entries.Add(new SceneEntry(_entries.Count, name, file));
        }
        ReadHome(root, errors);
    }

    /// <summary>The optional "home": the name of a listed scene, where Escape leads.</summary>
    private void ReadHome(JsonNode root, Loading.SceneErrorSink errors)
    {
        if (root["home"] is not { } home) return;
        if (home.Kind != Loading.JsonKind.String)
        {
            errors.Add(new SceneError(ListFileName, home.Line, home.Column, "$.home", "expected the name of a scene in the list"));
            return;
        }
        foreach (var e in _entries)
        {
            if (string.Equals(e.Name, home.Text, StringComparison.Ordinal)) { _home = e; return; }
        }
        errors.Add(new SceneError(ListFileName, home.Line, home.Column, "$.home", $"no scene named {Quoting.Quote(home.Text ?? "")} is in the list"));
    }

    // \z, because $ would also let a trailing newline through.
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]*\\.json\\z")]
    private static partial Regex PlainFileName();
}
