using System.Numerics;
using Raylib_cs;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// One smooth texture per procedural shape, and a soft halo for glowing sprites. Each shape's triangles are
/// drawn once, large, into a render texture; that is read back and averaged down 4 x 4, so the edges are
/// anti-aliased at full size, and the mipmaps keep them smooth when drawn small.
/// </summary>
public sealed class ShapeTextures : IDisposable
{
    /// <summary>Texture side in pixels, and the transparent margin around the unit box on each side.</summary>
    public const int Size = 512;
    public const int Margin = 8;

    /// <summary>Halo texture side, and the part of it the shape's own box takes (the rest is glow).</summary>
    public const int HaloSize = 128;
    public const int HaloBox = 64;

    private const int Supersample = 4;
    private const float HaloSigma = 6f;

    private readonly Texture2D[] _shapes;
    private readonly Texture2D[] _halos;

    public ShapeTextures()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        _shapes = new Texture2D[kinds.Length];
        _halos = new Texture2D[kinds.Length];
        var big = Size * Supersample;
        var target = Raylib.LoadRenderTexture(big, big);
        var coverage = new byte[Size * Size];
        foreach (var kind in kinds)
        {
            Rasterise(target, kind, coverage);
            _shapes[(int)kind] = CoverageTexture.Upload(coverage, Size, Size);
            _halos[(int)kind] = CoverageTexture.Upload(Halo(coverage), HaloSize, HaloSize);
        }

        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>How much larger than the shape's box its texture is drawn, for the margin.</summary>
    public static float Overdraw => Size / (float)(Size - 2 * Margin);

    /// <summary>How much larger than the shape's box its halo is drawn.</summary>
    public static float HaloOverdraw => HaloSize / (float)HaloBox;

    public Texture2D Shape(ShapeKind kind) => _shapes[(int)kind];

    public Texture2D Halo(ShapeKind kind) => _halos[(int)kind];

    public void Dispose()
    {
        foreach (var t in _shapes) Raylib.UnloadTexture(t);
        foreach (var t in _halos) Raylib.UnloadTexture(t);
    }

    private static unsafe void Rasterise(RenderTexture2D target, ShapeKind kind, byte[] coverage)
    {
        var big = target.Texture.Width;
        var inner = big - 2 * Margin * Supersample;
        var origin = Margin * Supersample;
        var outline = ShapeLibrary.Outline(kind);
        var triangles = ShapeLibrary.Triangles(kind);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.DisableBackfaceCulling();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = ToPixels(outline[triangles[t]], origin, inner);
            var b = ToPixels(outline[triangles[t + 1]], origin, inner);
            var c = ToPixels(outline[triangles[t + 2]], origin, inner);
            // Counter-clockwise in y-up turns clockwise on the y-down target: swap two corners.
            Raylib.DrawTriangle(a, c, b, Color.White);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        // Render textures are stored bottom row first: read them back upside down.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (byte*)image.Data;
        const int samples = Supersample * Supersample;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    var row = big - 1 - (y * Supersample + sy);
                    var p = pixels + ((long)row * big + x * Supersample) * 4 + 3;
                    for (var sx = 0; sx < Supersample; sx++) sum += p[sx * 4];
                }

                coverage[y * Size + x] = (byte)((sum + samples / 2) / samples);
            }
        }

        Raylib.UnloadImage(image);
    }

    private static Vector2 ToPixels(Vector2 unit, int origin, int inner) =>
        new(origin + (unit.X + 0.5f) * inner, origin + (0.5f - unit.Y) * inner);

    /// <summary>The shape's coverage shrunk into the middle of a larger square and blurred into a soft glow.</summary>
    private static byte[] Halo(byte[] coverage)
    {
        var field = new float[HaloSize * HaloSize];
        var offset = (HaloSize - HaloBox) / 2;
        var inner = Size - 2 * Margin;
        for (var y = 0; y < HaloBox; y++)
        {
            for (var x = 0; x < HaloBox; x++)
            {
                // Box-average the shape's texture over this halo pixel's footprint.
                int x0 = Margin + x * inner / HaloBox, x1 = Margin + (x + 1) * inner / HaloBox;
                int y0 = Margin + y * inner / HaloBox, y1 = Margin + (y + 1) * inner / HaloBox;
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
}
