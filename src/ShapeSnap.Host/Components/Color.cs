/*
 * Converts colours to and from hex text by way of one 32-bit number, red in the top byte and alpha
 * in the lowest.
 */
using System.Globalization;

namespace ShapeSnap.Host.Components;

/// <summary>An sRGB colour with straight (not premultiplied) alpha, as scene files write it: "#rrggbb" or "#rrggbbaa".</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits fill only the low three bytes, so they move up to make room for opaque alpha:
        // "#ff8000" gives 0xff8000ff.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Alpha is written even when 255, so TryParse reads the text back to an equal colour.
    /// </summary>
    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
