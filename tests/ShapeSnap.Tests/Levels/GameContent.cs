using ShapeSnap.Game;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Tests.Levels;

/// <summary>The game's real scene folder and headless hosts over it.</summary>
internal static class GameContent
{
    public static string SceneFolder { get; } = Repository.Path("content", "scenes");

    private static readonly Lazy<IReadOnlyList<string>> FoundLevels = new(FindLevels);

    /// <summary>The scene list as the game reads it; a broken list fails the test that asked.</summary>
    public static FolderSceneSource OpenScenes()
    {
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(SceneFolder, errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return source;
    }

    public static SceneLibrary OpenLibrary() => new(OpenScenes(), GameCatalog.Create(), OpenAudio(), OpenStrings());

    public static HeadlessHost NewHost() => new(OpenScenes(), GameCatalog.Create(), audio: OpenAudio(), strings: OpenStrings());

    /// <summary>The game's words as the game reads them; a broken language file fails the test that asked.</summary>
    public static StringTables OpenStrings()
    {
        var errors = new List<SceneError>();
        var strings = StringTables.FromFolder(Path.Combine(SceneFolder, "..", "locales"), errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return strings;
    }

    /// <summary>The game's mixers as the game reads them; a broken mixer fails the test that asked.</summary>
    public static AudioAssets OpenAudio()
    {
        var errors = new List<SceneError>();
        var audio = AudioAssets.FromFolder(Path.Combine(SceneFolder, "..", "audio"), errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return audio;
    }

    /// <summary>The game's own ad (content/ads/house-ad.json) as the game reads it; a refused one fails the test that asked.</summary>
    public static HouseAd OpenHouseAd()
    {
        var errors = new List<SceneError>();
        var ad = HouseAd.FromFile(Path.Combine(SceneFolder, "..", "ads"), "house-ad.json", errors, OpenScenes(), OpenStrings());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return ad ?? throw new InvalidOperationException("The game ships no house ad.");
    }

    public static IReadOnlyList<string> SceneNames => OpenScenes().Entries.Select(e => e.Name).ToList();

    /// <summary>The scenes that hold pieces, in list order.</summary>
    public static IReadOnlyList<string> LevelNames => FoundLevels.Value;

    public static TheoryData<string> AllScenes => Data(SceneNames);

    public static TheoryData<string> Levels => Data(LevelNames);

    private static TheoryData<string> Data(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    private static IReadOnlyList<string> FindLevels()
    {
        var library = OpenLibrary();
        var levels = new List<string>();
        foreach (var entry in library.Entries)
        {
            var scene = library.Load(entry).Scene;
            if (scene != null && SceneTree.All(scene).Any(o => o.Behaviours.Any(b => b is SlidingPiece or ResizingPiece))) levels.Add(entry.Name);
        }
        return levels;
    }
}
