/*
 * Runs the real game on a virtual display and makes its screenshot impossible in two ways, by an
 * unusable path and by an early stop, then checks the exit code and stderr.
 */
using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A screenshot that was asked for and not written is a failure (exit code 1 and a message), never a crash or a 0.</summary>
public class ScreenshotFailureTests
{
    [Fact]
    public void A_screenshot_into_a_folder_that_cannot_exist_fails_with_a_message()
    {
        using var display = VirtualDisplay.Start();
        var file = Path.GetTempFileName(); // a file where the screenshot's folder should be
        try
        {
            // A regular file can't have children, so this path fails even for root, which a
            // read-only folder would not ensure.
            var (code, _, errors) = GameProcess.Run(display.Name, "--content", GameProcess.TestContent, "--scene", "Colours",
                "--screenshot", Path.Combine(file, "shot.png"), "--frames", "3");
            Assert.True(code == 1, $"exit code {code}\nstderr:\n{errors}");
            Assert.Contains("could not write the screenshot", errors, StringComparison.Ordinal);
            // The .NET runtime prints "Unhandled exception" when an exception escapes.
            Assert.DoesNotContain("Unhandled", errors, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_game_stopped_before_its_screenshot_frame_fails_with_a_message()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(Path.GetTempPath(), $"shapesnap-{Guid.NewGuid():N}.png");
        // At 60 frames a second, 100000 frames last about 28 minutes, so the signal arrives long
        // before the end.
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Colours",
            "--screenshot", shot, "--frames", "100000");
        game.WaitUntilReady();
        game.SendSigterm();
        // Also drains the output readers, so Errors is complete below.
        var code = game.WaitForExit();
        Assert.True(code == 1, $"exit code {code}\nstderr:\n{game.Errors}");
        Assert.Contains("before the screenshot", game.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }
}
