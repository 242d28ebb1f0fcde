using HostColor = ShapeSnap.Host.Color;
using RColor = Raylib_cs.Color;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Colour helpers. Everything is drawn with premultiplied alpha, so tints are premultiplied here.</summary>
public static class Colors
{
    /// <summary>The scene colour, its alpha multiplied by <paramref name="opacity"/>, premultiplied.</summary>
    public static RColor Premultiplied(HostColor c, float opacity = 1)
    {
        var a = Math.Clamp(c.a / 255f * opacity, 0, 1);
        return new RColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(255 * a));
    }

    /// <summary>Each channel scaled towards black (factor below 1) or kept.</summary>
    public static HostColor Darker(HostColor c, float factor) =>
        new(ToByte(c.r * factor), ToByte(c.g * factor), ToByte(c.b * factor), c.a);

    /// <summary>Mixed towards white by <paramref name="amount"/> (0 keeps the colour).</summary>
    public static HostColor Lighter(HostColor c, float amount) =>
        new(ToByte(c.r + (255 - c.r) * amount), ToByte(c.g + (255 - c.g) * amount), ToByte(c.b + (255 - c.b) * amount), c.a);

    public static RColor Opaque(HostColor c) => new(c.r, c.g, c.b, (byte)255);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
