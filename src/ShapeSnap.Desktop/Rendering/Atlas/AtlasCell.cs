namespace ShapeSnap.Desktop.Rendering.Atlas;

/// <summary>A rectangle of the shape atlas, in atlas pixels from its top-left corner.</summary>
public readonly record struct AtlasCell(int x, int y, int width, int height)
{
    /// <summary>The cell as texture coordinates of an atlas of the given size.</summary>
    public UvRect Uv(int atlasWidth, int atlasHeight) =>
        new(x / (float)atlasWidth, y / (float)atlasHeight, (x + width) / (float)atlasWidth, (y + height) / (float)atlasHeight);

    /// <summary>The cell shrunk by <paramref name="border"/> pixels on every side.</summary>
    public AtlasCell Inset(int border) => new(x + border, y + border, width - 2 * border, height - 2 * border);
}
