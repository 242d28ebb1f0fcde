using System.Diagnostics;
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// Under a window manager (openbox) the game quits cleanly whatever state its window is in, minimised too: by the
/// window manager's close, SIGTERM or SIGINT, within a second, with code 0.
/// </summary>
public class QuitInEveryWindowStateTests
{
    public static TheoryData<string, string> StatesAndWays()
    {
        var data = new TheoryData<string, string>();
        foreach (var state in new[] { "windowed", "minimised", "full screen" })
        {
            foreach (var way in new[] { "close", "TERM", "INT" }) data.Add(state, way);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StatesAndWays))]
    public void The_game_quits_with_code_0_within_a_second(string state, string way)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450", "--verbose");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        if (state == "minimised")
        {
            window.Minimise();
            game.WaitForOutput("The window is minimised");
        }
        else if (state == "full screen")
        {
            window.Key("F11");
            DesktopState.WaitForState(display.Name, window.Window, "FULLSCREEN", held: true);
        }

        var clock = Stopwatch.StartNew();
        if (way == "close") WindowManager.Wmctrl(display.Name, "-i", "-c", window.Window);
        else game.Signal(way);
        Assert.Equal(0, game.WaitForExit(timeoutSeconds: 1));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the game took {clock.Elapsed.TotalMilliseconds:0} ms to quit");
        // The same clean ending as ever: the loop's closing report and the window library's own goodbye, no crash.
        // (With --verbose the sound library's complaints about a machine without a sound card go to stderr too.)
        Assert.Contains("Peak RSS", game.Output, StringComparison.Ordinal);
        Assert.Contains("Window closed successfully", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_minimised_game_uses_next_to_no_processor_time_and_goes_on_when_restored()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        using var manager = WindowManager.Start(display);
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--size", "800x450", "--verbose");
        game.WaitUntilReady();
        var window = Xdotool.ForGameWindow(display.Name);
        window.Minimise();
        game.WaitForOutput("The window is minimised");

        // Measured over forty times the game's main thread gave the processor up (its rests and event reads), as the
        // kernel counts them: a loop that spun while minimised would use a whole core and rest not at all (tried: 3
        // in 10 s), so the wait runs out and the test fails.
        var before = game.ProcessorTime;
        var restsBefore = game.MainThreadRests;
        var span = Stopwatch.StartNew();
        Eventually.Until(() => (game.MainThreadRests - restsBefore >= 40, game.MainThreadRests - restsBefore),
            rests => $"minimised, the game's main thread rested only {rests} times", TimeSpan.FromSeconds(10));
        var used = game.ProcessorTime - before;
        Assert.True(used < span.Elapsed * 0.2, $"minimised, the game used {used.TotalMilliseconds:0} ms of processor time in {span.Elapsed.TotalMilliseconds:0} ms");

        window.Activate();
        game.WaitForOutput("The window is back");
        Assert.False(game.HasExited);
    }
}
