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
    private static readonly Vector2 Away = new(0, -5.5f);

    public SlidingPieceMemberTests() => LockRegistry.ResetForTests();

    [Theory]
    [MemberData(nameof(RuleTables.SlidingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_glides_to_its_tray_and_uses_its_own_layers_slot_field_and_flag(string member)
    {
        var row = RuleTables.SlidingRow(member);
        var host = StartLevel(Piece(member, new(0, 0), slotField: row.slotField), Slot(SlotAt));
        var o = host.Find("Piece");
        var piece = Enum.Parse<PieceClass>(member);

        host.StepUntil(0.6f);
        Near(row.tray, o.localPosition, 1e-5f);

        host.Press(row.tray);
        Assert.Equal(row.press, o.Order());
        host.DragTo(Away, steps: 1);
        Assert.Equal(row.follow, o.Order());
        Near(Away, o.worldPosition);

        host.Release();
        Assert.Equal(3, o.Order());
        Near(row.tray, o.localPosition, 1e-5f);
        Assert.Empty(LockedPieces());

        host.Press(row.tray).DragTo(SlotAt, steps: 1);
        Assert.Equal(new Vector3(SlotAt, 0), o.worldPosition);
        Assert.Equal(row.snap, o.Order());
        Assert.Equal([piece], LockedPieces());

        host.Release();
        Assert.Equal(new Vector3(SlotAt, 0), o.worldPosition);
        Assert.Equal(row.snap, o.Order());
        Assert.Equal([piece], LockedPieces());
        host.NoErrors();
    }

    [Theory]
    [MemberData(nameof(RuleTables.SlidingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_offers_its_slot_field_to_scenes_and_nothing_else(string member)
    {
        var type = Catalog.Find(member);
        Assert.NotNull(type);
        Assert.True(type.type.IsSubclassOf(typeof(SlidingPiece)));
        MemberSurface.AssertOnlySceneField(type, RuleTables.SlidingRow(member).slotField);
    }

    [Fact]
    public void The_sliding_members_are_exactly_the_36_classes_of_the_table()
    {
        var inCatalog = Catalog.types.Where(t => t.type.IsSubclassOf(typeof(SlidingPiece))).Select(t => t.name).Order();
        Assert.Equal(RuleTables.sliding.Select(r => r.member).Order(), inCatalog);
        Assert.Equal(
            RuleTables.sliding.Select(r => (r.member, r.slotField, r.tray, r.press, r.follow, r.snap)),
            SlidingPieceTable.rows.Select(r => (r.member.Name, r.slotField, r.tray, r.pressOrder, r.followOrder, r.snapOrder)));
        Assert.All(SlidingPieceTable.rows, r => Assert.Equal(r.member.Name, r.piece.ToString()));
    }
}
