/*
 * Holds the expected values for every piece, effect and banner class, and turns them into theory
 * data. A theory receives only names, then looks up the full row through SlidingRow or ResizingRow
 * and compares the played behaviour with it. The membership tests also compare whole tables with
 * the game's own in sequence, so a new, removed or reordered member must be changed in both
 * places. The rows are shared static arrays and must not be modified by a test.
 */
using System.Numerics;

namespace ShapeSnap.Tests.Game;

/// <summary>
/// The game's member tables, written out here on their own so the tests check the behaviour against them
/// rather than against the game's copy.
/// </summary>
internal static class RuleTables
{
    /// <summary>
    /// Tray is the local position the piece glides to, and SlotField is the scene field that names
    /// its slot. Press, Follow and Snap are the sorting orders while pressed, while dragged and
    /// once placed. There is no column for a miss, because each sliding class goes to order 3 then.
    /// </summary>
    public sealed record Sliding(string Member, string SlotField, Vector2 Tray, int Press, int Follow, int Snap)
    {
        /// <summary>
        /// Replaces the text a record generates from all its properties, so a row is shown by its
        /// member name alone.
        /// </summary>
        public override string ToString() => Member;
    }

    /// <summary>
    /// Needs fewer columns than Sliding: the slot field is b1 for each class, snap and miss both
    /// use order 3, and a miss returns the piece to its start pose instead of a tray.
    /// </summary>
    public sealed record Resizing(string Member, int Press, int Follow)
    {
        public override string ToString() => Member;
    }

    /// <summary>
    /// Two groups break the common pattern of b1 with orders 1, 5, 3. The classes c2 to c5 have
    /// their own slot fields and are already on order 5 when pressed. The classes e11 to e20 follow
    /// on 6 and snap on 5, so a placed e11 ends on 5 but a missed one on 3.
    /// </summary>
    public static readonly Sliding[] SlidingPieces =
    [
        new("c1", "b1", new(5.82f, -3.76f), 1, 5, 3),
        new("c2", "b2", new(-8.65f, -4.06f), 5, 5, 3),
        new("c3", "b3", new(-7.3f, 1.72f), 5, 5, 3),
        new("c4", "b4", new(5.03f, 2.38f), 5, 5, 3),
        new("c5", "b5", new(-1.13f, 3.3f), 5, 5, 3),
        new("e1", "b1", new(4.48f, 3.62f), 1, 5, 3),
        new("e2", "b1", new(-6.42f, 3.47f), 1, 5, 3),
        new("e3", "b1", new(-9.55f, -5.05f), 1, 5, 3),
        new("e4", "b1", new(7.7f, 1.5f), 1, 5, 3),
        new("e5", "b1", new(4.11f, -1.81f), 1, 5, 3),
        new("e6", "b1", new(-3.22f, 3.39f), 1, 5, 3),
        new("e7", "b1", new(1.13f, 3.45f), 1, 5, 3),
        new("e8", "b1", new(-5.71f, 0.8f), 1, 5, 3),
        new("e9", "b1", new(-5.57f, -2.25f), 1, 5, 3),
        new("e10", "b1", new(4.11f, -5.41f), 1, 5, 3),
        new("e11", "b1", new(2.26f, 3.28f), 1, 6, 5),
        new("e12", "b1", new(-5.96f, -4.17f), 1, 6, 5),
        new("e13", "b1", new(2.07f, -4.04f), 1, 6, 5),
        new("e14", "b1", new(-5.19f, 1.8f), 1, 6, 5),
        new("e15", "b1", new(0.96f, 1.14f), 1, 6, 5),
        new("e16", "b1", new(-4.94f, 0.93f), 1, 6, 5),
        new("e17", "b1", new(2.87f, -1.29f), 1, 6, 5),
        new("e18", "b1", new(-4.65f, -1.67f), 1, 6, 5),
        new("e19", "b1", new(-5.96f, -1.73f), 1, 6, 5),
        new("e20", "b1", new(0.35f, -1.41f), 1, 6, 5),
        new("n1", "b1", new(6.11f, -3.5f), 1, 5, 3),
        new("n2", "b1", new(-7.36f, -3.73f), 1, 5, 3),
        new("n3", "b1", new(-8.13f, -0.9f), 1, 5, 3),
        new("n4", "b1", new(3.77f, -2.59f), 1, 5, 3),
        new("n5", "b1", new(-4.65f, 0.29f), 1, 5, 3),
        new("n6", "b1", new(3.08f, 0.38f), 1, 5, 3),
        new("n7", "b1", new(-6.73f, 1.69f), 1, 5, 3),
        new("n8", "b1", new(-5.34f, 3.65f), 1, 5, 3),
        new("n9", "b1", new(-1.04f, 4.22f), 1, 5, 3),
        new("n10", "b1", new(3.74f, 3.81f), 1, 5, 3),
        new("n11", "b1", new(5.81f, -0.69f), 1, 5, 3),
    ];

    /// <summary>
    /// Only f5 differs, with order 2 when pressed and 6 while dragged.
    /// </summary>
    public static readonly Resizing[] ResizingPieces =
    [
        new("f1", 1, 5), new("f2", 1, 5), new("f3", 1, 5), new("f4", 1, 5), new("f5", 2, 6),
        new("t1", 1, 5), new("t2", 1, 5), new("t3", 1, 5), new("t4", 1, 5), new("t5", 1, 5),
        new("a1", 1, 5), new("a2", 1, 5), new("a3", 1, 5), new("a4", 1, 5), new("a5", 1, 5), new("a6", 1, 5),
    ];

    /// <summary>Placement effect member and the piece class it follows.</summary>
    public static readonly (string member, string piece)[] Effects =
    [
        ("efect", "c1"), ("efect1", "c2"), ("efect2", "c3"), ("efect3", "c4"), ("efect4", "c5"),
        ("et1", "t1"), ("et2", "f1"), ("et3", "t2"), ("et4", "f2"), ("et5", "t3"),
        ("et6", "f3"), ("et7", "t4"), ("et8", "f4"), ("et9", "t5"), ("et10", "f5"),
        ("efe1", "e1"), ("efe2", "e2"), ("efe3", "e3"), ("efe4", "e4"), ("efe5", "e5"),
        ("efe6", "e6"), ("efe7", "e7"), ("efe8", "e8"), ("efe9", "e9"), ("efe10", "e10"),
        ("efe11", "e11"), ("efe12", "e12"), ("efe13", "e13"), ("efe14", "e14"), ("efe15", "e15"),
        ("efe16", "e16"), ("efe17", "e17"), ("efe18", "e18"), ("efe19", "e19"), ("efe20", "e20"),
        ("ef1", "a1"), ("ef2", "a2"), ("ef3", "a3"), ("ef4", "a4"), ("ef5", "a5"), ("ef6", "a6"),
        ("nefe1", "n1"), ("nefe2", "n2"), ("nefe3", "n3"), ("nefe4", "n4"), ("nefe5", "n5"), ("nefe6", "n6"),
        ("nefe7", "n7"), ("nefe8", "n8"), ("nefe9", "n9"), ("nefe10", "n10"), ("nefe11", "n11"),
    ];

    /// <summary>Completion banner member and the piece classes it waits for.</summary>
    public static readonly (string member, string[] required)[] Banners =
    [
        ("win", ["c1", "c2", "c3", "c4"]),
        ("win2", ["c1", "c2", "c3", "c4", "c5"]),
        ("tw1", ["t1", "f1"]),
        ("tw2", ["t2", "f2"]),
        ("tw3", ["t3", "f3"]),
        ("tw4", ["t4", "f4"]),
        ("tw5", ["t5", "f5"]),
        ("wft", ["t1", "t2", "t3", "t4", "t5", "f1", "f2", "f3", "f4", "f5"]),
        ("ew1", ["e1", "e2", "e3", "e4", "e5", "e6", "e7", "e8", "e9", "e10"]),
        ("ew2", ["e11", "e12", "e13", "e14", "e15", "e16", "e17", "e18", "e19", "e20"]),
        ("w1", ["a1"]),
        ("w2", ["a2"]),
        ("w3", ["a3"]),
        ("w4", ["a4"]),
        ("w5", ["a5"]),
        ("wf", ["a1", "a2", "a3", "a4", "a5", "a6"]),
        ("new2", ["n1", "n2", "n3", "n4", "n5", "n6", "n7", "n8", "n9", "n10", "n11"]),
    ];

    // Theory rows are member names so that each member shows up as a case of its own.
    public static TheoryData<string> SlidingMembers() => new(SlidingPieces.Select(r => r.Member));

    public static TheoryData<string> ResizingMembers() => new(ResizingPieces.Select(r => r.Member));

    /// <summary>
    /// Single throws when a name is missing or listed twice, so a faulty table fails the test
    /// instead of quietly supplying some row.
    /// </summary>
    public static Sliding SlidingRow(string member) => SlidingPieces.Single(r => r.Member == member);

    public static Resizing ResizingRow(string member) => ResizingPieces.Single(r => r.Member == member);

    /// <summary>
    /// Splits each pair into two theory arguments. The piece stays a string that the test parses to
    /// a PieceClass, and the pairing cannot be guessed from the numbers: et2 follows f1 and et3
    /// follows t2.
    /// </summary>
    public static TheoryData<string, string> EffectRows()
    {
        var data = new TheoryData<string, string>();
        foreach (var (m, p) in Effects) data.Add(m, p);
        return data;
    }
}
