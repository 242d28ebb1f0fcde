using Raylib_cs;

namespace ShapeSnap.Desktop;

/// <summary>
/// The game's icon: content/icon/shapesnap-N.png beside the executable, one square image per size, painted from
/// the game's own shapes by tools/build-icon.cs. The window shows it, and the release archives install it for the
/// desktop's launcher.
/// </summary>
public static class GameIcon
{
    /// <summary>Every size the tool paints: the sizes desktop icon themes look for.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The window gets the sizes up to this one; a task bar scales from the nearest.</summary>
    private const int LargestWindowSize = 256;

    public const string Folder = "icon";

    /// <summary>An icon file's path inside a content folder.</summary>
    public static string FileName(int size) => Path.Combine(Folder, $"shapesnap-{size}.png");

    /// <summary>
    /// Gives the open window the icon from the game's own content (not a --content folder: the icon is the game's,
    /// whatever scenes it plays). Returns why not when a file is missing or unreadable; the window opens without.
    /// </summary>
    public static unsafe string? ApplyToWindow()
    {
        // A macOS window has no icon of its own (the Dock shows the application's).
        if (OperatingSystem.IsMacOS()) return null;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var images = new List<Image>();
        string? problem = null;
        foreach (var size in Sizes.Where(s => s <= LargestWindowSize))
        {
            var path = Path.Combine(content, FileName(size));
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Data == null || image.Width != size || image.Height != size)
            {
                problem = $"{path} is missing or not a {size}x{size} image";
                if (image.Data != null) Raylib.UnloadImage(image);
                break;
            }

            // The window library takes icons as 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }

        if (problem == null)
        {
            var all = images.ToArray();
            fixed (Image* first = all) Raylib.SetWindowIcons(first, all.Length);
        }

        foreach (var image in images) Raylib.UnloadImage(image);
        return problem;
    }
}
