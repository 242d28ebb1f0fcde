using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Pieces;

/// <summary>
/// A piece that stays where the level puts it until pressed, follows the finger at its grab offset drawn at its
/// slot's scale, and snaps onto the slot within the snap window while dragged or at release. A missed release puts
/// it straight back at the position and x, y scale it began with. Each member class finds its row in
/// <see cref="ResizingPieceTable"/>.
/// </summary>
public abstract class ResizingPiece : Behaviour
{
    private const int SnapOrder = 3;
    private const int MissOrder = 3;

    /// <summary>The slot this piece belongs to; its world position and local scale are read.</summary>
    #pragma warning disable IDE1006 // named as the game's scene data names it
    [SceneField] public GameObject? b1;

    private Vector2 initialPosition;
    private Vector2 scale;
    private Vector2 mousePosition;
    private float deltaX;
    private float deltaY;
    #pragma warning restore IDE1006

    // Looked up once: the member type never changes, and the drag hook reads the row every frame.
    private ResizingPieceRow? _memberRow;

    private ResizingPieceRow Row => _memberRow ??= ResizingPieceTable.RowOf(GetType());

    public override void onBegin()
    {
        LockRegistry.Clear(Row.Piece);
        var local = GameObject.LocalPosition;
        initialPosition = new Vector2(local.X, local.Y);
        var s = GameObject.LocalScale;
        scale = new Vector2(s.X, s.Y);
    }

    public override void onPointerDown()
    {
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
            GameObject.LocalScale = Require(b1, nameof(b1)).LocalScale;
            SpriteRenderer.SortingOrder = r.FollowOrder;
        }
        // Tested even for a placed piece, so holding it on its slot writes the same snap again.
        var piece = GameObject.WorldPosition;
        var slot = Require(b1, nameof(b1));
        var s = slot.WorldPosition;
        if (!SnapWindow.Contains(piece, s)) return;
        GameObject.WorldPosition = new Vector3(s.X, s.Y, 0);
        GameObject.LocalScale = slot.LocalScale;
        SpriteRenderer.SortingOrder = SnapOrder;
        LockRegistry.Set(r.Piece);
    }

    public override void onPointerUp()
    {
        var piece = GameObject.WorldPosition;
        var slot = Require(b1, nameof(b1));
        var s = slot.WorldPosition;
        if (SnapWindow.Contains(piece, s))
        {
            GameObject.WorldPosition = new Vector3(s.X, s.Y, 0);
            SpriteRenderer.SortingOrder = SnapOrder;
            GameObject.LocalScale = slot.LocalScale;
            LockRegistry.Set(Row.Piece);
            return;
        }
        GameObject.LocalPosition = new Vector3(initialPosition.X, initialPosition.Y, 0);
        SpriteRenderer.SortingOrder = MissOrder;
        // The depth is written as 0, not the depth the piece began with.
        GameObject.LocalScale = new Vector3(scale.X, scale.Y, 0);
    }
}
