/*
 * Plays every sliding class through its glide, a miss and a placement, and checks tray, layers,
 * slot field and lock flag against its row in RuleTables. The piece starts at the origin, must
 * reach its own tray, returns there after a miss and stays on the slot after a hit. The other
 * tests compare the catalog and the game's table with the same rows.
 */
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>Each of the 36 sliding piece classes played through once, checked against its row of the table.</summary>
[Collection(LockRegistryCollection.Name)]
public class SlidingPieceMemberTests
{
    // Away from every tray position, so nothing snaps by accident.
    private static readonly Vector2 SlotAt = new(0, 5.5f);
    /// <summary>
    /// Lies 11 units below the slot, so a drag that ends here shows the follow layer and cannot
    /// snap.
    /// </summary>
    private static readonly Vector2 Away = new(0, -5.5f);

    public SlidingPieceMemberTests() => LockRegistry.ResetForTests();

    [Theory]
    [MemberData(nameof(RuleTables.SlidingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_glides_to_its_tray_and_uses_its_own_layers_slot_field_and_flag(string member)
    {
        var row = RuleTables.SlidingRow(member);
        // The slot is assigned through the row's own field, since c2 to c5 use b2 to b5. With a
        // wrong name the slot would stay empty and the drag would fail.
        var host = StartLevel(Piece(member, new(0, 0), slotField: row.SlotField), Slot(SlotAt));
        var o = host.Find("Piece");
        var piece = Enum.Parse<PieceClass>(member);

        // Runs past the half-second glide, so the piece is at rest on its tray and the press below
        // hits it there.
        host.StepUntil(0.6f);
        Near(row.Tray, o.LocalPosition, 1e-5f);

        host.Press(row.Tray);
        Assert.Equal(row.Press, o.Order());
        host.DragTo(Away, steps: 1);
        Assert.Equal(row.Follow, o.Order());
        Near(Away, o.WorldPosition);

        host.Release();
        // A miss uses order 3 whatever the row says; for e11 to e20 this differs from their snap
        // order 5.
        Assert.Equal(3, o.Order());
        // The glide takes the piece back after the miss. Its time has already run out, so the
        // piece is on the tray without further steps.
        Near(row.Tray, o.LocalPosition, 1e-5f);
        Assert.Empty(LockedPieces());

        host.Press(row.Tray).DragTo(SlotAt, steps: 1);
        Assert.Equal(new Vector3(SlotAt, 0), o.WorldPosition);
        Assert.Equal(row.Snap, o.Order());
        Assert.Equal([piece], LockedPieces());

        // Releasing a piece that the drag already placed must neither move it nor send it to its
        // tray.
        host.Release();
        Assert.Equal(new Vector3(SlotAt, 0), o.WorldPosition);
        Assert.Equal(row.Snap, o.Order());
        Assert.Equal([piece], LockedPieces());
        host.NoErrors();
    }

    [Theory]
    [MemberData(nameof(RuleTables.SlidingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_offers_its_slot_field_to_scenes_and_nothing_else(string member)
    {
        var type = Catalog.Find(member);
        Assert.NotNull(type);
        Assert.True(type.Type.IsSubclassOf(typeof(SlidingPiece)));
        MemberSurface.AssertOnlySceneField(type, RuleTables.SlidingRow(member).SlotField);
    }

    [Fact]
    public void The_sliding_members_are_exactly_the_36_classes_of_the_table()
    {
        var inCatalog = Catalog.Types.Where(t => t.Type.IsSubclassOf(typeof(SlidingPiece))).Select(t => t.Name).Order();
        Assert.Equal(RuleTables.SlidingPieces.Select(r => r.Member).Order(), inCatalog);
        // Tray positions are compared exactly here, without the tolerance used for played
        // positions, and the rows must be in the same order.
        Assert.Equal(
            RuleTables.SlidingPieces.Select(r => (r.Member, r.SlotField, r.Tray, r.Press, r.Follow, r.Snap)),
            SlidingPieceTable.Rows.Select(r => (r.Member.Name, r.SlotField, r.Tray, r.PressOrder, r.FollowOrder, r.SnapOrder)));
        Assert.All(SlidingPieceTable.Rows, r => Assert.Equal(r.Member.Name, r.Piece.ToString()));
    }
}
