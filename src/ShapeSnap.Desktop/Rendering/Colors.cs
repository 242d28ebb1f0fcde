using HostColor = ShapeSnap.Host.Components.Color;
using RColor = Raylib_cs.Color;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Colour helpers. Everything is drawn with premultiplied alpha, so tints are premultiplied here.</summary>
public static class Colors
{
    /// <summary>The scene colour, its alpha multiplied by <paramref name="opacity"/>, premultiplied.</summary>
    public static RColor Premultiplied(HostColor c, float opacity = 1)
    {
        var a = Math.Clamp(c.A / 255f * opacity, 0, 1);
        return new RColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(255 * a));
    }

    /// <summary>Each channel scaled towards black (factor below 1) or kept.</summary>
    public static HostColor Darker(HostColor c, float factor) =>
        new(ToByte(c.R * factor), ToByte(c.G * factor), ToByte(c.B * factor), c.A);

    /// <summary>Mixed towards white by <paramref name="amount"/> (0 keeps the colour).</summary>
    public static HostColor Lighter(HostColor c, float amount) =>
        new(ToByte(c.R + (255 - c.R) * amount), ToByte(c.G + (255 - c.G) * amount), ToByte(c.B + (255 - c.B) * amount), c.A);

    public static RColor Opaque(HostColor c) => new(c.R, c.G, c.B, (byte)255);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
