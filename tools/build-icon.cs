#:project ../src/ShapeSnap.Desktop/ShapeSnap.Desktop.csproj
#:property PublishAot=false
#:property AllowUnsafeBlocks=true
// Paints the game's icon from its own shapes (the first level's four pieces on the night-blue of the menus, on a
// rounded tile) into content/icon/shapesnap-N.png at every size the game and the release archives use. Each size
// is painted, not scaled, so the small ones stay sharp. Run it after changing the icon or a shape's outline:
//   dotnet run tools/build-icon.cs   (--check compares only, as CI does)

using System.Numerics;
using Raylib_cs;
using ShapeSnap.Desktop;
using ShapeSnap.Desktop.Rendering.Atlas;
using ShapeSnap.Host.Shapes;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var content = Path.Combine(FindRepositoryRoot(), "content");
// Shape, centre and side in icon units (0 to 1, y down), colour: back to front.
(ShapeKind kind, Vector2 centre, float side, uint rgb)[] layers =
[
    (ShapeKind.RoundedSquare, new(0.5f, 0.5f), 0.94f, 0x1b2338), // the menus' background
    (ShapeKind.Circle, new(0.3f, 0.3f), 0.32f, 0xff6b6b),
    (ShapeKind.Square, new(0.7f, 0.3f), 0.29f, 0xffd43b),
    (ShapeKind.Triangle, new(0.3f, 0.7f), 0.32f, 0x4dabf7),
    (ShapeKind.Star, new(0.7f, 0.69f), 0.38f, 0x51cf66),
];

var check = args.Contains("--check");
var differing = new List<string>();
foreach (var size in GameIcon.Sizes)
{
    var pixels = Paint(size);
    var path = Path.Combine(content, GameIcon.FileName(size));
    if (check)
    {
        if (Difference(path, size, pixels) is { } why) differing.Add($"{GameIcon.FileName(size)}: {why}");
        continue;
    }

    Write(path, size, pixels);
}

if (check && differing.Count > 0)
{
    Console.Error.WriteLine($"content/icon differs from what tools/build-icon.cs paints ({string.Join("; ", differing)}): run it and commit the icons.");
    return 1;
}

if (!check) Console.WriteLine($"Wrote {GameIcon.Sizes.Count} icons ({string.Join(", ", GameIcon.Sizes)} px) to {Path.Combine(content, GameIcon.Folder)}");
return 0;

// Straight-alpha RGBA, rows top to bottom: each layer's coverage laid over the layers below.
byte[] Paint(int size)
{
    var colour = new Vector4[size * size];
    var mask = new byte[size * size];
    foreach (var (kind, centre, side, rgb) in layers)
    {
        Array.Clear(mask);
        var outline = ShapeLibrary.Outline(kind);
        var points = new Vector2[outline.Length];
        // The shape's unit box (y up) to icon pixels (y down).
        for (var i = 0; i < outline.Length; i++)
        {
            points[i] = new Vector2(centre.X + outline[i].X * side, centre.Y - outline[i].Y * side) * size;
        }

        CoverageRaster.Fill(points, mask, size, size, size);
        var paint = new Vector3((rgb >> 16) & 0xff, (rgb >> 8) & 0xff, rgb & 0xff) / 255f;
        for (var i = 0; i < mask.Length; i++)
        {
            var a = mask[i] / 255f;
            if (a == 0) continue;
            var below = colour[i];
            var alpha = a + below.W * (1 - a);
            var rgbOut = (paint * a + new Vector3(below.X, below.Y, below.Z) * below.W * (1 - a)) / alpha;
            colour[i] = new Vector4(rgbOut, alpha);
        }
    }

    var bytes = new byte[size * size * 4];
    for (var i = 0; i < colour.Length; i++)
    {
        bytes[4 * i] = ToByte(colour[i].X);
        bytes[4 * i + 1] = ToByte(colour[i].Y);
        bytes[4 * i + 2] = ToByte(colour[i].Z);
        bytes[4 * i + 3] = ToByte(colour[i].W);
    }

    return bytes;
}

static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

static unsafe void Write(string path, int size, byte[] pixels)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var image = Raylib.GenImageColor(size, size, Color.Blank);
    pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
    var written = Raylib.ExportImage(image, path);
    Raylib.UnloadImage(image);
    if (!written) throw new IOException($"could not write {path}");
}

// Outlines go through the machine's sine and cosine, so an edge pixel may round a step or two the other way.
static unsafe string? Difference(string path, int size, byte[] fresh)
{
    if (!File.Exists(path)) return "missing";
    var image = Raylib.LoadImage(path);
    try
    {
        if (image.Width != size || image.Height != size || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            return $"not a {size}x{size} RGBA image";
        }

        var committed = new ReadOnlySpan<byte>(image.Data, fresh.Length);
        var worst = 0;
        for (var i = 0; i < fresh.Length; i++) worst = Math.Max(worst, Math.Abs(fresh[i] - committed[i]));
        return worst <= 2 ? null : $"a pixel differs by {worst}";
    }
    finally
    {
        Raylib.UnloadImage(image);
    }
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
    }

    throw new InvalidOperationException("Run this inside the ShapeSnap repository.");
}
