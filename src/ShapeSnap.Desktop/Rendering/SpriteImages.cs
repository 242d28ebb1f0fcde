using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// PNG sprites from the content folder, loaded the first time a sprite names them and kept. A missing or broken
/// image, or a path that leaves the content folder (by its name or by a link), is logged once and that sprite draws
/// nothing.
/// </summary>
public sealed class SpriteImages(string contentFolder, ILog log) : IDisposable
{
    private readonly string _root = Path.GetFullPath(contentFolder);
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);

    /// <summary>The texture of an image path such as "sprites/glow.png", or false if it cannot be drawn.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (!_loaded.TryGetValue(path, out texture))
        {
            texture = Load(path);
            _loaded[path] = texture;
        }

        return texture.Id != 0;
    }

    private Texture2D Load(string path)
    {
        var full = Resolve(path);
        if (full == null)
        {
            log.Error($"Sprite image {Quoting.Quote(path)} is not a file under the content folder {_root}; it is not drawn.");
            return default;
        }

        if (!File.Exists(full))
        {
            log.Error($"Sprite image {Quoting.Quote(path)} was not found at {full}; it is not drawn.");
            return default;
        }

        var image = Raylib.LoadImage(full);
        unsafe
        {
            if (image.Data == null)
            {
                log.Error($"Sprite image {Quoting.Quote(path)} could not be read as an image; it is not drawn.");
                return default;
            }
        }

        // Premultiplied, like every texture the game draws, so its soft edges blend without dark fringes.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        CoverageTexture.Smooth(ref texture);
        return texture;
    }

    private string? Resolve(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path)) return null;
        // The real path, links followed, so a link inside the folder cannot show a file from outside it.
        return ContentFiles.Resolve(_root, path, out _);
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values)
        {
            if (t.Id != 0) Raylib.UnloadTexture(t);
        }

        _loaded.Clear();
    }
}
