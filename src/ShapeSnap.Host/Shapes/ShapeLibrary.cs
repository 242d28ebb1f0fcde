using System.Numerics;

namespace ShapeSnap.Host.Shapes;

/// <summary>
/// One outline per shape, shared by drawing and picking so what the player sees is what they
/// can grab. Outlines are y-up, counter-clockwise and fitted to the box [-0.5, 0.5]²; a sprite of
/// size (w, h) scales them to w × h. Everything is built once, so lookups never allocate.
/// </summary>
public static class ShapeLibrary
{
    private static readonly Vector2[][] Outlines;
    private static readonly int[][] TriangleIndices;
    private static readonly float[] Areas;

    static ShapeLibrary()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        Outlines = new Vector2[kinds.Length][];
        TriangleIndices = new int[kinds.Length][];
        Areas = new float[kinds.Length];
        foreach (var kind in kinds)
        {
            var outline = ShapeOutlines.Build(kind);
            Outlines[(int)kind] = outline;
            TriangleIndices[(int)kind] = EarClipper.Triangulate(outline);
            Areas[(int)kind] = Polygon.SignedArea(outline);
        }
    }

    /// <summary>The shape's closed outline: a simple, counter-clockwise polygon.</summary>
    public static ReadOnlySpan<Vector2> Outline(ShapeKind kind) => Outlines[Index(kind)];

    /// <summary>Index triples into <see cref="Outline"/>, each triangle counter-clockwise.</summary>
    public static ReadOnlySpan<int> Triangles(ShapeKind kind) => TriangleIndices[Index(kind)];

    /// <summary>Whether a point in unit-box coordinates falls inside the shape.</summary>
    public static bool Contains(ShapeKind kind, Vector2 p)
    {
        // Cheap reject for the common miss: anything outside the box.
        if (p.X < -0.5f || p.X > 0.5f || p.Y < -0.5f || p.Y > 0.5f)
        {
            return false;
        }

        return Polygon.Contains(Outlines[Index(kind)], p);
    }

    /// <summary>Area inside the outline, in unit-box units.</summary>
    public static float Area(ShapeKind kind) => Areas[Index(kind)];

    private static int Index(ShapeKind kind)
    {
        var index = (int)kind;
        if ((uint)index >= (uint)Outlines.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a shape kind.");
        }

        return index;
    }
}
