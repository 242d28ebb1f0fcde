using ShapeSnap.Game;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop;

/// <summary>What the game reads before it can load its first scene: the scene list, the mixers, the behaviours.</summary>
public static class StartContent
{
    public static (SceneLibrary library, List<SceneError> listErrors, SceneEntry? start) Open(ContentFolders folders, string? sceneName)
    {
        var listErrors = new List<SceneError>();
        var source = FolderSceneSource.Open(folders.Scenes, listErrors, folders.Content);
        var audio = folders.OpenAudio(listErrors);
        var library = new SceneLibrary(source, GameCatalog.Create(), audio);
        var start = sceneName == null ? library.FindByIndex(0) : library.FindByName(sceneName);
        // Read once here, off the window's thread, so the loader is compiled by the time the engine loads it.
        if (start != null) library.Load(start);
        return (library, listErrors, start);
    }
}
