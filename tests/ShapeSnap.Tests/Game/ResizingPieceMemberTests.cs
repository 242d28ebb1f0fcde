using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Game;

/// <summary>Each of the 16 resizing piece classes played through once, checked against its row of the table.</summary>
[Collection(LockRegistryCollection.Name)]
public class ResizingPieceMemberTests
{
    private static readonly Vector2 Start = new(-3, -2);
    private static readonly Vector2 SlotAt = new(3, 2);
    private static readonly Vector3 SlotScale = new(2, 0.5f, 4);

    public ResizingPieceMemberTests() => LockRegistry.ResetForTests();

    [Theory]
    [MemberData(nameof(RuleTables.ResizingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_uses_its_own_layers_and_flag(string member)
    {
        var row = RuleTables.ResizingRow(member);
        var host = StartLevel(Piece(member, Start), Slot(SlotAt, scale: SlotScale));
        var o = host.Find("Piece");
        var piece = Enum.Parse<PieceClass>(member);

        host.Press(Start);
        Assert.Equal(row.press, o.Order());
        host.DragTo(new(-6, -4), steps: 1);
        Assert.Equal(row.follow, o.Order());
        Assert.Equal(SlotScale, o.localScale);

        host.Release();
        Assert.Equal(3, o.Order());
        Assert.Equal(new Vector3(Start, 0), o.localPosition);
        Assert.Equal(new Vector3(1, 1, 0), o.localScale);
        Assert.Empty(LockedPieces());

        host.Press(Start).DragTo(SlotAt, steps: 1);
        Assert.Equal(new Vector3(SlotAt, 0), o.worldPosition);
        Assert.Equal(3, o.Order());
        Assert.Equal([piece], LockedPieces());

        host.Release();
        Assert.Equal(new Vector3(SlotAt, 0), o.worldPosition);
        Assert.Equal(SlotScale, o.localScale);
        Assert.Equal([piece], LockedPieces());
        host.NoErrors();
    }

    [Theory]
    [MemberData(nameof(RuleTables.ResizingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_offers_only_its_slot_field_to_scenes(string member)
    {
        var type = Catalog.Find(member);
        Assert.NotNull(type);
        Assert.True(type.type.IsSubclassOf(typeof(ResizingPiece)));
        MemberSurface.AssertOnlySceneField(type, "b1");
    }

    [Fact]
    public void The_resizing_members_are_exactly_the_16_classes_of_the_table()
    {
        var inCatalog = Catalog.types.Where(t => t.type.IsSubclassOf(typeof(ResizingPiece))).Select(t => t.name).Order();
        Assert.Equal(RuleTables.resizing.Select(r => r.member).Order(), inCatalog);
        Assert.Equal(
            RuleTables.resizing.Select(r => (r.member, r.press, r.follow)),
            ResizingPieceTable.rows.Select(r => (r.member.Name, r.pressOrder, r.followOrder)));
        Assert.All(ResizingPieceTable.rows, r => Assert.Equal(r.member.Name, r.piece.ToString()));
    }
}
