using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop;

/// <summary>What the game reads before it can load its first scene: the scene list, the mixers, the behaviours, the ad.</summary>
public static class StartContent
{
    /// <summary>The scene list of these folders, and what is wrong with it (a refused list has no entries).</summary>
    public static (ISceneSource source, List<SceneError> listErrors) ReadList(ContentFolders folders)
    {
        var listErrors = new List<SceneError>();
        var source = FolderSceneSource.Open(folders.Scenes, listErrors, folders.Content);
        return (source, listErrors);
    }

    /// <summary>The start scene's entry: the one --scene names (null when the list has none of that name), else the first.</summary>
    public static SceneEntry? FindStart(ISceneSource source, string? sceneName)
    {
        if (sceneName == null) return source.Entries.Count > 0 ? source.Entries[0] : null;
        foreach (var e in source.Entries)
        {
            if (string.Equals(e.Name, sceneName, StringComparison.Ordinal)) return e;
        }
        return null;
    }

    /// <summary>
    /// The mixers, behaviours and house ad beside the list; then the start scene, read ahead off the window's thread
    /// (the engine opens that very read), and the line heights its first frame will want.
    /// </summary>
    public static (SceneLibrary library, HouseAd? houseAd, List<SceneError> contentErrors, List<float> textHeights) Open(ContentFolders folders,
        ISceneSource source, SceneEntry? start)
    {
        var contentErrors = new List<SceneError>();
        var audio = folders.OpenAudio(contentErrors);
        var strings = folders.OpenStrings(contentErrors);
        var houseAd = folders.OpenHouseAd(contentErrors, source, strings);
        var library = new SceneLibrary(source, GameCatalog.Create(), audio, strings);
        var heights = new List<float>();
        if (start != null && library.ReadAhead(start).Scene is { } scene) TextHeights(scene, heights);
        return (library, houseAd, contentErrors, heights);
    }

    /// <summary>
    /// Line heights in pixels of the scene's shown texts and labels in a default-sized window: the font sizes its
    /// first frame will want, to rasterise while the game is still starting.
    /// </summary>
    private static void TextHeights(Scene scene, List<float> heights)
    {
        GameObject? cameraObject = null;
        foreach (var root in scene.Roots) cameraObject ??= FindCamera(root);
        if (cameraObject?.Camera is not { } camera) return;
        var pixelsPerUnit = camera.PixelsPerUnit;
        foreach (var root in scene.Roots) Collect(root, pixelsPerUnit, heights);
    }

    private static GameObject? FindCamera(GameObject o)
    {
        if (o.Camera != null) return o;
        foreach (var c in o.Children)
        {
            if (FindCamera(c) is { } found) return found;
        }
        return null;
    }

    private static void Collect(GameObject o, float pixelsPerUnit, List<float> heights)
    {
        if (!o.ActiveSelf) return;
        var scaleY = MathF.Abs(o.WorldScale.Y);
        if (o.Text is { } t) heights.Add(t.FontSize * scaleY * pixelsPerUnit);
        if (o.Button is { } b) heights.Add(b.FontSize * scaleY * pixelsPerUnit);
        foreach (var c in o.Children) Collect(c, pixelsPerUnit, heights);
    }
}
