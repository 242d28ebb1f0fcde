using System.Globalization;
using Raylib_cs;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>The pixels of a PNG, read once into memory; colours are compared with a small tolerance for blending.</summary>
public sealed class Picture
{
    private readonly Raylib_cs.Color[] _pixels;

    public int Width { get; }

    public int Height { get; }

    private Picture(int width, int height, Raylib_cs.Color[] pixels)
    {
        this.Width = width;
        this.Height = height;
        _pixels = pixels;
    }

    public static unsafe Picture Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no picture at {path}", path);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable PNG");
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Captures what the X server shows of the game's window. With SHAPESNAP_SHOTS set to a folder, a named capture
    /// is kept there to look at; otherwise the file is gone once its pixels are read.
    /// </summary>
    public static Picture Capture(Xdotool window, string? name = null)
    {
        var import = RequiredTools.Require("import", "imagemagick");
        var keep = name == null ? null : Environment.GetEnvironmentVariable("SHAPESNAP_SHOTS");
        var file = keep != null
            ? Path.Combine(keep, name!.Replace(' ', '-') + ".png")
            : Path.Combine(Path.GetTempPath(), $"shapesnap-{Guid.NewGuid():N}.png");
        try
        {
            Xdotool.Run(import, window.Display, 30, "-window", window.Window, file);
            return Load(file);
        }
        finally
        {
            if (keep == null) File.Delete(file);
        }
    }

    public Raylib_cs.Color At(int x, int y) => _pixels[y * Width + x];

    /// <summary>Whether the pixel at (x, y) is within <paramref name="tolerance"/> of <paramref name="hex"/>.</summary>
    public bool Shows(int x, int y, string hex, int tolerance = 12) =>
        x >= 0 && y >= 0 && x < Width && y < Height && Near(At(x, y), hex, tolerance);

    /// <summary>
    /// Captures the window again and again until <paramref name="shows"/> holds, so a test waits exactly as long as the
    /// game takes to draw what it expects (a slow machine only waits longer); fails naming <paramref name="what"/>.
    /// </summary>
    public static Picture WaitFor(Xdotool window, Func<Picture, bool> shows, string what, string? name = null) =>
        Eventually.Until(() => { var p = Capture(window, name); return (shows(p), p); },
            _ => $"the window never showed {what}");

    /// <summary>
    /// Captures until two captures in a row agree at every given point: the frames after the last input have been drawn
    /// and nothing there moves any more. For checking that an input changed nothing.
    /// </summary>
    public static Picture Settled(Xdotool window, params (int x, int y)[] points)
    {
        var previous = Capture(window);
        return Eventually.Until(() =>
        {
            var next = Capture(window);
            var same = next.Width == previous.Width && next.Height == previous.Height &&
                       Array.TrueForAll(points, q => next.At(q.x, q.y).Equals(previous.At(q.x, q.y)));
            previous = next;
            return (same, next);
        }, _ => "a settled picture (it kept changing)");
    }

    public static string Hex(Raylib_cs.Color c) => string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}");

    public static bool Near(Raylib_cs.Color a, string hex, int tolerance = 12)
    {
        var b = Parse(hex);
        return Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
    }

    public void AssertColor(int x, int y, string hex, string what, int tolerance = 12)
    {
        var c = At(x, y);
        Assert.True(Near(c, hex, tolerance), $"{what} at pixel ({x}, {y}): expected {hex}, found {Hex(c)}");
    }

    private static Raylib_cs.Color Parse(string hex)
    {
        var v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Raylib_cs.Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
    }
}
