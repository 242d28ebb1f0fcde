using System.Numerics;
using ShapeSnap.Host;

namespace ShapeSnap.Game.Pieces;

/// <summary>
/// A piece that glides from where the level puts it to its tray position in half a second, follows the finger at
/// the offset it was grabbed at, and snaps onto its slot when it comes within the snap window while dragged or at
/// release. A missed release sends it back to the tray through the glide. Each member class supplies its slot
/// field and finds the rest of its row in <see cref="SlidingPieceTable"/>.
/// </summary>
public abstract class SlidingPiece : Behaviour
{
    private const float moveDuration = 0.5f;
    private const int missOrder = 3;

    private Vector2 targetPosition;
    private float startTime;
    private bool isMove;
    private Vector2 initialPosition;
    private Vector2 mousePosition;
    private float deltaX;
    private float deltaY;

    /// <summary>The member's own slot field (b1, or b2 to b5 for c2 to c5).</summary>
    protected abstract GameObject? slot { get; }

    // Looked up once: the member type never changes, and the frame and drag hooks read the row every frame.
    private SlidingPieceRow? memberRow;

    private SlidingPieceRow row => memberRow ??= SlidingPieceTable.RowOf(GetType());

    public override void onBegin()
    {
        var r = row;
        LockRegistry.Clear(r.piece);
        var local = gameObject.localPosition;
        initialPosition = new Vector2(local.X, local.Y);
        targetPosition = r.tray;
        startTime = time;
        isMove = true;
    }

    public override void onFrame()
    {
        if (!isMove) return;
        if (LockRegistry.IsLocked(row.piece)) return;
        var t = Math.Clamp((time - startTime) / moveDuration, 0f, 1f);
        var p = initialPosition + (targetPosition - initialPosition) * t;
        gameObject.localPosition = new Vector3(p.X, p.Y, 0);
    }

    public override void onPointerDown()
    {
        // The glide stops first, also for a piece that is already placed.
        isMove = false;
        var r = row;
        if (LockRegistry.IsLocked(r.piece)) return;
        var w = mainCamera.ScreenToWorld(pointerPosition);
        var own = gameObject.worldPosition;
        deltaX = w.X - own.X;
        deltaY = w.Y - own.Y;
        spriteRenderer.sortingOrder = r.pressOrder;
    }

    public override void onPointerDrag()
    {
        var r = row;
        if (!LockRegistry.IsLocked(r.piece))
        {
            var w = mainCamera.ScreenToWorld(pointerPosition);
            mousePosition = new Vector2(w.X, w.Y);
            gameObject.worldPosition = new Vector3(mousePosition.X - deltaX, mousePosition.Y - deltaY, 0);
            spriteRenderer.sortingOrder = r.followOrder;
        }
        // Tested even for a placed piece, so holding it on its slot writes the same snap again.
        TrySnap(r);
    }

    public override void onPointerUp()
    {
        isMove = true;
        var r = row;
        if (TrySnap(r)) return;
        // The glide, enabled again above, carries the piece on from here at the next frame.
        gameObject.localPosition = new Vector3(initialPosition.X, initialPosition.Y, 0);
        spriteRenderer.sortingOrder = missOrder;
    }

    /// <summary>Puts the piece exactly on its slot when it is inside the snap window; the flag is set last.</summary>
    private bool TrySnap(SlidingPieceRow r)
    {
        var piece = gameObject.worldPosition;
        var s = Require(slot, r.slotField).worldPosition;
        if (!SnapWindow.Contains(piece, s)) return false;
        gameObject.worldPosition = new Vector3(s.X, s.Y, 0);
        spriteRenderer.sortingOrder = r.snapOrder;
        LockRegistry.Set(r.piece);
        return true;
    }
}
