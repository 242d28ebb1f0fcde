using System.Collections.Frozen;

namespace ShapeSnap.Game.Pieces;

/// <summary>The resizing piece classes and their press and follow drawing layers (snap and miss are 3 for all).</summary>
public static class ResizingPieceTable
{
    public static IReadOnlyList<ResizingPieceRow> Rows { get; } =
    [
        // member, flag, press and follow orders
        new(typeof(f1),  PieceClass.f1, 1, 5),
        new(typeof(f2),  PieceClass.f2, 1, 5),
        new(typeof(f3),  PieceClass.f3, 1, 5),
        new(typeof(f4),  PieceClass.f4, 1, 5),
        new(typeof(f5),  PieceClass.f5, 2, 6),
        new(typeof(t1),  PieceClass.t1, 1, 5),
        new(typeof(t2),  PieceClass.t2, 1, 5),
        new(typeof(t3),  PieceClass.t3, 1, 5),
        new(typeof(t4),  PieceClass.t4, 1, 5),
        new(typeof(t5),  PieceClass.t5, 1, 5),
        new(typeof(a1),  PieceClass.a1, 1, 5),
        new(typeof(a2),  PieceClass.a2, 1, 5),
        new(typeof(a3),  PieceClass.a3, 1, 5),
        new(typeof(a4),  PieceClass.a4, 1, 5),
        new(typeof(a5),  PieceClass.a5, 1, 5),
        new(typeof(a6),  PieceClass.a6, 1, 5),
    ];

    private static readonly FrozenDictionary<Type, ResizingPieceRow> ByMember = Rows.ToFrozenDictionary(r => r.Member);

    public static ResizingPieceRow RowOf(Type member) => ByMember[member];
}

// Each class is one piece of the game: its type is its identity and the key of its flag.

#pragma warning disable IDE1006 // named as the game's scene data names it
public sealed class f1 : ResizingPiece;
public sealed class f2 : ResizingPiece;
public sealed class f3 : ResizingPiece;
public sealed class f4 : ResizingPiece;
public sealed class f5 : ResizingPiece;
public sealed class t1 : ResizingPiece;
public sealed class t2 : ResizingPiece;
public sealed class t3 : ResizingPiece;
public sealed class t4 : ResizingPiece;
public sealed class t5 : ResizingPiece;
public sealed class a1 : ResizingPiece;
public sealed class a2 : ResizingPiece;
public sealed class a3 : ResizingPiece;
public sealed class a4 : ResizingPiece;
public sealed class a5 : ResizingPiece;
public sealed class a6 : ResizingPiece;
#pragma warning restore IDE1006
