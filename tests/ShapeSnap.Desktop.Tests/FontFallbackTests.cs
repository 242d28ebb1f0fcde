/*
 * Builds a temporary content folder with the test scenes and one file of patterned bytes named as
 * a font, then has the game draw a scene with it. Exit code 0 and a written screenshot show that
 * the bad font stopped neither the start nor the drawing.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A font file in content/fonts that is not a font: the text falls back to the built-in font and the game ends cleanly.</summary>
public class FontFallbackTests
{
    [Fact]
    public void A_broken_shipped_font_falls_back_and_the_game_still_exits_with_0()
    {
        using var display = VirtualDisplay.Start();
        var content = Path.Combine(Path.GetTempPath(), $"shapesnap-font-{Guid.NewGuid():N}");
        var shot = Path.Combine(content, "shot.png");
        try
        {
            CopyFolder(Path.Combine(GameProcess.TestContent, "scenes"), Path.Combine(content, "scenes"));
            Directory.CreateDirectory(Path.Combine(content, "fonts"));
            // The pattern is the same on every run: 0, 37, 74 and so on, wrapping at 256, so the
            // eighth byte is 259 - 256 = 3.
            File.WriteAllBytes(Path.Combine(content, "fonts", "broken.ttf"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());

            var (code, _, errors) = GameProcess.Run(display.Name, "--content", content, "--scene", "Buttons", "--screenshot", shot, "--frames", "5");
            Assert.True(code == 0, $"exit code {code}\nstderr:\n{errors}");
            Assert.True(File.Exists(shot), "the screenshot was not written");
        }
        finally
        {
            // The folder may not exist yet if the first copy failed, and deleting a missing one
            // would hide that error.
            if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
