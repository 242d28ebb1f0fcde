using System.Text;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Editing;

/// <summary>
/// The file of the scene being edited. It is written only where it really is inside the content folder (links
/// followed, as the game reads), through a temporary file beside it and a rename, so a crash mid-save leaves the old
/// file or the new one, never half of one. It remembers the text it was opened with, to tell when someone else saved
/// it meanwhile.
/// </summary>
public sealed class SceneFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private SceneFile(string path, string opened)
    {
        FullPath = path;
        OpenedText = opened;
    }

    public string FullPath { get; }

    /// <summary>The text as it was on disk when opened or last saved.</summary>
    public string OpenedText { get; private set; }

    /// <summary>
    /// Opens <paramref name="fileName"/> of the scene folder; null, with why, when it is not a file inside
    /// <paramref name="contentFolder"/> or cannot be read.
    /// </summary>
    public static SceneFile? Open(string scenesFolder, string contentFolder, string fileName, out string? problem)
    {
        var real = ContentFiles.Resolve(scenesFolder, fileName, out problem);
        if (real == null) return null;
        if (ContentFiles.Resolve(contentFolder, Path.GetRelativePath(contentFolder, real), out _) == null)
        {
            problem = $"{Quoting.Quote(fileName)} is not inside the content folder {contentFolder}; the editor saves only there";
            return null;
        }
        try
        {
            return new SceneFile(real, Read(real));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{Quoting.Quote(fileName)} cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Whether the file on disk is no longer the text it was opened with (or is gone).</summary>
    public bool ChangedOnDisk()
    {
        try
        {
            return Read(FullPath) != OpenedText;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Reads the file again, taking what is on disk now as the opened text.</summary>
    public string Reopen() => OpenedText = Read(FullPath);

    /// <summary>Writes <paramref name="text"/> in place of the file: a temporary file in the same folder, then a rename.</summary>
    public void Write(string text)
    {
        var folder = Path.GetDirectoryName(FullPath)!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(FullPath)}.{Environment.ProcessId}.saving");
        try
        {
            File.WriteAllText(temporary, text, Utf8);
            File.Move(temporary, FullPath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        OpenedText = text;
    }

    // Decoded as the game decodes it: a byte order mark stays a character of the text, so it is written back.
    private static string Read(string path) => Encoding.UTF8.GetString(ContentFiles.ReadBounded(path, SceneLimits.MaxFileBytes));
}
