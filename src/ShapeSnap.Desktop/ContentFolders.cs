using ShapeSnap.Host;
using ShapeSnap.Desktop.CommandLine;

namespace ShapeSnap.Desktop;

/// <summary>Where the content and the scene list are: next to the executable unless the command line says otherwise.</summary>
public sealed record ContentFolders(string content, string scenes)
{
    /// <summary>The mixers (content/audio/*.json).</summary>
    public string Audio => Path.Combine(content, "audio");

    /// <summary>The game's mixers; a broken one is reported with the scene errors.</summary>
    public AudioAssets OpenAudio(List<SceneError> errors) => AudioAssets.FromFolder(Audio, errors);

    public static ContentFolders From(GameOptions options)
    {
        var content = Path.GetFullPath(options.contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"));
        var scenes = Path.GetFullPath(options.scenesFolder ?? Path.Combine(content, "scenes"));
        return new ContentFolders(content, scenes);
    }
}
