using System.Numerics;

namespace ShapeSnap.Host.Shapes;

/// <summary>
/// Builds each shape's outline once, in y-up unit-box coordinates. Vertex counts are chosen so
/// curves stay smooth on a piece drawn about 300 px across.
/// </summary>
internal static class ShapeOutlines
{
    public const int CircleSegments = 96;
    public const float RoundedCornerRadius = 0.18f;
    public const int PointsPerRoundedCorner = 12;
    public const float StarInnerRatio = 0.45f;
    public const int HeartSegments = 120;
    public const float CrossArmWidth = 0.36f;

    public static Vector2[] Build(ShapeKind kind)
    {
        // Regular polygons keep their proportions; everything else fills the sprite's box.
        var outline = kind switch
        {
            ShapeKind.Circle => RegularPolygon(CircleSegments, 0f),
            ShapeKind.Square => [new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.5f, -0.5f)],
            ShapeKind.RoundedSquare => RoundedSquare(),
            ShapeKind.Triangle => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)],
            ShapeKind.Star => Star(),
            ShapeKind.Heart => Heart(),
            ShapeKind.Hexagon => RegularPolygon(6, 0f),
            ShapeKind.Pentagon => RegularPolygon(5, MathF.PI / 2f),
            ShapeKind.Diamond => [new(0.5f, 0f), new(0f, 0.5f), new(-0.5f, 0f), new(0f, -0.5f)],
            ShapeKind.Cross => Cross(),
            ShapeKind.Crescent => Crescent(),
            ShapeKind.Arrow => Arrow(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a shape kind."),
        };

        Polygon.MakeCounterClockwise(outline);
        Polygon.FitToUnitBox(outline, stretch: !KeepsAspect(kind));
        return outline;
    }

    /// <summary>Shapes that would look wrong stretched to a square box.</summary>
    public static bool KeepsAspect(ShapeKind kind) => kind is
        ShapeKind.Star or ShapeKind.Hexagon or ShapeKind.Pentagon or ShapeKind.Heart or ShapeKind.Crescent;

    /// <summary>Vertices on a circle of radius 0.5, the first at <paramref name="startAngle"/>.</summary>
    private static Vector2[] RegularPolygon(int sides, float startAngle)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            points[i] = OnCircle(Vector2.Zero, 0.5f, startAngle + (2f * MathF.PI * i / sides));
        }

        return points;
    }

    private static Vector2[] RoundedSquare()
    {
        const float Inset = 0.5f - RoundedCornerRadius;
        Span<Vector2> corners = [new(Inset, -Inset), new(Inset, Inset), new(-Inset, Inset), new(-Inset, -Inset)];
        var points = new Vector2[4 * PointsPerRoundedCorner];
        for (var corner = 0; corner < 4; corner++)
        {
            // Each corner sweeps a quarter turn, starting where the previous straight edge ends.
            var startAngle = (corner - 1) * MathF.PI / 2f;
            for (var i = 0; i < PointsPerRoundedCorner; i++)
            {
                var angle = startAngle + (MathF.PI / 2f * i / (PointsPerRoundedCorner - 1));
                points[(corner * PointsPerRoundedCorner) + i] = OnCircle(corners[corner], RoundedCornerRadius, angle);
            }
        }

        return points;
    }

    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? 0.5f : 0.5f * StarInnerRatio;
            points[i] = OnCircle(Vector2.Zero, radius, (MathF.PI / 2f) + (MathF.PI * i / 5f));
        }

        return points;
    }

    private static Vector2[] Heart()
    {
        // The classic heart curve; its top dip is a cusp, which the outline keeps as a vertex.
        var points = new Vector2[HeartSegments];
        for (var i = 0; i < HeartSegments; i++)
        {
            var t = 2.0 * Math.PI * i / HeartSegments;
            var s = Math.Sin(t);
            var x = 16.0 * s * s * s;
            var y = (13.0 * Math.Cos(t)) - (5.0 * Math.Cos(2.0 * t)) - (2.0 * Math.Cos(3.0 * t)) - Math.Cos(4.0 * t);
            points[i] = new Vector2((float)x, (float)y);
        }

        return points;
    }

    private static Vector2[] Cross()
    {
        const float H = CrossArmWidth / 2f;
        return
        [
            new(0.5f, -H), new(0.5f, H), new(H, H), new(H, 0.5f),
            new(-H, 0.5f), new(-H, H), new(-0.5f, H), new(-0.5f, -H),
            new(-H, -H), new(-H, -0.5f), new(H, -0.5f), new(H, -H),
        ];
    }

    private static Vector2[] Crescent()
    {
        // The moon's disc with a bite taken by a second circle shifted right; the outline is the
        // outer arc round the left side, then the bite's arc back.
        const float OuterRadius = 0.5f;
        const float BiteOffset = 0.25f;
        const float BiteRadius = 0.45f;
        const int OuterPoints = 64;
        const int BitePoints = 48;

        // Where the two circles meet (upper point; the lower one mirrors it).
        var meetX = ((OuterRadius * OuterRadius) - (BiteRadius * BiteRadius) + (BiteOffset * BiteOffset)) / (2f * BiteOffset);
        var meetY = MathF.Sqrt((OuterRadius * OuterRadius) - (meetX * meetX));
        var bite = new Vector2(BiteOffset, 0f);

        var outerStart = MathF.Atan2(meetY, meetX);
        var outerSweep = (2f * MathF.PI) - (2f * outerStart);
        var biteStart = MathF.Atan2(-meetY, meetX - BiteOffset);
        var biteEnd = MathF.Atan2(meetY, meetX - BiteOffset);

        // The bite arc runs clockwise (through angle pi) from the lower tip back to the upper one.
        var biteSweep = biteEnd - (biteStart + (2f * MathF.PI));

        var points = new Vector2[OuterPoints + BitePoints];
        for (var i = 0; i < OuterPoints; i++)
        {
            points[i] = OnCircle(Vector2.Zero, OuterRadius, outerStart + (outerSweep * i / (OuterPoints - 1)));
        }

        // Skip both arc ends: the tips are already on the outer arc.
        for (var i = 0; i < BitePoints; i++)
        {
            var angle = biteStart + (2f * MathF.PI) + (biteSweep * (i + 1) / (BitePoints + 1));
            points[OuterPoints + i] = OnCircle(bite, BiteRadius, angle);
        }

        return points;
    }

    private static Vector2[] Arrow()
    {
        // Points right: a shaft a third of the height, a head that takes the front 45%.
        const float Shaft = 0.18f;
        const float HeadBase = 0.05f;
        return
        [
            new(0.5f, 0f), new(HeadBase, 0.5f), new(HeadBase, Shaft), new(-0.5f, Shaft),
            new(-0.5f, -Shaft), new(HeadBase, -Shaft), new(HeadBase, -0.5f),
        ];
    }

    private static Vector2 OnCircle(Vector2 centre, float radius, float angle) =>
        centre + new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
}
