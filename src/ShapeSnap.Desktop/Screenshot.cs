using Raylib_cs;

namespace ShapeSnap.Desktop;

/// <summary>Writes what the window shows to a PNG, from inside the frame after drawing.</summary>
public static class Screenshot
{
    public static bool Write(string path, Rendering.SpriteBatch batch)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by the caller as a screenshot that could not be written, with exit code 1.
            return false;
        }

        // Flush what is still batched, or the last draws are missing from the image.
        batch.Flush();
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return written;
    }
}
