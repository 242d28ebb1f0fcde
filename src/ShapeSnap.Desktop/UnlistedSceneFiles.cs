using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop;

/// <summary>
/// The scene files of a folder that its scene list does not name: a level copied to a new file and never added to
/// scenes.json validates nothing and is never played, so validate says which files those are.
/// </summary>
public static class UnlistedSceneFiles
{
    /// <summary>The .json files directly in <paramref name="folder"/>, but the list itself, that no entry names; sorted.</summary>
    public static List<string> Find(string folder, IEnumerable<SceneEntry> entries)
    {
        if (!Directory.Exists(folder)) return [];
        var listed = new HashSet<string>(entries.Select(e => Path.GetFullPath(Path.Combine(folder, e.File))), StringComparer.Ordinal);
        var unlisted = Directory.EnumerateFiles(folder, "*.json")
            .Where(f => Path.GetFileName(f) != FolderSceneSource.ListFileName && !listed.Contains(Path.GetFullPath(f)))
            .Select(Path.GetFileName)
            .OfType<string>()
            .ToList();
        unlisted.Sort(StringComparer.Ordinal);
        return unlisted;
    }

    /// <summary>The line validate prints for them, or null when every file is listed.</summary>
    public static string? Notice(IReadOnlyList<string> files) => files.Count == 0
        ? null
        : $"Not in {FolderSceneSource.ListFileName}, so never checked or played: {string.Join(", ", files)} (give each a line in the list's \"scenes\" to check and play it)";
}
