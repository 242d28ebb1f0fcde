/*
 * Checks how scene files missing from a pack's list are found, first by calling the finder on a
 * folder of stub files, then by running validate on a freshly made pack with one level copied.
 * Both work in a temporary folder that Dispose deletes.
 */
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A scene file the folder's list does not name is pointed out by validate, without failing it.</summary>
public sealed class UnlistedSceneFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has an empty folder of its own and no
    /// files left from the one before.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("shapesnap-unlisted-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("menu.json level-1.json", "menu.json level-1.json", "")]
    [InlineData("menu.json level-1.json level-2.json", "menu.json level-1.json", "level-2.json")]
    [InlineData("menu.json z.json b.json notes.txt", "menu.json", "b.json z.json")]
    [InlineData("menu.json", "menu.json ./menu.json", "")]
    public void Only_json_files_beside_the_list_that_no_entry_names_are_found(string files, string listed, string expected)
    {
        foreach (var file in files.Split(' ')) File.WriteAllText(Path.Combine(_root, file), "{}");
        // The list is itself a .json file that no entry names, yet no case expects it in the
        // result.
        File.WriteAllText(Path.Combine(_root, FolderSceneSource.ListFileName), "{}");
        var entries = listed.Split(' ').Select((file, i) => new SceneEntry(i, "Scene " + i, file));

        var found = UnlistedSceneFiles.Find(_root, entries);

        // Dropping empty entries turns "" into no names at all; the comparison also fixes the
        // order, so z.json and b.json must come back as b.json, z.json.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), found);
    }

    [Fact]
    public void Validate_names_a_copied_level_missing_from_the_list_and_still_passes_the_pack()
    {
        var pack = Path.Combine(_root, "pack");
        Assert.Equal(0, GameProcess.Run(null, "validate", "--new-pack", pack).code);
        File.Copy(Path.Combine(pack, "level-1.json"), Path.Combine(pack, "level-2.json"));

        var (code, output, errors) = GameProcess.Run(null, "validate", pack);

        Assert.True(code == 0, output + errors);
        Assert.Contains("Not in scenes.json, so never checked or played: level-2.json (give each a line in the list's \"scenes\" to check and play it)",
            output, StringComparison.Ordinal);
        // The copy makes three level files, but only the two listed ones count.
        Assert.Contains("2 scenes OK", output, StringComparison.Ordinal);
    }
}
