using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// Under `xvfb-run` the X server resets when its last client leaves. The game's display check connects before the
/// window library does; were that connection closed first, the server would reset just as the window connects, and
/// about one start in three crashed with a segmentation fault (or, catching the reset, said no display answers).
/// </summary>
public class ResettingDisplayTests
{
    private const int Starts = 20;

    [Fact]
    public void Quick_starts_on_a_fresh_resetting_server_all_open_the_window_and_end_with_code_0()
    {
        var failures = new List<string>();
        for (var i = 0; i < Starts; i++)
        {
            using var display = VirtualDisplay.Start(1920, 1080, resetsWhenEmpty: true);
            using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--frames", "2");
            var code = game.WaitForExit(60);
            if (code != 0 || !game.Output.Contains("READY", StringComparison.Ordinal))
            {
                failures.Add($"start {i + 1}: exit code {code}, stderr: {game.Errors.Trim()}");
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {Starts} starts failed:\n{string.Join("\n", failures)}");
    }
}
