using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// An effect or banner member sitting on the object it shows, or under it: its begin hides its own object, so it
/// never gets another frame and never shows anything.
/// </summary>
public sealed class OwnTargetRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsFeedback(b)) continue;
                foreach (var field in GameMembers.References(b))
                {
                    if (field.GetValue(b) is not GameObject target) continue;
                    var where = o == target ? "on" : GameMembers.IsAncestor(target, o) ? "under" : null;
                    if (where == null) continue;
                    errors.Add(locations.At(b,
                        $"{GameMembers.Describe(b)} sits {where} its own {GameMembers.RoleOf(b)} {Quoting.Quote(target.Path)} ({field.Name}); " +
                        "hiding that object stops the member, so it would never show; put it on a logic object"));
                }
            }
        }
    }
}
