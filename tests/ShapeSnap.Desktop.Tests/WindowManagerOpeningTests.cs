/*
 * Starts the real game on a virtual display, in all but one case with openbox running, and checks
 * where its window ends up and what it draws there. Start-up order matters: display, window
 * manager, game, WaitUntilReady, and only then the search for the window through Xdotool.
 * DesktopState gives the geometry the desktop reports, ViewMapping turns world positions into
 * pixels for one inside size, and Picture reads the drawn result. The using declarations dispose
 * in reverse order, so the game goes before the display it draws on.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// The window opening on a desktop with a window manager (openbox): a first size that fits the work area with its
/// frame, one monitor of two, the keyboard at start, and the window manager's resize and maximise.
/// </summary>
public class WindowManagerOpeningTests
{
    private const string Yellow = "#ffd000";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_double_density_on_a_smaller_screen_the_first_size_fits_the_work_area_with_its_title_bar(bool withWindowManager)
    {
        using var display = VirtualDisplay.Start(1920, 1080);
        display.SetDensity(192);
        // Null when there is no window manager, which a using declaration accepts and skips at the
        // end.
        using var manager = withWindowManager ? WindowManager.Start(display) : null;
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Colours");
        game.WaitUntilReady();
        var xdotool = Xdotool.ForGameWindow(display.Name);
        var window = xdotool.Window;
        // With no window manager the whole screen stands as the work area, and the frame below
        // counts as 0 on each side.
        var work = withWindowManager ? DesktopState.WorkArea(display.Name) : new Area(0, 0, 1920, 1080);
        var (left, right, top, bottom) = withWindowManager ? DesktopState.FrameExtents(display.Name, window) : (0, 0, 0, 0);
        var inside = DesktopState.Inside(display.Name, window);
        var frame = new Area(inside.X - left, inside.Y - top, inside.Width + left + right, inside.Height + top + bottom);

        // 2560x1440 asked for (1280x720 doubled): shrunk to what fits, frame and title bar inside the work area.
        Assert.True(frame.X >= work.X && frame.Y >= work.Y && frame.Right <= work.Right && frame.Bottom <= work.Bottom,
            $"the window with its frame, {frame}, is not inside the work area {work}");
        // At a fixed 16:9 shape often just one side can reach its limit, hence the "or". The 1 px
        // allows for rounding.
        Assert.True(frame.Width >= work.Width - 1 || frame.Height >= work.Height - 1, $"the window, {frame}, is smaller than it need be in {work}");
        // The ratio is 1 at exactly 16:9, for example 1824 * 9 / (1026 * 16) = 16416 / 16416.
        Assert.InRange(inside.Width * 9.0 / (inside.Height * 16.0), 0.99, 1.01);

        // Drawn at the size it was given, in real pixels: the view's corner squares where they belong at that size.
        var view = new ViewMapping(inside.Width, inside.Height, HalfHeight: 5);
        var (gx, gy) = view.ToPixel(0, 0);
        var (rx, ry) = view.ToPixel(-5, 2);
        Picture.WaitFor(xdotool, p => p.Width == inside.Width && p.Shows(gx, gy, "#00ff00") && p.Shows(rx, ry, "#ff0000"), "the view drawn at the fitted size");
    }

    /// <summary>
    /// A pointer at x 1900 is past the seam at 1280, so the right monitor is expected; one at 300
    /// is on the left monitor.
    /// </summary>
    [Theory]
    [InlineData(1900, 1280)]
    [InlineData(300, 0)]
    public void On_two_monitors_the_window_opens_on_the_pointers_and_full_screen_covers_that_one(int pointerX, int monitorX)
    {
        using var display = VirtualDisplay.Start(2560, 720);
        display.SplitInTwoMonitors(1280, 720);
        using var manager = WindowManager.Start(display);
        // The pointer has to be in place before the game starts, as it decides the monitor at
        // opening. There is no game window to look up yet, so the command is run directly.
        Xdotool.Run(RequiredTools.Require("xdotool", "xdotool"), display.Name, 20, "mousemove", pointerX.ToString(System.Globalization.CultureInfo.InvariantCulture), "300");
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        var inside = DesktopState.Inside(display.Name, window.Window);
        Assert.True(inside.X >= monitorX && inside.Right <= monitorX + 1280, $"the window, {inside}, is not on the monitor at x = {monitorX}");

        window.Key("F11");
        // For the pointer at 1900 this is x 1280, width 1280. A window spread over both monitors
        // would be 2560 wide and would not match.
        DesktopState.WaitForInside(display.Name, window.Window, new Area(monitorX, 0, 1280, 720), "full screen on the window's monitor");
    }

    [Fact]
    public void The_window_has_the_keyboard_at_start_and_a_drag_lands_after_a_resize()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Drag", "--size", "800x450");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        // Each try returns whether it is done and the value it saw, and that value goes into the
        // failure message.
        Eventually.Until(() => { var active = DesktopState.ActiveWindow(display.Name); return (active == mouse.Window, active); },
            active => $"the game's window {mouse.Window} should have the keyboard at start, not {active}");

        mouse.Resize(1000, 600);
        // The pixel positions below are worked out for 1000x600, so the resize must have taken
        // effect before they are used.
        Eventually.Until(() => { var size = mouse.Size(); return (size == (1000, 600), size); }, size => $"the window resized to 1000x600 (it is {size})");
        // 1000x600 is taller than 16:9 (about 1000x562), so its margins differ from those of the
        // 800x450 start. A game still mapping the mouse by the old size would miss the square.
        var view = new ViewMapping(1000, 600, HalfHeight: 5);
        var (trayX, trayY) = view.ToPixel(5.82f, -3.76f);
        var (slotX, slotY) = view.ToPixel(-4, 1);
        Picture.WaitFor(mouse, p => p.Width == 1000 && p.Shows(trayX, trayY, Yellow), "the square in its tray at 1000x600");
        mouse.Drag(trayX, trayY, slotX, slotY, steps: 6);
        var placed = Picture.WaitFor(mouse, p => p.Shows(slotX, slotY, Yellow), "the square on its slot");
        // Reads the same picture that showed the square on its slot, so one frame proves that it
        // both arrived and left its tray.
        placed.AssertColor(trayX, trayY, "#203040", "its tray after the drop");
    }

    [Fact]
    public void Maximised_by_the_window_manager_the_window_fills_the_work_area_and_draws_at_that_size()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Colours", "--size", "800x450");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);

        // With -i, wmctrl takes the window as a numeric id instead of matching a title.
        WindowManager.Wmctrl(display.Name, "-i", "-r", window.Window, "-b", "add,maximized_vert,maximized_horz");
        var work = DesktopState.WorkArea(display.Name);
        var inside = Eventually.Until(() =>
        {
            // Read again on each try, since the frame may change as the window is maximised. The
            // sides are dropped because the inside must span the full work area width; only the
            // top and bottom take room from it.
            var (_, _, top, bottom) = DesktopState.FrameExtents(display.Name, window.Window);
            var now = DesktopState.Inside(display.Name, window.Window);
            return (now.Width == work.Width && now.Height == work.Height - top - bottom, now);
        }, now => $"maximised, the window should span the work area {work}; it is {now}");

        // Built from the measured inside, because the height left for drawing depends on the
        // window manager's frame.
        var view = new ViewMapping(inside.Width, inside.Height, HalfHeight: 5);
        var (gx, gy) = view.ToPixel(0, 0);
        Picture.WaitFor(window, p => p.Width == inside.Width && p.Height == inside.Height && p.Shows(gx, gy, "#00ff00"), "the view redrawn maximised");
    }
}
