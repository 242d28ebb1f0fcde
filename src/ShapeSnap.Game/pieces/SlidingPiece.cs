using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Pieces;

/// <summary>
/// A piece that glides from where the level puts it to its tray position in half a second, follows the finger at
/// the offset it was grabbed at, and snaps onto its slot when it comes within the snap window while dragged or at
/// release. A missed release sends it back to the tray through the glide. Each member class supplies its slot
/// field and finds the rest of its row in <see cref="SlidingPieceTable"/>.
/// </summary>
public abstract class SlidingPiece : Behaviour
{
    #pragma warning disable IDE1006 // named as the game's scene data names it
    private const float moveDuration = 0.5f;
    private const int MissOrder = 3;

    private Vector2 targetPosition;
    private float startTime;
    private bool isMove;
    private Vector2 initialPosition;
    private Vector2 mousePosition;
    private float deltaX;
    private float deltaY;
    #pragma warning restore IDE1006

    /// <summary>The member's own slot field (b1, or b2 to b5 for c2 to c5).</summary>
    protected abstract GameObject? Slot { get; }

    // Looked up once: the member type never changes, and the frame and drag hooks read the row every frame.
    private SlidingPieceRow? _memberRow;

    private SlidingPieceRow Row => _memberRow ??= SlidingPieceTable.RowOf(GetType());

    public override void onBegin()
    {
        var r = Row;
        LockRegistry.Clear(r.Piece);
        var local = GameObject.LocalPosition;
        initialPosition = new Vector2(local.X, local.Y);
        targetPosition = r.Tray;
        startTime = Time;
        isMove = true;
    }

    public override void onFrame()
    {
        if (!isMove) return;
        if (LockRegistry.IsLocked(Row.Piece)) return;
        var t = Math.Clamp((Time - startTime) / moveDuration, 0f, 1f);
        var p = initialPosition + (targetPosition - initialPosition) * t;
        GameObject.LocalPosition = new Vector3(p.X, p.Y, 0);
    }

    public override void onPointerDown()
    {
        // The glide stops first, also for a piece that is already placed.
        isMove = false;
        var r = Row;
        if (LockRegistry.IsLocked(r.Piece)) return;
        var w = MainCamera.ScreenToWorld(PointerPosition);
        var own = GameObject.WorldPosition;
        deltaX = w.X - own.X;
        deltaY = w.Y - own.Y;
        SpriteRenderer.SortingOrder = r.PressOrder;
    }

    public override void onPointerDrag()
    {
        var r = Row;
        if (!LockRegistry.IsLocked(r.Piece))
        {
            var w = MainCamera.ScreenToWorld(PointerPosition);
            mousePosition = new Vector2(w.X, w.Y);
            GameObject.WorldPosition = new Vector3(mousePosition.X - deltaX, mousePosition.Y - deltaY, 0);
            SpriteRenderer.SortingOrder = r.FollowOrder;
        }
        // Tested even for a placed piece, so holding it on its slot writes the same snap again.
        TrySnap(r);
    }

    public override void onPointerUp()
    {
        isMove = true;
        var r = Row;
        if (TrySnap(r)) return;
        // The glide, enabled again above, carries the piece on from here at the next frame.
        GameObject.LocalPosition = new Vector3(initialPosition.X, initialPosition.Y, 0);
        SpriteRenderer.SortingOrder = MissOrder;
    }

    /// <summary>Puts the piece exactly on its slot when it is inside the snap window; the flag is set last.</summary>
    private bool TrySnap(SlidingPieceRow r)
    {
        var piece = GameObject.WorldPosition;
        var s = Require(Slot, r.SlotField).WorldPosition;
        if (!SnapWindow.Contains(piece, s)) return false;
        GameObject.WorldPosition = new Vector3(s.X, s.Y, 0);
        SpriteRenderer.SortingOrder = r.SnapOrder;
        LockRegistry.Set(r.Piece);
        return true;
    }
}
