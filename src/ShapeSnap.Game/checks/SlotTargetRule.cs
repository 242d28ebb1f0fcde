using ShapeSnap.Host;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// A piece's slot that is the piece itself, an object above it or below it, or another piece. The slot must stay
/// put while the piece moves: a piece that is its own slot, or moves with it, snaps where it lies (the level is won
/// by tapping the pieces in place), and a slot that is another piece moves away whenever that piece is dragged.
/// </summary>
public sealed class SlotTargetRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        var pieces = GameMembers.PieceObjects(scene);
        foreach (var o in pieces)
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsPiece(b)) continue;
                foreach (var field in GameMembers.References(b))
                {
                    if (field.GetValue(b) is not GameObject slot) continue;
                    var fault = slot == o ? "is the piece itself"
                        : GameMembers.IsAncestor(slot, o) ? "is an object the piece sits under, so it moves with the piece"
                        : GameMembers.IsAncestor(o, slot) ? "sits under the piece, so it moves with the piece"
                        : pieces.Contains(slot) ? "is another piece, which moves when it is dragged"
                        : null;
                    if (fault == null) continue;
                    errors.Add(locations.AtField(b, field.Name,
                        $"{GameMembers.Describe(b)}: its slot {Quoting.Quote(slot.Path)} ({field.Name}) {fault}; name a slot object of the board"));
                }
            }
        }
    }
}
