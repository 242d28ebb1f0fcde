using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>The piece in the player's hand as drawn: lifted (larger, with a soft shadow) only while it is held.</summary>
public class HeldPiecePictureTests
{
    private const string Background = "#203040";
    private const string Square = "#ffd000";
    private const string SquareRim = "#b89600";

    [Fact]
    public void A_held_piece_is_drawn_larger_over_a_shadow_and_both_go_when_it_is_let_go()
    {
        using var display = VirtualDisplay.Start();
        var view = new ViewMapping(1280, 720, HalfHeight: 5);

        // The square (1.6 units across) is carried from its tray to the middle of the board and held there.
        var held = GameScreenshot.Take(display, "Drag", 1280, 720, frames: 60, "--drags=5.82,-3.76>0,0!");
        var released = GameScreenshot.Take(display, "Drag", 1280, 720, frames: 100, "--drags=5.82,-3.76>0,0");

        var (edgeX, edgeY) = view.ToPixel(0.84f, 0);
        // There the lifted square shows its face or its darker rim (its colour at 72%).
        Assert.True(held.Shows(edgeX, edgeY, Square) || held.Shows(edgeX, edgeY, SquareRim),
            $"just outside the square's own size, inside its lifted size: {Picture.Hex(held.At(edgeX, edgeY))}");
        released.AssertColor(edgeX, edgeY, Background, "the same point once the square has gone home");

        // Under the lifted square's bottom edge (0.86 below its centre) the shadow darkens the background.
        var shadow = 0;
        var background = Brightness(Background);
        for (var x = -0.6f; x <= 0.8f; x += 0.1f)
        {
            var (px, py) = view.ToPixel(x, -0.98f);
            if (Brightness(held.At(px, py)) < background - 12) shadow++;
            released.AssertColor(px, py, Background, "no shadow after the release");
        }

        Assert.True(shadow >= 10, $"only {shadow} of 15 points under the held square are shadowed");
    }

    private static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;

    private static int Brightness(string hex) =>
        Convert.ToInt32(hex[1..3], 16) + Convert.ToInt32(hex[3..5], 16) + Convert.ToInt32(hex[5..7], 16);

    [Fact]
    public void A_piece_dragged_past_the_design_area_stays_in_sight_in_a_taller_window()
    {
        using var display = VirtualDisplay.Start();
        var view = new ViewMapping(800, 600, HalfHeight: 5);

        // At 800x600 the 16:9 design area (10 units high) leaves 75 px above it: the square is held up there.
        var held = GameScreenshot.Take(display, "Drag", 800, 600, frames: 60, "--drags=5.82,-3.76>0,5.9!");
        var (x, y) = view.ToPixel(0, 5.9f);
        Assert.InRange(y, 1, (int)view.ViewOrigin.y - 1);
        held.AssertColor(x, y, Square, "the held square beyond the design area's top edge");
    }
}
