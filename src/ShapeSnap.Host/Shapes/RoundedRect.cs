using System.Numerics;

namespace ShapeSnap.Host.Shapes;

/// <summary>
/// A rectangle with quarter-circle corners of one radius, whatever its proportions: the outline panels, badges and
/// buttons are drawn with and picked by. Sizes and radius are in the same units (the sprite's, before scale).
/// </summary>
public static class RoundedRect
{
    /// <summary>The radius actually used: never below 0, never more than half the shorter side.</summary>
    public static float ClampRadius(Vector2 size, float radius) =>
        Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);

    /// <summary>Whether a point (centred coordinates, same units as the size) lies inside the outline.</summary>
    public static bool Contains(Vector2 size, float radius, Vector2 p)
    {
        var r = ClampRadius(size, radius);
        var dx = MathF.Abs(p.X) - (size.X / 2 - r);
        var dy = MathF.Abs(p.Y) - (size.Y / 2 - r);
        if (dx > r || dy > r) return false;
        if (dx <= 0 || dy <= 0) return true;
        return dx * dx + dy * dy <= r * r;
    }
}
