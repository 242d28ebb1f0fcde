using System.Text;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering.Atlas;

/// <summary>
/// Where everything the renderer draws from lives in the one shape atlas: a smooth image of every procedural shape
/// the host knows, a soft halo of each, the rounded panel of buttons and sliders, and a solid patch for plain
/// rectangles. The layout follows from the host's shape list alone, so a new shape gets its cells on the next
/// atlas build, and the committed atlas can be checked against it.
/// </summary>
public sealed class ShapeAtlasLayout
{
    public const int Width = 2048;

    /// <summary>Shape cell side, and its transparent margin round the unit box on each side.</summary>
    public const int ShapeSize = 512;
    public const int ShapeMargin = 32;

    /// <summary>Halo cell side, and the part of it the shape's own box takes (the rest is glow).</summary>
    public const int HaloSize = 128;
    public const int HaloBox = 64;

    /// <summary>Panel corner radius in atlas pixels; the panel is two corners and a two-pixel straight middle.</summary>
    public const int PanelRadius = 64;
    public const int PanelSide = 2 * PanelRadius + 2;

    /// <summary>Transparent border round the panel and the solid patch, so filtering never reaches a neighbour.</summary>
    public const int Border = 8;
    public const int SolidSide = 16;

    private readonly AtlasCell[] _shapes;
    private readonly AtlasCell[] _halos;

    private ShapeAtlasLayout(IReadOnlyList<ShapeKind> kinds)
    {
        this.Kinds = kinds;
        var count = kinds.Count == 0 ? 0 : kinds.Max(k => (int)k) + 1;
        _shapes = new AtlasCell[count];
        _halos = new AtlasCell[count];
        var shelf = new Shelf(Width);
        foreach (var kind in kinds) _shapes[(int)kind] = shelf.Place(ShapeSize, ShapeSize);
        foreach (var kind in kinds) _halos[(int)kind] = shelf.Place(HaloSize, HaloSize);
        Panel = shelf.Place(PanelSide + 2 * Border, PanelSide + 2 * Border).Inset(Border);
        Solid = shelf.Place(SolidSide + 2 * Border, SolidSide + 2 * Border).Inset(Border);
        Height = shelf.Height;
    }

    /// <summary>The layout for every shape of the host's list.</summary>
    public static ShapeAtlasLayout ForAllShapes { get; } = new(Enum.GetValues<ShapeKind>());

    public IReadOnlyList<ShapeKind> Kinds { get; }
    public int Height { get; }
    public AtlasCell Panel { get; }
    public AtlasCell Solid { get; }

    public AtlasCell Shape(ShapeKind kind) => _shapes[(int)kind];
    public AtlasCell Halo(ShapeKind kind) => _halos[(int)kind];

    /// <summary>A line per cell; written beside the atlas image so a stale image is noticed at start-up.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append("atlas ").Append(Width).Append('x').Append(Height).Append('\n');
        foreach (var kind in Kinds) Line(text, "shape " + ShapeNames.NameOf(kind), Shape(kind));
        foreach (var kind in Kinds) Line(text, "halo " + ShapeNames.NameOf(kind), Halo(kind));
        Line(text, "panel", Panel);
        Line(text, "solid", Solid);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string name, AtlasCell c) =>
        text.Append(name).Append(' ').Append(c.X).Append(' ').Append(c.Y).Append(' ').Append(c.Width).Append(' ').Append(c.Height).Append('\n');

    /// <summary>Rows filled left to right; a cell that does not fit starts a new row below the tallest of the last.</summary>
    private sealed class Shelf(int width)
    {
        private int _x;
        private int _y;
        private int _rowHeight;

        public int Height => _y + _rowHeight;

        public AtlasCell Place(int w, int h)
        {
            if (_x + w > width)
            {
                _y += _rowHeight;
                _x = 0;
                _rowHeight = 0;
            }
            var cell = new AtlasCell(_x, _y, w, h);
            _x += w;
            _rowHeight = Math.Max(_rowHeight, h);
            return cell;
        }
    }
}
