using System.Text.RegularExpressions;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// An author editing Level 1 while the game runs with --watch: each save is seen in the window, a broken save shows
/// its errors over the still-running level, and fixing it brings the level back.
/// </summary>
public class HotReloadWindowTests
{
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 6);

    [Fact]
    public void Saves_of_the_open_level_show_in_the_window_and_a_broken_save_shows_its_errors_over_the_running_level()
    {
        using var display = VirtualDisplay.Start();
        var scenes = CopyOfGameScenes();
        try
        {
            using var game = GameProcess.Start(display.Name, "--scenes", scenes, "--scene", "Level 1", "--watch");
            game.WaitUntilReady();
            var window = Xdotool.ForGameWindow(display.Name);
            var file = Path.Combine(scenes, "level-1.json");
            var original = File.ReadAllText(file);
            var (slotX, slotY) = View.ToPixel(1.7f, 1.1f); // Board/SquareSlot
            var (otherX, otherY) = View.ToPixel(-1.7f, 1.1f); // Board/CircleSlot, never edited
            var otherSlot = Picture.Hex(Picture.Capture(window).At(otherX, otherY));

            // A new colour for the square's slot shows within a second or so of the save.
            SaveLikeAnEditor(file, WithSquareSlotColour(original, "#ff00ff"));
            WaitForPicture(window, p => Picture.Near(p.At(slotX, slotY), "#ff00ff"), "the square slot turned magenta");

            // A colour that is not one: the errors appear over the level, which keeps running as it was.
            var broken = WithSquareSlotColour(original, "#nope");
            SaveLikeAnEditor(file, broken);
            var (line, column) = PlaceOf(broken, "\"#nope\"");
            var located = new Regex($@"^level-1\.json:{line}:{column}: \$\.objects\[\d+\]\.children\[\d+\]\.sprite\.color: ""#nope"" is not a colour", RegexOptions.Multiline);
            Eventually.Until(() => (located.IsMatch(game.Errors), game.Errors), e => $"stderr has no line {located}:\n{e}");
            var shown = WaitForPicture(window, p => ErrorOverlayPixels.IsShown(p), "the error overlay's red edge", "hot-reload-broken");
            var (heading, body) = ErrorOverlayPixels.Text(shown);
            Assert.True(heading > 200, $"the overlay's heading has {heading} pixels of its colour");
            Assert.True(body > 400, $"the overlay's error line has {body} pixels of white text");
            shown.AssertColor(slotX, slotY, "#ff00ff", "the running level's square slot, under the overlay's errors");
            shown.AssertColor(otherX, otherY, otherSlot, "the running level's circle slot");

            // Fixed: the overlay goes and the level shows the file as saved.
            SaveLikeAnEditor(file, WithSquareSlotColour(original, "#00ffff"));
            var fixedUp = WaitForPicture(window, p => Picture.Near(p.At(slotX, slotY), "#00ffff"), "the square slot turned cyan", "hot-reload-fixed");
            Assert.False(ErrorOverlayPixels.IsShown(fixedUp), "the overlay is still up after the fix");
            Assert.Equal(0, ErrorOverlayPixels.Text(fixedUp).heading);

            // One reload per save although each save came as a write and a rename; one refusal, for the broken one.
            Assert.Equal(2, Reloads(game));
            Assert.Equal(1, Regex.Count(game.Errors, "\"Level 1\" was not reloaded: 1 error\\(s\\)"));

            // A broken save of another level shows too, while this one runs on; putting it right clears it.
            var level2 = Path.Combine(scenes, "level-2.json");
            var level2Text = File.ReadAllText(level2);
            SaveLikeAnEditor(level2, level2Text.Replace("\"objects\"", "\"objets\"", StringComparison.Ordinal));
            Eventually.Contains(() => game.Errors, "level-2.json:", "stderr");
            Eventually.Contains(() => game.Errors, "\"Level 1\" is running; other scenes have", "stderr");
            WaitForPicture(window, p => ErrorOverlayPixels.IsShown(p), "the overlay for Level 2's errors");
            SaveLikeAnEditor(level2, level2Text);
            WaitForPicture(window, p => !ErrorOverlayPixels.IsShown(p) && Picture.Near(p.At(slotX, slotY), "#00ffff"),
                "the overlay gone once Level 2 is fixed, over Level 1 as it was");
            Assert.Equal(4, Reloads(game));

            // F5 reloads with no save at all.
            window.Key("F5");
            Eventually.Until(() => (Reloads(game) == 5, game.Output), o => $"F5 did not reload:\n{o}");
            Assert.False(game.HasExited);
        }
        finally
        {
            Directory.Delete(scenes, recursive: true);
        }
    }

    [Fact]
    public void Watching_a_start_scene_with_errors_opens_the_window_with_them_on_screen()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scenes", GameProcess.BrokenScenes, "--watch");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        var shot = WaitForPicture(window, p => ErrorOverlayPixels.IsShown(p), "the error overlay's red edge", "hot-reload-start");
        Assert.True(ErrorOverlayPixels.Text(shot).body > 400, "no error text on the overlay");
        // Letters, not solid blocks: glyph strokes cover a small share of the line they sit on (solid blocks: over half).
        var share = LitShareOfErrorLine(shot);
        Assert.True(share < 0.3, $"the error line is {share:P0} lit: its letters are drawn as solid blocks");
        Assert.Contains("\"Broken\" could not be loaded: 3 error(s)", game.Errors, StringComparison.Ordinal);
        Assert.Contains("broken.json:5:44: $.objects[1].sprite.shape: unknown shape \"blob\"", game.Errors, StringComparison.Ordinal);
        Assert.False(game.HasExited);
    }

    private static int Reloads(GameProcess game) => Regex.Count(game.Output, "^Reloaded \"Level 1\"\\.$", RegexOptions.Multiline);

    /// <summary>The game's own scenes as built next to it, copied so the test can edit them.</summary>
    private static string CopyOfGameScenes()
    {
        var from = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content", "scenes");
        var to = Directory.CreateTempSubdirectory("shapesnap-scenes-").FullName;
        foreach (var f in Directory.GetFiles(from, "*.json")) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }

    private static string WithSquareSlotColour(string level, string colour)
    {
        var pattern = new Regex("(\"name\": \"SquareSlot\".*?\"color\": \")[^\"]*(\")", RegexOptions.Singleline);
        Assert.Matches(pattern, level);
        return pattern.Replace(level, "${1}" + colour + "${2}", 1);
    }

    /// <summary>Line and column (both from 1) where <paramref name="token"/> first appears in the text.</summary>
    private static (int line, int column) PlaceOf(string text, string token)
    {
        var at = text.IndexOf(token, StringComparison.Ordinal);
        var lineStart = text.LastIndexOf('\n', Math.Max(at - 1, 0)) + 1;
        return (text[..at].Count(c => c == '\n') + 1, at - lineStart + 1);
    }

    /// <summary>Writes a temporary file and renames it over the scene file, the way many editors save.</summary>
    private static void SaveLikeAnEditor(string file, string text)
    {
        var temp = Path.Combine(Path.GetDirectoryName(file)!, "." + Path.GetFileName(file) + ".swp");
        File.WriteAllText(temp, text);
        File.Move(temp, file, overwrite: true);
    }

    private static Picture WaitForPicture(Xdotool window, Func<Picture, bool> shows, string what, string? name = null) =>
        Eventually.Until(() =>
        {
            var p = Picture.Capture(window, name);
            return (shows(p), p);
        }, _ => what);

    /// <summary>Share of the error line's band, from its left margin to its last lit pixel, drawn in the text's white.</summary>
    private static double LitShareOfErrorLine(Picture p)
    {
        int lit = 0, right = 0;
        for (var y = 31; y < 70; y++)
        {
            for (var x = 10; x < p.Width; x++)
            {
                if (!Picture.Near(p.At(x, y), "#f1f3f5", 20)) continue;
                lit++;
                right = Math.Max(right, x);
            }
        }

        return right <= 10 ? 0 : lit / (double)((right - 10 + 1) * 39);
    }
}
