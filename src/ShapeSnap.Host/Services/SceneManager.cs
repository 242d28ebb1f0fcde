using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Services;

/// <summary>
/// The game's view of scene loading. Loads replace the open scene and are applied at the end of the frame;
/// a name is looked up in the scene list, never used as a file path.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The open scene. Between host start and the first load there is none.</summary>
    public Scene ActiveScene => _engine.Scene ?? throw new InvalidOperationException("No scene is open.");

    public int SceneCount => _engine.Library.Count;

    /// <summary>Asks for the scene with this build index; an index outside the list is refused and logged.</summary>
    public void LoadScene(int buildIndex) => _engine.RequestLoad(SceneRequest.ByIndex(buildIndex));

    /// <summary>Asks for the scene of this name; a name not in the list is refused and logged.</summary>
    public void LoadScene(string sceneName) => _engine.RequestLoad(SceneRequest.ByName(sceneName));
}

internal readonly record struct SceneRequest(int Index, string? Name)
{
    public static SceneRequest ByIndex(int index) => new(index, null);
    public static SceneRequest ByName(string name) => new(-1, name ?? "");
}
