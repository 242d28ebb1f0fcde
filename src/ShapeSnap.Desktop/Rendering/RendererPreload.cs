using Raylib_cs;
using ShapeSnap.Desktop.Rendering.Atlas;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Start-up work the renderer needs that touches no window: decoding the atlas image with its mipmaps, finding
/// the font file and rasterising the sizes the first scene will show.
/// Started before the window opens, it runs while the window library sets up, instead of after it.
/// </summary>
public sealed class RendererPreload
{
    private readonly Task<(Image? image, string? problem)> _atlas;
    private readonly Task<string?> _fontFile;
    private readonly Lock _fontLock = new();
    private GameFont? _font;

    private RendererPreload(string contentFolder)
    {
        // The atlas belongs to the executable, like its shape list: a content folder of its own does not replace it.
        _atlas = Task.Run(() =>
        {
            var image = ShapeAtlasFile.TryRead(ShapeAtlasFile.BuiltInContent, ShapeAtlasLayout.ForAllShapes, out var problem);
            if (image is { } decoded)
            {
                // Mipmaps made here on the CPU: the software GL driver takes over a tenth of a second for this atlas.
                Raylib.ImageMipmaps(ref decoded);
                image = decoded;
            }
            return (image, problem);
        });
        _fontFile = Task.Run(() => FontFinder.Find(contentFolder));
    }

    public static RendererPreload Start(string contentFolder) => new(contentFolder);

    /// <summary>The decoded atlas image (the caller's to unload), or null and why not.</summary>
    public Image? Atlas(out string? problem)
    {
        var (image, why) = _atlas.GetAwaiter().GetResult();
        problem = why;
        return image;
    }

    public string? FontFile() => _fontFile.GetAwaiter().GetResult();

    /// <summary>The game's font, made once from the font file found.</summary>
    public GameFont Font()
    {
        var file = FontFile();
        lock (_fontLock) return _font ??= new GameFont(file);
    }

    /// <summary>
    /// Starts rasterising the font at these pixel heights (the first scene's texts in the window asked for), so
    /// the first frame only uploads them. Call it from the worker that read the scene; it waits for the font file.
    /// </summary>
    public void RasteriseAhead(IEnumerable<float> pixelSizes)
    {
        var font = Font();
        lock (_fontLock) font.RasteriseAhead(pixelSizes);
    }
}
