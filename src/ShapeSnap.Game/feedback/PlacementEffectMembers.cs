/*
 * Maps the concrete type of a placement effect to the one piece class whose placed flag it
 * mirrors. The member classes at the end have no bodies; hooks and the Wini field come from
 * PlacementEffect, which passes GetType() to the lookup on its first frame and keeps the answer.
 * AbsentPieceRule asks the same lookup while checking a scene, so check and game cannot disagree.
 * A new effect needs both a class and a row, since nothing ties the two together at compile time.
 */
using System.Collections.Frozen;
using static ShapeSnap.Game.Pieces.PieceClass;
using PieceClass = ShapeSnap.Game.Pieces.PieceClass;

namespace ShapeSnap.Game.Feedback;

/// <summary>Which piece class each placement effect follows.</summary>
public static class PlacementEffectTable
{
    /// <summary>
    /// Must stay above ByMember: static initialisers run in textual order, and the dictionary is
    /// built from this list. Each member type may have one row only, as a repeated key makes
    /// building the dictionary throw and the whole table unusable.
    /// </summary>
    public static IReadOnlyList<PlacementEffectRow> Rows { get; } =
    [
        // The c pieces; the unnumbered member follows c1.
        new(typeof(efect),  c1),
        new(typeof(efect1), c2),
        new(typeof(efect2), c3),
        new(typeof(efect3), c4),
        new(typeof(efect4), c5),
        // t and f pieces alternating, t first.
        new(typeof(et1),    t1),
        new(typeof(et2),    f1),
        new(typeof(et3),    t2),
        new(typeof(et4),    f2),
        new(typeof(et5),    t3),
        new(typeof(et6),    f3),
        new(typeof(et7),    t4),
        new(typeof(et8),    f4),
        new(typeof(et9),    t5),
        new(typeof(et10),   f5),
        // The e pieces, same number.
        new(typeof(efe1),   e1),
        new(typeof(efe2),   e2),
        new(typeof(efe3),   e3),
        new(typeof(efe4),   e4),
        new(typeof(efe5),   e5),
        new(typeof(efe6),   e6),
        new(typeof(efe7),   e7),
        new(typeof(efe8),   e8),
        new(typeof(efe9),   e9),
        new(typeof(efe10),  e10),
        new(typeof(efe11),  e11),
        new(typeof(efe12),  e12),
        new(typeof(efe13),  e13),
        new(typeof(efe14),  e14),
        new(typeof(efe15),  e15),
        new(typeof(efe16),  e16),
        new(typeof(efe17),  e17),
        new(typeof(efe18),  e18),
        new(typeof(efe19),  e19),
        new(typeof(efe20),  e20),
        // The a pieces, same number.
        new(typeof(ef1),    a1),
        new(typeof(ef2),    a2),
        new(typeof(ef3),    a3),
        new(typeof(ef4),    a4),
        new(typeof(ef5),    a5),
        new(typeof(ef6),    a6),
        // The n pieces, same number.
        new(typeof(nefe1),  n1),
        new(typeof(nefe2),  n2),
        new(typeof(nefe3),  n3),
        new(typeof(nefe4),  n4),
        new(typeof(nefe5),  n5),
        new(typeof(nefe6),  n6),
        new(typeof(nefe7),  n7),
        new(typeof(nefe8),  n8),
        new(typeof(nefe9),  n9),
        new(typeof(nefe10), n10),
        new(typeof(nefe11), n11),
    ];

    // Keyed to the rows themselves, as the piece tables are: a dictionary of a value type would be compiled at the
    // first effect's first frame, a visible hitch at start-up.
    private static readonly FrozenDictionary<Type, PlacementEffectRow> ByMember = Rows.ToFrozenDictionary(r => r.Member);

    /// <summary>
    /// Matches the exact runtime type, not base types. A type without a row throws
    /// KeyNotFoundException, in play on the effect's first frame and in the scene check when
    /// AbsentPieceRule reaches it.
    /// </summary>
    public static PieceClass MirroredPieceOf(Type member) => ByMember[member].MirroredPiece;
}

/// <summary>
/// A reference type on purpose of the lookup above; turning it into a struct would make ByMember a
/// dictionary of a value type.
/// </summary>
public sealed record PlacementEffectRow(Type Member, PieceClass MirroredPiece);

// Each member is a type of its own: the type alone decides which piece it follows.

#pragma warning disable IDE1006, CS8981 // named as the game's scene data names it
public sealed class efect : PlacementEffect;
/// <summary>
/// Numbers in this group run one behind the piece: efect1 follows c2, and efect4 follows c5.
/// </summary>
public sealed class efect1 : PlacementEffect;
public sealed class efect2 : PlacementEffect;
public sealed class efect3 : PlacementEffect;
public sealed class efect4 : PlacementEffect;
/// <summary>
/// Odd numbers follow t pieces and even ones f pieces: et7 gives t4 and et8 gives f4. The banner
/// tw4 waits for that same pair.
/// </summary>
public sealed class et1 : PlacementEffect;
public sealed class et2 : PlacementEffect;
public sealed class et3 : PlacementEffect;
public sealed class et4 : PlacementEffect;
public sealed class et5 : PlacementEffect;
public sealed class et6 : PlacementEffect;
public sealed class et7 : PlacementEffect;
public sealed class et8 : PlacementEffect;
public sealed class et9 : PlacementEffect;
public sealed class et10 : PlacementEffect;
public sealed class efe1 : PlacementEffect;
public sealed class efe2 : PlacementEffect;
public sealed class efe3 : PlacementEffect;
public sealed class efe4 : PlacementEffect;
public sealed class efe5 : PlacementEffect;
public sealed class efe6 : PlacementEffect;
public sealed class efe7 : PlacementEffect;
public sealed class efe8 : PlacementEffect;
public sealed class efe9 : PlacementEffect;
public sealed class efe10 : PlacementEffect;
/// <summary>
/// From here the pieces count towards the banner ew2; those of efe1 to efe10 count towards ew1.
/// </summary>
public sealed class efe11 : PlacementEffect;
public sealed class efe12 : PlacementEffect;
public sealed class efe13 : PlacementEffect;
public sealed class efe14 : PlacementEffect;
public sealed class efe15 : PlacementEffect;
public sealed class efe16 : PlacementEffect;
public sealed class efe17 : PlacementEffect;
public sealed class efe18 : PlacementEffect;
public sealed class efe19 : PlacementEffect;
public sealed class efe20 : PlacementEffect;
/// <summary>
/// Easily confused with the efe group: ef1 follows a1, while efe1 follows e1.
/// </summary>
public sealed class ef1 : PlacementEffect;
public sealed class ef2 : PlacementEffect;
public sealed class ef3 : PlacementEffect;
public sealed class ef4 : PlacementEffect;
public sealed class ef5 : PlacementEffect;
/// <summary>
/// Its piece, a6, has no single-piece banner as a1 to a5 do; only wf waits for it.
/// </summary>
public sealed class ef6 : PlacementEffect;
public sealed class nefe1 : PlacementEffect;
public sealed class nefe2 : PlacementEffect;
public sealed class nefe3 : PlacementEffect;
public sealed class nefe4 : PlacementEffect;
public sealed class nefe5 : PlacementEffect;
public sealed class nefe6 : PlacementEffect;
public sealed class nefe7 : PlacementEffect;
public sealed class nefe8 : PlacementEffect;
public sealed class nefe9 : PlacementEffect;
public sealed class nefe10 : PlacementEffect;
/// <summary>
/// Follows n11, the last of the eleven pieces that new2 waits for.
/// </summary>
public sealed class nefe11 : PlacementEffect;
#pragma warning restore IDE1006, CS8981
