using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;

namespace ShapeSnap.Game.Progress;

/// <summary>
/// Sits on a tick (of the level select, say): when the tick's scene opens, it stays shown if its level is finished
/// in this run and hides otherwise. Write the tick active, so this behaviour gets its begin.
/// </summary>
public sealed class LevelTick : Behaviour
{
    /// <summary>The level's scene name, as the scene list writes it.</summary>
    [SceneField, SceneName] public string Level = "";

    public override void onBegin() => GameObject.SetActive(RunState<FinishedLevels>().Contains(Level));
}
