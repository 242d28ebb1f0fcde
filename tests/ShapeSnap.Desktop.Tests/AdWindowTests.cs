using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// A house ad in the real window, played by a real mouse. "Ad Menu" starts the ad service in test mode and its Play
/// button loads an ad and opens "Ad Level", whose trigger asks for a show every frame; the settings make the load
/// answer in 3 s, the countdown last 6 s and ads come with no pause between them. Under the ad's "Play free now" sits the level's Go button, which
/// would open the red "Clicked" scene.
/// </summary>
public class AdWindowTests
{
    private const string AdBackground = "#2a1d4f";
    private const string LevelBackground = "#203040";
    private const string ClickedBackground = "#a03030";
    private const string Unit = "Interstitial_Android";

    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 6);

    [Fact]
    public void A_shown_ad_skips_when_closed_at_once_covers_the_game_and_takes_its_clicks_completes_after_the_countdown_and_the_next_load_follows()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Ad Menu",
            "--verbose", "--ad-latency", "3", "--ad-countdown", "6", "--ad-interval", "0");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        var (edgeX, edgeY) = View.ToPixel(-9.7f, 0);

        mouse.Click(View.ToPixel(0, 0).x, View.ToPixel(0, 0).y);
        var (closeX, closeY) = View.ToPixel(9.1f, 5.1f);

        // Closed at once, long before the countdown ends: skipped, and the next load follows.
        WaitForLine(game, $"Ad service: showing {Unit} (test ad)", 1);
        mouse.Click(closeX, closeY);
        WaitForLine(game, $"Ad service: show completed {Unit}: SKIPPED", 1);
        AssertFollows(game, $"Ad service: show completed {Unit}: SKIPPED", $"Loading Ad: {Unit}");
        AssertGameIsBack(mouse, edgeX, edgeY);

        // The trigger shows the reloaded ad over the whole window.
        WaitForLine(game, $"Ad service: showing {Unit} (test ad)", 2);
        var ad = Eventually.Until(() => { var p = Picture.Capture(mouse, "ad-up"); return (Picture.Near(p.At(edgeX, edgeY), AdBackground), p); },
            p => $"the ad's background at the window's edge; found {Picture.Hex(p!.At(edgeX, edgeY))}");
        var (badgeX, badgeY) = View.ToPixel(-9.9f, 5.1f);
        ad.AssertColor(badgeX, badgeY, "#ffd43b", "the Test ad badge");
        foreach (var (x, y) in new[] { (1, 1), (1278, 1), (1, 718), (1278, 718) })
        {
            ad.AssertColor(x, y, AdBackground, "the ad at the window's corner");
        }

        // A click where the level's Go button lies goes to the ad, not to the game.
        var (goX, goY) = View.ToPixel(0, -3.3f);
        mouse.Click(goX, goY);
        WaitForLine(game, $"Ad service: show clicked {Unit}", 1);

        // Waited out, closing completes it; the next load follows, and the game is back as it was.
        WaitForLine(game, $"Ad service: countdown of {Unit} over", 1);
        mouse.Click(closeX, closeY);
        WaitForLine(game, $"Ad service: show completed {Unit}: COMPLETED", 1);
        AssertFollows(game, $"Ad service: show completed {Unit}: COMPLETED", $"Loading Ad: {Unit}");
        AssertGameIsBack(mouse, edgeX, edgeY);
        Assert.Contains($"Showing Ad: {Unit}", game.Output, StringComparison.Ordinal);
        Assert.False(game.HasExited);
    }

    /// <summary>The level shows again, and it is the level: not the scene its Go button would have opened.</summary>
    private static void AssertGameIsBack(Xdotool mouse, int x, int y)
    {
        var back = Eventually.Until(() => { var c = Picture.Capture(mouse, "game-back").At(x, y); return (!Picture.Near(c, AdBackground), c); },
            c => $"the game after the ad; found {Picture.Hex(c)}");
        Assert.True(Picture.Near(back, LevelBackground), $"the level under the ad, expected {LevelBackground}, found {Picture.Hex(back)}"
            + (Picture.Near(back, ClickedBackground) ? ": a click on the ad reached the game's Go button" : ""));
    }

    private static void WaitForLine(GameProcess game, string line, int times) =>
        Eventually.Until(() => { var n = Lines(game.Output).Count(l => l == line); return (n >= times, n); },
            n => $"the game wrote \"{line}\" {n} time(s), not {times}; its output ends:\n{string.Join("\n", Lines(game.Output).Where(l => l.StartsWith("Ad service", StringComparison.Ordinal)).TakeLast(12))}");

    /// <summary>Waits for <paramref name="after"/> to be written after the last <paramref name="line"/>.</summary>
    private static void AssertFollows(GameProcess game, string line, string after) =>
        Eventually.Until(() =>
        {
            var lines = Lines(game.Output);
            var at = Array.LastIndexOf(lines, line);
            return (at >= 0 && Array.IndexOf(lines, after, at + 1) > at, lines);
        }, lines => $"no \"{after}\" after \"{line}\"; the output ends:\n{string.Join("\n", lines!.Where(l => l.StartsWith("Ad service", StringComparison.Ordinal)).TakeLast(12))}");

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.TrimEntries);
}
