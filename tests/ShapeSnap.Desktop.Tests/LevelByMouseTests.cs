using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>Real levels of the game, solved in the real window with a real mouse.</summary>
public class LevelByMouseTests
{
    [SkippableTheory]
    [InlineData("Level 1", "Level 2")] // sliding pieces
    [InlineData("Level 2", "Level 3")] // resizing pieces
    [InlineData("Level 3", "Level 4")]
    [InlineData("Level 4", "Level 5")]
    [InlineData("Level 5", "Level 6")]
    [InlineData("Level 6", "Level 7")] // resizing pairs with their small banners
    [InlineData("Level 7", "All Done")] // the last level's banner leads to the closing scene
    public void A_level_solved_by_mouse_shows_its_banner_and_Next_opens_the_next_level(string level, string following)
    {
        var twin = LevelTwin.Of(level);
        var nextTwin = LevelTwin.Of(following);
        var next = twin.next ?? throw new InvalidOperationException($"{level} has no Next button on its banner");

        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.name, "--scene", level);
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.name);
        Thread.Sleep(800);

        var before = Picture.Capture(mouse, level + " start");
        foreach (var piece in twin.pieces)
        {
            before.AssertColor(piece.grab.x, piece.grab.y, piece.color, $"{piece.path} waiting at its tray", tolerance: 24);
        }

        // Each piece is checked on its slot as it lands: once the last one is home the banner covers the board.
        for (var i = 0; i < twin.pieces.Count; i++)
        {
            var piece = twin.pieces[i];
            mouse.Drag(piece.grab.x, piece.grab.y, piece.slot.x, piece.slot.y, steps: 8);
            if (i == twin.pieces.Count - 1) break;
            Thread.Sleep(100);
            var landed = Picture.Capture(mouse, $"{level} piece {i + 1}");
            landed.AssertColor(piece.slot.x, piece.slot.y, piece.color, $"{piece.path} on its slot", tolerance: 24);
            Assert.False(Picture.Near(landed.At(next.face.x, next.face.y), next.color, 16), $"the banner showed with {i + 1} piece(s) placed");
        }

        mouse.MoveTo(640, 700); // off the banner's button, so it shows in its resting colour
        Thread.Sleep(200);
        var solved = Picture.Capture(mouse, level + " solved");
        solved.AssertColor(next.face.x, next.face.y, next.color, "the banner's Next button", tolerance: 16);

        mouse.Click(next.centre.x, next.centre.y);
        Thread.Sleep(900); // the next level's glide
        var after = Picture.Capture(mouse, following + " start");
        Assert.False(Picture.Near(after.At(next.face.x, next.face.y), next.color, 16), $"{level}'s banner is still up after Next");
        foreach (var piece in nextTwin.pieces)
        {
            after.AssertColor(piece.grab.x, piece.grab.y, piece.color, $"{following}: {piece.path} at its tray", tolerance: 24);
        }
    }
}
