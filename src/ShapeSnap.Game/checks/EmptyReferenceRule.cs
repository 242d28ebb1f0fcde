using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// A piece's slot field, an effect's Wini or a banner's wintext that the scene leaves empty: the piece can never be
/// placed, and the effect or banner fails in its hooks and never shows.
/// </summary>
public sealed class EmptyReferenceRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsPiece(b) && !GameMembers.IsFeedback(b)) continue;
                foreach (var field in GameMembers.References(b))
                {
                    if (field.GetValue(b) != null) continue;
                    errors.Add(locations.AtField(b, field.Name,
                        $"{GameMembers.Describe(b)} leaves {field.Name} empty; it must name its {GameMembers.RoleOf(b)}"));
                }
            }
        }
    }
}
