using System.Numerics;
using ShapeSnap.Game.Pieces;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>
/// Pieces whose scene left out the slot, the sprite renderer or the camera: each hook stops at the step that needs
/// the missing part, keeps what it did before it, the host logs the error, and the piece is never placed.
/// </summary>
[Collection(LockRegistryCollection.Name)]
public class PieceFailureTests
{
    private static readonly Vector2 Start = new(-3, -2);
    private static readonly Vector2 SlotAt = new(2, 1);

    public PieceFailureTests() => LockRegistry.ResetForTests();

    [Theory]
    [InlineData("c1", "b1", 5.82f, -3.76f)]
    [InlineData("c3", "b3", -7.3f, 1.72f)]
    public void A_sliding_piece_without_its_slot_follows_but_fails_at_each_snap_test_and_is_never_placed(
        string member, string slotField, float trayX, float trayY)
    {
        var tray = new Vector2(trayX, trayY);
        var host = StartLevel(Piece(member, Start, slot: null));
        var o = host.Find("Piece");
        host.StepUntil(0.6f);
        host.Press(tray);
        host.NoErrors(); // the press does not look at the slot

        host.DragTo(new(0, 0), steps: 2);
        host.FailedWithNullReference(member, "onPointerDrag");
        Assert.Contains(host.Errors, line => line.Contains($"{member}.{slotField}", StringComparison.Ordinal));
        Assert.Equal(2, host.ErrorOf(member, "onPointerDrag")!.Count);
        Near(new Vector2(0, 0), o.WorldPosition); // it moved before the failing step
        Assert.Equal(5, o.Order());

        host.Release();
        host.FailedWithNullReference(member, "onPointerUp");
        // The release enabled the glide before it failed, so the piece is back on its tray; the miss layer was never written.
        Near(tray, o.LocalPosition, 1e-5f);
        Assert.NotEqual(3, o.Order());
        Assert.Empty(LockedPieces());
    }

    [Fact]
    public void A_sliding_piece_without_a_sprite_renderer_stops_gliding_moves_and_is_never_placed()
    {
        var host = StartLevel(Piece("c1", Start, sprite: false), Slot(SlotAt));
        var o = host.Find("Piece");

        host.Press(Start);
        host.FailedWithNullReference("c1", "onPointerDown");
        host.Step(40); // held still, past the glide's half second
        Near(Start, o.WorldPosition); // the glide stopped before the failing step

        host.DragTo(SlotAt, steps: 1);
        host.FailedWithNullReference("c1", "onPointerDrag");
        Near(SlotAt, o.WorldPosition);
        Assert.Empty(LockedPieces());

        host.Release();
        host.FailedWithNullReference("c1", "onPointerUp");
        Assert.Empty(LockedPieces());
        host.Step();
        Near(new Vector2(5.82f, -3.76f), o.LocalPosition, 1e-5f); // not placed, so the glide has it again
    }

    [Fact]
    public void A_resizing_piece_without_its_slot_moves_but_keeps_its_scale_and_press_layer_and_is_never_placed()
    {
        var startScale = new Vector3(1.5f, 0.75f, 2);
        var host = StartLevel(Piece("f1", Start, slot: null, scale: startScale));
        var o = host.Find("Piece");
        host.Press(Start);
        host.NoErrors();
        Assert.Equal(1, o.Order());

        host.DragTo(new(4, -4), steps: 2);
        host.FailedWithNullReference("f1", "onPointerDrag");
        Assert.Contains(host.Errors, line => line.Contains("f1.b1", StringComparison.Ordinal));
        Near(new Vector2(4, -4), o.WorldPosition);
        Assert.Equal(startScale, o.LocalScale);
        Assert.Equal(1, o.Order()); // the follow layer comes after the slot's scale

        host.Release();
        host.FailedWithNullReference("f1", "onPointerUp");
        Near(new Vector2(4, -4), o.WorldPosition); // the release failed before writing anything
        Assert.Equal(startScale, o.LocalScale);
        Assert.Equal(1, o.Order());
        Assert.Empty(LockedPieces());
    }

    [Fact]
    public void A_resizing_piece_without_a_sprite_renderer_reaches_its_slot_but_is_never_placed()
    {
        var slotScale = new Vector3(2, 0.5f, 4);
        var host = StartLevel(Piece("f1", Start, sprite: false), Slot(SlotAt, scale: slotScale));
        var o = host.Find("Piece");

        host.Press(Start);
        host.FailedWithNullReference("f1", "onPointerDown");

        host.DragTo(SlotAt, steps: 1);
        host.FailedWithNullReference("f1", "onPointerDrag");
        Near(SlotAt, o.WorldPosition);
        Assert.Equal(slotScale, o.LocalScale);
        Assert.Empty(LockedPieces());

        host.Release();
        host.FailedWithNullReference("f1", "onPointerUp");
        Assert.Equal(new Vector3(SlotAt, 0), o.WorldPosition); // snapped onto the slot, then failed before the flag
        Assert.Empty(LockedPieces());
    }

    [Theory]
    [InlineData("c1")]
    [InlineData("f1")]
    public void Without_a_camera_the_host_delivers_no_press_and_a_press_hook_fails_after_its_first_step(string member)
    {
        var host = Start(("Level", SceneWithoutCamera(Piece(member, Start), Slot(SlotAt))));
        var o = host.Find("Piece");
        host.Step(5);

        // Nothing to turn the screen point into a world point: the host picks nothing.
        host.PressScreen(new(640, 360)).Release();
        host.NoErrors();

        var piece = o.Behaviours.Single();
        var before = o.LocalPosition;
        Assert.Throws<NullReferenceException>(piece.onPointerDown);
        Assert.Throws<NullReferenceException>(piece.onPointerDrag);
        Assert.Equal(before, o.LocalPosition);
        Assert.Equal(0, o.Order());

        // A sliding piece stopped its glide before reaching for the camera.
        host.Step(40);
        Assert.Equal(before, o.LocalPosition);
        Assert.Empty(LockedPieces());
    }
}
