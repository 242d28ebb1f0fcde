using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// A piece class used by two pieces of one scene. The class is the piece's identity: both would share one placed
/// flag, so placing either one would count as placing both.
/// </summary>
public sealed class DuplicatePieceRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        var first = new Dictionary<Type, Behaviour>();
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsPiece(b)) continue;
                if (first.TryAdd(b.GetType(), b)) continue;
                var earlier = first[b.GetType()];
                errors.Add(locations.At(b,
                    $"piece class {b.GetType().Name} is used twice, on {Quoting.Quote(earlier.GameObject.Path)} and {Quoting.Quote(o.Path)}; " +
                    "each piece of a scene needs a class of its own"));
            }
        }
    }
}
