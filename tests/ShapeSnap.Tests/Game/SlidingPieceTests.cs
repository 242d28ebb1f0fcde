/*
 * Plays one-piece levels through the headless host and checks where a sliding piece stands, which
 * draw order it shows and whether its class is locked. Each test builds its level with StartLevel,
 * Piece and Slot, drives the pointer with Press, DragTo and Release (or a click), and reads the
 * piece back between frames. The lock registry is static, so the constructor empties it before
 * each case. The glide to the tray runs on the engine clock, so the glide tests note the time
 * straight after the start and compute the expected position from it.
 */
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Headless;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>A c1 (tray 5.82, -3.76; press 1, follow 5, snap 3) or an e11 (snap 5) played through the headless host.</summary>
[Collection(LockRegistryCollection.Name)]
public class SlidingPieceTests
{
    /// <summary>
    /// Compared with LocalPosition, because the glide ends at this point in the space of the
    /// piece's parent. It must agree with the tray the game holds for c1, since the expected glide
    /// positions are computed from it.
    /// </summary>
    private static readonly Vector2 C1Tray = new(5.82f, -3.76f);

    /// <summary>
    /// xUnit makes a new instance for each fact and each theory row, so this runs before every
    /// case. Without it, a class locked by one case would still be locked in the next.
    /// </summary>
    public SlidingPieceTests() => LockRegistry.ResetForTests();

    private static Vector2 Glide(Vector2 from, Vector2 to, float elapsed)
    {
        // The clamp holds the result at the target once half a second has passed. From (-2, 1) to
        // the tray, 0.25 s gives t = 0.5 and so (1.91, -1.38); 0.7 s gives t = 1 and so the tray
        // itself.
        var t = Math.Clamp(elapsed / 0.5f, 0f, 1f);
        return from + (to - from) * t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_level_start_the_piece_glides_linearly_to_its_tray_in_half_a_second_and_stays_there(bool underMovedParent)
    {
        var start = new Vector2(-2, 1);
        var piece = Piece("c1", start, slot: "Slot");
        // The moved and scaled parent tells local from world space: with the parent at (1, -1) and
        // scale 2, the tray at local (5.82, -3.76) is at world (12.64, -8.52). A glide that wrote
        // world positions would pass without the parent and fail with it.
        var host = StartLevel(
            underMovedParent
                ? $$"""{ "name": "Tray", "position": [1, -1], "scale": [2, 2], "children": [ {{piece}} ] }"""
                : piece,
            Slot(new(8, 5)));
        var o = host.Find(underMovedParent ? "Tray/Piece" : "Piece");
        var begun = host.Engine.Time;

        // Guards against an empty pass: if 45 frames did not cover half a second, the tray check
        // in the loop would never run, and this flag makes the test fail instead.
        var reachedTray = false;
        for (var frame = 0; frame < 45; frame++)
        {
            host.Step();
            var elapsed = host.Engine.Time - begun;
            Near(Glide(start, C1Tray, elapsed), o.LocalPosition, 1e-5f);
            if (elapsed >= 0.5f)
            {
                Near(C1Tray, o.LocalPosition, 1e-5f);
                reachedTray = true;
            }
            else Assert.True(Vector2.Distance(C1Tray, new(o.LocalPosition.X, o.LocalPosition.Y)) > 1e-3f, $"at tray early, at {elapsed}s");
        }
        Assert.True(reachedTray);
        // The tray is in the parent's space.
        if (underMovedParent) Near(new Vector2(1, -1) + 2 * C1Tray, o.WorldPosition, 1e-4f);

        // The glide keeps writing: any other move lasts one frame.
        o.LocalPosition = new Vector3(9, 9, 9);
        host.Step();
        Near(C1Tray, o.LocalPosition, 1e-5f);
        host.NoErrors();
    }

    [Fact]
    public void A_piece_that_starts_on_its_tray_position_does_not_move()
    {
        var host = StartLevel(Piece("c1", C1Tray), Slot(new(8, 5)));
        var o = host.Find("Piece");
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step();
            // Compared exactly, not with Near: between two equal ends there is no distance to add,
            // so not even a rounding error is accepted.
            Assert.Equal(new Vector3(C1Tray, 0), o.LocalPosition);
        }
    }

    [Fact]
    public void A_press_in_the_first_half_second_stops_the_glide_where_it_is()
    {
        var host = StartLevel(Piece("c1", new(-2, 1)), Slot(new(8, 5)));
        var o = host.Find("Piece");
        host.Step(10);
        var pressedAt = o.LocalPosition;
        // Proves that the press comes in mid-glide. On a piece already at its tray, staying still
        // would show nothing about stopping the glide.
        Assert.True(Vector3.Distance(pressedAt, new Vector3(C1Tray, 0)) > 1);

        host.Press(o.XY());
        host.Step(40); // held, pointer still: a drag frame every frame
        Near(pressedAt, o.LocalPosition);
        // The dragged order, not the pressed order 1, shows that drag frames ran although the
        // pointer stood still, so they are what holds the piece against the glide.
        Assert.Equal(5, o.Order());
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));
    }

    [Fact]
    public void A_miss_before_half_a_second_lets_the_glide_go_on_from_where_the_clock_says()
    {
        var start = new Vector2(-2, 1);
        var host = StartLevel(Piece("c1", start), Slot(new(8, 5)));
        var o = host.Find("Piece");
        var begun = host.Engine.Time;
        host.Step(5);
        host.Press(o.XY()).DragTo(new(-8, 4), steps: 2);
        Near(new Vector2(-8, 4), o.WorldPosition);

        host.Release();
        // The case holds only while the glide is unfinished. If the steps above took half a second
        // or more, the expected position would simply be the tray.
        Assert.True(host.Engine.Time - begun < 0.5f);
        // The expected point comes from the time since the start, not from the drop point (-8, 4)
        // or the place where the piece was picked up: the drag does not pause or restart the
        // glide.
        Near(Glide(start, C1Tray, host.Engine.Time - begun), o.LocalPosition, 1e-5f);
        Assert.Equal(3, o.Order());

        while (host.Engine.Time - begun < 0.6f)
        {
            host.Step();
            Near(Glide(start, C1Tray, host.Engine.Time - begun), o.LocalPosition, 1e-5f);
        }
        Near(C1Tray, o.LocalPosition, 1e-5f);
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));
    }

    [Fact]
    public void A_miss_after_half_a_second_shows_the_piece_back_on_its_tray_not_where_the_level_put_it()
    {
        var host = StartLevel(Piece("c1", new(-2, 1)), Slot(new(8, 5)));
        var o = host.Find("Piece");
        // At one second the glide is over, so a press at the tray hits the piece. The tray and the
        // level's own (-2, 1) are far apart, so the check after the release tells which of them
        // the piece returns to.
        host.StepUntil(1f);
        host.Press(C1Tray).DragTo(new(-8, 4), steps: 3);
        Near(new Vector2(-8, 4), o.WorldPosition);
        Assert.Equal(5, o.Order());

        host.Release();
        Near(C1Tray, o.LocalPosition, 1e-5f);
        Assert.Equal(3, o.Order());
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));
        host.NoErrors();
    }

    /// <summary>
    /// Offsets of the piece from its slot, and whether it snaps. Each axis is tested alone against
    /// 0.5: (0.1, 0.6) is only about 0.61 away, against 0.71 for (0.5, 0.5), yet it misses because
    /// 0.6 exceeds the bound.
    /// </summary>
    public static TheoryData<float, float, bool> WindowEdges => new()
    {
        { 0.5f, 0.5f, true },
        { -0.5f, -0.5f, true },
        { 0.5f, -0.5f, true },
        { -0.5f, 0.5f, true },
        { 0f, 0f, true },
        { 0.5f, 0.51f, false },
        { 0.51f, 0.5f, false },
        { -0.51f, 0f, false },
        { 0f, -0.51f, false },
        // Closer in a straight line than (0.5, 0.5), but outside the square.
        { 0.1f, 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(WindowEdges))]
    public void A_release_snaps_inside_the_square_window_with_both_bounds_inclusive(float dx, float dy, bool snaps)
    {
        // With this slot, adding or subtracting 0.5 is exact in a float (2.5, 1.5, 0.5), so the
        // inclusive rows land on the bound itself and not on a rounded neighbour.
        var slot = new Vector2(2, 1);
        var dropped = new Vector2(slot.X + dx, slot.Y + dy);
        var host = StartLevel(Piece("c1", dropped), Slot(slot));
        var o = host.Find("Piece");

        // Pressed in the first frame and let go in the next: no drag frame, the release alone tests the window.
        host.WithClickMode().PickUpAndPutDown(dropped);

        Assert.Equal(snaps, LockRegistry.IsLocked(PieceClass.c1));
        Assert.Equal(3, o.Order()); // c1 snaps at 3 and misses at 3
        if (snaps) Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        else Assert.NotEqual(new Vector3(slot, 0), o.WorldPosition);
        host.NoErrors();
    }

    [Theory]
    [MemberData(nameof(WindowEdges))]
    public void A_drag_frame_that_ends_in_the_window_snaps_in_that_frame(float dx, float dy, bool snaps)
    {
        var slot = new Vector2(2, 1);
        var host = StartLevel(Piece("c1", new(-3, -2)), Slot(slot));
        var o = host.Find("Piece");

        // The press is on the piece's centre, so there is no grab offset and the piece lands
        // exactly where the pointer goes. A single step keeps positions along the way from
        // crossing the window first.
        host.Press(new(-3, -2)).DragTo(new(slot.X + dx, slot.Y + dy), steps: 1);

        Assert.Equal(snaps, LockRegistry.IsLocked(PieceClass.c1));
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
        var slot = new Vector2(2, 1);
        // An e11 shows a different order in each phase (pressed 1, dragged 6, snapped 5), so the
        // order alone tells which phase ran last.
        var host = StartLevel(Piece("e11", new(-3, -2)), Slot(slot));
        var o = host.Find("Piece");

        host.Press(new(-3, -2));
        Assert.Equal(1, o.Order());
        host.DragTo(new(0, -0.5f), steps: 2);
        Assert.Equal(6, o.Order());
        Assert.False(LockRegistry.IsLocked(PieceClass.e11));

        // Off the slot by 0.3 and 0.2, both within 0.5, so this drag frame snaps the piece before
        // any release.
        host.DragTo(new(2.3f, 1.2f), steps: 1);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(5, o.Order());
        Assert.True(LockRegistry.IsLocked(PieceClass.e11));

        // The finger keeps moving; the piece stays.
        host.DragTo(new(-6, -4), steps: 5);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(5, o.Order());

        host.Release();
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(5, o.Order());
        Assert.True(LockRegistry.IsLocked(PieceClass.e11));

        // Placed: the glide no longer moves it.
        host.Step(60);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        host.NoErrors();
    }

    [Fact]
    public void Pressing_and_dragging_a_placed_piece_changes_nothing_visible()
    {
        var slot = new Vector2(2, 1);
        var host = StartLevel(Piece("e11", slot), Slot(slot));
        var o = host.Find("Piece");
        host.WithClickMode().PickUpAndPutDown(slot);
        Assert.True(LockRegistry.IsLocked(PieceClass.e11));
        Assert.Equal(5, o.Order());
        // Runs past the half second of the glide, so the press below meets a piece that has stayed
        // on its slot and not gone to its tray.
        host.Step(40);

        host.Press(slot);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(5, o.Order()); // not the press order 1
        host.DragTo(new(-6, -4), steps: 4);
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(5, o.Order());
        host.Release();
        Assert.Equal(new Vector3(slot, 0), o.WorldPosition);
        Assert.Equal(5, o.Order());
        Assert.True(LockRegistry.IsLocked(PieceClass.e11));
    }

    [Fact]
    public void The_piece_follows_the_finger_at_the_offset_it_was_grabbed_at()
    {
        var host = StartLevel(Piece("c1", new(-3, -2)), Slot(new(8, -5)));
        var o = host.Find("Piece");
        // The grab is (0.25, -0.25) off the piece's centre, and that offset is kept: a pointer at
        // (4, 3) puts the piece at (3.75, 3.25). The slot is far from the path, so no snap
        // interferes.
        host.Press(new(-2.75f, -2.25f));
        host.DragTo(new(4, 3), steps: 4);
        Near(new Vector2(3.75f, 3.25f), o.WorldPosition);
        Assert.Equal(0, o.WorldPosition.Z);
    }

    [Fact]
    public void A_placed_piece_released_after_its_slot_moved_away_goes_to_its_start_position_and_stays()
    {
        var host = StartLevel(Piece("c1", new(-3, -2)), Slot(new(2, 1)));
        var o = host.Find("Piece");
        host.Press(new(-3, -2)).DragTo(new(2, 1), steps: 1);
        Assert.True(LockRegistry.IsLocked(PieceClass.c1));

        // The slot is now 4 and 3 units from the placed piece, so the release finds it outside the
        // window. The class stays locked all the same, which is why the piece rests at its start
        // position and is not carried on to its tray.
        host.Find("Slot").LocalPosition = new Vector3(6, 4, 0);
        host.Release();
        Assert.Equal(new Vector3(-3, -2, 0), o.LocalPosition);
        Assert.Equal(3, o.Order());
        Assert.True(LockRegistry.IsLocked(PieceClass.c1));
        host.Step(40); // the flag keeps the glide off
        Assert.Equal(new Vector3(-3, -2, 0), o.LocalPosition);
    }

    [Fact]
    public void A_position_that_is_not_a_number_counts_as_outside_the_window()
    {
        // Under a parent of zero scale, moving the piece away from the parent's origin gives it a NaN position.
        var host = StartLevel(
            $$"""{ "name": "Flat", "position": [0, 0], "scale": [0, 0], "children": [ {{Piece("c1", new(0, 0))}} ] }""",
            Slot(new(0, 0)));
        var o = host.Find("Flat/Piece");
        host.Press(new(0, 0)).DragTo(new(3, 3), steps: 1);
        // Confirms that the setup really yields NaN. Every ordered comparison with NaN is false,
        // so a window test must require the piece to be within the bounds; one that only rejected
        // distances above 0.5 would let it snap.
        Assert.True(float.IsNaN(o.WorldPosition.X));
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));

        host.Release();
        Assert.False(LockRegistry.IsLocked(PieceClass.c1));
        Assert.Equal(3, o.Order());
        host.NoErrors();
    }
}
