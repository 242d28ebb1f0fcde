using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop;

/// <summary>
/// The game's own scene list, read on a worker while the command line is still being read: most starts use that
/// list, and one that names other folders finds at least the JSON reader warmed up (its first use costs about 15 ms).
/// </summary>
public sealed class ListAhead
{
    private ListAhead(ContentFolders folders)
    {
        Folders = folders;
        Read = Task.Run(() => StartContent.ReadList(folders));
    }

    public ContentFolders Folders { get; }
    public Task<(ISceneSource source, List<SceneError> listErrors)> Read { get; }

    public static ListAhead Start() => new(ContentFolders.Default());

    /// <summary>The list of <paramref name="folders"/>: the one read ahead if it is theirs, else read now on a worker.</summary>
    public static Task<(ISceneSource source, List<SceneError> listErrors)> For(ListAhead? ahead, ContentFolders folders) =>
        ahead != null && ahead.Folders == folders ? ahead.Read : Task.Run(() => StartContent.ReadList(folders));
}
