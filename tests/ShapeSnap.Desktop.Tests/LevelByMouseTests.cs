using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>Real levels of the game, solved in the real window with a real mouse.</summary>
public class LevelByMouseTests
{
    [Theory]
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
        var next = twin.Next ?? throw new InvalidOperationException($"{level} has no Next button on its banner");

        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", level);
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        // Every piece has glided to its tray.
        var before = Picture.WaitFor(mouse, p => twin.Pieces.All(q => p.Shows(q.Grab.x, q.Grab.y, q.Color, 24)), $"{level}'s pieces at their trays",
            level + " start");
        foreach (var piece in twin.Pieces)
        {
            before.AssertColor(piece.Grab.x, piece.Grab.y, piece.Color, $"{piece.Path} waiting at its tray", tolerance: 24);
        }

        // Each piece is checked on its slot as it lands: once the last one is home the banner covers the board.
        for (var i = 0; i < twin.Pieces.Count; i++)
        {
            var piece = twin.Pieces[i];
            mouse.Drag(piece.Grab.x, piece.Grab.y, piece.Slot.x, piece.Slot.y, steps: 8);
            if (i == twin.Pieces.Count - 1) break;
            var landed = Picture.WaitFor(mouse, p => p.Shows(piece.Slot.x, piece.Slot.y, piece.Color, 24), $"{piece.Path} on its slot",
                $"{level} piece {i + 1}");
            landed.AssertColor(piece.Slot.x, piece.Slot.y, piece.Color, $"{piece.Path} on its slot", tolerance: 24);
            Assert.False(Picture.Near(landed.At(next.Face.x, next.Face.y), next.Color, 16), $"the banner showed with {i + 1} piece(s) placed");
        }

        mouse.MoveTo(640, 700); // off the banner's button, so it shows in its resting colour
        var solved = Picture.WaitFor(mouse, p => p.Shows(next.Face.x, next.Face.y, next.Color, 16), "the banner's Next button", level + " solved");
        solved.AssertColor(next.Face.x, next.Face.y, next.Color, "the banner's Next button", tolerance: 16);

        mouse.Click(next.Centre.x, next.Centre.y);
        // The next level is open once its pieces have glided to their trays.
        var after = Picture.WaitFor(mouse, p => nextTwin.Pieces.All(q => p.Shows(q.Grab.x, q.Grab.y, q.Color, 24)), $"{following}'s pieces at their trays",
            following + " start");
        Assert.False(Picture.Near(after.At(next.Face.x, next.Face.y), next.Color, 16), $"{level}'s banner is still up after Next");
        foreach (var piece in nextTwin.Pieces)
        {
            after.AssertColor(piece.Grab.x, piece.Grab.y, piece.Color, $"{following}: {piece.Path} at its tray", tolerance: 24);
        }
    }
}
