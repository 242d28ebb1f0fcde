using System.Globalization;
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// A piece that comes to rest, or whose slot lies, outside the camera's view: the 16:9 design area that every
/// window shows, and all that a 16:9 window shows. A sliding piece rests at its tray, which its member's row in the
/// game's tray table gives in its parent's space; a resizing piece rests where the scene puts it. A piece out there
/// cannot be picked up, and a slot out there cannot be seen.
/// </summary>
public sealed class PieceOutOfViewRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        // A scene without a camera is reported by the piece object rule.
        if (GameMembers.FirstCamera(scene) is not { } camera) return;
        var centre = camera.Center;
        var half = new Vector2(camera.HalfWidth, camera.HalfHeight);
        var (min, max) = (centre - half, centre + half);
        var view = $"x from {Number(min.X)} to {Number(max.X)}, y from {Number(min.Y)} to {Number(max.Y)}";
        foreach (var o in SceneTree.All(scene))
        {
            foreach (var b in o.Behaviours)
            {
                if (!GameMembers.IsPiece(b)) continue;
                var (rest, where) = b is SlidingPiece
                    ? (Flat(TrayOf(o, b)), "glides to its tray at")
                    : (Flat(o.WorldPosition), "rests at");
                if (!Inside(rest, min, max))
                {
                    errors.Add(locations.At(b,
                        $"{GameMembers.Describe(b)} {where} {Point(rest)}, outside the camera's view ({view}); it could never be picked up"));
                }
                foreach (var field in GameMembers.References(b))
                {
                    if (field.GetValue(b) is not GameObject slot) continue;
                    var at = Flat(slot.WorldPosition);
                    if (Inside(at, min, max)) continue;
                    errors.Add(locations.AtField(b, field.Name,
                        $"{GameMembers.Describe(b)}: its slot {Quoting.Quote(slot.Path)} ({field.Name}) lies at {Point(at)}, " +
                        $"outside the camera's view ({view}); the piece could never be put on it"));
                }
            }
        }
    }

    private static Vector3 TrayOf(GameObject piece, Behaviour member)
    {
        var tray = new Vector3(SlidingPieceTable.RowOf(member.GetType()).Tray, 0);
        return piece.Parent?.TransformPoint(tray) ?? tray;
    }

    // Written so that a NaN point counts as outside.
    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static string Point(Vector2 p) => $"({Number(p.X)}, {Number(p.Y)})";

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
