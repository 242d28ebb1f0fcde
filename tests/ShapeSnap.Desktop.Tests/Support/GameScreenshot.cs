using System.Globalization;

namespace ShapeSnap.Desktop.Tests.Support;

/// <summary>A picture of a scene taken by the game's own --screenshot, at a given window size.</summary>
public static class GameScreenshot
{
    /// <summary>A scene of the small test content.</summary>
    public static Picture Take(VirtualDisplay display, string scene, int width, int height, int frames = 5, params string[] extra) =>
        Run(display, ["--content", GameProcess.TestContent, "--scene", scene, .. extra], width, height, frames);

    /// <summary>A scene of the game itself; <paramref name="extra"/> adds options (a scripted drag, say).</summary>
    public static Picture TakeOfGame(VirtualDisplay display, string scene, int width, int height, int frames, params string[] extra) =>
        Run(display, ["--scene", scene, .. extra], width, height, frames);

    private static Picture Run(VirtualDisplay display, string[] args, int width, int height, int frames)
    {
        var file = Path.Combine(Path.GetTempPath(), $"shapesnap-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, errors) = GameProcess.Run(display.Name,
                [.. args, "--size", $"{width}x{height}", "--screenshot", file, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
            Assert.True(code == 0, $"the game exited with {code}: {errors}");
            return Picture.Load(file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
