using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// An effect or banner whose member follows a piece class that no piece of its scene has (the member's type decides
/// which, from the game's tables). Placed flags outlive their scene, so its object would show or stay hidden by what
/// was placed elsewhere: a glow lights up for nothing, a banner never shows (and the level never leads on) or shows
/// the moment the level opens.
/// </summary>
public sealed class AbsentPieceRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        var present = new HashSet<PieceClass>();
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (GameMembers.IsPiece(b)) present.Add(GameMembers.PieceClassOf(b));
            }
        }
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                var (verb, absent) = b switch
                {
                    PlacementEffect => ("follows", Absent([PlacementEffectTable.MirroredPieceOf(b.GetType())], present)),
                    CompletionBanner => ("waits for", Absent(CompletionBannerTable.RequiredPiecesOf(b.GetType()), present)),
                    _ => ("", []),
                };
                if (absent.Count == 0) continue;
                var which = absent.Count == 1 ? "which no piece of this scene is" : "which no pieces of this scene are";
                errors.Add(locations.At(b,
                    $"{GameMembers.Describe(b)} {verb} {string.Join(", ", absent)}, {which}; its {GameMembers.RoleOf(b)} would show " +
                    "or stay hidden by what another scene placed; use the member that goes with this scene's pieces"));
            }
        }
    }

    private static List<PieceClass> Absent(IEnumerable<PieceClass> wanted, HashSet<PieceClass> present) =>
        wanted.Where(p => !present.Contains(p)).ToList();
}
