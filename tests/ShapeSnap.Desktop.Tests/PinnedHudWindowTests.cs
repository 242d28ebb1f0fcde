/*
 * Checks in a real 600x900 window that the level's Menu button is drawn at the top edge and can be
 * clicked there. A LevelTwin, loaded with the same level at the same size, supplies the expected
 * pixels and colours first. The game process is then started on a virtual display, and its picture
 * is compared with those values before and after a click.
 */
using System.Numerics;
using ShapeSnap.Desktop.Tests.Support;
using ShapeSnap.Host.Presentation;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A level in a tall window: its top bar keeps to the window's top edge, and a click lands where it is drawn.</summary>
public class PinnedHudWindowTests
{
    [Fact]
    public void In_a_tall_window_the_Menu_button_sits_at_the_top_edge_and_a_click_there_leaves_the_level()
    {
        // The twin and the game's --size argument share these two numbers; if they differed, the
        // pixels worked out from the twin would not match the window.
        const int Width = 600, Height = 900;
        var twin = LevelTwin.OpenGame();
        twin.Screen.Width = Width;
        twin.Screen.Height = Height;
        twin.Load("Level 1").StepUntil(0.7f);
        var camera = twin.Camera;
        var menu = twin.Find("Menu");
        // The sample is taken 0.4 of the button's width left of its drawn position instead of at
        // that position itself. Look.Of gives where the button is drawn, while WorldPosition below
        // gives where the object itself stands.
        var face = camera.WorldToScreen(Look.Of(menu).Position - new Vector2(menu.Button!.Size.X * 0.4f, 0));
        var (faceX, faceY) = ((int)face.X, (int)face.Y);
        var unpinned = camera.WorldToScreen(new Vector2(menu.WorldPosition.X, menu.WorldPosition.Y));
        var piece = twin.Find("Pieces").Children[0];
        var at = camera.WorldToScreen(new Vector2(piece.WorldPosition.X, piece.WorldPosition.Y));
        var (pieceX, pieceY) = ((int)at.X, (int)at.Y);
        var pieceColor = $"#{piece.SpriteRenderer!.Color.R:x2}{piece.SpriteRenderer.Color.G:x2}{piece.SpriteRenderer.Color.B:x2}";
        var menuColor = $"#{menu.Button.Color.R:x2}{menu.Button.Color.G:x2}{menu.Button.Color.B:x2}";
        // The design area is 337.5 px of the 900: unpinned, the bar would sit about 280 px down.
        Assert.InRange(faceY, 0, 40);
        // A width of 600 gives a 16:9 area 337.5 px high, which leaves (900 - 337.5) / 2 = 281 px
        // above it. The check proves that the two positions are far apart, so the later picture
        // check can tell them apart.
        Assert.True(unpinned.Y > 250, $"the Menu button's own position maps to y = {unpinned.Y}");

        using var display = VirtualDisplay.Start(1280, 1024);
        using var game = GameProcess.Start(display.Name, "--scene", "Level 1", "--size", $"{Width}x{Height}");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);
        // Waiting for the piece as well as the button shows that the level itself is up, and gives
        // the wait after the click two things that must disappear.
        var level = Picture.WaitFor(mouse, p => p.Shows(faceX, faceY, menuColor, 24) && p.Shows(pieceX, pieceY, pieceColor, 24),
            "Level 1 with its Menu button at the top edge", "pinned menu");
        Assert.False(level.Shows((int)unpinned.X, (int)unpinned.Y, menuColor, 24), "a Menu button drawn where the bar would be unpinned");

        mouse.Click(faceX, faceY);
        Picture.WaitFor(mouse, p => !p.Shows(pieceX, pieceY, pieceColor, 24) && !p.Shows(faceX, faceY, menuColor, 24),
            "the main menu, opened by the click on the pinned Menu button", "after menu click");
    }
}
