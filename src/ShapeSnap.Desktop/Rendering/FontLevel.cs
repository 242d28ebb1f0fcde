using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The game font rasterised at one pixel size, its atlas premultiplied like every other texture, with a
/// codepoint lookup so laying out text needs no native calls.
/// </summary>
public sealed class FontLevel : IDisposable
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly bool _owned;
    private Font _font;

    private FontLevel(Font font, bool owned, bool premultiplied)
    {
        _font = font;
        _owned = owned;
        if (!premultiplied) PremultiplyAtlas();
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++) _glyphOf.TryAdd(font.Glyphs[i].Value, i);
        }

        Fallback = _glyphOf.TryGetValue('?', out var q) ? q : 0;
    }

    public int BaseSize => _font.BaseSize;
    public int Padding => _font.GlyphPadding;
    public Texture2D Atlas => _font.Texture;

    /// <summary>The glyph drawn for characters the font lacks.</summary>
    public int Fallback { get; }

    /// <summary>
    /// Rasterises the font file's glyphs at one pixel size into a grey-alpha atlas, premultiplied before it is
    /// uploaded: half the memory of a colour atlas and no read-back from the GPU. Null if the data is no font.
    /// </summary>
    public static FontLevel? Load(byte[] fileData, int pixelSize, int[] codepoints) =>
        Rasterise(fileData, pixelSize, codepoints) is { } raster ? Upload(raster) : null;

    /// <summary>The CPU half of <see cref="Load"/>: it touches no GPU state, so sizes can be rasterised side by side.</summary>
    public static unsafe FontRaster? Rasterise(byte[] fileData, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, fileData.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // Drawing reads only the atlas; the single glyph images would sit in memory unused.
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }

        // White with coverage in alpha becomes coverage in both: premultiplied white, like every other texture.
        var pixels = (byte*)atlas.Data;
        var count = atlas.Width * atlas.Height;
        for (var i = 0; i < count; i++) pixels[2 * i] = pixels[2 * i + 1];
        return new FontRaster(glyphs, recs, atlas, codepoints.Length, pixelSize);
    }

    /// <summary>The GPU half: uploads a rasterised size (on the window's thread) and takes ownership of it.</summary>
    public static unsafe FontLevel Upload(FontRaster raster)
    {
        var texture = Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib.UnloadImage(raster.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = raster.PixelSize,
            GlyphCount = raster.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        return new FontLevel(font, owned: true, premultiplied: true);
    }

    /// <summary>The window library's built-in bitmap font, for machines without any TTF.</summary>
    public static FontLevel BuiltIn() => new(Raylib.GetFontDefault(), owned: false, premultiplied: false);

    /// <summary>Room round each glyph in the atlas, so filtering never picks up a neighbour (the library's default).</summary>
    private const int GlyphPadding = 4;

    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out var i) ? i : Fallback;

    public unsafe GlyphInfo Glyph(int index) => _font.Glyphs[index];

    public unsafe Rectangle Rect(int index) => _font.Recs[index];

    /// <summary>How far the pen moves after a glyph, in this level's pixels.</summary>
    public float Advance(int index) => AdvanceOf(Glyph(index), Rect(index));

    /// <summary>A glyph's advance, or its width where the font gives none (the built-in font).</summary>
    internal static float AdvanceOf(in GlyphInfo glyph, in Rectangle rect) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rect.Width;

    private void PremultiplyAtlas()
    {
        // The atlas is white with coverage in alpha; premultiplied, it blends like the shapes do.
        var image = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (_owned) Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_font.Texture);
        if (_owned)
        {
            // The glyph tables stay with the font; its original atlas was already replaced and unloaded.
            _font.Texture = default;
            Raylib.UnloadFont(_font);
        }
    }
}

/// <summary>One size of the font rasterised on the CPU, waiting to be uploaded: glyph tables and the atlas image.</summary>
public readonly unsafe struct FontRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int pixelSize)
{
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public Image Atlas { get; } = atlas;
    public int Count { get; } = count;
    public int PixelSize { get; } = pixelSize;

    /// <summary>How far the pen moves after the glyph at <paramref name="index"/>, as drawing measures it.</summary>
    public float Advance(int index) => FontLevel.AdvanceOf(Glyphs[index], Recs[index]);

    /// <summary>Frees a size that will never be uploaded (a measurement).</summary>
    public void Free()
    {
        Raylib.UnloadImage(Atlas);
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
    }
}
