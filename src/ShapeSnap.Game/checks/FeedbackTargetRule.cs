using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// An effect's Wini or a banner's wintext that names a piece, or an object that pieces sit under. The member hides
/// its object when the level begins, so those pieces vanish for good and the level cannot be played.
/// </summary>
public sealed class FeedbackTargetRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        var pieces = GameMembers.PieceObjects(scene);
        var aboveAPiece = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var p in pieces)
        {
            for (var a = p.Parent; a != null && aboveAPiece.Add(a); a = a.Parent) { }
        }
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsFeedback(b)) continue;
                foreach (var field in GameMembers.References(b))
                {
                    if (field.GetValue(b) is not GameObject target) continue;
                    var fault = pieces.Contains(target) ? "is a piece" : aboveAPiece.Contains(target) ? "holds pieces" : null;
                    if (fault == null) continue;
                    errors.Add(locations.AtField(b, field.Name,
                        $"{GameMembers.Describe(b)}: its {GameMembers.RoleOf(b)} {Quoting.Quote(target.Path)} ({field.Name}) {fault}; " +
                        "hiding it when the level begins would hide those pieces for good"));
                }
            }
        }
    }
}
