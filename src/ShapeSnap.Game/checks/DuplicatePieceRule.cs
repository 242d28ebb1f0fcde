using ShapeSnap.Host;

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
        foreach (var o in GameMembers.ObjectsOf(scene))
        {
            foreach (var b in o.behaviours)
            {
                if (!GameMembers.IsPiece(b)) continue;
                if (first.TryAdd(b.GetType(), b)) continue;
                var earlier = first[b.GetType()];
                errors.Add(locations.At(b,
                    $"piece class {b.GetType().Name} is used twice, on {Quoting.Quote(earlier.gameObject.path)} and {Quoting.Quote(o.path)}; " +
                    "each piece of a scene needs a class of its own"));
            }
        }
    }
}
