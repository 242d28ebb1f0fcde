using System.Collections.Frozen;
using System.Collections.Immutable;
using static ShapeSnap.Game.Pieces.PieceClass;
using PieceClass = ShapeSnap.Game.Pieces.PieceClass;

namespace ShapeSnap.Game.Feedback;

/// <summary>Which piece classes each completion banner waits for.</summary>
public static class CompletionBannerTable
{
    public static IReadOnlyList<CompletionBannerRow> Rows { get; } =
    [
        new(typeof(win),   [c1, c2, c3, c4]),
        new(typeof(win2),  [c1, c2, c3, c4, c5]),
        new(typeof(tw1),   [t1, f1]),
        new(typeof(tw2),   [t2, f2]),
        new(typeof(tw3),   [t3, f3]),
        new(typeof(tw4),   [t4, f4]),
        new(typeof(tw5),   [t5, f5]),
        new(typeof(wft),   [t1, t2, t3, t4, t5, f1, f2, f3, f4, f5]),
        new(typeof(ew1),   [e1, e2, e3, e4, e5, e6, e7, e8, e9, e10]),
        new(typeof(ew2),   [e11, e12, e13, e14, e15, e16, e17, e18, e19, e20]),
        new(typeof(w1),    [a1]),
        new(typeof(w2),    [a2]),
        new(typeof(w3),    [a3]),
        new(typeof(w4),    [a4]),
        new(typeof(w5),    [a5]),
        new(typeof(wf),    [a1, a2, a3, a4, a5, a6]),
        new(typeof(new2),  [n1, n2, n3, n4, n5, n6, n7, n8, n9, n10, n11]),
    ];

    // Keyed to the rows themselves, as the piece tables are: a dictionary of a value type would be compiled at the
    // first banner's first frame, a visible hitch at start-up.
    private static readonly FrozenDictionary<Type, CompletionBannerRow> ByMember = Rows.ToFrozenDictionary(r => r.Member);

    public static ImmutableArray<PieceClass> RequiredPiecesOf(Type member) => ByMember[member].Required;
}

public sealed record CompletionBannerRow(Type Member, ImmutableArray<PieceClass> Required);

// Each member is a type of its own: the type alone decides which pieces it waits for.

#pragma warning disable IDE1006, CS8981 // named as the game's scene data names it
public sealed class win : CompletionBanner;
public sealed class win2 : CompletionBanner;
public sealed class tw1 : CompletionBanner;
public sealed class tw2 : CompletionBanner;
public sealed class tw3 : CompletionBanner;
public sealed class tw4 : CompletionBanner;
public sealed class tw5 : CompletionBanner;
public sealed class wft : CompletionBanner;
public sealed class ew1 : CompletionBanner;
public sealed class ew2 : CompletionBanner;
public sealed class w1 : CompletionBanner;
public sealed class w2 : CompletionBanner;
public sealed class w3 : CompletionBanner;
public sealed class w4 : CompletionBanner;
public sealed class w5 : CompletionBanner;
public sealed class wf : CompletionBanner;
public sealed class new2 : CompletionBanner;
#pragma warning restore IDE1006, CS8981
