using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Settings for textures drawn at many sizes, so they stay smooth when drawn small.</summary>
public static class CoverageTexture
{
    /// <summary>Mipmaps, trilinear filtering and clamped edges, for textures drawn at many sizes.</summary>
    public static void Smooth(ref Texture2D texture)
    {
        if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
