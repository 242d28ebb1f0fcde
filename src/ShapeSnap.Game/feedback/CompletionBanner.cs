using System.Collections.Immutable;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Feedback;

/// <summary>
/// Shows a banner object once every piece class the member waits for is placed, and never hides it again while the
/// scene lasts. The member type decides the list (<see cref="CompletionBannerTable"/>).
/// </summary>
public abstract class CompletionBanner : Behaviour
{
    /// <summary>The banner object.</summary>
    #pragma warning disable IDE1006 // named as the game's scene data names it
    [SceneField] public GameObject? wintext;
    #pragma warning restore IDE1006

    public override void onBegin() => Require(wintext, nameof(wintext)).SetActive(false);

    // Looked up once: the member type never changes.
    private ImmutableArray<PieceClass> _requiredPieces;

    public override void onFrame()
    {
        if (_requiredPieces.IsDefault) _requiredPieces = CompletionBannerTable.RequiredPiecesOf(GetType());
        var required = _requiredPieces;
        for (var i = 0; i < required.Length; i++)
        {
            if (!LockRegistry.IsLocked(required[i])) return;
        }
        // Written in every frame in which all are placed; there is no path back to hidden.
        Require(wintext, nameof(wintext)).SetActive(true);
    }
}
