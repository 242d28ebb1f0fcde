/*
 * Plays the part of an author saving files while a level runs: a small two-scene folder is written
 * to disk, a headless host loads Level from it, and a SceneReloader reads the folder again on
 * request. Tests overwrite a file with Write, call Reload, and compare the host's scene object,
 * piece position and library with those from before. Reload answers for the named scene, and
 * CheckOtherScenes for the rest of the list. Lock flags are static and outlive a host, so the
 * constructor resets them before anything loads.
 */
using System.Numerics;
using ShapeSnap.Game.Checks;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;
using ShapeSnap.Host.Authoring;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;
using static ShapeSnap.Tests.Game.GameScenes;

namespace ShapeSnap.Tests.Authoring;

/// <summary>
/// Reloading the open level from a scene folder on disk, as an author's save does: a fresh load when the files are
/// good, the running scene kept (and every error returned, located) when they are not.
/// </summary>
[Collection(Game.LockRegistryCollection.Name)]
public sealed class SceneReloadTests : IDisposable
{
    /// <summary>
    /// The order in this list gives the build index: Level is 0 and Other is 1.
    /// </summary>
    private const string List = """{ "scenes": [ { "name": "Level", "file": "level.json" }, { "name": "Other", "file": "other.json" } ] }""";
    /// <summary>
    /// Whole numbers, because Level puts them into JSON by plain interpolation, where a fraction
    /// could get a decimal comma under some cultures.
    /// </summary>
    private static readonly Vector2 PieceStart = new(-2, 1);

    private readonly string _folder = Directory.CreateTempSubdirectory("shapesnap-reload-").FullName;

    /// <summary>
    /// The files must exist before Start, which opens the folder and loads Level at once.
    /// </summary>
    public SceneReloadTests()
    {
        LockRegistry.ResetForTests();
        Write("scenes.json", List);
        Write("level.json", Level("#05081499"));
        Write("other.json", Scene(Slot(new(0, 0))));
    }

    /// <summary>
    /// Builds the level's text with one part varied at a time. The slot's colour shows which save
    /// is running, an empty pieceCollider leaves the piece without the collider its behaviour
    /// needs, and then adds one more object. An empty then is filtered out before Scene receives
    /// the objects.
    /// </summary>
    private static string Level(string slotColour, string pieceCollider = "\"collider\": \"box\", ", string then = "") =>
        Scene(new[]
        {
            $$"""{ "name": "Slot", "position": [3, 2], "sprite": { "shape": "square", "color": "{{slotColour}}", "size": [1, 1] } }""",
            $$"""{ "name": "Piece", "position": [{{PieceStart.X}}, {{PieceStart.Y}}], {{pieceCollider}}"sprite": { "shape": "square", "size": [1, 1] }, "behaviours": [ { "type": "c1", "fields": { "b1": "@Slot" } } ] }""",
            then,
        }.Where(o => o.Length > 0).ToArray());

    /// <summary>A button that calls MainMenu's <paramref name="call"/> (with <paramref name="arg"/>, if given) on its own object.</summary>
    private static string Button(string call, string? arg = null) =>
        $$"""{ "name": "Go", "behaviours": [ { "type": "MainMenu" } ], "button": { "onClick": [ { "target": "@Go", "behaviour": "MainMenu", "call": "{{call}}"{{(arg == null ? "" : $", \"arg\": \"{arg}\"")}} } ] } }""";

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    /// <summary>
    /// Loads Level but takes no step, so the piece has not begun to move. The reloader gets a
    /// delegate that opens the folder anew, which is how a changed scene list is picked up along
    /// with the scenes.
    /// </summary>
    private (HeadlessHost host, SceneReloader reloader) Start()
    {
        var errors = new List<SceneError>();
        var host = new HeadlessHost(FolderSceneSource.Open(_folder, errors), Catalog);
        Assert.Empty(errors);
        host.Load("Level");
        var reloader = new SceneReloader(host.Engine, e => FolderSceneSource.Open(_folder, e), GameSceneRules.All);
        return (host, reloader);
    }

    [Fact]
    public void A_saved_change_reloads_the_open_scene_as_a_fresh_load_and_leaves_other_flags_alone()
    {
        var (host, reloader) = Start();
        host.StepUntil(1); // the piece has glided into its tray
        var before = host.Scene;
        // One flag belongs to a piece in this level and the other does not, so the reload must
        // tell them apart: clearing both or neither would fail below.
        LockRegistry.Set(PieceClass.c1); // as if placed
        LockRegistry.Set(PieceClass.c5); // a piece of an earlier level, not in this one

        Write("level.json", Level("#ff00ff"));
        Assert.Empty(reloader.Reload("Level"));

        // Name and index stay the same across a reload, so a different scene object is what shows
        // that it was loaded afresh.
        Assert.NotSame(before, host.Scene);
        Assert.Equal(("Level", 0), (host.Scene.Name, host.Scene.BuildIndex));
        Assert.Equal(new Color(0xff, 0x00, 0xff), host.Find("Slot").SpriteRenderer!.Color);
        // Its piece began again: back where the file puts it, its own flag cleared, gliding to the tray anew.
        Near(PieceStart, host.Find("Piece").LocalPosition);
        Assert.Equal([PieceClass.c5], LockedPieces());
        host.Step(3);
        Assert.NotEqual(PieceStart, host.Find("Piece").XY());
        host.NoErrors();
    }

    /// <summary>
    /// The saves fail at different stages: parsing, reading values, the game's rules, and the scene
    /// list itself. The last list is well formed and is refused because the running scene is
    /// missing from it. Most places stop after the line number and leave the column open.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenSaves => new()
    {
        // file, text, the error it must produce, what it shows
        { "level.json", Level("#zz0000"), "level.json:1:", "\"#zz0000\" is not a colour" },
        { "level.json", "{ \"objects\": [ ", "level.json:1:", "not valid JSON" },
        { "level.json", Level("#ff0000", pieceCollider: ""), "level.json:1:", "c1 on \"Piece\" needs a collider" },
        { "level.json", Level("#ff0000", then: Button("LoadScene", "Main Menu")), "level.json:1:", "no scene named \"Main Menu\" is in the scene list" },
        { "scenes.json", "{ \"scenes\": [ { \"name\": \"Level\" } ] }", "scenes.json:1:", "each scene needs a \"name\" and a \"file\"" },
        { "scenes.json", """{ "scenes": [ { "name": "Other", "file": "other.json" } ] }""", "scenes.json:1:1: $.scenes:", "\"Level\" that is running is no longer in the scene list" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_save_with_errors_keeps_the_running_scene_and_returns_them_located_until_it_is_fixed(
        string file, string text, string place, string message)
    {
        var (host, reloader) = Start();
        // Five steps leave the piece in the middle of its glide. A restart would put it back and a
        // stall would hold it still, and a piece at rest could not show the second.
        host.Step(5);
        var running = host.Scene;
        var piece = host.Find("Piece").LocalPosition;

        Write(file, text);
        var errors = reloader.Reload("Level");

        Assert.Contains(errors, e => e.ToString().StartsWith(place, StringComparison.Ordinal) && e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Same(running, host.Scene);
        Assert.Equal(piece, host.Find("Piece").LocalPosition); // nothing restarted
        host.Step(5);
        Assert.NotEqual(piece, host.Find("Piece").LocalPosition); // and it still runs
        // Two of the cases write a list with a single scene, so a count of 2 shows that the old
        // library was kept.
        Assert.Equal(2, host.Engine.Library.Count);

        // A case may have broken either file, so both are put right before the reload that must
        // succeed.
        Write("scenes.json", List);
        Write("level.json", Level("#00ffff"));
        Assert.Empty(reloader.Reload("Level"));
        Assert.NotSame(running, host.Scene);
        Assert.Equal(new Color(0x00, 0xff, 0xff), host.Find("Slot").SpriteRenderer!.Color);
        host.NoErrors();
    }

    [Fact]
    public void A_changed_scene_list_is_taken_with_the_reload_so_the_scene_gets_its_new_place()
    {
        var (host, reloader) = Start();
        // Swaps the two entries and leaves level.json as it was: Level goes from index 0 to 1 and
        // Other from 1 to 0.
        Write("scenes.json", """{ "scenes": [ { "name": "Other", "file": "other.json" }, { "name": "Level", "file": "level.json" } ] }""");

        Assert.Empty(reloader.Reload("Level"));

        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.Equal(0, host.Engine.Library.FindByName("Other")!.BuildIndex);
    }

    [Fact]
    public void A_broken_save_of_another_scene_is_found_while_the_open_one_reloads()
    {
        var (host, reloader) = Start();
        Write("other.json", Scene("""{ "name": "Slot", "sprite": { "shape": "blob" } }"""));

        // A fault in another scene does not hold up the open one; it is left for CheckOtherScenes
        // to report.
        Assert.Empty(reloader.Reload("Level"));
        var others = reloader.CheckOtherScenes("Level");

        var error = Assert.Single(others);
        Assert.StartsWith("other.json:1:", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("unknown shape \"blob\"", error.Message, StringComparison.Ordinal);
        Assert.Equal("Level", host.Scene.Name);
        // The argument names the scene to leave out, so this call checks Level and passes over the
        // broken Other.
        Assert.Empty(reloader.CheckOtherScenes("Other")); // the level itself is fine
    }

    [Fact]
    public void A_next_with_nowhere_to_go_on_the_last_scene_is_found_while_another_reloads()
    {
        var (_, reloader) = Start();
        // Both scenes get the same button, and their place in the list decides: index 0 of two has
        // a scene after it, index 1 has none.
        Write("other.json", Scene(Button("PlayGame")));
        Write("level.json", Level("#ff0000", then: Button("PlayGame")));

        Assert.Empty(reloader.Reload("Level")); // the first scene of two: its Next goes to Other
        // Single also shows that the button in Level is not reported.
        var error = Assert.Single(reloader.CheckOtherScenes("Level"));

        Assert.StartsWith("other.json:1:", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"Other\" is the last scene of the list: MainMenu.PlayGame", error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
