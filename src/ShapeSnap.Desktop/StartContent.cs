using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Desktop;

/// <summary>What the game reads before it can load its first scene: the scene list, the mixers, the behaviours.</summary>
public static class StartContent
{
    /// <summary>The scene list, mixers and behaviours, and the start scene's entry (null when --scene names none).</summary>
    public static (SceneLibrary library, List<SceneError> listErrors, SceneEntry? start) OpenList(ContentFolders folders, string? sceneName)
    {
        var listErrors = new List<SceneError>();
        var source = FolderSceneSource.Open(folders.Scenes, listErrors, folders.Content);
        var audio = folders.OpenAudio(listErrors);
        var library = new SceneLibrary(source, GameCatalog.Create(), audio);
        var start = sceneName == null ? library.FindByIndex(0) : library.FindByName(sceneName);
        return (library, listErrors, start);
    }

    /// <summary>
    /// Reads the start scene once, off the window's thread, so the loader is compiled by the time the engine loads
    /// it, and returns the line heights its first frame will want.
    /// </summary>
    public static List<float> ReadAhead(SceneLibrary library, SceneEntry? start)
    {
        var heights = new List<float>();
        if (start != null && library.Load(start).Scene is { } scene) TextHeights(scene, heights);
        return heights;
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
