/*
 * Builds a small content folder on disk beside a folder outside it, puts symbolic links between
 * them, and checks which links the loaders follow. Scene files are checked both when the list is
 * opened and again when a scene is loaded; images and sounds are checked while the scene that
 * names them loads, and mixers when their folder is read. A refusal is reported as a SceneError
 * with a file and a place, not thrown. Each test writes its files and links first, then the scene
 * list, and opens the source last.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Tests;

/// <summary>Links in a shared level pack: nothing outside the content folder is opened through one.</summary>
public sealed class ContentLinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a temporary folder
    /// of its own and no links are left over from another test.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("shapesnap-links-");
    private readonly string _content;
    private readonly string _scenes;
    /// <summary>
    /// Sibling of the content folder under the same root: a link to it leaves the content folder
    /// but still ends in a place the test owns and deletes.
    /// </summary>
    private readonly string _outside;

    public ContentLinkTests()
    {
        _content = Directory.CreateDirectory(Path.Combine(_root.FullName, "content")).FullName;
        _scenes = Directory.CreateDirectory(Path.Combine(_content, "scenes")).FullName;
        Directory.CreateDirectory(Path.Combine(_content, "sprites"));
        _outside = Directory.CreateDirectory(Path.Combine(_root.FullName, "elsewhere")).FullName;
        // This is a valid empty scene, so when a link to it is refused the reason is where it lies
        // and not what it holds.
        File.WriteAllText(Path.Combine(_outside, "secret.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(_outside, "secret.png"), "not for the game");
        // The text is no real image, yet a scene that shows it must load, so these tests rest on
        // the path of an image and not on its pixels.
        File.WriteAllText(Path.Combine(_content, "sprites", "real.png"), "png");
    }

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Writes the scene list that FolderSceneSource.Open reads, with entries in the order given.
    /// That order matters to the tests: the second pair becomes $.scenes[1] in an error's path.
    /// </summary>
    private void List(params (string name, string file)[] scenes) =>
        File.WriteAllText(Path.Combine(_scenes, FolderSceneSource.ListFileName),
            System.Text.Json.JsonSerializer.Serialize(new { scenes = scenes.Select(s => new { s.name, s.file }) }));

    [Fact]
    public void A_scene_file_linked_outside_the_folder_refuses_the_list_at_its_entry()
    {
        File.WriteAllText(Path.Combine(_scenes, "menu.json"), """{ "objects": [] }""");
        File.CreateSymbolicLink(Path.Combine(_scenes, "linked.json"), Path.Combine(_outside, "secret.json"));
        List(("Menu", "menu.json"), ("Linked", "linked.json"));

        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(_scenes, errors, _content);

        // One bad entry refuses the whole list: the sound "Menu" entry is dropped along with
        // "Linked".
        Assert.Empty(source.Entries);
        var error = Assert.Single(errors);
        Assert.Equal(("scenes.json", "$.scenes[1].file"), (error.File, error.JsonPath));
        Assert.Contains("leads outside the folder", error.Message);
    }

    [Fact]
    public void A_scene_file_swapped_for_a_link_after_the_list_was_read_is_not_opened()
    {
        var file = Path.Combine(_scenes, "menu.json");
        File.WriteAllText(file, """{ "objects": [] }""");
        List(("Menu", "menu.json"));
        var errors = new List<SceneError>();
        // The list must be read while menu.json is still a plain file. Opening then reports no
        // error, which leaves the load below as the step that has to notice the link.
        var library = new SceneLibrary(FolderSceneSource.Open(_scenes, errors, _content), HostFixture.Catalog);
        Assert.Empty(errors);

        File.Delete(file);
        File.CreateSymbolicLink(file, "/etc/hostname");
        var result = library.Load(library.FindByName("Menu")!);

        Assert.Null(result.Scene);
        var error = Assert.Single(result.Errors);
        Assert.Equal(("menu.json", 1, 1), (error.File, error.Line, error.Column));
        Assert.Contains("leads outside the folder", error.Message);
    }

    [Fact]
    public void Links_that_stay_inside_the_folder_are_followed()
    {
        File.WriteAllText(Path.Combine(_scenes, "menu.json"), """{ "objects": [ { "name": "A", "sprite": { "image": "sprites/alias.png" } } ] }""");
        File.CreateSymbolicLink(Path.Combine(_scenes, "alias.json"), "menu.json");
        // A relative target is resolved from the folder that holds the link:
        // content/sprites/../sprites/./real.png comes to content/sprites/real.png, which is
        // inside. The dots check that the resolved path is judged and not its spelling.
        File.CreateSymbolicLink(Path.Combine(_content, "sprites", "alias.png"), "../sprites/./real.png");
        // Only the alias is listed, so the load passes through two links: alias.json to menu.json,
        // then the image alias.png to real.png.
        List(("Alias", "alias.json"));

        var errors = new List<SceneError>();
        var library = new SceneLibrary(FolderSceneSource.Open(_scenes, errors, _content), HostFixture.Catalog);
        var result = library.Load(library.FindByName("Alias")!);

        Assert.Empty(errors);
        Assert.True(result.Scene != null, string.Join("\n", result.Errors));
    }

    [Theory]
    [InlineData("secret.png")]
    [InlineData("..")]
    public void An_image_linked_outside_the_content_folder_is_a_located_error(string target)
    {
        // With ".." the target is the temporary root, a folder that contains the content folder.
        // Being a parent of the content does not make it inside.
        File.CreateSymbolicLink(Path.Combine(_content, "sprites", "link.png"), Path.Combine(_outside, target));
        File.WriteAllText(Path.Combine(_scenes, "menu.json"), """
            { "objects": [
              { "name": "A", "sprite": { "image": "sprites/link.png" } } ] }
            """);
        List(("Menu", "menu.json"));

        var errors = new List<SceneError>();
        var library = new SceneLibrary(FolderSceneSource.Open(_scenes, errors, _content), HostFixture.Catalog);
        var error = Assert.Single(library.Load(library.FindByName("Menu")!).Errors);

        // Column 39 is the opening quote of "sprites/link.png", counted from 1 after the raw
        // string has lost its common indent. Changing the spacing of the scene text above changes
        // this number.
        Assert.Equal(("menu.json", 2, 39, "$.objects[0].sprite.image"), (error.File, error.Line, error.Column, error.JsonPath));
        Assert.Contains("leads outside the folder", error.Message);
    }

    [Fact]
    public void A_sound_linked_outside_the_content_folder_is_a_located_error()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sounds"));
        File.CreateSymbolicLink(Path.Combine(_content, "sounds", "link.wav"), Path.Combine(_outside, "secret.png"));
        File.WriteAllText(Path.Combine(_scenes, "menu.json"), """{ "objects": [ { "name": "A", "audio": { "clip": "sounds/link.wav" } } ] }""");
        List(("Menu", "menu.json"));

        var errors = new List<SceneError>();
        var library = new SceneLibrary(FolderSceneSource.Open(_scenes, errors, _content), HostFixture.Catalog);
        var result = library.Load(library.FindByName("Menu")!);

        // Looks for the one error that matters by its path and message, and leaves room for others
        // about the same clip.
        Assert.Contains(result.Errors, e => e.JsonPath == "$.objects[0].audio.clip" && e.Message.Contains("leads outside the folder"));
    }

    [Fact]
    public void A_mixer_file_linked_outside_its_folder_is_not_read()
    {
        var audio = Directory.CreateDirectory(Path.Combine(_content, "audio")).FullName;
        // The target holds valid JSON, so the error expected below comes from the link and not
        // from a failed parse.
        File.CreateSymbolicLink(Path.Combine(audio, "main.json"), Path.Combine(_outside, "secret.json"));

        var errors = new List<SceneError>();
        var assets = AudioAssets.FromFolder(audio, errors);

        Assert.Empty(assets.Mixers);
        var error = Assert.Single(errors);
        Assert.Equal(("main.json", 1, 1), (error.File, error.Line, error.Column));
        Assert.Contains("leads outside the folder", error.Message);
    }

    [Fact]
    public void A_folder_whose_links_go_round_in_a_loop_cannot_be_read_and_is_not_called_missing()
    {
        var loop = Path.Combine(_root.FullName, "loop");
        // The link names itself as its target, so following it never reaches a folder.
        File.CreateSymbolicLink(loop, loop);

        var errors = new List<SceneError>();
        FolderSceneSource.Open(loop, errors);

        Assert.Contains("the scene folder cannot be read", Assert.Single(errors).Message);
        // RealPath answers null for a path through the loop and does not throw.
        Assert.Null(ContentFiles.RealPath(Path.Combine(loop, "scenes.json")));
    }

    [Fact]
    public void A_folder_that_is_not_there_is_missing()
    {
        var errors = new List<SceneError>();
        // Nothing was created at this path, so the message must differ from the one for a loop,
        // where something is there but cannot be read.
        FolderSceneSource.Open(Path.Combine(_root.FullName, "nowhere"), errors);

        Assert.Equal("the scene folder is missing", Assert.Single(errors).Message);
    }
}
