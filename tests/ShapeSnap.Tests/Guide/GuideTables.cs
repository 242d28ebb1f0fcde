/*
 * Builds the Markdown tables of the level guide from the game's piece, effect and banner tables
 * and from the behaviour catalog. All pairs each region name with its finished text; each builder
 * fills a Table row by row and returns it as a string. The row tables supply orders, trays and
 * required pieces, while the catalog supplies the fields and operations open to scenes. The guide
 * is compared with this text character by character, so row order, number format and line ends
 * must be the same on every machine.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using ShapeSnap.Game;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Tests.Guide;

/// <summary>
/// The member tables of docs/levels.md, written from the game's own tables and behaviour catalog, so the guide
/// says what the game does. Each table fills the region between its BEGIN and END markers in the guide.
/// </summary>
internal static class GuideTables
{
    private static readonly BehaviourCatalog Catalog = GameCatalog.Create();

    /// <summary>Region name, then the Markdown that belongs there.</summary>
    public static IReadOnlyList<(string region, string markdown)> All() =>
    [
        ("sliding-pieces", SlidingPieces()),
        ("resizing-pieces", ResizingPieces()),
        ("placement-effects", PlacementEffects()),
        ("completion-banners", CompletionBanners()),
        ("other-behaviours", OtherBehaviours()),
        ("effects-by-piece", EffectsByPiece()),
        ("banners-by-piece", BannersByPiece()),
    ];

    /// <summary>The behaviour types the family tables list; every other one goes in the table of other behaviours.</summary>
    public static IEnumerable<Type> ListedInFamilies =>
        SlidingPieceTable.Rows.Select(r => r.Member)
            .Concat(ResizingPieceTable.Rows.Select(r => r.Member))
            .Concat(PlacementEffectTable.Rows.Select(r => r.Member))
            .Concat(CompletionBannerTable.Rows.Select(r => r.Member));

    private static string SlidingPieces()
    {
        var t = new Table("Type", "Slot field", "Tray (x, y)", "Order pressed", "Order dragged", "Order placed");
        foreach (var r in SlidingPieceTable.Rows)
        {
            t.Row(Code(r.Member.Name), Code(r.SlotField), $"{N(r.Tray.X)}, {N(r.Tray.Y)}",
                N(r.PressOrder), N(r.FollowOrder), N(r.SnapOrder));
        }

        return t.ToString();
    }

    /// <summary>
    /// The slot field comes from the catalog through ObjectFields, not from the row as for sliding
    /// pieces, so the cell shows the object fields a scene can really set.
    /// </summary>
    private static string ResizingPieces()
    {
        var t = new Table("Type", "Slot field", "Order pressed", "Order dragged");
        foreach (var r in ResizingPieceTable.Rows)
        {
            t.Row(Code(r.Member.Name), ObjectFields(r.Member), N(r.PressOrder), N(r.FollowOrder));
        }

        return t.ToString();
    }

    private static string PlacementEffects()
    {
        var t = new Table("Type", "Shows its object while this piece is placed", "Effect field");
        foreach (var r in PlacementEffectTable.Rows)
        {
            t.Row(Code(r.Member.Name), Code(r.MirroredPiece.ToString()), ObjectFields(r.Member));
        }

        return t.ToString();
    }

    private static string CompletionBanners()
    {
        var t = new Table("Type", "Shows its object once all of these are placed", "Banner field");
        foreach (var r in CompletionBannerTable.Rows)
        {
            t.Row(Code(r.Member.Name), string.Join(", ", r.Required.Select(p => Code(p.ToString()))), ObjectFields(r.Member));
        }

        return t.ToString();
    }

    /// <summary>Every piece class, sliding then resizing, in the order of the piece tables, with its family.</summary>
    private static IEnumerable<(PieceClass piece, string family)> Pieces() =>
        SlidingPieceTable.Rows.Select(r => (r.Piece, $"sliding (`{r.SlotField}`)"))
            .Concat(ResizingPieceTable.Rows.Select(r => (r.Piece, "resizing (`b1`)")));

    /// <summary>One row per piece class: the placement effects that follow it.</summary>
    private static string EffectsByPiece()
    {
        var t = new Table("Piece", "Kind (slot field)", "Effect that follows it");
        foreach (var (piece, family) in Pieces())
        {
            // The reverse of the placement effects table: it selects the effects whose mirrored
            // piece is this one. A piece that no effect mirrors gets "none" from Joined.
            var effects = PlacementEffectTable.Rows.Where(r => r.MirroredPiece == piece).Select(r => Code(r.Member.Name));
            t.Row(Code(piece.ToString()), family, Joined(effects));
        }

        return t.ToString();
    }

    /// <summary>One row per piece class: the completion banners that wait for it, each with the other pieces it waits for.</summary>
    private static string BannersByPiece()
    {
        var t = new Table("Piece", "Banners that wait for it (and the other pieces each one waits for)");
        foreach (var (piece, _) in Pieces())
        {
            // A banner appears under each piece it requires, so one that needs three pieces stands
            // in three rows, each time with the other two named.
            var banners = CompletionBannerTable.Rows.Where(r => r.Required.Contains(piece)).Select(r =>
            {
                var others = r.Required.Where(p => p != piece).Select(p => Code(p.ToString())).ToList();
                return others.Count == 0 ? $"{Code(r.Member.Name)} (this piece alone)" : $"{Code(r.Member.Name)} (with {string.Join(", ", others)})";
            });
            // Banners are split by semicolons because the list of pieces inside each one already
            // uses commas.
            var cell = string.Join("; ", banners);
            t.Row(Code(piece.ToString()), cell.Length == 0 ? "none" : cell);
        }

        return t.ToString();
    }

    private static string OtherBehaviours()
    {
        // What the family tables leave out. A behaviour in the catalog lands either there or here,
        // so a newly added one shows up in the guide without any change to this class.
        var listed = ListedInFamilies.ToHashSet();
        var t = new Table("Type", "Fields a scene may set", "Operations a control may call");
        // Ordinal sorting here and for the members below makes the text independent of the
        // catalog's own order and of the machine's culture.
        foreach (var type in Catalog.Types.Where(b => !listed.Contains(b.Type)).OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            var fields = type.Fields.Values.OrderBy(f => f.Name, StringComparer.Ordinal).Select(f => $"{Code(f.Name)} ({KindOf(f.FieldType)})");
            var ops = type.Operations.Values.OrderBy(m => m.Name, StringComparer.Ordinal).Select(Operation);
            t.Row(Code(type.Name), Joined(fields), Joined(ops));
        }

        return t.ToString();
    }

    private static string ObjectFields(Type member)
    {
        // The lookup goes by type name, as in a scene. A row whose type the catalog lacks throws
        // here, so the guide cannot list a member that no scene could use.
        var type = Catalog.Find(member.Name) ?? throw new InvalidOperationException($"{member.Name} is not offered to scenes");
        return Joined(type.Fields.Values.Where(f => f.FieldType == typeof(GameObject)).Select(f => Code(f.Name)));
    }

    private static string Operation(MethodInfo m)
    {
        var ps = m.GetParameters();
        // Only the first parameter is described; an operation without parameters is shown by its
        // bare name.
        return ps.Length == 0 ? Code(m.Name) : $"{Code(m.Name)} ({KindOf(ps[0].ParameterType)})";
    }

    /// <summary>How a scene writes a value of this kind.</summary>
    public static string KindOf(Type t) =>
        t == typeof(GameObject) ? "object reference, \"@Path\"" :
        t == typeof(AudioMixer) ? "mixer name" :
        t == typeof(string) ? "text" :
        t == typeof(bool) ? "true or false" :
        t == typeof(int) ? "whole number" :
        t == typeof(float) ? "number" :
        t.Name;

    private static string Joined(IEnumerable<string> items)
    {
        // An empty list becomes "none", so no cell is left blank.
        var s = string.Join(", ", items);
        return s.Length == 0 ? "none" : s;
    }

    private static string Code(string s) => $"`{s}`";

    /// <summary>
    /// At most three decimals, without trailing zeros: 5.82 stays "5.82" and 3 becomes "3". The
    /// invariant culture keeps the decimal point from turning into a comma, which would also blur
    /// the "x, y" cells.
    /// </summary>
    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private sealed class Table(params string[] headings)
    {
        /// <summary>
        /// Starts with the heading row and the separator row, one "---" per heading. Lines end in a
        /// plain "\n" because the guide's text is normalised to that when it is opened.
        /// </summary>
        private readonly StringBuilder _text = new StringBuilder()
            .Append("| ").AppendJoin(" | ", headings).Append(" |\n")
            .Append('|').AppendJoin("|", headings.Select(_ => "---")).Append("|\n");

        /// <summary>
        /// The cell count is not checked against the headings, so each caller must pass one cell
        /// per heading, in the same order.
        /// </summary>
        public void Row(params string[] cells) => _text.Append("| ").AppendJoin(" | ", cells).Append(" |\n");

        public override string ToString() => _text.ToString();
    }
}
