namespace ShapeSnap.Desktop.Rendering.Atlas;

/// <summary>A rectangle of the shape atlas, in atlas pixels from its top-left corner.</summary>
public readonly record struct AtlasCell(int X, int Y, int Width, int Height)
{
    /// <summary>The cell as texture coordinates of an atlas of the given size.</summary>
    public UvRect Uv(int atlasWidth, int atlasHeight) =>
        new(X / (float)atlasWidth, Y / (float)atlasHeight, (X + Width) / (float)atlasWidth, (Y + Height) / (float)atlasHeight);

    /// <summary>The cell shrunk by <paramref name="border"/> pixels on every side.</summary>
    public AtlasCell Inset(int border) => new(X + border, Y + border, Width - 2 * border, Height - 2 * border);
}
