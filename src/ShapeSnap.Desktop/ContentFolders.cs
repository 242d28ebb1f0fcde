using ShapeSnap.Desktop.CommandLine;

namespace ShapeSnap.Desktop;

/// <summary>Where the content and the scene list are: next to the executable unless the command line says otherwise.</summary>
public sealed record ContentFolders(string content, string scenes)
{
    public static ContentFolders From(GameOptions options)
    {
        var content = Path.GetFullPath(options.contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"));
        var scenes = Path.GetFullPath(options.scenesFolder ?? Path.Combine(content, "scenes"));
        return new ContentFolders(content, scenes);
    }
}
