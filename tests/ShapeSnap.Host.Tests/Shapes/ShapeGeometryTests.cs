/*
 * Checks the outlines, triangles, areas and hit tests that ShapeLibrary gives for each ShapeKind,
 * where shapes live in a unit box centred on the origin, from -0.5 to 0.5 on both axes. Theories
 * over AllKinds test rules that hold for every shape; the tables with extra columns hold expected
 * values worked out by hand. The private helpers at the end redo the geometry independently, in
 * double precision where signs and areas matter, so the library is not checked against its own
 * arithmetic. Several tests lean on each other: the point-in-triangle helper relies on the
 * counter-clockwise order that the triangulation test demands.
 */
using System.Numerics;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Tests.Shapes;

public class ShapeGeometryTests
{
    /// <summary>
    /// Built from the enum, so a new kind joins these theories by itself, whereas the hand-written
    /// tables below need a new row.
    /// </summary>
    public static TheoryData<ShapeKind> AllKinds => [.. Enum.GetValues<ShapeKind>()];

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Outline_is_a_simple_polygon(ShapeKind kind)
    {
        var outline = ShapeLibrary.Outline(kind);
        var n = outline.Length;
        Assert.True(n >= 3, $"{kind} has only {n} vertices");

        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a vertex and would always count as touching, so they
                // are skipped, including the first and last edge, which meet where the outline
                // closes. With n = 4 that leaves only the pairs (0, 2) and (1, 3).
                var adjacent = j == i + 1 || (i == 0 && j == n - 1);
                if (adjacent)
                {
                    continue;
                }

                var crosses = SegmentsTouch(outline[i], outline[(i + 1) % n], outline[j], outline[(j + 1) % n]);
                Assert.False(crosses, $"{kind}: edge {i} meets edge {j}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Outline_runs_counter_clockwise_and_its_area_matches_the_shoelace_sum(ShapeKind kind)
    {
        var area = Shoelace(ShapeLibrary.Outline(kind));

        // The sign has to be checked first: a clockwise outline gives the same size of area with a
        // minus sign.
        Assert.True(area > 0, $"{kind} runs clockwise (signed area {area})");
        Assert.Equal(area, ShapeLibrary.Area(kind), 1e-5);
    }

    // Areas the shapes have by construction; the curved ones are approximated by their polygons.
    public static TheoryData<ShapeKind, double> KnownAreas => new()
    {
        { ShapeKind.Circle, Math.PI / 4 },
        { ShapeKind.Square, 1.0 },
        { ShapeKind.RoundedSquare, 1.0 - ((4 - Math.PI) * 0.18 * 0.18) },
        { ShapeKind.Triangle, 0.5 },
        { ShapeKind.Diamond, 0.5 },
        { ShapeKind.Cross, (2 * 0.36) - (0.36 * 0.36) },
        { ShapeKind.Hexagon, 3 * Math.Sqrt(3) / 8 }, // side 0.5
    };

    /// <summary>
    /// The expected values come from simple sums: the cross is two 1 by 0.36 bars less their shared
    /// 0.36 square, 0.5904, and the rounded square loses (4 - pi) r² at its corners with r = 0.18.
    /// The tolerance also limits how coarse a curve may be: a regular polygon inscribed in the
    /// circle loses about 0.0013 with 64 sides, which passes, but about 0.0022 with 48, which
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownAreas))]
    public void Area_matches_the_shape_it_draws(ShapeKind kind, double expected)
    {
        Assert.Equal(expected, ShapeLibrary.Area(kind), 2e-3);
    }

    // Which axes reach the box edges: regular shapes keep their proportions, the rest fill the box.
    public static TheoryData<ShapeKind, bool, bool> Extents => new()
    {
        { ShapeKind.Circle, true, true },
        { ShapeKind.Square, true, true },
        { ShapeKind.RoundedSquare, true, true },
        { ShapeKind.Triangle, true, true },
        { ShapeKind.Star, true, false },
        { ShapeKind.Heart, true, false },
        { ShapeKind.Hexagon, true, false },
        { ShapeKind.Pentagon, true, false },
        { ShapeKind.Diamond, true, true },
        { ShapeKind.Cross, true, true },
        { ShapeKind.Crescent, false, true },
        { ShapeKind.Arrow, true, true },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Outline_fits_the_unit_box_and_reaches_its_edges(ShapeKind kind, bool reachesX, bool reachesY)
    {
        const float Tolerance = 1e-5f;
        var (min, max) = Bounds(ShapeLibrary.Outline(kind));

        Assert.True(min.X >= -0.5f - Tolerance && max.X <= 0.5f + Tolerance, $"{kind} x range {min.X}..{max.X}");
        Assert.True(min.Y >= -0.5f - Tolerance && max.Y <= 0.5f + Tolerance, $"{kind} y range {min.Y}..{max.Y}");

        // Centred in the box, so a sprite's position is the middle of what it draws.
        Assert.Equal(0f, min.X + max.X, Tolerance);
        Assert.Equal(0f, min.Y + max.Y, Tolerance);

        // Compared both ways, so a shape marked false must stop short of the edge. Testing the
        // maximum is enough, because the centring check has already tied the minimum to it. The
        // hexagon with side 0.5 is 1 wide but only 0.866 high, so its top is at 0.433.
        Assert.Equal(reachesX, max.X > 0.5f - Tolerance);
        Assert.Equal(reachesY, max.Y > 0.5f - Tolerance);
        // Puts a floor under the axes that are allowed to stop short of the box.
        Assert.True(max.X > 0.3f && max.Y > 0.3f, $"{kind} is much smaller than its box");
    }

    // Turns sharper than 15 degrees a vertex may have: the shape's real corners. Anything more
    // means a curve is too coarse to look smooth on a large piece.
    public static TheoryData<ShapeKind, int> Corners => new()
    {
        { ShapeKind.Circle, 0 },
        { ShapeKind.Square, 4 },
        { ShapeKind.RoundedSquare, 0 },
        { ShapeKind.Triangle, 3 },
        { ShapeKind.Star, 10 },
        { ShapeKind.Heart, 2 },
        { ShapeKind.Hexagon, 6 },
        { ShapeKind.Pentagon, 5 },
        { ShapeKind.Diamond, 4 },
        { ShapeKind.Cross, 12 },
        { ShapeKind.Crescent, 2 },
        { ShapeKind.Arrow, 7 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Outline_has_only_its_real_corners(ShapeKind kind, int corners)
    {
        var outline = ShapeLibrary.Outline(kind);
        var sharp = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            // Adding the length first keeps the index from going negative at i = 0, since the C#
            // remainder of -1 is -1.
            var before = outline[(i + outline.Length - 1) % outline.Length];
            var after = outline[(i + 1) % outline.Length];
            // A regular polygon turns 360 / n degrees at each vertex, so a circle needs at least
            // 24 vertices to pass. Inward turns count too: the star's 10 are five points and five
            // notches, and the cross's 12 are eight outer and four inner corners.
            if (TurnDegrees(before, outline[i], after) > 15)
            {
                sharp++;
            }
        }

        Assert.Equal(corners, sharp);
    }

    /// <summary>
    /// Triangle is absent because it fills the box: its base is 1 and its slanted sides about
    /// 1.118.
    /// </summary>
    public static TheoryData<ShapeKind> EqualSided => [ShapeKind.Square, ShapeKind.Diamond, ShapeKind.Star, ShapeKind.Pentagon, ShapeKind.Hexagon];

    [Theory]
    [MemberData(nameof(EqualSided))]
    public void Regular_shapes_have_equal_sides(ShapeKind kind)
    {
        var outline = ShapeLibrary.Outline(kind);
        var first = Vector2.Distance(outline[0], outline[1]);
        for (var i = 1; i < outline.Length; i++)
        {
            // The modulo brings in the closing edge from the last vertex back to the first.
            Assert.Equal(first, Vector2.Distance(outline[i], outline[(i + 1) % outline.Length]), 1e-5f);
        }
    }

    // The single furthest vertex in the pointing direction sits on the shape's mirror axis.
    public static TheoryData<ShapeKind, float, float> PointingShapes => new()
    {
        { ShapeKind.Triangle, 0, 1 },
        { ShapeKind.Star, 0, 1 },
        { ShapeKind.Pentagon, 0, 1 },
        { ShapeKind.Heart, 0, -1 },
        { ShapeKind.Arrow, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(PointingShapes))]
    public void Shape_points_the_right_way(ShapeKind kind, float dx, float dy)
    {
        var direction = new Vector2(dx, dy);
        var outline = ShapeLibrary.Outline(kind);
        var tip = 0;
        for (var i = 1; i < outline.Length; i++)
        {
            // The dot product measures how far a vertex lies along the direction, so the largest
            // one is the tip.
            if (Vector2.Dot(outline[i], direction) > Vector2.Dot(outline[tip], direction))
            {
                tip = i;
            }
        }

        var reach = Vector2.Dot(outline[tip], direction);
        for (var i = 0; i < outline.Length; i++)
        {
            if (i != tip)
            {
                // The tip must lead by a clear margin. A shape turned so that a flat side faces
                // the direction has two vertices level at the front and fails here.
                Assert.True(Vector2.Dot(outline[i], direction) < reach - 1e-3f, $"{kind}: vertex {i} ties the tip");
            }
        }

        // The direction turned by 90 degrees, so the dot product with it is the tip's sideways
        // offset from the axis through the box centre. For (0, 1) it is (-1, 0), which leaves the
        // negated x of the tip.
        var across = new Vector2(-dy, dx);
        Assert.Equal(0f, Vector2.Dot(outline[tip], across), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Triangulation_covers_exactly_the_outline_with_counter_clockwise_triangles(ShapeKind kind)
    {
        var outline = ShapeLibrary.Outline(kind);
        var triangles = ShapeLibrary.Triangles(kind);

        Assert.Equal(0, triangles.Length % 3);
        // A simple polygon with n vertices splits into n - 2 triangles when all its vertices are
        // used; fewer are accepted, and the area total below still has to match.
        Assert.InRange(triangles.Length / 3, 1, outline.Length - 2);

        var total = 0.0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            foreach (var index in triangles.Slice(t, 3))
            {
                // Checked before the indices are used, so a bad one fails as an assertion and not
                // as an exception from the span.
                Assert.InRange(index, 0, outline.Length - 1);
            }

            var area = TriangleArea(outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]]);
            // Each triangle must be positive by itself, or a flipped one could cancel the area of
            // another in the total.
            Assert.True(area > 0, $"{kind}: triangle {t / 3} is not counter-clockwise (area {area})");
            total += area;
        }

        // A gap makes the total too small and an overlap makes it too large.
        Assert.Equal(ShapeLibrary.Area(kind), total, 1e-4);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Contains_holds_every_triangle_centroid(ShapeKind kind)
    {
        var outline = ShapeLibrary.Outline(kind);
        var triangles = ShapeLibrary.Triangles(kind);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            // The mean of the three corners lies strictly inside a triangle that has area, so this
            // reaches even thin triangles that the sampling grid of the next test could step over.
            var centroid = (outline[triangles[t]] + outline[triangles[t + 1]] + outline[triangles[t + 2]]) / 3f;
            Assert.True(ShapeLibrary.Contains(kind, centroid), $"{kind}: centroid of triangle {t / 3} at {centroid} is outside");
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Picking_agrees_with_the_drawn_triangles_across_the_box(ShapeKind kind)
    {
        // What the player sees filled is what they can grab: sample a grid over (and just past) the box.
        var outline = ShapeLibrary.Outline(kind);
        var triangles = ShapeLibrary.Triangles(kind);
        const int Steps = 48;
        var hits = 0;
        for (var row = 0; row <= Steps; row++)
        {
            for (var col = 0; col <= Steps; col++)
            {
                // The 49 by 49 samples are about 0.023 apart and run from roughly -0.549 to 0.551.
                // The small uneven offsets move them off the symmetry lines: the middle column
                // lies at x = 0.0013 instead of 0, where many shapes have a vertex.
                var p = new Vector2(-0.55f + (1.1f * col / Steps) + 0.0013f, -0.55f + (1.1f * row / Steps) + 0.0007f);
                // This close to an edge, rounding may decide either answer, so the two tests are
                // not required to agree.
                if (DistanceToOutline(outline, p) < 1e-4f)
                {
                    continue;
                }

                var drawn = InAnyTriangle(outline, triangles, p);
                Assert.True(drawn == ShapeLibrary.Contains(kind, p), $"{kind}: drawn={drawn} at {p}");
                hits += drawn ? 1 : 0;
            }
        }

        // Without this, a shape for which both tests always answered no would pass.
        Assert.True(hits > 0, $"{kind}: no sample landed inside");
    }

    // Corners in the order top-left, top-right, bottom-left, bottom-right; true where the shape fills it.
    public static TheoryData<ShapeKind, bool, bool, bool, bool> BoxCorners => new()
    {
        { ShapeKind.Circle, false, false, false, false },
        { ShapeKind.Square, true, true, true, true },
        { ShapeKind.RoundedSquare, false, false, false, false },
        { ShapeKind.Triangle, false, false, true, true },
        { ShapeKind.Star, false, false, false, false },
        { ShapeKind.Heart, false, false, false, false },
        { ShapeKind.Hexagon, false, false, false, false },
        { ShapeKind.Pentagon, false, false, false, false },
        { ShapeKind.Diamond, false, false, false, false },
        { ShapeKind.Cross, false, false, false, false },
        { ShapeKind.Crescent, false, false, false, false },
        { ShapeKind.Arrow, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(BoxCorners))]
    public void Contains_knows_which_box_corners_the_shape_fills(ShapeKind kind, bool topLeft, bool topRight, bool bottomLeft, bool bottomRight)
    {
        // The probes sit 0.01 inside each box corner. The rounded square misses them: its corner
        // arc has radius 0.18 around (0.32, 0.32), and (0.49, 0.49) is about 0.24 away from there.
        Assert.Equal(topLeft, ShapeLibrary.Contains(kind, new Vector2(-0.49f, 0.49f)));
        Assert.Equal(topRight, ShapeLibrary.Contains(kind, new Vector2(0.49f, 0.49f)));
        Assert.Equal(bottomLeft, ShapeLibrary.Contains(kind, new Vector2(-0.49f, -0.49f)));
        Assert.Equal(bottomRight, ShapeLibrary.Contains(kind, new Vector2(0.49f, -0.49f)));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Contains_rejects_points_outside_the_box(ShapeKind kind)
    {
        // The first two points are only 0.01 past an edge, and the third is far outside on both
        // axes.
        Assert.False(ShapeLibrary.Contains(kind, new Vector2(0.51f, 0f)));
        Assert.False(ShapeLibrary.Contains(kind, new Vector2(0f, -0.51f)));
        Assert.False(ShapeLibrary.Contains(kind, new Vector2(-3f, 2f)));
    }

    // A point well inside each shape: the centre, except for the crescent whose centre is in the bite.
    public static TheoryData<ShapeKind, float, float> InteriorPoints
    {
        // Walks the enum, so a new kind is expected to contain the centre unless it gets a case of
        // its own here.
        get
        {
            var data = new TheoryData<ShapeKind, float, float>();
            foreach (var kind in Enum.GetValues<ShapeKind>())
            {
                if (kind == ShapeKind.Crescent)
                {
                    data.Add(kind, -0.2f, 0f);
                }
                else
                {
                    data.Add(kind, 0f, 0f);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(InteriorPoints))]
    public void Contains_holds_the_body_of_every_shape(ShapeKind kind, float x, float y)
    {
        Assert.True(ShapeLibrary.Contains(kind, new Vector2(x, y)));
    }

    [Fact]
    public void Crescent_is_hollow_at_its_centre()
    {
        // Together with the point (-0.2, 0) in InteriorPoints, this fixes the side of the bite:
        // the body is on the left and the opening on the right.
        Assert.False(ShapeLibrary.Contains(ShapeKind.Crescent, Vector2.Zero));
        Assert.False(ShapeLibrary.Contains(ShapeKind.Crescent, new Vector2(0.2f, 0f)));
    }

    [Fact]
    public void Lookups_do_not_allocate_once_built()
    {
        // Fetched before the counter is read, because Enum.GetValues allocates its array.
        var kinds = Enum.GetValues<ShapeKind>();
        foreach (var kind in kinds)
        {
            // Only Outline is called to warm up, so the test also demands that the other lookups
            // allocate nothing on their first call after it.
            _ = ShapeLibrary.Outline(kind);
        }

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Collects the results so that the measured calls are used.
        var sink = 0f;
        foreach (var kind in kinds)
        {
            sink += ShapeLibrary.Outline(kind).Length + ShapeLibrary.Triangles(kind).Length + ShapeLibrary.Area(kind);
            sink += ShapeLibrary.Contains(kind, new Vector2(0.1f, 0.05f)) ? 1 : 0;
        }

        // Read before the assertions, so nothing they allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sink > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Signed area, positive when the outline runs counter-clockwise with y up. For the unit square
    /// around the origin each edge adds 0.5, the sum is 2 and the area 1. The factors are widened
    /// to double before multiplying, to keep rounding out of the comparison.
    /// </summary>
    private static double Shoelace(ReadOnlySpan<Vector2> outline)
    {
        var sum = 0.0;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            sum += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return sum / 2;
    }

    private static double TriangleArea(Vector2 a, Vector2 b, Vector2 c) => Orient(a, b, c) / 2;

    /// <summary>
    /// Twice the signed area of the triangle: positive when c lies left of the line from a to b,
    /// zero when it lies on it. (0, 0), (1, 0), (0, 1) gives 1.
    /// </summary>
    private static double Orient(Vector2 a, Vector2 b, Vector2 c) =>
        (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));

    /// <summary>True when the closed segments share any point, crossing or touching.</summary>
    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Math.Sign(Orient(a, b, c));
        var d2 = Math.Sign(Orient(a, b, d));
        var d3 = Math.Sign(Orient(c, d, a));
        var d4 = Math.Sign(Orient(c, d, b));
        // A proper crossing: the ends of each segment lie strictly on opposite sides of the other.
        if (d1 * d2 < 0 && d3 * d4 < 0)
        {
            return true;
        }

        // A zero only says that the point is on the endless line, so its place must be checked
        // too. (0, 0)-(1, 0) and (2, 0)-(3, 0) give four zeros and still do not touch.
        return (d1 == 0 && OnSegment(a, b, c)) || (d2 == 0 && OnSegment(a, b, d))
            || (d3 == 0 && OnSegment(c, d, a)) || (d4 == 0 && OnSegment(c, d, b));
    }

    /// <summary>
    /// Only a bounding box test, so p must already be known to lie on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>
    /// The change of heading at a vertex: 0 when the path runs straight on, 90 at a square's
    /// corner. Atan2 also handles turns beyond 90 degrees, and the absolute value treats left and
    /// right turns alike.
    /// </summary>
    private static double TurnDegrees(Vector2 before, Vector2 at, Vector2 after)
    {
        var d1 = at - before;
        var d2 = after - at;
        var cross = ((double)d1.X * d2.Y) - ((double)d1.Y * d2.X);
        return Math.Abs(Math.Atan2(cross, Vector2.Dot(d1, d2))) * 180 / Math.PI;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector2> outline)
    {
        // Starts from the first vertex, so the outline must not be empty. Min and Max work on each
        // axis alone, so the results are box corners and need not be vertices.
        var min = outline[0];
        var max = outline[0];
        foreach (var v in outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        return (min, max);
    }

    private static bool InAnyTriangle(ReadOnlySpan<Vector2> outline, ReadOnlySpan<int> triangles, Vector2 p)
    {
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = outline[triangles[t]];
            var b = outline[triangles[t + 1]];
            var c = outline[triangles[t + 2]];
            // Inside means left of, or on, all three edges, which holds only for counter-clockwise
            // triangles.
            if (Orient(a, b, p) >= 0 && Orient(b, c, p) >= 0 && Orient(c, a, p) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceToOutline(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var ab = outline[(i + 1) % outline.Length] - a;
            // Projects p onto the edge and clamps to its ends: for the edge (0, 0)-(1, 0) and p =
            // (2, 1), t goes from 2 to 1 and the distance is measured to (1, 0). Neighbouring
            // vertices must differ, or this is 0 / 0.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
