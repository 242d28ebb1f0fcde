using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// An effect or banner member on an object that the scene starts hidden (itself or a parent): the member gets no
/// hooks there, so it never hides or shows its object.
/// </summary>
public sealed class HiddenMemberRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        foreach (var o in SceneTree.All(scene))
        {
            if (o.ActiveInHierarchy) continue;
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsFeedback(b)) continue;
                errors.Add(locations.At(b,
                    $"{GameMembers.Describe(b)} sits on an object the scene starts hidden, so it never runs; put it on an active logic object"));
            }
        }
    }
}
