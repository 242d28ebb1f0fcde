using System.Numerics;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering.Atlas;

/// <summary>
/// Paints the shape atlas's coverage (0 to 255 per pixel, rows top to bottom): each shape's outline, its halo
/// (the shape shrunk into the middle of its cell and blurred), the rounded panel and the solid patch. The atlas
/// tool writes the result as the committed image; the game paints it itself only when that image is missing or
/// out of date.
/// </summary>
public static class ShapeAtlasPainter
{
    private const float HaloSigma = 6f;

    public static byte[] Paint(ShapeAtlasLayout layout)
    {
        var width = ShapeAtlasLayout.Width;
        var coverage = new byte[width * layout.Height];
        var shape = new byte[ShapeAtlasLayout.ShapeSize * ShapeAtlasLayout.ShapeSize];
        foreach (var kind in layout.Kinds)
        {
            Array.Clear(shape);
            PaintShape(kind, shape);
            Blit(shape, ShapeAtlasLayout.ShapeSize, coverage, width, layout.Shape(kind));
            Blit(Halo(shape), ShapeAtlasLayout.HaloSize, coverage, width, layout.Halo(kind));
        }
        Blit(Panel(), ShapeAtlasLayout.PanelSide, coverage, width, layout.Panel);
        var solid = new byte[ShapeAtlasLayout.SolidSide * ShapeAtlasLayout.SolidSide];
        Array.Fill(solid, (byte)255);
        Blit(solid, ShapeAtlasLayout.SolidSide, coverage, width, layout.Solid);
        return coverage;
    }

    /// <summary>How much larger than the shape's box its cell is drawn, for the margin.</summary>
    public static float ShapeOverdraw => ShapeAtlasLayout.ShapeSize / (float)(ShapeAtlasLayout.ShapeSize - 2 * ShapeAtlasLayout.ShapeMargin);

    /// <summary>How much larger than the shape's box its halo is drawn.</summary>
    public static float HaloOverdraw => ShapeAtlasLayout.HaloSize / (float)ShapeAtlasLayout.HaloBox;

    private static void PaintShape(ShapeKind kind, byte[] target)
    {
        const int Size = ShapeAtlasLayout.ShapeSize;
        const int Margin = ShapeAtlasLayout.ShapeMargin;
        const float Inner = Size - 2 * Margin;
        var outline = ShapeLibrary.Outline(kind);
        var pixels = new Vector2[outline.Length];
        // Unit box y-up to cell pixels y-down.
        for (var i = 0; i < outline.Length; i++) pixels[i] = new Vector2(Margin + (outline[i].X + 0.5f) * Inner, Margin + (0.5f - outline[i].Y) * Inner);
        CoverageRaster.Fill(pixels, target, Size, Size, Size);
    }

    private static void Blit(byte[] source, int side, byte[] atlas, int atlasWidth, AtlasCell cell)
    {
        for (var y = 0; y < side; y++) source.AsSpan(y * side, side).CopyTo(atlas.AsSpan((cell.Y + y) * atlasWidth + cell.X, side));
    }

    /// <summary>The shape's coverage shrunk into the middle of a larger square and blurred into a soft glow.</summary>
    private static byte[] Halo(byte[] coverage)
    {
        const int Size = ShapeAtlasLayout.ShapeSize;
        const int Margin = ShapeAtlasLayout.ShapeMargin;
        const int HaloSize = ShapeAtlasLayout.HaloSize;
        const int Box = ShapeAtlasLayout.HaloBox;
        var field = new float[HaloSize * HaloSize];
        var offset = (HaloSize - Box) / 2;
        const int Inner = Size - 2 * Margin;
        for (var y = 0; y < Box; y++)
        {
            for (var x = 0; x < Box; x++)
            {
                // Box-average the shape's image over this halo pixel's footprint.
                int x0 = Margin + x * Inner / Box, x1 = Margin + (x + 1) * Inner / Box;
                int y0 = Margin + y * Inner / Box, y1 = Margin + (y + 1) * Inner / Box;
                var sum = 0;
                for (var yy = y0; yy < y1; yy++)
                {
                    for (var xx = x0; xx < x1; xx++) sum += coverage[yy * Size + xx];
                }
                field[(y + offset) * HaloSize + x + offset] = sum / (255f * (x1 - x0) * (y1 - y0));
            }
        }

        var blurred = Blur.Gaussian(field, HaloSize, HaloSize, HaloSigma);
        var result = new byte[HaloSize * HaloSize];
        var peak = 0f;
        foreach (var v in blurred) peak = MathF.Max(peak, v);
        if (peak <= 0) return result;
        for (var i = 0; i < result.Length; i++) result[i] = (byte)MathF.Round(255 * blurred[i] / peak);
        return result;
    }

    /// <summary>A rounded square whose corners are quarter circles of the panel radius; one pixel of soft edge.</summary>
    private static byte[] Panel()
    {
        const int Side = ShapeAtlasLayout.PanelSide;
        var coverage = new byte[Side * Side];
        const float Half = Side / 2f;
        const float Straight = Half - ShapeAtlasLayout.PanelRadius;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var dx = MathF.Max(MathF.Abs(x + 0.5f - Half) - Straight, 0);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - Half) - Straight, 0);
                var distance = MathF.Sqrt(dx * dx + dy * dy) - ShapeAtlasLayout.PanelRadius;
                coverage[y * Side + x] = (byte)MathF.Round(255 * Math.Clamp(0.5f - distance, 0, 1));
            }
        }
        return coverage;
    }
}
