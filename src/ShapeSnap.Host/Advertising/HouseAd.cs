using System.Text;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;
using ShapeSnap.Host.Words;

namespace ShapeSnap.Host.Advertising;

/// <summary>
/// The art and words of the ad the local service shows: a scene file in the ordinary format that the game ships,
/// drawn by the same renderer and font as its scenes. It holds pictures only (no behaviours: an ad's scene gets
/// no hooks) and needs a camera, in whose view the overlay adds its own close button and countdown. Each show
/// reads the file afresh and deals its board from the show's seed: every sprite under the root object
/// <see cref="BoardName"/> has its shape swapped for another by one shuffle of all the shapes (so sprites that share
/// a shape keep sharing one, a piece its shadow's), and its colour, if it is one of the colours of the sprites
/// under the root object <see cref="PaletteName"/>, for another of those by one shuffle of that palette.
/// </summary>
public sealed class HouseAd
{
    public const string BoardName = "Board";
    public const string PaletteName = "Palette";

    // No behaviour types: a behaviour in the ad would never run, so a file that names one is refused.
    private static readonly BehaviourCatalog NoBehaviours = BehaviourCatalog.FromAssemblies();

    private readonly SceneEntry _entry;
    private readonly string _text;
    private readonly ISceneSource? _assets;
    private readonly StringTables? _strings;

    private HouseAd(SceneEntry entry, string text, ISceneSource? assets, StringTables? strings)
    {
        _strings = strings;
        _entry = entry;
        _text = text;
        _assets = assets;
    }

    /// <summary>
    /// Reads an ad from its text; <paramref name="file"/> names it in errors, and <paramref name="assets"/>, when
    /// given, vets the images it names. Null, with every problem added to <paramref name="errors"/>, if it is refused.
    /// </summary>
    public static HouseAd? Read(string file, string text, List<SceneError> errors, ISceneSource? assets = null, StringTables? strings = null)
    {
        var ad = new HouseAd(new SceneEntry(-1, "Ad", file), text, assets, strings);
        var result = ad.ReadScene();
        errors.AddRange(result.Errors);
        if (result.Scene is not { } scene) return null;
        if (FindCamera(scene) == null)
        {
            errors.Add(new SceneError(file, 1, 1, "$", "the ad needs a \"camera\": its close button and countdown sit in the camera's view"));
            return null;
        }
        return ad;
    }

    /// <summary>
    /// The ad in <paramref name="folder"/>/<paramref name="file"/>, opened only where it really is inside the folder;
    /// null without an error when there is no such file (a plain ad shows then), null with errors when it is refused.
    /// </summary>
    public static HouseAd? FromFile(string folder, string file, List<SceneError> errors, ISceneSource? assets = null, StringTables? strings = null)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) return null;
        try
        {
            var real = ContentFiles.Resolve(folder, file, out var problem);
            if (real == null)
            {
                errors.Add(new SceneError(file, 1, 1, "$", $"the ad is not opened: {problem}"));
                return null;
            }
            return Read(file, Encoding.UTF8.GetString(ContentFiles.ReadBounded(real, SceneLimits.MaxFileBytes)), errors, assets, strings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new SceneError(file, 1, 1, "$", $"the ad cannot be read: {Quoting.Clean(e.Message)}"));
            return null;
        }
    }

    /// <summary>A fresh copy of the ad for one show, its board dealt from <paramref name="seed"/>.</summary>
    internal Scene Build(int seed)
    {
        var scene = ReadScene().Scene ?? throw new InvalidOperationException("The ad read once and not again.");
        Deal(scene, new Random(seed));
        return scene;
    }

    /// <summary>The camera the overlay places its parts by: the scene's first.</summary>
    internal static Camera? FindCamera(Scene scene)
    {
        foreach (var o in SceneTree.All(scene))
        {
            if (o.Camera is { } camera) return camera;
        }
        return null;
    }

    private SceneLoadResult ReadScene() => SceneReader.Read(_entry, _text, NoBehaviours, assets: _assets, strings: _strings);

    private static void Deal(Scene scene, Random random)
    {
        var shapes = Enum.GetValues<ShapeKind>();
        random.Shuffle(shapes);
        var palette = new List<Color>();
        if (scene.Find(PaletteName) is { } paletteRoot)
        {
            foreach (var o in SceneTree.Below(paletteRoot))
            {
                if (o.SpriteRenderer is { } s) palette.Add(s.Color);
            }
        }
        var colors = palette.ToArray();
        random.Shuffle(colors);
        if (scene.Find(BoardName) is not { } board) return;
        foreach (var o in SceneTree.Below(board))
        {
            if (o.SpriteRenderer is not { } sprite) continue;
            if (sprite.Image == null) sprite.Shape = shapes[(int)sprite.Shape];
            var at = palette.IndexOf(sprite.Color);
            if (at >= 0) sprite.Color = colors[at];
        }
    }
}
