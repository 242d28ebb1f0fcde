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

    private FontLevel(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        PremultiplyAtlas();
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++) _glyphOf.TryAdd(font.Glyphs[i].Value, i);
        }

        fallback = _glyphOf.TryGetValue('?', out var q) ? q : 0;
    }

    public int baseSize => _font.BaseSize;
    public int padding => _font.GlyphPadding;
    public Texture2D atlas => _font.Texture;

    /// <summary>The glyph drawn for characters the font lacks.</summary>
    public int fallback { get; }

    public static FontLevel? Load(string file, int pixelSize, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(file, pixelSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return null;
        // A file it cannot read gets the window library's own font back, which is not ours to unload.
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        return new FontLevel(font, owned: true);
    }

    /// <summary>The window library's built-in bitmap font, for machines without any TTF.</summary>
    public static FontLevel BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out var i) ? i : fallback;

    public unsafe GlyphInfo Glyph(int index) => _font.Glyphs[index];

    public unsafe Rectangle Rect(int index) => _font.Recs[index];

    /// <summary>How far the pen moves after a glyph, in this level's pixels.</summary>
    public float Advance(int index)
    {
        var g = Glyph(index);
        return g.AdvanceX != 0 ? g.AdvanceX : Rect(index).Width;
    }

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
