using System.Numerics;
using ShapeSnap.Host;

namespace ShapeSnap.Game.Pieces;

/// <summary>
/// A piece that stays where the level puts it until pressed, follows the finger at its grab offset drawn at its
/// slot's scale, and snaps onto the slot within the snap window while dragged or at release. A missed release puts
/// it straight back at the position and x, y scale it began with. Each member class finds its row in
/// <see cref="ResizingPieceTable"/>.
/// </summary>
public abstract class ResizingPiece : Behaviour
{
    private const int snapOrder = 3;
    private const int missOrder = 3;

    /// <summary>The slot this piece belongs to; its world position and local scale are read.</summary>
    [SceneField] public GameObject? b1;

    private Vector2 initialPosition;
    private Vector2 scale;
    private Vector2 mousePosition;
    private float deltaX;
    private float deltaY;

    // Looked up once: the member type never changes, and the drag hook reads the row every frame.
    private ResizingPieceRow? memberRow;

    private ResizingPieceRow row => memberRow ??= ResizingPieceTable.RowOf(GetType());

    public override void onBegin()
    {
        LockRegistry.Clear(row.piece);
        var local = gameObject.localPosition;
        initialPosition = new Vector2(local.X, local.Y);
        var s = gameObject.localScale;
        scale = new Vector2(s.X, s.Y);
    }

    public override void onPointerDown()
    {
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
            gameObject.localScale = Require(b1, nameof(b1)).localScale;
            spriteRenderer.sortingOrder = r.followOrder;
        }
        // Tested even for a placed piece, so holding it on its slot writes the same snap again.
        var piece = gameObject.worldPosition;
        var slot = Require(b1, nameof(b1));
        var s = slot.worldPosition;
        if (!SnapWindow.Contains(piece, s)) return;
        gameObject.worldPosition = new Vector3(s.X, s.Y, 0);
        gameObject.localScale = slot.localScale;
        spriteRenderer.sortingOrder = snapOrder;
        LockRegistry.Set(r.piece);
    }

    public override void onPointerUp()
    {
        var piece = gameObject.worldPosition;
        var slot = Require(b1, nameof(b1));
        var s = slot.worldPosition;
        if (SnapWindow.Contains(piece, s))
        {
            gameObject.worldPosition = new Vector3(s.X, s.Y, 0);
            spriteRenderer.sortingOrder = snapOrder;
            gameObject.localScale = slot.localScale;
            LockRegistry.Set(row.piece);
            return;
        }
        gameObject.localPosition = new Vector3(initialPosition.X, initialPosition.Y, 0);
        spriteRenderer.sortingOrder = missOrder;
        // The depth is written as 0, not the depth the piece began with.
        gameObject.localScale = new Vector3(scale.X, scale.Y, 0);
    }
}
