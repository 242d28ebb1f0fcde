/*
 * Follows one f1 through press, drag, release and snap, checking position, scale, layer and lock
 * flag at each stage. A press changes only the layer; a drag frame moves the piece, gives it the
 * slot's scale and snaps it if it ends in the window; a release either snaps it or restores its
 * start pose. Once the class is locked, presses and drags leave the piece alone, but a release
 * still tests the slot. Level builds the usual scene, and the window offsets come from
 * SlidingPieceTests, so both families are held to the same bounds.
 */
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>An f1 (press 1, follow 5; snap and miss 3) that begins at (-3, -2) with scale (1.5, 0.75, 2).</summary>
[Collection(LockRegistryCollection.Name)]
public class ResizingPieceTests
{
    private static readonly Vector2 Start = new(-3, -2);
    private static readonly Vector3 StartScale = new(1.5f, 0.75f, 2);
    /// <summary>
    /// What a missed release leaves: x and y of StartScale with the depth set to 0. Because
    /// StartScale has depth 2, a miss can be told from a piece that was never touched.
    /// </summary>
    private static readonly Vector3 MissScale = new(1.5f, 0.75f, 0);
    private static readonly Vector3 SlotScale = new(2, 0.5f, 4);

    public ResizingPieceTests() => LockRegistry.ResetForTests();

    /// <summary>
    /// Starts a level with one f1 and its slot at the given points. The two scales always differ,
    /// so LocalScale tells whether the piece carries its own or the slot's.
    /// </summary>
    private static (HeadlessHost host, GameObject piece) Level(Vector2 piece, Vector2 slot)
    {
        var host = StartLevel(Piece("f1", piece, scale: StartScale), Slot(slot, scale: SlotScale));
        return (host, host.Find("Piece"));
    }

    [Fact]
    public void The_piece_rests_where_the_level_put_it_and_a_press_changes_only_its_layer()
    {
        var (host, o) = Level(Start, new(3, 2));
        // Long enough for a sliding piece to finish its half-second glide, so any glide here would
        // show as a changed position.
        host.Step(40);
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);

        host.Press(Start);
        Assert.Equal(1, o.Order());
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);
        Assert.Equal(StartScale, o.LocalScale);
    }

    [Fact]
    public void The_first_drag_frame_gives_the_piece_its_slots_scale_wherever_the_pointer_is()
    {
        var (host, o) = Level(Start, new(3, 2));
        // The drag hook runs in each frame while the pointer is down, even without movement, so
        // the scale changes although the piece is still far from its slot.
        host.Press(Start).Step(); // held without moving
        Assert.Equal(SlotScale, o.LocalScale);
        Assert.Equal(5, o.Order());
        Near(Start, o.WorldPosition);
    }

    [Fact]
    public void The_scale_taken_is_the_slots_local_scale_not_its_size_on_screen()
    {
        // The board doubles its child: the slot at local (1.5, 1) stands at world (3, 2), and its
        // local scale 0.5 appears as 1. The piece must take 0.5, yet snap to the world position
        // (3, 2).
        var host = StartLevel(
            Piece("f1", Start, slot: "Board/Slot"),
            $$"""{ "name": "Board", "scale": [2, 2], "children": [ {{Slot(new(1.5f, 1), scale: new(0.5f, 0.5f, 1))}} ] }""");
        var o = host.Find("Piece");
        host.Press(Start).DragTo(new(-6, -4), steps: 1);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), o.LocalScale);
        host.DragTo(new(3, 2), steps: 1);
        Assert.Equal(new Vector3(3, 2, 0), o.WorldPosition);
        Assert.True(LockRegistry.IsLocked(PieceClass.f1));
    }

    [Fact]
    public void A_missed_release_puts_it_back_at_once_with_its_start_x_y_scale_and_depth_0()
    {
        var (host, o) = Level(Start, new(3, 2));
        host.Press(Start).DragTo(new(4, -4), steps: 3);
        Near(new Vector2(4, -4), o.WorldPosition);

        host.Release();
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);
        Assert.Equal(MissScale, o.LocalScale);
        Assert.Equal(3, o.Order());
        Assert.False(LockRegistry.IsLocked(PieceClass.f1));
        host.Step(40); // no glide in this family
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);
        host.NoErrors();
    }

    [Fact]
    public void A_press_and_release_away_from_the_slot_rewrites_the_start_pose_and_zeroes_the_depth()
    {
        var (host, o) = Level(Start, new(3, 2));
        // The position looks untouched because the piece is put down where it began. Only the
        // depth, from 2 to 0, and the layer 3 show that the miss was carried out.
        host.WithClickMode().PickUpAndPutDown(Start);
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);
        Assert.Equal(MissScale, o.LocalScale);
        Assert.Equal(3, o.Order());
    }

    [Theory]
    [MemberData(nameof(SlidingPieceTests.WindowEdges), MemberType = typeof(SlidingPieceTests))]
    public void A_release_snaps_inside_the_square_window_with_both_bounds_inclusive(float dx, float dy, bool snaps)
    {
        var slot = new Vector2(2, 1);
        var dropped = new Vector2(slot.X + dx, slot.Y + dy);
        // The piece begins at the tested offset, so it is put down without having been moved. A
        // miss then has to return it to that same point.
        var (host, o) = Level(dropped, slot);

        host.WithClickMode().PickUpAndPutDown(dropped);

        Assert.Equal(snaps, LockRegistry.IsLocked(PieceClass.f1));
        Assert.Equal(3, o.Order());
        if (snaps)
        {
            Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
            Assert.Equal(SlotScale, o.LocalScale);
        }
        else
        {
            Assert.Equal(new Vector3(dropped, 0), o.LocalPosition);
            Assert.Equal(MissScale, o.LocalScale);
        }
    }

    [Theory]
    [MemberData(nameof(SlidingPieceTests.WindowEdges), MemberType = typeof(SlidingPieceTests))]
    public void A_drag_frame_that_ends_in_the_window_snaps_in_that_frame(float dx, float dy, bool snaps)
    {
        var slot = new Vector2(2, 1);
        var (host, o) = Level(Start, slot);

        // A single step goes straight to the tested offset, so no frame in between can fall into
        // the window and snap the piece early.
        host.Press(Start).DragTo(new(slot.X + dx, slot.Y + dy), steps: 1);

        Assert.Equal(snaps, LockRegistry.IsLocked(PieceClass.f1));
        // Holds for hit and miss alike, since the drag frame takes the slot's scale before it
        // tests the window.
        Assert.Equal(SlotScale, o.LocalScale);
        if (snaps)
        {
            Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
            Assert.Equal(3, o.Order());
        }
        else
        {
            Near(new Vector2(slot.X + dx, slot.Y + dy), o.WorldPosition);
            Assert.Equal(5, o.Order());
        }
    }

    [Fact]
    public void A_piece_snapped_while_dragged_stops_following_and_the_release_snaps_it_again()
    {
        var slot = new Vector2(3, 2);
        var (host, o) = Level(Start, slot);
        // The pointer stops 0.4 from the slot on each axis, which is inside the window, so the
        // piece ends at (3, 2) and not under the pointer.
        host.Press(Start).DragTo(new(3.4f, 1.6f), steps: 4);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.True(LockRegistry.IsLocked(PieceClass.f1));

        // The pointer is still down, but the locked class makes the drag hook leave the piece
        // where it is.
        host.DragTo(new(-6, -4), steps: 4);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(SlotScale, o.LocalScale);
        Assert.Equal(3, o.Order());

        // The release tests the window from the piece's own position, which is on the slot, and
        // not from the pointer, which is far away by now.
        host.Release();
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(SlotScale, o.LocalScale);
        Assert.Equal(3, o.Order());
        Assert.True(LockRegistry.IsLocked(PieceClass.f1));
        host.NoErrors();
    }

    [Fact]
    public void Pressing_and_dragging_a_placed_piece_changes_nothing_visible()
    {
        var slot = new Vector2(3, 2);
        // Piece and slot share one point, so picking it up and putting it down is enough to place
        // it before the real test begins.
        var (host, o) = Level(slot, slot);
        host.WithClickMode().PickUpAndPutDown(slot);
        Assert.True(LockRegistry.IsLocked(PieceClass.f1));

        host.Press(slot);
        Assert.Equal(3, o.Order()); // not the press order 1
        host.DragTo(new(-6, -4), steps: 4);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(SlotScale, o.LocalScale);
        Assert.Equal(3, o.Order());
        host.Release();
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(SlotScale, o.LocalScale);
    }

    [Fact]
    public void A_placed_piece_released_after_its_slot_moved_away_takes_its_start_pose_and_stays_placed()
    {
        var (host, o) = Level(Start, new(3, 2));
        host.Press(Start).DragTo(new(3, 2), steps: 1);
        Assert.True(LockRegistry.IsLocked(PieceClass.f1));

        // The release compares with where the slot is now. The piece at (3, 2) is 9 and 2 units
        // away from (-6, 4), so it counts as a miss and gets its start pose.
        host.Find("Slot").LocalPosition = new Vector3(-6, 4, 0);
        host.Release();
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);
        Assert.Equal(MissScale, o.LocalScale);
        Assert.Equal(3, o.Order());
        // A miss does not clear the flag, so a class once locked stays locked even though its
        // piece is back at the start.
        Assert.True(LockRegistry.IsLocked(PieceClass.f1));
    }
}
