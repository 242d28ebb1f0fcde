using ShapeSnap.Desktop.CommandLine;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Desktop;

/// <summary>Where the content and the scene list are: next to the executable unless the command line says otherwise.</summary>
public sealed record ContentFolders(string Content, string Scenes)
{
    /// <summary>The mixers (content/audio/*.json).</summary>
    public string Audio => Path.Combine(Content, "audio");

    /// <summary>The game's mixers; a broken one is reported with the scene errors.</summary>
    public AudioAssets OpenAudio(List<SceneError> errors) => AudioAssets.FromFolder(Audio, errors);

    /// <summary>The game's words in every language (content/locales/*.json).</summary>
    public string Locales => Path.Combine(Content, "locales");

    /// <summary>The game's words; a broken or mismatched language file is reported with the scene errors.</summary>
    public StringTables OpenStrings(List<SceneError> errors) => StringTables.FromFolder(Locales, errors);

    /// <summary>The ads' art (content/ads/).</summary>
    public string Ads => Path.Combine(Content, "ads");

    public const string HouseAdFile = "house-ad.json";

    /// <summary>
    /// The game's own ad (content/ads/house-ad.json), its images vetted by <paramref name="assets"/>; none without the
    /// file, and none, with the errors reported beside the scenes', if it is refused: a plain ad shows then.
    /// </summary>
    public HouseAd? OpenHouseAd(List<SceneError> errors, ISceneSource assets, StringTables strings) =>
        HouseAd.FromFile(Ads, HouseAdFile, errors, assets, strings);

    public static ContentFolders From(GameOptions options) => Resolve(options.ContentFolder, options.ScenesFolder);

    /// <summary>The game's own folders, next to the executable: where a start without --content or --scenes reads.</summary>
    public static ContentFolders Default() => Resolve(null, null);

    private static ContentFolders Resolve(string? contentFolder, string? scenesFolder)
    {
        var content = Path.GetFullPath(contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"));
        var scenes = Path.GetFullPath(scenesFolder ?? Path.Combine(content, "scenes"));
        return new ContentFolders(content, scenes);
    }
}
