using ShapeSnap.Desktop.Tests.Support;

namespace ShapeSnap.Desktop.Tests;

/// <summary>A real mouse, moved by xdotool on a virtual display, playing the real window.</summary>
public class WindowMouseTests
{
    private const string Background = "#203040";
    private static readonly ViewMapping View = new(1280, 720, HalfHeight: 5);

    [Fact]
    public void A_dragged_piece_follows_the_mouse_and_snaps_onto_its_slot()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Drag");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        var (trayX, trayY) = View.ToPixel(5.82f, -3.76f);
        var (slotX, slotY) = View.ToPixel(-4, 1);
        var (midX, midY) = View.ToPixel(1, -1.5f);
        Picture.WaitFor(mouse, p => p.Shows(trayX, trayY, "#ffd000"), "the square glided into its tray");
        mouse.MoveTo(trayX, trayY);
        mouse.Press();
        mouse.MoveTo((trayX + midX) / 2, (trayY + midY) / 2);
        mouse.MoveTo(midX, midY);

        // Held mid-way: the piece is under the pointer, its tray is empty.
        var held = Picture.WaitFor(mouse, p => p.Shows(midX, midY, "#ffd000"), "the held square under the pointer");
        held.AssertColor(midX, midY, "#ffd000", "the held piece under the pointer");
        held.AssertColor(trayX, trayY, Background, "its tray while it is held");

        // Let go a little off the slot centre, inside the snap window: it lands exactly on the slot.
        var offX = (int)(0.3f * View.PixelsPerUnit);
        mouse.MoveTo((midX + slotX) / 2, (midY + slotY) / 2);
        mouse.MoveTo(slotX + offX, slotY);
        mouse.Release();
        var edge = (int)(0.75f * View.PixelsPerUnit);
        // Near its edge a piece shows its face or its darker rim (its colour at 72%).
        static bool Square(Picture p, int x, int y) => p.Shows(x, y, "#ffd000") || p.Shows(x, y, "#b89600");
        var placed = Picture.WaitFor(mouse, p => Square(p, slotX - edge, slotY) && Square(p, slotX + edge, slotY), "the square on its slot");
        Assert.True(Square(placed, slotX - edge, slotY), $"the placed piece's left part, covering the slot: {Picture.Hex(placed.At(slotX - edge, slotY))}");
        Assert.True(Square(placed, slotX + edge, slotY), $"the placed piece's right part: {Picture.Hex(placed.At(slotX + edge, slotY))}");
        placed.AssertColor(trayX, trayY, Background, "the tray after placing");

        // A placed piece stays put when pressed and dragged again.
        mouse.Drag(slotX, slotY, slotX + 200, slotY + 150, steps: 5);
        Picture.Settled(mouse, (slotX, slotY), (slotX + 200, slotY + 150))
            .AssertColor(slotX, slotY, "#ffd000", "the placed piece after another drag");
    }

    [Fact]
    public void A_press_on_the_empty_corner_of_a_round_piece_does_not_pick_it()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Drag");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        // The circle piece is 2 units wide at (5.03, 2.38): (0.85, 0.85) from its centre is in its box, not in it.
        var (cx, cy) = View.ToPixel(5.03f, 2.38f);
        var (cornerX, cornerY) = View.ToPixel(5.03f + 0.85f, 2.38f + 0.85f);
        var (toX, toY) = View.ToPixel(0, 0);
        Picture.WaitFor(mouse, p => p.Shows(cx, cy, "#ff3060"), "the circle glided into its tray");
        mouse.Drag(cornerX, cornerY, toX, toY, steps: 6);
        var after = Picture.Settled(mouse, (cx, cy), (toX, toY));
        after.AssertColor(cx, cy, "#ff3060", "the circle, still at its tray");
        after.AssertColor(toX, toY, Background, "where the drag ended");

        // The same drag from inside the circle carries it; let go off its slot, it glides back to its tray.
        mouse.MoveTo(cx, cy);
        mouse.Press();
        mouse.MoveTo((cx + toX) / 2, (cy + toY) / 2);
        mouse.MoveTo(toX, toY);
        Picture.WaitFor(mouse, p => p.Shows(toX, toY, "#ff3060"), "the circle, held after a press inside it");
        mouse.Release();
        Picture.WaitFor(mouse, p => p.Shows(cx, cy, "#ff3060") && p.Shows(toX, toY, Background), "the circle, back at its tray after a miss");
    }

    [Fact]
    public void Buttons_fire_their_calls_on_a_click_and_Quit_ends_the_game_with_code_0()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Buttons");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        var (goX, goY) = View.ToPixel(-3, 0);
        var (emptyX, emptyY) = View.ToPixel(6, 3);
        Picture.WaitFor(mouse, p => p.Shows(emptyX, emptyY, "#304020"), "the first scene's background");

        // The button face (left of its label) lights up under the pointer and changes again while held.
        var faceX = goX - (int)(1.2f * View.PixelsPerUnit);
        var idle = Picture.Capture(mouse).At(faceX, goY);
        mouse.MoveTo(goX, goY);
        var hovered = Picture.WaitFor(mouse, p => !p.Shows(faceX, goY, Picture.Hex(idle), 4), $"Go lit up under the pointer (idle {Picture.Hex(idle)})")
            .At(faceX, goY);

        // Pressed on the button but released away from it: no click.
        mouse.Press();
        Picture.WaitFor(mouse, p => !p.Shows(faceX, goY, Picture.Hex(hovered), 4), $"Go pressed (hovered {Picture.Hex(hovered)})");
        mouse.MoveTo(goX, goY + 200);
        mouse.Release();
        // Go shows idle again once the game has seen the pointer leave and the release: no click came of it.
        Picture.WaitFor(mouse, p => p.Shows(faceX, goY, Picture.Hex(idle), 4), "Go idle again after the press dragged off it")
            .AssertColor(emptyX, emptyY, "#304020", "the first scene after a press dragged off Go");

        mouse.Click(goX, goY);
        Picture.WaitFor(mouse, p => p.Shows(emptyX, emptyY, "#a03030"), "the scene Go loads");
        Assert.False(game.HasExited);

        var (quitX, quitY) = View.ToPixel(3, 0);
        mouse.Click(quitX, quitY);
        Assert.Equal(0, game.WaitForExit(20));
    }

    [Fact]
    public void A_slider_knob_follows_a_drag_along_its_track_and_stays_inside_it()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--content", GameProcess.TestContent, "--scene", "Buttons");
        game.WaitUntilReady();
        var mouse = Xdotool.ForGameWindow(display.Name);

        // The track is 6 units wide at (0, -3), starting at value 0: the knob sits on its left end.
        var (leftX, y) = View.ToPixel(-3, -3);
        var (quarterX, _) = View.ToPixel(-1.5f, -3);
        var (threeQuarterX, _) = View.ToPixel(1.5f, -3);
        var (rightX, _) = View.ToPixel(3, -3);
        Picture.WaitFor(mouse, p => p.Shows(quarterX, y, "#101010"), "the empty track at a quarter");

        mouse.MoveTo(leftX, y);
        mouse.Press();
        mouse.MoveTo(quarterX, y);
        mouse.MoveTo(threeQuarterX, y);
        var held = Picture.WaitFor(mouse, p => p.Shows(threeQuarterX, y, "#ffffff", 40), "the knob under the pointer");
        held.AssertColor(threeQuarterX, y, "#ffffff", "the knob under the pointer", tolerance: 40);
        held.AssertColor(quarterX, y, "#00c0ff", "the fill behind the knob");

        // Dragged far past the right end: the knob stops at the end of the track.
        mouse.MoveTo(rightX + 200, y + 40);
        mouse.Release();
        var knobRadius = (int)(0.3f * View.PixelsPerUnit);
        var after = Picture.WaitFor(mouse, p => p.Shows(rightX - knobRadius / 2, y, "#ffffff", 40), "the knob at the right end");
        after.AssertColor(rightX - knobRadius / 2, y, "#ffffff", "the knob at the right end", tolerance: 40);
        after.AssertColor(threeQuarterX, y, "#00c0ff", "the fill up to the right end");
    }
}
