using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Services;

namespace ShapeSnap.Game.Menus;

/// <summary>
/// The navigation buttons' target: next scene, a named scene, quit. It has no hooks and no state; each operation
/// hands its request to the host as it is and leaves any checking to it.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Loads the scene after the open one in the scene list (one past the end is still asked for).</summary>
    [LoadsNextScene]
    public void PlayGame() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);

    /// <summary>Loads the scene of this name, exactly as the button gives it.</summary>
    public void LoadScene([SceneName] string sceneName) => SceneManager.LoadScene(sceneName);

    public void ExitGame() => Application.Quit();
}
