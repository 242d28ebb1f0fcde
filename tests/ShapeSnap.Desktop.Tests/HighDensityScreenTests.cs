/*
 * Plays the Drag scene on a display set to 192 dpi and checks that pieces follow the mouse in real
 * pixels, first at the opening size and then after a resize. Each size needs its own ViewMapping,
 * because the same scene point falls on another pixel. Pictures of the window are polled, so
 * glides and redraws can finish before colours are compared.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// A screen at twice the usual pixel density (Xft.dpi 192): the window opens at double size and draws in real
/// pixels, and the mouse must keep landing on what is under it after the window is resized.
/// </summary>
public class HighDensityScreenTests
{
    private const string Yellow = "#ffd000";
    private const string Red = "#ff3060";

    [Fact]
    public void On_a_double_density_screen_drags_land_where_the_mouse_is_before_and_after_a_resize()
    {
        using var display = VirtualDisplay.Start(2560, 1440);
        display.SetDensity(192);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Drag");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        Assert.Equal((2560, 1440), mouse.Size()); // 1280x720 asked for, doubled for the screen's density

        // The view is 10 units high, so 1440 pixels give 144 a unit: the slot at (-4, 1) lies at
        // 1280 - 576 = 704 across and 720 - 144 = 576 down.
        var big = new ViewMapping(2560, 1440, HalfHeight: 5);
        var (trayX, trayY) = big.ToPixel(5.82f, -3.76f);
        var (slotX, slotY) = big.ToPixel(-4, 1);
        // The square must have reached its tray before the drag, or the press would miss it.
        Picture.WaitFor(mouse, p => p.Shows(trayX, trayY, Yellow), "the square glided into its tray");
        mouse.Drag(trayX, trayY, slotX, slotY, steps: 6);
        var placed = Picture.WaitFor(mouse, p => p.Shows(slotX, slotY, Yellow), "the square on its slot");
        placed.AssertColor(slotX, slotY, Yellow, "the square, dropped on its slot at double density");
        placed.AssertColor(trayX, trayY, "#203040", "its tray after the drop");

        mouse.Resize(1920, 1080);
        Eventually.Until(() => { var size = mouse.Size(); return (size == (1920, 1080), size); }, size => $"the window resized to 1920x1080 (it is {size})");

        // The scale is now 1080 / 10 = 108 pixels a unit, so positions worked out for the old size
        // would miss the pieces.
        var small = new ViewMapping(1920, 1080, HalfHeight: 5);
        var (circleX, circleY) = small.ToPixel(5.03f, 2.38f);
        var (toX, toY) = small.ToPixel(0, 0);
        // The width check rules out a picture still drawn at the old size, where the same pixel
        // shows another part of the scene.
        Picture.WaitFor(mouse, p => p.Width == 1920 && p.Shows(circleX, circleY, Red), "the circle at its tray, drawn at the new size");
        mouse.MoveTo(circleX, circleY);
        mouse.Press();
        mouse.MoveTo((circleX + toX) / 2, (circleY + toY) / 2);
        mouse.MoveTo(toX, toY);
        // This picture is taken while the button is still down; the colours are checked after the
        // release, but on the picture of the held circle.
        var held = Picture.WaitFor(mouse, p => p.Shows(toX, toY, Red), "the circle held under the mouse after the resize");
        mouse.Release();
        held.AssertColor(toX, toY, Red, "the circle, held under the mouse after the resize");
        held.AssertColor(circleX, circleY, "#203040", "the circle's tray while it is held");
    }
}
