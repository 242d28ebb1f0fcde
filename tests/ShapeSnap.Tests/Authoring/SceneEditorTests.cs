/*
 * Runs the editor against a throwaway copy of the game's scene files, so tests can save, overwrite
 * and link files there. The constructor fills the copy, Open builds a library and an editor over
 * it, and Dispose deletes it. A second call to Open reads what is on disk at that moment, which
 * gives tests an unedited scene to compare with as long as nothing was saved. Tests change the
 * scene through the editor, then check its text, history and status, or the bytes of the file. One
 * test goes on to play the saved level in a headless host.
 */
using System.Numerics;
using ShapeSnap.Game;
using ShapeSnap.Game.Authoring;
using ShapeSnap.Game.Checks;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Editing;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;
using ShapeSnap.Tests.Levels;

namespace ShapeSnap.Tests.Authoring;

/// <summary>The level editor's model on the game's real levels, each change made, undone and redone.</summary>
public sealed class SceneEditorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, and the random name keeps cases that run at
    /// the same time out of each other's files. The scenes go one level below, so that this folder
    /// can be handed to SceneFile.Open as the outer limit.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "shapesnap-editor-" + Guid.NewGuid().ToString("N"));

    public SceneEditorTests()
    {
        // Creates the content folder too, since CreateDirectory makes missing parents.
        var scenes = Directory.CreateDirectory(Path.Combine(_content, "scenes")).FullName;
        // Takes the files directly in the scene folder and does not descend into subfolders.
        foreach (var f in Directory.GetFiles(GameContent.SceneFolder)) File.Copy(f, Path.Combine(scenes, Path.GetFileName(f)));
    }

    /// <summary>
    /// The folder still holds the copied scenes, and a delete that is not recursive throws on a
    /// folder with contents.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string Scenes => Path.Combine(_content, "scenes");

    /// <summary>
    /// Opens a scene of the copied folder by its name in the scene list. Audio and strings still
    /// come from GameContent, as the copy holds scene files alone. Changes that another editor has
    /// not saved are not seen here.
    /// </summary>
    private SceneEditor Open(string sceneName)
    {
        var errors = new List<SceneError>();
        var library = new SceneLibrary(FolderSceneSource.Open(Scenes, errors), GameCatalog.Create(), GameContent.OpenAudio(), GameContent.OpenStrings());
        Assert.Empty(errors);
        var entry = library.FindByName(sceneName)!;
        // A null file comes with its reason in problem; throwing it makes a failed setup say why,
        // where a null would surface later as an unrelated error.
        var file = SceneFile.Open(Scenes, _content, entry.File, out var problem) ?? throw new InvalidOperationException(problem);
        // The delegate reads a given text as this entry's scene, so the editor can try a changed
        // text without writing it to disk.
        return new SceneEditor(entry, file, t => library.Read(entry, t), GameSceneRules.All, new PiecePalette());
    }

    /// <summary>Each change the editor offers, as a person would make it on Level 1.</summary>
    public static TheoryData<string> Changes() =>
    [
        "move", "move without position", "nudge", "scale", "order up", "order of text", "delete", "delete last",
        "duplicate", "add piece",
    ];

    /// <summary>
    /// Carries out the change named by a row of Changes and returns whether the editor accepted it.
    /// The names must match in both places: a row without an arm here throws, so it cannot pass as
    /// a test that did nothing.
    /// </summary>
    private static bool Make(SceneEditor e, string change) => change switch
    {
        "move" => e.Move(e.Scene.Find("Board/StarSlot")!, new Vector2(-0.7f, -2)),
        "move without position" => e.Move(e.Scene.Find("Board")!, new Vector2(0.5f, 0.25f)),
        "nudge" => e.Nudge(e.Scene.Find("Pieces/Star")!, new Vector2(0, 0.05f)),
        "scale" => e.Scale(e.Scene.Find("Board/CircleSlot")!, 1.1f),
        "order up" => e.Reorder(e.Scene.Find("BoardPanel")!, 1),
        "order of text" => e.Reorder(e.Scene.Find("Hint")!, -1),
        "delete" => e.Delete(e.Scene.Find("Pieces")!),
        "delete last" => e.Delete(e.Scene.Find("Logic")!),
        "duplicate" => e.Duplicate(e.Scene.Find("Board/StarSlot")!),
        "add piece" => e.Add(e.Palette!.Choices(e.Scene)[0], new Vector2(0, 3)),
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Undo_and_redo_of_each_change_return_the_exact_texts(string change)
    {
        // No step here saves, so the file keeps the opened text and a later Open can serve as the
        // reference.
        var editor = Open("Level 1");
        var opened = editor.Text;
        Assert.True(Make(editor, change), editor.Status);
        var changed = editor.Text;
        Assert.NotEqual(opened, changed);

        Assert.True(editor.Undo());
        Assert.Equal(opened, editor.Text);
        Assert.False(editor.HasChanges);
        // Equal text alone would not show that the live scene was rebuilt, so its objects are
        // compared with a fresh read of the file.
        Assert.Equal(Summary(Open("Level 1").Scene), Summary(editor.Scene));

        Assert.True(editor.Redo());
        Assert.Equal(changed, editor.Text);
        Assert.True(editor.Undo());
        Assert.Equal(opened, editor.Text);
        // The history must be used up after one undo: a change recorded as two steps would still
        // have something to take back here.
        Assert.False(editor.Undo());
    }

    [Fact]
    public void A_move_rewrites_only_the_position_it_changes()
    {
        var editor = Open("Level 1");
        var opened = editor.Text;
        editor.Move(editor.Scene.Find("Board/StarSlot")!, new Vector2(-0.7f, -2));

        // The search for the position starts at the slot's name, so an earlier object that happens
        // to have the same position text is left alone. Comparing the whole text then shows that
        // formatting and all other values stayed as they were.
        var at = opened.IndexOf("\"name\": \"StarSlot\"", StringComparison.Ordinal);
        var expected = opened[..at] + opened[at..].ReplaceFirst("\"position\": [-1.7, -2]", "\"position\": [-0.7, -2]");
        Assert.Equal(expected, editor.Text);
        Assert.Equal(new Vector3(-0.7f, -2, 0), editor.Scene.Find("Board/StarSlot")!.LocalPosition);
    }

    [Fact]
    public void Deleting_an_object_that_others_refer_to_is_refused_and_changes_nothing()
    {
        var editor = Open("Level 1");
        var opened = editor.Text;

        // Whether a delete is allowed depends on references: Pieces can go in the undo test, while
        // Glows is still named by fields elsewhere.
        Assert.False(editor.Delete(editor.Scene.Find("Glows")!));

        Assert.Equal(opened, editor.Text);
        // The refusal names what still refers to it (the voice names the glows, the effects each glow).
        Assert.Contains("no object at \"@Glows", editor.Status, StringComparison.Ordinal);
        // A refused change must leave no undo step, or the next undo would appear to do nothing.
        Assert.False(editor.History.CanUndo);
    }

    [Fact]
    public void A_duplicate_gets_a_fresh_name_and_is_selected()
    {
        var editor = Open("Level 1");
        editor.Duplicate(editor.Scene.Find("Board/StarSlot")!);
        // Copies the original again, not the first copy, so the editor has to notice that
        // "StarSlot 2" is taken and move on to 3.
        editor.Duplicate(editor.Scene.Find("Board/StarSlot")!);

        // The original stands at (-1.7, -2) and the first copy is expected at (-1.2, -2.5), an
        // offset of (0.5, -0.5).
        Assert.NotNull(editor.Scene.Find("Board/StarSlot 2"));
        Assert.NotNull(editor.Scene.Find("Board/StarSlot 3"));
        Assert.Equal("Board/StarSlot 3", editor.Selected);
        // The copy lands beside its original, the rest of it the same.
        Assert.Equal(new Vector3(-1.2f, -2.5f, 0), editor.Scene.Find("Board/StarSlot 2")!.LocalPosition);
        Assert.Equal(editor.Scene.Find("Board/StarSlot")!.SpriteRenderer!.Size, editor.Scene.Find("Board/StarSlot 3")!.SpriteRenderer!.Size);
    }

    [Fact]
    public void Saving_without_changes_writes_the_same_bytes()
    {
        var path = Path.Combine(Scenes, "level-1.json");
        // Bytes are compared rather than text, so a changed encoding mark or line ending would
        // fail as well.
        var before = File.ReadAllBytes(path);
        var editor = Open("Level 1");

        Assert.Equal(SaveOutcome.Saved, editor.Save().Outcome);
        Assert.Equal(before, File.ReadAllBytes(path));
        // No file whose name starts with a dot may stay behind in the scene folder after the save.
        Assert.Empty(Directory.GetFiles(Scenes, ".*"));
    }

    [Fact]
    public void A_saved_move_is_in_the_file_and_every_scene_still_validates()
    {
        var editor = Open("Level 1");
        editor.Move(editor.Scene.Find("Board/StarSlot")!, new Vector2(-0.7f, -2));
        Assert.Equal(SaveOutcome.Saved, editor.Save().Outcome);

        Assert.Equal(editor.Text, File.ReadAllText(Path.Combine(Scenes, "level-1.json")));
        // Loading and validation add to one list, so a fault found at either stage fails the test
        // with its message.
        var errors = new List<SceneError>();
        var library = new SceneLibrary(FolderSceneSource.Open(Scenes, errors), GameCatalog.Create(), GameContent.OpenAudio(), GameContent.OpenStrings());
        errors.AddRange(library.Validate(GameSceneRules.All));
        Assert.Empty(errors);
        // The saved text becomes the one that changes are measured from, though it differs from
        // the text first opened.
        Assert.False(editor.HasChanges);
    }

    [Fact]
    public void A_change_that_breaks_a_rule_is_refused_with_its_errors_and_the_file_is_untouched()
    {
        var path = Path.Combine(Scenes, "level-1.json");
        var before = File.ReadAllBytes(path);
        // The duplicate itself is accepted and the rule is enforced on saving, so a scene may
        // break rules while it is being edited.
        var editor = Open("Level 1");
        // Two pieces of one class share one placed flag: the game's checks refuse that.
        Assert.True(editor.Duplicate(editor.Scene.Find("Pieces/Star")!));

        var result = editor.Save();
        Assert.Equal(SaveOutcome.Refused, result.Outcome);
        Assert.Contains(result.Errors, e => e.Message.Contains("used twice", StringComparison.Ordinal) && e.Line > 0);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_saved_by_someone_else_meanwhile_is_not_overwritten()
    {
        var path = Path.Combine(Scenes, "level-1.json");
        var editor = Open("Level 1");
        editor.Nudge(editor.Scene.Find("Pieces/Star")!, new Vector2(0.05f, 0));
        // The nudge is not saved, so this is still the text the editor opened, without the change
        // it now holds.
        var mine = File.ReadAllText(path);
        var theirs = mine.Replace("\"size\": 0.75", "\"size\": 0.8", StringComparison.Ordinal); // the title's size
        // Replace returns the same text when it finds nothing; without this check the save would
        // then meet an unchanged file.
        Assert.NotEqual(mine, theirs);
        File.WriteAllText(path, theirs);

        var result = editor.Save();
        Assert.Equal(SaveOutcome.ChangedOnDisk, result.Outcome);
        Assert.Contains("changed on disk", result.Message, StringComparison.Ordinal);
        Assert.Equal(theirs, File.ReadAllText(path));

        // Reopening takes the text from disk and drops the nudge, so the next save no longer
        // conflicts.
        editor.Reopen();
        Assert.Equal(theirs, editor.Text);
        Assert.Equal(SaveOutcome.Saved, editor.Save().Outcome);
    }

    [Fact]
    public void A_scene_file_outside_the_content_folder_is_not_opened()
    {
        var outside = Path.Combine(Path.GetTempPath(), "shapesnap-outside-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(outside, "{}");
        try
        {
            // The link's own path lies inside the content folder and its target does not, so a
            // check of the path alone would let it through. Windows may demand extra rights to
            // create a link.
            File.CreateSymbolicLink(Path.Combine(Scenes, "linked.json"), outside);
            Assert.Null(SceneFile.Open(Scenes, _content, "linked.json", out var problem));
            Assert.NotNull(problem);
        }
        finally
        {
            // This file lies outside the folder that Dispose deletes, so it needs its own cleanup
            // even when an assertion fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_piece_added_from_the_palette_plays_to_its_snap()
    {
        var editor = Open("Level 1");
        var choice = editor.Palette!.Choices(editor.Scene)[0];
        Assert.True(editor.Add(choice, new Vector2(0, 3)), editor.Status);
        Assert.Empty(editor.Check(editor.Text));
        Assert.Equal(SaveOutcome.Saved, editor.Save().Outcome);

        var errors = new List<SceneError>();
        // The host reads the saved folder, so the new piece has to survive being written and
        // loaded again.
        var host = new HeadlessHost(FolderSceneSource.Open(Scenes, errors), GameCatalog.Create(), audio: GameContent.OpenAudio(), strings: GameContent.OpenStrings());
        host.Load("Level 1").WaitForGlides();
        var piece = LevelView.Of(host.Scene).Pieces.Single(p => p.Piece.ToString() == choice.Id);
        var effect = LevelView.Of(host.Scene).Effects.Single(e => e.Piece == piece.Piece);
        // The effect must start hidden, or finding it active after the snap would prove nothing.
        Assert.False(effect.Target.ActiveSelf);

        host.Place(piece);
        host.Step();

        Assert.Equal(PieceInfo.Flat(piece.Slot.WorldPosition), PieceInfo.Flat(piece.Obj.WorldPosition));
        Assert.True(LockRegistry.IsLocked(piece.Piece));
        Assert.True(effect.Target.ActiveSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_palette_offers_only_classes_the_scene_does_not_use()
    {
        var editor = Open("Level 1");
        var ids = editor.Palette!.Choices(editor.Scene).Select(c => c.Id).ToList();
        Assert.DoesNotContain("c1", ids);
        Assert.Contains("c5", ids);
        // Level 1 uses four classes, so the palette must offer all the rest; c1 and c5 above check
        // one from either side.
        Assert.Equal(Enum.GetValues<PieceClass>().Length - 4, ids.Count);
    }

    /// <summary>Each object's path, place, scale, flag and drawing order: what the editor changes.</summary>
    private static List<string> Summary(Host.SceneGraph.Scene scene) =>
        Host.SceneGraph.SceneTree.All(scene)
            .Select(o => $"{o.Path} {o.LocalPosition} {o.LocalScale} {o.ActiveSelf} {EditPicking.OrderOf(o)}")
            .ToList();
}

internal static class TextEdits
{
    /// <summary>
    /// Replaces the first ordinal match alone, where string.Replace would change them all: "aXbX"
    /// with X replaced by - gives "a-bX". Without a match the text comes back as it was.
    /// </summary>
    public static string ReplaceFirst(this string s, string old, string replacement)
    {
        var i = s.IndexOf(old, StringComparison.Ordinal);
        return i < 0 ? s : s[..i] + replacement + s[(i + old.Length)..];
    }
}
