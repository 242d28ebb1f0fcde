/*
 * Checks how FolderSceneSource.Open reads the scene list of a folder. Each test writes a list, and
 * usually a valid menu.json, into a temporary folder of its own, opens it and looks at the
 * returned source together with the error list it passed in. Problems come back as SceneError
 * items with a JSON path, not as exceptions. One bad entry or unknown key leaves the source with
 * no entries at all, so the tests check both the errors and the emptiness. The folder is deleted
 * in a finally block, so a failed assertion leaves nothing on disk.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Tests;

public class SceneListTests
{
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/menu.json")]
    [InlineData("/etc/menu.json")]
    [InlineData("menu.txt")]
    [InlineData(".menu.json")]
    [InlineData("menu.json\n")]        // a trailing newline is not part of a plain name either
    public void A_listed_file_that_is_not_a_plain_json_name_of_the_folder_refuses_the_list(string file)
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-list-");
        try
        {
            // The first entry's file has to exist, so that the odd entry is the only one that can
            // be refused.
            File.WriteAllText(Path.Combine(folder.FullName, "menu.json"), """{ "objects": [] }""");
            // The second entry's key comes from the parameter's name, so renaming the parameter
            // would change the JSON. Serializing also escapes the newline case, which keeps the
            // list valid JSON.
            var list = new { scenes = new[] { new { name = "Menu", file = "menu.json" }, new { name = "Odd", file } } };
            File.WriteAllText(Path.Combine(folder.FullName, FolderSceneSource.ListFileName), System.Text.Json.JsonSerializer.Serialize(list));

            var errors = new List<SceneError>();
            var source = FolderSceneSource.Open(folder.FullName, errors);

            // Leaving the entry out would give every scene after it another build index.
            Assert.Empty(source.Entries);
            var error = Assert.Single(errors);
            // The index counts from 0, so the second entry is scenes[1].
            Assert.Equal("$.scenes[1].file", error.JsonPath);
            Assert.Contains("must be a plain file name", error.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_refused_entry_of_a_list_is_reported_at_its_place_and_no_scene_is_kept()
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-list-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "menu.json"), """{ "objects": [] }""");
            File.WriteAllText(Path.Combine(folder.FullName, FolderSceneSource.ListFileName), """
                { "scenes": [
                  { "name": "Menu", "file": "menu.json" },
                  { "name": "Odd", "file": "../odd.json" },
                  { "name": "Menu", "file": "menu.json" },
                  { "name": "Gone", "file": "gone.json" },
                  { "name": "Last", "file": "menu.json" } ] }
                """);

            var errors = new List<SceneError>();
            var source = FolderSceneSource.Open(folder.FullName, errors);

            // Keeping Menu and Last would make Last build index 1 instead of 4, and a Next from Menu would skip ahead.
            Assert.Empty(source.Entries);
            // Three errors in list order show that reading goes on after the first refusal. The
            // path ends in the key at fault: name for the repeated scene, file for the other two.
            Assert.Equal(
                [(3, "$.scenes[1].file"), (4, "$.scenes[2].name"), (5, "$.scenes[3].file")],
                errors.Select(e => (e.Line, e.JsonPath)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// One row misspells a key of the list itself, the other adds a key to an entry; the message
    /// names the keys known at that level.
    /// </summary>
    [Theory]
    [InlineData("""{ "hmoe": "Menu", "scenes": [ { "name": "Menu", "file": "menu.json" } ] }""", "$.hmoe", "unknown key \"hmoe\" (known here: home, scenes)")]
    [InlineData("""{ "scenes": [ { "name": "Menu", "file": "menu.json", "title": "Play" } ] }""", "$.scenes[0].title", "unknown key \"title\" (known here: name, file)")]
    public void A_key_the_list_does_not_take_refuses_it_at_its_place(string list, string path, string message)
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-list-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "menu.json"), """{ "objects": [] }""");
            File.WriteAllText(Path.Combine(folder.FullName, FolderSceneSource.ListFileName), list);

            var errors = new List<SceneError>();
            var source = FolderSceneSource.Open(folder.FullName, errors);

            // A misspelt "home" would otherwise leave Escape going to the first scene without a word.
            Assert.Empty(source.Entries);
            // Assert.Single runs first, as tuple items are evaluated left to right, so errors[0]
            // is read only when there is exactly one error.
            Assert.Equal((path, message), (Assert.Single(errors).JsonPath, errors[0].Message));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The home values are raw JSON text, which is why the names carry their own quotes and 3
    /// arrives as a number.
    /// </summary>
    [Theory]
    [InlineData(null, "Menu", null)]              // no home: the first scene
    [InlineData("\"Levels\"", "Levels", null)]
    [InlineData("\"Nowhere\"", null, "no scene named \"Nowhere\" is in the list")]
    [InlineData("3", null, "expected the name of a scene in the list")]
    public void The_home_scene_is_the_list_s_home_or_its_first_scene(string? home, string? expected, string? error)
    {
        var folder = Directory.CreateTempSubdirectory("shapesnap-list-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "menu.json"), """{ "objects": [] }""");
            // For null the key is left out altogether; writing a JSON null would test a different
            // case.
            var homeKey = home == null ? "" : $"\"home\": {home}, ";
            File.WriteAllText(Path.Combine(folder.FullName, FolderSceneSource.ListFileName),
                "{ " + homeKey + """ "scenes": [ { "name": "Menu", "file": "menu.json" }, { "name": "Levels", "file": "menu.json" } ] }""");

            var errors = new List<SceneError>();
            var source = FolderSceneSource.Open(folder.FullName, errors);

            // A refused home leaves Home null, so expected is null in exactly the rows that have
            // an error.
            Assert.Equal(expected, source.Home?.Name);
            if (error == null) Assert.Empty(errors);
            else Assert.Equal(("$.home", error), (Assert.Single(errors).JsonPath, errors[0].Message));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_scene_list_that_cannot_be_read_is_an_error_not_a_crash()
    {
        // The list is there but every read of it fails (as a file the game may not read would, even run as root).
        var folder = Directory.CreateTempSubdirectory("shapesnap-list-");
        try
        {
            // A directory with the list's name exists but cannot be read as a file, so the failure
            // needs no change of permissions.
            Directory.CreateDirectory(Path.Combine(folder.FullName, FolderSceneSource.ListFileName));

            var errors = new List<SceneError>();
            var source = FolderSceneSource.Open(folder.FullName, errors);

            Assert.Empty(source.Entries);
            // The failed read has to end up as one entry in the error list; an exception leaving
            // Open would fail the test before this point.
            var error = Assert.Single(errors);
            Assert.Contains("the scene list cannot be read", error.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
