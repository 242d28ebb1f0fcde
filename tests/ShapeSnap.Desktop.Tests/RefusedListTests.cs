/*
 * Writes a small content folder whose scene list names a missing file, runs the game on it and
 * checks that it exits with code 1 before reporting READY.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A scene list with a bad entry: the game does not start on a renumbered list, and says why.</summary>
public class RefusedListTests
{
    [Fact]
    public void A_list_with_a_refused_entry_stops_the_game_with_the_entry_located()
    {
        var content = Directory.CreateTempSubdirectory("shapesnap-list-").FullName;
        try
        {
            var scenes = Directory.CreateDirectory(Path.Combine(content, "scenes")).FullName;
            // Both the first and last entries use this valid scene, so only the middle one can be
            // refused.
            File.WriteAllText(Path.Combine(scenes, "menu.json"), """{ "objects": [] }""");
            File.WriteAllText(Path.Combine(scenes, "scenes.json"), """
                { "scenes": [
                  { "name": "Menu", "file": "menu.json" },
                  { "name": "Lost", "file": "lost.json" },
                  { "name": "Last", "file": "menu.json" } ] }
                """);

            var (code, output, errors) = GameProcess.Run(null, "--content", content);

            Assert.Equal(1, code);
            Assert.Contains("scenes.json:3:3: $.scenes[1].file: there is no file \"lost.json\" in the scene folder", errors, StringComparison.Ordinal);
            Assert.Contains("is refused (see the errors above)", errors, StringComparison.Ordinal);
            Assert.DoesNotContain("READY", output, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so the temporary folder does not stay behind.
            Directory.Delete(content, recursive: true);
        }
    }
}
