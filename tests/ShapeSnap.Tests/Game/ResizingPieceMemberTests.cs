/*
 * Plays every resizing class through a miss and then a placement, and compares its layers, scale
 * and lock flag with its row in RuleTables. The member name ties things together: it names the
 * scene behaviour, finds the row and parses to the PieceClass whose flag must be set. Two further
 * tests compare the host's catalog and the game's own table with the same rows, so a class added
 * on one side only is noticed.
 */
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
    /// <summary>
    /// No component is 1 or 0, so a scale taken from the slot cannot be mistaken for the (1, 1, 0)
    /// that a miss leaves.
    /// </summary>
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
        Assert.Equal(row.Press, o.Order());
        host.DragTo(new(-6, -4), steps: 1);
        Assert.Equal(row.Follow, o.Order());
        Assert.Equal(SlotScale, o.LocalScale);

        host.Release();
        Assert.Equal(3, o.Order());
        Assert.Equal(new Vector3(Start, 0), o.LocalPosition);
        // The scene gives the piece no scale, so x and y go back to 1, while a miss writes the
        // depth as 0.
        Assert.Equal(new Vector3(1, 1, 0), o.LocalScale);
        Assert.Empty(LockedPieces());

        // The same piece is tried again after its miss. This drag ends on the slot, so it is
        // snapped and locked before the pointer is released.
        host.Press(Start).DragTo(SlotAt, steps: 1);
        Assert.Equal(new Vector3(SlotAt, 0), o.WorldPosition);
        Assert.Equal(3, o.Order());
        Assert.Equal([piece], LockedPieces());

        host.Release();
        Assert.Equal(new Vector3(SlotAt, 0), o.WorldPosition);
        Assert.Equal(SlotScale, o.LocalScale);
        Assert.Equal([piece], LockedPieces());
        host.NoErrors();
    }

    [Theory]
    [MemberData(nameof(RuleTables.ResizingMembers), MemberType = typeof(RuleTables))]
    public void Each_member_offers_only_its_slot_field_to_scenes(string member)
    {
        var type = Catalog.Find(member);
        Assert.NotNull(type);
        Assert.True(type.Type.IsSubclassOf(typeof(ResizingPiece)));
        MemberSurface.AssertOnlySceneField(type, "b1");
    }

    [Fact]
    public void The_resizing_members_are_exactly_the_16_classes_of_the_table()
    {
        var inCatalog = Catalog.Types.Where(t => t.Type.IsSubclassOf(typeof(ResizingPiece))).Select(t => t.Name).Order();
        Assert.Equal(RuleTables.ResizingPieces.Select(r => r.Member).Order(), inCatalog);
        // Compares in row order, so the two tables must agree in sequence as well as in content.
        Assert.Equal(
            RuleTables.ResizingPieces.Select(r => (r.Member, r.Press, r.Follow)),
            ResizingPieceTable.Rows.Select(r => (r.Member.Name, r.PressOrder, r.FollowOrder)));
        Assert.All(ResizingPieceTable.Rows, r => Assert.Equal(r.Member.Name, r.Piece.ToString()));
    }
}
