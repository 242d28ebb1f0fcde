using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Turns a coverage mask (0 to 255 per pixel, rows top to bottom) into a premultiplied white texture with
/// mipmaps and trilinear filtering, so it stays smooth when drawn small and is tinted to any colour.
/// </summary>
public static class CoverageTexture
{
    public static unsafe Texture2D Upload(ReadOnlySpan<byte> coverage, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        var pixels = (byte*)image.Data;
        for (var i = 0; i < width * height; i++)
        {
            var c = coverage[i];
            pixels[4 * i] = c;
            pixels[4 * i + 1] = c;
            pixels[4 * i + 2] = c;
            pixels[4 * i + 3] = c;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Smooth(ref texture);
        return texture;
    }

    /// <summary>Mipmaps, trilinear filtering and clamped edges, for textures drawn at many sizes.</summary>
    public static void Smooth(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
