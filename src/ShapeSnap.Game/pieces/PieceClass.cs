namespace ShapeSnap.Game.Pieces;

/// <summary>
/// The piece classes of the game, one per piece behaviour type and named after it. Each is the key of one
/// placed-flag in <see cref="LockRegistry"/>.
/// </summary>
public enum PieceClass
{
    // Sliding pieces.
    c1, c2, c3, c4, c5,
    e1, e2, e3, e4, e5, e6, e7, e8, e9, e10,
    e11, e12, e13, e14, e15, e16, e17, e18, e19, e20,
    n1, n2, n3, n4, n5, n6, n7, n8, n9, n10, n11,

    // Resizing pieces.
    f1, f2, f3, f4, f5,
    t1, t2, t3, t4, t5,
    a1, a2, a3, a4, a5, a6,
}
