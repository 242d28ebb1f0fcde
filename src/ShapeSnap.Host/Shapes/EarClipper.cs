using System.Numerics;

namespace ShapeSnap.Host.Shapes;

/// <summary>
/// Triangulates a simple counter-clockwise outline by ear clipping. Only runs once per shape,
/// so the plain quadratic search is plenty; it handles the concave outlines (star, heart, crescent).
/// </summary>
internal static class EarClipper
{
    // Cross products below this count as a straight run; the outlines live in a unit box.
    private const double Flat = 1e-12;

    public static int[] Triangulate(ReadOnlySpan<Vector2> outline)
    {
        var count = outline.Length;
        var triangles = new List<int>(Math.Max(0, (count - 2) * 3));
        if (count < 3)
        {
            return [.. triangles];
        }

        // Doubly linked ring of the vertices still to clip.
        var prev = new int[count];
        var next = new int[count];
        for (var i = 0; i < count; i++)
        {
            prev[i] = (i + count - 1) % count;
            next[i] = (i + 1) % count;
        }

        var remaining = count;
        var current = 0;
        var sinceLastClip = 0;
        while (remaining > 3)
        {
            var a = prev[current];
            var c = next[current];
            var turn = Cross(outline[a], outline[current], outline[c]);

            // A vertex in a straight run adds no area: drop it without emitting a sliver.
            var flat = Math.Abs(turn) <= Flat;
            var ear = flat || (turn > 0 && !AnyVertexInside(outline, next, a, current, c));

            // Rounding can leave no clean ear on a near-degenerate ring; take the best convex
            // vertex rather than loop forever.
            if (!ear && sinceLastClip >= remaining)
            {
                current = MostConvex(outline, prev, next, current, remaining);
                a = prev[current];
                c = next[current];
                flat = Math.Abs(Cross(outline[a], outline[current], outline[c])) <= Flat;
                ear = true;
            }

            if (!ear)
            {
                current = c;
                sinceLastClip++;
                continue;
            }

            if (!flat)
            {
                triangles.Add(a);
                triangles.Add(current);
                triangles.Add(c);
            }

            next[a] = c;
            prev[c] = a;
            remaining--;
            sinceLastClip = 0;
            current = a;
        }

        var last = current;
        var lastA = prev[last];
        var lastC = next[last];
        if (Math.Abs(Cross(outline[lastA], outline[last], outline[lastC])) > Flat)
        {
            triangles.Add(lastA);
            triangles.Add(last);
            triangles.Add(lastC);
        }

        return [.. triangles];
    }

    private static bool AnyVertexInside(ReadOnlySpan<Vector2> outline, int[] next, int a, int b, int c)
    {
        for (var v = next[c]; v != a; v = next[v])
        {
            var p = outline[v];

            // A vertex sitting exactly on a corner of the ear (a pinch point) does not block it.
            if (p == outline[a] || p == outline[b] || p == outline[c])
            {
                continue;
            }

            if (InsideOrOnEdge(outline[a], outline[b], outline[c], p))
            {
                return true;
            }
        }

        return false;
    }

    private static int MostConvex(ReadOnlySpan<Vector2> outline, int[] prev, int[] next, int start, int remaining)
    {
        var best = start;
        var bestTurn = double.NegativeInfinity;
        var v = start;
        for (var i = 0; i < remaining; i++)
        {
            var turn = Cross(outline[prev[v]], outline[v], outline[next[v]]);
            if (turn > bestTurn)
            {
                bestTurn = turn;
                best = v;
            }

            v = next[v];
        }

        return best;
    }

    private static bool InsideOrOnEdge(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    /// <summary>Twice the signed area of triangle abc; positive when it turns left.</summary>
    private static double Cross(Vector2 a, Vector2 b, Vector2 c) =>
        (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));
}
