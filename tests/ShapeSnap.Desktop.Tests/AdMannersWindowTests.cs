using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>
/// An ad never takes a piece from the player's hand or a click meant for it, and nothing of the game shows over it:
/// "Ad Piece Level" asks for a show every frame, and its Restart button lies under the ad's close button.
/// </summary>
public class AdMannersWindowTests
{
    private const string AdBackground = "#2a1d4f";
    private const string LevelBackground = "#203040";
    private const string ClickedBackground = "#a03030";
    private const string PieceColor = "#ffd000";
    private const string Unit = "Interstitial_Android";
    private const string Busy = $"Error showing Ad Unit {Unit}: NOT_READY - The player's hand is busy";

    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 6);

    [Fact]
    public void A_held_piece_stays_in_hand_with_no_ad_over_it_the_ad_then_covers_everything_and_a_double_click_on_close_leaves_the_level_as_it_was()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Ad Piece Level",
            "--verbose", "--ad-latency", "1.5", "--ad-interval", "0");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        var (loadX, loadY) = View.ToPixel(-6, -4);
        var (pieceX, pieceY) = View.ToPixel(3, -2);
        var (heldX, heldY) = View.ToPixel(4, -1);
        var (edgeX, edgeY) = View.ToPixel(-9.7f, 0);

        // An ad is on its way; the player picks the piece up before it lands and holds it.
        mouse.Click(loadX, loadY);
        mouse.MoveTo(pieceX, pieceY);
        mouse.Press();
        for (var s = 1; s <= 5; s++) mouse.MoveTo(pieceX + ((heldX - pieceX) * s / 5), pieceY + ((heldY - pieceY) * s / 5));
        WaitForLines(game, $"Ad service: loaded {Unit} (test ad)", 1);

        // Three seconds of a show asked for every frame, each turned down while the piece is in hand.
        var loadedAt = Lines(game.Output).Length;
        Eventually.Until(() => { var n = Lines(game.Output).Skip(loadedAt).Count(l => l.StartsWith(Busy, StringComparison.Ordinal)); return (n >= 180, n); },
            n => $"{n} show(s) turned down while the piece was held");
        var held = Picture.Capture(mouse, "piece-held");
        held.AssertColor(heldX, heldY, PieceColor, "the held piece under the pointer");
        held.AssertColor(edgeX, edgeY, LevelBackground, "the level, with no ad over it");
        Assert.DoesNotContain($"Ad service: showing {Unit} (test ad)", game.Output, StringComparison.Ordinal);

        // Let go away from the slot: the piece goes back, and only then the ad comes, over all of the window.
        mouse.Release();
        WaitForLines(game, $"Ad service: showing {Unit} (test ad)", 1);
        var ad = Picture.WaitFor(mouse, p => p.Shows(edgeX, edgeY, AdBackground), "the ad over the window", "ad-over-all");
        foreach (var (x, y) in new[] { (pieceX, pieceY), (heldX, heldY), (edgeX, edgeY), (1, 1), (1278, 718) })
        {
            Assert.False(ad.Shows(x, y, PieceColor) || ad.Shows(x, y, LevelBackground), $"the game shows through the ad at ({x}, {y}): {Picture.Hex(ad.At(x, y))}");
        }

        // A double click on Skip: the first click closes the ad, the second falls where Restart is and does nothing.
        var (closeX, closeY) = View.ToPixel(9.1f, 5.1f);
        mouse.DoubleClick(closeX, closeY, 150);
        WaitForLines(game, $"Ad service: show completed {Unit}: SKIPPED", 1);
        var back = Picture.WaitFor(mouse, p => !p.Shows(edgeX, edgeY, AdBackground), "the game after the ad", "after-double-click");
        Assert.False(back.Shows(edgeX, edgeY, ClickedBackground), "the double click's second click reached the level's Restart button");
        back.AssertColor(edgeX, edgeY, LevelBackground, "the level as it was");
        back.AssertColor(pieceX, pieceY, PieceColor, "the piece back where the level put it");
        Assert.False(game.HasExited);
    }

    private static void WaitForLines(GameProcess game, string line, int times) =>
        Eventually.Until(() => { var n = Lines(game.Output).Count(l => l == line); return (n >= times, n); },
            n => $"the game wrote \"{line}\" {n} time(s), not {times}; its output ends:\n{string.Join("\n", Lines(game.Output).TakeLast(12))}");

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.TrimEntries);
}
