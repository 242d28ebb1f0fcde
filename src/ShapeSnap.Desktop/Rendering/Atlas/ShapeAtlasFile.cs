using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering.Atlas;

/// <summary>
/// The committed atlas: content/atlas/shapes.png (grey and alpha, both the coverage: premultiplied white) and
/// shapes.txt beside it, the layout it was painted for. Written by tools/build-atlas.cs.
/// </summary>
public static class ShapeAtlasFile
{
    public const string ImageName = "atlas/shapes.png";
    public const string LayoutName = "atlas/shapes.txt";

    /// <summary>The content folder copied next to the executable, where the build puts the committed atlas.</summary>
    public static string BuiltInContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Paints the atlas for the host's current shape list and writes both files under the content folder.</summary>
    public static unsafe void Write(string contentFolder, ShapeAtlasLayout layout)
    {
        var coverage = ShapeAtlasPainter.Paint(layout);
        var image = ToImage(coverage, ShapeAtlasLayout.Width, layout.Height);
        var path = Path.Combine(contentFolder, ImageName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written) throw new IOException($"could not write {path}");
        File.WriteAllText(Path.Combine(contentFolder, LayoutName), layout.Describe());
    }

    /// <summary>
    /// The committed atlas image, if it is there and was painted for this layout; otherwise null and the reason.
    /// The image is the caller's to unload.
    /// </summary>
    public static unsafe Image? TryRead(string contentFolder, ShapeAtlasLayout layout, out string? problem)
    {
        problem = null;
        var layoutPath = Path.Combine(contentFolder, LayoutName);
        var imagePath = Path.Combine(contentFolder, ImageName);
        if (!File.Exists(layoutPath) || !File.Exists(imagePath))
        {
            problem = $"{imagePath} or its layout is missing";
            return null;
        }
        if (File.ReadAllText(layoutPath) != layout.Describe())
        {
            problem = $"{imagePath} was built for another shape list";
            return null;
        }
        var image = Raylib.LoadImage(imagePath);
        if (image.Data == null || image.Width != ShapeAtlasLayout.Width || image.Height != layout.Height ||
            image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            problem = $"{imagePath} is not a {ShapeAtlasLayout.Width}x{layout.Height} grey-alpha image";
            return null;
        }
        return image;
    }

    /// <summary>
    /// How the committed atlas differs from a fresh paint of the layout, or null when it matches. Outlines go
    /// through the machine's sine and cosine, so an edge pixel may round one step the other way: up to two steps
    /// on under a thousandth of the pixels count as the same.
    /// </summary>
    public static string? Difference(string contentFolder, ShapeAtlasLayout layout)
    {
        var image = TryRead(contentFolder, layout, out var problem);
        if (image == null) return problem;
        var committed = CoverageOf(image.Value);
        Raylib.UnloadImage(image.Value);
        var fresh = ShapeAtlasPainter.Paint(layout);
        var off = 0;
        var worst = 0;
        for (var i = 0; i < fresh.Length; i++)
        {
            var d = Math.Abs(fresh[i] - committed[i]);
            worst = Math.Max(worst, d);
            if (d > 0) off++;
        }
        return worst <= 2 && off < fresh.Length / 1000 ? null : $"{off} pixels differ from a fresh paint, by up to {worst}";
    }

    /// <summary>A grey-alpha image with grey and alpha both the coverage: white, premultiplied.</summary>
    public static unsafe Image ToImage(byte[] coverage, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var pixels = (byte*)image.Data;
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[2 * i] = coverage[i];
            pixels[2 * i + 1] = coverage[i];
        }
        return image;
    }

    /// <summary>The coverage (alpha) of a grey-alpha image.</summary>
    public static unsafe byte[] CoverageOf(Image image)
    {
        var pixels = (byte*)image.Data;
        var coverage = new byte[image.Width * image.Height];
        for (var i = 0; i < coverage.Length; i++) coverage[i] = pixels[2 * i + 1];
        return coverage;
    }
}
