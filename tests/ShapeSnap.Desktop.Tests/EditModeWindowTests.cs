/*
 * Drives the level editor with real mouse and key input and compares the level file on disk before
 * and after. The constructor copies the content folder for each test, OpenEditor starts a display
 * and the game on that copy, and Dispose deletes it once the test's own using has closed the game.
 * Positions are written in scene units and turned into pixels by View, so they hold only for this
 * window size and camera. Each step waits for its line in the editor's log before the next input
 * is sent.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The level editor in the real window, driven by a real mouse and keys, on a copy of the game's content: what it
/// saves is what the file then holds, and what it refuses leaves the file alone.
/// </summary>
public sealed class EditModeWindowTests : IDisposable
{
    // Level 1's camera: 6 units above and below the centre, so 60 pixels a unit in a 1280 x 720 window.
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 6);
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test its own folder
    /// and edits cannot reach another test or the built content.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "shapesnap-edit-" + Guid.NewGuid().ToString("N"));

    public EditModeWindowTests() => Copy(Path.Combine(AppContext.BaseDirectory, "content"), _content);

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string LevelFile => Path.Combine(_content, "scenes", "level-1.json");

    /// <summary>The game in the editor on the copy's Level 1, under a display of its own, ready for the mouse.</summary>
    private Editing OpenEditor()
    {
        // Started outside the try because nothing needs releasing if this fails. Once it runs, any
        // later failure must close both the game and the display, as no Editing is returned to own
        // them.
        var display = VirtualDisplay.Start();
        GameProcess? game = null;
        try
        {
            game = GameProcess.Start(display.Name, "--content", _content, "--scene", "Level 1", "--edit");
            // The window is searched for only after the game reports ready; a search before that
            // could find nothing.
            game.WaitUntilReady();
            return new Editing(display, game, Xdotool.ForGameWindow(display.Name));
        }
        catch
        {
            game?.Dispose();
            display.Dispose();
            throw;
        }
    }

    private sealed record Editing(VirtualDisplay Display, GameProcess Game, Xdotool Mouse) : IDisposable
    {
        public void Dispose()
        {
            // The game goes first, so that it does not lose its X server while still running.
            Game.Dispose();
            Display.Dispose();
        }
    }

    [Fact]
    public void A_dragged_slot_is_saved_one_unit_over_and_the_folder_still_validates()
    {
        var before = File.ReadAllText(LevelFile);
        using var editing = OpenEditor();
        var (game, mouse) = (editing.Game, editing.Mouse);

        // At 60 pixels a unit the slot's centre (-1.7, -2) lies at 640 - 102 = 538 across and 360
        // + 120 = 480 down, and the drag ends 60 pixels further right.
        var (x, y) = View.ToPixel(-1.7f, -2);
        var (toX, toY) = View.ToPixel(-0.7f, -2);
        mouse.Drag(x, y, toX, toY, steps: 6);
        // The move has to be logged before Ctrl+S is sent, or the save might run on the level as
        // it was.
        Eventually.Contains(() => game.Output, "Moved Board/StarSlot.", "the editor's log");
        mouse.Key("ctrl+s");
        Eventually.Contains(() => game.Output, "Saved level-1.json.", "the editor's log");

        // The expected file is the old text with one number changed, so the save must also keep
        // the layout, spacing and key order of everything else.
        var expected = Replace(before, "\"name\": \"StarSlot\",\n          \"position\": [-1.7, -2]", "\"name\": \"StarSlot\",\n          \"position\": [-0.7, -2]");
        Assert.Equal(expected, File.ReadAllText(LevelFile));
        var (code, output, _) = GameProcess.Run(null, "validate", Path.Combine(_content, "scenes"));
        Assert.True(code == 0, output);
    }

    [Fact]
    public void A_corner_handle_scales_the_selection_and_the_scale_is_saved()
    {
        var before = File.ReadAllText(LevelFile);
        using var editing = OpenEditor();
        var (game, mouse) = (editing.Game, editing.Mouse);

        // The star's slot is 1.5 units wide at (-1.7, -2): its top-right handle, dragged half as far again from the centre.
        var (x, y) = View.ToPixel(-1.7f, -2);
        mouse.Click(x, y);
        Eventually.Contains(() => game.Output, "Editing", "the editor's log");
        var (cornerX, cornerY) = View.ToPixel(-1.7f + 0.75f, -2 + 0.75f);
        // The handle sits 0.75 from the centre and is dragged to 1.125; 1.125 / 0.75 = 1.5, which
        // is the scale expected in the file for both axes.
        var (toX, toY) = View.ToPixel(-1.7f + 1.125f, -2 + 1.125f);
        mouse.Drag(cornerX, cornerY, toX, toY, steps: 5);
        Eventually.Contains(() => game.Output, "Scaled Board/StarSlot.", "the editor's log");
        mouse.Key("ctrl+s");
        Eventually.Contains(() => game.Output, "Saved level-1.json.", "the editor's log");

        // The slot has no scale in the file beforehand, so the save has to add the key, on the
        // same line as the name.
        var expected = Replace(before, "\"name\": \"StarSlot\",", "\"name\": \"StarSlot\", \"scale\": [1.5, 1.5],");
        Assert.Equal(expected, File.ReadAllText(LevelFile));
    }

    [Fact]
    public void After_a_save_F2_plays_the_level_from_its_file_and_the_star_snaps_onto_its_moved_slot()
    {
        using var editing = OpenEditor();
        var (game, mouse) = (editing.Game, editing.Mouse);

        // Edit mode holds the star piece where the file puts it; playing, it glides to its tray.
        var (pieceX, pieceY) = View.ToPixel(5.785f, 2.737f);
        Picture.WaitFor(mouse, p => p.Shows(pieceX, pieceY, "#51cf66", 24), "the star piece where the file puts it");
        var (slotX, slotY) = View.ToPixel(-1.7f, -2);
        var (movedX, movedY) = View.ToPixel(-0.7f, -2);
        // The slot is moved and saved before F2, so the star can come to rest at the new place
        // only if play uses the moved slot.
        mouse.Drag(slotX, slotY, movedX, movedY, steps: 6);
        Eventually.Contains(() => game.Output, "Moved Board/StarSlot.", "the editor's log");
        mouse.Key("ctrl+s");
        Eventually.Contains(() => game.Output, "Saved level-1.json.", "the editor's log");
        mouse.Key("F2");
        Eventually.Contains(() => game.Output, "Playing \"Level 1\".", "the editor's log");

        var (trayX, trayY) = View.ToPixel(5.03f, 2.38f);
        Picture.WaitFor(mouse, p => p.Shows(trayX, trayY, "#51cf66", 24), "the star piece glided to its tray");
        mouse.Drag(trayX, trayY, movedX, movedY, steps: 8);
        // Both halves are needed: the star's colour on the moved slot shows the snap, and its
        // absence from the tray shows that the piece itself went there.
        Picture.WaitFor(mouse, p => p.Shows(movedX, movedY, "#51cf66", 24) && !p.Shows(trayX, trayY, "#51cf66", 24),
            "the star piece on its slot, one unit right of where it was");
    }

    [Fact]
    public void A_save_without_changes_leaves_the_file_byte_for_byte_the_same()
    {
        // Bytes are compared instead of text because ReadAllText drops a byte order mark, so a
        // change in it would go unseen.
        var before = File.ReadAllBytes(LevelFile);
        using var editing = OpenEditor();
        var (game, mouse) = (editing.Game, editing.Mouse);

        mouse.Key("ctrl+s");
        Eventually.Contains(() => game.Output, "Saved level-1.json.", "the editor's log");
        Assert.Equal(before, File.ReadAllBytes(LevelFile));
    }

    [Fact]
    public void A_change_that_breaks_a_rule_is_refused_and_the_file_is_untouched()
    {
        var before = File.ReadAllBytes(LevelFile);
        using var editing = OpenEditor();
        var (game, mouse) = (editing.Game, editing.Mouse);

        // A copy of the star piece is a second piece of its class, which the game's checks refuse.
        var (x, y) = View.ToPixel(5.785f, 2.737f);
        // The click selects the piece, and Ctrl+D then acts on that selection.
        mouse.Click(x, y);
        mouse.Key("ctrl+d");
        Eventually.Contains(() => game.Output, "Duplicated Pieces/Star as Star 2.", "the editor's log");
        mouse.Key("ctrl+s");
        Eventually.Contains(() => game.Output, "Not saved:", "the editor's log");

        // The refusal is announced in the output, while its reason is looked for in the error
        // text.
        Assert.Contains("used twice", game.Errors, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(LevelFile));
    }

    private static string Replace(string text, string old, string replacement)
    {
        // string.Replace returns the text unchanged when nothing matches, so without this check a
        // reformatted level file would give a wrong expectation and a misleading failure.
        Assert.Contains(old, text, StringComparison.Ordinal);
        return text.Replace(old, replacement, StringComparison.Ordinal);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        // All folders are made first because File.Copy does not create missing ones.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        }
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        }
    }
}
