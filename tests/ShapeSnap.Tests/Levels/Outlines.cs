using System.Numerics;
using ShapeSnap.Host;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// What a player sees of an object, as a world-space outline: a sprite's shape (a panel's box), a text's box
/// estimated from its length, a button's face. Used to ask whether two things on screen touch.
/// </summary>
internal sealed record Outline(string What, Vector2[] Points)
{
    /// <summary>Average glyph advance of the game's sans-serif font, as a share of the line height (measured 0.41 to 0.43 on screenshots; a little generous).</summary>
    private const float GlyphWidth = 0.47f;

    public Vector2 Min => Points.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
    public Vector2 Max => Points.Aggregate(new Vector2(float.MinValue), Vector2.Max);
    public Vector2 Centre => (Min + Max) / 2;

    public static Outline OfSprite(GameObject o, Vector2? at = null, float scale = 1)
    {
        var sprite = o.SpriteRenderer!;
        var size = sprite.Size * new Vector2(MathF.Abs(o.WorldScale.X), MathF.Abs(o.WorldScale.Y)) * scale;
        var p = at ?? new Vector2(o.WorldPosition.X, o.WorldPosition.Y);
        ReadOnlySpan<Vector2> unit = sprite.IsRoundedRect || sprite.Image != null ? Box : ShapeLibrary.Outline(sprite.Shape);
        var points = new Vector2[unit.Length];
        var (sin, cos) = MathF.SinCos(o.WorldRotation * MathF.PI / 180);
        for (var i = 0; i < unit.Length; i++)
        {
            var v = unit[i] * size;
            points[i] = p + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        }

        return new Outline(o.Path, points);
    }

    public static Outline OfText(GameObject o)
    {
        var text = o.Text!;
        var lines = text.Value.Split('\n');
        var height = text.FontSize * lines.Length * o.WorldScale.Y;
        var width = lines.Max(l => l.Length) * text.FontSize * GlyphWidth * o.WorldScale.X;
        return Rect(o.Path, Drawn(o), new Vector2(width, height));
    }

    public static Outline OfButton(GameObject o) =>
        Rect(o.Path, Drawn(o), o.Button!.Size * new Vector2(o.WorldScale.X, o.WorldScale.Y));

    /// <summary>Where a text or control is drawn (and picked): its world position, moved to its window edge by an anchor.</summary>
    private static Vector2 Drawn(GameObject o) => new Vector2(o.WorldPosition.X, o.WorldPosition.Y) + o.AnchorShift;

    public static Outline Rect(string what, Vector2 centre, Vector2 size) =>
        new(what, Box.ToArray().Select(v => centre + v * size).ToArray());

    private static ReadOnlySpan<Vector2> Box => new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The gap between two outlines, 0 when they overlap or one holds the other.</summary>
    public float Gap(Outline other)
    {
        if (Inside(Points, other.Points[0]) || Inside(other.Points, Points[0])) return 0;
        var best = float.MaxValue;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            for (int k = 0, l = other.Points.Length - 1; k < other.Points.Length; l = k++)
            {
                best = MathF.Min(best, SegmentGap(Points[j], Points[i], other.Points[l], other.Points[k]));
                if (best == 0) return 0;
            }
        }

        return best;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }

        return inside;
    }

    private static float SegmentGap(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Cross(a, b, c) * Cross(a, b, d) < 0 && Cross(c, d, a) * Cross(c, d, b) < 0) return 0;
        return MathF.Min(MathF.Min(PointGap(a, c, d), PointGap(b, c, d)), MathF.Min(PointGap(c, a, b), PointGap(d, a, b)));
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float PointGap(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
