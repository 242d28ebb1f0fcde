/*
 * Supplies the concrete types and per-class data behind SlidingPiece, whose glide, drag and snap
 * code is shared by the 36 sealed classes here. A class adds only its slot field and a Slot
 * override; its lock flag, tray and drawing layers come from its row in the table. The base passes
 * GetType() to RowOf the first time a piece needs its row and keeps the answer, so the dictionary
 * is read once per piece object. The rows hold no play state: whether a piece is placed lives in
 * LockRegistry under the row's flag, which objects of the same class share.
 */
using System.Collections.Frozen;
using ShapeSnap.Host;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Pieces;

/// <summary>The sliding piece classes: tray position (local coordinates), slot field and drawing layers.</summary>
public static class SlidingPieceTable
{
    /// <summary>
    /// The tray is where the half-second glide from onBegin ends, measured from the piece's parent:
    /// a c1 that begins at local (0, 0) is at (2.91, -1.88) after 0.25 s and at (5.82, -3.76) from
    /// 0.5 s on. The slot field name only labels the Require check in TrySnap; the slot itself
    /// comes from the Slot override, so the two must be kept in step by hand. Flags must differ
    /// between rows, because a shared one would let one class's snap lock the other and its begin
    /// unlock it.
    /// </summary>
    public static IReadOnlyList<SlidingPieceRow> Rows { get; } =
    [
        // member, flag, slot field, tray position, press, follow and snap orders
        new(typeof(c1),   PieceClass.c1,  "b1", new(5.82f,  -3.76f), 1, 5, 3),
        new(typeof(c2),   PieceClass.c2,  "b2", new(-8.65f, -4.06f), 5, 5, 3),
        new(typeof(c3),   PieceClass.c3,  "b3", new(-7.3f,   1.72f), 5, 5, 3),
        new(typeof(c4),   PieceClass.c4,  "b4", new(5.03f,   2.38f), 5, 5, 3),
        new(typeof(c5),   PieceClass.c5,  "b5", new(-1.13f,   3.3f), 5, 5, 3),
        new(typeof(e1),   PieceClass.e1,  "b1", new(4.48f,   3.62f), 1, 5, 3),
        new(typeof(e2),   PieceClass.e2,  "b1", new(-6.42f,  3.47f), 1, 5, 3),
        new(typeof(e3),   PieceClass.e3,  "b1", new(-9.55f, -5.05f), 1, 5, 3),
        new(typeof(e4),   PieceClass.e4,  "b1", new(7.7f,     1.5f), 1, 5, 3),
        new(typeof(e5),   PieceClass.e5,  "b1", new(4.11f,  -1.81f), 1, 5, 3),
        new(typeof(e6),   PieceClass.e6,  "b1", new(-3.22f,  3.39f), 1, 5, 3),
        new(typeof(e7),   PieceClass.e7,  "b1", new(1.13f,   3.45f), 1, 5, 3),
        new(typeof(e8),   PieceClass.e8,  "b1", new(-5.71f,   0.8f), 1, 5, 3),
        new(typeof(e9),   PieceClass.e9,  "b1", new(-5.57f, -2.25f), 1, 5, 3),
        new(typeof(e10),  PieceClass.e10, "b1", new(4.11f,  -5.41f), 1, 5, 3),
        new(typeof(e11),  PieceClass.e11, "b1", new(2.26f,   3.28f), 1, 6, 5),
        new(typeof(e12),  PieceClass.e12, "b1", new(-5.96f, -4.17f), 1, 6, 5),
        new(typeof(e13),  PieceClass.e13, "b1", new(2.07f,  -4.04f), 1, 6, 5),
        new(typeof(e14),  PieceClass.e14, "b1", new(-5.19f,   1.8f), 1, 6, 5),
        new(typeof(e15),  PieceClass.e15, "b1", new(0.96f,   1.14f), 1, 6, 5),
        new(typeof(e16),  PieceClass.e16, "b1", new(-4.94f,  0.93f), 1, 6, 5),
        new(typeof(e17),  PieceClass.e17, "b1", new(2.87f,  -1.29f), 1, 6, 5),
        new(typeof(e18),  PieceClass.e18, "b1", new(-4.65f, -1.67f), 1, 6, 5),
        new(typeof(e19),  PieceClass.e19, "b1", new(-5.96f, -1.73f), 1, 6, 5),
        new(typeof(e20),  PieceClass.e20, "b1", new(0.35f,  -1.41f), 1, 6, 5),
        new(typeof(n1),   PieceClass.n1,  "b1", new(6.11f,   -3.5f), 1, 5, 3),
        new(typeof(n2),   PieceClass.n2,  "b1", new(-7.36f, -3.73f), 1, 5, 3),
        new(typeof(n3),   PieceClass.n3,  "b1", new(-8.13f,  -0.9f), 1, 5, 3),
        new(typeof(n4),   PieceClass.n4,  "b1", new(3.77f,  -2.59f), 1, 5, 3),
        new(typeof(n5),   PieceClass.n5,  "b1", new(-4.65f,  0.29f), 1, 5, 3),
        new(typeof(n6),   PieceClass.n6,  "b1", new(3.08f,   0.38f), 1, 5, 3),
        new(typeof(n7),   PieceClass.n7,  "b1", new(-6.73f,  1.69f), 1, 5, 3),
        new(typeof(n8),   PieceClass.n8,  "b1", new(-5.34f,  3.65f), 1, 5, 3),
        new(typeof(n9),   PieceClass.n9,  "b1", new(-1.04f,  4.22f), 1, 5, 3),
        new(typeof(n10),  PieceClass.n10, "b1", new(3.74f,   3.81f), 1, 5, 3),
        new(typeof(n11),  PieceClass.n11, "b1", new(5.81f,  -0.69f), 1, 5, 3),
    ];

    /// <summary>
    /// Must stay below Rows: static initializers run in textual order, so placed above it this
    /// would read a null list and the type would fail to initialize. Two rows with the same member
    /// type make the build throw, which stops every lookup rather than just that one.
    /// </summary>
    private static readonly FrozenDictionary<Type, SlidingPieceRow> ByMember = Rows.ToFrozenDictionary(r => r.Member);

    /// <summary>
    /// Matches the exact runtime type, with no search through base classes, so a SlidingPiece
    /// subclass without a row throws KeyNotFoundException. For a piece in play that happens in
    /// onBegin, before its flag is cleared or its glide starts.
    /// </summary>
    public static SlidingPieceRow RowOf(Type member) => ByMember[member];
}

// Each class is one piece of the game: its type is its identity and the key of its flag.

#pragma warning disable IDE1006 // named as the game's scene data names it
public sealed class c1 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
/// <summary>
/// c2 to c5 each name their slot field differently, which is why the base reads it through Slot
/// instead of declaring one field for all. The name has to match the scene data, and the string in
/// the class's row. These four also press at layer 5, the same as their follow layer, so starting
/// to drag leaves their layer unchanged.
/// </summary>
public sealed class c2 : SlidingPiece { [SceneField] public GameObject? b2; protected override GameObject? Slot => b2; }
public sealed class c3 : SlidingPiece { [SceneField] public GameObject? b3; protected override GameObject? Slot => b3; }
public sealed class c4 : SlidingPiece { [SceneField] public GameObject? b4; protected override GameObject? Slot => b4; }
public sealed class c5 : SlidingPiece { [SceneField] public GameObject? b5; protected override GameObject? Slot => b5; }
/// <summary>
/// From here on the field is b1 again, declared separately in each class because SlidingPiece has
/// no slot field of its own.
/// </summary>
public sealed class e1 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e2 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e3 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e4 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e5 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e6 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e7 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e8 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e9 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e10 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
/// <summary>
/// e11 to e20 follow at layer 6 and snap at 5, where the other sliding classes use 5 and 3. A
/// missed release still gives them the base's fixed layer 3, so here a placed piece and a returned
/// one end on different layers.
/// </summary>
public sealed class e11 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e12 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e13 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e14 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e15 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e16 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e17 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e18 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e19 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class e20 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n1 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n2 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n3 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n4 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n5 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n6 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n7 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n8 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n9 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
public sealed class n10 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
/// <summary>
/// A further sliding class needs three things together: its declaration, a row in the table and its
/// own PieceClass value. That value must come before a6, since LockRegistry sizes its array as a6 +
/// 1: with n11 at 35 and a6 at 51 there are 52 flags, and a value of 52 would index past the end.
/// </summary>
public sealed class n11 : SlidingPiece { [SceneField] public GameObject? b1; protected override GameObject? Slot => b1; }
#pragma warning restore IDE1006
