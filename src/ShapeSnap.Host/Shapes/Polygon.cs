using System.Numerics;

namespace ShapeSnap.Host.Shapes;

/// <summary>Plain polygon math on a closed outline (last vertex joins the first).</summary>
internal static class Polygon
{
    /// <summary>Shoelace area: positive when the outline runs counter-clockwise in y-up.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        // Accumulate in double: the curved outlines have a hundred-odd vertices.
        var sum = 0.0;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            sum += ((double)outline[j].X * outline[i].Y) - ((double)outline[i].X * outline[j].Y);
        }

        return (float)(sum * 0.5);
    }

    /// <summary>Even-odd crossing test; fine for the simple outlines the library builds.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                var crossX = a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                if (p.X < crossX)
                {
                    inside = !inside;
                }
            }
        }

        return inside;
    }

    /// <summary>
    /// Centres the outline on the origin and scales it into [-0.5, 0.5]. With <paramref name="stretch"/>
    /// each axis is scaled on its own so the shape fills the box; without it the aspect is kept and
    /// only the wider axis reaches the box edges.
    /// </summary>
    public static void FitToUnitBox(Span<Vector2> outline, bool stretch)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        var centre = (min + max) * 0.5f;
        var size = max - min;
        var scale = stretch
            ? new Vector2(1f / size.X, 1f / size.Y)
            : new Vector2(1f / MathF.Max(size.X, size.Y));

        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] = (outline[i] - centre) * scale;
        }

        // Snap the extremes so the box edges are hit exactly despite rounding.
        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] = new Vector2(SnapToEdge(outline[i].X), SnapToEdge(outline[i].Y));
        }
    }

    /// <summary>Reverses the outline in place if it runs clockwise.</summary>
    public static void MakeCounterClockwise(Span<Vector2> outline)
    {
        if (SignedArea(outline) < 0f)
        {
            outline.Reverse();
        }
    }

    private static float SnapToEdge(float value)
    {
        const float Tolerance = 1e-5f;
        if (MathF.Abs(value - 0.5f) < Tolerance)
        {
            return 0.5f;
        }

        if (MathF.Abs(value + 0.5f) < Tolerance)
        {
            return -0.5f;
        }

        return value;
    }
}
