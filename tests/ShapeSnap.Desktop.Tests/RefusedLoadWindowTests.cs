/*
 * Drives the real game window through a refused scene load and out of it again. The menu is
 * pictured first, to record its colours and to show that no overlay is up. A click on Play must
 * then bring the located error to stderr and the overlay to the screen, with the menu still
 * visible around it. A click on the second button opens a good scene, where the overlay must be
 * gone. The steps depend on each other, since each click needs the picture the previous step
 * waited for.
 */
using System.Text.RegularExpressions;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// A player presses Play on a menu whose level has a broken file: the menu stays, and the level's located errors
/// are drawn over it, as a broken save is while watching; opening another scene takes them away.
/// </summary>
public class RefusedLoadWindowTests
{
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 5);

    private static string Scenes => Path.Combine(AppContext.BaseDirectory, "RefusedLoadScenes");

    [Fact]
    public void A_refused_level_shows_its_located_errors_over_the_menu_that_stays_until_another_scene_opens()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scenes", Scenes, "--scene", "Menu");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        var menu = Picture.WaitFor(window, p => Picture.Near(p.At(640, 300), "#304020"), "the menu's background");
        Assert.False(ErrorOverlayPixels.IsShown(menu), "an overlay is up before anything was refused");
        var (playX, playY) = View.ToPixel(-3, -2);
        // Play's colour is read from the picture before the click, so the later check compares the
        // button with its own earlier look.
        var play = Picture.Hex(menu.At(playX, playY));

        window.Click(playX, playY);
        // Multiline lets ^ match at the start of any stderr line, so other output may come first.
        // The line number is fixed at 4, while the column may be any number.
        var located = new Regex(@"^broken-level\.json:4:\d+: \$\.objects\[0\]\.sprite\.color: ""#nope"" is not a colour", RegexOptions.Multiline);
        Eventually.Until(() => (located.IsMatch(game.Errors), game.Errors), e => $"stderr has no line {located}:\n{e}");
        var shown = Picture.WaitFor(window, p => ErrorOverlayPixels.IsShown(p), "the error overlay's red edge", "refused-load");
        // Pixels are counted by colour, which shows that a heading and a body text were drawn
        // without reading the words.
        var (heading, body) = ErrorOverlayPixels.Text(shown);
        Assert.True(heading > 200, $"the overlay's heading has {heading} pixels of its colour");
        Assert.True(body > 400, $"the overlay's error line has {body} pixels of white text");
        shown.AssertColor(640, 300, "#304020", "the menu's background, under the overlay");
        shown.AssertColor(playX, playY, play, "the menu's Play button, still there");

        var (otherX, otherY) = View.ToPixel(3, -2);
        window.Click(otherX, otherY);
        // The new background must be seen first; a picture taken right after the click could still
        // show the menu with its overlay.
        var other = Picture.WaitFor(window, p => Picture.Near(p.At(640, 300), "#203050"), "the other scene's background", "refused-load-gone");
        Assert.False(ErrorOverlayPixels.IsShown(other), "the overlay stays over the scene that opened");
        Assert.Equal(0, ErrorOverlayPixels.Text(other).heading);
        Assert.False(game.HasExited);
    }
}
