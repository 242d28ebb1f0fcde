using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Progress;

/// <summary>
/// Sits on a level's banner object: when the banner first shows (its object's begin), the level's scene counts as
/// finished for the rest of the run and the level's hint, if named, goes.
/// </summary>
public sealed class FinishesLevel : Behaviour
{
    /// <summary>The instruction that is no longer needed once the level is done; may be left empty.</summary>
    [SceneField] public GameObject? Hint;

    public override void onBegin()
    {
        RunState<FinishedLevels>().Add(GameObject.Scene!.Name);
        Hint?.SetActive(false);
    }
}
