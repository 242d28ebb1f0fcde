using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Feedback;

/// <summary>
/// Shows an effect object while one piece class is placed and hides it while it is not, rewriting it every frame
/// so nothing else can leave it in another state. The member type decides which piece it follows
/// (<see cref="PlacementEffectTable"/>).
/// </summary>
public abstract class PlacementEffect : Behaviour
{
    /// <summary>The effect object.</summary>
    [SceneField] public GameObject? Wini;

    public override void onBegin() => Require(Wini, nameof(Wini)).SetActive(false);

    // Looked up once: the member type never changes.
    private PieceClass? _mirroredPiece;

    public override void onFrame()
    {
        var effect = Require(Wini, nameof(Wini));
        _mirroredPiece ??= PlacementEffectTable.MirroredPieceOf(GetType());
        effect.SetActive(LockRegistry.IsLocked(_mirroredPiece.Value));
    }
}
