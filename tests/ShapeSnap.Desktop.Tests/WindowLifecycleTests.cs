/*
 * Starts the real game on a virtual display of its own for each test and drives it from outside,
 * with keys, signals and window resizes. The tests wait for the game to be ready before touching
 * its window, then judge it by exit code, captured output, window size or the pixels drawn. The
 * using declarations dispose in reverse order, so the game goes before the display it runs on.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>Starting, stopping and resizing the real window.</summary>
public class WindowLifecycleTests
{
    [Fact]
    public void Escape_closes_the_window_with_code_0_and_the_window_library_keeps_quiet()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent);
        game.WaitUntilReady();
        Xdotool.ForGameWindow(display.Name).Key("Escape");
        Assert.Equal(0, game.WaitForExit(20));
        // READY must be the whole of stdout, so any other line printed between start and exit
        // fails the test.
        Assert.Equal("READY", game.Output.Trim());
        Assert.DoesNotContain("INFO:", game.Output + game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mistyped_start_scene_is_refused_with_code_2_before_any_window_opens()
    {
        // A display is provided although no window should open, so that a missing display cannot
        // be what stops the window library from starting.
        using var display = VirtualDisplay.Start();
        // --verbose lets the window library say when it starts; it must not get that far.
        var (code, output, errors) = GameProcess.Run(display.Name, "--content", GameProcess.TestContent, "--verbose", "--scene", "Dragg");
        Assert.Equal(2, code);
        Assert.Contains("no scene named \"Dragg\"", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Initializing raylib", output + errors, StringComparison.Ordinal);
    }

    [Fact]
    public void SIGTERM_ends_the_game_cleanly_with_code_0()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent);
        game.WaitUntilReady();
        game.SendSigterm();
        // The sound line is removed before comparing, so the test gives the same result with and
        // without an audio device.
        Assert.Equal(0, game.WaitForExit(20));
        // Nothing on stderr but, on a machine without an audio device, the one line that says sound is off.
        Assert.Equal("", game.Errors.Replace(ShapeSnap.Desktop.Devices.RaylibAudio.SoundOffLine, "").Trim());
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void The_full_screen_keys_fill_the_screen_and_give_the_window_back(string keys)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        // The window starts smaller than the 1280x720 display, so that full screen and window
        // sizes can be told apart.
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        Assert.Equal((800, 450), window.Size());

        window.Key(keys);
        // The size changes some time after the key is sent, so it is polled; it is read once per
        // try, so that a failure reports the very size that was compared.
        Eventually.Until(() => { var size = window.Size(); return (size == (1280, 720), size); }, size => $"full screen: the window is {size}");

        window.Key(keys);
        Eventually.Until(() => { var size = window.Size(); return (size == (800, 450), size); }, size => $"back to a window: it is {size}");
        // The size alone would not show whether the key press also ended the game.
        Assert.False(game.HasExited);
    }

    [Fact]
    public void A_window_resized_from_outside_keeps_drawing_the_letterboxed_view()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Colours");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        window.Resize(700, 600);

        // The expected pixels come from the new size, not the display's, with a view reaching 5
        // world units above and below the centre; world (0, 0) is the green circle and (-5, 2) the
        // red square.
        var view = new ViewMapping(700, 600, HalfHeight: 5);
        var (gx, gy) = view.ToPixel(0, 0);
        // The window can have its new size before the game has drawn at that size, so the wait
        // asks for the green centre as well as the dimensions.
        var picture = Picture.WaitFor(window, p => p.Width == 700 && p.Height == 600 && p.Shows(gx, gy, "#00ff00"), "the view redrawn at 700x600");
        Assert.Equal((700, 600), (picture.Width, picture.Height));
        picture.AssertColor(gx, gy, "#00ff00", "the green circle at the centre");
        var (rx, ry) = view.ToPixel(-5, 2);
        picture.AssertColor(rx, ry, "#ff0000", "the red square");
    }
}
