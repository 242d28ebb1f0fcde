using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// What a piece needs of its object and scene: a sprite renderer (its drawing layer changes as it is used), a
/// collider (without one the pointer never reaches it) and a camera (it turns the pointer into world positions).
/// </summary>
public sealed class PieceObjectRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        // Asked once: a scene of thousands of pieces and no camera would otherwise search the scene per piece.
        var cameraSettled = GameMembers.HasCamera(scene);
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsPiece(b)) continue;
                if (o.SpriteRenderer == null) errors.Add(locations.At(b, $"{GameMembers.Describe(b)} needs a sprite on its object"));
                if (o.Collider == null) errors.Add(locations.At(b, $"{GameMembers.Describe(b)} needs a collider on its object, or it cannot be picked up"));
                if (!cameraSettled)
                {
                    errors.Add(locations.At(b, $"{GameMembers.Describe(b)} needs a camera in its scene to follow the pointer"));
                    cameraSettled = true;
                }
            }
        }
    }
}
