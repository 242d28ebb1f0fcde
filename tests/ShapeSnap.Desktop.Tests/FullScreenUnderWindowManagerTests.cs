/*
 * Checks full screen against what the X desktop reports about the window, not against what the
 * game says of itself. Each test starts a display, then usually a window manager, then the game,
 * and waits for it to be ready before looking up its window; the using declarations close them in
 * reverse order. Key presses and window manager commands take effect after a delay, so states and
 * areas are polled through the DesktopState and Eventually helpers.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// Full screen on a desktop with a window manager (openbox): the window manager's own full-screen state, never
/// "above" other windows, giving way to Alt+Tab, agreeing with a full screen set from outside, and every quick
/// tap of the keys counted.
/// </summary>
public class FullScreenUnderWindowManagerTests
{
    private const string Fullscreen = "FULLSCREEN";

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void Full_screen_is_not_kept_above_gives_way_to_Alt_Tab_and_comes_back(string keys)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        // Alt+Tab needs a second window to switch to. It opens before the game does.
        using var other = OtherWindow.Open(display, manager);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        var screen = new Area(0, 0, 1280, 720);

        window.Key(keys);
        var states = DesktopState.WaitForState(display.Name, window.Window, Fullscreen, held: true);
        // A window kept above the others would stay on top of the one Alt+Tab switches to, so this
        // state must not be used to get full screen.
        Assert.DoesNotContain("ABOVE", states);
        DesktopState.WaitForInside(display.Name, window.Window, screen, "full screen");

        window.KeyToDesktop("alt+Tab");
        Eventually.Until(() =>
        {
            // Keyboard focus and stacking are read together and must both be right in the same
            // poll, as they need not change at the same moment. The last entry of the stacking
            // list is taken as the topmost window.
            var (active, top) = (DesktopState.ActiveWindow(display.Name), DesktopState.Stacking(display.Name)[^1]);
            return (active == other.Id && top == other.Id, (active, top));
        }, now => $"after Alt+Tab the other window should have the keyboard and be on top; active {now.active}, top {now.top}");
        // Losing the keyboard must not end full screen: the game keeps the state while it lies
        // behind the other window.
        Assert.Contains(Fullscreen, DesktopState.States(display.Name, window.Window));
        Assert.DoesNotContain("ABOVE", DesktopState.States(display.Name, window.Window));

        window.KeyToDesktop("alt+Tab");
        Eventually.Until(() =>
        {
            var (active, top) = (DesktopState.ActiveWindow(display.Name), DesktopState.Stacking(display.Name)[^1]);
            return (active == window.Window && top == window.Window, (active, top));
        }, now => $"the second Alt+Tab should bring the game back on top; active {now.active}, top {now.top}");
        DesktopState.WaitForInside(display.Name, window.Window, screen, "full screen again after Alt+Tab back");
        Assert.False(game.HasExited);
    }

    [Fact]
    public void The_window_managers_full_screen_and_F11_agree_both_ways()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        // Recorded before any switch, this area is what both ways out of full screen must restore.
        var windowed = DesktopState.Inside(display.Name, window.Window);

        // Full screen is set here without the game's keys, so the F11 that follows must leave it.
        // A game that only remembered its own switches would take itself for windowed and ask for
        // full screen again.
        WindowManager.Wmctrl(display.Name, "-i", "-r", window.Window, "-b", "add,fullscreen");
        DesktopState.WaitForInside(display.Name, window.Window, new Area(0, 0, 1280, 720), "full screen by the window manager");
        window.Key("F11");
        DesktopState.WaitForState(display.Name, window.Window, Fullscreen, held: false);
        DesktopState.WaitForInside(display.Name, window.Window, windowed, "F11 out of the window manager's full screen");

        window.Key("F11");
        DesktopState.WaitForState(display.Name, window.Window, Fullscreen, held: true);
        // Now the other way round: the window manager ends what F11 began, and the next F11 has to
        // enter full screen again.
        WindowManager.Wmctrl(display.Name, "-i", "-r", window.Window, "-b", "remove,fullscreen");
        DesktopState.WaitForInside(display.Name, window.Window, windowed, "the window manager out of F11's full screen");
        window.Key("F11");
        DesktopState.WaitForState(display.Name, window.Window, Fullscreen, held: true);
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void Every_quick_tap_of_the_full_screen_keys_switches(string keys)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);

        // Down and up in one go, often between two frames: each tap must switch, in and out, ten times.
        for (var tap = 1; tap <= 10; tap++)
        {
            window.Tap(keys);
            // Odd taps must end in full screen and even ones in the window. Waiting after each tap
            // pins a lost one to its number, where two lost in a row would otherwise cancel out.
            DesktopState.WaitForState(display.Name, window.Window, Fullscreen, held: tap % 2 == 1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_full_screen_at_double_density_gives_back_the_size_the_window_had(bool withWindowManager)
    {
        using var display = VirtualDisplay.Start(3840, 2160);
        // Set before the game starts, so that the window already opens at double size.
        display.SetDensity(192);
        // A using declaration accepts null and then disposes nothing, so the same test also runs
        // on a bare X server.
        using var manager = withWindowManager ? WindowManager.Start(display) : null;
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent);
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        var before = DesktopState.Inside(display.Name, window.Window);
        Assert.Equal((2560, 1440), (before.Width, before.Height)); // 1280x720 asked for, doubled for the density

        window.Key("F11");
        DesktopState.WaitForInside(display.Name, window.Window, new Area(0, 0, 3840, 2160), "full screen at double density");
        window.Key("F11");
        // The size must come back as 2560x1440. Applying the density again on the way out would
        // give 5120x2880, and forgetting it 1280x720.
        DesktopState.WaitForInside(display.Name, window.Window, before, "back from full screen at double density");
    }
}
